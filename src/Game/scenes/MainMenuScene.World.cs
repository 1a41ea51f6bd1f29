using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game;

// The 3D behind the menu: a camera circling the garage stand, the stand with every tractor
// and trailer of the catalog, and the two live backgrounds the menu takes turns with.
public sealed partial class MainMenuScene
{
    /// <summary>Where a full rig drives round behind the stand.</summary>
    private static readonly Vector3 LoopCentre = new(0, 0, 34);

    /// <summary>The light summer haze the menu's world sits in, whatever weather the last level had.</summary>
    public static readonly Color Haze = Color.Hex("#D5E8F3");
    public const float HazeDensity = 0.006f;

    private static void BuildWorld(MainMenu menu)
    {
        RenderSettings.Skybox = new SkyMaterial("MenuDay", Color.Hex("#3F80CC"), Color.Hex("#D5E8F3"), Color.Hex("#6C7F52"))
        {
            DiscColor = Color.Hex("#FFF3D0"),
            DiscSize = 3.5f,
            Clouds = 0.42f,
        };
        RenderSettings.AmbientLight = new Color(0.42f, 0.44f, 0.5f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Haze;
        RenderSettings.FogDensity = HazeDensity;

        // The showroom view: the camera circles the stand slowly, a drag turns it round the
        // model and holding the pointer zooms in a little (the orbit's field of view is 50 to 60
        // degrees, so it stands closer than a narrower lens would).
        var stand = BuildStand(menu);
        var cam = new GameObject("MenuCamera");
        cam.Transform.Position = new Vector3(0, 2.2f, -6.4f);
        cam.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(StandFocus - cam.Transform.Position), Vector3.UnitY);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60;
        camera.FarClip = 600;
        var focus = new GameObject("Focus", stand.Transform);
        focus.Transform.LocalPosition = StandFocus;
        cam.AddComponent<CameraRotation>().vehicleRoot = focus.Transform;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(-0.5f, -0.8f, 0.45f)), Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.Color = Color.Hex("#FFF1DC");
        light.Intensity = 1.1f;

