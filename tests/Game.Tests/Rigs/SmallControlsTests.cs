/*
 * Runs the play scene's small components on a headless GameHost and checks the values they reach
 * after a counted number of frames. The constructor gives the test its own data directory and
 * host, and Dispose takes both down again. A test hands Scene a build action that creates the
 * objects and captures the components it needs in locals; loading the scene runs that action. The
 * test then steps frames, sends pointer input or moves objects, and reads the captured components
 * back.
 */
using System.Numerics;
using TractorHaul.Engine;
using TractorHaul.Game;
using TractorHaul.Vehicles;

namespace TractorHaul.Game.Tests.Rigs;

/// <summary>The play scene's small helpers: scale easing, scaling zones, the horn and the orbit camera.</summary>
public sealed class SmallControlsTests : IDisposable
{
    /// <summary>
    /// The GUID keeps tests that run at the same time out of one another's data directory.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "th-small-" + Guid.NewGuid().ToString("N"));
    private readonly GameHost host;

    public SmallControlsTests()
    {
        Directory.CreateDirectory(dir);
        host = GameHost.Headless(new HostOptions { DataDir = dir });
    }

    public void Dispose()
    {
        // The host goes before its directory, so that it no longer works on files there when they
        // are deleted. An IOException from the delete is swallowed: a leftover temp directory must
        // not fail a test.
        host.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private void Scene(Action build)
    {
        host.Scenes.Register("Small", _ => build());
        host.LoadScene("Small");
    }

    private static GameObject Ui(Transform parent, string name, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, parent, rectTransform: true);
        go.RectTransform.Place(new Vector2(0.5f, 0.5f), pos, size);
        return go;
    }

    [Fact]
    public void ScaleEffect_EasesATenthPerFrame_NeverOvershoots_AndRunsWhilePaused()
    {
        ScaleEffect? effect = null;
        Scene(() =>
        {
            var c = Canvas.Create("C");
            effect = Ui(c.Transform, "Badge", Vector2.Zero, new Vector2(100, 100)).AddComponent<ScaleEffect>();
            effect.LerpValue = 1.2f;
        });
        // Time is stopped before the first frame, so the easing seen below can only come from
        // counting frames, not from scaled time.
        host.Time.TimeScale = 0;
        host.AdvanceFrames(20);
        var s = effect!.Transform.LocalScale;
        // The gap to the target starts at 0.2 and keeps nine tenths of itself per frame. After 20
        // frames 0.2 * 0.9^20 is about 0.024, so the scale is about 1.176.
        Assert.Equal(1.2f - 0.2f * MathF.Pow(0.9f, 20), s.X, 4);
        Assert.Equal(s.X, s.Y);
        Assert.Equal(0f, s.Z);
        host.AdvanceFrames(300);
        Assert.True(effect.Transform.LocalScale.X <= 1.2f);
    }

    [Fact]
    public void LevelScaling_GivesEnteringElementsItsScale_LeavingKeepsIt_OthersIgnored()
    {
        ScaleEffect? effect = null;
        GameObject? badge = null, plain = null;
        Scene(() =>
        {
            var c = Canvas.Create("C");
            var zone = Ui(c.Transform, "Zone", new Vector2(0, 0), new Vector2(400, 400));
            zone.AddComponent<Collider2D>();
            zone.AddComponent<LevelScaling>().ScaleValue = 1.5f;
            // The zone spans -200 to 200 on X and the badge 775 to 825, so they start well apart.
            badge = Ui(c.Transform, "Badge", new Vector2(800, 0), new Vector2(50, 50));
            badge.AddComponent<Collider2D>();
            effect = badge.AddComponent<ScaleEffect>();
            // This one lies inside the zone from the start but has no ScaleEffect, so the zone
            // must leave its scale at one.
            plain = Ui(c.Transform, "Plain", new Vector2(0, 0), new Vector2(50, 50));
            plain.AddComponent<Collider2D>();
        });
        host.AdvanceFrames(2);
        Assert.Equal(1f, effect!.LerpValue);
        badge!.RectTransform.AnchoredPosition = Vector2.Zero;
        host.AdvanceFrames(2);
        Assert.Equal(1.5f, effect.LerpValue);
        badge.RectTransform.AnchoredPosition = new Vector2(800, 0);
        host.AdvanceFrames(2);
        // Leaving does not put back the earlier 1: the last scale given stays.
        Assert.Equal(1.5f, effect.LerpValue);
        Assert.Equal(Vector3.One, plain!.Transform.LocalScale);
    }

