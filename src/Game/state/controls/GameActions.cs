using TractorHaul.Engine;
using TractorHaul.Vehicles;

namespace TractorHaul.Game;

/// <summary>
/// Every action the player can bind, in the order the controls page lists them: the driving
/// actions of the vehicle kit, the level's shortcuts and the window's two keys. Each has three
/// controls: a key, a second key and a gamepad control.
/// </summary>
public static class GameActions
{
    public const string Engine = "Engine";
    public const string Lights = "Lights";
    public const string Camera = "Camera";
    public const string Horn = "Horn";
    public const string KeyHelp = "KeyHelp";
    public const string Pause = "Pause";

    /// <summary>Controls per action: <see cref="FirstKey"/>, <see cref="SecondKey"/>, <see cref="Gamepad"/>.</summary>
    public const int Slots = 3;
    public const int FirstKey = 0, SecondKey = 1, Gamepad = 2;

    /// <summary>What drives the tractor: the first page of the table.</summary>
    public static readonly IReadOnlyList<GameAction> Driving =
    [
        new(VehicleActions.Gas, "Gas"),
        new(VehicleActions.Brake, "Brake"),
        new(VehicleActions.SteerLeft, "Steer left"),
        new(VehicleActions.SteerRight, "Steer right"),
        new(VehicleActions.Handbrake, "Handbrake"),
        new(VehicleActions.GearForward, "Gear: drive"),
        new(VehicleActions.GearNeutral, "Gear: neutral"),
        new(VehicleActions.GearReverse, "Gear: reverse"),
    ];

    /// <summary>The level's buttons and the window's keys: the second page.</summary>
    public static readonly IReadOnlyList<GameAction> Shortcuts =
    [
        new(Engine, "Engine on / off"),
        new(Lights, "Headlights"),
        new(Camera, "Camera view"),
        new(Horn, "Horn"),
        new(KeyHelp, "Key help"),
        new(Pause, "Pause") { FirstKeyFixed = true },
        new(WindowActions.Screenshot, "Screenshot"),
        new(WindowActions.Fullscreen, "Fullscreen"),
    ];

    public static readonly IReadOnlyList<GameAction> All = [.. Driving, .. Shortcuts];

    /// <summary>Keys no action may take: Esc backs out of every screen and cancels a rebinding, Backspace clears one.</summary>
    public static bool IsReserved(Key key) => key is Key.Escape or Key.Backspace;

    public static GameAction? Find(string name) => All.FirstOrDefault(a => a.Name == name);

    /// <summary>Defines the game's own actions (the kit and the window define theirs).</summary>
    public static void Define(InputActions actions)
    {
        VehicleActions.Ensure(actions);
        actions.Define(Engine, InputBinding.Of(Key.E), InputBinding.None, InputBinding.Of(GamepadButton.North));
        actions.Define(Lights, InputBinding.Of(Key.L), InputBinding.None, InputBinding.Of(GamepadButton.West));
        actions.Define(Camera, InputBinding.Of(Key.C), InputBinding.None, InputBinding.Of(GamepadButton.RightBumper));
        actions.Define(Horn, InputBinding.Of(Key.H), InputBinding.None, InputBinding.Of(GamepadButton.LeftBumper));
        actions.Define(KeyHelp, InputBinding.Of(Key.F1), InputBinding.None, InputBinding.Of(GamepadButton.Back));
        actions.Define(Pause, InputBinding.Of(Key.Escape), InputBinding.None, InputBinding.Of(GamepadButton.Start));
    }
}
