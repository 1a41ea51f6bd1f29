/*
 * Lays the pieces of a course out in space through CoursePath and asserts on the resulting poses
 * and distances, with no play scene running. Theories that run per course receive only a name from
 * AllCourses and look the course up again through Named. Overlaps are searched by Clashes, which
 * samples the centre line and returns messages, so an empty list is a pass. The difficulty tests
 * compare CourseMeasures values, and the last theory pins down the axes and the turn direction
 * that the other geometry checks rest on.
 */
using System.Numerics;

namespace TractorHaul.Game.Tests.Play;

/// <summary>Checks over the course tables themselves, before anything is built from them.</summary>
public class CourseTableTests
{
    /// <summary>
    /// Hands out names rather than CourseData, so each test case is listed under a readable course
    /// name.
    /// </summary>
    public static TheoryData<string> AllCourses()
    {
        var data = new TheoryData<string>();
        foreach (var c in ImpossibleCourses.All.Concat(BumpyCourses.All)) data.Add(c.Name);
        return data;
    }

    /// <summary>
    /// Single throws on a missing name and on a duplicate, so a course name has to be unique across
    /// both modes, not just within its own.
    /// </summary>
    internal static CourseData Named(string name) => ImpossibleCourses.All.Concat(BumpyCourses.All).Single(c => c.Name == name);

    [Fact]
    public void Each_mode_has_a_course_for_every_catalog_level_in_order()
    {
        foreach (var (courses, levels) in new[]
        {
            (ImpossibleCourses.All, DataProvider.GetImpossibleTracksLevelsDataList()),
            (BumpyCourses.All, DataProvider.GetBumpyTracksLevelsDataList()),
        })
        {
            // Compares the two name sequences element by element, so a missing, extra or swapped
            // course fails as well as a misspelt one.
            Assert.Equal(levels.Select(l => l.Name), courses.Select(c => c.Name));
        }
    }

    [Theory]
    [MemberData(nameof(AllCourses))]
    public void Every_mark_names_a_piece_and_lies_on_it(string name)
    {
        var course = Named(name);
        var path = new CoursePath(course);
        // Each mark is paired with a label, numbered from 1 for gates and respawns, so that a
        // failure tells which mark is off.
        var marks = new[] { ("start", course.Start), ("trailer", course.TrailerPark), ("finish", course.Finish) }
            .Concat(course.Gates.Select((g, i) => ($"gate {i + 1}", g)))
            .Concat(course.RespawnPoints.Select((r, i) => ($"respawn {i + 1}", r)));
        foreach (var (what, mark) in marks) Assert.True(path.Resolves(mark), $"{name}: {what} {mark} is off the course");
        Assert.All(course.Segments, s => Assert.True(s.Length > 0 && s.Width >= 4f, $"{name}: piece {s}"));
    }

    [Theory]
    [MemberData(nameof(AllCourses))]
    public void The_trailer_waits_behind_the_start_and_the_finish_comes_last(string name)
    {
        var course = Named(name);
        var path = new CoursePath(course);
        var start = path.At(course.Start);
        var park = path.At(course.TrailerPark);
        // Points from the trailer to the tractor, so it should run the same way as the tractor's
        // forward direction.
        var behind = start.Position - park.Position;
        Assert.InRange(behind.Length(), 8f, 18f);
        // A cosine above 0.95 allows about 18 degrees between the two directions; a trailer ahead
        // of the tractor gives a negative value and fails.
        Assert.True(Vector3.Dot(Vector3.Normalize(behind), start.Forward) > 0.95f, $"{name}: the trailer is not straight behind the tractor");
        // a short straight reverse: both on one flat straight piece, nothing in between
        Assert.Equal(course.Start.Segment, course.TrailerPark.Segment);
        Assert.Equal(SegmentKind.Straight, course.Segments[course.Start.Segment].Kind);
        // Gates further along the start piece are allowed; one level with the start or before it
        // is not, since it would stand in the reversing space.
        Assert.DoesNotContain(course.Gates, g => g.Segment == course.Start.Segment && g.Along <= course.Start.Along);

        // Turns a mark into metres from the beginning of the course: with pieces of 30 m and 40 m,
        // a mark 5 m along the third piece (Segment 2) is at 30 + 40 + 5 = 75 m.
        float Distance(CourseMark m) => course.Segments.Take(m.Segment).Sum(s => s.Length) + m.Along;
        Assert.True(Distance(course.Finish) > Distance(course.Start) + 100f, $"{name}: the finish is too close to the start");
        foreach (var m in course.Gates.Concat(course.RespawnPoints))
            Assert.InRange(Distance(m), Distance(course.Start), Distance(course.Finish));
    }

