using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Desktop;

/// <summary>
/// Meshes that hold still, merged per patch of ground and per look into one mesh each, so a
/// course of hundreds of parts costs a few draws. A renderer joins after it has held still for
/// a couple of frames; one that moves after joining is drawn on its own from then on.
/// </summary>
public sealed class StaticBatches : IDisposable
{
    public const float CellSize = 48f;
    private const int StableFrames = 2;
    // a mesh this big is a draw worth having on its own (terrain): merging it only widens a cell's bounds
    private const int MaxMergedVertices = 12000;
    private const int SweepFrames = 600;

    public readonly record struct Key(int X, int Z, float Emission, bool CastShadows, Surface Surface);

    internal sealed class Entry
    {
        public Matrix4x4 World;
        public Engine.Mesh? Mesh;
        public Engine.Color Color;
        public float Emission;
        public bool Cast;
        public Surface Surface;
        public int Stable;
        public bool Volatile;
        public Batch? Batch;
        public int SeenFrame;
    }

    public sealed class Batch
    {
        internal readonly List<(MeshRenderer renderer, Entry entry)> Members = new();
        internal int Seen;
        internal bool Dirty;
        public Key Key { get; init; }
        public Engine.Mesh? Mesh { get; internal set; }
        public MeshHandle? Handle { get; internal set; }
        public int MemberCount => Members.Count;
    }

    private readonly Dictionary<MeshRenderer, Entry> entries = new();
    private readonly Dictionary<Key, Batch> byKey = new();
    private readonly List<Batch> batches = new();
    private readonly List<MeshRenderer> stale = new();
    private int frame;

    /// <summary>The merged meshes, valid after <see cref="Resolve"/>.</summary>
    public IReadOnlyList<Batch> All => batches;

    /// <summary>Merges rebuilt since the scene started (for tests and the log).</summary>
    public int Rebuilds { get; private set; }

    public void BeginFrame()
    {
        frame++;
        foreach (var b in batches) b.Seen = 0;
    }

    /// <summary>
    /// Tells where an opaque renderer is this frame. True when a merged mesh draws it, so the
    /// caller must not draw it itself.
    /// </summary>
    public bool Offer(MeshRenderer r, in Matrix4x4 world, Vector3 centre)
    {
        var mesh = r.Mesh!;
        if (!entries.TryGetValue(r, out var e))
        {
            e = new Entry { Volatile = r.Moves };
            Remember(e, r, world);
            e.SeenFrame = frame;
            entries[r] = e;
            return false;
        }
        e.SeenFrame = frame;
        bool same = e.World == world && ReferenceEquals(e.Mesh, mesh) && e.Color == r.Color && e.Emission == r.Emission
            && e.Cast == r.CastShadows && e.Surface == r.Surface;
        if (!same)
        {
            if (e.Batch is { } b)
            {
                b.Dirty = true;
                Leave(e);
                e.Volatile = true;
            }
            Remember(e, r, world);
            return false;
        }
        if (e.Batch is { } batch)
        {
            batch.Seen++;
            return true;
        }
        if (e.Volatile || mesh.Vertices.Length > MaxMergedVertices || ++e.Stable < StableFrames) return false;
        var key = new Key((int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize), r.Emission, r.CastShadows, r.Surface);
        if (!byKey.TryGetValue(key, out var into))
        {
            into = new Batch { Key = key };
            byKey[key] = into;
            batches.Add(into);
        }
        into.Members.Add((r, e));
        into.Seen++;
        into.Dirty = true;
        e.Batch = into;
        return true;
    }

    /// <summary>Drops members not seen this frame and re-merges what changed. Call after the last offer.</summary>
    public void Resolve()
    {
        for (int i = batches.Count - 1; i >= 0; i--)
        {
            var b = batches[i];
            if (b.Seen != b.Members.Count)
            {
                b.Dirty = true;
                for (int m = b.Members.Count - 1; m >= 0; m--)
                {
                    var e = b.Members[m].entry;
                    if (e.SeenFrame == frame) continue;
                    e.Batch = null;
                    b.Members.RemoveAt(m);
                }
            }
            if (!b.Dirty) continue;
            b.Dirty = false;
            Release(b);
            if (b.Members.Count == 0)
            {
                byKey.Remove(b.Key);
                batches.RemoveAt(i);
                continue;
            }
            b.Mesh = Merge(b);
            b.Handle = MeshUpload.Get(b.Mesh);
            Rebuilds++;
        }
        if (frame % SweepFrames == 0) Sweep();
    }

    private static void Remember(Entry e, MeshRenderer r, in Matrix4x4 world)
    {
        e.World = world;
        e.Mesh = r.Mesh;
        e.Color = r.Color;
        e.Emission = r.Emission;
        e.Cast = r.CastShadows;
        e.Surface = r.Surface;
        e.Stable = 0;
    }

    private static void Leave(Entry e)
    {
        var b = e.Batch!;
        for (int i = 0; i < b.Members.Count; i++)
            if (b.Members[i].entry == e) { b.Members.RemoveAt(i); break; }
        e.Batch = null;
    }

    /// <summary>Renderers known now, merged or not.</summary>
    public int Known => entries.Count;

    /// <summary>
    /// Lets go of destroyed renderers now (an unloaded scene) and frees the merged meshes left
    /// with no member; a batch that keeps members is merged again at the next resolve.
    /// </summary>
    public void ForgetDestroyed()
    {
        stale.Clear();
        foreach (var (r, e) in entries)
        {
            if (!r.IsDestroyed) continue;
            stale.Add(r);
            if (e.Batch is { } b)
            {
                b.Dirty = true;
                Leave(e);
            }
        }
        foreach (var r in stale) entries.Remove(r);
        stale.Clear();
        for (int i = batches.Count - 1; i >= 0; i--)
        {
            if (batches[i].Members.Count > 0) continue;
            Release(batches[i]);
            byKey.Remove(batches[i].Key);
            batches.RemoveAt(i);
        }
    }

    /// <summary>Forgets renderers gone for a while (unloaded scenes), so they can be collected.</summary>
    private void Sweep()
    {
        stale.Clear();
        foreach (var (r, e) in entries)
            if (e.Batch is null && frame - e.SeenFrame > SweepFrames) stale.Add(r);
        foreach (var r in stale) entries.Remove(r);
        stale.Clear();
    }

    private static Engine.Mesh Merge(Batch b)
    {
        var parts = new List<(Engine.Mesh, Matrix4x4, Engine.Color)>(b.Members.Count);
        foreach (var (_, e) in b.Members) parts.Add((e.Mesh!, e.World, e.Color));
        return Engine.Mesh.Merge("merged", parts);
    }

    private static void Release(Batch b)
    {
        if (b.Mesh is { } old) MeshUpload.Release(old);
        b.Mesh = null;
        b.Handle = null;
    }

    public void Dispose()
    {
        foreach (var b in batches) Release(b);
        batches.Clear();
        byKey.Clear();
        entries.Clear();
    }
}
