using System.Numerics;
using TractorHaul.AdNetwork;
using TractorHaul.Engine;
using static TractorHaul.Game.Tests.Menu.MenuSteps;

namespace TractorHaul.Game.Tests.Menu;

/// <summary>The menu's moving pieces where a player meets them: the stand's camera, elements that grow in, and the attention effects.</summary>
public sealed class MenuMotionTests
{
    private static float Yaw(Vector3 cameraAt, Vector3 focus) => MathF.Atan2(cameraAt.X - focus.X, cameraAt.Z - focus.Z) * Mathf.Rad2Deg;

    [Fact]
    public void The_garage_camera_circles_the_stand_a_drag_turns_it_faster_and_holding_zooms_in()
    {
        using var f = new MenuFixture(AdFill.Never);
        f.OpenGarage();
        var h = f.Host;
        var rot = h.Obj("MenuCamera").GetComponent<CameraRotation>()!;
        var cam = rot.GetComponent<Camera>()!;
        Assert.Same(h.Obj("Stand/Focus").Transform, rot.vehicleRoot);
        var focus = rot.vehicleRoot!.Position;
        float radius = Vector2.Distance(new(rot.Transform.Position.X, rot.Transform.Position.Z), new(focus.X, focus.Z));

        // idle: a slow circle at 0.05 degrees a frame, looking at the model, the view wide
        float start = Yaw(rot.Transform.Position, focus);
        h.AdvanceFrames(120);
        Assert.Equal(0.05f, rot.OrbitStep, 3);
        Assert.InRange(Yaw(rot.Transform.Position, focus) - start, 4f, 6f);
        Assert.Equal(60f, cam.FieldOfView, 1);

        // a drag over the stand turns the view faster and zooms in while held
        h.Input.PointerPosition = new Vector2(960, 600);
        h.Input.SetMouseButton(0, true);
        float turned = 0;
        for (int i = 0; i < 60; i++)
        {
            float was = Yaw(rot.Transform.Position, focus);
            h.Input.PointerPosition += new Vector2(20, 0);
            h.AdvanceFrames(1);
            float step = (Yaw(rot.Transform.Position, focus) - was + 540f) % 360f - 180f;
            turned += MathF.Abs(step);
        }
        Assert.True(rot.OrbitStep > 9f, $"orbit step {rot.OrbitStep}");
        Assert.True(turned > 300f, $"the drag turned the view {turned} degrees");
        Assert.True(cam.FieldOfView < 56f, $"field of view {cam.FieldOfView}");
        h.Input.SetMouseButton(0, false);
        h.Advance(4f);
        Assert.True(cam.FieldOfView > 59f, $"field of view {cam.FieldOfView}");
        Assert.Equal(0.05f, rot.OrbitStep, 2);

        // the circle keeps its size and the camera looks at the model all the way
        var p = rot.Transform.Position;
        Assert.Equal(radius, Vector2.Distance(new(p.X, p.Z), new(focus.X, focus.Z)), 2);
        Assert.True(Vector3.Dot(rot.Transform.Forward, Vector3.Normalize(focus - p)) > 0.999f);
    }

    [Fact]
    public void Level_buttons_and_garage_arrows_wait_small_off_screen_and_grow_to_full_size_as_their_screen_slides_in()
    {
        using var f = new MenuFixture(AdFill.Never);
        var h = f.Host;
        float Scale(string path) => h.Obj(path).Transform.LocalScale.X;
        h.Advance(1f);
        Assert.Equal(MainMenuScene.OffScreenScale, Scale(LevelButton(false, 20)), 2);
        Assert.Equal(MainMenuScene.OffScreenScale, Scale(Tractor + "/LeftArrowButton"), 2);
        // what is on screen from the start stays as it is
        Assert.Equal(1f, Scale("Canvas/MainMenuPanel/PlayButton"), 2);

        f.OpenGarage();
        h.Advance(0.5f);
        Assert.Equal(1f, Scale(Tractor + "/LeftArrowButton"), 2);
        Assert.Equal(1f, Scale(Tractor + "/RightArrowButton"), 2);

        f.Click(Tractor + "/PlayButton");
        f.Click(Trailer + "/PlayButton");
        f.ChooseModeAndWeather(impossible: false);
        h.Advance(0.5f);
        for (int level = 1; level <= 20; level++) Assert.Equal(1f, Scale(LevelButton(false, level)), 2);
        // the garage slid out to the left: its arrows shrank on the way
        Assert.Equal(MainMenuScene.OffScreenScale, Scale(Tractor + "/LeftArrowButton"), 2);
        // a shrunk button still opens its level once on screen
        f.Click(LevelButton(false, 1));
        Assert.Same(f.Menu.LoadingPanel, f.Menu.CurrentPanel);
    }

