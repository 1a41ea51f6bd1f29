/*
 * Puts a heightfield collider into a physics world and tests it from several sides: boxes sliding
 * over it, rays and swept spheres, trigger and hit reports, and edits or removal while the world
 * runs. Plane gives ground whose exact height is known by formula, and OnTerrain builds the world
 * around such data. The sliding tests settle the crate first, then set its velocity and sample its
 * pose. Expected values come from geometry or from the data's own height sampling.
 */
using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Engine.Tests.Physics;

/// <summary>The terrain's own collision, through the real physics world: contacts, queries, triggers, changes.</summary>
public class HeightfieldContactTests
{
    private const float Half = 0.3f;

    /// <summary>33 x 33 samples a metre apart, the plane y = slope * x + lift.</summary>
    private static HeightfieldData Plane(float slope = 0f, float lift = 0f)
    {
        // Rows run along z, so a sample lies at z * 33 + x. Taking 16 from x puts the zero of the
        // slope on the middle column, which is world x = 0, so the ground at world x is slope * x
        // + lift.
        var h = new float[33 * 33];
        for (int z = 0; z < 33; z++)
            for (int x = 0; x < 33; x++)
                h[z * 33 + x] = slope * (x - 16) + lift;
        return new HeightfieldData(33, 33, 1f, h);
    }

    /// <summary>
    /// The terrain is created before the extra objects, in the same build callback, so those can be
    /// placed on ground heights taken from the same data.
    /// </summary>
    private static PhysicsWorld OnTerrain(HeightfieldData data, Action? more = null) => PhysicsWorld.Build(_ =>
    {
        var terrain = new GameObject("Terrain");
        terrain.AddComponent<TerrainCollider>().Data = data;
        more?.Invoke();
    });

    private static float GroundAt(HeightfieldData data, Vector3 p) => data.SampleHeight(p.X, p.Z);

