/*
 * Covers the links manager: which addresses it opens, and how its single instance is kept. Place
 * opens a scene with a configured manager in it, the test calls an Open method, and the host's
 * list of opened addresses shows the result. The later tests follow the instance itself: it
 * outlives scene loads, a second one destroys itself, and reading Instance creates one where none
 * was placed. The instance is reached through a static property, so tests must not run side by
 * side.
 */
using TractorHaul.Engine;

namespace TractorHaul.Game.Tests;

public class LinksManagerTests
{
    private static FeedbackMoreGamesGenericShareManager Place(GameHost host, string scene, Action<FeedbackMoreGamesGenericShareManager> configure)
    {
        FeedbackMoreGamesGenericShareManager? placed = null;
        // The callback runs while the scene is being built, before Open returns, which is why the
        // result can be returned as non-null. The fields are set right after the component is
        // added, before the test runs any frame.
        StateTestHost.Open(host, scene, _ =>
        {
            placed = new GameObject("Links").AddComponent<FeedbackMoreGamesGenericShareManager>();
            configure(placed);
        });
        return placed!;
    }

    /// <summary>
    /// The package name is added unchanged to the end of the store address, so an empty name still
    /// opens a page address, ending in "id=".
    /// </summary>
    [Theory]
    [InlineData("", "https://play.google.com/store/apps/details?id=")]
    [InlineData("com.tractorhaul.game", "https://play.google.com/store/apps/details?id=com.tractorhaul.game")]
    public void OpenFeedback_opens_the_store_details_page_with_the_package_as_id(string package, string expected)
    {
        using var t = new StateTestHost();
        var host = t.NewHost();
        var links = Place(host, "Boot", l => l.FeedbackAndroidPackageName = package);

        links.OpenFeedback();

        Assert.Equal([expected], host.Runtime.Urls.Opened);
    }

    [Fact]
    public void More_games_and_privacy_open_their_configured_addresses()
    {
        using var t = new StateTestHost();
        var host = t.NewHost();
        var links = Place(host, "Boot", l => l.PrivacyPolicyLink = "https://tractorhaul.example/privacy");
        var dev = new Uri(links.DeveloperPageLinkAndroid);
        // Only the path and the start of the query are pinned, so the developer id can change
        // without touching this test.
        Assert.Equal("/store/apps/dev", dev.AbsolutePath);
        Assert.StartsWith("?id=", dev.Query);

        links.OpenMoreGames();
        links.OpenPrivacyPolicy();

        Assert.Equal([links.DeveloperPageLinkAndroid, "https://tractorhaul.example/privacy"], host.Runtime.Urls.Opened);
    }

    /// <summary>
    /// An empty address and the file, javascript and ftp schemes are refused, whereas the https
    /// addresses in the other tests are opened.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://files.example/policy.pdf")]
    public void An_address_the_opener_refuses_is_logged_and_nothing_else_happens(string address)
    {
        using var t = new StateTestHost();
        var host = t.NewHost();
        var links = Place(host, "Boot", l => l.PrivacyPolicyLink = address);
        var refusedBefore = host.Log.Lines.Count(l => l.Level == LogLevel.Warning);

        links.OpenPrivacyPolicy();
        host.AdvanceFrames(1);

        Assert.Empty(host.Runtime.Urls.Opened);
        Assert.Equal(refusedBefore + 1, host.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith("Refused to open address")));
        // A refusal is no more than a log line: the manager stays alive and remains the instance.
        Assert.Same(links, FeedbackMoreGamesGenericShareManager.Instance);
    }

    [Fact]
    public void A_second_links_manager_destroys_its_own_object_at_once_and_the_first_keeps_its_fields()
    {
        using var t = new StateTestHost();
        var host = t.NewHost();
        var first = Place(host, "Boot", l =>
        {
            l.FeedbackAndroidPackageName = "com.tractorhaul.game";
            l.PrivacyPolicyLink = "https://tractorhaul.example/privacy";
            l.GameMessageToShareAndroid = "Haul with me";
        });

        FeedbackMoreGamesGenericShareManager? second = null;
        // The first manager came through this scene load, so the one built here is the duplicate.
        StateTestHost.Open(host, "MainMenu", _ =>
        {
            second = new GameObject("Links").AddComponent<FeedbackMoreGamesGenericShareManager>();
            // Goes to the duplicate only; the package name checked on the first manager below must
            // not become "other".
            second.FeedbackAndroidPackageName = "other";
        });

        // Right after the load, before any frame ends.
        Assert.True(second!.IsDestroyed);
        // The whole object goes, not just the component, so no empty "Links" object stays in the
        // scene.
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(first, FeedbackMoreGamesGenericShareManager.Instance);
        Assert.Equal(("com.tractorhaul.game", "https://tractorhaul.example/privacy", "Haul with me"),
            (first.FeedbackAndroidPackageName, first.PrivacyPolicyLink, first.GameMessageToShareAndroid));
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void Instance_on_demand_creates_one_bare_manager_with_the_defaults()
    {
        using var t = new StateTestHost();
        var host = t.NewHost();
        // Nothing is placed in this scene, so the getter below has to create the manager itself.
        StateTestHost.Open(host, "Empty", _ => { });

        var links = FeedbackMoreGamesGenericShareManager.Instance;

        Assert.Same(links, FeedbackMoreGamesGenericShareManager.Instance);
        Assert.Equal("FeedbackMoreGamesGenericShareManager", links.GameObject.Name);
        // The created object carries the manager and no other behaviour.
        Assert.Single(links.GameObject.Components, c => c is Behaviour);
        Assert.Equal(("", ""), (links.FeedbackAndroidPackageName, links.PrivacyPolicyLink));
        Assert.Equal(("'Game Title' Here For Generic Share", "'Game Subject' For Generic Share", "Message + Game Link"),
            (links.GameTitleAndroid, links.GameSubjectAndroid, links.GameMessageToShareAndroid));
        Assert.Equal(("'Game Title' Here For Generic Share", "'Game Subject' For Generic Share", "Message + Game Link", ""),
            (links.GameTitleIOS, links.GameSubjectIOS, links.GameMessageToShareIOS, links.FeedbackIDIOS));

        // A load must neither destroy the created manager nor lead to another: the same reference
        // comes back and one object bears the name.
        StateTestHost.Open(host, "Later", _ => { });
        Assert.Same(links, FeedbackMoreGamesGenericShareManager.Instance);
        Assert.Single(host.Runtime.Scenes.AllObjects(true), g => g.Name == "FeedbackMoreGamesGenericShareManager");
    }

    [Fact]
    public void Instance_asked_while_a_scene_is_built_creates_one_manager_that_survives_loads()
    {
        using var t = new StateTestHost();
        var host = t.NewHost();
        FeedbackMoreGamesGenericShareManager? a = null, b = null;
        // Here the instance is asked for halfway through a scene build. The second read must find
        // what the first one made, and the object must not be swept away with the scene when the
        // next one loads.
        StateTestHost.Open(host, "Boot", _ =>
        {
            a = FeedbackMoreGamesGenericShareManager.Instance;
            b = FeedbackMoreGamesGenericShareManager.Instance;
        });
        StateTestHost.Open(host, "Later", _ => { });

        Assert.Same(a, b);
        Assert.False(a!.IsDestroyed);
        Assert.Same(a, FeedbackMoreGamesGenericShareManager.Instance);
    }
}
