using System.Numerics;

namespace TractorHaul.Game;

/// <summary>The two track modes; each has its own world and its own list of twenty levels.</summary>
public enum CourseMode { Impossible, Bumpy }

/// <summary>
/// One piece of a course. Pieces chain: each starts where the one before ends, facing the way it
/// ended. Turns bend the heading by <see cref="TurnDegrees"/> (positive to the left, seen from
/// above) over their length; ramps climb by <see cref="Rise"/> (negative goes down); a bridge is
/// a narrow deck with rails over a gap.
/// </summary>
public enum SegmentKind { Straight, Ramp, Turn, Bridge }

public sealed record TrackSegment(SegmentKind Kind, float Length, float Width, float Rise = 0f, float TurnDegrees = 0f)
{
    public static TrackSegment Straight(float length, float width = 8f) => new(SegmentKind.Straight, length, width);
    public static TrackSegment Ramp(float length, float rise, float width = 8f) => new(SegmentKind.Ramp, length, width, Rise: rise);
    public static TrackSegment Turn(float length, float degrees, float width = 8f) => new(SegmentKind.Turn, length, width, TurnDegrees: degrees);
    public static TrackSegment Bridge(float length, float width = 5f) => new(SegmentKind.Bridge, length, width);
}

/// <summary>
/// A place on a course: a piece, metres from that piece's start, metres to the left of its centre
/// line, and a turn in degrees against the course's heading there.
/// </summary>
public sealed record CourseMark(int Segment, float Along, float Side = 0f, float Yaw = 0f);

/// <summary>
/// One level's course as plain data. <see cref="Name"/> is the level's catalog name; its clock
/// is the catalog's alone.
/// </summary>
public sealed record CourseData
{
    public required string Name { get; init; }
    public required CourseMode Mode { get; init; }
    /// <summary>Where the first piece starts and which way it faces (degrees about +Y).</summary>
    public Vector3 Origin { get; init; }
    public float OriginYaw { get; init; }
    public required IReadOnlyList<TrackSegment> Segments { get; init; }
    public required CourseMark Start { get; init; }
    /// <summary>Where the trailer waits to be hitched, usually a few metres behind the start.</summary>
    public required CourseMark TrailerPark { get; init; }
    public IReadOnlyList<CourseMark> Gates { get; init; } = [];
    public IReadOnlyList<CourseMark> RespawnPoints { get; init; } = [];
    public required CourseMark Finish { get; init; }
    /// <summary>The scenery the course is remembered by, each at a mark (its side offset puts it beside the route).</summary>
    public IReadOnlyList<CourseLandmark> Landmarks { get; init; } = [];
    /// <summary>Full size of the finish volume.</summary>
    public Vector3 FinishSize { get; init; } = new(8f, 5f, 4f);
    /// <summary>The finish camera, in the finish volume's own space (it looks back at the volume).</summary>
    public Vector3 FinishCameraOffset { get; init; } = new(7f, 5f, 10f);
}

/// <summary>A landmark at a place of its course, turned by the mark's yaw against the course's heading.</summary>
public sealed record CourseLandmark(LandmarkKind Kind, CourseMark At);
