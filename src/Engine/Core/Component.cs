/*
 * Ties a component to the one game object that owns it. GameObject calls Attach before it adds the
 * component to its list, and from then on the name, tag, transform and component lookups all go
 * through that owner.
 */
namespace TractorHaul.Engine;

/// <summary>Something attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? gameObject;

    /// <summary>
    /// Throws in a constructor or field initializer, because AddComponent attaches only after the
    /// component is built; such setup belongs in Awake.
    /// </summary>
    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("Component is not attached");
    public Transform Transform => GameObject.Transform;

    /// <summary>False only while a component is being constructed.</summary>
    public bool IsAttached => gameObject is not null;

    /// <summary>
    /// The name is the owner's, so renaming a component renames the whole object. Before attachment
    /// it reads as empty and a write is dropped, while Tag throws.
    /// </summary>
    public override string Name
    {
        get => gameObject?.Name ?? "";
        set { if (gameObject is not null) gameObject.Name = value; }
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    internal void Attach(GameObject owner) => gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Called once when the component is removed or its object destroyed, after OnDisable.</summary>
    internal virtual void OnRemoved() { }
}
