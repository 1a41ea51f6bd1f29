using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// The short notice the desktop shows where a phone would hand over to another app: a line
/// across the bottom of the screen over everything, with an optional second, smaller line,
/// gone after a couple of real seconds. It never catches a click.
/// </summary>
public static class PlatformNotice
{
    public const float Seconds = 2f;
    private static readonly SharedInstance<ShareNotice> shown = new();

    /// <summary>The notice's object while it is up, for tests and the screenshot tool.</summary>
    public static GameObject? Current => shown.Live is { } n && n.GameObject.ActiveSelf ? n.GameObject : null;

    public static void Show(string message, string? detail = null, float seconds = Seconds)
    {
        var n = shown.Live ?? Build();
        var panel = n.Transform.Find("Panel")!;
        panel.Find("Message")!.GameObject.GetComponent<Text>()!.Value = message;
        var second = panel.Find("Detail")!.GameObject;
        second.GetComponent<Text>()!.Value = detail ?? "";
        second.SetActive(detail is not null);
        panel.GameObject.RectTransform.SizeDelta = new Vector2(1200, detail is null ? 100 : 150);
        n.GameObject.SetActive(true);
        n.Restart(seconds);
    }

    private static ShareNotice Build()
    {
        var canvas = Canvas.Create("ShareNoticeCanvas", sortOrder: 5000);
        var go = canvas.GameObject;
        go.RectTransform.Stretch();

        var panel = new GameObject("Panel", go.Transform, rectTransform: true);
        // its bottom edge low on the screen, clear of the buttons along the bottom of a card
        panel.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(1200, 100));
        var bg = panel.AddComponent<Image>();
        bg.Shape = ImageShape.RoundedRectangle;
        bg.CornerRadius = 28;
        bg.Color = new Color(0.08f, 0.1f, 0.12f, 0.88f);
        bg.RaycastTarget = false; // never blocks the buttons under it

        var label = new GameObject("Message", panel.Transform, rectTransform: true);
        label.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -15), new Vector2(1168, 70));
        var text = label.AddComponent<Text>();
        text.FontSize = 36;
        text.Color = Color.White;

        var detail = new GameObject("Detail", panel.Transform, rectTransform: true);
        detail.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(1168, 48));
        var small = detail.AddComponent<Text>();
        small.FontSize = 28;
        small.Color = new Color(1f, 0.87f, 0.55f);
        detail.SetActive(false);

        var notice = go.AddComponent<ShareNotice>();
        shown.Set(notice);
        return notice;
    }
}
