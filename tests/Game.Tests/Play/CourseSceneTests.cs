using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game.Tests.Play;

/// <summary>The forty courses as the play scene builds them: every piece the level flow relies on is there and resolves.</summary>
public class CourseSceneTests
{
    [Fact]
    public void Every_bumpy_bridge_is_driven_onto_by_a_ramp_from_the_ground_at_each_end()
    {
        using var f = new PlayFixture();
        f.Play(impossible: false, level: 1);
        int bridges = 0;
        foreach (var level in f.Levels.BumpyLevels)
        {
            DeferredContent.EnsureBuilt(level); // the levels not played are built when switched on
            foreach (var piece in level.GetComponentsInChildren<Transform>(includeInactive: true).Where(t => t.GameObject.Name.EndsWith("Bridge", StringComparison.Ordinal)))
            {
                bridges++;
                var deck = piece.Find("Deck")!;
                var deckLength = deck.GameObject.GetComponent<BoxCollider>()!.Size.Z;
                var deckTop = deck.Position + deck.Up * 0.2f;
                foreach (var (name, groundEnd, deckEnd) in new[] { ("RampIn", -1f, 1f), ("RampOut", 1f, -1f) })
                {
                    var ramp = piece.Find(name);
                    Assert.True(ramp is not null, $"{level.Name} {piece.GameObject.Name}: no {name}");
                    float length = ramp!.GameObject.GetComponent<BoxCollider>()!.Size.Z;
                    var top = ramp.Position + ramp.Up * 0.2f;
                    var low = top + ramp.Forward * (length / 2f * groundEnd);
                    var high = top + ramp.Forward * (length / 2f * deckEnd);
                    // the ramp starts in the ground or no higher than a wheel climbs, rises no steeper than 1 in 4 and meets the deck's end
                    Assert.InRange(low.Y - BumpyTerrain.HeightAt(low.X, low.Z), -1f, MaxStep);
                    Assert.True(MathF.Abs(ramp.Forward.Y) <= 0.25f, $"{level.Name} {piece.GameObject.Name} {name}: slope {ramp.Forward.Y:0.00}");
                    var deckEndPoint = deckTop + deck.Forward * (deckLength / 2f * (name == "RampIn" ? -1f : 1f));
                    Assert.True(System.Numerics.Vector3.Distance(high, deckEndPoint) < 0.05f, $"{level.Name} {piece.GameObject.Name} {name}: a gap to the deck");
                }
            }
        }
        Assert.True(bridges > 10);
    }

    /// <summary>Highest step up that the smallest wheel of the garage (0.38 m) rolls over at a crawl.</summary>
    private const float MaxStep = 0.15f;

    /// <summary>Radius of the ball that probes the surface: about half the smallest wheel.</summary>
    private const float WheelProbe = 0.2f;

