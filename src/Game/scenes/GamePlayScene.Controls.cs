using System.Numerics;
using TractorHaul.Engine;
using static TractorHaul.Game.BootSceneUi;
using static TractorHaul.Game.GamePlaySceneUi;

namespace TractorHaul.Game;

// The on-screen driving controls and the places each layout puts them: pedals on one side,
// steering on the other; the tilt layout only moves the pedals.
public sealed partial class GamePlayScene
{
    private static void BuildDrivingControls(PlayUI ui)
    {
        var canvas = Canvas.Create("RccCanvas", sortOrder: 5);
        var t = canvas.Transform;
        ui.RccCanvas = canvas.GameObject;
        var bottomLeft = new Vector2(0, 0);
        var bottomRight = new Vector2(1, 0);

        ui.Gas = Control(t, "Gas", "GAS", new Vector2(170, 260));
        ui.Brake = Control(t, "Brake", "BRAKE", new Vector2(170, 200));
        ui.Gear = Control(t, "Gear", "GEAR", new Vector2(150, 150));
        ui.Steering = Control(t, "Steering", "WHEEL", new Vector2(340, 340), round: true);
        ui.LeftButton = Control(t, "LeftButton", "<", new Vector2(190, 190), round: true);
        ui.RightButton = Control(t, "RightButton", ">", new Vector2(190, 190), round: true);

        // Left layout: steering on the left, pedals on the right; the right layout mirrors it.
        var refs = Stretched(t, "LayoutReferences");
        ui.GasPositionInLeftControl = Reference(refs.Transform, "GasPositionInLeftControl", bottomRight, new Vector2(-130, 170));
        ui.BrakePositionInLeftControl = Reference(refs.Transform, "BrakePositionInLeftControl", bottomRight, new Vector2(-330, 140));
        ui.GearPositionInLeftControl = Reference(refs.Transform, "GearPositionInLeftControl", bottomRight, new Vector2(-520, 110));
        ui.SteeringPositionInLeftControl = Reference(refs.Transform, "SteeringPositionInLeftControl", bottomLeft, new Vector2(230, 220));
        ui.LeftButtonPositionInLeftControl = Reference(refs.Transform, "LeftButtonPositionInLeftControl", bottomLeft, new Vector2(130, 140));
        ui.RightButtonPositionInLeftControl = Reference(refs.Transform, "RightButtonPositionInLeftControl", bottomLeft, new Vector2(350, 140));

        ui.GasPositionInRightControl = Reference(refs.Transform, "GasPositionInRightControl", bottomLeft, new Vector2(130, 170));
        ui.BrakePositionInRightControl = Reference(refs.Transform, "BrakePositionInRightControl", bottomLeft, new Vector2(330, 140));
        ui.GearPositionInRightControl = Reference(refs.Transform, "GearPositionInRightControl", bottomLeft, new Vector2(520, 110));
        ui.SteeringPositionInRightControl = Reference(refs.Transform, "SteeringPositionInRightControl", bottomRight, new Vector2(-230, 220));
        ui.LeftButtonPositionInRightControl = Reference(refs.Transform, "LeftButtonPositionInRightControl", bottomRight, new Vector2(-350, 140));
        ui.RightButtonPositionInRightControl = Reference(refs.Transform, "RightButtonPositionInRightControl", bottomRight, new Vector2(-130, 140));

        ui.BrakePositionInTiltLeftControl = Reference(refs.Transform, "BrakePositionInTiltLeftControl", bottomLeft, new Vector2(130, 140));
        ui.BrakePositionInTiltRightControl = Reference(refs.Transform, "BrakePositionInTiltRightControl", bottomRight, new Vector2(-130, 140));
    }

    private static RectTransform Control(Transform parent, string name, string caption, Vector2 size, bool round = false)
    {
        var go = Node(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var img = Fill(go, Glass, null, round ? ImageShape.Ellipse : ImageShape.RoundedRectangle, 28);
        img.OutlineColor = GlassEdge;
        img.OutlineWidth = 4;
        go.AddComponent<Button>();
        var label = Label(go.Transform, "Text", caption, 38, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, size, bold: true, shadow: true);
        label.RaycastTarget = false;
        return go.RectTransform;
    }

    /// <summary>An invisible place holder: anchors, pivot and position only.</summary>
    private static RectTransform Reference(Transform parent, string name, Vector2 anchor, Vector2 position)
    {
        var go = new GameObject(name, parent, rectTransform: true);
        go.RectTransform.Place(anchor, position, new Vector2(10, 10), new Vector2(0.5f, 0.5f));
        return go.RectTransform;
    }
}
