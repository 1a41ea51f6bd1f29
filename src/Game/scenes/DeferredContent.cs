using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// A part of the play scene that is built the first time it is switched on: a level's course,
/// a world's dressing for one season. The scene holds forty levels and two worlds to play one,
/// so what is never switched on is never built.
/// </summary>
public sealed class DeferredContent : Behaviour
{
    /// <summary>Builds the content under the given parent, which stands where this object stands.</summary>
    public Action<Transform>? Build { get; set; }

    public bool IsBuilt => Build is null;

    protected override void Awake() => EnsureBuilt();

    /// <summary>Builds the content now if it is not built yet; for code that reads it while it is off.</summary>
    public void EnsureBuilt()
    {
        if (Build is not { } b) return;
        Build = null;
        // Built under a switched-off holder, so every part awakes complete once it is moved in,
        // as it would at the end of a scene build, and not as each of its components is added.
        var holder = new GameObject(Name + "Content");
        holder.SetActive(false);
        holder.Transform.Position = Transform.Position;
        holder.Transform.Rotation = Transform.Rotation;
        b(holder.Transform);
        var parts = holder.Transform.Children.ToArray();
        foreach (var part in parts) part.SetParent(Transform, worldPositionStays: false);
        DestroyImmediate(holder);
    }

    /// <summary>Builds what waits under <paramref name="root"/> (itself and anything below it).</summary>
    public static void EnsureBuilt(GameObject root)
    {
        foreach (var d in root.GetComponentsInChildren<DeferredContent>(includeInactive: true)) d.EnsureBuilt();
    }

    /// <summary>Puts off <paramref name="build"/> until <paramref name="target"/> is first switched on.</summary>
    public static DeferredContent On(GameObject target, Action<Transform> build)
    {
        var d = target.AddComponent<DeferredContent>();
        d.Build = build;
        return d;
    }
}
