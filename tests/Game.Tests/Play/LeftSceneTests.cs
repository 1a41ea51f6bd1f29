using System.Runtime.CompilerServices;
using TractorHaul.Engine;

namespace TractorHaul.Game.Tests.Play;

/// <summary>
/// Leaving a scene frees it: nothing the game keeps across loads (managers, statics,
/// subscriptions, the engine's and the UI's lists) holds an object of the scene before.
/// </summary>
public class LeftSceneTests
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> PlayAndTakeReferences(PlayFixture f)
    {
        f.Play(impossible: false, level: 1);
        f.Host.AdvanceFrames(2);
        f.Host.Click("PlayCanvas/PlayPanel/EngineButton");
        f.Host.AdvanceFrames(30);
        var refs = new List<WeakReference>
        {
            new(f.Levels), new(f.Hud), new(Player.Instance), new(CameraConfig.Instance),
            new(Camera.Main), new(Player.Instance.Transform.Root.GameObject),
        };
        foreach (var go in f.Host.Runtime.Scenes.Active.Roots.Take(50)) refs.Add(new(go));
        return refs;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> OpenMenuAndTakeReferences(PlayFixture f)
    {
        f.Host.LoadScene("MainMenu");
        f.Host.AdvanceFrames(10);
        // A pointer over a menu button: the UI sorts the menu's canvases to find what is under it.
        Assert.True(f.Host.Runtime.Ui.IsPointerOverUi(UiSystem.ScreenCenter(f.Object("Canvas/MainMenuPanel/DailyRewardButton"))));
        var refs = new List<WeakReference> { new(Camera.Main) };
        foreach (var go in f.Host.Runtime.Scenes.Active.Roots) refs.Add(new(go));
        return refs;
    }

    private static void AssertFreed(List<WeakReference> refs)
    {
        for (int i = 0; i < 3; i++) { GC.Collect(); GC.WaitForPendingFinalizers(); }
        var alive = refs.Where(r => r.IsAlive).Select(r => r.Target?.ToString()).ToList();
        Assert.True(alive.Count == 0, $"still reachable: {string.Join(", ", alive)}");
    }

    [Fact]
    public void After_the_menu_loads_no_object_of_the_level_before_is_reachable()
    {
        using var f = new PlayFixture();
        var refs = PlayAndTakeReferences(f);
        f.Host.LoadScene("MainMenu");
        f.Host.AdvanceFrames(10);
        AssertFreed(refs);
    }

    [Fact]
    public void After_a_level_loads_no_object_of_the_menu_before_is_reachable()
    {
        using var f = new PlayFixture();
        var refs = OpenMenuAndTakeReferences(f);
        f.Play(impossible: true, level: 1);
        f.Host.AdvanceFrames(10);
        AssertFreed(refs);
    }
}
