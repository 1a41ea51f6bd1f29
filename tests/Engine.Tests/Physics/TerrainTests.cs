/*
 * Tests the ground made from height data, as a surface for bodies and as a target for rays.
 * Expected heights come from SampleHeight on the same data the collider was given, or from a
 * triangle mesh built out of it. The tests go from resting bodies, through rays under various
 * placements, to moving, reloading and refreshing the terrain. Most rays carry a filter where
 * another collider could answer first.
 */
using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Engine.Tests.Physics;

public class TerrainTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3.5f, -2f)]
    [InlineData(-6f, 5f)]
    [InlineData(9f, 9f)]
    public void Bodies_dropped_on_a_heightfield_rest_on_its_surface(float x, float z)
    {
        var data = PhysicsWorld.Hills();
        using var w = PhysicsWorld.Build(_ =>
        {
            var terrain = new GameObject("Terrain");
            terrain.AddComponent<TerrainCollider>().Data = data;
            PhysicsWorld.Box("Crate", new Vector3(x, data.SampleHeight(x, z) + 3, z), new Vector3(0.6f, 0.6f, 0.6f));
            var ball = new GameObject("Ball");
            // The ball starts 3 m above the crate and nearly over it, so it comes down on the
            // crate first. Left lying on top, its centre would be about 0.9 m over the ground and
            // fail the limit below.
            ball.Transform.Position = new Vector3(x + 0.1f, data.SampleHeight(x, z) + 6, z);
            ball.AddComponent<SphereCollider>().Radius = 0.3f;
            ball.AddComponent<Rigidbody>().AngularDamping = 2f;
        });
        w.Advance(5f);

        foreach (var name in new[] { "Crate", "Ball" })
        {
            var p = w.Find(name).Transform.Position;
            float ground = data.SampleHeight(p.X, p.Z);
            Assert.True(p.Y > ground, $"{name} fell through: {p.Y} under {ground}");
            // Box and ball both have a half height of 0.3 m, so on level ground their centres rest
            // about 0.3 m up; the rest of the 0.6 allows for slopes.
            Assert.True(p.Y < ground + 0.6f, $"{name} floats at {p.Y} over {ground}");
        }
        // Drawing and collision share the surface: a ray meets the drawn triangles exactly.
        var mesh = Mesh.Heightfield(data);
        // Vertices are taken as stored row by row, which makes this row 5, column 7. The terrain
        // stands unmoved, so mesh coordinates can be used as world coordinates.
        var v = mesh.Vertices[5 * data.Columns + 7];
        Assert.True(TractorHaul.Engine.Physics.Raycast(v + new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 20, new QueryOptions { Filter = c => c is TerrainCollider }));
        Assert.Equal(v.Y, hit.Point.Y, 3);
    }

    /// <summary>
    /// The terrain's own ray walk against the same ground built as a triangle mesh, placed the
    /// same way: a plain offset, a centre, a turn, a scale, and all of them with a tilt.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 1f, 1f)]
    [InlineData(30f, 0f, 1f, 1f, 0f)]
    [InlineData(0f, 0f, 1.5f, 0.75f, 0f)]
    [InlineData(25f, 8f, 1.25f, 2f, 1f)]
    public void A_terrain_answers_rays_as_the_same_ground_made_of_triangles_does(float yaw, float tilt, float across, float up, float centred)
    {
        var data = PhysicsWorld.Hills(17, cell: 1.5f);
        // The factor is 0 or 1 and switches the collider's centre offset off or on.
        var center = new Vector3(2f, 0.5f, -1f) * centred;
        using var w = PhysicsWorld.Build(_ =>
        {
            // Both colliders are put in exactly the same place; the filters below let each ray see
            // just one of them.
            foreach (var name in new[] { "Walk", "Triangles" })
            {
                var go = new GameObject(name);
                go.Transform.Position = new Vector3(3, 1, -2);
                go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, tilt * MathF.PI / 180f, 0);
                go.Transform.LocalScale = new Vector3(across, up, across);
                if (name == "Walk") go.AddComponent<TerrainCollider>().Data = data;
                else go.AddComponent<MeshCollider>().Mesh = Mesh.Heightfield(data);
                go.GetComponent<Collider>()!.Center = center;
            }
        });
        w.Host.AdvanceFrames(1);
        var walk = new QueryOptions { Filter = c => c is TerrainCollider };
        var triangles = new QueryOptions { Filter = c => c is MeshCollider };
        int hits = 0, otherNormal = 0;
        // Two directions over 10 by 7 start points make 140 rays, one set straight down and one
        // slanted.
        foreach (var dir in new[] { -Vector3.UnitY, Vector3.Normalize(new Vector3(0.6f, -1f, 0.3f)) })
            for (float x = -5.93f; x <= 6; x += 1.3f)
                for (float z = -5.87f; z <= 6; z += 1.7f)
                {
                    // Each ray is backed off 2 m along its own direction, so it passes through the
                    // grid point at height 12 whichever way it slants. The grid is centred on the
                    // objects' x and z.
                    var from = new Vector3(3 + x, 12, -2 + z) - dir * 2;
                    bool a = TractorHaul.Engine.Physics.Raycast(from, dir, out var ha, 40f, walk);
                    bool b = TractorHaul.Engine.Physics.Raycast(from, dir, out var hb, 40f, triangles);
                    // A miss is a valid answer near the rim, but both must miss.
                    Assert.Equal(b, a);
                    if (!a) continue;
                    hits++;
                    Assert.True(Vector3.Distance(ha.Point, hb.Point) < 2e-3f, $"at {from}: {ha.Point} against {hb.Point}");
                    // on a cell's diagonal or edge either triangle's normal is right
                    if (Vector3.Dot(ha.Normal, hb.Normal) < 0.9999f) otherNormal++;
                }
        Assert.True(hits > 100, $"only {hits} rays met the ground");
        // Integer division: with 140 hits, up to 7 may differ. A normal counts as different from
        // roughly 0.8 degrees on.
        Assert.True(otherNormal <= hits / 20, $"{otherNormal} of {hits} hits had another normal");
    }

    [Fact]
    public void A_mesh_collider_holds_a_body_on_its_front_side_and_a_moved_terrain_carries_its_surface()
    {
        using var w = PhysicsWorld.Build(_ =>
        {
            var ramp = new GameObject("Ramp");
            ramp.Transform.Position = new Vector3(0, 1, 0);
            ramp.AddComponent<MeshCollider>().Mesh = Mesh.Box(new Vector3(6, 2, 6));
            PhysicsWorld.Box("Crate", new Vector3(0, 4, 0));
            var terrain = new GameObject("Terrain");
            terrain.Transform.Position = new Vector3(40, 0, 0);
            terrain.AddComponent<TerrainCollider>().Data = PhysicsWorld.Hills(9);
        });
        w.Advance(3f);
        // The ramp's top is at 2 (centre 1, height 2), and the crate's centre rests half a metre
        // above that.
        Assert.Equal(2.5f, w.Find("Crate").Transform.Position.Y, 1);

        // Moved after it has been simulated, so the surface has to follow the transform. The ray
        // at x = 40 then meets the terrain's local origin, 5 m higher.
        w.Find("Terrain").Transform.Position = new Vector3(40, 5, 0);
        w.Advance(0.1f);
        Assert.True(TractorHaul.Engine.Physics.Raycast(new Vector3(40, 20, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(5f + PhysicsWorld.Hills(9).SampleHeight(0, 0), hit.Point.Y, 2);
    }

    [Fact]
    public void A_reloaded_terrain_holds_its_bodies_and_answers_for_its_new_collider_and_new_heights_make_new_ground()
    {
        var hills = PhysicsWorld.Hills();
        // The scene callback captures this variable, not its value, so assigning it later changes
        // which terrain the next load builds. The name hills keeps hold of the first data.
        var data = hills;
        using var w = PhysicsWorld.Build(_ =>
        {
            new GameObject("Terrain").AddComponent<TerrainCollider>().Data = data;
            PhysicsWorld.Box("Crate", new Vector3(2, data.SampleHeight(2, 1) + 3, 1), new Vector3(0.6f, 0.6f, 0.6f));
        });
        w.Advance(1f);
        var first = w.Find("Terrain").GetComponent<TerrainCollider>()!;
        // The baseline for both reloads: a body left over from the old scene would raise this
        // count.
        int jitterBodies = w.Physics.World.RigidBodies.Count;

        // the same scene again: the new terrain holds the crate and rays lead to the new collider
        w.Host.LoadScene("PhysicsTest");
        w.Advance(3f);
        var again = w.Find("Terrain").GetComponent<TerrainCollider>()!;
        Assert.NotSame(first, again);
        var p = w.Find("Crate").Transform.Position;
        Assert.InRange(p.Y - hills.SampleHeight(p.X, p.Z), 0f, 0.6f);
        // No filter is needed, as the crate came down near (2, 1), well away from this ray.
        Assert.True(TractorHaul.Engine.Physics.Raycast(new Vector3(-3, 20, 4), -Vector3.UnitY, out var hit, 40));
        Assert.Same(again, hit.Collider);
        Assert.Equal(hills.SampleHeight(-3, 4), hit.Point.Y, 2);
        Assert.Equal(jitterBodies, w.Physics.World.RigidBodies.Count);

        // heights changed in place and refreshed: the ground is where the heights now are
        for (int i = 0; i < hills.Heights.Length; i++) hills.Heights[i] += 2f;
        // The heights were edited inside the array the collider already holds. SampleHeight reads
        // that array, so the expected value has risen by 2 as well.
        again.Refresh();
        w.Advance(0.1f);
        Assert.True(TractorHaul.Engine.Physics.Raycast(new Vector3(-3, 20, 4), -Vector3.UnitY, out hit, 40, new QueryOptions { Filter = c => c is TerrainCollider }));
        Assert.Equal(hills.SampleHeight(-3, 4), hit.Point.Y, 2);

        // another terrain in the reloaded scene: the old one is gone from the world, not left under it
        data = PhysicsWorld.Hills(17);
        w.Host.LoadScene("PhysicsTest");
        w.Advance(0.1f);
        Assert.True(TractorHaul.Engine.Physics.Raycast(new Vector3(-3, 20, 4), -Vector3.UnitY, out hit, 40, new QueryOptions { Filter = c => c is TerrainCollider }));
        // Old ground left in place would stop the ray first wherever it is higher; where it is
        // lower, the body count below would still show it.
        Assert.Equal(data.SampleHeight(-3, 4), hit.Point.Y, 2);
        Assert.Equal(jitterBodies, w.Physics.World.RigidBodies.Count);
    }
}
