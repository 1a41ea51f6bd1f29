using System.Numerics;
using TractorHaul.Engine;
using TractorHaul.Vehicles;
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

    private static readonly CargoIcons.Picture[][] CargoPictures =
    [
        [CargoIcons.Picture.BalesOrRoundBales, CargoIcons.Picture.Crates, CargoIcons.Picture.BarrelsOrSacks],
        [CargoIcons.Picture.Logs, CargoIcons.Picture.Barrels, CargoIcons.Picture.MilkChurns],
    ];

    private static void BuildLoadingCargoPanel(Transform canvas, PlayUI ui)
    {
        var loading = Stretched(canvas, "LoadingCargoPanel");
        Fill(loading, Color.Hex("#1C2A18").WithAlpha(0.9f), Color.Hex("#2F4A26").WithAlpha(0.9f));
        // The words sit above the middle and the dots below it: the middle is where the notice
        // before an ad comes up, and nothing should peek out from behind its card.
        Label(loading.Transform, "Title", "Loading cargo...", 76, StrawLight, new Vector2(0.5f, 0.5f), new Vector2(0, 270), new Vector2(1200, 110), bold: true, shadow: true);
        var hint = Label(loading.Transform, "Hint", "Back up to the trailer to hitch it, then drive to the finish.", 38, Color.White,
            new Vector2(0.5f, 0.5f), new Vector2(0, 175), new Vector2(1400, 60), shadow: true);
        var dots = new Image[3];
        for (int i = 0; i < dots.Length; i++)
            dots[i] = Fill(Node(loading.Transform, $"Dot{i}", new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 70, -200), new Vector2(44, 44)),
                StrawLight, null, ImageShape.Ellipse, raycast: false);
        loading.AddComponent<ActivityDots>().Dots = dots;
        DeviceHint.On(hint, "Press R and back up to the trailer to hitch it; then F and drive to the finish.",
            "Back up to the trailer to hitch it, then drive to the finish.",
            () => $"Press {ControlLabels.FirstKey(VehicleActions.GearReverse)} and back up to the trailer to hitch it; then {ControlLabels.FirstKey(VehicleActions.GearForward)} and drive to the finish.",
            () => $"Press {ControlLabels.Pad(VehicleActions.GearReverse)} and back up to the trailer to hitch it; then {ControlLabels.Pad(VehicleActions.GearForward)} and drive to the finish.");
        loading.SetActive(false);
        ui.LoadingCargoPanel = loading;
    }

    private static void BuildCargoPanels(PlayUI ui, LevelManager levels)
    {
        var canvas = ui.PlayPanel!.Transform.Parent!;
        levels.CargoSelectionPanel1 = CargoPanel(canvas, "CargoSelectionPanel1", CargoNames[0], CargoPictures[0], levels);
        levels.CargoSelectionPanel2 = CargoPanel(canvas, "CargoSelectionPanel2", CargoNames[1], CargoPictures[1], levels);
        // Under the loading panel and the notice, over the play panel.
        levels.CargoSelectionPanel1.Transform.SetAsLastSibling();
        levels.CargoSelectionPanel2.Transform.SetAsLastSibling();
        ui.LoadingCargoPanel!.Transform.SetAsLastSibling();
        ui.NoAdAvailable!.Transform.SetAsLastSibling();
    }

    private static GameObject CargoPanel(Transform canvas, string name, string[] cargo, CargoIcons.Picture[] pictures, LevelManager levels)
    {
        var panel = Panel(canvas, name, "Choose your load", new Vector2(1240, 600));
        var c = CardOf(panel);
        var size = new Vector2(340, 330);
        for (int i = 0; i < cargo.Length; i++)
        {
            int number = i;
            // Light buttons, so the picture of the load reads on them; the caption sits under it.
            var b = Button(c, $"Cargo{i + 1}Button", cargo[i], new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 380, -50), size, false,
                () => levels.SelectCargo(number));
            var img = b.GetComponent<Image>()!;
            img.OutlineColor = Leaf;
            img.OutlineWidth = 4;
            var caption = b.Transform.Find("Text")!.GetComponent<Text>()!;
            caption.FontSize = 38;
            caption.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 48), new Vector2(size.X - 20, 64), new Vector2(0.5f, 0.5f));
            CargoIcons.Build(b.Transform, pictures[i], new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(280, 170));
        }
        panel.SetActive(false);
        return panel;
    }
}
