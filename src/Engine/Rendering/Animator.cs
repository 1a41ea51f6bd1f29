namespace TractorHaul.Engine;

/// <summary>
/// Boolean parameters that drive an object's animation. The parameters are state; components
/// such as a gate read them and move their parts.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);

    public event Action<string, bool>? BoolChanged;

    public void SetBool(string name, bool value)
    {
        var had = bools.TryGetValue(name, out var old);
        bools[name] = value;
        if (!had || old != value) BoolChanged?.Invoke(name, value);
    }

    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;
}