    [Theory]
    [MemberData(nameof(AllCourses))]
    public void Courses_stay_inside_their_world(string name)
    {
        var course = Named(name);
        var path = new CoursePath(course);
        // Samples every 2 m from the start of each piece. A 31 m piece is last sampled at 30 m,
        // and its end is covered by the first sample of the next piece.
        for (int i = 0; i < path.Count; i++)
            for (float d = 0; d <= course.Segments[i].Length; d += 2f)
            {
                var p = path.PoseOn(i, d).Position;
                // The two worlds are bounded differently: impossible courses by a lowest height,
                // bumpy ones by a 30 m margin inside the map's edge on both horizontal axes.
                if (course.Mode == CourseMode.Impossible)
                    Assert.True(p.Y >= ImpossibleWorld.LowestDeck, $"{name}: piece {i + 1} sinks to {p.Y:0.0} m");
                else
                    Assert.True(MathF.Abs(p.X) < BumpyTerrain.HalfSize - 30f && MathF.Abs(p.Z) < BumpyTerrain.HalfSize - 30f,
                        $"{name}: piece {i + 1} reaches ({p.X:0}, {p.Z:0}), past the edge of the map");
            }
    }

    [Theory]
    [MemberData(nameof(AllCourses))]
    public void A_course_never_runs_into_itself(string name) => Assert.Empty(Clashes(Named(name)));

    /// <summary>
    /// Guards the check itself: if Clashes found nothing whatever it was given, the theory over the
    /// real courses would still pass. The full turn ends where the first straight ended, at the
    /// same height but much further along the course, which has to count as a clash.
    /// </summary>
    [Fact]
    public void The_crossing_check_sees_a_loop_that_comes_back_over_its_start()
    {
        var loop = new CourseData
        {
            Name = "Loop",
            Mode = CourseMode.Impossible,
            Segments = [TrackSegment.Straight(30), TrackSegment.Turn(120, 360), TrackSegment.Straight(30)],
            Start = new(0, 20),
            TrailerPark = new(0, 8),
            Finish = new(2, 20),
        };
        Assert.NotEmpty(Clashes(loop));
    }

