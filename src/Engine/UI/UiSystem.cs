using System.Numerics;

namespace TractorHaul.Engine;

/// <summary>
/// Pointer events for the canvases: hit testing finds the topmost active graphic that catches
/// the pointer (higher sort order first, later siblings over earlier ones), and events bubble up
/// to the first object with a handler. Also runs the 2D trigger overlaps.
/// </summary>
public sealed class UiSystem
{
    private readonly Runtime runtime;
    private readonly Dictionary<int, PointerState> pointers = new();
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sorted = new();
    private readonly List<Collider2D> colliders = new();
    private readonly List<Collider2D> activeColliders = new();
    private readonly List<Rect> areas = new();
    private HashSet<(Collider2D, Collider2D)> overlaps = new();
    private HashSet<(Collider2D, Collider2D)> overlapsNow = new();

    private sealed class PointerState
    {
        public Vector2 PressPosition;
        public Vector2 LastPosition;
        public GameObject? Pressed;   // handler object that got the down
        public GameObject? DragTarget;
    }

    internal UiSystem(Runtime runtime)
    {
        this.runtime = runtime;
        Focus = new UiFocus(runtime);
    }

    /// <summary>The keyboard and gamepad focus over the buttons on screen.</summary>
    public UiFocus Focus { get; }

    /// <summary>The mouse is pointer -1; touches keep their own ids.</summary>
    public const int MousePointer = -1;

    public bool IsPointerOverUi(Vector2 screen) => HitTest(screen, out _) is not null;

    internal void ProcessPointer()
    {
        var input = runtime.Input;
        bool down = input.GetMouseButtonDown(0), held = input.GetMouseButton(0), up = input.GetMouseButtonUp(0);
        if (down && held && up) Release(MousePointer, input.PointerPosition); // up and down again between two frames
        if (down) Press(MousePointer, input.PointerPosition);
        if (held) { if (!down) Move(MousePointer, input.PointerPosition); }
        else if (up) Release(MousePointer, input.PointerPosition); // a tap shorter than a frame: pressed and released
        foreach (var t in input.Touches)
        {
            if (t.Began) Press(t.Id, t.Position);
            else if (t.Ended) Release(t.Id, t.Position);
            else Move(t.Id, t.Position);
        }
    }

    internal void Register(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal void Unregister(Canvas c)
    {
        canvases.Remove(c);
        // The drawing list is only refilled when next asked for; a removed canvas must not wait
        // there, or it keeps the whole scene it belonged to alive until then.
        sorted.Remove(c);
    }

    internal void Register(Collider2D c)
    {
        if (!colliders.Contains(c)) colliders.Add(c);
    }

    internal void Unregister(Collider2D c) => colliders.Remove(c);

    /// <summary>All canvases that draw, bottom first: by sort order, then persistent ones, then in creation order.</summary>
    public List<Canvas> ActiveCanvases() => new(SortedCanvases());

    /// <summary>The same, in a list kept by the system (valid until the next call): no garbage a frame.</summary>
    internal List<Canvas> SortedCanvases()
    {
        sorted.Clear();
        foreach (var c in canvases)
            if (!c.IsDestroyed && c.Enabled && c.GameObject.ActiveInHierarchy && c.Transform.Parent is null or not RectTransform)
                sorted.Add(c);
        // Insertion sort: stable, and the list is short and nearly always in order already.
        for (int i = 1; i < sorted.Count; i++)
        {
            var c = sorted[i];
            int j = i - 1;
            while (j >= 0 && Before(c, sorted[j])) { sorted[j + 1] = sorted[j]; j--; }
            sorted[j + 1] = c;
        }
        return sorted;

        static bool Before(Canvas a, Canvas b) =>
            a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : IsPersistent(a) && !IsPersistent(b);

        static bool IsPersistent(Canvas c) => c.GameObject.Scene?.IsPersistent ?? false;
    }

    /// <summary>The topmost graphic under a screen point, or null.</summary>
    public Graphic? HitTest(Vector2 screen, out Canvas? canvas)
    {
        canvas = null;
        var list = SortedCanvases();
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var c = list[i];
            var p = c.ScreenToCanvas(screen);
            var hit = HitInTree(c.Transform, p);
            if (hit is not null) { canvas = c; return hit; }
        }
        return null;
    }

