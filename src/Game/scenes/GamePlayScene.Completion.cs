/*
 * Builds the canvas that takes over once a level is won: a backdrop, scattered confetti, the
 * reward panel with its three turned squares, a row of coins, the multiplier offer and the rating
 * request. BuildHud runs it once, and each part the game must reach later is stored in a PlayUI
 * field, while the buttons call PlayUI's handlers directly. Later siblings draw over earlier ones,
 * so the backdrop has to be created first. The canvas, the confetti, the coins and the three
 * panels start switched off, and nothing here switches them on.
 */
using System.Numerics;
using TractorHaul.Engine;
using static TractorHaul.Game.BootSceneUi;
using static TractorHaul.Game.GamePlaySceneUi;

namespace TractorHaul.Game;

// The completion canvas: celebration, the rate-us panel, the reward multiplier and the final
// panel with the next-level button.
public sealed partial class GamePlayScene
{
    /// <summary>
    /// Pieces take these in turn by index modulo the length, so piece 0 and piece 5 share a colour
    /// and the list can grow or shrink freely.
    /// </summary>
    private static readonly Color[] Confetti = [Straw, LeafLight, Color.Hex("#E8604B"), Color.Hex("#5FA8D3"), Color.White];

    private static void BuildCompletionCanvas(PlayUI ui)
    {
        var canvas = Canvas.Create("LevelCompleteCanvas", sortOrder: 20);
        var t = canvas.Transform;
        var backdrop = Stretched(t, "Backdrop");
        Fill(backdrop, Color.Hex("#1C3A1F"), Color.Hex("#4C8F3A"));

        var effects = Stretched(t, "LevelCompleteEffects");
        // The fixed seed gives the same scatter on every build. Each piece draws from the sequence
        // in order, so adding or moving one rng call reshuffles the pieces after it.
        var rng = new System.Random(3);
        for (int i = 0; i < 36; i++)
        {
            // The anchor carries the placing, with no offset: x falls anywhere across the canvas
            // and y from 0.55 up to 1, keeping the pieces in the upper 45 percent at any screen
            // shape. Next leaves out its upper bound, so widths run from 18 to 37 and heights from
            // 30 to 53.
            var bit = Node(effects.Transform, "Confetti" + (i + 1), new Vector2((float)rng.NextDouble(), 0.55f + 0.45f * (float)rng.NextDouble()),
                Vector2.Zero, new Vector2(18 + rng.Next(20), 30 + rng.Next(24)));
            bit.Transform.LocalRotation = Mathf.Euler(0, 0, rng.Next(360));
            Fill(bit, Confetti[i % Confetti.Length], shape: ImageShape.RoundedRectangle, radius: 6, raycast: false);
        }
        effects.SetActive(false);
        ui.LevelCompleteEffects = effects;

        var complete = Panel(t, "LevelCompletePanel", "Level complete!", new Vector2(1000, 640), Leaf);
        var c = CardOf(complete);
        Stars(c);
        // the coin pill sits clear under the diamonds: a coin, the word and the amount at one size
        var reward = Node(c, "Reward", new Vector2(0.5f, 0.5f), new Vector2(0, -55), new Vector2(600, 120));
        Fill(reward, Ink, null, ImageShape.RoundedRectangle, 44, raycast: false);
        var coinIcon = Node(reward.Transform, "CoinIcon", new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(72, 72));
        var coinImg = Fill(coinIcon, Straw, StrawLight, ImageShape.Ellipse, raycast: false);
        coinImg.OutlineColor = Color.Hex("#B07F12");
        coinImg.OutlineWidth = 5;
        Label(reward.Transform, "Caption", "Coins", 50, StrawLight, new Vector2(0, 0.5f), new Vector2(220, 0), new Vector2(200, 90), bold: true, align: TextAnchor.MiddleLeft);
        // Anchored to the pill's right edge and right-aligned, so a longer amount grows leftwards
        // towards the caption instead of out of the pill.
        ui.LevelRewardText = Label(reward.Transform, "LevelRewardText", "0", 60, Color.White, new Vector2(1, 0.5f), new Vector2(-160, 0), new Vector2(260, 90), bold: true,
            align: TextAnchor.MiddleRight);
        Button(c, "NextLevelButton", "Next level", new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(480, 110), true, ui.OnNextLevelButtonClick);
        complete.SetActive(false);
        ui.LevelCompletePanel = complete;

        var coins = Node(t, "Coins", new Vector2(0.5f, 0.5f), new Vector2(0, 300), new Vector2(600, 120));
        for (int i = 0; i < 7; i++)
        {
            // Centres the row on the fourth coin and lifts every second one: i = 0 gives (-240,
            // 0), i = 1 gives (-160, 24) and i = 6 gives (240, 0).
            var coin = Node(coins.Transform, "Coin" + (i + 1), new Vector2(0.5f, 0.5f), new Vector2((i - 3) * 80, (i % 2) * 24), new Vector2(70, 70));
            var img = Fill(coin, Straw, StrawLight, ImageShape.Ellipse, raycast: false);
            img.OutlineColor = Color.Hex("#B07F12");
            img.OutlineWidth = 5;
        }
        coins.SetActive(false);
        ui.Coins = coins;

        var doubled = Panel(t, "DoubleRewardPanel", "Multiply your reward", new Vector2(1000, 640), Leaf);
        var d = CardOf(doubled);
        var badge = Node(d, "Badge", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(260, 260));
        var badgeImg = Fill(badge, Straw, StrawLight, ImageShape.Ellipse, raycast: false);
        badgeImg.OutlineColor = Color.Hex("#B07F12");
        badgeImg.OutlineWidth = 8;
        var watch = Label(badge.Transform, "WatchAdText", "2X", 96, Ink, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 140), bold: true);
        // PlayUI receives the label's object here, not its Text as with LevelRewardText, so it can
        // be switched on and off as a whole.
        ui.WatchAdText = watch.GameObject;
        // The two buttons differ in width, so their offsets are uneven: this one spans -360 to 80
        // and the next 100 to 380, leaving 20 between them.
        Button(d, "GetRewardButton", "Watch video", new Vector2(0.5f, 0), new Vector2(-140, 90), new Vector2(440, 110), true, ui.OnGetRewardClick);
        Button(d, "CloseButton", "No thanks", new Vector2(0.5f, 0), new Vector2(240, 90), new Vector2(280, 110), false, ui.OnCloseDoubleRewardPanel);
        doubled.SetActive(false);
        ui.DoubleRewardPanel = doubled;