    /// <summary>Places where the course comes back within a deck's width of itself, at about the same height.</summary>
    private static List<string> Clashes(CourseData course)
    {
        var path = new CoursePath(course);
        // Distance runs over the whole course rather than restarting per piece, because the
        // neighbour test below needs the gap along the route between any two samples.
        var points = new List<(int Segment, float Distance, Vector3 At, float Width)>();
        float total = 0;
        for (int i = 0; i < path.Count; i++)
        {
            var s = course.Segments[i];
            for (float d = 0; d <= s.Length; d += 2f) points.Add((i, total + d, path.PoseOn(i, d).Position, s.Width));
            total += s.Length;
        }
        var clashes = new List<string>();
        foreach (var a in points)
            foreach (var b in points)
            {
                // The signed difference also drops the reversed order of each pair and a point
                // paired with itself, so a pair is reported once, with the earlier point first.
                if (b.Distance - a.Distance < 40f) continue; // neighbours along the course
                var flat = new Vector2(a.At.X - b.At.X, a.At.Z - b.At.Z).Length();
                // Two 8 m wide decks clash when their centre lines are closer than (8 + 8) / 2 + 2
                // = 10 m seen from above and less than 6 m apart in height. A crossing with 6 m or
                // more between the decks is allowed.
                if (flat < (a.Width + b.Width) / 2f + 2f && MathF.Abs(a.At.Y - b.At.Y) < 6f)
                    clashes.Add($"{course.Name}: piece {a.Segment + 1} at {a.Distance:0} m meets piece {b.Segment + 1} at {b.Distance:0} m");
            }
        // a raised deck stands on a pillar under the start of each piece: no lower deck may run through one
        if (course.Mode == CourseMode.Impossible)
            for (int i = 1; i < path.Count; i++)
            {
                // The loop starts at 1, so the start of the first piece is not checked for a
                // pillar.
                var pillar = path.StartOf(i).Position;
                foreach (var b in points)
                    if (b.At.Y < pillar.Y - 1f && new Vector2(b.At.X - pillar.X, b.At.Z - pillar.Z).Length() < b.Width / 2f + 1.5f)
                    {
                        clashes.Add($"{course.Name}: the pillar under piece {i + 1} stands on piece {b.Segment + 1} at {b.Distance:0} m");
                        break;
                    }
            }
        // landmarks beside the route keep clear of every part of it
        foreach (var l in course.Landmarks.Where(l => !Landmarks.OnRoute(l.Kind)))
        {
            var at = path.At(l.At).Position;
            // How far a landmark reaches depends on the mode as well as on its kind, so each mode
            // asks its own helper.
            float reach = course.Mode == CourseMode.Impossible ? ImpossibleCourseBuilder.ColumnReach(l.Kind) : Landmarks.Reach(l.Kind);
            // Only the distance seen from above counts here. Unlike the deck check, a difference
            // in height does not excuse an overlap.
            foreach (var b in points)
                if (new Vector2(b.At.X - at.X, b.At.Z - at.Z).Length() < reach + b.Width / 2f + 1.5f)
                {
                    clashes.Add($"{course.Name}: the {l.Kind} at piece {l.At.Segment + 1} stands on piece {b.Segment + 1} at {b.Distance:0} m");
                    break;
                }
        }
        return clashes;
    }

