/*
 * Exercises the ad preference panel that opens from the privacy card on a first launch. The
 * constructor boots a host with no stored acceptance, so the privacy card is up when each test
 * begins. The tests then answer through the component or by clicks, and read the "Gdpr" pref, the
 * panel's scale and the opened addresses.
 */
using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game.Tests.Boot;

public sealed class PrivacyAndGdprPanelTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tractorhaul-gdpr-").FullName;
    private readonly GameHost host;

    public PrivacyAndGdprPanelTests()
    {
        host = GameHost.Headless(new HostOptions { DataDir = dir });
        host.Boot();
        host.AdvanceFrames(1);
    }

    /// <summary>
    /// Looked up again on each use; the component sits on the privacy panel, while the object it
    /// shrinks is PrivacyAndGdprPanelObj.
    /// </summary>
    private PrivacyAndGdprPanel Panel => host.Find("PrivacyPanel")!.GetComponent<PrivacyAndGdprPanel>()!;

    /// <summary>
    /// The match is exact: other casing, a trailing space and an empty answer are all stored as
    /// ShowIrrelevant.
    /// </summary>
    [Theory]
    [InlineData("ShowRelevant", "ShowRelevant")]
    [InlineData("ShowIrrelevant", "ShowIrrelevant")]
    [InlineData("showrelevant", "ShowIrrelevant")]
    [InlineData("ShowRelevant ", "ShowIrrelevant")]
    [InlineData("", "ShowIrrelevant")]
    public void Only_the_exact_relevant_answer_is_stored_as_relevant_and_the_panel_shrinks(string answer, string stored)
    {
        Panel.OpenPrivacyPanel();
        Panel.RelevantOrIrrelevantAds(answer);
        Assert.Equal(stored, host.Prefs.GetString("Gdpr"));
        var obj = Panel.PrivacyAndGdprPanelObj!;
        // The panel closes by scaling to zero and stays active, so ActiveSelf does not tell
        // whether it is showing. Once answered, opening it again leaves the scale at zero.
        Assert.True(obj.ActiveSelf);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalScale);
        Panel.OpenPrivacyPanel();
        Assert.Equal(Vector3.Zero, obj.Transform.LocalScale);
    }

    [Fact]
    public void Player_chooses_from_the_privacy_card_once_per_visit()
    {
        host.Click("PrivacyPanel/Card/AdPreferencesButton");
        host.Click("AdPreferencesPanel/Card/PolicyLinkButton");
        Assert.Equal([BootScene.PrivacyPolicyAddress], host.Runtime.Urls.Opened);
        host.Click("AdPreferencesPanel/Card/IrrelevantButton");
        Assert.Equal("ShowIrrelevant", host.Prefs.GetString("Gdpr"));
        Assert.False(host.Find("PrivacyPanel/Card/AdPreferencesButton")!.ActiveSelf);
        host.Click("PrivacyPanel/Card/AcceptButton"); // the shrunken panel no longer covers the card
        Assert.True(host.Find("LoadingPanel")!.ActiveInHierarchy);
    }

    [Fact]
    public void Policy_button_opens_the_stored_privacy_link()
    {
        // Set after the boot, so the button must read the link when pressed and not keep one from
        // startup.
        host.Prefs.SetString("PrivacyLink", "https://example.org/policy");
        Panel.OpenPrivacyPolicy();
        Assert.Equal(["https://example.org/policy"], host.Runtime.Urls.Opened);
    }

    public void Dispose()
    {
        host.Dispose();
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}
