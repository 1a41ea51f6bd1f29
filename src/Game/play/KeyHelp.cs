using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// The list of keys, over the play view: up by itself the first time a player drives (for a
/// while, or until F1), and on and off with F1 after that. It catches no clicks, so it never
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

    public static readonly (string Keys, string Action)[] Keys =
    [
        ("W / Up", "Gas"),
        ("S / Down", "Brake"),
        ("A D / Left Right", "Steer"),
        ("Space", "Handbrake"),
        ("F  N  R", "Drive, neutral, reverse"),
        ("E", "Engine on and off"),
        ("H", "Horn"),
        ("L", "Headlights"),
        ("C", "Camera view"),
        ("Drag", "Look around the tractor"),
        ("Esc", "Pause"),
        ("F1", "This help"),
        ("F11", "Fullscreen"),
    ];

    public bool IsShown => Panel is { ActiveSelf: true };

    protected override void Start()
    {
        if (Panel is null) return;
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
        if (Input.GetKeyDown(Key.F1) && !IsCovered)
        {
            CancelInvoke(nameof(HideFirstShowing));
            wanted = !wanted;
        }
        Show();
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
