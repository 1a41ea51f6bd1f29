/*
 * Tests sharing from the links manager's text fields to the Android-style send intent, and what
 * the desktop does with that intent. Boot places a manager with the given texts, OpenShareIt
 * starts an intent on the current activity, and the desktop activity records it, copies the text
 * to the clipboard and shows a short notice. The last test checks the order of the intent's extras
 * on its own.
 */
using TractorHaul.Engine;

namespace TractorHaul.Game.Tests;

public class ShareTests
{
    /// <summary>
    /// Runs one frame after the load so that the scene is up before a test shares; the manager is
    /// non-null because the build callback has run by then.
    /// </summary>
    private static (GameHost host, FeedbackMoreGamesGenericShareManager links) Boot(StateTestHost t, string subject, string title, string text)
    {
        var host = t.NewHost();
        FeedbackMoreGamesGenericShareManager? links = null;
        StateTestHost.Open(host, "Boot", _ =>
        {
            links = new GameObject("Links").AddComponent<FeedbackMoreGamesGenericShareManager>();
            links.GameSubjectAndroid = subject;
            links.GameTitleAndroid = title;
            links.GameMessageToShareAndroid = text;
        });
        host.AdvanceFrames(1);
        return (host, links!);
    }

    [Theory]
    [InlineData("Tractor Haul", "Share the haul", "I hauled 20 levels! https://tractorhaul.example")]
    [InlineData("Tractor Haul", "Share the haul", "")]
    [InlineData("", "", "Only a message")]
    public void The_share_intent_is_a_plain_text_send_with_subject_title_text_in_order(string subject, string title, string text)
    {
        using var t = new StateTestHost();
        var (host, links) = Boot(t, subject, title, text);

        links.OpenShareIt();

        var activity = Assert.IsType<DesktopActivity>(ActivityBridge.CurrentActivity);
        var intent = Assert.Single(activity.Started);
        Assert.Equal((AndroidIntent.ACTION_SEND, "text/plain"), (intent.Action, intent.Type));
        // Compares the extras as an ordered list. Empty texts are still sent: the third row gives
        // an empty subject and title followed by the message.
        Assert.Equal(
            [new(AndroidIntent.EXTRA_SUBJECT, subject), new(AndroidIntent.EXTRA_TITLE, title), new KeyValuePair<string, string>(AndroidIntent.EXTRA_TEXT, text)],
            intent.Extras);
        Assert.Empty(host.Runtime.Urls.Opened);
    }

    [Fact]
    public void On_the_desktop_the_text_goes_to_the_clipboard_with_a_notice_that_hides_in_real_time()
    {
        using var t = new StateTestHost();
        var (host, links) = Boot(t, "Tractor Haul", "Share", "Come haul with me");
        // A known value, so that the copy, and later the lack of one, can be seen.
        Clipboard.SetText("before");
        host.Time.TimeScale = 0f; // a paused game still clears the notice

        links.OpenShareIt();
        host.AdvanceFrames(1);

        Assert.Equal("Come haul with me", Clipboard.GetText());
        var notice = host.Find("ShareNoticeCanvas/Panel/Message")!;
        Assert.True(notice.ActiveInHierarchy);
        Assert.Equal(DesktopActivity.CopiedMessage, notice.GetComponent<Text>()!.Value);
        var panel = notice.Transform.Parent!.GameObject;
        Assert.False(panel.GetComponent<Image>()!.RaycastTarget); // never in the way of a click
        var rect = panel.RectTransform.CanvasRect;
        var canvas = panel.RectTransform.Canvas!.Size;
        // The notice must lie fully within the canvas width and inside the third of its height
        // next to Y = 0.
        Assert.True(rect.X >= 0 && rect.XMax <= canvas.X && rect.Y > 0 && rect.YMax < canvas.Y / 3, $"notice at {rect} on {canvas}");
        // Still up after about 1.5 s and gone by about 2.1 s, although game time stands still.
        host.Advance(1.5f);
        Assert.True(notice.ActiveInHierarchy);
        host.Advance(0.6f);
        Assert.False(notice.ActiveInHierarchy);

        // A share with no text leaves the clipboard alone and says so.
        links.GameMessageToShareAndroid = "";
        links.OpenShareIt();
        host.AdvanceFrames(1);
        Assert.Equal("Come haul with me", Clipboard.GetText());
        Assert.True(notice.ActiveInHierarchy);
        Assert.Equal(DesktopActivity.NothingToCopyMessage, notice.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Extras_keep_their_first_position_when_put_again()
    {
        // Putting "a" again replaces its value in place, so "a=3" stays ahead of "b=2". A null
        // value is kept as an entry and prints as "c=".
        var intent = new AndroidIntent().SetAction(AndroidIntent.ACTION_SEND)
            .PutExtra("a", "1").PutExtra("b", "2").PutExtra("a", "3").PutExtra("c", null);
        Assert.Equal(["a=3", "b=2", "c="], intent.Extras.Select(e => $"{e.Key}={e.Value}"));
        Assert.Null(intent.GetStringExtra("missing"));
    }
}
