/*
 * Puts one full-screen ad on screen and runs it until it goes away. Create stores the timings and
 * callbacks, then Build lays out the widgets and Refresh fills in their text. After that Update
 * adds up the time each frame, completes a rewarded ad when it is due and redraws the countdown.
 * The back key, the close button and the network's steering calls end in Close, which takes the
 * screen down and then reports it. Rewards, clicks and closing leave only through the callbacks
 * given to Create.
 */
using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.AdNetwork;

/// <summary>
/// A full-screen ad on the game's screen, above everything: the creative, a close button that
/// works after a few seconds (interstitial), or a countdown to the reward with an early close
/// that forfeits it (rewarded kinds). Runs on real time, so it plays while the game is paused.
/// </summary>
internal sealed class FullScreenAdCanvas : Behaviour
{
    public const int SortOrder = 32000;

    private FullScreenAd ad = null!;
    private float closeAfter;
    private float rewardAfter;
    private Action earned = null!;
    /// <summary>
    /// Lets the network clear its shown ad and raise the closed event; Close calls it, Remove does
    /// not.
    /// </summary>
    private Action closed = null!;
    /// <summary>
    /// Unscaled seconds summed by Update. Complete leaves it alone, so an ad completed ahead of
    /// time has to be recognised by the completed flag.
    /// </summary>
    private float elapsed;
    private bool completed;
    private bool isClosed;
    private Button closeButton = null!;
    private Text closeLabel = null!;
    private Text? rewardLabel;
    private Image? progress;

    /// <summary>
    /// The kind of ad follows from rewardAfter, not from the ad's Format: the network passes 0 for
    /// an interstitial. Build and Refresh both branch on this, so the value must not change after
    /// Build.
    /// </summary>
    private bool IsRewarded => rewardAfter > 0f;
    /// <summary>
    /// A rewarded ad can be left at any moment, at the cost of the reward. An interstitial with
    /// closeAfter 3 refuses at 2.9 s and allows it from 3.0 s, or sooner once Complete has run.
    /// </summary>
    public bool CanClose => IsRewarded || completed || elapsed >= closeAfter;

    public static FullScreenAdCanvas Create(FullScreenAd ad, float closeAfter, float rewardAfter, Action earned, Action closed, Action clicked)
    {
        var canvas = Canvas.Create("AdScreen", SortOrder);
        var root = canvas.GameObject;
        var view = root.AddComponent<FullScreenAdCanvas>();
        view.ad = ad;
        view.closeAfter = closeAfter;
        view.rewardAfter = rewardAfter;
        view.earned = earned;
        view.closed = closed;
        // Needs the fields above: rewardAfter decides whether the reward label and progress bar
        // exist. Refresh comes after it because it writes to the widgets made here.
        view.Build(clicked);
        view.Refresh();
        return view;
    }

    // Kept across scene loads from Awake: made while a scene is being built, moving it out of
    // that scene at once would keep it out of the scene's awake pass.
    protected override void Awake() => DontDestroyOnLoad(GameObject);

