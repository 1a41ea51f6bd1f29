/*
 * Builds the driving HUD in code: BuildHud makes the PlayUI object and its canvas, then hands them
 * to one builder per panel. The builders make nodes, wire buttons to PlayUI's handlers and store
 * in PlayUI's fields whatever must be shown, hidden or rewritten later, so those fields are how
 * the pieces find each other. Order matters: the driving controls and the play panel come first,
 * because the fade and the compass read what they leave behind. Live readouts, key help and the
 * cargo watch are components that get their texts and objects here and do their work elsewhere.
 */
using System.Numerics;
using TractorHaul.Engine;
using static TractorHaul.Game.BootSceneUi;
using static TractorHaul.Game.GamePlaySceneUi;

namespace TractorHaul.Game;

// The HUD's object and canvases, and the play panel that is up while driving.
public sealed partial class GamePlayScene
{
    /// <summary>
    /// The returned PlayUI is also needed outside the HUD: BuildBumpyWorld passes its PlayPanel to
    /// the terrain's LevelFail, so the HUD has to be built before that world.
    /// </summary>
    private static PlayUI BuildHud()
    {
        var ui = new GameObject("PlayUI").AddComponent<PlayUI>();
        ui.GameObject.AddComponent<FullScreenAdHold>();
        var canvas = Canvas.Create("PlayCanvas", sortOrder: 10);
        BuildDrivingControls(ui);
        BuildPlayPanel(canvas.Transform, ui);
        // the touch controls and START/STOP make way while the keys or a gamepad drive
        ui.RccCanvas!.AddComponent<TouchControlsFade>().Targets = [ui.RccCanvas, ui.PlayPanel!.Transform.Find("EngineButton")!.GameObject];
        BuildTimeUpPanels(canvas.Transform, ui);
        BuildPausePanel(canvas.Transform, ui);
        BuildSettingsPanel(canvas.Transform, ui);
        BuildFailPanels(canvas.Transform, ui);
        BuildLoadingCargoPanel(canvas.Transform, ui);
        BuildCompletionCanvas(ui);
        BuildNoAdNotice(canvas.Transform, ui);
        // The marker is made first, as the argument, and has no parent, so it stands in the world.
        // The compass sits on the play panel and is hidden and scaled along with it.
        BuildRouteCompass(ui.PlayPanel!.Transform, BuildGoalMarkers());
        return ui;
    }

