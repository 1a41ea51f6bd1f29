using System.Numerics;
using TractorHaul.Engine;
using static TractorHaul.Game.BootSceneUi;

namespace TractorHaul.Game;

/// <summary>
/// A developer screen for the daily-reward calendar on the farm: the game manager pays the
/// claims, the coins show above, and "DailyRewardButton" with its badge opens the pop-up again.
/// </summary>
public sealed class DailyRewardShowcaseScene : ISceneDefinition
{
    public string Name => "DailyRewardShowcase";

    public void Build(Scene scene)
    {
        new GameObject(nameof(GameManager)).AddComponent<GameManager>();
        new GameObject(nameof(IntegrationDailyRewards)).AddComponent<IntegrationDailyRewards>();

        var canvas = Canvas.Create("Canvas");
        var t = canvas.Transform;
        Farm(t);
        var coins = Node(t, "Coins", new(1, 1), new(-200, -70), new(320, 90));
        Fill(coins, Color.Hex("#1F2A1C").WithAlpha(0.8f), shape: ImageShape.RoundedRectangle, radius: 45, raycast: false);
        canvas.GameObject.AddComponent<CoinsLabel>().Label =
            Label(coins.Transform, "CoinsText", "", 44, StrawLight, new(0.5f, 0.5f), Vector2.Zero, new(300, 80), bold: true);

        var panel = Stretched(t, "DailyRewardPanel");
        Fill(panel, new Color(0.05f, 0.08f, 0.04f, 0.55f));
        var open = Button(t, "DailyRewardButton", "Daily Reward", new(0, 1), new(230, -70), new(380, 100), primary: true,
            () => panel.Transform.LocalScale = Vector3.One);
        var badge = Node(open.Transform, "Badge", new(1, 1), new(-8, -8), new(40, 40));
        Fill(badge, Color.Hex("#E53935"), shape: ImageShape.Ellipse, raycast: false);
        open.GameObject.AddComponent<DailyRewardBadge>().Badge = badge;
        panel.Transform.SetAsLastSibling(); // the pop-up covers the button while it is open

        DailyRewardLink.BuildCalendar(panel.Transform, () => panel.Transform.LocalScale = Vector3.Zero);
    }

    /// <summary>The game manager's balance, as the claims pay into it.</summary>
    private sealed class CoinsLabel : Behaviour
    {
        public Text? Label;

        protected override void Update()
        {
            if (Label is not null) Label.Value = $"{GameManager.Instance.Currency} coins";
        }
    }
}
