using System.Numerics;

namespace TractorHaul.Engine;

/// <summary>
/// Runs a runtime without a window, a fixed 1/60 s of real time per frame, for tests and for the
/// headless mode. UI is driven the way a player would: by pressing on what is under the pointer.
/// </summary>
public class EngineHost : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    public EngineHost(RuntimeOptions options, int width = 1920, int height = 1080)
    {
        Runtime = new Runtime(options) { ScreenWidth = width, ScreenHeight = height };
    }

    public Runtime Runtime { get; }
    public PrefsStore Prefs => Runtime.Prefs;
    public InputState Input => Runtime.Input;
    public LogSink Log => Runtime.Log;
    public SceneRegistry Scenes => Runtime.Scenes;
    public string SceneName => Runtime.Scenes.ActiveName;
    public TimeState Time => Runtime.Time;
    /// <summary>The wall clock: <c>Clock.Set(...)</c> pins the local date and time, <c>Clock.Advance(...)</c> moves it.</summary>
    public WallClock Clock => Runtime.Clock;

    /// <summary>Loads a scene now, as the first scene or to open a screen directly.</summary>
    public void LoadScene(string name)
    {
        Runtime.Current = Runtime;
        Runtime.Scenes.LoadNow(name);
    }

    public void AdvanceFrames(int frames)
    {
        Runtime.Current = Runtime;
        for (int i = 0; i < frames; i++) Runtime.Frame(FrameSeconds);
    }

    /// <summary>Runs frames until at least the given real seconds have passed.</summary>
    public void Advance(float seconds) => AdvanceFrames((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool AdvanceUntil(Func<bool> condition, float maxSeconds)
    {
        int limit = (int)MathF.Ceiling(maxSeconds / FrameSeconds);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return true;
            AdvanceFrames(1);
        }
        return condition();
    }

    /// <summary>
    /// Runs frames until the condition holds, bounded by the wall clock: for work done off the
    /// main thread (downloads, decoding), which no amount of simulated time hurries along.
    /// </summary>
    public bool AdvanceUntilReal(Func<bool> condition, double maxRealSeconds = 5)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > maxRealSeconds) return false;
            AdvanceFrames(1);
            Thread.Sleep(2);
        }
        return true;
    }

    /// <summary>An object by path, active or not; null when missing.</summary>
    public GameObject? Find(string path)
    {
        Runtime.Current = Runtime;
        return Runtime.Scenes.Find(path, includeInactive: false) ?? Runtime.Scenes.Find(path, includeInactive: true);
    }

    /// <summary>The first live component of a type on an active object, or null.</summary>
    public T? Get<T>() where T : Component
    {
        Runtime.Current = Runtime;
        return Runtime.Scenes.FindObjectOfType<T>(includeInactive: false);
    }

    /// <summary>Presses and releases the pointer on the object's centre, as a click.</summary>
    public void Click(string path)
    {
        var at = ReachablePoint(path, out _);
        Runtime.Ui.Press(UiSystem.MousePointer, at);
        Runtime.Ui.Release(UiSystem.MousePointer, at);
    }

    /// <summary>Presses the pointer on the object and keeps it down (a held pedal).</summary>
    public void PointerDown(string path, int pointerId = 0)
    {
        var at = ReachablePoint(path, out _);
        Runtime.Ui.Press(pointerId, at);
    }

    public void PointerUp(string path, int pointerId = 0)
    {
        Runtime.Current = Runtime;
        var go = Find(path) ?? throw new InvalidOperationException($"No object at \"{path}\"");
        Runtime.Ui.Release(pointerId, UiSystem.ScreenCenter(go));
    }

    /// <summary>Drags a held pointer by a screen offset in one move.</summary>
    public void PointerDrag(string path, Vector2 screenOffset, int pointerId = 0)
    {
        var at = ReachablePoint(path, out _);
        Runtime.Ui.Move(pointerId, at + screenOffset);
    }

    private Vector2 ReachablePoint(string path, out GameObject go)
    {
        Runtime.Current = Runtime;
        go = Find(path) ?? throw new InvalidOperationException($"No object at \"{path}\"");
        if (!go.ActiveInHierarchy) throw new InvalidOperationException($"\"{path}\" is inactive");
        if (go.GetComponent<Button>() is { } b && (!b.Interactable || !b.Enabled)) throw new InvalidOperationException($"\"{path}\" is not interactable");
        var at = UiSystem.ScreenCenter(go);
        if (at.X < 0 || at.Y < 0 || at.X > Runtime.ScreenWidth || at.Y > Runtime.ScreenHeight)
            throw new InvalidOperationException($"\"{path}\" is off screen at {at}");
        var hit = Runtime.Ui.HitTest(at, out _);
        if (hit is null) throw new InvalidOperationException($"\"{path}\" catches no pointer at its centre");
        if (!hit.Transform.IsChildOf(go.Transform))
            throw new InvalidOperationException($"\"{path}\" is covered by \"{hit.GameObject.Path}\"");
        return at;
    }

    public virtual void Dispose()
    {
        Runtime.Current = Runtime;
        Runtime.Dispose();
        GC.SuppressFinalize(this);
    }
}
