namespace TractorHaul.Engine;

/// <summary>A loaded scene: its name and its root objects in creation order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    public string Name { get; }
    public bool IsPersistent { get; }
    public IReadOnlyList<GameObject> Roots => roots;

    internal Scene(string name, bool persistent = false)
    {
        Name = name;
        IsPersistent = persistent;
    }

    public override string ToString() => Name;
}
