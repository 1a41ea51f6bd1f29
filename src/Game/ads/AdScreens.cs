using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// The menu's side of rewarded-ad routing: the handlers the ad manager calls by name. The main
/// menu implements it and registers itself in <see cref="AdScreens.MainMenu"/> when created.
/// </summary>
public interface IMainMenuAdHandlers
{
    /// <summary>The menu's ad-not-available notification.</summary>
    GameObject AdNotAvailable { get; }
    void ShowNotificationMsgFromTop(GameObject InObj);
    void GiveRewardAfterRewardedVideoAd();
    void GiveRewardAfterRewardedInterAd();
    void UnlockTractor();
    void UnlockTrailer();
}

/// <summary>The play HUD's side of rewarded-ad routing; registered in <see cref="AdScreens.PlayUI"/>.</summary>
public interface IPlayUIAdHandlers
{
    void OnSkipRewardedInterClick();
    void NoAdAvailableMsg();
    void GiveExtraSecondsReward();
    void GiveRewardOfSkipLevel();
    void GiveRewardOfCoinsMultiplier();
}

/// <summary>
/// Where the two screens that can ask for rewarded ads register, as their shared instances do:
/// the last one created wins, and one destroyed with its scene counts as absent.
/// </summary>
public static class AdScreens
{
    private static readonly SharedInstance<Component> menu = new();
    private static readonly SharedInstance<Component> hud = new();

    /// <summary>The live main menu, or null. Set it from the menu's creation with itself.</summary>
    public static IMainMenuAdHandlers? MainMenu
    {
        get => menu.Live as IMainMenuAdHandlers;
        set => Register(menu, value);
    }

    /// <summary>The live play HUD, or null. Set it from the HUD's creation with itself.</summary>
    public static IPlayUIAdHandlers? PlayUI
    {
        get => hud.Live as IPlayUIAdHandlers;
        set => Register(hud, value);
    }

    private static void Register(SharedInstance<Component> slot, object? screen)
    {
        if (screen is null)
        {
            if (slot.Live is { } current) slot.Clear(current);
            return;
        }
        slot.Set(screen as Component ?? throw new ArgumentException("A screen registers as the component it is", nameof(screen)));
    }
}