    private static Graphic? HitInTree(Transform t, Vector2 p)
    {
        if (!t.GameObject.ActiveSelf) return null;
        if (t.GameObject.GetComponent<CanvasGroup>() is { BlocksRaycasts: false } group && group.Enabled) return null;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var h = HitInTree(t.GetChild(i), p);
            if (h is not null) return h;
        }
        if (t is not RectTransform rt) return null;
        foreach (var g in t.GameObject.GetComponents<Graphic>())
        {
            if (!g.Enabled || !g.RaycastTarget || g.Color.A <= 0.001f && g is not Image { Sprite: not null }) continue;
            if (rt.CanvasRect.Contains(p)) return g;
        }
        return null;
    }

    private static GameObject? HandlerOf<T>(GameObject? from) where T : class
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
                if (c is T && c is Behaviour b && b.IsActiveAndEnabled) return t.GameObject;
        return null;
    }

    private PointerEvent Event(int id, Vector2 screen, PointerState s, Canvas? canvas) => new()
    {
        PointerId = id,
        Position = canvas?.ScreenToCanvas(screen) ?? screen,
        Delta = canvas?.ScreenToCanvas(screen - s.LastPosition) ?? screen - s.LastPosition,
        PressPosition = canvas?.ScreenToCanvas(s.PressPosition) ?? s.PressPosition,
        PressTarget = s.Pressed,
    };

    /// <summary>Pointer pressed at a screen point.</summary>
    public void Press(int id, Vector2 screen)
    {
        var hit = HitTest(screen, out var canvas);
        var s = new PointerState { PressPosition = screen, LastPosition = screen };
        pointers[id] = s;
        var target = HandlerOf<IPointerDownHandler>(hit?.GameObject);
        s.Pressed = target ?? HandlerOf<IPointerClickHandler>(hit?.GameObject);
        s.DragTarget = HandlerOf<IDragHandler>(hit?.GameObject);
        if (target is not null)
            foreach (var h in target.GetComponents<IPointerDownHandler>()) h.OnPointerDown(Event(id, screen, s, canvas));
    }

    public void Move(int id, Vector2 screen)
    {
        if (!pointers.TryGetValue(id, out var s)) return;
        if (s.DragTarget is { } d && d.ActiveInHierarchy && screen != s.LastPosition)
        {
            var canvas = d.GetComponent<Transform>() is RectTransform rt ? rt.Canvas : null;
            foreach (var h in d.GetComponents<IDragHandler>()) h.OnDrag(Event(id, screen, s, canvas));
        }
        s.LastPosition = screen;
    }

    /// <summary>Pointer released: the pressed object gets the release, and a click when still under the pointer.</summary>
    public void Release(int id, Vector2 screen)
    {
        if (!pointers.Remove(id, out var s)) return;
        var hit = HitTest(screen, out var canvas);
        var e = Event(id, screen, s, canvas);
        if (s.Pressed is { IsDestroyed: false } pressed)
        {
            var up = HandlerOf<IPointerUpHandler>(pressed);
            if (up is not null)
                foreach (var h in up.GetComponents<IPointerUpHandler>()) h.OnPointerUp(e);
            var clickTarget = HandlerOf<IPointerClickHandler>(hit?.GameObject);
            if (clickTarget is not null && clickTarget == HandlerOf<IPointerClickHandler>(pressed) && pressed.ActiveInHierarchy)
                foreach (var h in clickTarget.GetComponents<IPointerClickHandler>()) h.OnPointerClick(e);
        }
    }

    /// <summary>The screen point at the centre of a UI object.</summary>
    public static Vector2 ScreenCenter(GameObject go)
    {
        var rt = go.RectTransform;
        var canvas = rt.Canvas ?? throw new InvalidOperationException($"{go.Path} is not on a canvas");
        return canvas.CanvasToScreen(rt.CanvasRect.Center);
    }

    /// <summary>Once a frame: enter and exit calls for pairs of 2D trigger areas that began or stopped overlapping.</summary>
    internal void ProcessTriggers2D()
    {
        if (colliders.Count == 0 && overlaps.Count == 0) return;
        activeColliders.Clear();
        foreach (var c in colliders)
            if (!c.IsDestroyed && c.Enabled && c.IsTrigger && c.GameObject.ActiveInHierarchy && c.Transform is RectTransform)
                activeColliders.Add(c);
        if (activeColliders.Count < 2 && overlaps.Count == 0) return;

        var now = overlapsNow;
        now.Clear();
        areas.Clear();
        foreach (var c in activeColliders) areas.Add(c.Area);
        for (int i = 0; i < activeColliders.Count; i++)
            for (int j = i + 1; j < activeColliders.Count; j++)
            {
                var a = activeColliders[i];
                var b = activeColliders[j];
                if (a.GameObject == b.GameObject) continue;
                // Registration order is fixed, so (a, b) names a pair the same way every frame.
                if (areas[i].Overlaps(areas[j])) now.Add((a, b));
            }
        if (now.Count == 0 && overlaps.Count == 0) return;
        (overlaps, overlapsNow) = (now, overlaps);
        var before = overlapsNow;
        foreach (var pair in overlaps)
            if (!before.Contains(pair)) Notify(pair, enter: true);
        foreach (var pair in before)
            if (!overlaps.Contains(pair)) Notify(pair, enter: false);
        // only scratch for the next frame: left filled, it would keep the areas of an unloaded scene reachable
        before.Clear();
    }

    private void Notify((Collider2D a, Collider2D b) pair, bool enter)
    {
        Send(pair.a, pair.b);
        Send(pair.b, pair.a);

        void Send(Collider2D self, Collider2D other)
        {
            if (self.IsDestroyed) return;
            foreach (var beh in self.GameObject.GetComponents<Behaviour>())
            {
                if (!beh.IsActiveAndEnabled && enter) continue;
                runtime.Objects.Guard(beh, () =>
                {
                    if (enter) beh.OnTriggerEnter2D(other);
                    else beh.OnTriggerExit2D(other);
                });
            }
        }
    }
}