        menu.OffroadLiveScene = OffroadLive();
        menu.ImpossibleLiveScene = ImpossibleLive();
    }

    /// <summary>The point of the stand the menu camera circles and looks at: the middle of a model on it.</summary>
    public static readonly Vector3 StandFocus = new(0, 1.1f, 0);

    /// <summary>The turntable with one model per catalog tractor and trailer; the menu shows one of each at a time.</summary>
    private static GameObject BuildStand(MainMenu menu)
    {
        var stand = new GameObject("Stand");
        Shapes.Cylinder(stand.Transform, "Plinth", 3.6f, 0.3f, new Vector3(0, 0.15f, 0), Color.Hex("#3A3F45"), 48);
        Shapes.Cylinder(stand.Transform, "Rim", 3.75f, 0.12f, new Vector3(0, 0.06f, 0), Color.Hex("#F2B632"), 48);
        var top = new GameObject("Turntable", stand.Transform);
        top.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        Shapes.Cylinder(top.Transform, "Deck", 3.4f, 0.06f, new Vector3(0, 0.03f, 0), Color.Hex("#5A6068"), 48);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            Shapes.Box(top.Transform, $"Tread{i}", new Vector3(0.12f, 0.02f, 6.4f), new Vector3(0, 0.07f, 0), Color.Hex("#4A4F56"))
                .Transform.LocalEulerAngles = new Vector3(0, a * 180 / MathF.PI, 0);
        }
        var models = new GameObject("Models", top.Transform);
        models.Transform.LocalPosition = new Vector3(0, 0.06f, 0);
        // turned so the camera's circle starts on a three-quarter view of the front
        models.Transform.LocalEulerAngles = new Vector3(0, 215, 0);
        var tractors = new GameObject[TractorFactory.Count];
        for (int i = 0; i < tractors.Length; i++) tractors[i] = FitOnTable(DisplayModels.Tractor(i, models.Transform), models.Transform);
        var trailers = new GameObject[TrailerFactory.Count];
        for (int i = 0; i < trailers.Length; i++) trailers[i] = FitOnTable(DisplayModels.Trailer(i, models.Transform), models.Transform);
        menu.Tractors = tractors;
        menu.Trailers = trailers;
        return stand;
    }

    /// <summary>How far from the table's axis a model may reach as it turns, in metres: inside the deck's edge.</summary>
    public const float StandReach = 3.1f;

    /// <summary>
    /// Centres a model's footprint on the turning axis and shrinks it (never grows it) until every
    /// part stays within <see cref="StandReach"/> of the axis, so a long trailer swings past the
    /// camera as fully as a short tractor, and each model sits on the table whatever its root.
    /// </summary>
    public static GameObject FitOnTable(GameObject model, Transform table)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var corners = new List<Vector3>();
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Mesh is not { } mesh || !ShownWith(r.Transform, model.Transform)) continue;
            for (int c = 0; c < 8; c++)
            {
                var local = new Vector3((c & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X, (c & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                    (c & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                var p = table.InverseTransformPoint(r.Transform.TransformPoint(local));
                corners.Add(p);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        if (corners.Count == 0) return model;
        var centre = (min + max) / 2;
        float reach = corners.Max(p => MathF.Sqrt((p.X - centre.X) * (p.X - centre.X) + (p.Z - centre.Z) * (p.Z - centre.Z)));
        float scale = reach > StandReach ? StandReach / reach : 1f;
        // Scaled about its root: the footprint's centre lands on the axis, the lowest point stays on the deck.
        var root = model.Transform.LocalPosition;
        model.Transform.LocalScale *= scale;
        model.Transform.LocalPosition = new Vector3(scale * (root.X - centre.X), min.Y - scale * (min.Y - root.Y), scale * (root.Z - centre.Z));
        return model;
    }

    private static bool ShownWith(Transform part, Transform root)
    {
        for (var t = part; t is not null && t != root; t = t.Parent)
            if (!t.GameObject.ActiveSelf) return false;
        return true;
    }

    /// <summary>A field behind the stand: a farm track round a hay meadow, a barn and trees, a rig doing its rounds.</summary>
    private static GameObject OffroadLive()
    {
        var root = new GameObject("OffroadLiveScene");
        var t = root.Transform;
        Shapes.Box(t, "Meadow", new Vector3(600, 0.2f, 600), new Vector3(0, -0.1f, 150), Color.Hex("#6DA544"));
        var path = Ellipse(LoopCentre, 22, 11, 40, 0.02f);
        for (int i = 0; i < path.Length; i++)
        {
            var a = path[i];
            var b = path[(i + 1) % path.Length];
            var seg = Shapes.Box(t, $"Track{i}", new Vector3(3.6f, 0.04f, Vector3.Distance(a, b) + 0.4f), (a + b) / 2, Color.Hex("#8A6B43"));
            seg.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(b - a), Vector3.UnitY);
        }
        for (int i = 0; i < 9; i++)
            Shapes.Cylinder(t, $"Bale{i}", 0.7f, 1.1f, LoopCentre + new Vector3(-8 + i * 2, 0.7f, (i % 3 - 1) * 2.2f), Color.Hex("#D9B45A"))
                .WithSurface(Surface.Hay).Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Barn(t, LoopCentre + new Vector3(32, 0, 14));
        var rng = new System.Random(5);
        for (int i = 0; i < 26; i++)
        {
            float x = -70 + i * 5.6f + (float)rng.NextDouble() * 2;
            float z = 62 + (float)rng.NextDouble() * 14;
            Tree(t, $"Tree{i}", new Vector3(x, 0, z), 0.8f + (float)rng.NextDouble() * 0.6f, i);
        }
        // a looser line behind the stand, for when the camera's circle looks that way
        for (int i = 0; i < 16; i++)
        {
            float x = -66 + i * 8.8f + (float)rng.NextDouble() * 3;
            float z = -38 - (float)rng.NextDouble() * 16;
            Tree(t, $"BackTree{i}", new Vector3(x, 0, z), 0.8f + (float)rng.NextDouble() * 0.6f, 40 + i);
        }
        for (int i = 0; i < 14; i++)
            Shapes.Box(t, $"FencePost{i}", new Vector3(0.15f, 1.1f, 0.15f), new Vector3(-30 + i * 4.6f, 0.55f, 12), Color.Hex("#6E5132"));
        Shapes.Box(t, "FenceRail", new Vector3(60, 0.12f, 0.08f), new Vector3(0, 0.85f, 12), Color.Hex("#8A6844"));
        AddRig(root, path, tractor: 1, trailer: 0, speed: 4.5f);
        return root;
    }

    /// <summary>A raised deck on pillars over a deep valley with a rig crossing it: the impossible tracks.</summary>
    private static GameObject ImpossibleLive()
    {
        var root = new GameObject("ImpossibleLiveScene");
        var t = root.Transform;
        Shapes.Box(t, "ValleyFloor", new Vector3(600, 0.2f, 600), new Vector3(0, -16, 150), Color.Hex("#4E7F38"));
        Shapes.Box(t, "River", new Vector3(600, 0.25f, 14), new Vector3(0, -15.8f, 24), Color.Hex("#3F7FA6")).WithSurface(Surface.Water);
        // The stand keeps a deck of its own, so it does not float over the valley.
        Shapes.Box(t, "StandDeck", new Vector3(11, 0.5f, 9), new Vector3(0, -0.25f, 0.5f), Color.Hex("#4F545B"));
        Shapes.Box(t, "StandPillar", new Vector3(3, 16, 3), new Vector3(0, -8.5f, 1), Color.Hex("#8F949B"));
        var path = Ellipse(LoopCentre + new Vector3(0, 0, 8), 30, 12, 56, 0);
        for (int i = 0; i < path.Length; i++)
        {
            var a = path[i];
            var b = path[(i + 1) % path.Length];
            var mid = (a + b) / 2;
            var rot = Transform.LookRotation(Vector3.Normalize(b - a), Vector3.UnitY);
            var deck = Shapes.Box(t, $"Deck{i}", new Vector3(4.2f, 0.4f, Vector3.Distance(a, b) + 0.3f), mid - new Vector3(0, 0.2f, 0), Color.Hex("#6C727A"));
            deck.Transform.Rotation = rot;
            // Kerbs striped yellow and red, the look of the raised tracks.
            var kerbColor = i % 2 == 0 ? Color.Hex("#F2B632") : Color.Hex("#C8402F");
            foreach (var side in new[] { -2.05f, 2.05f })
            {
                var kerb = Shapes.Box(t, $"Kerb{i}{(side < 0 ? "L" : "R")}", new Vector3(0.25f, 0.3f, Vector3.Distance(a, b) + 0.3f), Vector3.Zero, kerbColor);
                kerb.Transform.SetPositionAndRotation(mid + Vector3.Transform(new Vector3(side, 0.1f, 0), rot), rot);
            }
            if (i % 4 == 0) Shapes.Box(t, $"Pillar{i}", new Vector3(1.2f, 16, 1.2f), mid - new Vector3(0, 8.4f, 0), Color.Hex("#B0B5BC"));
        }
        AddRig(root, path, tractor: 2, trailer: 2, speed: 5f);
        return root;
    }

    private static void AddRig(GameObject scene, Vector3[] path, int tractor, int trailer, float speed)
    {
        var tr = DisplayModels.Tractor(tractor, scene.Transform, out var hitch);
        var tl = DisplayModels.Trailer(trailer, scene.Transform);
        var driver = scene.AddComponent<LiveRigDriver>();
        driver.Tractor = tr.Transform;
        driver.Trailer = tl.Transform;
        driver.TractorHitch = hitch;
        driver.TrailerLength = DisplayModels.TrailerHitch(trailer).Z - driver.TrailerAxleZ;
        driver.Path = path;
        driver.Speed = speed;
    }

    private static Vector3[] Ellipse(Vector3 centre, float rx, float rz, int points, float y)
    {
        var p = new Vector3[points];
        for (int i = 0; i < points; i++)
        {
            float a = i * 2 * MathF.PI / points;
            p[i] = centre + new Vector3(MathF.Cos(a) * rx, y, MathF.Sin(a) * rz);
        }
        return p;
    }

    private static void Barn(Transform parent, Vector3 at)
    {
        // the farm's own barn and silo, turned to show their doors to the stand
        Landmarks.Build(LandmarkKind.Barn, parent, at, 180f);
        Landmarks.Build(LandmarkKind.Silo, parent, at + new Vector3(9.5f, 0, 2), 180f);
    }

    private static void Tree(Transform parent, string name, Vector3 at, float size, int seed)
    {
        var tree = new GameObject(name, parent).Transform;
        tree.Position = at;
        Foliage.Tree(tree, 7f * size, Color.Hex("#4E8C3A"), seed: seed);
    }
}
