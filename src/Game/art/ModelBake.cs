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

    /// <summary>
    /// Replaces every drawn-only descendant of <paramref name="group"/> with merged children
    /// "Merged0", "Merged1"... in the group's space. <paramref name="key"/> names this model's
    /// build: equal keys must mean equal parts. Children with any other component are kept.
    /// </summary>
    public static void Bake(Transform group, string key)
    {
        var toLocal = group.WorldToLocal;
        var parts = new List<(MeshRenderer r, Matrix4x4 m)>();
        Collect(group, toLocal, parts);
        if (parts.Count < 2) return;
        var looks = parts.Select(p => LookOf(p.r)).Distinct().ToList();
        Mesh[] meshes;
        lock (baked)
        {
            if (!baked.TryGetValue(key, out meshes!) || meshes.Length != looks.Count)
                baked[key] = meshes = looks.Select(l => Merge(parts.Where(p => LookOf(p.r) == l).ToList())).ToArray();
        }
        foreach (var (r, _) in parts) EngineObject.DestroyImmediate(r.GameObject);
        for (int i = 0; i < looks.Count; i++)
        {
            var go = new GameObject("Merged" + i, group);
            var mr = go.AddComponent<MeshRenderer>();
            mr.Mesh = meshes[i];
            mr.Surface = looks[i].Surface;
            mr.Emission = looks[i].Emission;
            mr.CastShadows = looks[i].Casts;
            // see-through parts keep their alpha in the renderer, where the renderer sorts by it
            mr.Color = looks[i].Clear ? new Color(1, 1, 1, parts.First(p => LookOf(p.r) == looks[i]).r.Color.A) : Color.White;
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
