using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// The play scene "GamePlay": both worlds with their forty levels, the tractors, the HUD with
/// all its panels, and the set-up and HUD controllers wired to them. Built from the same data
/// on every load; the set-up then switches on what the menu's choices ask for, and a level's
/// course or a season's dressing is built the first time it is switched on.
/// </summary>
public sealed partial class GamePlayScene : ISceneDefinition
{
    public const string SceneName = "GamePlay";

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        // The HUD first: the level set-up and the worlds' fail volumes point into its panels.
        var hud = BuildHud();
        // The scene's own daylight ambient; the weather rows dim it for rain and night.
        RenderSettings.AmbientLight = DayAmbient;
        var setup = new GameObject("LevelManager");
        var levels = setup.AddComponent<LevelManager>();
        var rain = setup.AddComponent<AudioSource>();
        rain.Clip = rainLoop.Value;
        rain.Loop = true;
        rain.Volume = SoundMix.Rain;
        var wind = new GameObject("WindSound", setup.Transform).AddComponent<AudioSource>();
        wind.Clip = WindSound.Loop();
        wind.Loop = true;
        var weatherSounds = setup.AddComponent<WeatherSounds>();
        weatherSounds.Rain = rain;
        weatherSounds.Wind = wind;

        var allData = new GameObject("AllData");
        levels.AllData = allData;
        BuildImpossibleWorld(allData.Transform, levels);
        BuildBumpyWorld(allData.Transform, levels, hud);
        BuildTractors(allData.Transform, levels);
        BuildCargoPanels(hud, levels);
        BindFocus(hud, levels);

        var moon = new GameObject("MoonLight", allData.Transform);
        moon.Transform.LocalEulerAngles = new Vector3(40, 150, 0);
        var moonLight = moon.AddComponent<Light>();
        moonLight.Type = LightType.Directional;
        moonLight.Color = Color.Hex("#9fb4e6");
        moonLight.Intensity = 0.35f;
        moonLight.Shadows = false;
        moon.SetActive(false);
        setup.AddComponent<WeatherAtmosphere>().Moon = moonLight;
    }

    public static readonly Color DayAmbient = new(0.4f, 0.4f, 0.45f);

    // made once: the same two seconds on every load
    private static readonly Lazy<AudioClip> rainLoop = new(RainLoop);

    /// <summary>A soft rain loop: filtered noise with a slow swell, two seconds that repeat seamlessly.</summary>
    private static AudioClip RainLoop()
    {
        const int rate = 22050, length = rate * 2;
        var rng = new System.Random(7);
        float low = 0;
        return AudioClip.Synthesize("RainLoop", length, rate, i =>
        {
            float white = (float)(rng.NextDouble() * 2 - 1);
            low += (white - low) * 0.18f;
            float swell = 0.8f + 0.2f * MathF.Sin(2 * MathF.PI * i / length);
            return low * 0.5f * swell;
        });
    }
}
