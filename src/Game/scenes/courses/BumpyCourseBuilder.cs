using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// Turns a bumpy-track table into a route over the terrain: marker posts along both sides,
/// log ramps and wooden bridges where the table says, gates, respawn markers, the start and
/// trailer markers and the finish arch, all set on the ground's height. The level comes back
/// inactive.
/// </summary>
public static class BumpyCourseBuilder
{
    private static readonly Color PostA = Color.Hex("#f4f1e8");
    private static readonly Color PostB = Color.Hex("#e0672c");
    private static readonly Color Wood = Color.Hex("#8b5a2b");
    private static readonly Color Log = Color.Hex("#6e4424");
    private static readonly Color Start = Color.Hex("#a8916d");

    public static CourseLevel Build(CourseData course, Transform parent)
    {
        var level = Shell(course, parent);
        Content(course, level.Root.Transform);
        return level;
    }

    /// <summary>
    /// The level's root with its start and trailer markers only, inactive: what the play scene
    /// needs of a level it does not play. <see cref="Content"/> builds the rest into it.
    /// </summary>
    public static CourseLevel Shell(CourseData course, Transform parent)
    {
        var path = new CoursePath(course);
        var root = new GameObject(course.Name, parent);
        float yard = YardTop(course, path);
        var start = CourseParts.Marker("StartPoint", root.Transform, Lift(OnYard(path.At(course.Start), course.Start, yard)));
        // A parked trailer is held still by its constraints, so it stands exactly on the yard.
        var park = CourseParts.Marker("TrailerPark", root.Transform, OnYard(path.At(course.TrailerPark), course.TrailerPark, yard));
        root.SetActive(false);
        return new CourseLevel(root, start, park);
    }

    /// <summary>The route, gates, respawn markers, landmarks and finish of a level, under its root.</summary>
    public static void Content(CourseData course, Transform root)
    {
        var path = new CoursePath(course);
        var route = new GameObject("Route", root);
        for (int i = 0; i < path.Count; i++) BuildSegment(course, path, i, route.Transform);

        // the way, worn into the ground and marked at every bend
        RouteMarks.Ruts(course, path, route.Transform, BumpyTerrain.HeightAt);
        RouteMarks.BendFlags(course, path, route.Transform, BumpyTerrain.HeightAt);
        float yard = YardTop(course, path);
        RouteMarks.Chevrons(course, path, route.Transform, (segment, _, pose) => course.Segments[segment].Kind switch
        {
            SegmentKind.Bridge or SegmentKind.Ramp => null,
            _ when segment == 0 => (pose.Position with { Y = yard + 0.03f }, pose.FlatRotation),
            _ => RouteMarks.OnGround(pose, BumpyTerrain.HeightAt),
        });

        var gates = new GameObject("Gates", root);
        for (int g = 0; g < course.Gates.Count; g++)
        {
            var mark = course.Gates[g];
            CourseParts.Gate("Gate" + (g + 1), gates.Transform, Ground(path.At(mark)), course.Segments[mark.Segment].Width + 2f, Wood, Color.Hex("#d9c7a0"));
        }

        var respawns = new GameObject("RespawnPoints", root);
        for (int r = 0; r < course.RespawnPoints.Count; r++)
        {
            var mark = course.RespawnPoints[r];
            var pose = Ground(path.At(mark));
            CourseParts.Volume("RespawnPoint" + (r + 1), respawns.Transform, pose.Position + Vector3.UnitY * 2f, pose.FlatRotation,
                new Vector3(course.Segments[mark.Segment].Width + 4f, 5f, 2f), CourseParts.RespawnTag);
        }

        var scenery = new GameObject("Landmarks", root);
        foreach (var landmark in course.Landmarks)
        {
            var pose = Ground(path.At(landmark.At));
            Landmarks.Build(landmark.Kind, scenery.Transform, pose.Position, pose.Yaw, course.Segments[landmark.At.Segment].Width);
        }

        CourseParts.Finish(root, Ground(path.At(course.Finish)), course.FinishSize, course.FinishCameraOffset, Wood, Color.Hex("#2fbf71"));
    }

