namespace TractorHaul.Engine;

/// <summary>
/// Actions by name and the controls bound to each. Whoever owns an action defines it with its
/// default controls; the player's own choice replaces them through <see cref="Set"/>. Code that
/// acts reads the action, never a key, so a binding changed in the settings drives at once.
/// </summary>
public sealed class InputActions
{
    /// <summary>How far an axis must be pushed to count as held.</summary>
    public const float AxisPress = 0.5f;

    private readonly InputState input;
    private readonly Dictionary<string, InputBinding[]> bound = new();
    private readonly Dictionary<string, InputBinding[]> defaults = new();

    internal InputActions(InputState input) => this.input = input;

    /// <summary>Adds an action with its default controls; an action already defined keeps what it has.</summary>
    public void Define(string name, params InputBinding[] defaultBindings)
    {
        if (defaults.ContainsKey(name)) return;
        defaults[name] = [.. defaultBindings];
        bound[name] = [.. defaultBindings];
    }

    public bool IsDefined(string name) => defaults.ContainsKey(name);

    public IEnumerable<string> Names => defaults.Keys;

    /// <summary>The controls bound now (no controls for an unknown action).</summary>
    public IReadOnlyList<InputBinding> Bindings(string name) => bound.TryGetValue(name, out var b) ? b : [];

    public IReadOnlyList<InputBinding> Defaults(string name) => defaults.TryGetValue(name, out var b) ? b : [];

    public void Set(string name, IReadOnlyList<InputBinding> bindings)
    {
        if (!defaults.ContainsKey(name)) throw new ArgumentException($"No action \"{name}\"", nameof(name));
        bound[name] = [.. bindings];
    }

    public bool Held(string name)
    {
        foreach (var b in Bindings(name))
            if (input.IsHeld(b)) return true;
        return false;
    }

    /// <summary>One of its controls went down this frame.</summary>
    public bool Pressed(string name)
    {
        foreach (var b in Bindings(name))
            if (input.IsDown(b)) return true;
        return false;
    }

    /// <summary>A control was let go this frame and none of the others holds the action.</summary>
    public bool Released(string name)
    {
        bool up = false;
        foreach (var b in Bindings(name))
        {
            if (input.IsHeld(b)) return false;
            up |= input.IsUp(b);
        }
        return up;
    }

    /// <summary>A key or button of the action is held (not an axis).</summary>
    public bool DigitalHeld(string name)
    {
        foreach (var b in Bindings(name))
            if (b.Kind is BindingKind.Key or BindingKind.Button && input.IsHeld(b)) return true;
        return false;
    }

    /// <summary>The furthest any of the action's axes is pushed, 0..1.</summary>
    public float AnalogValue(string name)
    {
        float v = 0f;
        foreach (var b in Bindings(name))
            if (b.Kind == BindingKind.Axis) v = MathF.Max(v, input.Value(b));
        return v;
    }
}

/// <summary>The two actions the engine's window answers itself, with their usual keys.</summary>
public static class WindowActions
{
    public const string Fullscreen = "Fullscreen";
    public const string Screenshot = "Screenshot";

    internal static void Define(InputActions actions)
    {
        actions.Define(Fullscreen, InputBinding.Of(Key.F11));
        actions.Define(Screenshot, InputBinding.Of(Key.F12));
    }
}
