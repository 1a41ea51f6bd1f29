using System.Numerics;

namespace TractorHaul.Engine;

/// <summary>
/// Keyboard and gamepad focus over the buttons on screen. Once a frame, before the game's
/// updates, it finds the screen on top (the last drawn <see cref="FocusScope"/>, or canvas, with
/// a button the pointer could press), keeps one of its usable buttons focused, moves the focus
/// by the arrows, WASD, the d-pad or the left stick to the nearest button that way, presses it
/// with Enter, Space or the gamepad's south button, and follows the mouse when it hovers a
/// button. It knows nothing of what the buttons do; the backend draws the highlight.
/// </summary>
public sealed class UiFocus
{
    public const float RepeatDelay = 0.45f;
    public const float RepeatInterval = 0.14f;
    /// <summary>How far the stick must lean to move the focus, and how far back it must come to move it again.</summary>
    public const float StickPush = 0.55f, StickRest = 0.3f;

    private readonly Runtime runtime;
    private readonly List<Canvas> canvases = new();
    private readonly List<Group> groups = new();
    private readonly Stack<Group> pool = new();
    private readonly List<Button> reachable = new();
    private readonly Dictionary<object, Button> remembered = new();
    private readonly List<object> gone = new();
    private object? activeKey;
    private bool followMain;
    private (int x, int y) heldDirection;
    private (int x, int y) stickDirection;
    private float repeatAt;
    private int order;

    private sealed class Group
    {
        public object Key = null!;
        public FocusScope? Scope;
        public int Top;
        public readonly List<Button> Buttons = new();
    }

    internal UiFocus(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.Scenes.SceneLoaded += _ => LetGo();
    }

    private bool lookNow;

    // A scene left takes its screens with it: nothing of them is kept (so it can be freed at
    // once), and the next frame looks at the new scene's screens whatever the input.
    private void LetGo()
    {
        foreach (var g in groups) { g.Buttons.Clear(); g.Key = null!; g.Scope = null; }
        groups.Clear();
        reachable.Clear();
        blockers.Clear();
        placed.Clear();
        canvases.Clear();
        remembered.Clear();
        Focused = null;
        Scope = null;
        activeKey = null;
        lookNow = true;
    }

    /// <summary>The focused button, or null when no screen has one.</summary>
    public Button? Focused { get; private set; }

    /// <summary>True while the focus is to be drawn: a button is focused on a screen that takes keys.</summary>
    public bool Shown => Focused is not null && Navigable;

    /// <summary>The screen on top: its scope, or null for a canvas without one (or nothing on screen).</summary>
    public FocusScope? Scope { get; private set; }

    private bool Navigable => Scope?.Navigable ?? true;

    /// <summary>The highlight's colour, for the backend: not the yellow of the game's "chosen" glows, so the two never read as one another.</summary>
    public Color HighlightColor { get; set; } = Color.Hex("#6FE3FF");

    /// <summary>Puts the focus on a button of the screen on top (ignored for any other).</summary>
    public void Focus(Button button)
    {
        if (!InActiveGroup(button)) return;
        Focused = button;
        followMain = false;
    }

    /// <summary>
    /// Frames between two looks at the screens while no key, button, stick or pointer is used: on
    /// a screen that takes keys, and on one whose keys belong to the game (driving).
    /// </summary>
    public const int IdleLookEvery = 4, IdleLookEveryWhileDriving = 12;

