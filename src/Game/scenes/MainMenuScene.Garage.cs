/*
 * Lays out the garage part of the main menu: a tractor screen, a trailer screen and one unlock
 * pop-up for each. Both screens get their buttons from GarageControls and both pop-ups come from
 * BuyOptions, so a change in either helper shows up for tractors and trailers alike. Presses go
 * straight to the MainMenu handlers passed in as delegates. In return, the objects the menu has to
 * reach later are stored in its fields, which ties the layout to MainMenu in both directions.
 */
using System.Numerics;
using TractorHaul.Engine;
using static TractorHaul.Game.BootSceneUi;
using static TractorHaul.Game.GamePlaySceneUi;
using static TractorHaul.Game.MenuUi;

namespace TractorHaul.Game;

// The garage's two screens over the stand, and the two buy-options pop-ups.
public sealed partial class MainMenuScene
{
    /// <summary>
    /// Only the tractor screen gets a stats card; the trailer screen is the shared controls alone.
    /// The out values are handed to the menu here because GarageControls itself knows nothing of
    /// MainMenu.
    /// </summary>
    private static void BuildGaragePanels(Transform canvas, MainMenu menu)
    {
        var tractor = FullPanel(canvas, "TractorSelectionPanel");
        // Both screens share one back handler, so each wraps it in a lambda with its own constant
        // to say which screen is being left.
        GarageControls(tractor.Transform, "Choose your tractor", () => menu.OnBackButtonClicked(MainMenu.BackFromTractorSelection),
            menu.OnTractorSelectionLeftArrowButtonClicked, menu.OnTractorSelectionRightArrowButtonClicked,
            menu.OnTractorSelectionBuyButtonClicked, menu.OnTractorSelectionPlayButtonClicked, out var tractorPlay, out var tractorBuy, out var tractorPrice);
        // Bottom left, clear of the left arrow at every window shape.
        var stats = Node(tractor.Transform, "Stats", new Vector2(0, 0), new Vector2(250, 230), new Vector2(420, 380));
        Fill(stats, Glass, null, ImageShape.RoundedRectangle, 30, raycast: false).OutlineColor = GlassEdge;
        menu.PowerFillBar = StatBar(stats.Transform, "Power", 0);
        menu.BrakesFillBar = StatBar(stats.Transform, "Brakes", 1);
        menu.SuspensionFillBar = StatBar(stats.Transform, "Suspension", 2);
        menu.TorqueFillBar = StatBar(stats.Transform, "Torque", 3);
        menu.TractorSelectionPanel = tractor;
        menu.PlayButtonOnTractorSelection = tractorPlay;
        menu.BuyButtonOnTractorSelection = tractorBuy;
        menu.TractorPriceText = tractorPrice;

        var trailer = FullPanel(canvas, "TrailerSelectionPanel");
        GarageControls(trailer.Transform, "Choose your trailer", () => menu.OnBackButtonClicked(MainMenu.BackFromTrailerSelection),
            menu.OnTrailerSelectionLeftArrowButtonClicked, menu.OnTrailerSelectionRightArrowButtonClicked,
            menu.OnTrailerSelectionBuyButtonClicked, menu.OnTrailerSelectionPlayButtonClicked, out var trailerPlay, out var trailerBuy, out var trailerPrice);
        menu.TrailerSelectionPanel = trailer;
        menu.PlayButtonOnTrailerSelection = trailerPlay;
        menu.BuyButtonOnTrailerSelection = trailerBuy;
        menu.TrailerPriceText = trailerPrice;
    }

