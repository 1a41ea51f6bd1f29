using System.Numerics;
using static TractorHaul.Game.TrackSegment;

namespace TractorHaul.Game;

/// <summary>
/// The twenty raised tracks. Every course starts on a wide pad at the same spot high over the
/// drop (only one level is active at a time); the first levels are short and forgiving, later
/// ones add narrow bridges, steeper ramps and hairpins.
/// </summary>
public static class ImpossibleCourses
{
    /// <summary>Height of every start pad over the valley floor.</summary>
    public const float DeckHeight = 40f;

    // Catalog clock of each level, kept beside its course.
    private static readonly int[] Times = [120, 150, 170, 200, 210, 250, 300, 250, 270, 290, 220, 290, 210, 220, 250, 240, 280, 290, 300, 350];

    public static IReadOnlyList<CourseData> All { get; } = Build();

    private static List<CourseData> Build()
    {
        var list = new List<CourseData>
        {
            // 1: one climb, one bend each way, one bridge.
            Course(1,
                [Straight(40, 10), Ramp(30, 6), Straight(30), Turn(30, 90), Straight(40), Turn(30, -90), Bridge(30, 6), Straight(30)],
                gates: [new(4, 20)], respawns: [new(2, 10), new(5, 5)], finish: new(7, 20)),
            // 2: an S-bend down into a long bridge, then a climb to the finish.
            Course(2,
                [Straight(40, 10), Turn(35, -60), Turn(35, 60), Ramp(40, -8), Bridge(50, 5.5f), Straight(20), Ramp(30, 7), Turn(30, 90), Straight(30)],
                gates: [new(5, 10), new(7, 15)], respawns: [new(3, 5), new(6, 5)], finish: new(8, 22)),
            // 3: narrow track, a hairpin and two bridges.
            Course(3,
                [Straight(40, 10), Straight(30, 6), Turn(40, 180, 9), Ramp(35, 8, 7), Bridge(40, 5), Straight(20, 7), Turn(30, -90, 7), Bridge(35, 5), Ramp(30, -5, 7), Straight(30, 7)],
                gates: [new(5, 10), new(9, 10)], respawns: [new(3, 5), new(6, 10), new(8, 5)], finish: new(9, 24)),
            // 4: long climbs with a double bend on top.
            Course(4,
                [Straight(40, 10), Ramp(40, 10), Turn(30, 90), Turn(30, 90), Straight(30, 6), Ramp(40, -10), Turn(40, -120), Bridge(45, 5), Straight(35)],
                gates: [new(4, 15), new(8, 20)], respawns: [new(2, 10), new(5, 10), new(7, 10)], finish: new(8, 28)),
        };

        // Later levels chain the same building blocks in new orders, harder blocks first as the
        // level number grows; the generated chains are still plain, fixed tables.
        TrackSegment[][] blocks =
        [
            [Ramp(35, 7), Turn(30, 90)],
            [Bridge(40, 5), Straight(20, 7)],
            [Turn(35, -75), Turn(35, 75)],
            [Ramp(30, -6, 7), Bridge(30, 5)],
            [Turn(40, 150, 8), Straight(25, 6)],
            [Ramp(40, 9, 7), Turn(30, -90, 7)],
            [Bridge(50, 4.5f), Ramp(25, -5, 7)],
        ];
        for (int id = 5; id <= 20; id++)
        {
            var segments = new List<TrackSegment> { Straight(40, 10) };
            var gates = new List<CourseMark>();
            var respawns = new List<CourseMark>();
            int count = 3 + (id - 5) / 4; // 3 to 6 blocks
            for (int b = 0; b < count; b++)
            {
                var block = blocks[(id * 3 + b * 5) % blocks.Length];
                respawns.Add(new CourseMark(segments.Count, 3));
                segments.AddRange(block);
                if (b % 2 == 1) gates.Add(new CourseMark(segments.Count - 1, block[^1].Length / 2));
            }
            segments.Add(Straight(30));
            list.Add(Course(id, segments, gates, respawns, new CourseMark(segments.Count - 1, 22)));
        }
        return list;
    }

    private static CourseData Course(int id, List<TrackSegment> segments, List<CourseMark> gates, List<CourseMark> respawns, CourseMark finish) => new()
    {
        Name = "Level" + id,
        Mode = CourseMode.Impossible,
        TimeSeconds = Times[id - 1],
        Origin = new Vector3(0, DeckHeight, 0),
        Segments = segments,
        Start = new CourseMark(0, 27),
        // Close behind the start, so the chase camera shows it over the tractor's back.
        TrailerPark = new CourseMark(0, 18),
        Gates = gates,
        RespawnPoints = respawns,
        Finish = finish,
    };
}