    /// <summary>The pose moved onto the ground.</summary>
    public static CoursePose Ground(CoursePose p) =>
        p with { Position = new Vector3(p.Position.X, BumpyTerrain.HeightAt(p.Position.X, p.Position.Z), p.Position.Z) };

    /// <summary>
    /// The top of the first piece's gravel yard: a flat pad a little over the highest ground under
    /// it, so the tractor and trailer start level and nothing of the pad sinks into a bump.
    /// </summary>
    public static float YardTop(CourseData course, CoursePath path)
    {
        var s = course.Segments[0];
        float top = float.MinValue;
        for (float d = 0; d <= s.Length; d += 2f)
        {
            var p = path.PoseOn(0, d);
            for (float side = -(s.Width / 2f + 2f); side <= s.Width / 2f + 2f; side += 2f)
            {
                var at = p.Position + p.Left * side;
                top = MathF.Max(top, BumpyTerrain.HeightAt(at.X, at.Z));
            }
        }
        return top + 0.1f;
    }

    /// <summary>
    /// A log ramp's foot, top and far foot: the top stands the piece's rise over the higher foot,
    /// and lies where both halves climb at the same slope.
    /// </summary>
    public static (Vector3 Foot, Vector3 Top, Vector3 FarFoot) LogRamp(CoursePath path, int index)
    {
        var s = path.Segment(index);
        var a = Ground(path.PoseOn(index, 0)).Position;
        var b = Ground(path.PoseOn(index, s.Length)).Position;
        float top = MathF.Max(a.Y, b.Y) + s.Rise;
        float up = top - a.Y, down = top - b.Y;
        var at = path.PoseOn(index, s.Length * up / (up + down)).Position;
        return (a, at with { Y = top }, b);
    }

    /// <summary>
    /// A bridge's heights: the ground at both ends, its deck a little over the higher end, and
    /// the lengths of the ramps up to it (1 in 8 where the bridge is long enough, at most two
    /// fifths of it each).
    /// </summary>
    public static (float GroundIn, float GroundOut, float Deck, float RampIn, float RampOut) BridgeProfile(CoursePath path, int index)
    {
        float length = path.Segment(index).Length;
        float a = Ground(path.PoseOn(index, 0)).Position.Y;
        float b = Ground(path.PoseOn(index, length)).Position.Y;
        float deck = MathF.Max(a, b) + 0.4f;
        return (a, b, deck, Math.Clamp((deck - a) * 8f, 3.2f, length * 0.4f), Math.Clamp((deck - b) * 8f, 3.2f, length * 0.4f));
    }

    /// <summary>Where the ramp off the yard starts (its far edge, on top) and where it meets the ground on the next piece.</summary>
    public static (Vector3 Edge, Vector3 Foot) YardExit(CourseData course, CoursePath path)
    {
        float top = YardTop(course, path);
        var edge = path.PoseOn(0, course.Segments[0].Length).Position with { Y = top };
        for (float run = 2f; ; run += 0.5f)
        {
            var foot = Ground(path.PoseOn(1, run)).Position;
            if ((top - foot.Y) / run <= 1f / 8f || run >= course.Segments[1].Length * 0.5f) return (edge, foot);
        }
    }

    /// <summary>How steep the yard's side and near-end aprons fall at most, rise over run.</summary>
    public const float ApronSlope = 1f / 4f;

    private const float ApronStrip = 4f;

