using System.Numerics;
using static TractorHaul.Game.LandmarkKind;
using static TractorHaul.Game.TrackSegment;

namespace TractorHaul.Game;

/// <summary>
/// The twenty raised tracks, each written out on its own. Every course starts on a wide pad at
/// the same spot high over the drop (only one level is active at a time), facing its own way
/// over the valley. Level by level the decks narrow, the ramps steepen, the bends tighten into
/// hairpins and the gates multiply; landmarks on rock columns beside the track tell them apart.
/// </summary>
public static class ImpossibleCourses
{
    /// <summary>Height of every start pad over the valley floor.</summary>
    public const float DeckHeight = 40f;

    public static IReadOnlyList<CourseData> All { get; } =
    [
        // 1: a long easy climb, one wide bend past the windmill, a bridge nearly as broad as the deck.
        Course(1, yaw: 0,
            [Straight(40, 10), Straight(20, 9), Ramp(40, 3.2f, 9), Turn(40, 90, 9), Straight(25, 9), Bridge(25, 8.5f), Straight(40, 9)],
            gates: [new(4, 12)], respawns: [new(2, 5), new(5, 5)], finish: new(6, 22),
            landmarks: [new(Windmill, new(3, 20, 24))]),
        // 2: an S past the silo, a climb onto a long bridge, a wide bend home.
        Course(2, yaw: 35,
            [Straight(40, 10), Straight(25, 9), Turn(35, -70, 9), Turn(35, 70, 9), Ramp(40, 4, 9), Bridge(40, 6.5f), Turn(40, 100, 9), Straight(50, 9)],
            gates: [new(5, 23)], respawns: [new(2, 5), new(4, 5), new(6, 5)], finish: new(7, 28),
            landmarks: [new(Silo, new(2, 18, 16))]),
        // 3: down to a low bridge by the barn, round, and up again.
        Course(3, yaw: -40,
            [Straight(40, 10), Ramp(40, -4.4f, 8.5f), Bridge(60, 6.5f), Turn(40, 115, 8.5f), Straight(45, 8.5f), Ramp(40, 4.4f, 8.5f), Turn(35, -80, 8.5f), Straight(60, 8.5f)],
            gates: [new(2, 30), new(4, 22)], respawns: [new(2, 8), new(4, 8), new(6, 5)], finish: new(7, 38),
            landmarks: [new(Barn, new(2, 30, -22, 90))]),
        // 4: a sweeping loop to the right over the hay field, then a bridge and a drop.
        Course(4, yaw: 70,
            [Straight(40, 10), Turn(40, -120, 8.5f), Ramp(40, 4.8f, 8.5f), Straight(50, 8.5f), Bridge(65, 6), Turn(35, 100, 8.5f), Ramp(35, -4.2f, 8.5f), Straight(50, 8.5f), Turn(30, -60, 8.5f), Straight(65, 8.5f)],
            gates: [new(3, 25), new(7, 25)], respawns: [new(2, 5), new(4, 8), new(6, 5), new(8, 5)], finish: new(9, 41),
            landmarks: [new(HayField, new(1, 20, 38))]),
        // 5: the orchard terrace: two climbs in steps and a bridge between them.
        Course(5, yaw: -75,
            [Straight(40, 10), Ramp(36, 4.7f, 8), Straight(45, 8), Turn(38, 120, 8), Bridge(70, 6), Ramp(36, 4.7f, 8), Straight(35, 8), Turn(32, -100, 8), Straight(45, 8), Ramp(40, -5, 8), Straight(75, 8)],
            gates: [new(2, 22), new(6, 18)], respawns: [new(2, 9), new(4, 9), new(6, 9), new(8, 9)], finish: new(10, 42),
            landmarks: [new(Orchard, new(2, 22, -34))]),
        // 6: three bridges in a row round a wide left-hand horseshoe.
        Course(6, yaw: 110,
            [Straight(40, 10), Bridge(60, 6), Turn(40, 80, 8), Bridge(65, 6), Turn(40, 80, 8), Bridge(60, 6), Ramp(35, 4.9f, 8), Straight(35, 8), Turn(30, -100, 8), Ramp(40, -5.2f, 8), Straight(45, 8), Turn(30, 60, 8), Straight(90, 8)],
            gates: [new(3, 29), new(7, 17), new(10, 22)], respawns: [new(2, 5), new(4, 5), new(6, 5), new(9, 5), new(11, 5)], finish: new(12, 60),
            landmarks: [new(Silo, new(3, 32, 18)), new(Barn, new(7, 17, -22, 90))]),
        // 7: the long ridge: climb after climb with a bridge at each top.
        Course(7, yaw: -120,
            [Straight(40, 10), Ramp(40, 6, 8), Bridge(55, 5.5f), Turn(40, -90, 8), Ramp(40, 6, 8), Bridge(65, 5.5f), Turn(32, 110, 8), Straight(55, 8), Ramp(45, -6.5f, 8), Turn(35, -100, 8), Straight(55, 8), Bridge(55, 5.5f), Ramp(40, -5.5f, 8), Turn(30, 80, 8), Straight(105, 8)],
            gates: [new(3, 20), new(7, 28), new(11, 28)], respawns: [new(2, 7), new(4, 5), new(6, 5), new(9, 5), new(12, 5), new(14, 7)], finish: new(14, 77),
            landmarks: [new(Windmill, new(3, 20, -18)), new(HayField, new(7, 28, 34))]),
        // 8: the narrowing causeway: one bridge after another with tight bends.
        Course(8, yaw: 150,
            [Straight(40, 10), Straight(45, 7.5f), Turn(37, -140, 7.5f), Bridge(85, 5.5f), Ramp(40, 6.4f, 7.5f), Turn(37, 140, 7.5f), Bridge(75, 5.5f), Ramp(40, -6.4f, 7.5f), Turn(30, -90, 7.5f), Straight(45, 7.5f), Bridge(65, 5.5f), Straight(105, 7.5f)],
            gates: [new(3, 38), new(6, 38), new(10, 33)], respawns: [new(2, 5), new(4, 5), new(6, 9), new(8, 5), new(10, 9)], finish: new(11, 67),
            landmarks: [new(Barn, new(2, 18, 24, -30))]),
        // 9: the figure of a question mark: a big loop, a hairpin, a steep finish climb.
        Course(9, yaw: -160,
            [Straight(40, 10), Turn(45, 180, 7.5f), Straight(60, 7.5f), Ramp(40, 6.8f, 7.5f), Bridge(85, 5.5f), Turn(44, -180, 7.5f), Straight(65, 7.5f), Ramp(40, -6.8f, 7.5f), Turn(30, 90, 7.5f), Bridge(75, 5.5f), Ramp(40, 6.8f, 7.5f), Straight(145, 7.5f)],
            gates: [new(2, 30), new(4, 47), new(9, 38)], respawns: [new(2, 10), new(4, 9), new(6, 9), new(8, 5), new(10, 5)], finish: new(11, 107),
            landmarks: [new(Orchard, new(1, 22, -34)), new(Silo, new(6, 19, -14))]),
        // 10: the zig-zag wall: four sharp bends across the valley, bridges between.
        Course(10, yaw: 15,
            [Straight(40, 10), Turn(32, 140, 7.5f), Bridge(95, 5.2f), Turn(32, -140, 7.5f), Ramp(40, 7.2f, 7.5f), Turn(32, 140, 7.5f), Bridge(95, 5.2f), Turn(32, -140, 7.5f), Ramp(40, -7.2f, 7.5f), Straight(70, 7.5f), Bridge(95, 5.2f), Turn(30, 90, 7.5f), Straight(165, 7.5f)],
            gates: [new(2, 48), new(6, 48), new(9, 35), new(10, 48)], respawns: [new(2, 12), new(4, 5), new(6, 12), new(8, 5), new(10, 12), new(12, 12)], finish: new(12, 118),
            landmarks: [new(Windmill, new(2, 48, 14)), new(Barn, new(12, 71, -24, 90))]),
        // 11: short and steep: up, a hairpin at the top, down, and a narrow run home.
        Course(11, yaw: -20,
            [Straight(40, 10), Ramp(40, 7.2f, 7), Straight(55, 7), Turn(41, 180, 7), Bridge(120, 5.2f), Ramp(40, -7.2f, 7), Turn(30, -90, 7), Bridge(105, 5.2f), Turn(30, 90, 7), Straight(120, 7)],
            gates: [new(2, 28), new(4, 53), new(6, 10), new(9, 53)], respawns: [new(2, 14), new(4, 13), new(6, 5), new(8, 5)], finish: new(9, 80),
            landmarks: [new(Silo, new(2, 28, 14)), new(HayField, new(4, 53, -34))]),
        // 12: the high traverse: climb high, a long run of bridges and bends, a long way down.
        Course(12, yaw: 60,
            [Straight(40, 10), Ramp(40, 7.6f, 7), Ramp(40, 7.6f, 7), Turn(38, -180, 7), Bridge(95, 5), Turn(30, 90, 7), Bridge(90, 5), Turn(30, -90, 7), Straight(60, 7), Ramp(40, -7.6f, 7), Turn(38, 180, 7), Bridge(90, 5), Ramp(40, -7.6f, 7), Turn(30, -60, 7), Straight(155, 7)],
            gates: [new(3, 15), new(5, 25), new(8, 30), new(11, 40)], respawns: [new(2, 5), new(4, 10), new(6, 10), new(9, 5), new(11, 10), new(13, 5)], finish: new(14, 116),
            landmarks: [new(Windmill, new(1, 30, 18)), new(Orchard, new(7, 20, -46))]),
        // 13: the tight knot: three hairpins close together.
        Course(13, yaw: -95,
            [Straight(40, 10), Straight(45, 7), Turn(38, 180, 7), Ramp(40, 8, 7), Turn(38, -180, 7), Bridge(105, 5), Turn(38, 180, 7), Ramp(40, -8, 7), Straight(55, 7), Bridge(90, 5), Straight(90, 7)],
            gates: [new(1, 34), new(3, 20), new(5, 58), new(9, 45)], respawns: [new(2, 5), new(4, 5), new(6, 5), new(8, 11)], finish: new(10, 68),
            landmarks: [new(Barn, new(1, 22, -22, 90))]),
        // 14: the stairway: four short steep steps up, each with a gate, then all the way down.
        Course(14, yaw: 130,
            [Straight(40, 10), Ramp(30, 6, 7), Straight(30, 7), Ramp(30, 6, 7), Turn(35, -180, 7), Ramp(30, 6, 7), Straight(30, 7), Ramp(30, 6, 7), Bridge(95, 5), Turn(30, -90, 7), Ramp(40, -8, 7), Turn(35, 180, 7), Ramp(40, -8, 7), Straight(130, 7)],
            gates: [new(2, 16), new(4, 15), new(6, 16), new(8, 42), new(10, 20)], respawns: [new(2, 6), new(4, 5), new(6, 6), new(8, 11), new(10, 5), new(12, 5)], finish: new(13, 109),
            landmarks: [new(Silo, new(2, 16, 13)), new(Windmill, new(8, 42, 15))]),
        // 15: the narrow bridges: long narrow spans joined by tight bends.
        Course(15, yaw: -140,
            [Straight(40, 10), Bridge(105, 4.8f), Turn(35, 180, 6.5f), Bridge(105, 4.8f), Ramp(40, 8.4f, 6.5f), Turn(25, -130, 6.5f), Bridge(105, 4.8f), Turn(25, 130, 6.5f), Ramp(40, -8.4f, 6.5f), Bridge(105, 4.8f), Turn(30, -90, 6.5f), Straight(145, 6.5f)],
            gates: [new(1, 52), new(3, 52), new(6, 52), new(9, 52), new(11, 41)], respawns: [new(2, 5), new(4, 5), new(6, 10), new(8, 5), new(10, 5)], finish: new(11, 104),
            landmarks: [new(HayField, new(2, 18, -36)), new(Barn, new(9, 52, -20, 90))]),
        // 16: the corkscrew: round and round while climbing, then a straight drop.
        Course(16, yaw: 170,
            [Straight(40, 10), Turn(31, 180, 6.5f), Ramp(40, 8.8f, 6.5f), Turn(32, -180, 6.5f), Ramp(40, 8.8f, 6.5f), Turn(32, 180, 6.5f), Bridge(100, 4.8f), Turn(30, -90, 6.5f), Ramp(45, -8.8f, 6.5f), Bridge(100, 4.8f), Ramp(45, -8.8f, 6.5f), Turn(30, 90, 6.5f), Straight(200, 6.5f)],
            gates: [new(2, 20), new(4, 20), new(6, 56), new(9, 56), new(12, 44)], respawns: [new(2, 5), new(4, 5), new(6, 11), new(8, 5), new(10, 5), new(12, 11)], finish: new(12, 156),
            landmarks: [new(Windmill, new(1, 16, -14)), new(Orchard, new(9, 56, -32))]),
        // 17: the long haul: a wide tour of the valley with every kind of piece.
        Course(17, yaw: 80,
            [Straight(40, 10), Ramp(40, 8.8f, 6.5f), Turn(31, 180, 6.5f), Bridge(75, 4.6f), Straight(60, 6.5f), Turn(32, -180, 6.5f), Ramp(40, -8.8f, 6.5f), Bridge(75, 4.6f), Turn(32, 180, 6.5f), Straight(60, 6.5f), Ramp(40, 8.8f, 6.5f), Turn(32, -180, 6.5f), Bridge(75, 4.6f), Ramp(40, -8.8f, 6.5f), Turn(30, 90, 6.5f), Bridge(70, 4.6f), Straight(125, 6.5f)],
            gates: [new(3, 38), new(7, 38), new(9, 30), new(12, 38), new(15, 31)], respawns: [new(2, 5), new(4, 8), new(6, 5), new(8, 5), new(10, 5), new(12, 8), new(14, 5)], finish: new(16, 94),
            landmarks: [new(Silo, new(1, 20, -14)), new(Barn, new(16, 47, 22, 90)), new(HayField, new(15, 31, -36))]),
        // 18: the razor: long, narrow and steep, with six gates.
        Course(18, yaw: -55,
            [Straight(40, 10), Straight(15, 6), Ramp(40, 9.2f, 6), Bridge(45, 4.6f), Turn(31, -180, 6), Straight(25, 6), Ramp(40, -9.2f, 6), Bridge(35, 4.6f), Turn(31, 180, 6), Bridge(45, 4.6f), Ramp(40, 9.2f, 6), Straight(15, 6), Turn(31, -180, 6), Ramp(40, -9.2f, 6), Bridge(45, 4.6f), Straight(15, 6), Turn(31, 180, 6), Straight(35, 6), Ramp(40, 9.2f, 6), Bridge(25, 4.6f), Turn(30, -90, 6), Ramp(40, -9.2f, 6), Straight(155, 6)],
            gates: [new(1, 8), new(3, 22), new(7, 18), new(9, 22), new(14, 22), new(19, 12)], respawns: [new(2, 5), new(5, 4), new(8, 5), new(10, 5), new(13, 5), new(15, 4), new(18, 5), new(21, 5)], finish: new(22, 137),
            landmarks: [new(Orchard, new(1, 8, 34)), new(Windmill, new(22, 36, 14))]),
        // 19: the switchback mountain: five hairpins up and down a narrow track.
        Course(19, yaw: 100,
            [Straight(40, 10), Ramp(40, 9.6f, 6), Straight(25, 6), Turn(28, 180, 6), Ramp(40, 9.6f, 6), Bridge(45, 4.5f), Turn(29, -180, 6), Straight(25, 6), Ramp(40, 9.6f, 6), Turn(29, 180, 6), Bridge(55, 4.5f), Ramp(40, -9.6f, 6), Turn(29, -180, 6), Ramp(40, -9.6f, 6), Bridge(45, 4.5f), Turn(29, 180, 6), Ramp(40, -9.6f, 6), Straight(25, 6), Turn(30, -90, 6), Bridge(50, 4.5f), Straight(175, 6)],
            gates: [new(2, 12), new(5, 22), new(8, 20), new(10, 28), new(14, 22), new(19, 28)], respawns: [new(2, 6), new(4, 5), new(7, 6), new(10, 6), new(13, 5), new(16, 5), new(19, 6)], finish: new(20, 153),
            landmarks: [new(Silo, new(1, 20, -11)), new(Barn, new(20, 44, 22, 90)), new(HayField, new(19, 22, -36))]),
        // 20: the grand tour: the longest, narrowest, steepest track, every trick at once.
        Course(20, yaw: -10,
            [Straight(40, 10), Straight(20, 6), Ramp(40, 10, 6), Turn(28, -180, 6), Bridge(55, 4.5f), Ramp(40, -10, 6), Turn(28, 180, 6), Straight(40, 6), Bridge(55, 4.5f), Turn(28, -180, 6), Ramp(40, 10, 6), Bridge(55, 4.5f), Turn(28, 180, 6), Ramp(40, -10, 6), Straight(55, 6), Turn(30, -90, 6), Bridge(50, 4.5f), Turn(30, -90, 6), Ramp(40, 10, 6), Bridge(55, 4.5f), Turn(28, 180, 6), Ramp(40, -10, 6), Bridge(55, 4.5f), Straight(170, 6)],
            gates: [new(1, 10), new(4, 25), new(8, 25), new(11, 25), new(16, 25), new(19, 25), new(22, 25)], respawns: [new(2, 5), new(4, 5), new(7, 5), new(10, 5), new(13, 5), new(16, 5), new(18, 5), new(21, 5), new(23, 5)], finish: new(23, 150),
            landmarks: [new(Windmill, new(1, 10, 14)), new(Barn, new(16, 25, 22, 90)), new(Orchard, new(23, 40, -34))]),
    ];

    private static CourseData Course(int id, float yaw, List<TrackSegment> segments, List<CourseMark> gates, List<CourseMark> respawns, CourseMark finish, List<CourseLandmark> landmarks) => new()
    {
        Name = "Level" + id,
        Mode = CourseMode.Impossible,
        Origin = new Vector3(0, DeckHeight, 0),
        OriginYaw = yaw,
        Segments = segments,
        Start = new CourseMark(0, 27),
        // Close behind the start, so the chase camera shows it over the tractor's back.
        TrailerPark = new CourseMark(0, 18),
        Gates = gates,
        RespawnPoints = respawns,
        Finish = finish,
        Landmarks = landmarks,
    };
}
