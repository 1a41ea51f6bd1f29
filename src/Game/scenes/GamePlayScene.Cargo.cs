using System.Numerics;
using TractorHaul.Engine;
using static TractorHaul.Game.BootSceneUi;
using static TractorHaul.Game.GamePlaySceneUi;

namespace TractorHaul.Game;

// Choosing the load (two panels: the small trailers' loads and the big trailer's) and the
// loading panel that covers the screen while it goes on.
public sealed partial class GamePlayScene
{
    private static readonly string[][] CargoNames =
    [
        // The two small trailers share a panel; their loads differ only in the kind of bales and the third load.
        ["Bales", "Crates", "Barrels / sacks"],
        ["Logs", "Barrels", "Milk churns"],
    ];

    private static void BuildLoadingCargoPanel(Transform canvas, PlayUI ui)
    {
        var loading = Stretched(canvas, "LoadingCargoPanel");
        Fill(loading, Color.Hex("#1C2A18").WithAlpha(0.9f), Color.Hex("#2F4A26").WithAlpha(0.9f));
        Label(loading.Transform, "Title", "Loading cargo...", 76, StrawLight, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(1200, 110), bold: true, shadow: true);
        Label(loading.Transform, "Hint", "Back up to the trailer to hitch it, then drive to the finish.", 38, Color.White,
            new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(1400, 60), shadow: true);
        loading.SetActive(false);
        ui.LoadingCargoPanel = loading;
    }

    private static void BuildCargoPanels(PlayUI ui, LevelManager levels)
    {
        var canvas = ui.PlayPanel!.Transform.Parent!;
        levels.CargoSelectionPanel1 = CargoPanel(canvas, "CargoSelectionPanel1", CargoNames[0], levels);
        levels.CargoSelectionPanel2 = CargoPanel(canvas, "CargoSelectionPanel2", CargoNames[1], levels);
        // Under the loading panel and the notice, over the play panel.
        levels.CargoSelectionPanel1.Transform.SetAsLastSibling();
        levels.CargoSelectionPanel2.Transform.SetAsLastSibling();
        ui.LoadingCargoPanel!.Transform.SetAsLastSibling();
        ui.NoAdAvailable!.Transform.SetAsLastSibling();
    }

    private static GameObject CargoPanel(Transform canvas, string name, string[] cargo, LevelManager levels)
    {
        var panel = Panel(canvas, name, "Choose your load", new Vector2(1240, 560));
        var c = CardOf(panel);
        for (int i = 0; i < cargo.Length; i++)
        {
            int number = i;
            Button(c, $"Cargo{i + 1}Button", cargo[i], new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 380, -30), new Vector2(340, 200), true,
                () => levels.SelectCargo(number));
        }
        panel.SetActive(false);
        return panel;
    }
}