    internal void Tick()
    {
        // Screens change by what the player does, or now and then by themselves (a countdown):
        // a look on every frame of input and a few times a second otherwise is enough, and keeps
        // the walk over every button off most frames of a drive.
        int every = Navigable ? IdleLookEvery : IdleLookEveryWhileDriving;
        bool stale = Focused is not null && !(Focused.IsActiveAndEnabled && Focused.Interactable);
        if (!stale && !lookNow && runtime.Input.DeviceThisFrame == InputDevice.None && heldDirection == default && runtime.Time.FrameCount % every != 0) return;
        lookNow = false;
        ForgetGone();
        Gather();
        var active = PickActive();
        var hovered = runtime.Input.PointerDelta != Vector2.Zero ? ButtonUnder(runtime.Input.PointerPosition) : null;
        // only the look itself needs where everything was
        placed.Clear();
        blockers.Clear();
        var key = active?.Key;
        if (!Equals(key, activeKey)) Enter(active);
        activeKey = key;
        Scope = active?.Scope;
        if (active is null) { Focused = null; return; }

        KeepUsable(active);
        if (!Navigable) { heldDirection = default; return; }
        if (hovered is not null && hovered != Focused) { Focused = hovered; followMain = false; }
        Navigate(active);
        if (Focused is { } f && SubmitPressed() && f.IsActiveAndEnabled && f.Interactable)
        {
            followMain = false;
            f.Click();
        }
        if (Focused is not null) remembered[key!] = Focused;
    }

    private void Enter(Group? group)
    {
        Focused = null;
        followMain = true;
        if (group is null) return;
        if (remembered.TryGetValue(group.Key, out var back) && group.Buttons.Contains(back))
        {
            Focused = back;
            followMain = back == MainOf(group);
            return;
        }
        Focused = FromMain(group, MainOf(group));
    }

    // A main button that is not usable yet is waited for with no focus where the screen asks
    // for that (an ad's close button, rather than its link); elsewhere the focus starts on the
    // first button and moves to the main one once it is usable.
    private Button? FromMain(Group group, Button? main) =>
        main is not null && group.Buttons.Contains(main) ? main : main is not null && Waits(group) ? null : FirstReachable();

    private static bool Waits(Group group) => group.Scope?.WaitForMain == true;

    // The screen's own wish first while the player has not moved the focus: a main button that
    // changes with the screen (next or unlock) or becomes usable later (a close button's countdown).
    private void KeepUsable(Group group)
    {
        var main = MainOf(group);
        bool mainUsable = main is not null && group.Buttons.Contains(main);
        if (followMain && mainUsable) { Focused = main; return; }
        if (followMain && main is not null && Waits(group)) { Focused = null; return; }
        if (Focused is not null && group.Buttons.Contains(Focused)) return;
        var from = Focused is { IsDestroyed: false } old ? Centre(old) : (Vector2?)null;
        Focused = mainUsable ? main : from is { } at ? Nearest(at) : FirstReachable();
    }

    private static Button? MainOf(Group g) => g.Scope?.Main?.Invoke();

    private void Navigate(Group group)
    {
        var (pressed, held) = ReadDirection();
        float now = (float)runtime.Time.RealTime;
        (int x, int y) step = default;
        if (pressed != default)
        {
            step = pressed;
            heldDirection = pressed;
            repeatAt = now + RepeatDelay;
        }
        else if (held != default && held == heldDirection && now >= repeatAt)
        {
            step = held;
            repeatAt = now + RepeatInterval;
        }
        else if (held != heldDirection) heldDirection = held;
        if (step == default) return;
        if (group.Scope?.Steer?.Invoke(step.x, step.y) == true) return;
        if (Focused is null)
        {
            // a main button that is not usable yet is waited for: the keys held to drive while
            // an ad came up must not walk onto the ad's own link
            if (followMain && Waits(group) && MainOf(group) is not null) return;
            Focused = FirstReachable();
            followMain = false;
            return;
        }
        if (Toward(Focused, step) is { } next) { Focused = next; followMain = false; }
    }