    private void Build(Action clicked)
    {
        var t = GameObject.Transform;
        var shade = new GameObject("Shade", t, rectTransform: true);
        shade.RectTransform.Stretch();
        shade.AddComponent<Image>().Color = new Color(0.03f, 0.05f, 0.08f, 0.86f); // catches every pointer below the ad

        var cardGo = new GameObject("Card", t, rectTransform: true);
        cardGo.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1360, 840));
        var card = cardGo.AddComponent<Image>();
        card.Color = Color.Hex("#F3EFE4");
        card.GradientTop = Color.Hex("#FFFFFF");
        card.Shape = ImageShape.RoundedRectangle;
        card.CornerRadius = 28;
        card.OutlineColor = Color.Hex("#C9C2AE");
        card.OutlineWidth = 3;
        var c = cardGo.Transform;

        var label = new GameObject("AdLabel", c, rectTransform: true);
        label.RectTransform.Place(new Vector2(0, 1), new Vector2(40, -22), new Vector2(420, 56));
        var lt = label.AddComponent<Text>();
        lt.Value = "Advertisement";
        lt.FontSize = 32;
        lt.Color = Color.Hex("#6B6757");
        lt.Alignment = TextAnchor.MiddleLeft;
        lt.Shadow = false;

        if (IsRewarded)
        {
            var pill = new GameObject("RewardTimer", c, rectTransform: true);
            pill.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(460, 60));
            var pi = pill.AddComponent<Image>();
            pi.Color = Color.Hex("#2B3A2B");
            pi.Shape = ImageShape.RoundedRectangle;
            pi.CornerRadius = 30;
            pi.RaycastTarget = false;
            rewardLabel = AdArt.Label(pill.Transform, "Text", "", 32, Color.White, bold: true);
        }

        var close = new GameObject("CloseButton", c, rectTransform: true);
        close.RectTransform.Place(new Vector2(1, 1), new Vector2(-24, -20), new Vector2(250, 60));
        var ci = close.AddComponent<Image>();
        ci.Color = Color.Hex("#3B3F46");
        ci.GradientTop = Color.Hex("#5A606A");
        ci.Shape = ImageShape.RoundedRectangle;
        ci.CornerRadius = 30;
        closeButton = close.AddComponent<Button>();
        // keys and gamepad wait on the close button, not on "Learn more"
        var closing = closeButton;
        FocusScope.On(GameObject, () => closing, waitForMain: true);
        // Close does not check CanClose itself, since the network also calls it to end an ad
        // early, so each player-driven path has to check first.
        closeButton.OnClick.AddListener(() => { if (CanClose) Close(); });
        closeLabel = AdArt.Label(close.Transform, "Text", "", 30, Color.White, bold: true);

        var picture = new GameObject("Picture", c, rectTransform: true);
        picture.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(1280, 480));
        var pic = picture.AddComponent<Image>();
        pic.Color = Color.Hex("#7CC3E8");
        // The picture and the "Learn more" button share this callback; a click is only reported
        // and the ad stays open.
        picture.AddComponent<AdClickArea>().Clicked = clicked;
        AdArt.Field(picture.Transform, 1280, 480);
        var rig = AdArt.TractorWithTrailer(picture.Transform, "Tractor", 0.9f);
        var drive = rig.GameObject.AddComponent<AdDriveAcross>();
        drive.From = -40;
        drive.To = 1280 - 470;
        drive.BaseY = 62;
        if (IsRewarded)
        {
            progress = AdArt.Box(picture.Transform, "Progress", 0, 0, 1280, 12, Color.Hex("#F2C230"));
            progress.FillMethod = FillMethod.Horizontal;
            progress.FillAmount = 0;
        }

        var headline = new GameObject("Headline", c, rectTransform: true);
        headline.RectTransform.Place(Vector2.Zero, new Vector2(56, 150), new Vector2(880, 80));
        var ht = headline.AddComponent<Text>();
        ht.Value = "TractorHaul Pro";
        ht.FontSize = 62;
        ht.Bold = true;
        ht.Color = AdArt.Ink;
        ht.Alignment = TextAnchor.MiddleLeft;
        ht.Shadow = false;
        var tagline = new GameObject("Tagline", c, rectTransform: true);
        tagline.RectTransform.Place(Vector2.Zero, new Vector2(56, 78), new Vector2(900, 60));
        var tt = tagline.AddComponent<Text>();
        tt.Value = "Bigger tractors, steeper tracks. Haul it all!";
        tt.FontSize = 36;
        tt.Color = Color.Hex("#4A5A48");
        tt.Alignment = TextAnchor.MiddleLeft;
        tt.Shadow = false;

        var more = new GameObject("LearnMoreButton", c, rectTransform: true);
        more.RectTransform.Place(new Vector2(1, 0), new Vector2(-56, 70), new Vector2(340, 110));
        var mi = more.AddComponent<Image>();
        mi.Color = Color.Hex("#2F8F3A");
        mi.GradientTop = Color.Hex("#4CC15A");
        mi.Shape = ImageShape.RoundedRectangle;
        mi.CornerRadius = 24;
        mi.OutlineColor = Color.Hex("#1F6A28");
        mi.OutlineWidth = 3;
        more.AddComponent<Button>().OnClick.AddListener(clicked);
        AdArt.Label(more.Transform, "Text", "Learn more", 42, Color.White, bold: true);
    }

    protected override void Update()
    {
        if (isClosed) return;
        elapsed += Engine.Time.unscaledDeltaTime;
        // Runs before the back key is read, so a press in the very frame the time is reached still
        // earns the reward.
        if (IsRewarded && !completed && elapsed >= rewardAfter) Complete();
        if (Input.BackDown && CanClose)
        {
            Close();
            // The widgets went with the screen, so Refresh must not run after Close.
            return;
        }
        Refresh();
    }

    /// <summary>The ad played to its end: a rewarded ad grants its reward, an interstitial may close.</summary>
    public void Complete()
    {
        if (completed || isClosed) return;
        // Set before the callback, which may run the game's reward handler at once when events are
        // not queued; a nested call then returns above and the reward is granted once.
        completed = true;
        if (IsRewarded) earned();
        Refresh();
    }

    public void Close()
    {
        if (isClosed) return;
        // Flag first, then removal, then the callback: a repeated call does nothing, and a closed
        // handler that runs at once finds this screen already gone.
        isClosed = true;
        Remove();
        closed();
    }

    /// <summary>
    /// Takes the screen down without reporting it. The network uses this when a showing ad is
    /// destroyed, and resets its own state there.
    /// </summary>
    public void Remove()
    {
        if (!GameObject.IsDestroyed) DestroyImmediate(GameObject);
    }

    private void Refresh()
    {
        if (IsRewarded)
        {
            // Rounds up so the countdown does not show 0 while time remains: with rewardAfter 10
            // and elapsed 9.2, 0.8 s are left, the label reads "Reward in 1 s" and the bar stands
            // at 0.92.
            int left = (int)MathF.Ceiling(Math.Max(0f, rewardAfter - elapsed));
            rewardLabel!.Value = completed ? "Reward earned!" : $"Reward in {left} s";
            progress!.FillAmount = completed ? 1f : elapsed / rewardAfter;
            closeLabel.Value = completed ? "Close" : "Skip";
            closeButton.Interactable = true;
        }
        else
        {
            int left = (int)MathF.Ceiling(Math.Max(0f, closeAfter - elapsed));
            closeButton.Interactable = CanClose;
            closeLabel.Value = CanClose ? "Close" : $"Close in {left}";
        }
    }

    public override string ToString() => $"Screen of {ad}";
}
