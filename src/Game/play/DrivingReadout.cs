using TractorHaul.Engine;
using TractorHaul.Vehicles;

namespace TractorHaul.Game;

/// <summary>The dashboard on the play HUD: road speed in km/h, the gear in use and whether the engine runs.</summary>
public sealed class DrivingReadout : Behaviour
{
    public Text? SpeedText;
    public Text? GearText;
    public Text? EngineText;
    public Image? EngineLamp;

    public static readonly Color LampOn = Color.Hex("#4CC15A");
    public static readonly Color LampOff = Color.Hex("#6B6F6A");

    /// <summary>The gear as a dashboard shows it: R, N or the forward gear's number.</summary>
    public static string GearLabel(int gear) => gear switch { < 0 => "R", 0 => "N", _ => gear.ToString(System.Globalization.CultureInfo.InvariantCulture) };

    private RoundedText speed;

    protected override void LateUpdate()
    {
        if (!Player.HasInstance || Player.Instance.Car is not { } car) return;
        if (SpeedText is not null) SpeedText.Value = speed.Text(MathF.Round(MathF.Abs(car.SpeedKmh)));
        if (GearText is not null) GearText.Value = GearLabel(car.CurrentGear);
        if (EngineText is not null) EngineText.Value = car.EngineRunning ? "ENGINE ON" : "ENGINE OFF";
        if (EngineLamp is not null) EngineLamp.Color = car.EngineRunning ? LampOn : LampOff;
    }
}
