using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game;

// The two worlds: the raised tracks over a drop and the bumpy terrain, each with two dressings
// (summer and winter), its lights and its twenty levels.
public sealed partial class GamePlayScene
{
    private static readonly SkyMaterial GreenSky = new("GreenSky", Color.Hex("#3f86d8"), Color.Hex("#bfe3f7"), Color.Hex("#6f8f4e"))
    {
        DiscColor = Color.Hex("#fff6d8"),
        DiscSize = 4f,
        Clouds = 0.42f,
    };
    private static readonly SkyMaterial NightSky = new("NightSky", Color.Hex("#050a1c"), Color.Hex("#1b2946"), Color.Hex("#0d1016"))
    {
        DiscColor = Color.Hex("#e9ecf5"),
        DiscSize = 2.5f,
        Stars = true,
        Clouds = 0.3f,
        CloudColor = Color.Hex("#2a3550"),
    };
    private static readonly SkyMaterial SnowSky = new("SnowSky", Color.Hex("#8ea9c4"), Color.Hex("#e8eef4"), Color.Hex("#d9e2ea"))
    {
        DiscColor = Color.Hex("#fdfbf2"),
        DiscSize = 3f,
        Clouds = 0.6f,
        CloudColor = Color.Hex("#f4f6f9"),
    };
    // snow on the ground throws the moonlight back: a paler, bluer horizon than a summer night's
    private static readonly SkyMaterial WinterNightSky = new("WinterNightSky", Color.Hex("#070d20"), Color.Hex("#2c3a55"), Color.Hex("#1a2130"))
    {
        DiscColor = Color.Hex("#eef1f8"),
        DiscSize = 2.5f,
        Stars = true,
        Clouds = 0.45f,
        CloudColor = Color.Hex("#39455e"),
    };
    private static readonly SkyMaterial RainSky = new("RainSky", Color.Hex("#4d555e"), Color.Hex("#8d949b"), Color.Hex("#4b5148"))
    {
        Clouds = 0.9f,
        CloudColor = Color.Hex("#6b727a"),
    };

    private static void BuildImpossibleWorld(Transform parent, LevelManager levels)
    {
        var world = new GameObject("ImpossibleEnvironment", parent);
        levels.ImpossibleEnvironment = world;

        float clear = CourseReach.Value + 40f;
        var summer = new GameObject("ImpossibleSummerEnvironment", world.Transform);
        DeferredContent.On(summer, t => Valley(t, ValleyLook.Summer, clear, Color.Hex("#2f6b2a"), Color.Hex("#6b4f2a")));
        levels.ImpossibleSummerLight = Sun(summer.Transform, "ImpossibleSummerLight", Color.Hex("#fff1d6"), 1.0f, SummerSun);
        summer.SetActive(false);
        levels.ImpossibleSummerEnvironment = summer;

        var winter = new GameObject("ImpossibleWinterEnvironment", world.Transform);
        DeferredContent.On(winter, t => Valley(t, ValleyLook.Winter, clear, Color.Hex("#dfe8ee"), Color.Hex("#5b4a3a")));
        levels.ImpossibleWinterLight = Sun(winter.Transform, "ImpossibleWinterLight", Color.Hex("#e4ecff"), 0.65f, WinterSun);
        winter.SetActive(false);
        levels.ImpossibleWinterEnvironment = winter;

        // Whatever falls off a track lands in this layer long before the valley floor.
        CourseParts.Volume("GameOverVolume", world.Transform, new Vector3(0, ImpossibleWorld.GameOverTop / 2f, 0), Quaternion.Identity,
            new Vector3(ImpossibleWorld.HalfSize * 2, ImpossibleWorld.GameOverTop, ImpossibleWorld.HalfSize * 2), CourseParts.GameOverTag);

        var container = new GameObject("Levels", world.Transform);
        // Only each level's root and markers now: its course is built when it is switched on.
        var built = ImpossibleCourses.All.Select(c =>
        {
            var level = ImpossibleCourseBuilder.Shell(c, container.Transform);
            DeferredContent.On(level.Root, root => ImpossibleCourseBuilder.Content(c, root));
            return level;
        }).ToArray();
        levels.Levels = built.Select(b => b.Root).ToArray();
        levels.LevelStartPositions = built.Select(b => b.StartPoint).ToArray();
        world.SetActive(false);
    }

