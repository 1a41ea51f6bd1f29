using TractorHaul.Engine;
using TractorHaul.Vehicles;

namespace TractorHaul.Game.Tests.Play;

/// <summary>
/// A press and release that both fall between two frames (a quick tap on a slow frame) count
/// once, as the desktop backend reports them: held state "up", plus the press and release it saw.
/// </summary>
public class ShortTapTests
{
    private const string Engine = "PlayCanvas/PlayPanel/EngineButton";

    [Fact]
    public void A_mouse_tap_shorter_than_a_frame_presses_the_engine_button_and_switches_the_engine_on()
    {
        using var f = new PlayFixture();
        f.Play(impossible: false, level: 1);
        f.Host.AdvanceFrames(2);
        var car = Player.Instance.GetComponent<CarController>()!;
        Assert.False(car.EngineRunning);

        var input = f.Host.Input;
        input.PointerPosition = UiSystem.ScreenCenter(f.Object(Engine));
        input.SetMouseButton(0, false); // never seen down at a frame's read
        input.NoteMousePress(0);
        input.NoteMouseRelease(0);
        f.Host.AdvanceFrames(1);
        Assert.True(car.EngineRunning);
        Assert.True(f.Hud.EngineOff!.ActiveSelf);

        // Counted once: the next frames see nothing more.
        f.Host.AdvanceFrames(3);
        Assert.True(car.EngineRunning);
    }

    [Fact]
    public void A_key_tap_shorter_than_a_frame_switches_the_engine_on_once()
    {
        using var f = new PlayFixture();
        f.Play(impossible: true, level: 1);
        f.Host.AdvanceFrames(2);
        var car = Player.Instance.GetComponent<CarController>()!;
        Assert.False(car.EngineRunning);

        f.Host.Input.SetKey(Key.E, false);
        f.Host.Input.NoteKeyPress(Key.E);
        f.Host.AdvanceFrames(1);
        Assert.True(car.EngineRunning);
        f.Host.AdvanceFrames(3);
        Assert.True(car.EngineRunning); // not toggled off again
    }
}
