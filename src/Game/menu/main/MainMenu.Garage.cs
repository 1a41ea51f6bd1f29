/*
 * Runs the garage stand: browsing the tractor and trailer catalogs and unlocking locked vehicles.
 * An arrow click hides the current model, wraps the index, points the game manager's selected item
 * at the same catalog entry and shows the new model, so index and item must move together. Showing
 * an unlocked vehicle, or unlocking one, passes its index to the game manager; looking at a locked
 * one does not. Coins pay and unlock within one click, while the video route here just records a
 * purpose and requests the ad. The Play buttons lead from tractor to trailer and then to mode
 * selection.
 */
using System.Globalization;
using TractorHaul.Engine;

namespace TractorHaul.Game;

// The garage: one tractor, then one trailer, on the stand; arrows step through the catalog with
// wrap-around, a locked vehicle shows its price and a Buy button, an unlocked one a Play button.
public sealed partial class MainMenu
{
    public const string TractorUnlockReward = "TractorUnlock";
    public const string TrailerUnlockReward = "TrailerUnlock";

    /// <summary>
    /// Takes the model from SelectedTractorIndex but the stats, price and lock from the game
    /// manager's SelectedTractor, so both must be set and agree beforehand. It does not hide the
    /// previous model; the caller does.
    /// </summary>
    private void ShowTractorOnStand()
    {
        var game = GameManager.Instance;
        At(Tractors, SelectedTractorIndex)?.SetActive(true);
        var tractor = game.SelectedTractor!;
        // Stats go into the bars unscaled, so they are expected as fractions: 0.6 fills a bar to
        // 60%.
        if (PowerFillBar is not null) PowerFillBar.FillAmount = tractor.Power;
        if (SuspensionFillBar is not null) SuspensionFillBar.FillAmount = tractor.Suspension;
        if (BrakesFillBar is not null) BrakesFillBar.FillAmount = tractor.Brakes;
        if (TorqueFillBar is not null) TorqueFillBar.FillAmount = tractor.Torque;
        if (tractor.IsLocked)
        {
            PlayButtonOnTractorSelection?.SetActive(false);
            BuyButtonOnTractorSelection?.SetActive(true);
            if (TractorPriceText is not null) TractorPriceText.Value = Plain(tractor.Price);
        }
        else
        {
            PlayButtonOnTractorSelection?.SetActive(true);
            BuyButtonOnTractorSelection?.SetActive(false);
            game.UpdateSelectedTractorIndex(SelectedTractorIndex);
        }
    }

    private void HideTruckOnStand() => At(Tractors, SelectedTractorIndex)?.SetActive(false);

    /// <summary>
    /// Needs SelectedTrailer set and matching SelectedTrailerIndex, as the tractor version does;
    /// trailers have no stat bars to fill.
    /// </summary>
    private void ShowTrailerOnStand()
    {
        var game = GameManager.Instance;
        At(Trailers, SelectedTrailerIndex)?.SetActive(true);
        var trailer = game.SelectedTrailer!;
        if (trailer.IsLocked)
        {
            PlayButtonOnTrailerSelection?.SetActive(false);
            BuyButtonOnTrailerSelection?.SetActive(true);
            if (TrailerPriceText is not null) TrailerPriceText.Value = Plain(trailer.Price);
        }
        else
        {
            PlayButtonOnTrailerSelection?.SetActive(true);
            BuyButtonOnTrailerSelection?.SetActive(false);
            game.UpdateSelectedTrailerIndex(SelectedTrailerIndex);
        }
    }

    private void HideTrailerOnStand() => At(Trailers, SelectedTrailerIndex)?.SetActive(false);

    public void OnTractorSelectionLeftArrowButtonClicked() => StepTractor(-1);
    public void OnTractorSelectionRightArrowButtonClicked() => StepTractor(+1);
    public void OnTrailerSelectionLeftArrowButtonClicked() => StepTrailer(-1);
    public void OnTrailerSelectionRightArrowButtonClicked() => StepTrailer(+1);

