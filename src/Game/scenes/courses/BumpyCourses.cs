using System.Numerics;
using static TractorHaul.Game.LandmarkKind;
using static TractorHaul.Game.TrackSegment;

namespace TractorHaul.Game;

/// <summary>
/// The twenty off-road tracks over the one bumpy terrain of their world, each written out on its
/// own. A course is a route over the ground: its pieces say where it runs, log ramps to climb
/// and wooden bridges to cross; heights come from the terrain. Each starts somewhere else on the
/// map. Level by level the lanes narrow, the ramps steepen, the bends tighten and the gates
/// between the fields multiply; barns, silos, windmills, hay fields, orchards, fords and mud
/// tell them apart.
/// </summary>
public static class BumpyCourses
{
    public static IReadOnlyList<CourseData> All { get; } =
    [
        // 1: a gentle meadow run past the barn, one bend, one wide bridge over the stream where the ground lies flat.
        Course(1, new(-141, 0, -54), 30,
            [Straight(40, 10), Straight(65, 10), Turn(55, 90, 10), Straight(55, 10), Ramp(20, 0.8f, 10), Straight(75, 10), Bridge(25, 6), Straight(40, 10)],
            gates: [new(3, 28)], respawns: [new(2, 5), new(5, 6)], finish: new(7, 28),
            landmarks: [new(Barn, new(1, 32, -22, 90)), new(Ford, new(3, 44))]),
        // 2: round the silo and along the ridge, an S through the hay field.
        Course(2, new(171, 0, 95), -60,
            [Straight(40, 10), Turn(56, -100, 9.5f), Straight(60, 9.5f), Ramp(20, 0.87f, 9.5f), Turn(50.3f, 90, 9.5f), Turn(50.3f, -90, 9.5f), Straight(50, 9.5f), Bridge(35, 6), Turn(50, 80, 9.5f), Straight(85, 9.5f)],
            gates: [new(6, 25)], respawns: [new(2, 6), new(4, 5), new(7, 6)], finish: new(9, 55),
            landmarks: [new(Silo, new(1, 25, 38)), new(HayField, new(5, 25, 32)), new(Mud, new(2, 36))]),
        // 3: the windmill hill: up a long slope, over two bridges, down the far side.
        Course(3, new(-96, 0, 210), 120,
            [Straight(40, 10), Straight(70, 9), Turn(50, 90, 9), Bridge(45, 5.8f), Straight(60, 9), Ramp(18, 1f, 9), Turn(50.6f, -100, 9), Straight(70, 9), Bridge(45, 5.8f), Turn(45, 70, 9), Straight(100, 9)],
            gates: [new(4, 30), new(7, 35)], respawns: [new(2, 5), new(4, 8), new(7, 7), new(9, 5)], finish: new(10, 64),
            landmarks: [new(Windmill, new(2, 25, 40)), new(Ford, new(7, 56))]),
        // 4: the long field road: a loop round the orchard with a ford and a log ramp.
        Course(4, new(77, 0, -41), -150,
            [Straight(40, 10), Straight(90, 9), Turn(60.7f, 120, 9), Straight(60, 9), Ramp(18, 1.3f, 9), Straight(45, 9), Turn(56, 110, 9), Straight(90, 9), Bridge(45, 5.8f), Turn(45, -70, 9), Straight(120, 9)],
            gates: [new(3, 30), new(7, 45)], respawns: [new(2, 5), new(4, 5), new(7, 8), new(9, 5)], finish: new(10, 75),
            landmarks: [new(Orchard, new(3, 30, 36)), new(Ford, new(7, 22)), new(Barn, new(10, 45, -24, 90))]),
        // 5: the farmyard zig-zag: between the barn and the silo, through the mud.
        Course(5, new(-170, 0, -168), 75,
            [Straight(40, 10), Straight(75, 8.5f), Turn(44.8f, -95, 8.5f), Straight(65, 8.5f), Turn(45, 95, 8.5f), Ramp(18, 0.64f, 8.5f), Straight(55, 8.5f), Turn(45, -95, 8.5f), Bridge(55, 5.6f), Turn(45, 95, 8.5f), Straight(130, 8.5f)],
            gates: [new(3, 37), new(6, 37)], respawns: [new(2, 5), new(4, 5), new(7, 5), new(9, 5)], finish: new(10, 84),
            landmarks: [new(Barn, new(3, 33, 24, 90)), new(Silo, new(6, 28, -14)), new(Mud, new(3, 19))]),
        // 6: the river meadows: three fords and a long bridge, gates between the fields.
        Course(6, new(188, 0, -197), -75,
            [Straight(40, 10), Straight(75, 8.5f), Turn(45, 80, 8.5f), Straight(75, 8.5f), Bridge(50, 5.6f), Turn(45.4f, -100, 8.5f), Straight(65, 8.5f), Ramp(17, 0.64f, 8.5f), Turn(45, 90, 8.5f), Straight(90, 8.5f), Turn(40, -60, 8.5f), Straight(90, 8.5f)],
            gates: [new(3, 38), new(6, 36), new(9, 45)], respawns: [new(2, 5), new(4, 7), new(6, 7), new(8, 5), new(10, 5)], finish: new(11, 60),
            landmarks: [new(Ford, new(1, 38)), new(Ford, new(6, 29)), new(Ford, new(9, 60)), new(Windmill, new(3, 38, -20))]),
        // 7: the hay harvest: a wide figure round two hay fields.
        Course(7, new(57, 0, 55), 160,
            [Straight(40, 10), Straight(60, 8), Turn(45, 110, 8), Straight(60, 8), Ramp(17, 1.18f, 8), Turn(45, 110, 8), Straight(80, 8), Bridge(45, 5.4f), Turn(40.3f, -110, 8), Straight(60, 8), Turn(40, -90, 8), Straight(60, 8), Ramp(17, 1.3f, 8), Straight(110, 8)],
            gates: [new(3, 30), new(6, 40), new(9, 30)], respawns: [new(2, 5), new(4, 5), new(6, 8), new(9, 8), new(11, 8)], finish: new(13, 79),
            landmarks: [new(HayField, new(3, 30, 32)), new(HayField, new(9, 30, -32)), new(Mud, new(11, 30))]),
        // 8: the short steep one: up the orchard bank on log ramps, a hairpin round the silo.
        Course(8, new(104, 0, -111), -100,
            [Straight(40, 10), Straight(65, 8), Ramp(16, 1.12f, 8), Straight(65, 8), Turn(58.1f, 160, 8), Straight(65, 8), Ramp(16, 1.3f, 8), Bridge(65, 5.4f), Turn(40, -80, 8), Straight(175, 8)],
            gates: [new(3, 32), new(5, 43), new(7, 32)], respawns: [new(2, 5), new(4, 5), new(7, 11)], finish: new(9, 121),
            landmarks: [new(Orchard, new(1, 43, -34)), new(Silo, new(4, 30, 14))]),
        // 9: the lane between the hedges: long and narrowing, two bridges, the barn at the end.
        Course(9, new(-145, 0, -153), 45,
            [Straight(40, 10), Straight(85, 7.5f), Turn(40, -90, 7.5f), Bridge(50, 5.2f), Straight(70, 7.5f), Ramp(16, 0.99f, 7.5f), Turn(36, 100, 7.5f), Straight(85, 7.5f), Turn(40, 90, 7.5f), Bridge(50, 5.2f), Straight(70, 7.5f), Turn(40, -100, 7.5f), Straight(140, 7.5f)],
            gates: [new(4, 35), new(7, 42), new(10, 35)], respawns: [new(2, 5), new(4, 9), new(7, 8), new(9, 8), new(11, 5)], finish: new(12, 96),
            landmarks: [new(Mud, new(1, 51)), new(Ford, new(7, 51)), new(Barn, new(12, 70, 24, 90))]),
        // 10: the windmill ring: round the big hill and back with four gates.
        Course(10, new(116, 0, -61), -135,
            [Straight(40, 10), Straight(80, 7.5f), Turn(35.6f, 100, 7.5f), Ramp(16, 1f, 7.5f), Straight(80, 7.5f), Turn(40, 100, 7.5f), Bridge(60, 5.2f), Straight(80, 7.5f), Turn(40, -100, 7.5f), Straight(80, 7.5f), Ramp(16, 0.82f, 7.5f), Turn(40, -100, 7.5f), Straight(165, 7.5f)],
            gates: [new(1, 50), new(4, 50), new(7, 50), new(9, 50)], respawns: [new(2, 5), new(4, 10), new(7, 10), new(9, 10), new(11, 5)], finish: new(12, 113),
            landmarks: [new(Windmill, new(4, 40, 24)), new(Orchard, new(9, 40, 36))]),
        // 11: the muddy bottom: short, narrow, through mud and over a ford and two log ramps.
        Course(11, new(-166, 0, -134), 100,
            [Straight(40, 10), Straight(85, 7), Ramp(15, 0.87f, 7), Turn(38.4f, -110, 7), Straight(85, 7), Bridge(65, 5), Turn(38.4f, 110, 7), Ramp(15, 1.3f, 7), Straight(85, 7), Turn(38, -80, 7), Straight(130, 7)],
            gates: [new(1, 42), new(4, 42), new(8, 42), new(10, 65)], respawns: [new(2, 5), new(4, 11), new(7, 5), new(9, 5)], finish: new(10, 87),
            landmarks: [new(Mud, new(1, 53)), new(Mud, new(8, 53)), new(Ford, new(4, 53)), new(Silo, new(10, 65, -14))]),
        // 12: the valley tour: a long way round past the barn, the silo and the windmill.
        Course(12, new(-58, 0, -180), -30,
            [Straight(40, 10), Straight(80, 7), Turn(40, 90, 7), Straight(60, 7), Ramp(15, 1.02f, 7), Turn(39.8f, -120, 7), Bridge(45, 5), Straight(80, 7), Turn(40, 110, 7), Straight(60, 7), Ramp(15, 1.28f, 7), Turn(40, 90, 7), Straight(80, 7), Bridge(45, 5), Turn(40, -80, 7), Straight(125, 7)],
            gates: [new(3, 38), new(7, 40), new(9, 30), new(12, 40)], respawns: [new(2, 5), new(4, 5), new(7, 8), new(9, 8), new(12, 8), new(14, 5)], finish: new(15, 86),
            landmarks: [new(Barn, new(1, 40, -24, 90)), new(Silo, new(7, 40, 14)), new(Windmill, new(12, 40, -18))]),
        // 13: the orchard slalom: tight bends left and right between the trees.
        Course(13, new(70, 0, 240), 170,
            [Straight(40, 10), Straight(70, 6.5f), Turn(33.2f, 100, 6.5f), Turn(36, -100, 6.5f), Ramp(15, 1.3f, 6.5f), Turn(36, 100, 6.5f), Turn(36, -100, 6.5f), Bridge(70, 5), Turn(36, 100, 6.5f), Straight(70, 6.5f), Turn(36, -90, 6.5f), Straight(145, 6.5f)],
            gates: [new(1, 47), new(4, 8), new(7, 35), new(9, 35)], respawns: [new(2, 5), new(4, 5), new(6, 5), new(8, 5), new(10, 5)], finish: new(11, 97),
            landmarks: [new(Orchard, new(1, 35, -34)), new(Orchard, new(9, 35, 34))]),
        // 14: the gate run: five field gates on a short hilly lane.
        Course(14, new(144, 0, -161), -80,
            [Straight(40, 10), Straight(80, 6.5f), Ramp(14, 1.44f, 6.5f), Turn(34.6f, 110, 6.5f), Straight(80, 6.5f), Turn(35, -110, 6.5f), Bridge(60, 4.8f), Straight(80, 6.5f), Ramp(14, 1.4f, 6.5f), Turn(35, 90, 6.5f), Straight(125, 6.5f)],
            gates: [new(1, 40), new(4, 40), new(6, 30), new(7, 50), new(10, 52)], respawns: [new(2, 5), new(4, 10), new(6, 11), new(8, 5), new(10, 10)], finish: new(10, 94),
            landmarks: [new(HayField, new(4, 40, 32)), new(Mud, new(7, 30))]),
        // 15: the two bridges: narrow spans over the river, fords between them.
        Course(15, new(91, 0, -190), 10,
            [Straight(40, 10), Straight(65, 6.5f), Bridge(75, 4.8f), Turn(35.6f, -120, 6.5f), Straight(75, 6.5f), Ramp(14, 1.66f, 6.5f), Turn(36, 120, 6.5f), Bridge(75, 4.8f), Straight(75, 6.5f), Turn(35, -90, 6.5f), Straight(125, 6.5f)],
            gates: [new(2, 36), new(4, 54), new(7, 36), new(8, 54), new(10, 52)], respawns: [new(2, 6), new(4, 11), new(7, 6), new(9, 5)], finish: new(10, 94),
            landmarks: [new(Ford, new(4, 32)), new(Ford, new(8, 32)), new(Windmill, new(10, 73, 16))]),
        // 16: the silo switchbacks: up and down the hillside in tight bends.
        Course(16, new(39, 0, 146), 140,
            [Straight(40, 10), Straight(70, 6), Turn(47.5f, 160, 6), Straight(70, 6), Ramp(14, 1.43f, 6), Turn(50, -160, 6), Straight(10, 6), Bridge(50, 4.8f), Straight(70, 6), Turn(50, 160, 6), Ramp(14, 1.42f, 6), Straight(70, 6), Turn(40, -90, 6), Straight(120, 6)],
            gates: [new(1, 35), new(3, 35), new(8, 35), new(11, 35), new(13, 51)], respawns: [new(2, 5), new(3, 9), new(7, 8), new(9, 5), new(11, 9), new(13, 9)], finish: new(13, 86),
            landmarks: [new(Silo, new(1, 35, -14)), new(Barn, new(13, 69, -24, 90))]),
        // 17: the long harvest haul: across the whole map, every kind of ground.
        Course(17, new(237, 0, 224), -145,
            [Straight(40, 10), Straight(75, 6), Turn(26.4f, 90, 6), Ramp(14, 1.5f, 6), Straight(75, 6), Turn(40, -90, 6), Bridge(45, 4.6f), Straight(75, 6), Turn(40, -90, 6), Straight(60, 6), Ramp(14, 1.47f, 6), Turn(40, 90, 6), Straight(75, 6), Bridge(45, 4.6f), Turn(40, 90, 6), Straight(75, 6), Turn(40, -90, 6), Straight(140, 6)],
            gates: [new(1, 38), new(4, 38), new(7, 38), new(12, 38), new(15, 38)], respawns: [new(2, 3), new(4, 8), new(7, 8), new(9, 8), new(12, 8), new(15, 8)], finish: new(17, 101),
            landmarks: [new(HayField, new(1, 38, -32)), new(Windmill, new(7, 38, 18)), new(Mud, new(12, 38)), new(Orchard, new(15, 38, 36))]),
        // 18: the narrow bridges: four of them, gates between.
        Course(18, new(-213, 0, -127), 60,
            [Straight(40, 10), Straight(55, 6), Bridge(55, 4.6f), Turn(29, -100, 6), Bridge(55, 4.6f), Ramp(13, 1.48f, 6), Turn(40, 100, 6), Bridge(55, 4.6f), Straight(75, 6), Turn(40, 100, 6), Bridge(55, 4.6f), Straight(55, 6), Turn(40, -100, 6), Straight(130, 6)],
            gates: [new(1, 37), new(3, 14), new(6, 20), new(8, 38), new(11, 37), new(13, 56)], respawns: [new(2, 6), new(4, 6), new(7, 6), new(10, 6), new(12, 5)], finish: new(13, 93),
            landmarks: [new(Barn, new(8, 38, -24, 90)), new(Ford, new(11, 28))]),
        // 19: the hill farm: long climbs, tight turns and the narrowest lane.
        Course(19, new(-240, 0, 230), 85,
            [Straight(40, 10), Straight(100, 5.5f), Turn(34.6f, 120, 5.5f), Ramp(13, 1.45f, 5.5f), Straight(100, 5.5f), Turn(40, -120, 5.5f), Bridge(60, 4.5f), Straight(100, 5.5f), Turn(40, 120, 5.5f), Ramp(13, 1.43f, 5.5f), Straight(100, 5.5f), Turn(40, -120, 5.5f), Bridge(60, 4.5f), Straight(100, 5.5f), Turn(40, 90, 5.5f), Straight(180, 5.5f)],
            gates: [new(1, 50), new(4, 50), new(7, 50), new(10, 50), new(13, 50), new(15, 60)], respawns: [new(2, 4), new(4, 10), new(7, 10), new(10, 10), new(13, 10), new(15, 10)], finish: new(15, 140),
            landmarks: [new(Silo, new(1, 50, -12)), new(Windmill, new(7, 50, -16)), new(HayField, new(13, 50, 30)), new(Mud, new(10, 60))]),
        // 20: the grand farm tour: the longest, narrowest lane past every landmark.
        Course(20, new(221, 0, 216), -120,
            [Straight(40, 10), Straight(90, 5.5f), Turn(30.7f, -110, 5.5f), Ramp(13, 1.5f, 5.5f), Straight(90, 5.5f), Turn(40, 110, 5.5f), Bridge(55, 4.5f), Straight(90, 5.5f), Turn(40, 110, 5.5f), Straight(70, 5.5f), Ramp(13, 1.57f, 5.5f), Turn(40, -110, 5.5f), Straight(90, 5.5f), Bridge(55, 4.5f), Turn(40, -110, 5.5f), Straight(90, 5.5f), Turn(40, 110, 5.5f), Straight(160, 5.5f)],
            gates: [new(1, 45), new(4, 45), new(7, 45), new(9, 35), new(12, 45), new(15, 45), new(17, 53)], respawns: [new(2, 4), new(4, 9), new(7, 9), new(9, 9), new(12, 9), new(15, 9), new(17, 9)], finish: new(17, 124),
            landmarks: [new(Barn, new(1, 45, 24, 90)), new(Silo, new(4, 45, -12)), new(Ford, new(7, 45)), new(Windmill, new(12, 45, 16)), new(Orchard, new(15, 45, -36))]),
    ];

    private static CourseData Course(int id, Vector3 origin, float yaw, List<TrackSegment> segments, List<CourseMark> gates, List<CourseMark> respawns, CourseMark finish, List<CourseLandmark> landmarks) => new()
    {
        Name = "BLevel" + id,
        Mode = CourseMode.Bumpy,
        Origin = origin,
        OriginYaw = yaw,
        Segments = segments,
        Start = new CourseMark(0, 27),
        // Parked closer (18 m), the loose load was shaken off on the way; keep the distance
        // that the driven runs prove.
        TrailerPark = new CourseMark(0, 12),
        Gates = gates,
        RespawnPoints = respawns,
        Finish = finish,
        Landmarks = landmarks,
        FinishSize = new Vector3(10f, 5f, 4f),
    };
}
