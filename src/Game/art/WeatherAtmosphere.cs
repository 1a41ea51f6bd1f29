using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// The air of the play scene once the level set-up has picked its sky: fog in the sky's horizon
/// colour, thicker in rain and snow, snow cover and wetness for the ground, and the moon's light on a night sky (the sun's light is
/// off then, and a world lit by the ambient alone reads flat). Puts the fog back when the scene ends.
/// </summary>
public sealed class WeatherAtmosphere : Behaviour
{
    public Light? Moon;

    protected override void Start()
    {
        var sky = RenderSettings.Skybox;
        var look = WeatherLook.ForSky(sky.Name);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = sky.Horizon;
        RenderSettings.FogDensity = look.FogDensity;
        Moon?.GameObject.SetActive(look.Moon);
        RenderSettings.Wetness = look.Wetness;
        RenderSettings.SnowCover = look.SnowCover;
    }

    protected override void OnDestroy()
    {
        RenderSettings.Fog = false;
        RenderSettings.Wetness = 0f;
        RenderSettings.SnowCover = 0f;
    }
}