    private void StepTractor(int step)
    {
        // Hide before the index moves: the model is looked up by the current index, so hiding
        // later would switch off the new model and leave the old one standing.
        HideTruckOnStand();
        UpdateSelectedTractorIndex(step);
        var game = GameManager.Instance;
        // Must come before the show call, which reads the lock and price from this item.
        game.SelectedTractor = game.TractorsDataList[SelectedTractorIndex];
        ShowTractorOnStand();
        ClickSound();
    }

    private void StepTrailer(int step)
    {
        HideTrailerOnStand();
        UpdateSelectedTrailerIndex(step);
        var game = GameManager.Instance;
        game.SelectedTrailer = game.TrailersDataList[SelectedTrailerIndex];
        ShowTrailerOnStand();
        ClickSound();
    }

    private void UpdateSelectedTractorIndex(int value) =>
        SelectedTractorIndex = Wrap(SelectedTractorIndex + value, GameManager.Instance.TractorsDataList.Count);

    private void UpdateSelectedTrailerIndex(int value) =>
        SelectedTrailerIndex = Wrap(SelectedTrailerIndex + value, GameManager.Instance.TrailersDataList.Count);

    public void OnTractorSelectionBuyButtonClicked()
    {
        // Fills in the price, hint and button state before the pop-up appears.
        OpenBuyOptions(BWCoinsBtnOnTractorBuyPanel, GameManager.Instance.SelectedTractor!);
        ShowObjectWithScale(TractorBuyOptionsPanel!);
        ClickSound();
    }

    public void OnTrailerSelectionBuyButtonClicked()
    {
        OpenBuyOptions(BWCoinsBtnOnTrailerBuyPanel, GameManager.Instance.SelectedTrailer!);
        ShowObjectWithScale(TrailerBuyOptionsPanel!);
        ClickSound();
    }

    public void OnTractorBuyOptionsCloseBtnClicked()
    {
        HideObjectWithScale(TractorBuyOptionsPanel!);
        ClickSound();
    }

    public void OnTrailerBuyOptionsCloseBtnClicked()
    {
        HideObjectWithScale(TrailerBuyOptionsPanel!);
        ClickSound();
    }

    public void OnBuyTractorWithVideoAdButtonClicked() => AskForUnlockVideo(TractorUnlockReward);
    public void OnBuyTrailerWithVideoAdButtonClicked() => AskForUnlockVideo(TrailerUnlockReward);

    private void AskForUnlockVideo(string purpose)
    {
        var ads = AdsManager.Instance;
        // The purpose is set before the ad is requested, so it is in place whenever the ad reports
        // back.
        ads.RewardedAdFor = purpose;
        ads.ShowRewardedVideoAd();
        ClickSound();
    }

    public void OnBuyTractorWithCoinsButtonClicked()
    {
        ClickSound();
        if (BuyWithCoins(GameManager.Instance.SelectedTractor!)) UnlockTractor();
    }

    public void OnBuyTrailerWithCoinsButtonClicked()
    {
        ClickSound();
        if (BuyWithCoins(GameManager.Instance.SelectedTrailer!)) UnlockTrailer();
    }

    /// <summary>
    /// Takes no payment itself, so a caller must have settled that first. It unlocks whatever
    /// SelectedTractor is at the time of the call, in memory and in the store.
    /// </summary>
    public void UnlockTractor()
    {
        var tractor = GameManager.Instance.SelectedTractor!;
        tractor.IsLocked = false;
        // The key is built from the vehicle's name, so a renamed vehicle would be stored under a
        // different key. 0 means unlocked.
        PlayerPrefs.SetInt(tractor.Name + GameUtils.TAG_IS_LOCKED, 0);
        GameManager.Instance.UpdateSelectedTractorIndex(SelectedTractorIndex);
        PlayButtonOnTractorSelection?.SetActive(true);
        BuyButtonOnTractorSelection?.SetActive(false);
        HideObjectWithScale(TractorBuyOptionsPanel!);
        ShowNotificationMsgFromTop(NewTractorUnlocked!);
    }

