using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// The desktop's stand-in for Android's share sheet: a plain-text send puts its text on the
/// clipboard and shows a short "copied" notice, so the player can paste it wherever they share.
/// Every started intent is kept, in order.
/// </summary>
public sealed class DesktopActivity : IActivity
{
    public const string CopiedMessage = "Copied to the clipboard - paste it to share";
    public const string NothingToCopyMessage = "Nothing to share yet";
    public const float NoticeSeconds = 2f;

    private readonly List<AndroidIntent> started = new();

    public IReadOnlyList<AndroidIntent> Started => started;

    public void StartActivity(AndroidIntent intent)
    {
        started.Add(intent);
        if (intent.Action != AndroidIntent.ACTION_SEND || intent.Type != "text/plain")
        {
            Debug.Log($"No desktop app handles {intent.Action} ({intent.Type})");
            return;
        }
        var text = intent.GetStringExtra(AndroidIntent.EXTRA_TEXT) ?? "";
        if (text.Length == 0)
        {
            ShowNotice(NothingToCopyMessage);
            return;
        }
        Clipboard.SetText(text);
        ShowNotice(CopiedMessage);
    }

    /// <summary>The notice's object while it is up, for tests and the screenshot tool.</summary>
    public GameObject? Notice => PlatformNotice.Current;

    private static void ShowNotice(string message) => PlatformNotice.Show(message, seconds: NoticeSeconds);
}