    [Fact]
    public void Horn_SoundsWhileHeld_ASecondPressRestarts()
    {
        AudioSource? source = null;
        Scene(() =>
        {
            var c = Canvas.Create("C");
            var go = Ui(c.Transform, "Horn", Vector2.Zero, new Vector2(150, 100));
            go.AddComponent<Image>();
            source = go.AddComponent<AudioSource>();
            source.Clip = VehicleSounds.Horn();
            source.Loop = true;
            go.AddComponent<Horn>();
        });
        host.AdvanceFrames(1);
        host.PointerDown("C/Horn");
        host.AdvanceFrames(30);
        Assert.True(source!.IsPlaying);
        // The generation is read after the first press, so the second press must add exactly one
        // to it.
        int generation = source.PlayGeneration;
        host.PointerUp("C/Horn");
        Assert.False(source.IsPlaying);
        host.PointerDown("C/Horn");
        Assert.True(source.IsPlaying);
        Assert.Equal(generation + 1, source.PlayGeneration);
        // No frame runs between the second press and this read, so a restarted clip still stands
        // at zero.
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void CameraRotation_OrbitsAndZooms_StopsWhenTold_ClampsTheDrag()
    {
        CameraRotation? rot = null;
        Camera? cam = null;
        Scene(() =>
        {
            var car = new GameObject("Car");
            var go = new GameObject("ShowCam");
            go.Transform.Position = new Vector3(0, 2, -8);
            cam = go.AddComponent<Camera>();
            rot = go.AddComponent<CameraRotation>();
            rot.vehicleRoot = car.Transform;
        });
        host.AdvanceFrames(120);
        Assert.Equal(0.05f, rot!.OrbitStep, 2);
        var p = rot.Transform.Position;
        // The car is at the origin and the camera starts 8 m behind it, so the orbit must keep
        // that distance on the ground plane.
        Assert.Equal(8f, new Vector2(p.X, p.Z).Length(), 2);
        Assert.True(p.X != 0, "it orbits");

        // a drag far past the axis limit turns no faster than one at the limit
        float Settled(float pixelsPerFrame)
        {
            // The button is held for 90 frames of equal drag so that the step has time to settle.
            // No frame runs after the release, so the value returned is the one reached while
            // dragging.
            host.Input.SetMouseButton(0, true);
            for (int i = 0; i < 90; i++)
            {
                host.Input.PointerPosition += new Vector2(pixelsPerFrame, 0);
                host.AdvanceFrames(1);
            }
            host.Input.SetMouseButton(0, false);
            return rot.OrbitStep;
        }
        float atLimit = Settled(20f);
        // Twenty times the drag must give the same step, which shows that the axis is clamped
        // before it drives the orbit.
        float wild = Settled(400f);
        Assert.Equal(10f, atLimit, 1);
        Assert.Equal(atLimit, wild, 1);
        Assert.True(cam!.FieldOfView < 56f, "zoomed in while held");

        rot.IsCameraStop = true;
        // Position, zoom and step are compared exactly, so even a slow fade-out after the stop
        // would fail.
        var before = (rot.Transform.Position, cam.FieldOfView, rot.OrbitStep);
        host.AdvanceFrames(30);
        Assert.Equal(before, (rot.Transform.Position, cam.FieldOfView, rot.OrbitStep));
    }
}
