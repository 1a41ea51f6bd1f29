namespace TractorHaul.Desktop;

/// <summary>
/// Something worked out per UI element and kept while the element is drawn; an entry not asked
/// for in a while is dropped, so elements of a scene long gone do not stay reachable.
/// </summary>
public sealed class FrameSweptCache<TKey, TValue>(int sweepFrames = 600) where TKey : notnull where TValue : class
{
    private sealed class Slot(TValue value)
    {
        public readonly TValue Value = value;
        public int SeenFrame;
    }

    private readonly Dictionary<TKey, Slot> slots = new();
    private readonly List<TKey> stale = new();
    private int frame;

    public int Count => slots.Count;

    public void BeginFrame()
    {
        if (++frame % sweepFrames != 0) return;
        stale.Clear();
        foreach (var (key, slot) in slots)
            if (frame - slot.SeenFrame > sweepFrames) stale.Add(key);
        foreach (var key in stale) slots.Remove(key);
        stale.Clear();
    }

    /// <summary>Drops the entries whose key is gone now (elements of an unloaded scene), without waiting for a sweep.</summary>
    public void Forget(Func<TKey, bool> gone)
    {
        stale.Clear();
        foreach (var key in slots.Keys)
            if (gone(key)) stale.Add(key);
        foreach (var key in stale) slots.Remove(key);
        stale.Clear();
    }

    /// <summary>The key's entry, made by <paramref name="create"/> when there is none; either way seen this frame.</summary>
    public TValue Get(TKey key, Func<TValue> create, out bool created)
    {
        created = !slots.TryGetValue(key, out var slot);
        if (created)
        {
            slot = new Slot(create());
            slots[key] = slot;
        }
        slot!.SeenFrame = frame;
        return slot.Value;
    }
}
