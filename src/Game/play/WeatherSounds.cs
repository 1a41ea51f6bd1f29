using TractorHaul.Engine;
using TractorHaul.Vehicles;

namespace TractorHaul.Game;

/// <summary>
/// The weather's sounds while driving: the rain and the wind the level's weather starts, louder
/// the faster the tractor goes (the air and the drops hit it harder), the wind brighter too.
/// </summary>
public sealed class WeatherSounds : Behaviour
{
    public AudioSource? Rain;
    public AudioSource? Wind;
    /// <summary>Speed at which the weather is at its loudest, km/h.</summary>
    public float FullKmh = 40f;

    private float rainLevel, windLevel;

    /// <summary>Starts the weather's sounds at their base levels (0 leaves one off).</summary>
    public void Begin(float rain, float wind)
    {
        rainLevel = MathF.Max(rainLevel, rain);
        windLevel = MathF.Max(windLevel, wind);
        if (rainLevel > 0f && Rain is { IsPlaying: false }) Rain.Play();
        if (windLevel > 0f && Wind is { IsPlaying: false }) Wind.Play();
        Follow();
    }

    protected override void Update() => Follow();

    private void Follow()
    {
        float kmh = Player.HasInstance && Player.Instance.GetComponent<CarController>() is { } car ? MathF.Abs(car.Speed) * 3.6f : 0f;
        float pace = Math.Clamp(kmh / FullKmh, 0f, 1f);
        if (Rain is not null) Rain.Volume = rainLevel * (1f + 0.4f * pace);
        if (Wind is not null)
        {
            Wind.Volume = windLevel * (0.35f + 0.65f * pace);
            Wind.Pitch = 0.85f + 0.35f * pace;
        }
    }
}
