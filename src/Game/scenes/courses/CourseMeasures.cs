using System.Numerics;

namespace TractorHaul.Game;

/// <summary>
/// What makes a course hard, measured from its table between the start and the finish: how far,
/// how narrow, how steep its ramps, how tight its bends, how many gates. The difficulty curve is
/// stated in these. The bumpy map's own rise and fall is measured apart: it is the same ground
/// for every level, not something a course is tuned by.
/// </summary>
public sealed record CourseMeasures(float Length, float Narrowest, float SteepestRamp, float SteepestGround, float SharpestTurnRadius, int Gates)
{
    /// <summary>Metres between two samples of the ground's slope: a wheelbase and a half, longer than the small bumps.</summary>
    private const float GroundStep = 8f;

    public static CourseMeasures Of(CourseData course)
    {
        var path = new CoursePath(course);
        float narrowest = float.MaxValue, ramp = 0f, sharpest = float.PositiveInfinity;
        for (int i = course.Start.Segment; i <= course.Finish.Segment; i++)
        {
            var s = course.Segments[i];
            narrowest = MathF.Min(narrowest, s.Width);
            if (s.Kind == SegmentKind.Turn && MathF.Abs(s.TurnDegrees) > 1e-3f)
                sharpest = MathF.Min(sharpest, s.Length / (MathF.Abs(s.TurnDegrees) * MathF.PI / 180f));
            ramp = MathF.Max(ramp, RampSlope(course, path, i));
        }
        float ground = 0f;
        if (course.Mode == CourseMode.Bumpy)
        {
            var (edge, foot) = BumpyCourseBuilder.YardExit(course, path);
            ramp = MathF.Max(ramp, (edge.Y - foot.Y) / Flat(foot - edge));
            float previous = float.NaN;
            for (float d = Distance(course, course.Start); d <= Distance(course, course.Finish); d += GroundStep)
            {
                var (segment, along) = At(course, d);
                var p = path.PoseOn(segment, along).Position;
                float h = BumpyTerrain.HeightAt(p.X, p.Z);
                if (!float.IsNaN(previous)) ground = MathF.Max(ground, MathF.Abs(h - previous) / GroundStep);
                previous = h;
            }
        }
        return new CourseMeasures(Distance(course, course.Finish) - Distance(course, course.Start), narrowest, ramp, ground, sharpest, course.Gates.Count);
    }

    /// <summary>The steepest rise or fall of a built piece: a raised ramp, a log ramp's halves, a bridge's ramps.</summary>
    private static float RampSlope(CourseData course, CoursePath path, int i)
    {
        var s = course.Segments[i];
        if (course.Mode == CourseMode.Impossible) return s.Kind == SegmentKind.Ramp ? MathF.Abs(s.Rise) / s.Length : 0f;
        if (s.Kind == SegmentKind.Ramp)
        {
            var (a, top, b) = BumpyCourseBuilder.LogRamp(path, i);
            return (top.Y - a.Y) / Flat(top - a);
        }
        if (s.Kind == SegmentKind.Bridge)
        {
            var (a, b, deck, rampIn, rampOut) = BumpyCourseBuilder.BridgeProfile(path, i);
            return MathF.Max((deck - a) / rampIn, (deck - b) / rampOut);
        }
        return 0f;
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>Metres along the centre line from the first piece's start to a mark.</summary>
    public static float Distance(CourseData course, CourseMark mark) => course.Segments.Take(mark.Segment).Sum(s => s.Length) + mark.Along;

    /// <summary>The piece and the metres into it at a distance along the whole course.</summary>
    public static (int Segment, float Along) At(CourseData course, float distance)
    {
        for (int i = 0; i < course.Segments.Count; i++)
        {
            if (distance <= course.Segments[i].Length || i == course.Segments.Count - 1) return (i, MathF.Min(distance, course.Segments[i].Length));
            distance -= course.Segments[i].Length;
        }
        return (0, 0);
    }
}
