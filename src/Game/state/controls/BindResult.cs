namespace TractorHaul.Game;

public enum BindOutcome { Bound, Unchanged, Swapped, WrongDevice, Reserved, Fixed }

/// <summary>
/// What a rebinding did. A control another action had is swapped: that action takes the control
/// this slot had before (<see cref="OtherAction"/>, <see cref="OtherSlot"/>).
/// </summary>
public readonly record struct BindResult(BindOutcome Outcome, string? OtherAction = null, int OtherSlot = -1)
{
    public bool Changed => Outcome is BindOutcome.Bound or BindOutcome.Swapped;
}
