using TractorHaul.Engine;

namespace TractorHaul.Vehicles;

/// <summary>
/// The driving actions the kit reads, with their usual controls: arrows or WASD, Space for the
/// handbrake, F / N / R for the gears; on a gamepad the triggers, the left stick, A and the d-pad.
/// A game may bind them to other controls; the kit reads only the actions.
/// </summary>
public static class VehicleActions
{
    public const string Gas = "Gas";
    public const string Brake = "Brake";
    public const string SteerLeft = "SteerLeft";
    public const string SteerRight = "SteerRight";
    public const string Handbrake = "Handbrake";
    public const string GearForward = "GearForward";
    public const string GearNeutral = "GearNeutral";
    public const string GearReverse = "GearReverse";

    /// <summary>Defines any driving action the runtime does not have yet.</summary>
    public static InputActions Ensure(InputActions actions)
    {
        if (actions.IsDefined(GearReverse)) return actions;
        actions.Define(Gas, InputBinding.Of(Key.W), InputBinding.Of(Key.Up), InputBinding.Of(GamepadAxis.RightTrigger, 1));
        actions.Define(Brake, InputBinding.Of(Key.S), InputBinding.Of(Key.Down), InputBinding.Of(GamepadAxis.LeftTrigger, 1));
        actions.Define(SteerLeft, InputBinding.Of(Key.A), InputBinding.Of(Key.Left), InputBinding.Of(GamepadAxis.LeftX, -1));
        actions.Define(SteerRight, InputBinding.Of(Key.D), InputBinding.Of(Key.Right), InputBinding.Of(GamepadAxis.LeftX, 1));
        actions.Define(Handbrake, InputBinding.Of(Key.Space), InputBinding.None, InputBinding.Of(GamepadButton.South));
        actions.Define(GearForward, InputBinding.Of(Key.F), InputBinding.None, InputBinding.Of(GamepadButton.DpadUp));
        actions.Define(GearNeutral, InputBinding.Of(Key.N), InputBinding.None, InputBinding.Of(GamepadButton.DpadLeft));
        actions.Define(GearReverse, InputBinding.Of(Key.R), InputBinding.None, InputBinding.Of(GamepadButton.DpadDown));
        return actions;
    }

    /// <summary>The action an on-screen control stands for.</summary>
    public static string? Of(PedalKind kind) => kind switch
    {
        PedalKind.Gas => Gas,
        PedalKind.Brake => Brake,
        PedalKind.Left => SteerLeft,
        PedalKind.Right => SteerRight,
        _ => null,
    };
}
