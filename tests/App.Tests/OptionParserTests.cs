/*
 * Pins down which command lines OptionParser accepts and what they turn into. Parse returns
 * options and an error, and the two theories check both sides: accepted rows must have no error
 * and satisfy a predicate on the options, refused rows must have an error and no options. The
 * usage test walks OptionParser.Options, so an option added there is checked against the help text
 * without a change here.
 */
using TractorHaul.AdNetwork;
using TractorHaul.App;
using TractorHaul.Game;

namespace TractorHaul.App.Tests;

public class OptionParserTests
{
    public static TheoryData<string[], Func<AppOptions, bool>> Accepted => new()
    {
        { [], o => o.Width == 1280 && o.Height == 720 && !o.Headless && o.Ads == AdFill.Always && o.DataDir is null },
        { ["--data-dir", "/tmp/x y"], o => o.DataDir == "/tmp/x y" },
        { ["--data-dir=/tmp/z"], o => o.DataDir == "/tmp/z" },
        { ["--data-dir", "@saves"], o => o.DataDir == "@saves" },
        { ["--windowed"], o => o.Windowed && !o.Fullscreen },
        { ["--fullscreen"], o => o.Fullscreen && !o.Windowed },
        { ["--size", "1920x1080"], o => o.Width == 1920 && o.Height == 1080 },
        { ["--size", "800X600"], o => o.Width == 800 && o.Height == 600 },
        { ["--headless", "--quit-after", "1.5"], o => o.Headless && o.QuitAfter == 1.5 },
        { ["--screenshot", "out/a.PNG", "--quit-after", "2"], o => o.Screenshot == "out/a.PNG" && o.QuitAfter == 2 },
        { ["--scene", "Demo"], o => o.Scene == "Demo" },
        { ["--ads", "fill"], o => o.Ads == AdFill.Always },
        { ["--ads", "none"], o => o.Ads == AdFill.Never },
        { ["--ads", "flaky"], o => o.Ads == AdFill.Flaky },
        { ["--promo-server", "http://127.0.0.1:8080/promo"], o => o.PromoServer == "http://127.0.0.1:8080/promo" },
        { ["--seed", "-42"], o => o.Seed == -42 },
        { ["--help"], o => o.Help },
        { ["-h"], o => o.Help },
        { ["--play", "bumpy:2"], o => o.Play == new QuickStart(false, 2) },
        { ["--play", " impossible:3 "], o => o.Play == new QuickStart(true, 3) },
        { ["--play", "Impossible:20", "--tractor", "4", "--trailer", "3", "--weather", "winter-night"],
            o => o.Play == new QuickStart(true, 20) { Tractor = 4, Trailer = 3, Weather = QuickWeather.WinterNight } },
        { ["--play=impossible:1", "--tractor=1", "--trailer=1", "--weather=summer-night"],
            o => o.Play == new QuickStart(true, 1) { Tractor = 1, Trailer = 1, Weather = QuickWeather.SummerNight } },
        { ["--play", "bumpy:7", "--weather", "rain"], o => o.Play!.Weather == QuickWeather.Rain },
        { ["--play", "bumpy:7", "--weather", "summer"], o => o.Play!.Weather == QuickWeather.Summer },
        { ["--play", "bumpy:7", "--weather", "winter"], o => o.Play!.Weather == QuickWeather.Winter },
        { ["--play", "bumpy:3", "--open-panel", "fail"], o => o.Play!.Panel == QuickStartPanel.Fail },
        { ["--play", "bumpy:3", "--open-panel", "extratime"], o => o.Play!.Panel == QuickStartPanel.ExtraTime },
        { ["--play", "bumpy:3", "--open-panel", "noad"], o => o.Play!.Panel == QuickStartPanel.NoAd },
        { ["--press", "MainMenuPanel/PlayButton; wait:1.5 ;TractorSelectionPanel/RightArrowButton"],
            o => o.Press.SequenceEqual([MenuStep.Press("MainMenuPanel/PlayButton"), MenuStep.Wait(1.5f), MenuStep.Press("TractorSelectionPanel/RightArrowButton")]) },
        { [], o => o.Press.Count == 0 },
        // the last of a repeated option wins
        { ["--size", "640x480", "--size", "1024x768"], o => o.Width == 1024 && o.Height == 768 },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Accepts_each_option(string[] args, Func<AppOptions, bool> check)
    {
        // The error is asserted first, so a row refused by mistake fails with the parser's own
        // message.
        var (options, error) = OptionParser.Parse(args);
        Assert.Null(error);
        Assert.NotNull(options);
        Assert.True(check(options));
    }

    /// <summary>
    /// Limits are tested from both sides: the quick start number runs from 1 to 20, the tractor
    /// from 1 to 4 and the trailer from 1 to 3, in digits without a sign. Values are the option's
    /// own words, not enum names, so "SummerNight" fails where "summer-night" passes. Some rows
    /// fail only as a combination: windowed with fullscreen, headless with a screenshot, or a quick
    /// start with a scene. Tractor, weather and open-panel are refused without a quick start. NaN
    /// needs its own row because it parses as a number yet compares false with any limit.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--size", "1280")]
    [InlineData("--size", "1280x")]
    [InlineData("--size", "x720")]
    [InlineData("--size", "-1280x720")]
    [InlineData("--size", "100x100")]
    [InlineData("--size", "99999x720")]
    [InlineData("--size")]
    [InlineData("--data-dir")]
    [InlineData("--data-dir", "")]
    [InlineData("--quit-after", "0")]
    [InlineData("--quit-after", "soon")]
    [InlineData("--quit-after", "NaN")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--ads", "always")]
    [InlineData("--seed", "1.5")]
    [InlineData("--promo-server", "file:///etc/passwd")]
    [InlineData("--promo-server", "not a url")]
    [InlineData("--windowed=yes")]
    [InlineData("--windowed", "--fullscreen")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("windowed")]
    [InlineData("--play", "bumpy:0")]
    [InlineData("--play", "bumpy:21")]
    [InlineData("--play", "hard:3")]
    [InlineData("--play", "3")]
    [InlineData("--play", "impossible")]
    [InlineData("--play", "impossible:2:3")]
    [InlineData("--play", "bumpy:-1")]
    [InlineData("--play", "bumpy:+2")]
    [InlineData("--play", "")]
    [InlineData("--play", "bumpy:2", "--open-panel", "menu")]
    [InlineData("--open-panel", "fail")]
    [InlineData("--press", "wait:0")]
    [InlineData("--press", "MainMenuPanel/PlayButton;wait:soon")]
    [InlineData("--press", " ; ")]
    [InlineData("--headless", "extra")]
    [InlineData("@more-options.txt")]
    [InlineData("--play", "bumpy:2", "--tractor", "0")]
    [InlineData("--play", "bumpy:2", "--tractor", "5")]
    [InlineData("--play", "bumpy:2", "--trailer", "4")]
    [InlineData("--play", "bumpy:2", "--trailer", "+1")]
    [InlineData("--play", "bumpy:2", "--weather", "autumn")]
    [InlineData("--play", "bumpy:2", "--weather", "SummerNight")]
    [InlineData("--tractor", "2")]
    [InlineData("--weather", "rain")]
    [InlineData("--play", "bumpy:2", "--scene", "Demo")]
    public void Refuses_unknown_options_and_bad_values(params string[] args)
    {
        // The params array takes each row's strings as a whole command line, so a lone "--size"
        // tests a missing value. Options must be null, which leaves a caller no half-read settings
        // to start with.
        var (options, error) = OptionParser.Parse(args);
        Assert.Null(options);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void Usage_lists_every_option()
    {
        var usage = OptionParser.Usage();
        // Each description must appear in the usage text in one piece, so breaking a long one over
        // two lines would fail here, as would an option without a description.
        foreach (var o in OptionParser.Options)
        {
            Assert.Contains(o.Name, usage);
            Assert.Contains(o.Description!, usage);
        }
    }
}
