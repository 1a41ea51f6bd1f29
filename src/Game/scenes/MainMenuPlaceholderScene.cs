/*
 * Lays out a static canvas of farm, tractor, title and note, plus a coin chip whose text is the
 * one part that changes. The scene only creates that label; CoinBalanceText, added to the canvas
 * and given the label, fills it from GameManager on each Update.
 */
using System.Numerics;
using TractorHaul.Engine;
using static TractorHaul.Game.BootSceneUi;

namespace TractorHaul.Game;

/// <summary>Stands for the main menu until it is built: the farm, the coin balance and a note.</summary>
public sealed class MainMenuPlaceholderScene : ISceneDefinition
{
    public string Name => "MainMenu";

    public void Build(Scene scene)
    {
        Debug.Log("MainMenu (stand-in) opened");
        var canvas = Canvas.Create("Canvas");
        var t = canvas.Transform;
        Farm(t);
        Tractor(t, "Tractor", new Vector2(0.5f, 0), new Vector2(520, 170));
        Label(t, "Title", "TractorHaul", 130, Color.White, new Vector2(0.5f, 0.5f), new Vector2(0, 300), new Vector2(1400, 170),
            bold: true, shadow: true);
        var coins = Node(t, "Coins", new Vector2(1, 1), new Vector2(-200, -70), new Vector2(320, 90));
        // A radius of 45 is half the chip's height of 90, which makes its ends half circles.
        Fill(coins, Color.Hex("#1F2A1C").WithAlpha(0.8f), shape: ImageShape.RoundedRectangle, radius: 45, raycast: false);
        // Starts empty and stays so until the first CoinBalanceText update.
        var coinText = Label(coins.Transform, "CoinsText", "", 44, StrawLight, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(300, 80), bold: true);
        canvas.GameObject.AddComponent<CoinBalanceText>().Label = coinText;
        Label(t, "Note", "The main menu comes next.", 48, Color.White, new Vector2(0.5f, 0.5f), new Vector2(0, 120),
            new Vector2(1400, 70), shadow: true);
    }
}

/// <summary>Shows the game manager's balance.</summary>
public sealed class CoinBalanceText : Behaviour
{
    public Text? Label;

    protected override void Update()
    {
        // Polled, so a changed balance shows without any event; with no label set, GameManager is
        // not touched.
        if (Label is not null) Label.Value = $"{GameManager.Instance.Currency} coins";
    }
}
