using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// The player's controls for every action of <see cref="GameActions"/>: kept in the runtime's
/// input actions, so what the player binds drives at once, and in the store under
/// "KeyBinding." + the action's name ("Key.W|Key.Up|Axis.RightTrigger+": first key, second key,
/// gamepad). An action without a stored line has its defaults. One per runtime.
/// </summary>
public sealed class KeyBindings
{
    public const string StorePrefix = "KeyBinding.";
    private readonly InputActions actions;
    private readonly PrefsStore store;
    private readonly LogSink log;

    /// <summary>The runtime's actions, with the player's controls on them.</summary>
    public InputActions Actions => actions;

    /// <summary>Goes up with every change, so views know to show the bindings again.</summary>
    public int Version { get; private set; }

    private KeyBindings(Runtime runtime)
    {
        actions = runtime.Input.Actions;
        store = runtime.Prefs;
        log = runtime.Log;
        GameActions.Define(actions);
        Load();
    }

    /// <summary>The current runtime's bindings, read from the store on first use.</summary>
    public static KeyBindings Current
    {
        get
        {
            var rt = Runtime.Current;
            var b = rt.GetService<KeyBindings>();
            if (b is null)
            {
                b = new KeyBindings(rt);
                rt.SetService(b);
            }
            return b;
        }
    }

    public InputBinding Get(string action, int slot) => Slot(actions.Bindings(action), slot);

    public InputBinding Default(string action, int slot) => Slot(actions.Defaults(action), slot);

    /// <summary>
    /// Puts a control on one slot of an action. A key goes on a key slot and a gamepad control on
    /// the gamepad slot; Esc and Backspace are kept for backing out and clearing. A control that
    /// another slot holds moves here, and that slot takes the one this slot had.
    /// </summary>
    public BindResult Bind(string action, int slot, InputBinding binding)
    {
        var row = GameActions.Find(action) ?? throw new ArgumentException($"No action \"{action}\"", nameof(action));
        if (row.FirstKeyFixed && slot == GameActions.FirstKey) return new(BindOutcome.Fixed);
        if (binding.IsNone || (slot == GameActions.Gamepad) != binding.IsGamepad) return new(BindOutcome.WrongDevice);
        if (binding.IsKeyboard && GameActions.IsReserved(binding.Key)) return new(BindOutcome.Reserved);
        var old = Get(action, slot);
        if (old == binding) return new(BindOutcome.Unchanged);

        var result = new BindResult(BindOutcome.Bound);
        foreach (var other in GameActions.All)
            for (int s = 0; s < GameActions.Slots; s++)
                if ((other.Name != action || s != slot) && Get(other.Name, s) == binding)
                {
                    Write(other.Name, s, old);
                    result = new BindResult(BindOutcome.Swapped, other.Name, s);
                }
        Write(action, slot, binding);
        store.Save();
        Version++;
        return result;
    }

    /// <summary>Leaves a slot empty (a fixed first key stays).</summary>
    public bool Clear(string action, int slot)
    {
        var row = GameActions.Find(action);
        if (row is null || (row.FirstKeyFixed && slot == GameActions.FirstKey) || Get(action, slot).IsNone) return false;
        Write(action, slot, InputBinding.None);
        store.Save();
        Version++;
        return true;
    }

    /// <summary>Every action back to its defaults; the stored lines go.</summary>
    public void ResetAll()
    {
        foreach (var a in GameActions.All)
        {
            actions.Set(a.Name, Padded(actions.Defaults(a.Name)));
            store.DeleteKey(StorePrefix + a.Name);
        }
        store.Save();
        Version++;
    }

    public bool IsDefault => GameActions.All.All(a => Enumerable.Range(0, GameActions.Slots).All(s => Get(a.Name, s) == Default(a.Name, s)));

    private void Write(string action, int slot, InputBinding binding)
    {
        var slots = Padded(actions.Bindings(action));
        slots[slot] = binding;
        actions.Set(action, slots);
        store.SetString(StorePrefix + action, string.Join("|", slots));
    }

    private void Load()
    {
        foreach (var a in GameActions.All)
        {
            var defaults = Padded(actions.Defaults(a.Name));
            var slots = (InputBinding[])defaults.Clone();
            if (store.HasKey(StorePrefix + a.Name))
            {
                var tokens = store.GetString(StorePrefix + a.Name).Split('|');
                for (int s = 0; s < GameActions.Slots; s++)
                {
                    var token = s < tokens.Length ? tokens[s] : null;
                    bool fits = InputBinding.TryParse(token, out var b) && (b.IsNone || (s == GameActions.Gamepad) == b.IsGamepad)
                        && !(b.IsKeyboard && GameActions.IsReserved(b.Key));
                    if (token is null || !fits)
                    {
                        log.Write(LogLevel.Warning, $"Controls: \"{token}\" is no control for {a.Name}; its default stays");
                        continue;
                    }
                    slots[s] = b;
                }
                if (a.FirstKeyFixed) slots[GameActions.FirstKey] = defaults[GameActions.FirstKey];
            }
            actions.Set(a.Name, slots);
        }
    }

    private static InputBinding Slot(IReadOnlyList<InputBinding> list, int slot) => slot < list.Count ? list[slot] : InputBinding.None;

    private static InputBinding[] Padded(IReadOnlyList<InputBinding> list)
    {
        var slots = new InputBinding[GameActions.Slots];
        for (int i = 0; i < slots.Length; i++) slots[i] = Slot(list, i);
        return slots;
    }
}
