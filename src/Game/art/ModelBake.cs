using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// Folds the loose parts of a model into one mesh per look (surface, glow, see-through), the
/// parts' colours kept in the vertices. A rig that moves is drawn part by part; a bonnet of
/// twenty pieces would cost twenty draws a frame, and twenty more for its shadow.
/// </summary>
public static class ModelBake
{
    private readonly record struct Look(Surface Surface, float Emission, bool Clear, bool Casts);

    // the same model built again (the garage's stand, a retried level) reuses its meshes
    private static readonly Dictionary<string, Mesh[]> baked = new();

    /// <summary>What a bake left under its group, when it took every part the build made.</summary>
    private sealed record Whole(Mesh[] Meshes, Look[] Looks, float[] Alphas);

    private static readonly Dictionary<string, Whole> wholes = new();

    /// <summary>
    /// Builds the parts with <paramref name="build"/> and bakes them, or, when a build of this key
    /// was all drawn-only parts before, puts its merged children there without making the parts
    /// only to throw them away (most of what a level start used to allocate).
    /// </summary>
    public static void Build(Transform group, string key, Action<Transform> build)
    {
        Whole? whole;
        lock (baked) wholes.TryGetValue(key, out whole);
        if (whole is not null)
        {
            AddMerged(group, whole.Meshes, whole.Looks, whole.Alphas);
            return;
        }
        int before = group.ChildCount;
        build(group);
        var made = new List<GameObject>(group.ChildCount - before);
        for (int i = before; i < group.ChildCount; i++) made.Add(group.GetChild(i).GameObject);
        var result = BakeParts(group, key);
        // every part made went into the merge, and nothing that was there before
        if (result is { } r && r.Taken == made.Count && made.TrueForAll(static go => go.IsDestroyed))
            lock (baked) wholes.TryAdd(key, new Whole(r.Meshes, r.Looks, r.Alphas));
    }

    /// <summary>
    /// Replaces every drawn-only descendant of <paramref name="group"/> with merged children
    /// "Merged0", "Merged1"... in the group's space. <paramref name="key"/> names this model's
    /// build: equal keys must mean equal parts. Children with any other component are kept.
    /// </summary>
    public static void Bake(Transform group, string key) => BakeParts(group, key);

    private readonly record struct Baked(Mesh[] Meshes, Look[] Looks, float[] Alphas, int Taken);

    private static Baked? BakeParts(Transform group, string key)
    {
        var toLocal = group.WorldToLocal;
        var parts = new List<(MeshRenderer r, Matrix4x4 m)>();
        Collect(group, toLocal, parts);
        if (parts.Count < 2) return null;
        var looks = parts.Select(p => LookOf(p.r)).Distinct().ToArray();
        Mesh[] meshes;
        lock (baked)
        {
            if (!baked.TryGetValue(key, out meshes!) || meshes.Length != looks.Length)
                baked[key] = meshes = looks.Select(l => Merge(parts.Where(p => LookOf(p.r) == l).ToList())).ToArray();
        }
        // see-through parts keep their alpha in the renderer, where the renderer sorts by it
        var alphas = looks.Select(l => l.Clear ? parts.First(p => LookOf(p.r) == l).r.Color.A : 1f).ToArray();
        foreach (var (r, _) in parts) EngineObject.DestroyImmediate(r.GameObject);
        AddMerged(group, meshes, looks, alphas);
        return new Baked(meshes, looks, alphas, parts.Count);
    }

    private static void AddMerged(Transform group, Mesh[] meshes, Look[] looks, float[] alphas)
    {
        for (int i = 0; i < looks.Length; i++)
        {
            var go = new GameObject("Merged" + i, group);
            var mr = go.AddComponent<MeshRenderer>();
            mr.Mesh = meshes[i];
            mr.Surface = looks[i].Surface;
            mr.Emission = looks[i].Emission;
            mr.CastShadows = looks[i].Casts;
            mr.Color = looks[i].Clear ? new Color(1, 1, 1, alphas[i]) : Color.White;
        }
    }

    private static Look LookOf(MeshRenderer r) => new(r.Surface, r.Emission, r.Color.A < 0.999f, r.CastShadows);

    /// <summary>Parts that are only drawn: a renderer and nothing else on them or under them.</summary>
    private static void Collect(Transform t, Matrix4x4 toLocal, List<(MeshRenderer, Matrix4x4)> parts)
    {
        foreach (var child in t.Children.ToList())
        {
            var go = child.GameObject;
            if (!go.ActiveSelf) continue;
            if (go.GetComponent<MeshRenderer>() is { Mesh: not null } r && go.Components.All(k => k is MeshRenderer or Transform) && child.ChildCount == 0)
                parts.Add((r, child.LocalToWorld * toLocal));
        }
    }

    // the parts' colours go into the vertices, opaque: see-through looks keep their alpha in the renderer
    private static Mesh Merge(List<(MeshRenderer r, Matrix4x4 m)> parts) =>
        Mesh.Merge("Baked", parts.Select(p => (p.r.Mesh!, p.m, new Color(p.r.Color.R, p.r.Color.G, p.r.Color.B, 1f))).ToList());
}
