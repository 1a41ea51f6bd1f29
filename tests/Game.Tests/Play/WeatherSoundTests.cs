/*
 * Compares the rain and wind sources of WeatherSounds with the tractor nearly still and again
 * above 20 km/h. Each weather states which of the two must play, and that must hold at both
 * speeds. Only a sound that plays is then checked for growing louder.
 */
using TractorHaul.AdNetwork;
using TractorHaul.Engine;
using TractorHaul.Vehicles;

namespace TractorHaul.Game.Tests.Play;

/// <summary>The rain and wind a weather brings play while driving, and blow louder with the tractor's speed.</summary>
public class WeatherSoundTests
{
    [Theory]
    [InlineData("Summer", false, false)]
    [InlineData("Rain", true, true)]
    [InlineData("Winter", false, true)]
    public void The_weather_plays_its_rain_and_wind_louder_the_faster_the_tractor_goes(string weather, bool rain, bool wind)
    {
        using var f = new PlayFixture(AdFill.Never);
        f.Play(impossible: false, level: 1, weather: weather);
        Assert.True(new CourseDriver(f.Host).LoadAndHitch());
        var sounds = f.Levels.GetComponent<WeatherSounds>()!;
        var car = Player.Instance.GetComponent<CarController>()!;
        // With no key held the tractor can slow below 1 km/h, which the still readings depend on.
        f.Host.Input.ReleaseAll();
        Assert.True(f.Host.AdvanceUntil(() => MathF.Abs(car.SpeedKmh) < 1f, 10f));
        Assert.Equal(rain, sounds.Rain!.IsPlaying);
        Assert.Equal(wind, sounds.Wind!.IsPlaying);
        // The numbers are copied now because the same two sources are read again at speed.
        var (rainStill, windStill) = (sounds.Rain.Volume, sounds.Wind.Volume);
        var windPitchStill = sounds.Wind.Pitch;

        f.Host.Input.Hold(Key.Up);
        bool fast = f.Host.AdvanceUntil(() => car.SpeedKmh > 20f, 20f);
        // No frame runs between this and the checks below, so they read the sounds as they were at
        // the speed reached.
        f.Host.Input.ReleaseAll();
        Assert.True(fast, $"the tractor only reached {car.SpeedKmh:0} km/h");
        Assert.Equal(rain, sounds.Rain.IsPlaying);
        Assert.Equal(wind, sounds.Wind.IsPlaying);
        // Rain at 0.30 still must pass 0.33 at speed, while wind at 0.20 must pass 0.30.
        if (rain) Assert.True(sounds.Rain.Volume > rainStill * 1.1f, $"rain {rainStill:0.00} still, {sounds.Rain.Volume:0.00} at speed");
        if (wind)
        {
            Assert.True(sounds.Wind.Volume > windStill * 1.5f, $"wind {windStill:0.00} still, {sounds.Wind.Volume:0.00} at speed");
            Assert.True(sounds.Wind.Pitch > windPitchStill, "the wind is no brighter at speed");
        }
    }
}
