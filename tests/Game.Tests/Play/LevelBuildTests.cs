/*
 * Loads the play scene headlessly and checks which level content exists at once and which is built
 * only on activation. The first test compares the children of the unplayed levels and the built
 * state of the four environments with the chosen level and weather. The second switches on a level
 * that was not chosen, then inspects its objects, its physics and its object count. Both call Play
 * before reading f.Levels, because the level manager is looked up in the scene that Play loads.
 */
using TractorHaul.Engine;

namespace TractorHaul.Game.Tests.Play;

/// <summary>The play scene builds the level it plays and leaves the rest as roots and markers until switched on.</summary>
public class LevelBuildTests
{
    [Theory]
    [InlineData(true, "Summer")]
    [InlineData(false, "WinterNight")]
    public void Only_the_played_level_and_the_dressing_of_its_world_and_season_are_built(bool impossible, string weather)
    {
        using var f = new PlayFixture();
        f.Play(impossible, level: 3, weather);
        var levels = f.Levels;
        // Play takes 1-based numbers, so level 3 is index 2 of the list that the mode selects.
        var played = (impossible ? levels.Levels : levels.BumpyLevels)[2];
        Assert.NotNull(played.Transform.Find("Finish"));
        foreach (var level in levels.Levels.Concat(levels.BumpyLevels).Where(l => l != played))
            Assert.Equal(["StartPoint", "TrailerPark"], level.Transform.Children.Select(c => c.GameObject.Name).Order());

        // "WinterNight" counts as winter by its prefix, so the case (false, "WinterNight") expects
        // only TerrainWinterEnvironment to be built.
        bool winter = weather.StartsWith("Winter", StringComparison.Ordinal);
        var dressings = new (GameObject? env, bool built)[]
        {
            (levels.ImpossibleSummerEnvironment, impossible && !winter),
            (levels.ImpossibleWinterEnvironment, impossible && winter),
            (levels.TerrainSummerEnvironment, !impossible && !winter),
            (levels.TerrainWinterEnvironment, !impossible && winter),
        };
        foreach (var (env, built) in dressings)
            Assert.True(env!.GetComponent<DeferredContent>()!.IsBuilt == built, $"{env.Name}: built {!built}, expected {built}");
    }

    [Fact]
    public void A_level_switched_on_later_is_built_there_whole_awake_and_solid()
    {
        using var f = new PlayFixture();
        f.Play(impossible: true, level: 1);
        var levels = f.Levels;
        levels.Levels[0].SetActive(false);
        var later = levels.Levels[5];
        later.SetActive(true);
        f.Host.AdvanceFrames(1);

        // where the course itself would have put it, under the level's own root
        var finish = later.Transform.Find("Finish");
        Assert.NotNull(finish);
        Assert.All(later.Transform.Find("Gates")!.Children, g => Assert.True(g.GameObject.GetComponent<Animator>()!.IsActiveAndEnabled));
        // A root named "...Content" would mean the parts were left at the top of the scene instead
        // of under their level.
        Assert.DoesNotContain(f.Host.Runtime.Scenes.Active.Roots, r => r.Name.EndsWith("Content", StringComparison.Ordinal));
        // the deck under the start marker is in the physics world
        var start = levels.LevelStartPositions[5].Transform.Position;
        // The ray starts 2 above the marker and is 6 long, so it ends 4 below it. Triggers are
        // ignored, so only something solid can be hit.
        Assert.True(Physics.Raycast(start + Vector3Up(2f), -System.Numerics.Vector3.UnitY, out var hit, 6f, new QueryOptions { HitTriggers = false }));
        Assert.True(hit.Collider.Transform.IsChildOf(later.Transform), $"the ray hit {hit.Collider.GameObject.Path}");

        // switched off and on again, it is not built twice
        int parts = later.GetComponentsInChildren<Transform>(includeInactive: true).Count;
        later.SetActive(false);
        later.SetActive(true);
        Assert.Equal(parts, later.GetComponentsInChildren<Transform>(includeInactive: true).Count);
    }

    private static System.Numerics.Vector3 Vector3Up(float metres) => System.Numerics.Vector3.UnitY * metres;
}
