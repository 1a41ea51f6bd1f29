using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// The few kinds of object a course is made of: solid boxes to drive on, trigger volumes the
/// tractor's contacts are compared against by tag, and empty markers. Both course builders use
/// these, so a course's pieces look and collide alike in both worlds.
/// </summary>
public static class CourseParts
{
    /// <summary>Tags the play scene's contacts are compared by.</summary>
    public const string FinishTag = "LevelComplete";
    public const string GameOverTag = "GameOver";
    public const string RespawnTag = "RespawnPoint";
    public const string GateTag = "Gate";
    public const string EndPointCameraName = "EndPointCamera";

    private static readonly Dictionary<Vector3, Mesh> boxes = new();

    /// <summary>One shared mesh per box size: courses repeat a handful of sizes many times.</summary>
    public static Mesh BoxMesh(Vector3 size)
    {
        lock (boxes)
        {
            if (!boxes.TryGetValue(size, out var mesh)) boxes[size] = mesh = Mesh.Box(size);
            return mesh;
        }
    }

    /// <summary>A drawn box centred on its object's origin.</summary>
    public static GameObject Solid(string name, Transform parent, Vector3 position, Quaternion rotation, Vector3 size, Color color)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = BoxMesh(size);
        r.Color = color;
        r.Surface = Surface.Concrete;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>
    /// A marker post standing on its foot at <paramref name="foot"/>: drawn like a solid part, but
    /// what drives into it bends it over instead of stopping (<see cref="RoutePost"/>).
    /// </summary>
    public static GameObject Post(string name, Transform parent, Vector3 foot, Quaternion rotation, Vector3 size, Color color)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = foot + Vector3.UnitY * (size.Y / 2f);
        go.Transform.Rotation = rotation;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        var hinge = new GameObject("Hinge", go.Transform);
        hinge.Transform.LocalPosition = new Vector3(0, -size.Y / 2f, 0);
        var pole = new GameObject("Pole", hinge.Transform);
        pole.Transform.LocalPosition = new Vector3(0, size.Y / 2f, 0);
        var r = pole.AddComponent<MeshRenderer>();
        r.Mesh = BoxMesh(size);
        r.Color = color;
        r.Surface = Surface.Concrete;
        go.AddComponent<RoutePost>().Hinge = hinge.Transform;
        return go;
    }

    /// <summary>An undrawn trigger volume with a tag, centred on its object's origin.</summary>
    public static GameObject Volume(string name, Transform parent, Vector3 position, Quaternion rotation, Vector3 size, string tag)
    {
        var go = new GameObject(name, parent) { Tag = tag };
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        var volume = go.AddComponent<BoxCollider>();
        volume.Size = size;
        volume.IsTrigger = true;
        return go;
    }

    /// <summary>An empty object that only marks a pose.</summary>
    public static GameObject Marker(string name, Transform parent, CoursePose pose)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = pose.Position;
        go.Transform.Rotation = pose.FlatRotation;
        return go;
    }

    /// <summary>How far a gate's volume reaches before the gate line: the leaves are open before the tractor gets there.</summary>
    public const float GateReachBefore = 7f;

    /// <summary>
    /// How far it reaches past the gate line. The leaves close once the tractor leaves the
    /// volume, so it reaches past the longest rig of the garage (the tractor's tail to the
    /// trailer's, about 8 m) and the sweep of an open leaf (its width, up to 3.5 m): they never
    /// shut on the trailer still in the gate.
    /// </summary>
    public const float GateReachAfter = 14f;

    /// <summary>
    /// Height of a gate's volume, half under the gate's foot: level, it still holds the tractor
    /// where the course climbs or falls through it.
    /// </summary>
    public const float GateVolumeHeight = 12f;

    /// <summary>A gate across the track: two posts, two leaves that swing open, and its volume.</summary>
    public static GameObject Gate(string name, Transform parent, CoursePose pose, float width, Color post, Color leaf)
    {
        // the volume's middle lies ahead of the gate line; the posts and leaves stand on the line
        float ahead = (GateReachAfter - GateReachBefore) / 2f;
        var gate = Volume(name, parent, pose.Position + pose.Forward * ahead + Vector3.UnitY * 2f, pose.FlatRotation,
            new Vector3(width, GateVolumeHeight, GateReachBefore + GateReachAfter), GateTag);
        gate.AddComponent<Animator>();
        float half = width / 2f;
        var up = Quaternion.Identity;
        Solid("LeftPost", gate.Transform, gate.Transform.TransformPoint(new Vector3(half + 0.3f, 0.5f, -ahead)), pose.FlatRotation * up, new Vector3(0.5f, 5f, 0.5f), post);
        Solid("RightPost", gate.Transform, gate.Transform.TransformPoint(new Vector3(-half - 0.3f, 0.5f, -ahead)), pose.FlatRotation * up, new Vector3(0.5f, 5f, 0.5f), post);
        // Each leaf hangs on a hinge in its post, outside the track's edge, so that open it
        // stands beside the track (along a bridge's rail) and never in a rig's way.
        var leaves = new List<Transform>();
        float hingeAt = half + 0.3f, length = hingeAt - 0.1f;
        foreach (var (hingeName, x, sign) in new[] { ("LeftLeaf", hingeAt, 1f), ("RightLeaf", -hingeAt, -1f) })
        {
            var hinge = new GameObject(hingeName, gate.Transform);
            hinge.Transform.LocalPosition = new Vector3(x, -0.5f, -ahead);
            var board = Solid("Board", hinge.Transform, Vector3.Zero, Quaternion.Identity, new Vector3(length, 1.6f, 0.25f), leaf);
            board.Transform.LocalPosition = new Vector3(-sign * (length / 2f + 0.15f), 0, 0);
            board.Transform.LocalRotation = Quaternion.Identity;
            board.GetComponent<MeshRenderer>()!.Moves = true;
            leaves.Add(hinge.Transform);
        }
        var swing = gate.AddComponent<GateSwing>();
        swing.LeftLeaf = leaves[0];
        swing.RightLeaf = leaves[1];
        return gate;
    }

    /// <summary>The finish: an arch over the track, its volume and the finish camera under it.</summary>
    public static GameObject Finish(Transform parent, CoursePose pose, Vector3 size, Vector3 cameraOffset, Color arch, Color banner)
    {
        var finish = Volume("Finish", parent, pose.Position + Vector3.UnitY * (size.Y / 2f), pose.FlatRotation, size, FinishTag);
        float half = size.X / 2f + 0.5f;
        var rot = pose.FlatRotation;
        Solid("LeftPillar", finish.Transform, finish.Transform.TransformPoint(new Vector3(half, 0.5f, 0)), rot, new Vector3(0.8f, size.Y + 1f, 0.8f), arch);
        Solid("RightPillar", finish.Transform, finish.Transform.TransformPoint(new Vector3(-half, 0.5f, 0)), rot, new Vector3(0.8f, size.Y + 1f, 0.8f), arch);
        var b = Solid("Banner", finish.Transform, finish.Transform.TransformPoint(new Vector3(0, size.Y / 2f + 0.8f, 0)), rot, new Vector3(size.X + 1.8f, 1.2f, 0.3f), banner);
        b.GetComponent<MeshRenderer>()!.Emission = 0.35f;

        var cam = new GameObject(EndPointCameraName, finish.Transform);
        cam.Transform.LocalPosition = cameraOffset;
        cam.Transform.LookAt(finish.Transform.Position);
        cam.AddComponent<Camera>().Depth = 5;
        cam.SetActive(false);
        return finish;
    }
}
