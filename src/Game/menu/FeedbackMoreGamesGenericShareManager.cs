using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// The game's outward links: its store page (for rating), the developer's page, the privacy
/// policy and a plain-text share. Placed, filled in, in the boot scene; created bare on demand
/// otherwise. Nothing here waits for what the platform does with a link; when no program could
/// open one (a desktop without a browser), the player is told so and finds the address on the
/// clipboard.
/// </summary>
public sealed class FeedbackMoreGamesGenericShareManager : Behaviour
{
    public const string CouldNotOpenMessage = "No browser could open the link - its address is copied";

    private static readonly SharedInstance<FeedbackMoreGamesGenericShareManager> shared = new();
    private bool awoken;
    private UrlOpener? urls;

    public string FeedbackAndroidPackageName = "";
    public string PrivacyPolicyLink = "";
    public string DeveloperPageLinkAndroid = "https://play.google.com/store/apps/dev?id=TractorHaulGames";
    public string GameTitleAndroid = "'Game Title' Here For Generic Share";
    public string GameSubjectAndroid = "'Game Subject' For Generic Share";
    public string GameMessageToShareAndroid = "Message + Game Link";
    public string FeedbackIDIOS = "";
    public string DeveloperPageLinkIOS = "https://apps.apple.com/developer/tractorhaul-games/id0";
    public string GameTitleIOS = "'Game Title' Here For Generic Share";
    public string GameSubjectIOS = "'Game Subject' For Generic Share";
    public string GameMessageToShareIOS = "Message + Game Link";

    /// <summary>The store's details page; the package name is appended as the "id" value.</summary>
    public string StoreDetailsPageAndroid = "https://play.google.com/store/apps/details?id=";

    public static FeedbackMoreGamesGenericShareManager Instance
    {
        get
        {
            var live = shared.Live;
            if (live is not null) return live;
            var go = new GameObject(nameof(FeedbackMoreGamesGenericShareManager));
            live = go.AddComponent<FeedbackMoreGamesGenericShareManager>();
            // While a scene is being built its Awake comes later; until then it is registered here.
            shared.Adopt(live, live.awoken);
            return live;
        }
    }

    protected override void Awake()
    {
        awoken = true;
        if (!shared.Claim(this))
        {
            DestroyImmediate(GameObject);
            return;
        }
        urls = Runtime.Current.Urls;
        urls.Failed += CouldNotOpen;
    }

    protected override void OnDestroy()
    {
        shared.Clear(this);
        if (urls is not null) urls.Failed -= CouldNotOpen;
    }

    private static void CouldNotOpen(string url)
    {
        Clipboard.SetText(url);
        PlatformNotice.Show(CouldNotOpenMessage, url, seconds: 4f);
    }

    public void OpenFeedback() => Application.OpenURL(StoreDetailsPageAndroid + FeedbackAndroidPackageName);

    public void OpenMoreGames() => Application.OpenURL(DeveloperPageLinkAndroid);

    public void OpenPrivacyPolicy() => Application.OpenURL(PrivacyPolicyLink);

    public void OpenShareIt()
    {
        var intent = new AndroidIntent();
        intent.SetAction(AndroidIntent.ACTION_SEND);
        intent.SetType("text/plain");
        intent.PutExtra(AndroidIntent.EXTRA_SUBJECT, GameSubjectAndroid);
        intent.PutExtra(AndroidIntent.EXTRA_TITLE, GameTitleAndroid);
        intent.PutExtra(AndroidIntent.EXTRA_TEXT, GameMessageToShareAndroid);
        // Started directly, not through a chooser: the platform picks the receiver.
        ActivityBridge.CurrentActivity.StartActivity(intent);
    }
}
