using System.Numerics;
using TractorHaul.AdNetwork;
using TractorHaul.Engine;

namespace TractorHaul.Game.Tests.Play;

/// <summary>
/// The top-down view of the camera cycle: the tractor sits low and the road ahead of it lies in
/// the open middle of the screen, clear of the clock, the dashboard and the driving controls.
/// </summary>
public class TopViewTests
{
    [Theory]
    [InlineData(false, 1280, 720)]
    [InlineData(true, 1280, 720)]
    [InlineData(false, 1024, 768)]
    public void The_road_ahead_is_clear_of_the_HUD(bool impossible, int width, int height)
    {
        using var f = new PlayFixture(AdFill.Never, width, height);
        f.Play(impossible, level: 1);
        // driving: the engine on, a load chosen, its loading over (the start hint is gone)
        f.Host.Click("PlayCanvas/PlayPanel/EngineButton");
        f.Host.Click("PlayCanvas/CargoSelectionPanel1/Card/Cargo1Button");
        Assert.True(f.Host.AdvanceUntil(() => !f.Hud.LoadingCargoPanel!.ActiveSelf, 6f));
        for (int i = 0; i < 3; i++) f.Hud.OnChangeCameraButtonClicked();
        f.Host.AdvanceFrames(1);
        var camera = Camera.Main!;
        Assert.Same(Player.Instance.TopCamera, camera.GameObject);

        // what the HUD puts over the picture while driving: every drawn part of the play panel and the controls
        var hud = new[] { f.Object("PlayCanvas/PlayPanel"), f.Object("RccCanvas") }
            .SelectMany(root => root.GetComponentsInChildren<Image>(includeInactive: false))
            .Where(img => img.GameObject.ActiveInHierarchy && img.Color.A > 0.05f)
            .Select(img => (img.GameObject.Name, Box: OnScreen(img.GameObject, height)))
            .Where(e => e.Box.Width < width * 0.5f)
            .ToList();
        Assert.Contains(hud, e => e.Name == "Clock");

        var tractor = Player.Instance.Transform;
        var forward = Vector3.Normalize(tractor.Forward with { Y = 0 });
        var at = Project(camera, tractor.Position, width, height);
        Assert.True(at.Y > height * 0.55f, $"the tractor sits at {at.Y / height:0.00} of the height, not low");
        for (float ahead = 3f; ahead <= 12f; ahead += 1.5f)
        {
            var p = Project(camera, tractor.Position + forward * ahead, width, height);
            Assert.InRange(p.Y, 0, height);
            var over = hud.Where(e => e.Box.Contains(p)).Select(e => e.Name).ToList();
            Assert.True(over.Count == 0, $"{ahead} m ahead ({p.X:0}, {p.Y:0}) lies under {string.Join(", ", over)}");
        }
    }

    // in screen pixels from the top left, as the projection below gives them (the canvas counts up from the bottom)
    private static Rect OnScreen(GameObject go, int height)
    {
        var rt = go.RectTransform;
        var r = rt.CanvasRect;
        float k = rt.Canvas!.ScaleFactor;
        return new Rect(r.X * k, height - r.YMax * k, r.Width * k, r.Height * k);
    }

    // the camera looks along its +Z with +Y up and its right hand at -X; the field of view is vertical
    private static Vector2 Project(Camera camera, Vector3 world, int width, int height)
    {
        var t = camera.Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        float tanY = MathF.Tan(camera.FieldOfView * Mathf.Deg2Rad / 2f), aspect = (float)width / height;
        float x = -local.X / (local.Z * tanY * aspect), y = local.Y / (local.Z * tanY);
        return new Vector2((0.5f + x / 2f) * width, (0.5f - y / 2f) * height);
    }
}
