/*
 * Measures the route marks of each level against the course data they should follow: chevrons in
 * both modes, and ruts, flags and cones on the off-road levels. Each test loads one level, then
 * walks the level list, calling DeferredContent.EnsureBuilt before it looks for marks under a
 * level. Findings are gathered in a list and asserted once at the end, so one run reports faults
 * from several courses, up to eight lines.
 */
using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game.Tests.Play;

/// <summary>The marks that show the way on all forty courses as the play scene builds them.</summary>
public class RouteMarksTests
{
    /// <summary>
    /// Brings an angle into -180 (included) to 180 (excluded), so headings can be compared across
    /// the turn-over: 359 gives 899 % 360 - 180 = -1. Adding 540 keeps the second remainder
    /// positive, as % keeps the sign of a negative angle.
    /// </summary>
    private static float Wrap(float degrees) => (degrees % 360f + 540f) % 360f - 180f;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Chevrons_lie_on_the_route_and_point_along_it_closer_together_through_the_bends(bool impossible)
    {
        using var f = new PlayFixture();
        f.Play(impossible, level: 1);
        var problems = new List<string>();
        foreach (var (level, i) in (impossible ? f.Levels.Levels : f.Levels.BumpyLevels).Select((l, i) => (l, i)))
        {
            DeferredContent.EnsureBuilt(level);
            var course = CourseDriver.Course(impossible, i + 1);
            var path = new CoursePath(course);
            var chevrons = level.Transform.Find(impossible ? "Track/Chevrons" : "Route/Chevrons")!.Children.ToList();
            var inBends = new Dictionary<int, int>();
            foreach (var c in chevrons)
            {
                // the nearest point of the centre line, and its heading there
                var (segment, along) = Nearest(course, path, c.Position);
                var pose = path.PoseOn(segment, along);
                // Height is left out here and checked on its own below.
                float off = Vector3.Distance(c.Position with { Y = 0 }, pose.Position with { Y = 0 });
                float yaw = MathF.Atan2(c.Forward.X, c.Forward.Z) * Mathf.Rad2Deg;
                // Raised tracks are measured against the course's own height, off-road ones
                // against the terrain. On the first off-road piece the chevron's own height is
                // used, so only its place and heading are tested there.
                float ground = impossible ? pose.Position.Y : segment == 0 ? c.Position.Y : BumpyTerrain.HeightAt(c.Position.X, c.Position.Z);
                if (off > 0.5f || MathF.Abs(Wrap(yaw - pose.Yaw)) > 4f || MathF.Abs(c.Position.Y - ground) > 0.15f)
                    problems.Add($"{course.Name} {c.GameObject.Name}: {off:0.0} m off the line, {Wrap(yaw - pose.Yaw):0} deg off its heading, {c.Position.Y - ground:0.00} m over the ground");
                if (path.Segment(segment).Kind == SegmentKind.Turn) inBends[segment] = inBends.GetValueOrDefault(segment) + 1;
            }
            // Walks all pieces, not just those counted, so a bend without a single chevron is
            // reported too. One fewer than the whole spacings is allowed: with a spacing of 8 m, a
            // 50 m bend would need floor(6.25) - 1 = 5.
            for (int s = 0; s < path.Count; s++)
                if (path.Segment(s).Kind == SegmentKind.Turn && inBends.GetValueOrDefault(s) < MathF.Floor(path.Segment(s).Length / RouteMarks.BendChevronEvery) - 1)
                    problems.Add($"{course.Name} piece {s + 1}: {inBends.GetValueOrDefault(s)} chevrons over a bend of {path.Segment(s).Length:0} m");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(8)));
    }

    [Fact]
    public void Off_road_tracks_have_ruts_on_the_ground_and_every_bend_flags_outside_and_cones_inside()
    {
        using var f = new PlayFixture();
        f.Play(impossible: false, level: 1);
        var problems = new List<string>();
        foreach (var (level, i) in f.Levels.BumpyLevels.Select((l, i) => (l, i)))
        {
            DeferredContent.EnsureBuilt(level);
            var course = CourseDriver.Course(false, i + 1);
            var path = new CoursePath(course);
            var ruts = level.Transform.Find("Route/Ruts")!.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            float groundPieces = course.Segments.Skip(1).Where(s => s.Kind is SegmentKind.Straight or SegmentKind.Turn).Sum(s => s.Length);
            // Steps between rows are halved as they are added, so 20 m of steps count as 10 m of
            // ground; a step of 2 m or more is taken as a gap and not counted.
            float rutLength = 0f;
            foreach (var r in ruts)
            {
                var v = r.Mesh!.Vertices;
                // two vertices a row across each rut: its length is half the rows' steps
                for (int k = 2; k < v.Length; k += 2)
                    if (Vector3.Distance(v[k], v[k - 2]) < 2f) rutLength += Vector3.Distance(v[k], v[k - 2]) / 2f;
                // Each vertex must lie 0.05 to 0.07 m above the terrain. The break limits a mesh
                // to one report.
                foreach (var p in v)
                    if (MathF.Abs(p.Y - BumpyTerrain.HeightAt(p.X, p.Z) - 0.06f) > 0.01f) { problems.Add($"{course.Name} {r.GameObject.Name}: a rut off the ground at {p}"); break; }
            }
            if (rutLength < groundPieces * 0.9f) problems.Add($"{course.Name}: ruts along {rutLength:0} of {groundPieces:0} m of ground");

            var marks = level.Transform.Find("Route/BendFlags")!.Children.ToList();
            for (int s = 0; s < path.Count; s++)
            {
                var bend = path.Segment(s);
                if (bend.Kind != SegmentKind.Turn) continue;
                var mid = path.PoseOn(s, bend.Length / 2f);
                // A point 20 m to the left of the bend's middle for a positive turn, to the right
                // for a negative one; the marks' average distances to it tell the two sides apart.
                var inside = mid.Position + mid.Left * MathF.Sign(bend.TurnDegrees) * 20f;
                // The underscore keeps "Flag1_" from also matching the flags of piece 12.
                var flags = marks.Where(m => m.GameObject.Name.StartsWith($"Flag{s + 1}_", StringComparison.Ordinal)).ToList();
                var cones = marks.Where(m => m.GameObject.Name.StartsWith($"Cone{s + 1}_", StringComparison.Ordinal)).ToList();
                // The count check must come first, because Average throws on an empty list.
                if (flags.Count < 3 || cones.Count != flags.Count) problems.Add($"{course.Name} piece {s + 1}: {flags.Count} flags, {cones.Count} cones");
                // flags stand on the outside of the bend, cones on its inside
                else if (flags.Average(m => Vector3.Distance(m.Position, inside)) <= cones.Average(m => Vector3.Distance(m.Position, inside)))
                    problems.Add($"{course.Name} piece {s + 1}: the flags stand inside the bend");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(8)));
    }

    /// <summary>
    /// Tries a point each half metre along all pieces, so the result can be about 0.25 m off along
    /// the line, within the 0.5 m the chevron test allows. Where two pieces meet, a tie goes to the
    /// earlier one.
    /// </summary>
    private static (int Segment, float Along) Nearest(CourseData course, CoursePath path, Vector3 at)
    {
        (int, float) best = (0, 0f);
        float gap = float.MaxValue;
        for (int s = 0; s < path.Count; s++)
            for (float a = 0; a <= path.Segment(s).Length; a += 0.5f)
            {
                var p = path.PoseOn(s, a).Position;
                float d = Vector3.DistanceSquared(p, at);
                if (d < gap) (gap, best) = (d, (s, a));
            }
        return best;
    }
}
