using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// Turns an impossible-track table into a raised course: a deck of boxes for every piece with
/// low curbs (rails on bridges), pillars down to the valley, gates, respawn markers, the start
/// and trailer markers and the finish arch. The level comes back inactive.
/// </summary>
public static class ImpossibleCourseBuilder
{
    public const float DeckThickness = 0.8f;

    /// <summary>
    /// The layer under each deck that catches a tractor hanging off its edge: from this far under
    /// the deck's top, this deep, reaching this far out past each edge.
    /// </summary>
    public const float CatchTop = 2.2f;
    public const float CatchDepth = 3f;
    public const float CatchReach = 3f;

    private static readonly Color Deck = Color.Hex("#5d6470");
    private static readonly Color StartDeck = Color.Hex("#5a7594");
    private static readonly Color Curb = Color.Hex("#e8e2d0");
    private static readonly Color CurbAlt = Color.Hex("#c8403a");
    private static readonly Color BridgeDeck = Color.Hex("#8a5a36");
    private static readonly Color Pillar = Color.Hex("#7b7f86");
    private static readonly Color RampCurb = Color.Hex("#e8b10c");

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
        var start = CourseParts.Marker("StartPoint", root.Transform, Lift(path.At(course.Start)));
        // A parked trailer is held still by its constraints, so it stands exactly on the deck.
        var park = CourseParts.Marker("TrailerPark", root.Transform, path.At(course.TrailerPark));
        root.SetActive(false);
        return new CourseLevel(root, start, park);
    }

    /// <summary>The track, gates, respawn markers, landmarks and finish of a level, under its root.</summary>
    public static void Content(CourseData course, Transform root)
    {
        var path = new CoursePath(course);
        var track = new GameObject("Track", root);
        for (int i = 0; i < path.Count; i++) BuildSegment(course.Segments[i], path, i, track.Transform);

        // painted on the deck, along its slope
        RouteMarks.Chevrons(course, path, track.Transform, (_, _, pose) => (pose.Position + Vector3.Transform(Vector3.UnitY, pose.Rotation) * 0.03f, pose.Rotation));

        var gates = new GameObject("Gates", root);
        for (int g = 0; g < course.Gates.Count; g++)
        {
            var mark = course.Gates[g];
            CourseParts.Gate("Gate" + (g + 1), gates.Transform, path.At(mark), course.Segments[mark.Segment].Width, Pillar, Color.Hex("#f2b705"));
        }

        var respawns = new GameObject("RespawnPoints", root);
        for (int r = 0; r < course.RespawnPoints.Count; r++)
        {
            var mark = course.RespawnPoints[r];
            var pose = path.At(mark);
            CourseParts.Volume("RespawnPoint" + (r + 1), respawns.Transform, pose.Position + Vector3.UnitY * 2f, pose.FlatRotation,
                new Vector3(course.Segments[mark.Segment].Width, 4f, 2f), CourseParts.RespawnTag);
        }

        var scenery = new GameObject("Landmarks", root);
        foreach (var landmark in course.Landmarks) Landmark(landmark, path, scenery.Transform);

        var finishPose = path.At(course.Finish);
        CourseParts.Finish(root, finishPose, course.FinishSize, course.FinishCameraOffset, Color.Hex("#2b2f36"), Color.Hex("#2fbf71"));
    }

    /// <summary>
    /// A landmark on a rock column of its own beside the track, its top a little under the deck
    /// beside it, so the farm seems to stand on a hill that rises out of the valley.
    /// </summary>
    private static void Landmark(CourseLandmark landmark, CoursePath path, Transform parent)
    {
        var pose = path.At(landmark.At);
        float top = pose.Position.Y - 1.5f, bottom = ImpossibleWorld.FloorHeight - 20f;
        float side = Landmarks.Reach(landmark.Kind) * 2f;
        var column = CourseParts.Solid(landmark.Kind + "Rock", parent, new Vector3(pose.Position.X, (top + bottom) / 2f, pose.Position.Z), pose.FlatRotation,
            new Vector3(side, top - bottom, side), Rock);
        Shapes.Box(column.Transform, "Turf", new Vector3(side + 0.2f, 0.3f, side + 0.2f), new Vector3(0, (top - bottom) / 2f + 0.1f, 0), Turf);
        Landmarks.Build(landmark.Kind, parent, pose.Position with { Y = top + 0.2f }, pose.Yaw);
    }

    /// <summary>How far a landmark's rock column reaches from its middle: the corners of its square.</summary>
    public static float ColumnReach(LandmarkKind kind) => Landmarks.Reach(kind) * MathF.Sqrt(2f);

    private static readonly Color Rock = Color.Hex("#8c7f6e");
    private static readonly Color Turf = Color.Hex("#5d8f3c");

    private static SegmentKind? Neighbour(CoursePath path, int index) =>
        index >= 0 && index < path.Count ? path.Segment(index).Kind : null;

    // The tractor is placed a little over the deck and settles onto it.
    private static CoursePose Lift(CoursePose p) => p with { Position = p.Position + Vector3.UnitY * 0.6f };

    /// <summary>How far before a narrower bridge its rails start to close in from the deck's edges.</summary>
    public const float FlareLength = 7f;
    public const float InsideFlareLength = 2.5f;

    /// <summary>
    /// Rails that close in from the wider deck before a bridge to the bridge's own, so a rig a
    /// little off line is steered onto the deck instead of meeting the blunt end of a rail.
    /// </summary>
    private static void EntryFlare(TrackSegment bridge, CoursePath path, int index, Transform parent)
    {
        var before = path.Segment(index - 1);
        // short lengths that follow the deck's edge round a bend and close in as they go; on the
        // inside of a bend a rig cuts the corner, so there they start only just before the bridge
        const int parts = 4;
        foreach (var (name, sign) in new[] { ("LeftFlare", 1f), ("RightFlare", -1f) })
        {
            bool inside = before.Kind == SegmentKind.Turn && MathF.Sign(before.TurnDegrees) == sign;
            float run = MathF.Min(inside ? InsideFlareLength : FlareLength, before.Length);
            for (int k = 0; k < parts; k++)
            {
                Vector3 Edge(int i)
                {
                    float t = (float)i / parts;
                    var p = path.PoseOn(index - 1, before.Length - run * (1f - t));
                    return p.Position + p.Left * sign * Mathf.LerpUnclamped(before.Width / 2f, bridge.Width / 2f + 0.2f, t);
                }
                var a = Edge(k);
                var b = Edge(k + 1);
                var rot = Transform.LookRotation(b - a, Vector3.UnitY);
                var up = Vector3.Transform(Vector3.UnitY, rot) * 0.55f;
                CourseParts.Solid($"{name}{k + 1}", parent, (a + b) / 2f + up, rot, new Vector3(0.4f, 1.1f, Vector3.Distance(a, b) + 0.4f), BridgeDeck);
            }
        }
    }

    private static void BuildSegment(TrackSegment s, CoursePath path, int index, Transform parent)
    {
        var piece = new GameObject($"Segment{index + 1}{s.Kind}", parent);
        int parts = s.Kind == SegmentKind.Turn ? Math.Max(3, (int)MathF.Ceiling(MathF.Abs(s.TurnDegrees) / 15f)) : 1;
        float step = s.Length / parts;
        for (int k = 0; k < parts; k++)
        {
            var a = path.PoseOn(index, k * step);
            var b = path.PoseOn(index, (k + 1) * step);
            var mid = (a.Position + b.Position) / 2f;
            var dir = b.Position - a.Position;
            float len = dir.Length();
            // Turn pieces overlap a little so the deck has no gaps on the outside of the bend;
            // never into a ramp next to the bend, where the flat overlap would stand up as a lip.
            if (s.Kind == SegmentKind.Turn)
            {
                float half = s.Width * MathF.Tan(MathF.Abs(s.TurnDegrees / parts) * Mathf.Deg2Rad / 2f);
                float back = k == 0 && Neighbour(path, index - 1) == SegmentKind.Ramp ? 0f : half;
                float ahead = k == parts - 1 && Neighbour(path, index + 1) == SegmentKind.Ramp ? 0f : half;
                mid += Vector3.Normalize(dir) * ((ahead - back) / 2f);
                len += back + ahead;
            }
            var rot = Transform.LookRotation(dir, Vector3.UnitY);
            var down = Vector3.Transform(-Vector3.UnitY, rot) * (DeckThickness / 2f);
            var color = index == 0 ? StartDeck : s.Kind == SegmentKind.Bridge ? BridgeDeck : Deck;
            CourseParts.Solid($"Deck{k + 1}", piece.Transform, mid + down, rot, new Vector3(s.Width, DeckThickness, len), color);
            // a tractor gone over the edge and held up by its trailer's hitch still ends the level
            CourseParts.Volume($"FallCatch{k + 1}", piece.Transform, mid - Vector3.Transform(Vector3.UnitY, rot) * (CatchTop + CatchDepth / 2f), rot,
                new Vector3(s.Width + CatchReach * 2f, CatchDepth, len), CourseParts.GameOverTag);

            bool bridge = s.Kind == SegmentKind.Bridge;
            float railHeight = bridge ? 1.1f : 0.35f;
            var side = Vector3.Transform(Vector3.UnitX, rot) * (s.Width / 2f + 0.2f);
            var lift = Vector3.Transform(Vector3.UnitY, rot) * (railHeight / 2f);
            var railColor = bridge ? BridgeDeck : s.Kind == SegmentKind.Ramp ? RampCurb : (index + k) % 2 == 0 ? Curb : CurbAlt;
            CourseParts.Solid($"LeftRail{k + 1}", piece.Transform, mid + side + lift, rot, new Vector3(0.4f, railHeight, len), railColor);
            CourseParts.Solid($"RightRail{k + 1}", piece.Transform, mid - side + lift, rot, new Vector3(0.4f, railHeight, len), railColor);
            if (s.Kind == SegmentKind.Ramp)
            {
                // Painted bands across the deck where a ramp starts and ends, seen well ahead.
                var up = Vector3.Transform(Vector3.UnitY, rot);
                foreach (var (at, n) in new[] { (a.Position, "Foot"), (b.Position, "Top") })
                {
                    var band = Shapes.Box(piece.Transform, "RampBand" + n, new Vector3(s.Width - 0.2f, 0.04f, 0.8f), Vector3.Zero, RampCurb);
                    band.Transform.Position = at + up * 0.02f + Vector3.Normalize(dir) * (n == "Foot" ? 0.5f : -0.5f);
                    band.Transform.Rotation = rot;
                }
            }
        }

        if (s.Kind == SegmentKind.Bridge && index > 0 && path.Segment(index - 1).Width > s.Width + 0.5f) EntryFlare(s, path, index, piece.Transform);

        // One pillar under the start of each piece reaches down to the valley floor.
        var foot = path.StartOf(index).Position;
        float top = foot.Y - DeckThickness, bottom = ImpossibleWorld.FloorHeight - 20f;
        if (top - bottom > 1f)
            CourseParts.Solid("Pillar", piece.Transform, new Vector3(foot.X, (top + bottom) / 2f, foot.Z), Quaternion.Identity, new Vector3(1.4f, top - bottom, 1.4f), Pillar);
    }
}
