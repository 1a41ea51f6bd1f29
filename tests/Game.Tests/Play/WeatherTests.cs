/*
 * Loads level 2 in both modes under each weather and checks everything the weather changes: sky,
 * ambient colour, the summer or winter environment, the lights, the rain sound, the terrain layers
 * and what the tractor carries. The expected values come from the table rows, and the mode picks
 * which pair of environments and lights is looked at. A last test gives a weather name that
 * matches none of them and expects the scene's own sky with no dressing.
 */
using TractorHaul.Engine;

namespace TractorHaul.Game.Tests.Play;

public class WeatherTests
{
    // mode, weather -> sky, ambient grey level (0: left alone), which dressing, changed light and its intensity, rain sound
    [Theory]
    [InlineData(true, "Summer", "GreenSky", 0, "Summer", null, 0f, false)]
    [InlineData(true, "Winter", "SnowSky", 0, "Winter", "ImpossibleWinterLight", 0.8f, false)]
    [InlineData(true, "Rain", "RainSky", 133, "Summer", "ImpossibleSummerLight", 0.2f, true)]
    [InlineData(true, "SummerNight", "NightSky", 79, "Summer", "ImpossibleSummerLight", 0f, false)]
    [InlineData(true, "WinterNight", "WinterNightSky", 79, "Winter", "ImpossibleWinterLight", 0f, false)]
    [InlineData(false, "Summer", "GreenSky", 0, "Summer", null, 0f, false)]
    [InlineData(false, "Winter", "SnowSky", 0, "Winter", null, 0f, false)]
    [InlineData(false, "Rain", "RainSky", 133, "Summer", "TerrainSummerLight", 0.2f, true)]
    [InlineData(false, "SummerNight", "NightSky", 79, "Summer", "TerrainSummerLight", 0f, false)]
    [InlineData(false, "WinterNight", "WinterNightSky", 79, "Winter", "TerrainWinterLight", 0f, false)]
    public void Each_weather_dresses_its_world(bool impossible, string weather, string sky, int ambient, string dressing, string? light, float intensity, bool rain)
    {
        using var f = new PlayFixture();
        // Read before Play, so that the rows with ambient 0 can show that the weather left the
        // colour alone.
        var ambientBefore = f.Host.Runtime.Render.AmbientColor;
        f.Play(impossible, level: 2, weather: weather);
        var levels = f.Levels;
        var render = f.Host.Runtime.Render;
        Assert.Equal(sky, render.Skybox.Name);
        // The table holds grey levels out of 255 and the renderer holds fractions, so 133 is
        // compared as about 0.522, with a tolerance for rounding.
        if (ambient == 0) Assert.Equal(ambientBefore, render.AmbientColor);
        else Assert.Equal(ambient / 255f, render.AmbientColor.R, 0.001f);

        var (summer, winter) = impossible
            ? (levels.ImpossibleSummerEnvironment!, levels.ImpossibleWinterEnvironment!)
            : (levels.TerrainSummerEnvironment!, levels.TerrainWinterEnvironment!);
        Assert.Equal(dressing == "Summer", summer.ActiveSelf);
        Assert.Equal(dressing == "Winter", winter.ActiveSelf);

        var lights = impossible
            ? new[] { levels.ImpossibleSummerLight!, levels.ImpossibleWinterLight! }
            : new[] { levels.TerrainSummerLight!, levels.TerrainWinterLight! };
        // Both lights of the mode are checked, so a weather that dims the wrong one fails. A row
        // with a null light matches neither name, and both must then be bright and cast shadows.
        foreach (var l in lights)
        {
            if (l.Name == light)
            {
                Assert.Equal(intensity, l.Intensity, 0.001f);
                // The intensity stands in for a column of its own: 0.8 appears only in the
                // impossible winter row, while the rows with 0.2 and 0 expect the shadows off. A
                // new row with a changed light has to fit this rule.
                Assert.Equal(intensity == 0.8f, l.Shadows); // only the winter row keeps its shadows
            }
            else
            {
                Assert.True(l.Shadows);
                Assert.True(l.Intensity > 0.5f);
            }
        }
        Assert.Equal(rain, levels.GetComponent<AudioSource>()!.IsPlaying);

        if (!impossible)
        {
            // Night does not matter to the ground: both winters use the snow layers, rain has its
            // own, and summer and its night share the green ones. Only the terrain mode has this
            // ground.
            var snowy = weather is "Winter" or "WinterNight";
            Assert.Same(snowy ? levels.SnowLayers : weather == "Rain" ? levels.RainLayers : levels.GreenLayers, levels.TerrainObject!.TerrainLayers);
        }
        // The tractor carries the weather with it.
        f.Host.AdvanceFrames(1);
        Assert.Equal(weather is "Winter" or "WinterNight", Player.Instance.SnowObject!.ActiveSelf);
        Assert.Equal(weather == "Rain", Player.Instance.RainObject!.ActiveSelf);
    }

    [Fact]
    public void Without_a_weather_flag_the_world_is_on_with_neither_dressing()
    {
        using var f = new PlayFixture();
        // Taken before Play, since the test expects this very object to be the sky afterwards.
        var sky = f.Host.Runtime.Render.Skybox;
        f.Play(impossible: true, level: 2, weather: "None");
        Assert.True(f.Levels.ImpossibleEnvironment!.ActiveSelf);
        Assert.False(f.Levels.ImpossibleSummerEnvironment!.ActiveSelf);
        Assert.False(f.Levels.ImpossibleWinterEnvironment!.ActiveSelf);
        Assert.Same(sky, f.Host.Runtime.Render.Skybox);
    }
}