    /// <summary>
    /// The trailer counterpart, with the same precondition: payment is settled before the call.
    /// </summary>
    public void UnlockTrailer()
    {
        var trailer = GameManager.Instance.SelectedTrailer!;
        PlayerPrefs.SetInt(trailer.Name + GameUtils.TAG_IS_LOCKED, 0);
        trailer.IsLocked = false;
        GameManager.Instance.UpdateSelectedTrailerIndex(SelectedTrailerIndex);
        PlayButtonOnTrailerSelection?.SetActive(true);
        BuyButtonOnTrailerSelection?.SetActive(false);
        HideObjectWithScale(TrailerBuyOptionsPanel!);
        ShowNotificationMsgFromTop(NewTrailerUnlocked!);
    }

    public void OnTractorSelectionPlayButtonClicked()
    {
        AdjustPanel(TrailerSelectionPanel!, TractorSelectionPanel!);
        ShowTrailerOnStand();
        // The tractor index has not changed since it was shown, so this finds the right model and
        // leaves the stand to the trailer.
        HideTruckOnStand();
        ClickSound();
    }

    public void OnTrailerSelectionPlayButtonClicked()
    {
        AdjustPanel(ModeSelectionPanel!, TrailerSelectionPanel!);
        ClickSound();
    }

    /// <summary>The coin button can be pressed only when the balance covers the price (and there is a price to pay).</summary>
    private static void OpenBuyOptions(GameObject? coinsButton, VehicleItem vehicle)
    {
        if (coinsButton is null) return;
        int balance = GameManager.Instance.Currency;
        bool affordable = vehicle.Price > 0 && balance >= vehicle.Price;
        if (coinsButton.GetComponent<Button>() is { } b) b.Interactable = affordable;
        // The pop-up says what the coins would buy, and how far short the balance is.
        var price = vehicle.Price.ToString(CultureInfo.InvariantCulture);
        // The caption is found as the child "Text" and the hint as the sibling "Hint"; if either
        // is missing or renamed, its text is skipped silently.
        if (coinsButton.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } caption) caption.Value = "Pay " + price;
        // Widened to long so the subtraction cannot overflow. Price 500 with balance 499 gives 1
        // and the singular "coin"; a covered price gives zero or less, which is not displayed.
        long missing = (long)vehicle.Price - balance;
        if (coinsButton.Transform.Parent?.Find("Hint")?.GameObject.GetComponent<Text>() is { } hint)
            hint.Value = affordable || vehicle.Price <= 0
                ? "Pay with your coins, or watch a short video for free."
                : $"{missing.ToString(CultureInfo.InvariantCulture)} more {(missing == 1 ? "coin" : "coins")} needed, or watch a short video for free.";
    }

    /// <summary>Pays a locked vehicle's price when the balance covers it; true when paid.</summary>
    private static bool BuyWithCoins(VehicleItem vehicle)
    {
        // Lock and balance are checked again here because the button's state dates from when the
        // pop-up opened. Once unlocked, a second click returns false and charges nothing.
        var game = GameManager.Instance;
        // A price that is not positive is a damaged catalog: selling at it would pay the player.
        if (!vehicle.IsLocked || vehicle.Price <= 0 || game.Currency < vehicle.Price) return false;
        game.UpdateCurrencyStatus(-vehicle.Price);
        return true;
    }

    /// <summary>
    /// Handles single steps past either end: with 5 entries, 4 + 1 = 5 becomes 0 and 0 - 1 = -1
    /// becomes 4. A larger overshoot also lands on the end entry instead of carrying the remainder,
    /// and the count must be at least 1.
    /// </summary>
    private static int Wrap(int index, int count) => index >= count ? 0 : index < 0 ? count - 1 : index;

    /// <summary>
    /// Gives null outside the array, so a catalog longer than the model list shows an empty stand
    /// instead of throwing.
    /// </summary>
    private static GameObject? At(GameObject[] models, int index) => index >= 0 && index < models.Length ? models[index] : null;

    private static string Plain(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