    /// <summary>The way pressed this frame (keys, d-pad, the stick leaning past its push) and the way held.</summary>
    private ((int, int) pressed, (int, int) held) ReadDirection()
    {
        var i = runtime.Input;
        int Way(bool plus, bool minus) => plus == minus ? 0 : plus ? 1 : -1;
        var pressed = (Way(i.GetKeyDown(Key.Right) || i.GetKeyDown(Key.D) || i.GetButtonDown(GamepadButton.DpadRight),
                           i.GetKeyDown(Key.Left) || i.GetKeyDown(Key.A) || i.GetButtonDown(GamepadButton.DpadLeft)),
                       Way(i.GetKeyDown(Key.Up) || i.GetKeyDown(Key.W) || i.GetButtonDown(GamepadButton.DpadUp),
                           i.GetKeyDown(Key.Down) || i.GetKeyDown(Key.S) || i.GetButtonDown(GamepadButton.DpadDown)));
        if (pressed.Item1 != 0 && pressed.Item2 != 0) pressed.Item2 = 0;
        var held = (Way(i.GetKey(Key.Right) || i.GetKey(Key.D) || i.GetButton(GamepadButton.DpadRight),
                        i.GetKey(Key.Left) || i.GetKey(Key.A) || i.GetButton(GamepadButton.DpadLeft)),
                    Way(i.GetKey(Key.Up) || i.GetKey(Key.W) || i.GetButton(GamepadButton.DpadUp),
                        i.GetKey(Key.Down) || i.GetKey(Key.S) || i.GetButton(GamepadButton.DpadDown)));
        if (held.Item1 != 0 && held.Item2 != 0) held.Item2 = 0;

        var stick = StickWay(i.GetAxis(GamepadAxis.LeftX), i.GetAxis(GamepadAxis.LeftY));
        if (stick != default && stick != stickDirection && pressed == default) pressed = stick;
        stickDirection = stick;
        if (held == default) held = stick;
        return (pressed, held);
    }

    // The stick's way along its stronger axis, with some slack before it counts as back at rest.
    private (int, int) StickWay(float x, float y)
    {
        float ax = MathF.Abs(x), ay = MathF.Abs(y);
        float need = stickDirection == default ? StickPush : StickRest;
        if (MathF.Max(ax, ay) < need) return default;
        return ax >= ay ? (MathF.Sign(x), 0) : (0, MathF.Sign(y));
    }

    private bool SubmitPressed()
    {
        var i = runtime.Input;
        return i.GetKeyDown(Key.Enter) || i.GetKeyDown(Key.Space) || i.GetButtonDown(GamepadButton.South);
    }

