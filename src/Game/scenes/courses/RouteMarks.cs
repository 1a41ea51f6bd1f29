using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// What shows a newcomer the way at a glance, seen from the chase view: chevrons on the ground
/// pointing along the route (closer together through the bends), and on the off-road tracks
/// worn ruts along the route and flags round the outside of each bend with cones on the inside.
/// Nothing here collides: it is paint, earth and markers.
/// </summary>
public static class RouteMarks
{
    /// <summary>Metres between two chevrons on a straight and through a bend.</summary>
    public const float ChevronEvery = 14f;
    public const float BendChevronEvery = 6f;
    /// <summary>Metres between the two ruts' middles: the starter tractor's wheel track.</summary>
    public const float RutSpacing = 1.7f;
    public const float RutWidth = 0.55f;

    private static readonly Color ChevronPaint = Color.Hex("#ffd23f");
    private static readonly Color RutEarth = Color.Hex("#6b4f33");
    private static readonly Color FlagCloth = Color.Hex("#e8412c");
    private static readonly Color FlagPole = Color.Hex("#f4f1e8");
    private static readonly Color ConeOrange = Color.Hex("#ff7a1a");

    /// <summary>
    /// Chevrons along the route. <paramref name="surface"/> gives the pose a chevron lies on at a
    /// point of the centre line, or null where none goes (a bumpy bridge's deck, a log ramp).
    /// </summary>
    public static GameObject Chevrons(CourseData course, CoursePath path, Transform parent, Func<int, float, CoursePose, (Vector3 At, Quaternion Lie)?> surface)
    {
        var root = new GameObject("Chevrons", parent);
        int n = 0;
        for (int i = course.Start.Segment; i < path.Count; i++)
        {
            var s = path.Segment(i);
            bool bend = s.Kind == SegmentKind.Turn;
            // the straight before a bend carries the bend's closer spacing for its last stretch
            bool bendNext = i + 1 < path.Count && path.Segment(i + 1).Kind == SegmentKind.Turn;
            float from = i == course.Start.Segment ? course.Start.Along + 6f : bend ? BendChevronEvery / 2f : ChevronEvery / 2f;
            for (float a = from; a < s.Length - 1f;)
            {
                if (surface(i, a, path.PoseOn(i, a)) is { } lie)
                {
                    var chevron = new GameObject("Chevron" + ++n, root.Transform);
                    chevron.Transform.Position = lie.At;
                    chevron.Transform.Rotation = lie.Lie;
                    // two bars meeting at the tip, a "^" pointing along the route
                    foreach (var (name, sign) in new[] { ("L", 1f), ("R", -1f) })
                    {
                        var bar = Shapes.Box(chevron.Transform, "Bar" + name, new Vector3(0.5f, 0.04f, 2.4f), new Vector3(sign * 0.77f, 0f, -0.92f), ChevronPaint, emission: 0.35f);
                        bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -sign * 40f * Mathf.Deg2Rad);
                    }
                }
                a += bend || bendNext && a > s.Length - 18f ? BendChevronEvery : ChevronEvery;
            }
        }
        return root;
    }

    /// <summary>A chevron's pose on the ground at a point: level across, tilted with the ground along the route.</summary>
    public static (Vector3 At, Quaternion Lie) OnGround(CoursePose p, Func<float, float, float> groundAt)
    {
        var ahead = p.Position + p.Forward;
        var behind = p.Position - p.Forward;
        float rise = groundAt(ahead.X, ahead.Z) - groundAt(behind.X, behind.Z);
        float pitch = -MathF.Atan2(rise, 2f) * Mathf.Rad2Deg;
        return (new Vector3(p.Position.X, groundAt(p.Position.X, p.Position.Z) + 0.08f, p.Position.Z), Mathf.Euler(pitch, p.Yaw, 0f));
    }

    /// <summary>Two ruts of worn earth along the ground pieces of an off-road route, draped on the terrain.</summary>
    public static GameObject Ruts(CourseData course, CoursePath path, Transform parent, Func<float, float, float> groundAt)
    {
        var root = new GameObject("Ruts", parent);
        for (int i = 1; i < path.Count; i++)
        {
            var s = path.Segment(i);
            if (s.Kind is SegmentKind.Bridge or SegmentKind.Ramp) continue;
            // stop short of a wooden piece, whose ramps start at its ends
            float from = path.Segment(i - 1).Kind is SegmentKind.Bridge or SegmentKind.Ramp ? 2f : 0f;
            float to = i + 1 < path.Count && path.Segment(i + 1).Kind is SegmentKind.Bridge or SegmentKind.Ramp ? s.Length - 2f : s.Length;
            if (i == 1) from = MathF.Max(from, 4f);
            var vertices = new List<Vector3>();
            var indices = new List<int>();
            foreach (float side in new[] { RutSpacing / 2f, -RutSpacing / 2f })
            {
                int first = vertices.Count;
                int rows = 0;
                for (float a = from; ; a = MathF.Min(a + 1f, to))
                {
                    var p = path.PoseOn(i, a);
                    foreach (float edge in new[] { side + RutWidth / 2f, side - RutWidth / 2f })
                    {
                        var at = p.Position + p.Left * edge;
                        vertices.Add(new Vector3(at.X, groundAt(at.X, at.Z) + 0.06f, at.Z));
                    }
                    rows++;
                    if (a >= to) break;
                }
                for (int r = 0; r + 1 < rows; r++)
                {
                    int v = first + r * 2;
                    // counter-clockwise seen from above, so the face looks up
                    indices.AddRange([v, v + 1, v + 2, v + 1, v + 3, v + 2]);
                }
            }
            if (indices.Count == 0) continue;
            var rut = new GameObject($"Ruts{i + 1}", root.Transform);
            var look = rut.AddComponent<MeshRenderer>();
            look.Mesh = new Mesh($"Ruts{course.Name}_{i + 1}", vertices.ToArray(), Enumerable.Repeat(Vector3.UnitY, vertices.Count).ToArray(), indices.ToArray());
            look.Color = RutEarth;
        }
        return root;
    }

    /// <summary>Flags round the outside of every bend and cones along its inside, on the ground.</summary>
    public static GameObject BendFlags(CourseData course, CoursePath path, Transform parent, Func<float, float, float> groundAt)
    {
        var root = new GameObject("BendFlags", parent);
        for (int i = 0; i < path.Count; i++)
        {
            var s = path.Segment(i);
            if (s.Kind != SegmentKind.Turn) continue;
            float outside = -MathF.Sign(s.TurnDegrees);
            int marks = Math.Max(3, (int)MathF.Ceiling(s.Length / 8f));
            for (int k = 0; k <= marks; k++)
            {
                var p = path.PoseOn(i, s.Length * k / marks);
                var flagAt = p.Position + p.Left * outside * (s.Width / 2f + 2.6f);
                flagAt.Y = groundAt(flagAt.X, flagAt.Z);
                var flag = new GameObject($"Flag{i + 1}_{k + 1}", root.Transform);
                flag.Transform.Position = flagAt;
                flag.Transform.Rotation = p.FlatRotation;
                Shapes.Box(flag.Transform, "Pole", new Vector3(0.09f, 2.6f, 0.09f), new Vector3(0, 1.3f, 0), FlagPole);
                Shapes.Box(flag.Transform, "Cloth", new Vector3(0.04f, 0.55f, 0.85f), new Vector3(0, 2.25f, -0.45f), FlagCloth, emission: 0.25f);

                var coneAt = p.Position - p.Left * outside * (s.Width / 2f + 0.6f);
                coneAt.Y = groundAt(coneAt.X, coneAt.Z);
                var cone = Shapes.Frustum(root.Transform, $"Cone{i + 1}_{k + 1}", 0.28f, 0.04f, 0.75f, Vector3.Zero, ConeOrange);
                cone.Transform.Position = coneAt + Vector3.UnitY * 0.375f;
            }
        }
        return root;
    }
}
