using System.Numerics;
using static TractorHaul.Game.TrackSegment;

namespace TractorHaul.Game;

/// <summary>
/// The twenty off-road tracks, all over the one bumpy terrain of their world. A course is a route
/// over the ground: its pieces say where the route runs, log ramps to climb and wooden bridges to
/// cross; heights come from the terrain. Each level starts somewhere else on the map.
/// </summary>
public static class BumpyCourses
{
    private static readonly int[] Times = [200, 250, 280, 300, 270, 280, 290, 230, 290, 290, 220, 290, 210, 200, 200, 220, 290, 220, 300, 300];

    public static IReadOnlyList<CourseData> All { get; } = Build();

    private static List<CourseData> Build()
    {
        var list = new List<CourseData>
        {
            // 1: a gentle loop through the south-west meadows.
            Course(1, new(-180, 0, -200), 20,
                [Straight(40, 10), Straight(50), Turn(40, -70), Ramp(12, 1.2f), Straight(50), Turn(40, 90), Bridge(20, 6), Straight(40)],
                gates: [new(4, 25)], respawns: [new(2, 5), new(5, 10)], finish: new(7, 30)),
            // 2: north along the ridge, a zig-zag down the far side.
            Course(2, new(-60, 0, -180), 0,
                [Straight(40, 10), Straight(60), Turn(30, 60), Turn(30, -60), Ramp(14, 1.5f), Straight(40), Turn(35, -80), Straight(40), Bridge(25, 6), Straight(35)],
                gates: [new(5, 20), new(7, 20)], respawns: [new(3, 5), new(6, 5), new(8, 2)], finish: new(9, 25)),
            // 3: the eastern hills: long bends, two bridges and a log ramp.
            Course(3, new(-120, 0, -60), -20,
                [Straight(40, 10), Turn(50, 50), Straight(40), Bridge(25, 5.5f), Turn(45, 70), Ramp(14, 1.6f), Straight(50), Turn(40, 60), Bridge(20, 5.5f), Straight(40)],
                gates: [new(2, 20), new(6, 30)], respawns: [new(3, 2), new(5, 5), new(7, 10)], finish: new(9, 30)),
            // 4: across the middle of the map with a hairpin.
            Course(4, new(-200, 0, 20), 90,
                [Straight(40, 10), Straight(60), Ramp(14, 1.5f), Turn(40, 170, 10), Straight(50), Turn(40, -90), Bridge(25, 5.5f), Straight(50)],
                gates: [new(1, 40), new(4, 25)], respawns: [new(2, 2), new(5, 5)], finish: new(7, 35)),
        };

        TrackSegment[][] blocks =
        [
            [Straight(50), Turn(40, 60)],
            [Ramp(14, 1.5f), Straight(30)],
            [Turn(35, -70), Straight(40)],
            [Bridge(25, 5.5f), Straight(25)],
            [Turn(30, 45), Turn(30, -45)],
            [Straight(40), Ramp(12, 1.2f)],
        ];
        // Start spots spread over the map, each facing into open ground.
        (Vector3 at, float yaw)[] starts =
        [
            (new(-200, 0, -120), 45), (new(200, 0, -100), -60), (new(-150, 0, 150), 150), (new(160, 0, 170), -150),
            (new(0, 0, -210), 10), (new(-210, 0, -40), 80), (new(210, 0, 40), -100), (new(-40, 0, 200), -170),
            (new(90, 0, -160), -20), (new(-120, 0, -200), 30), (new(190, 0, -190), -40), (new(-190, 0, 190), 135),
            (new(40, 0, 190), -170), (new(-90, 0, 90), 60), (new(100, 0, 60), -120), (new(-200, 0, 100), 0),
        ];
        for (int id = 5; id <= 20; id++)
        {
            var segments = new List<TrackSegment> { Straight(40, 10) };
            var gates = new List<CourseMark>();
            var respawns = new List<CourseMark>();
            int count = 3 + (id - 5) / 6; // 3 to 5 blocks
            for (int b = 0; b < count; b++)
            {
                var block = blocks[(id * 2 + b * 3) % blocks.Length];
                respawns.Add(new CourseMark(segments.Count, 2));
                segments.AddRange(block);
                if (b % 2 == 0) gates.Add(new CourseMark(segments.Count - 1, block[^1].Length / 2));
            }
            segments.Add(Straight(40));
            var (at, tableYaw) = starts[id - 5];
            float yaw = tableYaw;
            // Routes head for the middle of the map, turned by the table's angle, so they have room to run.
            at *= 0.45f;
            yaw = MathF.Atan2(-at.X, -at.Z) * 180f / MathF.PI + yaw * 0.25f;
            list.Add(Course(id, at, yaw, segments, gates, respawns, new CourseMark(segments.Count - 1, 30)));
        }
        return list;
    }

    private static CourseData Course(int id, Vector3 origin, float yaw, List<TrackSegment> segments, List<CourseMark> gates, List<CourseMark> respawns, CourseMark finish) => new()
    {
        Name = "BLevel" + id,
        Mode = CourseMode.Bumpy,
        TimeSeconds = Times[id - 1],
        Origin = origin,
        OriginYaw = yaw,
        Segments = segments,
        Start = new CourseMark(0, 27),
        // Parked closer (18 m), the loose load of course 1 was shaken off on the way; keep the
        // distance that the driven run of the course proves.
        TrailerPark = new CourseMark(0, 12),
        Gates = gates,
        RespawnPoints = respawns,
        Finish = finish,
        FinishSize = new Vector3(10f, 5f, 4f),
    };
}
