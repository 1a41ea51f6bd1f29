using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// The list of keys, over the play view: up by itself the first time a player drives (for a
/// while, or until its key, F1 unless rebound), and on and off with that key after that. It shows
/// the keys as bound, or the gamepad's buttons while a gamepad drives. It catches no clicks, so it never
/// stands between the player and a control. A panel or pop-up over the road puts it away for
/// as long as it is up, so it never shows beside a card.
/// </summary>
public sealed class KeyHelp : Behaviour
{
    public const string SeenKey = "KeyHelpSeen";
    public GameObject? Panel;
    /// <summary>Seconds the first showing stays up.</summary>
    public float FirstShowing = 12f;
    /// <summary>True while something covers the play view (set by the scene); the help waits behind it.</summary>
    public Func<bool>? Covered;
    private bool wanted;

    /// <summary>The title over the rows and the controls column, one text per row of <see cref="KeyHelpRows.All"/>.</summary>
    public Text? Title;
    public Text?[] ControlTexts = [];
    private int shownVersion = -1;
    private bool shownPad;

    /// <summary>True while a gamepad is what the player drives with: the help names its buttons then.</summary>
    public static bool GamepadInUse => Input.LastDevice == InputDevice.Gamepad;

    public bool IsShown => Panel is { ActiveSelf: true };

    protected override void Start()
    {
        if (Panel is null) return;
        ShowControls();
        bool first = PlayerPrefs.GetInt(SeenKey, 0) == 0;
        wanted = first;
        Show();
        if (!first) return;
        PlayerPrefs.SetInt(SeenKey, 1);
        PlayerPrefs.Save();
        Invoke(nameof(HideFirstShowing), FirstShowing);
    }

    protected override void Update()
    {
        if (Panel is null) return;
        ShowControls();
        if (KeyBindings.Current.Actions.Pressed(GameActions.KeyHelp) && !IsCovered)
        {
            CancelInvoke(nameof(HideFirstShowing));
            wanted = !wanted;
        }
        Show();
    }

    /// <summary>The controls as bound, in the words of the device in hand; only redone when either changed.</summary>
    private void ShowControls()
    {
        int version = KeyBindings.Current.Version;
        bool pad = GamepadInUse;
        if (version == shownVersion && pad == shownPad) return;
        shownVersion = version;
        shownPad = pad;
        var rows = KeyHelpRows.All;
        for (int i = 0; i < rows.Length && i < ControlTexts.Length; i++)
            if (ControlTexts[i] is { } text) text.Value = rows[i].Controls(pad);
        if (Title is not null)
            Title.Value = pad ? $"Gamepad  ({KeyHelpRows.One(GameActions.KeyHelp, true)} hides this)" : $"Keys  ({KeyHelpRows.One(GameActions.KeyHelp, false)} hides this)";
    }

    private bool IsCovered => Covered?.Invoke() ?? false;

    private void Show()
    {
        bool on = wanted && !IsCovered;
        if (Panel is not null && Panel.ActiveSelf != on) Panel.SetActive(on);
    }

    private void HideFirstShowing()
    {
        wanted = false;
        Show();
    }
}
