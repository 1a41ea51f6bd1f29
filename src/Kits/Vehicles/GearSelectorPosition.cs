using TractorHaul.Engine;

namespace TractorHaul.Vehicles;

/// <summary>One position of a <see cref="GearSelector"/>; a press selects it.</summary>
public sealed class GearSelectorPosition : Behaviour, IPointerDownHandler
{
    public GearPosition Position { get; set; }

    public void OnPointerDown(PointerEvent e) => GetComponentInParent<GearSelector>()?.SetPosition(Position);
}
