using TractorHaul.Engine;
using static TractorHaul.Game.Tests.Menu.MenuSteps;

namespace TractorHaul.Game.Tests.Menu;

/// <summary>
/// The whole way from a first start to level 1 of each mode and back home with no pointer at
/// all: the keyboard's arrows, Enter and Esc, or a gamepad's d-pad, stick, A and B, injected
/// through the input layer. Every step presses what the focus is on, never a path.
/// </summary>
public sealed class KeyPathTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tractorhaul-keys-").FullName;

    /// <summary>One device's presses.</summary>
    public sealed record Device(string Name, Action<InputState> Press, Action<InputState> Back, Action<InputState, int, int> Move)
    {
        public override string ToString() => Name;
    }

    private static readonly Device Keyboard = new("keyboard", i => i.Tap(Key.Enter), i => i.Tap(Key.Escape), (i, x, y) =>
        i.Tap(x > 0 ? Key.Right : x < 0 ? Key.Left : y > 0 ? Key.Up : Key.Down));

    private static readonly Device Gamepad = new("gamepad", i => i.Tap(GamepadButton.South), i => i.Tap(GamepadButton.East), (i, x, y) =>
        i.Tap(x > 0 ? GamepadButton.DpadRight : x < 0 ? GamepadButton.DpadLeft : y > 0 ? GamepadButton.DpadUp : GamepadButton.DpadDown));

    public static TheoryData<string> Devices => new() { "keyboard", "gamepad" };

    [Theory]
    [MemberData(nameof(Devices))]
    public void From_a_first_start_to_level_one_of_each_mode_and_home_again_without_the_pointer(string device)
    {
        var d = device == "keyboard" ? Keyboard : Gamepad;
        using var host = GameHost.Headless(new HostOptions { DataDir = dir });
        host.Boot();
        var run = new Run(host, d);

        run.Press("AcceptButton");
        Assert.True(host.AdvanceUntil(() => host.SceneName == MainMenuScene.SceneName, 15f), "the boot never reached the menu");
        foreach (var impossible in new[] { true, false })
        {
            // back from a level the menu counts down to a bonus video: skip it
            if (!impossible) run.Press("SkipButton");
            run.Press("PlayButton");
            run.CloseAd();
            Assert.Same(host.Menu().TractorSelectionPanel, host.Menu().CurrentPanel);
            run.Press("PlayButton");
            Assert.Same(host.Menu().TrailerSelectionPanel, host.Menu().CurrentPanel);
            run.Press("PlayButton");
            run.Until("ImpossibleModeButton");
            if (!impossible) run.Move(1, 0, "BumpyModeButton");
            run.Press(impossible ? "ImpossibleModeButton" : "BumpyModeButton");
            run.Press("SummerButton");
            run.ClosePromoIfUp();
            // the level map starts on level 1, the only one open
            run.Press("Level1");
            Assert.True(host.AdvanceUntil(() => host.Runtime.Ui.Focus.Focused?.GameObject == host.Menu().PlayButtonOnLoading?.GameObject, 8f),
                "the loading panel's PLAY never took the focus");
            run.Press("PlayButton");
            run.CloseAd();
            Assert.True(host.AdvanceUntil(() => host.SceneName == GamePlayScene.SceneName, 10f), "the level never loaded");
            var game = GameManager.Instance;
            Assert.Equal(impossible, game.IsImpossibleTrackMode);
            Assert.Same(impossible ? game.ImpossibleTracksLevelsDataList[0] : game.BumpyTracksLevelsDataList[0],
                impossible ? game.SelectedImpossibleTrackLevel : game.SelectedBumpyTrackLevel);
            host.Advance(1f);

            // while driving the keys steer: no focus is shown on the play panel
            Assert.False(host.Runtime.Ui.Focus.Shown);
            d.Back(host.Input);
            host.AdvanceFrames(1);
            run.CloseAd();
            run.Until("ResumeButton");
            run.Move(0, -1, "ReplayButton");
            run.Move(0, -1, "HomeButton");
            run.Press("HomeButton");
            Assert.True(host.AdvanceUntil(() => host.SceneName == MainMenuScene.SceneName, 10f), "home never loaded the menu");
        }
        Assert.Equal("Yes", host.Prefs.GetString("IsPrivacyPolicyAccepted", ""));
    }

    [Fact]
    public void The_stick_moves_the_focus_once_a_lean_and_again_while_held()
    {
        using var f = new MenuFixture();
        var host = f.Host;
        host.Tap(MenuSteps.Canvas + "/MainMenuPanel/PlayButton");
        host.CloseAd();
        host.Settle();
        host.Tap(Tractor + "/PlayButton");
        host.Tap(Trailer + "/PlayButton");
        host.Tap(Mode + "/ImpossibleModeButton");
        Assert.Equal("SummerButton", host.Runtime.Ui.Focus.Focused?.Name);
        host.Input.SetAxis(GamepadAxis.LeftX, 0.9f);
        host.AdvanceFrames(2);
        Assert.Equal("SummerNightButton", host.Runtime.Ui.Focus.Focused?.Name);
        // held on: after the repeat delay it steps on by itself
        host.Advance(UiFocus.RepeatDelay + UiFocus.RepeatInterval / 2);
        Assert.Equal("RainButton", host.Runtime.Ui.Focus.Focused?.Name);
        host.Input.SetAxis(GamepadAxis.LeftX, 0f);
        host.AdvanceFrames(2);
        host.Input.SetAxis(GamepadAxis.LeftX, -0.9f);
        host.AdvanceFrames(2);
        Assert.Equal("SummerNightButton", host.Runtime.Ui.Focus.Focused?.Name);
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Presses by focus only: each step waits for the focus to be on a button of that name.</summary>
    private sealed class Run(GameHost host, Device device)
    {
        /// <summary>Waits for the focus on a button of that name that the pointer could reach too (its screen in place).</summary>
        public void Until(string name, float within = 6f) =>
            Assert.True(host.AdvanceUntil(() => host.Runtime.Ui.Focus.Focused is { Interactable: true } b && b.Name == name && Reachable(b), within),
                $"the focus never came to {name} (it is on {host.Runtime.Ui.Focus.Focused?.GameObject.Path ?? "nothing"})");

        private bool Reachable(Button b)
        {
            var at = UiSystem.ScreenCenter(b.GameObject);
            return host.Runtime.Ui.HitTest(at, out _) is { } hit && hit.Transform.IsChildOf(b.Transform);
        }

        public void Press(string name)
        {
            Until(name);
            device.Press(host.Input);
            host.AdvanceFrames(1);
        }

        public void Move(int x, int y, string to)
        {
            // a screen sliding in is reached button by button as they come on screen: let it arrive
            host.Advance(0.6f);
            device.Move(host.Input, x, y);
            // the tap's frame and one with it let go, so a next tap is a new press
            host.AdvanceFrames(2);
            Assert.Equal(to, host.Runtime.Ui.Focus.Focused?.Name);
        }

        /// <summary>A full-screen ad: the focus waits on its close button until it may close, then presses it.</summary>
        public void CloseAd()
        {
            Assert.True(host.AdvanceUntil(() => host.Ads.ShownAd is not null, 5f), "no ad came up");
            Press("CloseButton");
            host.AdvanceFrames(2);
            Assert.Null(host.Ads.ShownAd);
        }

        /// <summary>The promotion pop-up, if it came: the focus is on its close button, not on the picture that opens the store.</summary>
        public void ClosePromoIfUp()
        {
            host.Advance(0.6f);
            if (host.Menu().CPInterAd is not { AdHolder.ActiveInHierarchy: true } promo) return;
            // it closes once its count is down; a press before that does nothing
            Until("AdCloseButton");
            Assert.True(host.AdvanceUntil(() => promo.IsAdCloseableNow, 6f));
            Press("AdCloseButton");
            host.AdvanceFrames(2);
            Assert.False(host.Menu().CPInterAd!.AdHolder!.ActiveInHierarchy);
        }
    }
}