    // The same arrays on every load: the painted ground is kept per layer set.
    private static readonly TerrainLayer[] GreenLayers =
    [
        new TerrainLayer("Grass", Color.Hex("#6a9a3f")),
        new TerrainLayer("Rock", Color.Hex("#7d7366")),
        new TerrainLayer("Mud", Color.Hex("#6b5236")),
    ];
    private static readonly TerrainLayer[] SnowLayers =
    [
        new TerrainLayer("Snow", Color.Hex("#eef3f6")),
        new TerrainLayer("Rock", Color.Hex("#8a8e93")),
        new TerrainLayer("Ice", Color.Hex("#cfdde6")),
    ];
    // rain: the hollows, where the water gathers, turn to dark wet mud
    private static readonly TerrainLayer[] RainLayers =
    [
        new TerrainLayer("Grass", Color.Hex("#5f8f39")),
        new TerrainLayer("Rock", Color.Hex("#6e665b")),
        new TerrainLayer("Mud", Color.Hex("#43331f")),
    ];

    private static void BuildBumpyWorld(Transform parent, LevelManager levels, PlayUI hud)
    {
        var world = new GameObject("BumpyEnvironment", parent);
        levels.BumpyEnvironment = world;
        levels.GreenLayers = GreenLayers;
        levels.SnowLayers = SnowLayers;
        levels.RainLayers = RainLayers;

        var terrain = new GameObject("Terrain", world.Transform);
        var surface = terrain.AddComponent<TerrainSurface>();
        // The shared heights: their painted ground and collision surface are made once and
        // kept, so a later level start neither paints nor triangulates the ground again.
        surface.Data = BumpyTerrain.Data;
        surface.TerrainLayers = levels.GreenLayers;
        terrain.AddComponent<TerrainCollider>().Data = surface.Data;
        // The ground itself fails the level when the load lands on it.
        terrain.AddComponent<LevelFail>().PlayPanel = hud.PlayPanel;
        levels.TerrainObject = surface;

        var summer = new GameObject("TerrainSummerEnvironment", world.Transform);
        DeferredContent.On(summer, t => Woods(t, Color.Hex("#2f6b2a"), Color.Hex("#5a3d22"), winter: false));
        levels.TerrainSummerLight = Sun(summer.Transform, "TerrainSummerLight", Color.Hex("#fff1d6"), 1.0f, SummerSun);
        summer.SetActive(false);
        levels.TerrainSummerEnvironment = summer;

        var winter = new GameObject("TerrainWinterEnvironment", world.Transform);
        DeferredContent.On(winter, t => Woods(t, Color.Hex("#dfe8ee"), Color.Hex("#4d3b2b"), winter: true));
        levels.TerrainWinterLight = Sun(winter.Transform, "TerrainWinterLight", Color.Hex("#e4ecff"), 0.75f, WinterSun);
        winter.SetActive(false);
        levels.TerrainWinterEnvironment = winter;

        var container = new GameObject("BumpyLevels", world.Transform);
        var built = BumpyCourses.All.Select(c =>
        {
            var level = BumpyCourseBuilder.Shell(c, container.Transform);
            DeferredContent.On(level.Root, root => BumpyCourseBuilder.Content(c, root));
            return level;
        }).ToArray();
        levels.BumpyLevels = built.Select(b => b.Root).ToArray();
        levels.BumpyLevelStartPositions = built.Select(b => b.StartPoint).ToArray();

        levels.GreenSky = GreenSky;
        levels.NightSky = NightSky;
        levels.SnowSky = SnowSky;
        levels.RainSky = RainSky;
        levels.WinterNightSky = WinterNightSky;
        world.SetActive(false);
    }

    // High and off to one side, so a tractor seen from behind on any heading has a lit flank.
    private static readonly Vector3 SummerSun = new(50, 35, 0);
    private static readonly Vector3 WinterSun = new(38, -50, 0);

