/*
 * Runs a small state machine around one listening slot. A slot press opens an input capture,
 * Update polls it each frame through Listen, and the captured control cancels, clears or goes to
 * KeyBindings, whose outcome picks the message. Captions are redrawn from KeyBindings by
 * ShowBindings, which passes over the listening slot, so listening has to be null before a redraw
 * can replace that slot's "...".
 */
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// The controls page: every action with its two keys and its gamepad control. A slot pressed
/// listens for the next key (or gamepad button or stick, on the gamepad slot) and binds it; Esc
/// leaves it as it was and Backspace clears it. A control that another action had swaps over,
/// and the line under the table says what moved.
/// </summary>
public sealed class ControlsPage : Behaviour
{
    /// <summary>
    /// Action and Index together identify a slot, so the pair must be unique in Slots: a press
    /// looks up the first match.
    /// </summary>
    public sealed record Slot(string Action, int Index, Button Button, Text Caption);

    public List<Slot> Slots = new();
    public Text? Message;

    private Slot? listening;
    /// <summary>
    /// Frame of the press that began listening; Listen compares against it to ignore that same
    /// click.
    /// </summary>
    private int listenFrame;
    /// <summary>
    /// KeyBindings version the captions were last drawn from; a difference makes Update redraw
    /// them, which also covers changes made outside this page.
    /// </summary>
    private int shownVersion = -1;

    public bool IsListening => listening is not null;

    /// <summary>The slot waiting for a control, if any.</summary>
    public (string Action, int Slot)? Listening => listening is { } s ? (s.Action, s.Index) : null;

    protected override void OnEnable() => ShowBindings();

    protected override void OnDisable() => StopListening();

    protected override void Update()
    {
        if (listening is { } slot) Listen(slot);
        if (KeyBindings.Current.Version != shownVersion) ShowBindings();
    }

    /// <summary>A slot's button pressed: listen for its new control.</summary>
    public void OnSlotButtonClick(string action, int index)
    {
        // An unknown pair returns before StopListening, so a capture already running goes on.
        var slot = Slots.FirstOrDefault(s => s.Action == action && s.Index == index);
        if (slot is null) return;
        // Ends the capture of a slot that was still listening before a new one begins.
        StopListening();
        listening = slot;
        listenFrame = Time.frameCount;
        Runtime.Current.Input.BeginCapture();
        slot.Caption.Value = "...";
        Say(index == GameActions.Gamepad
            ? $"{CaptionOf(action)}: press a gamepad button or push a stick or trigger (Esc cancels, Backspace clears)"
            : $"{CaptionOf(action)}: press a key (Esc cancels, Backspace clears)");
        SoundManager.Instance.PlayButtonClickSound();
    }

    public void OnResetButtonClick()
    {
        StopListening();
        KeyBindings.Current.ResetAll();
        Say("Every control is back to its default.");
        SoundManager.Instance.PlayButtonClickSound();
    }

    /// <summary>
    /// Polled each frame while a slot listens; returns with nothing changed until a control has
    /// been captured. A press in frame 100 sets listenFrame to 100, so only a mouse click from
    /// frame 101 on cancels.
    /// </summary>
    private void Listen(Slot slot)
    {
        var input = Runtime.Current.Input;
        // a click elsewhere lets go (not the click that started listening)
        if (Time.frameCount > listenFrame && Input.GetMouseButtonDown(0))
        {
            Cancel(slot);
            return;
        }
        if (input.TakeCaptured() is not { } got) return;
        // Cleared before the branches below, because ShowBindings would otherwise leave this slot
        // at "...".
        listening = null;
        var bindings = KeyBindings.Current;
        string caption = CaptionOf(slot.Action);
        // Read before Bind, which may overwrite it: after a swap this is the control the other
        // action received. If this slot held W and takes Up from another action, the message says
        // the other took W.
        var old = bindings.Get(slot.Action, slot.Index);
        if (got.IsKeyboard && got.Key == Key.Escape)
        {
            Cancel(slot);
            return;
        }
        if (got.IsKeyboard && got.Key == Key.Backspace)
        {
            Say(bindings.Clear(slot.Action, slot.Index) ? $"{caption}: {SlotName(slot.Index)} cleared." : $"{caption}: nothing to clear.");
            // Needed even when nothing was cleared, since the caption still reads "...".
            ShowBindings();
            return;
        }
        var result = bindings.Bind(slot.Action, slot.Index, got);
        string label = ControlLabels.Of(got);
        switch (result.Outcome)
        {
            case BindOutcome.Bound:
                Say($"{caption} is now on {label}.");
                break;
            case BindOutcome.Unchanged:
                Say($"{caption} stays on {label}.");
                break;
            case BindOutcome.Swapped:
                string other = CaptionOf(result.OtherAction!);
                Say(old.IsNone
                    ? $"{label} moved from {other} to {caption}; {other} has no {SlotName(result.OtherSlot)} now."
                    : $"{label} moved from {other} to {caption}; {other} took {ControlLabels.Of(old)}.");
                break;
            case BindOutcome.WrongDevice:
                // still listening, for the kind of control this slot takes
                listening = slot;
                // The capture is begun again and the return skips the redraw, so the caption stays
                // at "..." for the next try.
                input.BeginCapture();
                Say(slot.Index == GameActions.Gamepad
                    ? $"{label} is a key: this column takes a gamepad button or stick (Esc cancels)."
                    : $"{label} is on the gamepad: this column takes a key (Esc cancels).");
                return;
            case BindOutcome.Reserved:
                Say($"{label} is kept for backing out and clearing: pick another key.");
                break;
            case BindOutcome.Fixed:
                Say($"{caption} always has {ControlLabels.Of(old)}.");
                break;
        }
        ShowBindings();
    }

    private void Cancel(Slot slot)
    {
        var old = KeyBindings.Current.Get(slot.Action, slot.Index);
        Say(old.IsNone ? $"{CaptionOf(slot.Action)}: left empty." : $"{CaptionOf(slot.Action)} keeps {ControlLabels.Of(old)}.");
        StopListening();
        ShowBindings();
    }

    /// <summary>
    /// Does nothing when no slot listens, so callers need not check first. The HasCurrent test lets
    /// the page be disabled when no runtime is current.
    /// </summary>
    private void StopListening()
    {
        if (listening is null) return;
        listening = null;
        if (Runtime.HasCurrent) Runtime.Current.Input.EndCapture();
    }

    private void ShowBindings()
    {
        var bindings = KeyBindings.Current;
        shownVersion = bindings.Version;
        // Compared by reference because Slot is a record, whose == compares values. An empty label
        // is drawn as "-".
        foreach (var s in Slots)
            if (!ReferenceEquals(s, listening)) s.Caption.Value = ControlLabels.Of(bindings.Get(s.Action, s.Index)) is { Length: > 0 } l ? l : "-";
    }

    private void Say(string text)
    {
        if (Message is not null) Message.Value = text;
    }

    /// <summary>
    /// Falls back to the action's own name when GameActions has no entry for it.
    /// </summary>
    private static string CaptionOf(string action) => GameActions.Find(action)?.Caption ?? action;

    private static string SlotName(int index) => index switch
    {
        GameActions.FirstKey => "first key",
        GameActions.SecondKey => "second key",
        _ => "gamepad control",
    };
}
