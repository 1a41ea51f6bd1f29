using System.Runtime.CompilerServices;
using TractorHaul.Desktop;
using TractorHaul.Engine;
using TractorHaul.Game;

namespace TractorHaul.App.Tests;

public class SceneReleaseTests
{
    private const int Frames = 20;

    [WindowFact]
    public void A_scene_left_frees_its_meshes_pictures_and_objects_as_the_next_one_starts()
    {
        var xvfb = AppProcess.FindOnPath("xvfb-run");
        Assert.True(xvfb is not null, "xvfb-run is required in CI (apt-get install xvfb xauth)");
        var dir = AppProcess.TempDir();
        try
        {
            // a sound device that plays into nothing, so the clips are loaded and counted too
            var alsa = Path.Combine(dir, "alsa.conf");
            File.WriteAllText(alsa, "pcm.!default { type null }\n");
            var r = AppProcess.Run(xvfb!, ["-a", "-s", "-screen 0 1280x720x24", "dotnet", typeof(SceneReleaseTests).Assembly.Location, "--scene-release", dir],
                TimeSpan.FromSeconds(90), new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = alsa });
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
            var held = r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(l => l.Split(": ", 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1].Trim());
            // the level, the menu (other meshes, its pictures), the same level again: back to the level's own
            Assert.NotEqual(held["level"], held["menu"]);
            Assert.Equal(held["level"], held["level again"]);
            Assert.Equal("collected", held["menu scene"]);
            Assert.DoesNotContain("clips 0", held["level"]);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>The child: a level, the menu, the level again, each drawn a few frames; prints what the backend holds after each.</summary>
    public static int RunInWindow(string dir, TextWriter output)
    {
        using var host = GameHost.Headless(new HostOptions { DataDir = dir, Width = 1280, Height = 720 });
        host.Prefs.SetString(LoadingGame.PrivacyAcceptedKey, "Yes");
        host.Boot();
        host.Advance(1.5f);
        var game = GameManager.Instance;
        game.SelectedTractor = game.TractorsDataList[0];
        game.SelectedTrailer = game.TrailersDataList[0];
        game.SelectedBumpyTrackLevel = game.BumpyTracksLevelsDataList[0];
        using var window = new DesktopHost(host.Runtime, new DesktopOptions { Width = 1280, Height = 720, TargetFps = 0, VSync = false });
        window.Open();
        // the first visits fill the game's own lasting caches of shapes (the menu alternates two
        // backgrounds); the third level is the measure
        for (int i = 0; i < 2; i++)
        {
            Show(host, window, GamePlayScene.SceneName);
            Show(host, window, "MainMenu");
        }
        Show(host, window, GamePlayScene.SceneName);
        output.WriteLine($"level: {Held(window)}");
        var menu = Show(host, window, "MainMenu");
        output.WriteLine($"menu: {Held(window)}");
        Show(host, window, GamePlayScene.SceneName);
        output.WriteLine($"level again: {Held(window)}");
        output.WriteLine($"menu scene: {(menu.TryGetTarget(out _) ? "still held" : "collected")}");
        return 0;
    }

    // apart, so no local of the caller keeps the scene's objects reachable
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<GameObject> Show(GameHost host, DesktopHost window, string scene)
    {
        host.LoadScene(scene);
        for (int f = 0; f < Frames; f++) window.Step(EngineHost.FrameSeconds);
        return new WeakReference<GameObject>(host.Runtime.Scenes.Active.Roots[0]);
    }

    private static string Held(DesktopHost window) =>
        $"meshes {MeshUpload.UploadedCount}, pictures {TextureCache.Count}, merged {window.Scene!.Batches.All.Count}, " +
        $"renderers {window.Scene.Batches.Known}, UI elements {window.Ui!.CachedElements}, clips {window.Audio!.ClipCount}";
}