    /// <summary>
    /// The yard's aprons: strips along each side and one over the near end, each from the yard's
    /// top edge out to where it meets the lowest ground along the strip at <see cref="ApronSlope"/>.
    /// </summary>
    public static IEnumerable<(Vector3 Edge, Vector3 Foot, float Width)> YardAprons(CourseData course, CoursePath path, float top)
    {
        var s = course.Segments[0];
        float half = s.Width / 2f + 2f;
        int strips = Math.Max(1, (int)MathF.Ceiling(s.Length / ApronStrip));
        float strip = s.Length / strips;
        for (int k = 0; k < strips; k++)
        {
            var p = path.PoseOn(0, strip * (k + 0.5f));
            foreach (float sign in new[] { 1f, -1f })
            {
                var edge = (p.Position + p.Left * sign * half) with { Y = top };
                yield return (edge, ApronFoot(edge, p.Left * sign, p.Forward, strip, top), strip + 0.2f);
            }
        }
        var a = path.PoseOn(0, 0);
        var near = a.Position with { Y = top };
        yield return (near, ApronFoot(near, -a.Forward, a.Left, 2f * half, top), 2f * half);
    }

    /// <summary>Out from an edge along <paramref name="outward"/> until the drop to the lowest ground along the strip is gentle enough.</summary>
    private static Vector3 ApronFoot(Vector3 edge, Vector3 outward, Vector3 along, float length, float top)
    {
        for (float run = 1f; ; run += 0.5f)
        {
            var at = edge + outward * run;
            float low = float.MaxValue;
            for (float t = -length / 2f; t <= length / 2f + 0.01f; t += 1f)
            {
                var q = at + along * t;
                low = MathF.Min(low, BumpyTerrain.HeightAt(q.X, q.Z));
            }
            if ((top - low) / run <= ApronSlope || run >= 16f) return at with { Y = low };
        }
    }

    private static void YardAprons(CourseData course, CoursePath path, Transform parent, float top)
    {
        int n = 0;
        foreach (var (edge, foot, width) in YardAprons(course, path, top))
            GroundMark.On(Slab($"YardApron{++n}", parent, edge, Buried(edge, foot), width, 0.5f, Start), GroundKind.Gravel);
    }

    private static CoursePose OnYard(CoursePose p, CourseMark mark, float yardTop) =>
        mark.Segment == 0 ? p with { Position = p.Position with { Y = yardTop } } : Ground(p);

    private static CoursePose Lift(CoursePose p) => p with { Position = p.Position + Vector3.UnitY * 0.8f };

