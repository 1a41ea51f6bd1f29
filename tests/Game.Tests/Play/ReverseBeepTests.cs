using TractorHaul.Engine;
using TractorHaul.Vehicles;

namespace TractorHaul.Game.Tests.Play;

/// <summary>The reverse beeper on a real level: in reverse while the engine runs, never with it off.</summary>
public class ReverseBeepTests
{
    [Fact]
    public void Beeps_in_reverse_only_while_the_engine_runs()
    {
        using var f = new PlayFixture();
        f.Play(impossible: false, level: 1);
        Assert.True(new CourseDriver(f.Host).LoadAndHitch());
        var beep = SoundManager.Instance.BeepSound!;
        var car = Player.Instance.GetComponent<CarController>()!;
        Assert.False(beep.IsPlaying);

        f.Host.Input.Tap(Key.R);
        f.Host.AdvanceFrames(3);
        Assert.True(car.EngineRunning && beep.IsPlaying, "no beep in reverse with the engine on");

        f.Host.Click("PlayCanvas/PlayPanel/EngineButton");
        f.Host.AdvanceFrames(3);
        Assert.False(car.EngineRunning);
        Assert.False(beep.IsPlaying, "the beep went on with the engine off");

        // reverse picked with the engine off stays quiet until the engine starts
        f.Host.Input.Tap(Key.F);
        f.Host.Input.Tap(Key.R);
        f.Host.AdvanceFrames(3);
        Assert.False(beep.IsPlaying, "beeping in reverse with the engine off");
        f.Host.Click("PlayCanvas/PlayPanel/EngineButton");
        f.Host.AdvanceFrames(3);
        Assert.True(car.EngineRunning && beep.IsPlaying, "no beep once the engine started in reverse");

        f.Host.Input.Tap(Key.F);
        f.Host.AdvanceFrames(3);
        Assert.False(beep.IsPlaying);
    }
}