    /// <summary>
    /// Walks every course as built, from the trailer's parking place to the finish, in the
    /// tracks of both rear wheels and the middle: there is something to drive on at every point
    /// (the finish is reached without leaving the course), at the course's own height, and no
    /// step up from one point to the next higher than a wheel climbs.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_course_is_driveable_from_the_trailer_to_the_finish_without_a_gap_or_a_step(bool impossible)
    {
        using var f = new PlayFixture();
        f.Play(impossible, level: 1);
        var roots = impossible ? f.Levels.Levels : f.Levels.BumpyLevels;
        var courses = impossible ? ImpossibleCourses.All : BumpyCourses.All;
        var problems = new List<string>();
        for (int i = 0; i < roots.Length; i++)
        {
            foreach (var r in roots) r.SetActive(false);
            roots[i].SetActive(true);
            f.Host.AdvanceFrames(1);
            var course = courses[i];
            var path = new CoursePath(course);
            var built = roots[i].Transform.Find(impossible ? "Track" : "Route")!;
            // only what is driven on: the deck or route pieces, and the ground itself
            var options = new QueryOptions
            {
                HitTriggers = false,
                Filter = c => c is TerrainCollider || c.Transform.IsChildOf(built),
            };
            foreach (float side in new[] { 0f, 1f, -1f })
            {
                float previous = float.NaN;
                // off the seams between pieces, which a wheel rolls over but a ray may slip through
                for (float d = CourseMeasures.Distance(course, course.TrailerPark) + 0.13f; d <= CourseMeasures.Distance(course, course.Finish); d += 0.25f)
                {
                    var (segment, along) = CourseMeasures.At(course, d);
                    var p = path.At(new CourseMark(segment, along, side));
                    var from = p.Position with { Y = (impossible ? p.Position.Y : BumpyTerrain.HeightAt(p.Position.X, p.Position.Z)) + 5f };
                    string at = $"{course.Name} piece {segment + 1} at {along:0.0} m, {side:+0;-0;0} m aside";
                    // a small ball stands in for a wheel: it rolls over the hairline seams where deck boxes meet at an angle
                    if (!Physics.SphereCast(from, WheelProbe, -Vector3.UnitY, out var hit, 12f, options)) { problems.Add($"{at}: nothing to drive on"); break; }
                    float h = hit.Point.Y;
                    if (impossible && MathF.Abs(h - p.Position.Y) > 0.3f) { problems.Add($"{at}: the deck is at {h:0.00}, the course at {p.Position.Y:0.00}"); break; }
                    if (h - previous > MaxStep) { problems.Add($"{at}: a step up of {h - previous:0.00} m"); break; }
                    previous = h;
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_level_of_both_modes_has_its_start_finish_camera_gates_markers_and_trailer_park()
    {
        using var f = new PlayFixture();
        f.Play(impossible: true, level: 1);
        var levels = f.Levels;
        foreach (var (roots, starts, courses) in new[]
        {
            (levels.Levels, levels.LevelStartPositions, ImpossibleCourses.All),
            (levels.BumpyLevels, levels.BumpyLevelStartPositions, BumpyCourses.All),
        })
        {
            Assert.Equal(20, roots.Length);
            Assert.Equal(20, starts.Length);
            for (int i = 0; i < roots.Length; i++)
            {
                var level = roots[i];
                var course = courses[i];
                Assert.Equal(course.Name, level.Name);
                DeferredContent.EnsureBuilt(level);
                Assert.True(starts[i].Transform.IsChildOf(level.Transform), $"{level.Name}: its start marker belongs to another level");
                Assert.NotNull(level.Transform.Find("TrailerPark"));

                var finish = level.Transform.Find("Finish")!.GameObject;
                Assert.Equal("LevelComplete", finish.Tag);
                Assert.True(finish.GetComponent<BoxCollider>()!.IsTrigger);
                var camera = finish.Transform.Find("EndPointCamera");
                Assert.NotNull(camera);
                Assert.NotNull(camera!.GameObject.GetComponent<Camera>());
                Assert.False(camera.GameObject.ActiveSelf);

                var gates = level.Transform.Find("Gates")!.Children;
                Assert.Equal(course.Gates.Count, gates.Count);
                Assert.All(gates, g =>
                {
                    Assert.Equal("Gate", g.GameObject.Tag);
                    Assert.NotNull(g.GameObject.GetComponent<Animator>());
                    Assert.True(g.GameObject.GetComponent<BoxCollider>()!.IsTrigger);
                });
                var respawns = level.Transform.Find("RespawnPoints")!.Children;
                Assert.Equal(course.RespawnPoints.Count, respawns.Count);
                Assert.All(respawns, r => Assert.Equal("RespawnPoint", r.GameObject.Tag));

                // The start marker stands on solid ground of its own level, over nothing that ends the game.
                var start = starts[i].Transform.Position;
                Assert.True(start.Y > ImpossibleWorld.GameOverTop || course.Mode == CourseMode.Bumpy);
            }
        }
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(true, 7)]
    [InlineData(false, 1)]
    [InlineData(false, 12)]
    public void The_chosen_level_and_world_are_on_and_the_tractor_stands_on_the_start_marker(bool impossible, int level)
    {
        using var f = new PlayFixture();
        f.Play(impossible, level, tractor: 2, trailer: 3);
        var levels = f.Levels;
        var list = impossible ? levels.Levels : levels.BumpyLevels;
        Assert.Equal(level - 1, levels.SelectedLevel);
        Assert.Equal([level - 1], Enumerable.Range(0, 20).Where(i => list[i].ActiveSelf));
        Assert.All(impossible ? levels.BumpyLevels : levels.Levels, l => Assert.False(l.ActiveSelf));
        Assert.Equal(impossible, levels.ImpossibleEnvironment!.ActiveSelf);
        Assert.Equal(!impossible, levels.BumpyEnvironment!.ActiveSelf);

        var tractors = impossible ? levels.TractorsImpossibleTracks : levels.TractorsBumpyEnvironment;
        Assert.Equal([1], Enumerable.Range(0, 4).Where(i => tractors[i].ActiveSelf));
        Assert.All(impossible ? levels.TractorsBumpyEnvironment : levels.TractorsImpossibleTracks, t => Assert.False(t.ActiveSelf));
        var marker = (impossible ? levels.LevelStartPositions : levels.BumpyLevelStartPositions)[level - 1];
        Assert.Same(tractors[1].GetComponent<Player>(), Player.Instance);
        Assert.Same(marker, Player.Instance.RespawnPoint);

        var catalog = impossible ? f.Game.ImpossibleTracksLevelsDataList : f.Game.BumpyTracksLevelsDataList;
        Assert.Equal(catalog[level - 1].MaxReward, levels.RewardAmount);

        // The first level points at the engine button and shows no banner; the others show the bottom banner.
        f.Host.AdvanceFrames(2);
        Assert.Equal(level == 1, f.Hud.HandPngAnimated!.ActiveSelf);
        Assert.Equal(level != 1, f.BannerShown(0));
    }

    [Fact]
    public void On_every_level_the_tractor_and_its_trailer_settle_on_the_start_without_ending_the_level()
    {
        using var f = new PlayFixture();
        var failures = new List<string>();
        foreach (var impossible in new[] { true, false })
            for (int level = 1; level <= 20; level++)
            {
                f.Play(impossible, level);
                f.Host.Advance(2f);
                var start = (impossible ? f.Levels.LevelStartPositions : f.Levels.BumpyLevelStartPositions)[level - 1].Transform.Position;
                var tractor = Player.Instance.Transform.Position;
                var trailer = Player.Instance.Trailers[0].Transform.Position;
                var park = f.Levels.BumpyLevels.Concat(f.Levels.Levels).Single(l => l.ActiveSelf).Transform.Find("TrailerPark")!.Position;
                string name = (impossible ? "Level" : "BLevel") + level;
                if (f.Game.IsGameEnded || f.Host.Time.TimeScale == 0) failures.Add($"{name}: the level ended at the start");
                if (System.Numerics.Vector3.Distance(tractor, start) > 1.5f) failures.Add($"{name}: the tractor moved from {start} to {tractor}");
                if (System.Numerics.Vector3.Distance(trailer, park) > 1.5f) failures.Add($"{name}: the trailer moved from {park} to {trailer}");
            }
        Assert.Empty(failures);
    }

    /// <summary>
    /// The layers under the raised decks that end a level for a tractor hanging off an edge never
    /// reach a rig driving on any deck of its course, however the course winds over itself.
    /// </summary>
    [Fact]
    public void The_catch_under_a_raised_deck_never_reaches_a_rig_on_the_course()
    {
        using var f = new PlayFixture();
        f.Play(impossible: true, level: 1);
        var problems = new List<string>();
        foreach (var (level, i) in f.Levels.Levels.Select((l, i) => (l, i)))
        {
            DeferredContent.EnsureBuilt(level);
            var course = CourseDriver.Course(true, i + 1);
            var path = new CoursePath(course);
            var catches = level.GetComponentsInChildren<BoxCollider>(includeInactive: true)
                .Where(c => c.GameObject.Name.StartsWith("FallCatch", StringComparison.Ordinal)).ToList();
            if (catches.Count < course.Segments.Count) problems.Add($"{course.Name}: {catches.Count} catch layers");
            for (int s = 0; s < path.Count && problems.Count < 8; s++)
                for (float a = 0; a <= path.Segment(s).Length; a += 1f)
                {
                    var p = path.PoseOn(s, a);
                    // the rig's width and height over the deck: the tractor, the trailer and the load on it
                    foreach (float side in new[] { -1.6f, 0f, 1.6f })
                        foreach (float up in new[] { 0.2f, 1.5f, 3f })
                        {
                            var at = p.Position + p.Left * side + Vector3.UnitY * up;
                            foreach (var c in catches)
                            {
                                var local = c.Transform.InverseTransformPoint(at) - c.Center;
                                if (MathF.Abs(local.X) < c.Size.X / 2f && MathF.Abs(local.Y) < c.Size.Y / 2f && MathF.Abs(local.Z) < c.Size.Z / 2f)
                                {
                                    problems.Add($"{course.Name}: piece {s + 1} {a:0} m in reaches into {c.Transform.Parent!.GameObject.Name}/{c.GameObject.Name}");
                                    goto next;
                                }
                            }
                        }
                next:;
                }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
