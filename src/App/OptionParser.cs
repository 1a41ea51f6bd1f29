using System.Globalization;
using System.Text;
using TractorHaul.AdNetwork;
using TractorHaul.Game;

namespace TractorHaul.App;

/// <summary>
/// Reads the command line. Each option is one row of <see cref="Options"/>; a bad value or an
/// unknown option is an error that the caller answers with the usage and exit code 2.
/// </summary>
public static class OptionParser
{
    public const int UsageExitCode = 2;

    /// <summary>An option: its name, the name of its value (null for a switch), its help line and how it applies.</summary>
    public sealed record Option(string Name, string? Value, string Help, Func<AppOptions, string, AppOptions> Apply);

    public static readonly IReadOnlyList<Option> Options =
    [
        new("--data-dir", "DIR", "folder of the saved game and the log (default: the user's data folder)", (o, v) => o with { DataDir = v }),
        new("--windowed", null, "open in a window", (o, _) => o with { Windowed = true }),
        new("--fullscreen", null, "open fullscreen (F11 toggles)", (o, _) => o with { Fullscreen = true }),
        new("--size", "WxH", "window size in pixels, e.g. 1280x720", (o, v) => ParseSize(o, v)),
        new("--headless", null, "no window: run the same frames at 60 Hz", (o, _) => o with { Headless = true }),
        new("--fast", null, "with --headless: run the frames as fast as the machine allows", (o, _) => o with { Fast = true }),
        new("--screenshot", "FILE.png", "write a picture of the window when --quit-after is up (3 s if not given), then exit", (o, v) => o with { Screenshot = PngPath(v) }),
        new("--quit-after", "SECONDS", "quit after this much game time", (o, v) => o with { QuitAfter = Seconds(v) }),
        new("--scene", "NAME", "open this scene instead of the first one", (o, v) => o with { Scene = v }),
        new("--ads", "fill|none|flaky", "ad fill of the simulated network", (o, v) => o with { Ads = Fill(v) }),
        new("--promo-server", "URL", "base address of the promotion server", (o, v) => o with { PromoServer = WebAddress(v) }),
        new("--seed", "N", "seed of the game's random numbers", (o, v) => o with { Seed = Integer(v) }),
        new("--play", "impossible:N|bumpy:N", "open level N (1-20) of a mode straight away, skipping the menu", (o, v) => o with { Play = Level(v) }),
        new("--tractor", "1-4", "tractor for --play (default: the one chosen in the garage)", (o, v) => o with { Tractor = Numbered(v, PlayQuickStart.Tractors) }),
        new("--trailer", "1-3", "trailer for --play (default: the one chosen in the garage)", (o, v) => o with { Trailer = Numbered(v, PlayQuickStart.Trailers) }),
        new("--weather", "summer|summer-night|rain|winter|winter-night", "weather for --play (default: summer)", (o, v) => o with { Weather = WeatherName(v) }),
        new("--help", null, "show this help", (o, _) => o with { Help = true }),
    ];

    /// <summary>The options, or an error message.</summary>
    public static (AppOptions? options, string? error) Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0) { inline = arg[(eq + 1)..]; arg = arg[..eq]; }
            var opt = Options.FirstOrDefault(x => x.Name == (arg == "-h" ? "--help" : arg));
            if (opt is null) return (null, $"unknown option: {args[i]}");
            string value = "";
            if (opt.Value is not null)
            {
                if (inline is not null) value = inline;
                else if (i + 1 < args.Count) value = args[++i];
                else return (null, $"{opt.Name} needs a value ({opt.Value})");
                if (value.Length == 0) return (null, $"{opt.Name} needs a value ({opt.Value})");
            }
            else if (inline is not null) return (null, $"{opt.Name} takes no value");
            try { o = opt.Apply(o, value); }
            catch (FormatException e) { return (null, $"{opt.Name}: {e.Message}"); }
        }
        if (o.Windowed && o.Fullscreen) return (null, "choose one of --windowed and --fullscreen");
        if (o.Play is null && (o.Tractor is not null || o.Trailer is not null || o.Weather is not null)) return (null, "--tractor, --trailer and --weather go with --play");
        if (o.Play is not null && o.Scene is not null) return (null, "choose one of --play and --scene");
        if (o.Screenshot is not null && o.Headless) return (null, "--screenshot needs the window; drop --headless");
        if (o.Fast && !o.Headless) return (null, "--fast goes with --headless");
        return (o, null);
    }

    public static string Usage()
    {
        var sb = new StringBuilder();
        sb.AppendLine("TractorHaul: haul cargo with a tractor across elevated and off-road tracks.");
        sb.AppendLine();
        sb.AppendLine("usage: dotnet run --project src/App -- [options]");
        sb.AppendLine();
        foreach (var o in Options)
        {
            var left = o.Value is null ? o.Name : $"{o.Name} {o.Value}";
            sb.AppendLine($"  {left,-30} {o.Help}");
        }
        return sb.ToString();
    }

    private static AppOptions ParseSize(AppOptions o, string v)
    {
        var parts = v.ToLowerInvariant().Split('x');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
            throw new FormatException($"\"{v}\" is not WIDTHxHEIGHT");
        if (w < 320 || h < 240 || w > 16384 || h > 16384) throw new FormatException($"{w}x{h} is outside 320x240 .. 16384x16384");
        return o with { Width = w, Height = h };
    }

    private static string PngPath(string v) =>
        v.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? v : throw new FormatException($"\"{v}\" must end in .png");

    private static double Seconds(string v) =>
        double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && double.IsFinite(s) && s > 0 && s <= 86400
            ? s : throw new FormatException($"\"{v}\" is not a number of seconds above 0");

    private static int Integer(string v) =>
        int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : throw new FormatException($"\"{v}\" is not a whole number");

    private static string Level(string v) =>
        PlayQuickStart.Parse(v) is not null ? v.Trim() : throw new FormatException($"\"{v}\" is not impossible:N or bumpy:N with N from 1 to 20");

    private static int Numbered(string v, int count) =>
        int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= count
            ? n : throw new FormatException($"\"{v}\" is not a number from 1 to {count}");

    private static string WeatherName(string v) => v switch
    {
        "summer" or "summer-night" or "rain" or "winter" or "winter-night" => v,
        _ => throw new FormatException($"\"{v}\" is not one of summer, summer-night, rain, winter, winter-night"),
    };

    private static AdFill Fill(string v) => v switch
    {
        "fill" => AdFill.Always,
        "none" => AdFill.Never,
        "flaky" => AdFill.Flaky,
        _ => throw new FormatException($"\"{v}\" is not one of fill, none, flaky"),
    };

    private static string WebAddress(string v) =>
        Uri.TryCreate(v, UriKind.Absolute, out var u) && u.Scheme is "http" or "https" && !string.IsNullOrEmpty(u.Host)
            ? v : throw new FormatException($"\"{v}\" is not an http or https address");
}