    private static void BuildSegment(CourseData course, CoursePath path, int index, Transform parent)
    {
        var s = course.Segments[index];
        var piece = new GameObject($"Segment{index + 1}{s.Kind}", parent);
        if (index == 0)
        {
            // A gravel yard where the tractor and its trailer wait, thick enough to reach down into every hollow under it.
            var a = path.PoseOn(0, 0);
            var mid = path.PoseOn(0, s.Length / 2f).Position;
            float top = YardTop(course, path);
            const float depth = 4f;
            GroundMark.On(CourseParts.Solid("Yard", piece.Transform, mid with { Y = top - depth / 2f }, a.FlatRotation, new Vector3(s.Width + 4f, depth, s.Length), Start), GroundKind.Gravel);
            // The yard stands over the ground at its far end: a gravel ramp leads down, never a ledge.
            var (edge, foot) = YardExit(course, path);
            GroundMark.On(Slab("YardRamp", piece.Transform, edge, Buried(edge, foot), s.Width + 4f, 0.5f, Start), GroundKind.Gravel);
            // Its sides and near end stand over the grass too: gravel aprons slope down to it, so a
            // rig turned off the yard anywhere rolls down, and back up, instead of meeting a ledge.
            YardAprons(course, path, piece.Transform, top);
        }

        switch (s.Kind)
        {
            case SegmentKind.Ramp:
                {
                    // A log ramp: up over the rise and down again, the two halves meeting on top
                    // and equally steep however the ground falls under it.
                    var (a, top, b) = LogRamp(path, index);
                    GroundMark.On(Slab("RampUp", piece.Transform, Buried(top, a), top, s.Width, 0.5f, Log), GroundKind.Planks);
                    GroundMark.On(Slab("RampDown", piece.Transform, top, Buried(top, b), s.Width, 0.5f, Log), GroundKind.Planks);
                    break;
                }
            case SegmentKind.Bridge:
                {
                    // A wooden deck laid over the ground's dips, with rails, and a ramp up from the
                    // ground at each end: the deck stands up to 2 m over the lower end, a step no
                    // wheel climbs.
                    var a = Ground(path.PoseOn(index, 0));
                    var b = Ground(path.PoseOn(index, s.Length));
                    var (_, _, deckHeight, rampIn, rampOut) = BridgeProfile(path, index);
                    var from = path.PoseOn(index, rampIn).Position with { Y = deckHeight };
                    var to = path.PoseOn(index, s.Length - rampOut).Position with { Y = deckHeight };
                    var deck = GroundMark.On(Slab("Deck", piece.Transform, from, to, s.Width, 0.4f, Wood), GroundKind.Planks);
                    GroundMark.On(Slab("RampIn", piece.Transform, Buried(from, a.Position), from, s.Width, 0.4f, Wood), GroundKind.Planks);
                    GroundMark.On(Slab("RampOut", piece.Transform, to, Buried(to, b.Position), s.Width, 0.4f, Wood), GroundKind.Planks);
                    var side = Vector3.Transform(Vector3.UnitX, deck.Transform.Rotation) * (s.Width / 2f + 0.2f);
                    var len = Vector3.Distance(from, to);
                    foreach (var (name, sign) in new[] { ("LeftRail", 1f), ("RightRail", -1f) })
                    {
                        CourseParts.Solid(name, piece.Transform, deck.Transform.Position + side * sign + Vector3.UnitY * 0.7f, deck.Transform.Rotation, new Vector3(0.25f, 1f, len), Wood);
                        // up the ramp in, rails that open out to the ground, so a rig a little off
                        // line is led onto the deck instead of meeting a rail's end
                        var foot = a.Position + a.Left * sign * (s.Width / 2f + EntryFlareSpread) + Vector3.UnitY * 0.7f;
                        var top = from + a.Left * sign * (s.Width / 2f + 0.2f) + Vector3.UnitY * 0.7f;
                        CourseParts.Solid(name.Replace("Rail", "Flare", StringComparison.Ordinal), piece.Transform, (foot + top) / 2f, Transform.LookRotation(top - foot, Vector3.UnitY),
                            new Vector3(0.25f, 1f, Vector3.Distance(foot, top) + 0.25f), Wood);
                    }
                    break;
                }
        }

        // Posts every 12 m on both sides show the way.
        int posts = Math.Max(1, (int)(s.Length / 12f));
        for (int k = 0; k <= posts; k++)
        {
            var p = path.PoseOn(index, s.Length * k / posts);
            foreach (var (name, sign) in new[] { ("L", 1f), ("R", -1f) })
            {
                var at = p.Position + p.Left * sign * (s.Width / 2f + 1.5f);
                at.Y = BumpyTerrain.HeightAt(at.X, at.Z);
                CourseParts.Post($"Post{name}{k + 1}", piece.Transform, at, p.FlatRotation, new Vector3(0.25f, 1.2f, 0.25f), k % 2 == 0 ? PostA : PostB);
            }
        }
    }

    /// <summary>
    /// A ramp's foot carried on down its own slope a little way into the ground, so that where
    /// the ground falls away across the route the wheels still meet the ramp without a ledge.
    /// </summary>
    private static Vector3 Buried(Vector3 high, Vector3 foot) => foot + Vector3.Normalize(foot - high) * FootRun;

    /// <summary>How much wider than the bridge its entry rails stand at the foot of its ramp in.</summary>
    public const float EntryFlareSpread = 1.2f;

    /// <summary>How far a ramp runs on under the ground at its foot, metres along its slope.</summary>
    public const float FootRun = 3f;

    private static GameObject Slab(string name, Transform parent, Vector3 from, Vector3 to, float width, float thickness, Color color)
    {
        var dir = to - from;
        var rot = Transform.LookRotation(dir, Vector3.UnitY);
        var down = Vector3.Transform(-Vector3.UnitY, rot) * (thickness / 2f);
        return CourseParts.Solid(name, parent, (from + to) / 2f + down, rot, new Vector3(width, thickness, dir.Length()), color);
    }
}