    [Theory]
    // flat, along the rows: crosses a column line every metre
    [InlineData(0f, 5f, 0f)]
    // flat, across the diagonals too
    [InlineData(0f, 3.5f, 3.5f)]
    // sideways along a gentle slope
    [InlineData(0.15f, 0f, 5f)]
    public void A_box_slides_over_the_grid_without_catching_on_its_seams_or_sinking(float slope, float vx, float vz)
    {
        var data = Plane(slope);
        using var w = OnTerrain(data, () =>
        {
            var start = new Vector3(-8, 0, -8);
            // At slope 0.15 a box lying flush has its centre 0.3 * sqrt(1 + 0.15 * 0.15), about
            // 0.303, above the ground measured straight up, so 0.31 starts it just clear.
            start.Y = slope * start.X + Half + 0.01f;
            var crate = PhysicsWorld.Box("Crate", start, new Vector3(2 * Half));
            crate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan(slope));
            crate.GetComponent<BoxCollider>()!.Friction = 0f;
        });
        // The terrain is made inside OnTerrain, so its friction can only be set once the world is
        // built. Friction would slow the crate and hide whether a seam did.
        w.Find("Terrain").GetComponent<TerrainCollider>()!.Friction = 0f;
        var rb = w.Find("Crate").GetComponent<Rigidbody>()!;
        w.Advance(0.3f);
        // Keeps the vertical speed the solver left after settling, so the push is purely
        // horizontal.
        rb.Velocity = new Vector3(vx, rb.Velocity.Y, vz);
        float startSpeed = new Vector2(vx, vz).Length();

        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 40; i++)
        {
            w.Advance(0.05f);
            var p = w.Find("Crate").Transform.Position;
            // The height difference is vertical; the cosine turns it into the distance from the
            // plane, which is Half for a box lying on its face at either slope.
            float above = (p.Y - GroundAt(data, p)) * MathF.Cos(MathF.Atan(slope));
            lowest = MathF.Min(lowest, above);
            highest = MathF.Max(highest, above);
        }
        // resting on its face the whole way: not sunk into the ground, not bounced off a seam
        Assert.InRange(lowest, Half - 0.05f, Half + 0.05f);
        Assert.InRange(highest, Half - 0.05f, Half + 0.05f);
        var v = rb.Velocity;
        // along the way it was sent it keeps its speed: a seam it caught on would have taken some
        float along = Vector2.Dot(new Vector2(v.X, v.Z), new Vector2(vx, vz) / startSpeed);
        // On the slope the crate also drifts downhill along x, so only the speed along the push is
        // compared. That push runs along z, level with the slope, so gravity leaves it alone.
        Assert.True(along > startSpeed * 0.97f, $"slowed from {startSpeed} to {along}");
    }

    [Fact]
    public void A_box_sliding_over_gently_rolling_ground_keeps_its_energy()
    {
        var h = new float[33 * 33];
        for (int z = 0; z < 33; z++)
            for (int x = 0; x < 33; x++)
                h[z * 33 + x] = 0.25f * MathF.Sin(x * 0.4f) * MathF.Cos(z * 0.3f);
        var data = new HeightfieldData(33, 33, 1f, h);
        using var w = OnTerrain(data, () =>
        {
            var crate = PhysicsWorld.Box("Crate", new Vector3(-10, data.SampleHeight(-10, -6) + Half + 0.02f, -6), new Vector3(2 * Half));
            crate.GetComponent<BoxCollider>()!.Friction = 0f;
        });
        w.Find("Terrain").GetComponent<TerrainCollider>()!.Friction = 0f;
        var rb = w.Find("Crate").GetComponent<Rigidbody>()!;
        w.Advance(0.3f);
        rb.Velocity = new Vector3(4f, rb.Velocity.Y, 3f);
        // Energy per unit of mass, without spin. The ground spans up to 0.5 m in height, worth
        // about 4.9 here, so speed alone would rise and fall; only the sum should hold.
        float Energy() => 0.5f * rb.Velocity.LengthSquared() + 9.81f * w.Find("Crate").Transform.Position.Y;
        float start = Energy();
        w.Advance(2.5f);
        var p = w.Find("Crate").Transform.Position;
        // At about 5 m/s for 2.5 s the crate should cover some 12 m, so 8 m rules out one that got
        // stuck.
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(-10, -6)) > 8f, $"it stopped at {p}");
        Assert.InRange(p.Y - data.SampleHeight(p.X, p.Z), Half - 0.08f, Half + 0.08f);
        // frictionless: a seam that caught it would have taken a share of its energy
        Assert.True(Energy() > start * 0.95f, $"energy {Energy()} of {start}");
    }

    [Theory]
    [InlineData(2.5f, 0.25f)]   // inside a cell
    [InlineData(3f, 0.5f)]      // on a column line
    [InlineData(0.4f, -2f)]     // on a row line
    [InlineData(3f, 4f)]        // on a vertex
    [InlineData(2.5f, 3.5f)]    // on a cell's diagonal
    [InlineData(16f, -16f)]     // on the corner of the grid
    public void A_downward_ray_finds_the_ground_anywhere_on_the_grid_lines_and_vertices(float x, float z)
    {
        // A level plane, a tilted one and hills: a ray exactly on an edge or vertex must not slip
        // between neighbouring triangles on any of them. The world is disposed at the end of each
        // round, before the next is built.
        foreach (var data in new[] { Plane(), Plane(0.3f, 1f), PhysicsWorld.Hills() })
        {
            using var w = OnTerrain(data);
            Assert.True(TractorHaul.Engine.Physics.Raycast(new Vector3(x, 20, z), -Vector3.UnitY, out var hit, 40), $"missed at {x}, {z}");
            Assert.IsType<TerrainCollider>(hit.Collider);
            // on grid lines the triangles and the bilinear sample agree
            if (x == MathF.Round(x) || z == MathF.Round(z)) Assert.Equal(data.SampleHeight(x, z), hit.Point.Y, 3);
            Assert.True(hit.Normal.Y > 0.7f);
        }
    }

    [Fact]
    public void Rays_meet_only_the_front_side_cross_many_cells_and_obey_the_query_filters()
    {
        var data = Plane(lift: 1f);
        using var w = OnTerrain(data);
        var physicsOnly = new QueryOptions { Filter = c => c is TerrainCollider };

        Assert.False(TractorHaul.Engine.Physics.Raycast(new Vector3(1, -5, 1), Vector3.UnitY, out _, 20), "hit from below");

        // a long slanted ray over twenty cells, as a camera's
        var from = new Vector3(-15.5f, 7f, -14f);
        var dir = Vector3.Normalize(new Vector3(30, -7, 25));
        Assert.True(TractorHaul.Engine.Physics.Raycast(from, dir, out var hit, 100, physicsOnly));
        // Distance to the plane y = 1: the ray has to drop 6 m at about 0.176 per metre, so t is
        // about 34. A ray 0.1 shorter must miss.
        float t = (1f - from.Y) / dir.Y;
        Assert.Equal(t, hit.Distance, 2);
        Assert.Equal(1f, hit.Point.Y, 3);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.False(TractorHaul.Engine.Physics.Raycast(from, dir, out _, t - 0.1f), "reached past its length");

        Assert.False(TractorHaul.Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, 20, new QueryOptions { Filter = c => c is not TerrainCollider }));
        // The ray comes down on a grid vertex, where several triangles meet, yet the terrain must
        // be reported once.
        var all = TractorHaul.Engine.Physics.RaycastAll(new Vector3(0, 5, 0), -Vector3.UnitY, 20);
        Assert.Single(all);
    }

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.3f, 1.5f)]
    public void A_sphere_swept_down_stops_where_it_touches_the_ground(float slope, float radius)
    {
        var data = Plane(slope);
        using var w = OnTerrain(data);
        var origin = new Vector3(2.3f, 12f, -1.7f);
        Assert.True(TractorHaul.Engine.Physics.SphereCast(origin, radius, -Vector3.UnitY, out var hit, 30));
        Assert.IsType<TerrainCollider>(hit.Collider);
        // the centre stops a radius off the plane, measured along its normal
        float stop = slope * origin.X + radius * MathF.Sqrt(1 + slope * slope);
        Assert.Equal(origin.Y - stop, hit.Distance, 2);
        Assert.Equal(Vector3.Normalize(new Vector3(-slope, 1, 0)).Y, hit.Normal.Y, 2);

        // passing high over it, it meets nothing
        Assert.False(TractorHaul.Engine.Physics.SphereCast(new Vector3(-15, 10, 0), radius, Vector3.UnitX, out _, 30));
    }

    [Fact]
    public void A_trigger_lying_on_the_terrain_fires_and_the_ground_reports_its_hits()
    {
        var data = PhysicsWorld.Hills();
        using var w = OnTerrain(data, () =>
        {
            // The zone reaches 1.5 m above the ground at its middle and the crate starts with its
            // underside at 2.2 m. It therefore enters while falling and comes to rest inside,
            // which is why one enter and no exit are expected.
            var zone = PhysicsWorld.StaticBox("Zone", new Vector3(3, data.SampleHeight(3, 2), 2), new Vector3(3, 3, 3), trigger: true);
            zone.AddComponent<Recorder>();
            PhysicsWorld.Box("Crate", new Vector3(3, data.SampleHeight(3, 2) + 2.5f, 2), new Vector3(0.6f)).AddComponent<Recorder>();
        });
        // Added before the first advance of the test, so that the crate's landing is recorded on
        // the ground's side too.
        w.Find("Terrain").AddComponent<Recorder>();
        w.Advance(3f);

        var zone = w.Find("Zone").GetComponent<Recorder>()!;
        Assert.Equal(1, zone.Count("enter Crate"));
        Assert.Equal(0, zone.Count("exit"));
        var ground = w.Find("Terrain").GetComponent<Recorder>()!;
        Assert.Equal(1, ground.Count("hit Crate"));
        var crate = w.Find("Crate");
        Assert.Equal(1, crate.GetComponent<Recorder>()!.Count("hit Terrain"));
        var hitOnCrate = crate.GetComponent<Recorder>()!.Collisions.Single();
        Assert.True(hitOnCrate.Normal.Y > 0.5f, $"normal {hitOnCrate.Normal} should push the crate up");
        var p = crate.Transform.Position;
        Assert.InRange(p.Y - data.SampleHeight(p.X, p.Z), 0f, 0.6f);
    }

    [Fact]
    public void Heights_raised_in_place_lift_a_resting_crate_and_a_removed_terrain_lets_it_fall()
    {
        var data = Plane();
        using var w = OnTerrain(data, () => PhysicsWorld.Box("Crate", new Vector3(1.5f, Half + 0.01f, 0.5f), new Vector3(2 * Half)));
        w.Advance(1f);
        Assert.Equal(Half, w.Find("Crate").Transform.Position.Y, 1);

        for (int i = 0; i < data.Heights.Length; i++) data.Heights[i] += 0.2f;
        // Follows the edit of the height array, and the crate, now 0.2 m deep in the ground, must
        // be lifted to 0.5.
        w.Find("Terrain").GetComponent<TerrainCollider>()!.Refresh();
        w.Advance(1f);
        Assert.Equal(0.2f + Half, w.Find("Crate").Transform.Position.Y, 1);
        // Refreshing must leave one surface in the tree; an old one left behind would still
        // collide at the former height.
        Assert.Single(w.Physics.World.DynamicTree.Proxies.OfType<HeightfieldSurface>());

        EngineObject.Destroy(w.Find("Terrain"));
        // Half a second of falling is about 1.2 m, enough to take the crate from 0.5 to below
        // -0.5.
        w.Advance(0.5f);
        Assert.Empty(w.Physics.World.DynamicTree.Proxies.OfType<HeightfieldSurface>());
        Assert.True(w.Find("Crate").Transform.Position.Y < -0.5f, "the crate should fall once the ground is gone");
        Assert.False(TractorHaul.Engine.Physics.Raycast(new Vector3(5, 10, 5), -Vector3.UnitY, out _, 40));
    }
}
