using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>What a weather does to the main light of its dressing: the intensity, and whether its shadows go.</summary>
public readonly record struct LightChange(float Intensity, bool ShadowsOff);

/// <summary>
/// One weather's look in the play scene: its sky (by name), the ambient colour (null leaves the
/// scene's), fog per metre, whether the world wears its winter dressing and snow terrain, what
/// happens to the dressing's main light in each mode (null leaves it as built), the particles
/// that follow the tractor, whether the rain loop plays, whether the moon is up, how much of
/// the flat ground snow covers (0 to 1), how wet everything is (0 to 1) and how loud the wind
/// blows (its level in the mix, 0 for still air).
/// </summary>
public sealed record WeatherLook(
    Func<GameManager, bool> IsChosen,
    string Sky,
    Color? Ambient,
    float FogDensity,
    bool Snowy,
    LightChange? ImpossibleLight,
    LightChange? BumpyLight,
    ParticleKind? Particles,
    bool RainSound,
    bool Moon = false,
    float SnowCover = 0f,
    float Wetness = 0f,
    float Wind = 0f)
{
    private static readonly Color RainAmbient = new(133 / 255f, 130 / 255f, 130 / 255f, 0f);
    private static readonly Color NightAmbient = new(79 / 255f, 79 / 255f, 79 / 255f, 0f);

    /// <summary>
    /// In the order the flags are tested; every chosen row applies. Winter raises the impossible
    /// world's pale winter sun and leaves the bumpy world's, which is built brighter.
    /// </summary>
    public static readonly IReadOnlyList<WeatherLook> All =
    [
        new(g => g.IsSummer, "GreenSky", null, 0.0012f, false, null, null, null, false),
        new(g => g.IsWinter, "SnowSky", null, 0.0035f, true, new(0.8f, false), null, ParticleKind.Snow, false, SnowCover: 1f, Wind: SoundMix.WinterWind),
        new(g => g.IsRainy, "RainSky", RainAmbient, 0.006f, false, new(0.2f, true), new(0.2f, true), ParticleKind.Rain, true, Wetness: 1f, Wind: SoundMix.RainWind),
        new(g => g.IsSummerNight, "NightSky", NightAmbient, 0.003f, false, new(0f, true), new(0f, true), null, false, Moon: true),
        // falling snow closes a winter night in more than a clear summer one
        new(g => g.IsWinterNight, "WinterNightSky", NightAmbient, 0.0045f, true, new(0f, true), new(0f, true), ParticleKind.Snow, false, Moon: true, SnowCover: 1f, Wind: SoundMix.WinterWind),
    ];

    /// <summary>The rows whose flag is set, in table order.</summary>
    public static IEnumerable<WeatherLook> Chosen(GameManager game) => All.Where(l => l.IsChosen(game));

    /// <summary>The row of a sky (each row has a sky of its own); a sky no row names gets the summer row.</summary>
    public static WeatherLook ForSky(string sky) => All.FirstOrDefault(l => l.Sky == sky) ?? All[0];

    /// <summary>Fog per metre under a sky; a sky no row names gets the summer haze.</summary>
    public static float FogDensityFor(string sky) => ForSky(sky).FogDensity;
}