    /// <summary>
    /// The nearest reachable button that way: those in line with the focused one first (their
    /// span across the way overlaps), then the rest with the sideways distance counted double.
    /// </summary>
    private Button? Toward(Button from, (int x, int y) way)
    {
        var dir = new Vector2(way.x, way.y);
        var a = ScreenRect(from);
        var c = a.Center;
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in reachable)
        {
            if (b == from) continue;
            var r = ScreenRect(b);
            float along = Vector2.Dot(r.Center - c, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(way.x != 0 ? r.Center.Y - c.Y : r.Center.X - c.X);
            bool inLine = way.x != 0 ? r.Y < a.YMax && a.Y < r.YMax : r.X < a.XMax && a.X < r.XMax;
            float score = (inLine ? 0 : 100000) + along + 2 * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }

    private Button? Nearest(Vector2 at)
    {
        Button? best = null;
        float bestDistance = float.MaxValue;
        foreach (var b in reachable)
        {
            float d = Vector2.DistanceSquared(Centre(b), at);
            if (d < bestDistance) { bestDistance = d; best = b; }
        }
        return best;
    }

    /// <summary>Reading order: the highest row first, then from the left.</summary>
    private Button? FirstReachable()
    {
        Button? best = null;
        foreach (var b in reachable)
        {
            if (best is null) { best = b; continue; }
            Vector2 p = Centre(b), q = Centre(best);
            if (p.Y > q.Y + 1 || MathF.Abs(p.Y - q.Y) <= 1 && p.X < q.X) best = b;
        }
        return best;
    }

    private static Rect ScreenRect(Button b)
    {
        var rt = b.GameObject.RectTransform;
        var r = rt.CanvasRect;
        float s = rt.Canvas?.ScaleFactor ?? 1f;
        return new Rect(r.X * s, r.Y * s, r.Width * s, r.Height * s);
    }

    private static Vector2 Centre(Button b) => ScreenRect(b).Center;

    private bool InActiveGroup(Button b)
    {
        foreach (var g in groups)
            if (Equals(g.Key, activeKey)) return g.Buttons.Contains(b);
        return false;
    }

    // ---- finding the screen on top ----

    // What could catch the pointer, in drawing order: a button is reachable when nothing drawn
    // after it (outside its own children) catches the pointer at its centre, the same answer the
    // pointer's hit test gives, found in one walk rather than one walk a button.
    private readonly List<(Rect area, int order)> blockers = new();
    private readonly Dictionary<Button, (Vector2 centre, int start, int end)> placed = new();
    private float canvasScale;

    private void Gather()
    {
        // pooled groups keep nothing of a screen, so a scene that has gone can be freed
        foreach (var g in groups) { g.Buttons.Clear(); g.Key = null!; g.Scope = null; pool.Push(g); }
        groups.Clear();
        blockers.Clear();
        placed.Clear();
        canvases.Clear();
        canvases.AddRange(runtime.Ui.SortedCanvases());
        order = 0;
        foreach (var c in canvases)
        {
            canvasScale = c.ScaleFactor;
            Walk(c.Transform, c, null);
        }
    }

    private void Walk(Transform t, Canvas canvas, FocusScope? scope)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        int start = ++order;
        Button? button = null;
        bool catches = false;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { BlocksRaycasts: false, Enabled: true }: return;
                case FocusScope { Enabled: true } own: scope = own; break;
                case Button { Enabled: true, Interactable: true } b: button = b; break;
                case Graphic { Enabled: true, RaycastTarget: true } g when g.Color.A > 0.001f || g is Image { Sprite: not null }: catches = true; break;
            }
        }
        Rect area = default;
        if (t is RectTransform rt && (catches || button is not null))
        {
            var r = rt.CanvasRect;
            area = new Rect(r.X * canvasScale, r.Y * canvasScale, r.Width * canvasScale, r.Height * canvasScale);
            if (catches && area.Width > 0 && area.Height > 0) blockers.Add((area, order));
        }
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), canvas, scope);
        if (button is null || area.Width <= 0 || area.Height <= 0) return;
        var g2 = GroupFor(scope is null ? canvas : scope, scope);
        g2.Buttons.Add(button);
        g2.Top = order;
        placed[button] = (area.Center, start, order);
    }

    private Group GroupFor(object key, FocusScope? scope)
    {
        foreach (var g in groups)
            if (ReferenceEquals(g.Key, key)) return g;
        var n = pool.Count > 0 ? pool.Pop() : new Group();
        n.Key = key;
        n.Scope = scope;
        groups.Add(n);
        return n;
    }

    /// <summary>The last drawn group with a button the pointer could press at its centre.</summary>
    private Group? PickActive()
    {
        groups.Sort((a, b) => b.Top.CompareTo(a.Top));
        foreach (var g in groups)
        {
            reachable.Clear();
            foreach (var b in g.Buttons)
                if (Reachable(b)) reachable.Add(b);
            if (reachable.Count > 0) return g;
        }
        reachable.Clear();
        return null;
    }

    private bool Reachable(Button b)
    {
        var (at, _, _) = placed[b];
        if (at.X < 0 || at.Y < 0 || at.X > runtime.ScreenWidth || at.Y > runtime.ScreenHeight) return false;
        return CatchesAt(b, at);
    }

    // The button itself or a child of it catches the pointer at the point, and nothing drawn after it does.
    private bool CatchesAt(Button b, Vector2 at)
    {
        var (_, start, end) = placed[b];
        bool own = false;
        foreach (var (area, order) in blockers)
        {
            if (!area.Contains(at)) continue;
            if (order > end) return false;
            own |= order >= start;
        }
        return own;
    }

    /// <summary>The reachable button of the screen on top under the pointer, the mouse's hover; null over anything else.</summary>
    private Button? ButtonUnder(Vector2 pointer)
    {
        foreach (var b in reachable)
            if (CatchesAt(b, pointer)) return b;
        return null;
    }

    private void ForgetGone()
    {
        gone.Clear();
        foreach (var (key, button) in remembered)
            if (button.IsDestroyed || key is EngineObject { IsDestroyed: true }) gone.Add(key);
        foreach (var key in gone) remembered.Remove(key);
    }
}
