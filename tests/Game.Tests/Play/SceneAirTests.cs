using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game.Tests.Play;

/// <summary>The air and the far scenery of the play scene: fog, the moon, the daylight and the valley under the tracks.</summary>
public class SceneAirTests
{
    [Theory]
    [InlineData("Summer", false, 0f, 0f)]
    [InlineData("Rain", false, 0f, 1f)]
    [InlineData("Winter", false, 1f, 0f)]
    [InlineData("SummerNight", true, 0f, 0f)]
    [InlineData("WinterNight", true, 1f, 0f)]
    public void Each_weather_sets_fog_in_its_sky_colour_and_only_nights_have_the_moon(string weather, bool moon, float snow, float wet)
    {
        using var f = new PlayFixture();
        f.Play(impossible: true, level: 2, weather: weather);
        var render = f.Host.Runtime.Render;
        Assert.True(render.Fog);
        Assert.Equal(render.Skybox.Horizon, render.FogColor);
        Assert.Equal(moon, f.Object("AllData/MoonLight").ActiveSelf);
        // snow lies on the ground only in the winters, and only rain wets it
        Assert.Equal(snow, render.SnowCover);
        Assert.Equal(wet, render.Wetness);

        // rain closes the view in more than a clear summer day does
        Assert.True(WeatherLook.FogDensityFor("RainSky") > WeatherLook.FogDensityFor("GreenSky"));
        // falling snow thickens a winter night's air beyond a summer night's
        Assert.True(WeatherLook.FogDensityFor("WinterNightSky") > WeatherLook.FogDensityFor("NightSky"));
    }

    [Fact]
    public void A_level_after_a_rainy_one_has_daylight_again_and_the_menu_has_its_own_light_haze()
    {
        using var f = new PlayFixture();
        f.Play(impossible: false, level: 2, weather: "Rain");
        Assert.NotEqual(GamePlayScene.DayAmbient, f.Host.Runtime.Render.AmbientColor);

        f.Play(impossible: false, level: 3, weather: "Summer");
        Assert.Equal(GamePlayScene.DayAmbient, f.Host.Runtime.Render.AmbientColor);

        f.Host.LoadScene("MainMenu");
        f.Host.AdvanceFrames(2);
        Assert.Equal(MainMenuScene.HazeDensity, f.Host.Runtime.Render.FogDensity);
        Assert.Equal(MainMenuScene.Haze, f.Host.Runtime.Render.FogColor);
    }

    [Fact]
    public void The_valley_rises_into_cliffs_only_away_from_every_course()
    {
        using var f = new PlayFixture();
        f.Play(impossible: true, level: 1);
        var floor = f.Object("AllData/ImpossibleEnvironment/ImpossibleSummerEnvironment/ValleyFloor").Transform;
        var vertices = floor.Children.SelectMany(t => t.GetComponent<MeshRenderer>()!.Mesh!.Vertices).ToArray();
        var track = ImpossibleCourses.All.SelectMany(c =>
        {
            var path = new CoursePath(c);
            return Enumerable.Range(0, path.Count).SelectMany(i =>
                Enumerable.Range(0, 20).Select(k => path.PoseOn(i, c.Segments[i].Length * k / 19f).Position));
        }).Select(p => new Vector2(p.X, p.Z)).ToArray();

        // Everything of the valley near a course stays under the game-over layer, so a fall always ends there.
        var high = vertices.Where(v => v.Y > ImpossibleWorld.GameOverTop - 4f).ToArray();
        Assert.NotEmpty(high); // the cliffs are there
        foreach (var v in high)
        {
            float nearest = track.Min(p => Vector2.Distance(p, new Vector2(v.X, v.Z)));
            Assert.True(nearest > 40f, $"the valley rises to {v.Y:0} m only {nearest:0} m from a course at ({v.X:0}, {v.Z:0})");
        }
    }
}