        var feedback = Panel(t, "FeedbackPanel", "Enjoying TractorHaul?", new Vector2(960, 560));
        var f = CardOf(feedback);
        Label(f, "Message", "A rating helps more farmers find the game.", 38, Ink, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(860, 100));
        Button(f, "RateUsButton", "Rate us", new Vector2(0.5f, 0), new Vector2(-170, 90), new Vector2(300, 100), true, ui.OnRateUsButtonClick);
        Button(f, "CloseButton", "Later", new Vector2(0.5f, 0), new Vector2(170, 90), new Vector2(300, 100), false, ui.OnCloseFeedbackButtonClick);
        feedback.SetActive(false);
        ui.FeedbackPanel = feedback;

        // Switching the canvas off does not change the flags below it. When it comes on, only the
        // backdrop shows until a panel or an effect is switched on as well.
        canvas.GameObject.SetActive(false);
        ui.LevelCompleteCanvas = canvas.GameObject;
    }

    private static void Stars(Transform card)
    {
        // The middle square hangs 10 units higher than its neighbours, at -205 against -215, which
        // gives the row a slight arch.
        for (int i = 0; i < 3; i++)
        {
            // turned 45 degrees a 96 square spans 136, so 180 apart leaves a gap between them
            var star = Node(card, "Star" + (i + 1), new Vector2(0.5f, 1), new Vector2((i - 1) * 180, i == 1 ? -205 : -215), new Vector2(96, 96));
            star.Transform.LocalRotation = Mathf.Euler(0, 0, 45);
            var img = Fill(star, Straw, StrawLight, ImageShape.RoundedRectangle, 18, raycast: false);
            img.OutlineColor = Color.Hex("#B07F12");
            img.OutlineWidth = 5;
        }
    }
}