    // A spinning diamond over the parked trailer and a chevron over the tractor, both bright
    // enough to read against sky and deck.
    private static GoalMarker BuildGoalMarkers()
    {
        var marker = new GameObject("GoalMarker").AddComponent<GoalMarker>();
        var glow = Straw;
        var beacon = new GameObject("TrailerBeacon", marker.Transform);
        var gem = Shapes.Box(beacon.Transform, "Gem", new Vector3(0.6f, 0.6f, 0.6f), Vector3.Zero, glow, emission: 0.5f);
        // Tilting the cube 45 degrees about two axes makes it read as a diamond. The tilt is on
        // the gem and not on the beacon, so the beacon can be turned without disturbing it.
        gem.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0, MathF.PI / 4, MathF.PI / 4);
        var arrow = new GameObject("GoalArrow", marker.Transform);
        foreach (var side in new[] { -1f, 1f })
        {
            // Each arm is 1.4 long on Z and set 0.42 to its own side, so the two mirror each
            // other.
            var arm = Shapes.Box(arrow.Transform, side < 0 ? "RightArm" : "LeftArm", new Vector3(0.32f, 0.22f, 1.4f), new Vector3(side * 0.42f, 0, -0.3f), glow, emission: 0.5f);
            // The turn brings the front ends together. For side 1 the angle is -38 degrees, which
            // puts the front end at x = 0.42 - 0.7 * sin 38, about -0.01, and z = -0.3 + 0.7 * cos
            // 38, about 0.25. The other arm mirrors it, so the chevron's tip points along +Z.
            arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -side * 38f * Mathf.Deg2Rad);
        }
        foreach (var r in marker.GetComponentsInChildren<MeshRenderer>(true)) r.CastShadows = false;
        // Both start hidden, and GoalMarker gets the references to show them by.
        beacon.SetActive(false);
        arrow.SetActive(false);
        marker.TrailerBeacon = beacon;
        marker.Arrow = arrow;
        return marker;
    }

    /// <summary>
    /// Positions are offsets from the anchor to a node's centre, with y negative going down from
    /// the top edge. Pause, for example, is 200 wide at x 130 and covers 30 to 230, and Settings
    /// starts at 240. Moving or widening one node means checking its neighbours this way.
    /// </summary>
    private static void BuildPlayPanel(Transform canvas, PlayUI ui)
    {
        var panel = Stretched(canvas, "PlayPanel");
        // the HUD over the road follows the player's UI size; the cards on this canvas do not
        panel.AddComponent<UiScaleRoot>();
        ui.PlayPanel = panel;
        var t = panel.Transform;
        var topLeft = new Vector2(0, 1);
        var topRight = new Vector2(1, 1);

        ButtonIcons.Add(ChipButton(t, "PauseButton", "Pause", topLeft, new Vector2(130, -75), new Vector2(200, 96), ui.OnPauseButtonClick).Transform, ButtonIcons.Picture.Pause);
        ButtonIcons.Add(ChipButton(t, "SettingsButton", "Settings", topLeft, new Vector2(350, -75), new Vector2(220, 96), ui.OnSettingsButtonClick).Transform, ButtonIcons.Picture.Settings);

        var clock = Node(t, "Clock", new Vector2(0.5f, 1), new Vector2(0, -75), new Vector2(300, 100));
        var face = Fill(clock, Glass, null, ImageShape.RoundedRectangle, 30, raycast: false);
        face.OutlineColor = StrawLight.WithAlpha(0.7f);
        face.OutlineWidth = 4;
        // The dashes stand until a time is written through TimeLeftText.
        ui.TimeLeftText = Label(clock.Transform, "TimeLeftText", "--:--", 62, StrawLight, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 100),
            bold: true, shadow: true);

        BuildDashboard(t, panel);
        BuildCargoWarning(t, ui);

        var camera = ChipButton(t, "CameraButton", "", topRight, new Vector2(-130, -75), new Vector2(200, 96), ui.OnChangeCameraButtonClicked);
        // The caption is filled in afterwards, which relies on ChipButton making a Text even for
        // an empty caption. It is fetched before the number label is added below, so that label
        // can't be picked up instead.
        camera.GetComponentInChildren<Text>()!.Value = "View";
        ButtonIcons.Add(camera.Transform, ButtonIcons.Picture.View);
        ui.CameraNumberText = Label(camera.Transform, "CameraNumberText", "1", 30, StrawLight, new Vector2(1, 1), new Vector2(-22, -20), new Vector2(40, 40),
            bold: true);

        // The click does nothing on purpose: the sound belongs to the Horn component, which shares
        // this object with the AudioSource. The clip loops, so it lasts until it is stopped and is
        // not tied to a fixed length.
        var horn = ChipButton(t, "HornButton", "Horn", topRight, new Vector2(-130, -190), new Vector2(200, 96), () => { });
        ButtonIcons.Add(horn.Transform, ButtonIcons.Picture.Horn);
        var hornSound = horn.GameObject.AddComponent<AudioSource>();
        hornSound.Clip = VehicleSounds.Horn();
        hornSound.Loop = true;
        hornSound.Volume = SoundMix.Horn;
        horn.GameObject.AddComponent<Horn>().HornAction = GameActions.Horn;

        BuildKeyHelp(t);

        var lights = ChipButton(t, "HeadlightsButton", "Lights", topRight, new Vector2(-350, -75), new Vector2(200, 96), ui.OnHeadlightsButtonClicked);
        ButtonIcons.Add(lights.Transform, ButtonIcons.Picture.Lights);
        // The glow is 12 larger than the button each way, which leaves a rim of 6 all round. It
        // ignores raycasts, so a click on it still reaches the button beneath.
        var glow = Node(lights.Transform, "HeadLightOnGlow", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(212, 108));
        var glowImg = Fill(glow, StrawLight.WithAlpha(0.18f), null, ImageShape.RoundedRectangle, 34, raycast: false);
        glowImg.OutlineColor = StrawLight;
        glowImg.OutlineWidth = 5;
        glow.SetActive(false);
        ui.HeadLightOnGlow = glow;

        // The engine button wears one of two faces: start while the engine is off, stop while it runs.
        // It sits above the bottom banner's strip.
        var engine = Node(t, "EngineButton", new Vector2(0.5f, 0), new Vector2(0, 185), new Vector2(190, 190));
        // This ellipse is the one that takes the press. The two faces laid over it ignore
        // raycasts, so swapping them never changes what can be clicked.
        Fill(engine, Glass, null, ImageShape.Ellipse).OutlineWidth = 0;
        engine.AddComponent<Button>().OnClick.AddListener(ui.EngineOnOffClick);
        engine.AddComponent<PressedLook>();
        // The field names go by what a press will do, not by the engine's state: EngineOn is the
        // START face, up while the engine is off. It is the one left showing here, to match an
        // engine at rest.
        ui.EngineOn = EngineFace(engine.Transform, "EngineOn", "START", Leaf, LeafGlow);
        ui.EngineOff = EngineFace(engine.Transform, "EngineOff", "STOP", Danger, DangerLight);
        ui.EngineOff.SetActive(false);

        // Narrow and high enough to clear the gear lever on a 4:3 screen.
        var hand = Node(t, "HandPngAnimated", new Vector2(0.5f, 0), new Vector2(0, 400), new Vector2(540, 90));
        Fill(hand, Straw, StrawLight, ImageShape.RoundedRectangle, 30, raycast: false);
        var hint = Label(hand.Transform, "Text", "Tap START to run the engine", 34, Ink, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 80), bold: true);
        // The last two texts are functions, so the key and pad names are looked up when the hint
        // is worked out and not frozen while the HUD is built.
        DeviceHint.On(hint, "Click START or press E", "Tap START to run the engine",
            () => $"Click START or press {ControlLabels.FirstKey(GameActions.Engine)}", () => $"Press {ControlLabels.Pad(GameActions.Engine)} to start the engine");
        hand.AddComponent<HintBob>();
        hand.SetActive(false);
        ui.HandPngAnimated = hand;
    }

    // The keys, down the left side under the top buttons; it catches no clicks. Narrow enough to
    // stay clear of the dashboard on a 4:3 screen.
    private static void BuildKeyHelp(Transform t)
    {
        var rows = KeyHelpRows.All;
        // The panel grows with the row count: 10 rows give 100 + 440 = 540. Taking half the height
        // off -160 in the next line keeps the top edge at -160 whatever the count, and 27 stays
        // free under the last row.
        float rowHeight = 44, height = 100 + rows.Length * rowHeight;
        var panel = Node(t, "KeyHelpPanel", new Vector2(0, 1), new Vector2(290, -160 - height / 2), new Vector2(540, height));
        var face = Fill(panel, Glass, null, ImageShape.RoundedRectangle, 28, raycast: false);
        face.OutlineColor = GlassEdge;
        face.OutlineWidth = 3;
        var p = panel.Transform;
        var title = Label(p, "Title", "Keys  (F1 hides this)", 32, StrawLight, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(500, 50), bold: true);
        var controls = new Text?[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            float y = -95 - i * rowHeight;
            // The keys end at x 230, right-aligned, and the captions start at 240, left-aligned,
            // so the pairs meet along one gap. The key texts stay empty here; KeyHelp gets them in
            // the same order as the rows.
            controls[i] = Label(p, "Key" + i, "", 28, StrawLight, new Vector2(0, 1), new Vector2(125, y), new Vector2(210, rowHeight), bold: true, align: TextAnchor.MiddleRight);
            Label(p, "Action" + i, rows[i].Caption, 28, Color.White, new Vector2(0, 1), new Vector2(385, y), new Vector2(290, rowHeight), align: TextAnchor.MiddleLeft);
        }
        // on the play panel, not the help itself, so its key still reaches it while the help is hidden
        var help = t.GameObject.AddComponent<KeyHelp>();
        help.Panel = panel;
        help.Title = title;
        help.ControlTexts = controls;
        // Read afresh at each call, so it follows the game's state. HasInstance is tested first so
        // that Instance is not touched when there is no PlayUI.
        help.Covered = () => PlayUI.HasInstance && !PlayUI.Instance.IsDriving;
    }

    // Under the clock, where the eye already goes: speed, gear and the engine's lamp.
    private static void BuildDashboard(Transform t, GameObject panel)
    {
        var dash = Node(t, "Dashboard", new Vector2(0.5f, 1), new Vector2(0, -190), new Vector2(460, 96));
        var face = Fill(dash, Glass, null, ImageShape.RoundedRectangle, 28, raycast: false);
        face.OutlineColor = GlassEdge;
        face.OutlineWidth = 3;
        var d = dash.Transform;
        // The readout sits on the play panel, while the texts and lamp it drives are children of
        // the dashboard.
        var readout = panel.AddComponent<DrivingReadout>();
        var left = new Vector2(0, 0.5f);
        readout.SpeedText = Label(d, "SpeedText", "0", 58, Color.White, left, new Vector2(80, 0), new Vector2(120, 90), bold: true, shadow: true);
        // Right-aligned, so the last digit stays beside the unit as the speed goes from 9 to 10 or
        // 100.
        readout.SpeedText.Alignment = TextAnchor.MiddleRight;
        Label(d, "SpeedUnit", "km/h", 26, Color.White.WithAlpha(0.75f), left, new Vector2(178, -10), new Vector2(80, 40)).Alignment = TextAnchor.MiddleLeft;

        var gear = Node(d, "GearBox", left, new Vector2(268, 0), new Vector2(72, 72));
        var gearFace = Fill(gear, StrawLight.WithAlpha(0.16f), null, ImageShape.RoundedRectangle, 16, raycast: false);
        gearFace.OutlineColor = StrawLight;
        gearFace.OutlineWidth = 3;
        readout.GearText = Label(gear.Transform, "GearText", "N", 46, StrawLight, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72, 72), bold: true, shadow: true);

        var lamp = Node(d, "EngineLamp", left, new Vector2(330, 0), new Vector2(22, 22));
        readout.EngineLamp = Fill(lamp, DrivingReadout.LampOff, null, ImageShape.Ellipse, raycast: false);
        readout.EngineText = Label(d, "EngineText", "ENGINE OFF", 20, Color.White.WithAlpha(0.85f), left, new Vector2(396, 0), new Vector2(100, 60), bold: true);
    }

    // Under the dashboard, in the danger colour: the load is shifting. The watch on the HUD's
    // object keeps its sounds, so they play on while the warning comes and goes.
    private static void BuildCargoWarning(Transform t, PlayUI ui)
    {
        var warning = Node(t, "CargoWarning", new Vector2(0.5f, 1), new Vector2(0, -300), new Vector2(640, 90));
        var face = Fill(warning, Danger.WithAlpha(0.92f), DangerLight.WithAlpha(0.92f), ImageShape.RoundedRectangle, 30, raycast: false);
        face.OutlineColor = Color.White.WithAlpha(0.85f);
        face.OutlineWidth = 4;
        Label(warning.Transform, "Text", "Load shifting! Ease off", 42, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 84),
            bold: true, shadow: true);
        // Only the warning node is switched off. The watch goes on the HUD's object, so hiding the
        // warning doesn't stop it.
        warning.SetActive(false);
        var watch = ui.GameObject.AddComponent<CargoWatch>();
        watch.Warning = warning;
        // the load's sounds sit on the trailer (the watch keeps them there), not on the HUD
        var cargoSounds = new GameObject("CargoSounds");
        watch.Sounds = cargoSounds.Transform;
        // Creak and knock each get their own source on the shared object, so one can sound over
        // the other with its own clip and volume.
        watch.Creak = SoundMix.InWorld(cargoSounds.AddComponent<AudioSource>());
        watch.Creak.Clip = CargoSounds.Creak();
        watch.Creak.Volume = SoundMix.CargoCreak;
        watch.Knock = SoundMix.InWorld(cargoSounds.AddComponent<AudioSource>());
        watch.Knock.Clip = CargoSounds.Knock();
        watch.Knock.Volume = SoundMix.CargoKnock;
    }

    /// <summary>
    /// Makes one face of the engine button. At 164 across inside a button of 190, it leaves a glass
    /// ring of 13 around it. Both faces are centred alike, so one replaces the other exactly.
    /// </summary>
    private static GameObject EngineFace(Transform button, string name, string caption, Color color, Color top)
    {
        var face = Node(button, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(164, 164));
        var img = Fill(face, color, top, ImageShape.Ellipse, raycast: false);
        img.OutlineColor = Color.White.WithAlpha(0.8f);
        img.OutlineWidth = 5;
        Label(face.Transform, "Text", caption, 40, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 80), bold: true, shadow: true);
        return face;
    }

    /// <summary>
    /// Placed on the canvas and not on the play panel, so it can show while that panel is hidden
    /// and does not follow the player's UI size. It starts hidden and lets clicks through its
    /// background.
    /// </summary>
    private static void BuildNoAdNotice(Transform canvas, PlayUI ui)
    {
        var notice = Node(canvas, "NoAdAvailable", new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(760, 110));
        var img = Fill(notice, Ink.WithAlpha(0.92f), null, ImageShape.RoundedRectangle, 36, raycast: false);
        img.OutlineColor = StrawLight;
        img.OutlineWidth = 3;
        Label(notice.Transform, "Text", "No video available right now", 42, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(740, 100), bold: true);
        notice.SetActive(false);
        ui.NoAdAvailable = notice;
    }
}
