using System.Numerics;
using TractorHaul.Engine;
using TractorHaul.Game;

namespace TractorHaul.Bench;

/// <summary>
/// What the keyboard and gamepad focus costs a frame: a headless frame at rest (the focus looks
/// at the screens one frame in four on a menu, one in twelve while driving) against one with
/// the mouse moving (a look every frame, and the hover's hit test), on the main menu, a pop-up
/// over it, the level map and a level being driven.
/// </summary>
public sealed class FocusBenchmark : IBenchmark
{
    public string Name => "focus";

    public void Run(TextWriter output)
    {
        var dir = Directory.CreateTempSubdirectory("tractorhaul-bench-focus-").FullName;
        try
        {
            using var host = BenchLevel.Boot(dir, impossible: true, level: 1);
            host.AdvanceUntil(() => host.SceneName == MainMenuScene.SceneName, 15f);
            host.Advance(1f);
            Measure(output, host, "main menu");
            var menu = host.Get<MainMenu>()!;
            menu.OnSettingsButtonClicked();
            host.Advance(1f);
            Measure(output, host, "settings pop-up");
            menu.OnBackButtonClicked(MainMenu.BackFromSettings);
            menu.AdjustPanel(menu.ImpossibleLevelsPanel!, menu.MainMenuPanel!);
            host.Advance(1f);
            Measure(output, host, "level map (20 buttons)");
            host.LoadScene(GamePlayScene.SceneName);
            host.Advance(1f);
            host.Input.Hold(Key.W);
            Measure(output, host, "level, driving");
            host.Input.Release(Key.W);
        }
        finally { Directory.Delete(dir, true); }
    }

    private static void Measure(TextWriter output, GameHost host, string what)
    {
        Stats.SettleJit(() => host.AdvanceFrames(1), 60, 2);
        double rest = Stats.MedianMicros(() => host.AdvanceFrames(1), 600, 60);
        var input = host.Input;
        int step = 0;
        double moving = Stats.MedianMicros(() =>
        {
            // a small circle, so the pointer stays where it was and keeps moving
            input.PointerPosition = new Vector2(300 + 20 * MathF.Cos(step * 0.3f), 300 + 20 * MathF.Sin(step++ * 0.3f));
            host.AdvanceFrames(1);
        }, 600, 60);
        output.WriteLine($"{what}: frame at rest {rest:F0} us, with the mouse moving {moving:F0} us median (focus on {host.Runtime.Ui.Focus.Focused?.GameObject.Path ?? "nothing"})");
    }
}
