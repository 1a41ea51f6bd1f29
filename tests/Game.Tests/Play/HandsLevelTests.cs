using TractorHaul.AdNetwork;
using TractorHaul.Vehicles;

namespace TractorHaul.Game.Tests.Play;

/// <summary>Level 1 of each mode played by a player's hands: arrow keys only, a reaction time late, no ads.</summary>
public class HandsLevelTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Level_one_is_finished_inside_the_clock_by_keys_pressed_a_reaction_time_late(bool impossible)
    {
        using var f = new PlayFixture(AdFill.Never);
        f.Play(impossible, level: 1);
        var car = Player.Instance.GetComponent<CarController>()!;
        bool scripted = false, steering = false;
        int taps = 0;
        float steered = 0f;
        var driver = new CourseDriver(f.Host)
        {
            Hands = true,
            EachFrame = () =>
            {
                // nothing but keys reaches the tractor
                scripted |= car.ScriptedInput is not null;
                bool now = f.Host.Input.GetKey(Engine.Key.Left) || f.Host.Input.GetKey(Engine.Key.Right);
                if (now && !steering) taps++;
                if (now) steered += 1f / 60f;
                steering = now;
            },
        };
        var result = driver.Play(CourseDriver.Course(impossible, 1));

        Assert.True(result.Finished, result.Why);
        Assert.False(scripted, "the driver wrote the tractor's input instead of pressing keys");
        // steered by taps and holds of the keys, not one long press
        Assert.True(taps >= 5 && steered > 2f, $"{taps} presses of a steering key, held {steered:0.0} s in all");
        Assert.True(result.SecondsUsed < result.SecondsAllowed, $"{result.SecondsUsed} of {result.SecondsAllowed} s");
        Assert.Equal(result.LoadTotal, result.LoadKept);
    }
}
