using System.Numerics;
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
    private GameObject? notice;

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
    public GameObject? Notice => EngineObject.Alive(notice) ? notice : null;

    private void ShowNotice(string message)
    {
        if (!EngineObject.Alive(notice)) notice = BuildNotice();
        var n = notice!;
        n.Transform.Find("Panel/Message")!.GameObject.GetComponent<Text>()!.Value = message;
        n.SetActive(true);
        n.GetComponent<ShareNotice>()!.Restart(NoticeSeconds);
    }

    private static GameObject BuildNotice()
    {
        var canvas = Canvas.Create("ShareNoticeCanvas", sortOrder: 5000);
        var go = canvas.GameObject;
        go.RectTransform.Stretch();

        var panel = new GameObject("Panel", go.Transform, rectTransform: true);
        panel.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 140), new Vector2(1000, 100));
        var bg = panel.AddComponent<Image>();
        bg.Shape = ImageShape.RoundedRectangle;
        bg.CornerRadius = 28;
        bg.Color = new Color(0.08f, 0.1f, 0.12f, 0.88f);
        bg.RaycastTarget = false; // never blocks the buttons under it

        var label = new GameObject("Message", panel.Transform, rectTransform: true);
        label.RectTransform.Stretch(16);
        var text = label.AddComponent<Text>();
        text.FontSize = 36;
        text.Color = Color.White;

        go.AddComponent<ShareNotice>();
        return go;
    }
}