    private static Light Sun(Transform parent, string name, Color color, float intensity, Vector3 euler)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalEulerAngles = euler;
        var light = go.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = color;
        light.Intensity = intensity;
        return light;
    }

    /// <summary>The valley far under the tracks: its floor, river and cliffs, and stands of trees, seen from above.</summary>
    private static void Valley(Transform parent, ValleyLook.Palette palette, float clear, Color crown, Color trunk)
    {
        ValleyLook.Build(parent, palette, clear);
        // Old, tall trees: seen from a hundred metres up, ordinary ones would be specks.
        Trees(parent, 220, clear + 60f, crown, trunk, p => ValleyLook.HeightAt(p.X, p.Y, clear), ImpossibleWorld.FloorHeight - 5f, scale: 2.2f);
    }

    /// <summary>How far from the middle the impossible courses reach, along either axis.</summary>
    private static readonly Lazy<float> CourseReach = new(() =>
        ImpossibleCourses.All.SelectMany(c =>
        {
            var path = new CoursePath(c);
            return Enumerable.Range(0, path.Count).SelectMany(i =>
                Enumerable.Range(0, 5).Select(k => path.PoseOn(i, c.Segments[i].Length * k / 4f).Position));
        }).Max(p => MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z))));

    private static void Woods(Transform parent, Color crown, Color trunk, bool winter)
    {
        Trees(parent, 140, BumpyTerrain.HalfSize - 10f, crown, trunk, p => BumpyTerrain.HeightAt(p.X, p.Y), float.MinValue);
        Dressing(parent, winter);
    }

    /// <summary>
    /// Rocks and fence runs in both seasons; in summer bushes, in winter snow banks and snow on
    /// the rocks. Placed the same way on every load and kept off the courses.
    /// </summary>
    private static void Dressing(Transform parent, bool winter)
    {
        var rng = new System.Random(winter ? 515 : 212);
        float extent = BumpyTerrain.HalfSize - 20f;
        var root = new GameObject(winter ? "WinterDressing" : "SummerDressing", parent);
        var rock = winter ? Color.Hex("#8d9096") : Color.Hex("#8a8175");
        var rail = Color.Hex("#7a5634");
        Vector2 Place()
        {
            for (; ; )
            {
                var p = new Vector2((float)(rng.NextDouble() * 2 - 1) * extent, (float)(rng.NextDouble() * 2 - 1) * extent);
                if (!NearAnyRoute(p)) return p;
            }
        }
        float Ground(Vector2 p) => BumpyTerrain.HeightAt(p.X, p.Y);

        for (int i = 0; i < 70; i++)
        {
            var p = Place();
            float size = 0.8f + (float)rng.NextDouble() * 2.2f;
            var stone = CourseParts.Solid("Rock" + (i + 1), root.Transform, new Vector3(p.X, Ground(p) + size * 0.25f, p.Y),
                Mathf.Euler((float)rng.NextDouble() * 30f, (float)rng.NextDouble() * 360f, (float)rng.NextDouble() * 30f),
                new Vector3(size * 1.3f, size * 0.8f, size), rock);
            if (winter)
                Shapes.Box(stone.Transform, "Snow", new Vector3(size * 1.25f, size * 0.18f, size * 0.95f), new Vector3(0, size * 0.42f, 0), Color.Hex("#f4f8fb"));
        }

        for (int f = 0; f < 18; f++)
        {
            var p = Place();
            float yaw = (float)rng.NextDouble() * MathF.PI;
            var step = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw)) * 2.6f;
            var run = new GameObject("Fence" + (f + 1), root.Transform);
            for (int k = 0; k < 7; k++)
            {
                var q = p + step * k;
                float y = Ground(q);
                Shapes.Box(run.Transform, "Post" + k, new Vector3(0.16f, 1.3f, 0.16f), new Vector3(q.X, y + 0.55f, q.Y), rail);
                if (k == 0) continue;
                var mid = p + step * (k - 0.5f);
                float my = (y + Ground(p + step * (k - 1))) / 2f;
                foreach (float h in new[] { 0.55f, 1.0f })
                {
                    var bar = Shapes.Box(run.Transform, "Rail" + k, new Vector3(0.08f, 0.1f, 2.7f), new Vector3(mid.X, my + h, mid.Y), rail);
                    bar.Transform.Rotation = Mathf.Euler(0, yaw * Mathf.Rad2Deg, 0);
                }
                if (winter) Shapes.Box(run.Transform, "SnowCap" + k, new Vector3(0.2f, 0.06f, 0.2f), new Vector3(q.X, y + 1.23f, q.Y), Color.Hex("#f4f8fb"));
            }
        }

        for (int i = 0; i < 60; i++)
        {
            var p = Place();
            float size = 1.2f + (float)rng.NextDouble() * 2.5f;
            // drawn for both seasons, so the bushes and the snow banks stand in the same places
            float yaw = (float)rng.NextDouble() * 360f;
            if (!winter)
            {
                var bush = new GameObject("Bush" + (i + 1), root.Transform);
                bush.Transform.Position = new Vector3(p.X, Ground(p) - 0.1f, p.Y);
                Foliage.Bush(bush.Transform, size * 1.6f, Color.Hex("#3d7a2c"), seed: i);
                continue;
            }
            var lump = Shapes.Sphere(root.Transform, "SnowBank" + (i + 1), 1f, new Vector3(p.X, Ground(p), p.Y), Color.Hex("#f1f5f8"));
            lump.Transform.LocalScale = new Vector3(size * 2.2f, size * 0.55f, size * 1.4f);
            lump.Transform.Rotation = Mathf.Euler(0, yaw, 0);
        }
    }

    /// <summary>Trees scattered the same way on every load, kept off the courses' centre lines by a hash of their place.</summary>
    private static void Trees(Transform parent, int count, float extent, Color crown, Color trunk, Func<Vector2, float> groundAt, float dryAbove, float scale = 1f)
    {
        var rng = new System.Random(count * 31 + (int)extent);
        var root = new GameObject("Trees", parent);
        for (int i = 0; i < count; i++)
        {
            var p = new Vector2((float)(rng.NextDouble() * 2 - 1) * extent, (float)(rng.NextDouble() * 2 - 1) * extent);
            if (NearAnyRoute(p)) continue;
            float y = groundAt(p);
            if (y < dryAbove) continue; // no trees in the river
            float h = (5f + (float)rng.NextDouble() * 4f) * scale;
            var tree = new GameObject("Tree" + (i + 1), root.Transform);
            tree.Transform.Position = new Vector3(p.X, y, p.Y);
            // the solids stay plain boxes; the tree drawn over them is the foliage model
            TreeSolid("Trunk", tree.Transform, tree.Transform.Position + Vector3.UnitY * (h * 0.25f), Quaternion.Identity, new Vector3(0.5f * scale, h * 0.5f, 0.5f * scale));
            TreeSolid("Crown", tree.Transform, tree.Transform.Position + Vector3.UnitY * (h * 0.65f), Mathf.Euler(0, i * 37f, 0), new Vector3(h * 0.45f, h * 0.6f, h * 0.45f));
            Foliage.Tree(tree.Transform, h, crown, trunk, i);
        }
    }

    private static void TreeSolid(string name, Transform parent, Vector3 position, Quaternion rotation, Vector3 size)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        go.AddComponent<BoxCollider>().Size = size;
    }

    private static readonly Lazy<Vector2[]> routePoints = new(() =>
        BumpyCourses.All.SelectMany(c =>
        {
            var path = new CoursePath(c);
            return Enumerable.Range(0, path.Count).SelectMany(i =>
                Enumerable.Range(0, 8).Select(k => path.PoseOn(i, c.Segments[i].Length * k / 7f).Position));
        }).Select(p => new Vector2(p.X, p.Z)).ToArray());

    private static bool NearAnyRoute(Vector2 p)
    {
        foreach (var r in routePoints.Value)
            if (Vector2.DistanceSquared(p, r) < 18f * 18f) return true;
        return false;
    }
}
