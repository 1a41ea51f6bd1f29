using System.Diagnostics;
using System.Globalization;
using TractorHaul.AdNetwork;
using TractorHaul.Desktop;
using TractorHaul.Engine;
using TractorHaul.Game;
using TractorHaul.Game.Tests.Play;
using TractorHaul.Vehicles;

namespace TractorHaul.Bench;

/// <summary>
/// A level played in a real window by keys only: the player's hands of the hands proof, their
/// every press and release sent through the display server by xdotool, as a person's keyboard
/// would send them; the cargo card is clicked with the pointer. A fresh data folder, no ads.
/// Writes a picture of the window every two seconds of play into the folder given and prints
/// how the level ended. <c>hands-window impossible 1 summer /tmp/shots</c>; needs a display.
/// </summary>
public static class HandsWindow
{
    public const string Command = "hands-window";

    public static int Run(string[] args, TextWriter output)
    {
        bool impossible = args[0] == "impossible";
        int level = int.Parse(args[1], CultureInfo.InvariantCulture);
        var weather = Enum.Parse<QuickWeather>(args[2], ignoreCase: true);
        var shots = args[3];
        Directory.CreateDirectory(shots);
        var dir = Directory.CreateTempSubdirectory("tractorhaul-hands-window-").FullName;
        var options = new GameOptions { DataDir = dir, Ads = AdFill.Never, Play = new QuickStart(impossible, level) { Weather = weather }, EchoLog = false };
        using var runtime = GameBoot.CreateRuntime(options);
        string first = GameBoot.Configure(runtime, options);
        using var host = new DesktopHost(runtime, new DesktopOptions { Width = 1280, Height = 720, Mode = WindowMode.Windowed });
        host.Open();
        runtime.Scenes.LoadNow(first);
        Runtime.Current = runtime;
        Xdo("search", "--sync", "--name", "TractorHaul", "windowfocus");

        float clock = 0f;
        bool Until(Func<bool> done, float seconds)
        {
            for (float t = 0; t < seconds; t += EngineHost.FrameSeconds)
            {
                host.Step(EngineHost.FrameSeconds);
                clock += EngineHost.FrameSeconds;
                if (done()) return true;
            }
            return false;
        }
        Until(() => PlayUI.HasInstance && Player.HasInstance, 20f);
        var hud = PlayUI.Instance;
        // read the key help, start the engine, read the cards, pick the first
        Until(() => false, CourseDriver.ReadSeconds);
        Xdo("key", "e");
        Until(() => LevelManager.Instance.CargoSelectionPanel1!.ActiveSelf || LevelManager.Instance.CargoSelectionPanel2!.ActiveSelf, 5f);
        Until(() => false, CourseDriver.ReadSeconds);
        // the first card's middle on a 1280x720 window
        Xdo("mousemove", "387", "390", "click", "1");
        Until(() => !hud.LoadingCargoPanel!.ActiveSelf && Player.Instance.GetComponent<CarController>() is { PlayerInputBlocked: false }, 15f);
        var player = Player.Instance;
        var trailer = player.Trailers.Single(t => t.ActiveSelf);
        Xdo("key", "r");
        Xdo("keydown", "Up");
        bool hitched = Until(() => trailer.Transform.IsChildOf(player.Transform), 25f);
        Xdo("keyup", "Up");
        Xdo("keydown", "Down");
        Until(() => false, 1.5f);
        Xdo("keyup", "Down");
        Xdo("key", "f");
        Until(() => false, 0.1f);
        host.Screenshot(Path.Combine(shots, "hitched.png"));

        var course = CourseDriver.Course(impossible, level);
        var car = player.GetComponent<CarController>()!;
        var hands = new PlayerHands(runtime.Input, car, CourseDriver.Centreline(course), (key, down) => Xdo(down ? "keydown" : "keyup", key.ToString()));
        int allowed = (impossible ? GameManager.Instance.SelectedImpossibleTrackLevel : GameManager.Instance.SelectedBumpyTrackLevel)!.TimeSeconds;
        float driven = 0f, nextShot = 0f;
        bool ended = Until(() =>
        {
            driven += EngineHost.FrameSeconds;
            if (driven >= nextShot)
            {
                host.Screenshot(Path.Combine(shots, $"drive-{(int)nextShot:000}.png"));
                nextShot += 2f;
            }
            if (GameManager.Instance.IsGameEnded || hud.TimeupPanel!.ActiveInHierarchy || hud.LevelFailPanel!.ActiveInHierarchy) return true;
            hands.Step();
            return false;
        }, allowed + 10f);
        hands.LetGo();
        Until(() => false, 1f);
        host.Screenshot(Path.Combine(shots, "end.png"));
        string how = GameManager.Instance.IsGameEnded && !hud.LevelFailPanel!.ActiveInHierarchy ? "finished"
            : hud.TimeupPanel!.ActiveInHierarchy ? "time up" : hud.LevelFailPanel!.ActiveInHierarchy ? "failed" : "did not end";
        output.WriteLine($"{args[0]} {level} {weather}: {(hitched ? "hitched" : "never hitched")}, {how} {CourseDriver.Where(course, player.Transform.Position)}, "
            + $"clock {allowed - hud.SecondsLeft} / {allowed} s used ({(double)(allowed - hud.SecondsLeft) / allowed:P0}), game time {clock:0} s");
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
        return ended ? 0 : 1;
    }

    private static void Xdo(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
    }
}
