using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>Small helpers that put coloured boxes, cylinders and spheres under a parent.</summary>
public static class Shapes
{
    private static readonly Dictionary<(int kind, Vector3 size), Mesh> cache = new();

    // kind 0 a box of size, 1 + 10 * segments a cylinder (radius, height), 2 a sphere (radius):
    // the mesh is made from the key itself, so a cached one costs no closure
    private static Mesh Cached(int kind, Vector3 size)
    {
        lock (cache)
        {
            if (!cache.TryGetValue((kind, size), out var m))
                cache[(kind, size)] = m = kind switch
                {
                    0 => Mesh.Box(size),
                    2 => Mesh.Sphere(size.X),
                    _ => Mesh.Cylinder(size.X, size.Y, (kind - 1) / 10),
                };
            return m;
        }
    }

    public static GameObject Box(Transform parent, string name, Vector3 size, Vector3 position, Color color, float emission = 0f)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Cached(0, size);
        r.Color = color;
        r.Emission = emission;
        return go;
    }

    /// <summary>A cylinder whose axis runs along local X (wheels, axles, logs lying across).</summary>
    public static GameObject CylinderX(Transform parent, string name, float radius, float length, Vector3 position, Color color, int segments = 18)
    {
        var go = Cylinder(parent, name, radius, length, position, color, segments);
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        return go;
    }

    /// <summary>A cylinder whose axis runs along local Z (logs and bales lying lengthways, lamps).</summary>
    public static GameObject CylinderZ(Transform parent, string name, float radius, float length, Vector3 position, Color color, int segments = 16)
    {
        var go = Cylinder(parent, name, radius, length, position, color, segments);
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        return go;
    }

    /// <summary>An upright cylinder (exhausts, barrels, cones).</summary>
    public static GameObject Cylinder(Transform parent, string name, float radius, float height, Vector3 position, Color color, int segments = 16)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Cached(1 + segments * 10, new Vector3(radius, height, 0));
        r.Color = color;
        return go;
    }

    public static GameObject Sphere(Transform parent, string name, float radius, Vector3 position, Color color, float emission = 0f)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Cached(2, new Vector3(radius, 0, 0));
        r.Color = color;
        r.Emission = emission;
        return go;
    }

    /// <summary>An upright cut cone (tree layers, funnels, roofs); a top radius of 0 makes a cone.</summary>
    public static GameObject Frustum(Transform parent, string name, float bottom, float top, float height, Vector3 position, Color color, int segments = 12)
        => Made(parent, name, $"frustum {bottom} {top} {height} {segments}", () => Mesh.Frustum(bottom, top, height, segments), position, color);

    /// <summary>A cross-section swept along Z with its front end scaled: bonnets, wedges.</summary>
    public static GameObject Loft(Transform parent, string name, Vector2[] profile, float length, Vector2 frontScale, Vector3 position, Color color)
        => Made(parent, name, $"loft {string.Join(';', profile)} {length} {frontScale}", () => Mesh.Loft(profile, length, frontScale), position, color);

    /// <summary>A band curved over a wheel round local X, from angle to angle in degrees (0 forward, 90 up).</summary>
    public static GameObject Arch(Transform parent, string name, float radius, float thickness, float width, float fromDeg, float toDeg, Vector3 position, Color color)
        => Made(parent, name, $"arch {radius} {thickness} {width} {fromDeg} {toDeg}",
            () => Mesh.Arch(radius, thickness, width, fromDeg * MathF.PI / 180f, toDeg * MathF.PI / 180f), position, color);

    /// <summary>A coarse ball of radius 1, scaled to size: leaves and bushes, where a smooth outline is wasted.</summary>
    public static GameObject Clump(Transform parent, string name, Vector3 position, Vector3 scale, Color color)
    {
        var go = Made(parent, name, "clump", () => Mesh.Sphere(1f, 4, 6), position, color);
        go.Transform.LocalScale = scale;
        return go;
    }

    private static readonly Dictionary<string, Mesh> made = new();

    private static GameObject Made(Transform parent, string name, string key, Func<Mesh> make, Vector3 position, Color color)
    {
        Mesh mesh;
        lock (made)
            if (!made.TryGetValue(key, out mesh!)) made[key] = mesh = make();
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color;
        return go;
    }

    /// <summary>Gives the object's renderer a textured surface; returns the object for chaining.</summary>
    public static GameObject WithSurface(this GameObject go, Surface surface)
    {
        if (go.GetComponent<MeshRenderer>() is { } r) r.Surface = surface;
        return go;
    }

    /// <summary>A box collider on its own child, so it can sit off the parent's origin.</summary>
    public static BoxCollider ColliderBox(Transform parent, string name, Vector3 size, Vector3 position)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        return c;
    }
}
