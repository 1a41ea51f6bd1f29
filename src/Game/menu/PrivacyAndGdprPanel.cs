using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// A small panel for the player's choice between relevant and less relevant ads, with a link to
/// the privacy address. Its operations are bound to buttons in the scene data.
/// </summary>
public sealed class PrivacyAndGdprPanel : Behaviour
{
    public GameObject? PrivacyAndGdprPanelObj;

    /// <summary>Store key of the privacy address the policy button opens.</summary>
    public const string PrivacyLinkKey = "PrivacyLink";

    public void OpenPrivacyPanel() => PrivacyAndGdprPanelObj?.SetActive(true);

    /// <summary>Shrinks the panel away; it stays active and a later open does not restore the scale.</summary>
    public void ClosePrivacyPanel()
    {
        if (PrivacyAndGdprPanelObj is not null) PrivacyAndGdprPanelObj.Transform.LocalScale = Vector3.Zero;
    }

    public void RelevantOrIrrelevantAds(string relevantorirrelevant)
    {
        PlayerPrefs.SetString("Gdpr", relevantorirrelevant == "ShowRelevant" ? "ShowRelevant" : "ShowIrrelevant");
        ClosePrivacyPanel();
    }

    public void OpenPrivacyPolicy() => Application.OpenURL(PlayerPrefs.GetString(PrivacyLinkKey));
}