    [Fact]
    public void The_logo_seal_is_stamped_on_a_second_after_the_menu_opens()
    {
        using var f = new MenuFixture(AdFill.Never);
        var h = f.Host;
        // the menu is a few frames old here: the seal is still hidden
        var seal = h.Obj("Canvas/MainMenuPanel/Logo/Seal");
        var image = seal.GetComponent<Image>()!;
        Assert.False(image.Enabled);
        float rest = seal.Transform.LocalScale.X;
        float biggest = rest;
        Assert.True(h.AdvanceUntil(() => image.Enabled, 1.1f), "the seal never showed");
        for (int i = 0; i < 20; i++)
        {
            h.AdvanceFrames(1);
            biggest = MathF.Max(biggest, seal.Transform.LocalScale.X);
        }
        Assert.True(biggest > rest * 1.5f, $"no thump: at most {biggest} from {rest}");
        Assert.Equal(rest, seal.Transform.LocalScale.X, 3);
        Assert.True(image.Enabled);
    }

    [Fact]
    public void The_daily_reward_dot_blinks_slowly_and_the_countdown_lamp_fast()
    {
        using var f = new MenuFixture(AdFill.Never);
        var h = f.Host;
        var dot = h.Obj("Canvas/MainMenuPanel/DailyRewardButton/Badge").GetComponent<Image>()!;
        var lamp = h.Obj("Canvas/RewardedInterPanel/Card/CountdownLamp").GetComponent<Image>()!;
        Assert.True(dot.GameObject.ActiveInHierarchy, "a first start has a prize waiting");
        int dotFlips = 0, lampFlips = 0;
        bool dotWas = dot.Enabled, lampWas = lamp.Enabled;
        for (int i = 0; i < 120; i++)
        {
            h.AdvanceFrames(1);
            if (dot.Enabled != dotWas) { dotFlips++; dotWas = dot.Enabled; }
            if (lamp.Enabled != lampWas) { lampFlips++; lampWas = lamp.Enabled; }
        }
        // two seconds: every half second, and every fifth of a second
        Assert.InRange(dotFlips, 3, 5);
        Assert.InRange(lampFlips, 9, 11);
    }

    [Fact]
    public void The_no_video_notice_drops_in_with_its_warning_shaking_in_place()
    {
        using var f = new MenuFixture(AdFill.Never);
        var h = f.Host;
        f.Click("Canvas/MainMenuPanel/FreeCoinsButton");
        f.Click("Canvas/FreeCoinsPanel/Card/YesButton");
        var notice = f.Menu.AdNotAvailable!;
        Assert.Equal(MainMenu.NotificationShownY, notice.Transform.LocalPosition.Y, 1);
        var icon = h.Obj("Canvas/AdNotAvailable/Icon").RectTransform;
        var home = new Vector2(62, 0);
        float furthest = 0;
        for (int i = 0; i < 40; i++)
        {
            h.AdvanceFrames(1);
            furthest = MathF.Max(furthest, Vector2.Distance(icon.AnchoredPosition, home));
        }
        // the shake's strength on each axis, and never further than that on both
        Assert.InRange(furthest, 2f, 10f * MathF.Sqrt(2));
    }
}
