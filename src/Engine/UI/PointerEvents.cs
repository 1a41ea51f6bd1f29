using System.Numerics;

namespace TractorHaul.Engine;

/// <summary>A pointer press, release, click or drag, in canvas units.</summary>
public sealed class PointerEvent
{
    public int PointerId { get; init; }
    public Vector2 Position { get; init; }
    public Vector2 Delta { get; init; }
    public Vector2 PressPosition { get; init; }
    public GameObject? PressTarget { get; init; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
public interface IDragHandler { void OnDrag(PointerEvent e); }

/// <summary>A list of callbacks bound to a UI event, as scene data binds them.</summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();

    public int Count => listeners.Count;
    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener; one that throws is logged and the others still run.</summary>
    public void Invoke()
    {
        if (listeners.Count == 0) return;
        var rethrow = !Runtime.HasCurrent || Runtime.Current.RethrowExceptions;
        foreach (var a in listeners.ToArray())
        {
            if (rethrow) a();
            else
            {
                try { a(); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
    }
}
