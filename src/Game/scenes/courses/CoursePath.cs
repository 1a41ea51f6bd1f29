using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>A position on a course's centre line with the heading and slope there.</summary>
public readonly record struct CoursePose(Vector3 Position, float Yaw, float Pitch)
{
    public Quaternion Rotation => Mathf.Euler(Pitch, Yaw, 0f);
    public Quaternion FlatRotation => Mathf.Euler(0f, Yaw, 0f);
    public Vector3 Forward => new(MathF.Sin(Yaw * Mathf.Deg2Rad), 0f, MathF.Cos(Yaw * Mathf.Deg2Rad));
    /// <summary>The left hand of the heading (+X at yaw 0, as the world's right hand is -X).</summary>
    public Vector3 Left => new(MathF.Cos(Yaw * Mathf.Deg2Rad), 0f, -MathF.Sin(Yaw * Mathf.Deg2Rad));
}

/// <summary>
/// Walks a course's chain of pieces: where each piece starts and the pose at any point on it.
/// Pure arithmetic over the table, shared by both builders and the course checks.
/// </summary>
public sealed class CoursePath
{
    private readonly CourseData course;
    private readonly CoursePose[] starts;

    public CoursePath(CourseData course)
    {
        this.course = course;
        starts = new CoursePose[course.Segments.Count + 1];
        var pose = new CoursePose(course.Origin, course.OriginYaw, 0f);
        for (int i = 0; i < course.Segments.Count; i++)
        {
            starts[i] = pose;
            pose = PoseOn(i, course.Segments[i].Length);
        }
        starts[^1] = pose;
    }

    public int Count => course.Segments.Count;

    public TrackSegment Segment(int index) => course.Segments[index];

    /// <summary>Total length of the centre line in metres.</summary>
    public float Length => course.Segments.Sum(s => s.Length);

    public CoursePose StartOf(int segment) => starts[segment];

    /// <summary>The pose where the course ends.</summary>
    public CoursePose End => starts[^1];

    /// <summary>The pose <paramref name="along"/> metres into a piece (clamped to the piece).</summary>
    public CoursePose PoseOn(int segment, float along)
    {
        var s = course.Segments[segment];
        var p0 = starts[segment];
        along = Math.Clamp(along, 0f, s.Length);
        switch (s.Kind)
        {
            case SegmentKind.Turn when MathF.Abs(s.TurnDegrees) > 1e-3f:
                {
                    // A circular arc: constant curvature over the piece's length.
                    float total = s.TurnDegrees * Mathf.Deg2Rad;
                    float radius = s.Length / total;
                    float a = total * along / s.Length;
                    var local = new Vector2(radius * (1f - MathF.Cos(a)), radius * MathF.Sin(a)); // (left, forward)
                    var pos = p0.Position + p0.Left * local.X + p0.Forward * local.Y;
                    return new CoursePose(pos, p0.Yaw + a * Mathf.Rad2Deg, 0f);
                }
            case SegmentKind.Ramp:
                {
                    float pitch = -MathF.Atan2(s.Rise, s.Length) * Mathf.Rad2Deg;
                    var pos = p0.Position + p0.Forward * along + Vector3.UnitY * (s.Rise * along / s.Length);
                    return new CoursePose(pos, p0.Yaw, pitch);
                }
            default:
                return new CoursePose(p0.Position + p0.Forward * along, p0.Yaw, 0f);
        }
    }

    /// <summary>The world pose of a mark: on its piece, shifted to the side, turned by its yaw.</summary>
    public CoursePose At(CourseMark mark)
    {
        var p = PoseOn(mark.Segment, mark.Along);
        return new CoursePose(p.Position + p.Left * mark.Side, p.Yaw + mark.Yaw, 0f);
    }

    /// <summary>True when the mark names a piece of this course and lies within its length.</summary>
    public bool Resolves(CourseMark mark) =>
        mark.Segment >= 0 && mark.Segment < Count && mark.Along >= 0f && mark.Along <= course.Segments[mark.Segment].Length
        && MathF.Abs(mark.Side) <= course.Segments[mark.Segment].Width;
}
