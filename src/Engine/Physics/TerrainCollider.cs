using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace TractorHaul.Engine;

/// <summary>
/// The ground of a heightfield. It collides with the same triangles as <see cref="Mesh.Heightfield"/>
/// draws, so what is drawn is what the wheels touch; the grid is looked up where a shape is
/// instead of putting every triangle in the broad phase.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private HeightfieldData? data;

    public HeightfieldData? Data { get => data; set { if (data != value) { data = value; Changed(); } } }

    /// <summary>The surface in the world while the collider is on a body.</summary>
    internal HeightfieldSurface? Surface;

    /// <summary>Takes up heights changed in place.</summary>
    public void Refresh() => Changed();

    internal override Bounds LocalBounds
    {
        get
        {
            if (data is null) return new Bounds(Center, Vector3.Zero);
            data.HeightRange(out float lo, out float hi);
            return Bounds.FromMinMax(new Vector3(-data.Width / 2, lo, -data.Length / 2) + Center,
                new Vector3(data.Width / 2, hi, data.Length / 2) + Center);
        }
    }

    internal override float Volume(Vector3 scale) => 0f;

    // The surface is not a Jitter shape: it goes into the tree once the body stands where it belongs.
    internal override void CreateShapes(in ShapePlacement placement, List<RigidBodyShape> into) { }

    internal override int AddSurface(World world, RigidBody body, in ShapePlacement placement)
    {
        RemoveSurface(world);
        if (data is null) return 0;
        var s = new HeightfieldSurface(this, data, body, placement, Center);
        world.DynamicTree.AddProxy(s, active: body.MotionType != MotionType.Static);
        Surface = s;
        return 1;
    }

    internal override void RemoveSurface(World? world)
    {
        if (Surface is not { } s) return;
        Surface = null;
        if (world is null) return;
        world.DynamicTree.RemoveProxy(s);
        // contacts keyed to this surface would linger on a body that stays (a rebuild)
        List<Arbiter>? gone = null;
        foreach (var a in s.Body.Contacts)
            if (a.Handle.Data.Key.Key2 == s.Id) (gone ??= new()).Add(a);
        if (gone is not null) foreach (var a in gone) world.Remove(a);
    }

    internal override void MoveSurface(World world)
    {
        if (Surface is not { } s) return;
        s.UpdateWorldBoundingBox();
        world.DynamicTree.Update(s);
    }
}