    /// <summary>
    /// The handlers are bound once, at build time. The play and buy buttons and the price text come
    /// back as out values so that the caller can store them under the right vehicle's fields.
    /// </summary>
    private static void GarageControls(Transform panel, string title, Action back, Action left, Action right, Action buy, Action play,
        out GameObject playButton, out GameObject buyButton, out Text price)
    {
        Title(panel, title);
        BackButton(panel, back);
        // The arrows keep to the screen's sides, so a model seen from any side never runs under them.
        GrowsIn(ChipButton(panel, "LeftArrowButton", "<", new Vector2(0, 0.5f), new Vector2(160, -40), new Vector2(130, 130), left, 70, round: true).GameObject);
        GrowsIn(ChipButton(panel, "RightArrowButton", ">", new Vector2(1, 0.5f), new Vector2(-160, -40), new Vector2(130, 130), right, 70, round: true).GameObject);
        playButton = NextButton(panel, "PlayButton", "Next", play).GameObject;
        // A locked vehicle: its price in a coin pill over the Buy button.
        buyButton = Button(panel, "BuyButton", "Unlock", new Vector2(0.5f, 0), new Vector2(0, BottomButtonY), new Vector2(460, 130), true, buy).GameObject;
        // Button gives its own look, so the fill, the gradient's upper colour and the outline are
        // all replaced to turn it gold. The caption is found by the child name "Text"; renaming
        // that child would make the lookup below fail with a null reference.
        var img = buyButton.GetComponent<Image>()!;
        img.Color = Straw;
        img.GradientTop = StrawLight;
        img.OutlineColor = Color.Hex("#B07A12");
        buyButton.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Color = Ink;
        // The pill is a child of the buy button, so it is shown and hidden together with it and
        // needs no switch of its own.
        var pill = Node(buyButton.Transform, "Price", new Vector2(0.5f, 1), new Vector2(0, 50), new Vector2(300, 80));
        Fill(pill, Glass, null, ImageShape.RoundedRectangle, 40, raycast: false);
        Label(pill.Transform, "Lock", "Locked", 30, Color.Hex("#FFB9AE"), new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(120, 70), bold: true);
        price = Label(pill.Transform, "PriceText", "", 40, StrawLight, new Vector2(1, 0.5f), new Vector2(-80, 0), new Vector2(150, 70), bold: true);
        // Starts hidden, while the play button is left as NextButton made it.
        buyButton.SetActive(false);
    }

    /// <summary>
    /// The name prefixes the created nodes: "Power" gives PowerLabel, PowerBar and PowerFillBar.
    /// Returns the coloured fill, not the track behind it.
    /// </summary>
    private static Image StatBar(Transform card, string name, int row)
    {
        // Rows step down by 85 from 130: 130, 45, -40, -125. A fifth would land at -210, past the
        // lower edge of the 380-high card, whose half height is 190.
        float y = 130 - row * 85;
        Label(card, name + "Label", name, 32, Color.White, new Vector2(0, 0.5f), new Vector2(120, y + 22), new Vector2(220, 44), bold: true, align: TextAnchor.MiddleLeft);
        var back = Node(card, name + "Bar", new Vector2(0.5f, 0.5f), new Vector2(0, y - 16), new Vector2(360, 24));
        Fill(back, Color.White.WithAlpha(0.18f), null, ImageShape.RoundedRectangle, 12, raycast: false);
        // Same size as the track, so a FillAmount of 0.5 covers 180 of its 360 units and 1 covers
        // it all.
        var fill = Node(back.Transform, name + "FillBar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 24));
        var img = Fill(fill, LeafLight, StrawLight, ImageShape.RoundedRectangle, 12, raycast: false);
        img.FillMethod = FillMethod.Horizontal;
        img.FillAmount = 0;
        return img;
    }

    private static void BuildGaragePopups(Transform canvas, MainMenu menu)
    {
        menu.TractorBuyOptionsPanel = BuyOptions(canvas, "TractorBuyOptionsPanel", "Unlock this tractor",
            menu.OnBuyTractorWithCoinsButtonClicked, menu.OnBuyTractorWithVideoAdButtonClicked, menu.OnTractorBuyOptionsCloseBtnClicked, out var tractorCoins);
        menu.BWCoinsBtnOnTractorBuyPanel = tractorCoins;
        menu.TrailerBuyOptionsPanel = BuyOptions(canvas, "TrailerBuyOptionsPanel", "Unlock this trailer",
            menu.OnBuyTrailerWithCoinsButtonClicked, menu.OnBuyTrailerWithVideoAdButtonClicked, menu.OnTrailerBuyOptionsCloseBtnClicked, out var trailerCoins);
        menu.BWCoinsBtnOnTrailerBuyPanel = trailerCoins;
    }

    /// <summary>
    /// Only the coins button is handed back, as the menu keeps a reference to it; the other two
    /// need nothing beyond their click handlers.
    /// </summary>
    private static GameObject BuyOptions(Transform canvas, string name, string title, Action coins, Action video, Action close, out GameObject coinsButton)
    {
        var popup = Popup(canvas, name, title, new Vector2(960, 560));
        // CardOf looks for a child named "Card", so Popup has to provide one.
        var c = CardOf(popup);
        Label(c, "Hint", "Pay with your coins, or watch a short video for free.", 34, Color.Hex("#5A6B55"),
            new Vector2(0.5f, 0.5f), new Vector2(0, 90), new Vector2(860, 60));
        coinsButton = Button(c, "CoinsButton", "Pay coins", new Vector2(0.5f, 0.5f), new Vector2(-210, -40), new Vector2(380, 130), true, coins).GameObject;
        Button(c, "VideoButton", "Watch video", new Vector2(0.5f, 0.5f), new Vector2(210, -40), new Vector2(380, 130), false, video);
        Button(c, "CloseButton", "Not now", new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(300, 90), false, close);
        return popup;
    }
}
