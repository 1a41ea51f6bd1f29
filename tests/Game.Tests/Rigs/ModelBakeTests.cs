/*
 * Checks when ModelBake.Build may reuse a model it has already built under the same key. Each test
 * passes a part-building callback that counts its own calls, builds twice under one key, and
 * compares the two results through a text description of their children. Purely drawn parts must
 * run the callback once; a model holding a Light must run it both times.
 */
using System.Numerics;
using TractorHaul.Engine;
using TractorHaul.Game;

namespace TractorHaul.Game.Tests.Rigs;

public sealed class ModelBakeTests
{
    private static EngineHost Host()
    {
        // Rethrowing makes an exception inside the engine fail the test instead of passing
        // unnoticed.
        var host = new EngineHost(new RuntimeOptions { DataDir = Directory.CreateTempSubdirectory("tractorhaul-bake-").FullName, EchoLog = false, RethrowExceptions = true });
        host.Scenes.Register("Empty", _ => { });
        host.LoadScene("Empty");
        return host;
    }

    /// <summary>
    /// Includes the mesh's hash code, so two groups match only if their meshes agree as well as
    /// names, surface, colour and shadow setting, in the same child order.
    /// </summary>
    private static string Describe(Transform group) => string.Join("; ", group.Children.Select(c =>
        c.GetComponent<MeshRenderer>() is { } r ? $"{c.Name} {r.Mesh?.GetHashCode()} {r.Surface} {r.Color} {r.CastShadows}" : c.Name));

    [Fact]
    public void A_model_of_drawn_parts_only_is_built_once_and_its_later_builds_get_the_same_merged_meshes_without_parts()
    {
        using var host = Host();
        // A fresh key per run keeps a model baked earlier under the same name from being returned,
        // which would leave the build count at 0.
        string key = "test model " + Guid.NewGuid();
        int builds = 0;
        void Parts(Transform t)
        {
            builds++;
            Shapes.Box(t, "Body", new Vector3(1, 1, 2), Vector3.Zero, Color.Hex("#aa3322"));
            Shapes.Box(t, "Glass", new Vector3(0.9f, 0.5f, 0.1f), new Vector3(0, 0.7f, 0.5f), new Color(0.6f, 0.8f, 1f, 0.4f));
            Shapes.Cylinder(t, "Pipe", 0.05f, 1f, new Vector3(0.3f, 1f, 0), Color.Hex("#333333")).WithSurface(Surface.PaintedMetal);
        }
        var first = new GameObject("First").Transform;
        ModelBake.Build(first, key, Parts);
        var second = new GameObject("Second").Transform;
        ModelBake.Build(second, key, Parts);

        Assert.Equal(1, builds);
        // one child per look (plain, see-through, painted metal), the glass keeping its alpha
        Assert.Equal(3, first.ChildCount);
        Assert.Equal(Describe(first), Describe(second));
        Assert.Contains(second.Children, c => c.GetComponent<MeshRenderer>()!.Color.A == 0.4f);
    }

    [Fact]
    public void A_model_that_keeps_a_working_part_is_built_every_time()
    {
        using var host = Host();
        string key = "test rig " + Guid.NewGuid();
        int builds = 0;
        void Parts(Transform t)
        {
            builds++;
            Shapes.Box(t, "Body", new Vector3(1, 1, 2), Vector3.Zero, Color.White);
            Shapes.Box(t, "Roof", new Vector3(1, 0.1f, 1), new Vector3(0, 1, 0), Color.Black);
            Shapes.Box(t, "Lamp", new Vector3(0.2f, 0.2f, 0.2f), new Vector3(0, 0.5f, 1), Color.White).AddComponent<Light>();
        }
        var a = new GameObject("A").Transform;
        ModelBake.Build(a, key, Parts);
        var b = new GameObject("B").Transform;
        ModelBake.Build(b, key, Parts);

        Assert.Equal(2, builds);
        // The lamp must still be found by name with its Light attached, so the part has to survive
        // as an object of its own.
        Assert.NotNull(b.Find("Lamp")?.GetComponent<Light>());
        Assert.Equal(Describe(a), Describe(b));
    }
}