    /// <summary>
    /// The difficulty curve, level by level in each mode: the narrowest passage never widens,
    /// the sharpest bend never opens out, the gates never grow fewer and the steepest climb
    /// never grows gentler. Climbs are compared as built, to the whole percent the course table
    /// states: on the bumpy map a log ramp or a bridge's ramp is as steep as the ground under it
    /// makes it.
    /// </summary>
    [Theory]
    [InlineData(CourseMode.Impossible)]
    [InlineData(CourseMode.Bumpy)]
    public void Each_level_is_at_least_as_hard_as_the_one_before(CourseMode mode)
    {
        var courses = mode == CourseMode.Impossible ? ImpossibleCourses.All : BumpyCourses.All;
        // Problems are collected rather than asserted one at a time, so a single run shows each
        // place where the curve breaks.
        var problems = new List<string>();
        for (int i = 1; i < courses.Count; i++)
        {
            var (a, b) = (CourseMeasures.Of(courses[i - 1]), CourseMeasures.Of(courses[i]));
            string at = $"{courses[i].Name} against {courses[i - 1].Name}";
            if (b.Narrowest > a.Narrowest) problems.Add($"{at}: narrowest {b.Narrowest} m, wider than {a.Narrowest} m");
            // The 0.05 m allowance absorbs rounding in the computed radius; equal values pass in
            // all four comparisons.
            if (b.SharpestTurnRadius > a.SharpestTurnRadius + 0.05f) problems.Add($"{at}: sharpest bend r {b.SharpestTurnRadius:0.0} m, wider than {a.SharpestTurnRadius:0.0} m");
            if (b.Gates < a.Gates) problems.Add($"{at}: {b.Gates} gates, fewer than {a.Gates}");
            // Climbs of 12.2 % and then 11.8 % both round to 12 and pass, while 12.2 % and then
            // 11.4 % compare as 12 and 11 and fail.
            if (MathF.Round(b.SteepestRamp * 100f) < MathF.Round(a.SteepestRamp * 100f))
                problems.Add($"{at}: steepest climb {b.SteepestRamp:P0}, gentler than {a.SteepestRamp:P0}");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void The_first_level_of_each_mode_is_gentle()
    {
        foreach (var c in new[] { ImpossibleCourses.All[0], BumpyCourses.All[0] })
        {
            var m = CourseMeasures.Of(c);
            Assert.True(m.Narrowest >= 6f, $"{c.Name}: {m.Narrowest} m at its narrowest");
            Assert.True(m.SharpestTurnRadius >= 25f, $"{c.Name}: a bend of radius {m.SharpestTurnRadius:0} m");
            Assert.True(m.Gates <= 1, $"{c.Name}: {m.Gates} gates");
            // Uses the table's own figures, rise over length, and the absolute value holds
            // descents to the same limit: 1.5 m over 20 m is 7.5 % and passes.
            Assert.True(c.Segments.Where(s => s.Kind == SegmentKind.Ramp).All(s => MathF.Abs(s.Rise) / s.Length <= 0.08f), $"{c.Name}: a ramp steeper than 8 %");
            // as built: a log ramp or a bridge's ramp standing on sloping ground climbs steeper than its table says
            Assert.True(m.SteepestRamp <= 0.13f, $"{c.Name}: a ramp of {m.SteepestRamp:P0} as built");
        }
    }

    [Fact]
    public void Courses_of_a_mode_differ_from_each_other()
    {
        foreach (var courses in new[] { ImpossibleCourses.All, BumpyCourses.All })
        {
            // The pieces are joined into one string so that Distinct compares their content; a
            // list inside the tuple would be compared by reference. Origin and yaw are part of the
            // key, so the same pieces laid elsewhere count as a different course.
            var shapes = courses.Select(c => (c.Origin, c.OriginYaw, string.Join(";", c.Segments))).ToList();
            Assert.Equal(shapes.Count, shapes.Distinct().Count());
        }
    }

    /// <summary>
    /// Starting at the origin and facing +Z, a positive turn bends towards +X. The radius is length
    /// over angle in radians: 31.4159 / π = 10, so the half circle ends 20 m to the side. The ramp
    /// row shows that length is measured along the ground, as 20 m with a 4 m rise still ends at Z
    /// = 20.
    /// </summary>
    [Theory]
    [InlineData(SegmentKind.Straight, 20f, 0f, 0f, 0f, 0f, 20f, 0f)]
    [InlineData(SegmentKind.Ramp, 20f, 4f, 0f, 0f, 4f, 20f, 0f)]
    [InlineData(SegmentKind.Turn, 31.4159f, 0f, 180f, 20f, 0f, 0f, 180f)] // half circle of radius 10, to the left
    [InlineData(SegmentKind.Turn, 15.70796f, 0f, -90f, -10f, 0f, 10f, -90f)] // quarter circle to the right
    public void A_piece_ends_where_its_shape_says(SegmentKind kind, float length, float rise, float turn, float x, float y, float z, float yaw)
    {
        // The second piece is there because the end of the first is read as the start of piece 1.
        var course = new CourseData
        {
            Name = "T",
            Mode = CourseMode.Impossible,
            Segments = [new TrackSegment(kind, length, 8f, rise, turn), TrackSegment.Straight(10)],
            Start = new(0, 0),
            TrailerPark = new(0, 0),
            Finish = new(1, 5),
        };
        var end = new CoursePath(course).StartOf(1);
        Assert.Equal(x, end.Position.X, 0.01f);
        Assert.Equal(y, end.Position.Y, 0.01f);
        Assert.Equal(z, end.Position.Z, 0.01f);
        Assert.Equal(yaw, end.Yaw, 0.01f);
    }
}
