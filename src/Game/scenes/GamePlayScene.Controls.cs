/*
 * Builds the canvas with the driving controls and, beside them, invisible references that mark
 * where each control belongs in the left, right and tilt layouts. The controls are all created at
 * the centre with no offset, so they lie on top of each other until a layout's references are
 * applied to them. Controls and references are both kept on the PlayUI, which is how other code
 * reaches them. BindFocus needs the canvas stored there, so this has to run before it.
 */
using System.Numerics;
using TractorHaul.Engine;
using TractorHaul.Vehicles;

namespace TractorHaul.Game;

// The on-screen driving controls and the places each layout puts them: pedals on one side,
// steering on the other; the tilt layout only moves the pedals.
public sealed partial class GamePlayScene
{
    private static void BuildDrivingControls(PlayUI ui)
    {
        var canvas = Canvas.Create("RccCanvas", sortOrder: 5);
        canvas.FollowsUiScale = true;
        var t = canvas.Transform;
        ui.RccCanvas = canvas.GameObject;
        var bottomLeft = new Vector2(0, 0);
        var bottomRight = new Vector2(1, 0);

        var centre = new Vector2(0.5f, 0.5f);
        ui.Gas = ControlsFactory.Pedal(t, "Gas", PedalKind.Gas, centre, Vector2.Zero, new Vector2(170, 260), "GAS").GameObject.RectTransform;
        ui.Brake = ControlsFactory.Pedal(t, "Brake", PedalKind.Brake, centre, Vector2.Zero, new Vector2(170, 200), "BRAKE").GameObject.RectTransform;
        var gear = ControlsFactory.Gear(t, "Gear", centre, Vector2.Zero, new Vector2(130, 300));
        // The gear lever's reverse position sounds the reverse beep, as long as the engine runs (the player starts and stops it with the engine).
        gear.OnReverse.AddListener(() =>
        {
            // Only a car whose engine is known to be off keeps the beep silent. With no player the
            // first test already passes and Instance is not touched; with a player but no car, the
            // pattern does not match null, so the beep sounds too.
            if (!Player.HasInstance || Player.Instance.Car is not { EngineRunning: false }) SoundManager.Instance.PlayReverseBeep();
        });
        // Stops without a test, so a beep begun while the engine ran also ends if the engine has
        // stopped since.
        gear.OnForwardOrNeutral.AddListener(() => SoundManager.Instance.StopReverseBeep());
        ui.Gear = gear.GameObject.RectTransform;
        ui.Steering = ControlsFactory.Wheel(t, "Steering", centre, Vector2.Zero, 340).GameObject.RectTransform;
        ui.LeftButton = ControlsFactory.Pedal(t, "LeftButton", PedalKind.Left, centre, Vector2.Zero, new Vector2(190, 190), "<").GameObject.RectTransform;
        ui.RightButton = ControlsFactory.Pedal(t, "RightButton", PedalKind.Right, centre, Vector2.Zero, new Vector2(190, 190), ">").GameObject.RectTransform;
        ButtonIcons.AddAbove(ui.Gas.Transform, ButtonIcons.Picture.Gas);
        ButtonIcons.AddAbove(ui.Brake.Transform, ButtonIcons.Picture.Brake);
        ButtonIcons.AddAbove(ui.LeftButton.Transform, ButtonIcons.Picture.Left);
        ButtonIcons.AddAbove(ui.RightButton.Transform, ButtonIcons.Picture.Right);
        var view = canvas.GameObject.AddComponent<DrivingControlsView>();
        view.Steering = ui.Steering.GameObject;
        view.LeftButton = ui.LeftButton.GameObject;
        view.RightButton = ui.RightButton.GameObject;

        // Left layout: steering on the left, pedals on the right; the right layout mirrors it.
        var refs = new GameObject("LayoutReferences", t, rectTransform: true);
        // The holder fills the canvas, so its corners are the canvas corners; otherwise the corner
        // anchors below would refer to the holder's own small rectangle.
        refs.RectTransform.Stretch();
        // Offsets run from the anchored corner to the control's middle. Gas, 170 wide at 130,
        // covers 45 to 215 from the edge; the brake at 330 covers 245 to 415, a gap of 30. Check
        // these sums when a control's size changes.
        ui.GasPositionInLeftControl = Reference(refs.Transform, "GasPositionInLeftControl", bottomRight, new Vector2(-130, 170));
        ui.BrakePositionInLeftControl = Reference(refs.Transform, "BrakePositionInLeftControl", bottomRight, new Vector2(-330, 140));
        ui.GearPositionInLeftControl = Reference(refs.Transform, "GearPositionInLeftControl", bottomRight, new Vector2(-520, 175));
        ui.SteeringPositionInLeftControl = Reference(refs.Transform, "SteeringPositionInLeftControl", bottomLeft, new Vector2(230, 220));
        ui.LeftButtonPositionInLeftControl = Reference(refs.Transform, "LeftButtonPositionInLeftControl", bottomLeft, new Vector2(130, 140));
        ui.RightButtonPositionInLeftControl = Reference(refs.Transform, "RightButtonPositionInLeftControl", bottomLeft, new Vector2(350, 140));

        ui.GasPositionInRightControl = Reference(refs.Transform, "GasPositionInRightControl", bottomLeft, new Vector2(130, 170));
        ui.BrakePositionInRightControl = Reference(refs.Transform, "BrakePositionInRightControl", bottomLeft, new Vector2(330, 140));
        ui.GearPositionInRightControl = Reference(refs.Transform, "GearPositionInRightControl", bottomLeft, new Vector2(520, 175));
        ui.SteeringPositionInRightControl = Reference(refs.Transform, "SteeringPositionInRightControl", bottomRight, new Vector2(-230, 220));
        // The steering buttons change corners but not their order: Left is the farther from the
        // right edge (350) and Right the nearer (130). Flipping only the signs of the left layout
        // would put Right to the left of Left.
        ui.LeftButtonPositionInRightControl = Reference(refs.Transform, "LeftButtonPositionInRightControl", bottomRight, new Vector2(-350, 140));
        ui.RightButtonPositionInRightControl = Reference(refs.Transform, "RightButtonPositionInRightControl", bottomRight, new Vector2(-130, 140));

        // These are the same spots as the outer steering button's in the left and right layouts,
        // so the brake would overlap that button if both were shown.
        ui.BrakePositionInTiltLeftControl = Reference(refs.Transform, "BrakePositionInTiltLeftControl", bottomLeft, new Vector2(130, 140));
        ui.BrakePositionInTiltRightControl = Reference(refs.Transform, "BrakePositionInTiltRightControl", bottomRight, new Vector2(-130, 140));
    }

    /// <summary>An invisible place holder: anchors, pivot and position only.</summary>
    private static RectTransform Reference(Transform parent, string name, Vector2 anchor, Vector2 position)
    {
        // The 10 by 10 size means nothing to a layout: a control placed by this reference has to
        // keep its own size.
        var go = new GameObject(name, parent, rectTransform: true);
        go.RectTransform.Place(anchor, position, new Vector2(10, 10), new Vector2(0.5f, 0.5f));
        return go.RectTransform;
    }
}
