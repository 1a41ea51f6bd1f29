/*
 * Turns the argument list into an AppOptions or one error message, with System.CommandLine doing
 * the splitting. Each option is a static field made by Switch or Valued; a Valued option hands its
 * last word to a reader, which returns the value or throws FormatException. Parse reports the
 * first error, copies the values over and then refuses combinations that do not go together. The
 * static fields initialise from top to bottom and build on one another: name tables, options, the
 * Options list, then Line. Usage prints from the same list.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text;
using TractorHaul.AdNetwork;
using TractorHaul.Game;

namespace TractorHaul.App;

/// <summary>
/// Reads the command line into one typed <see cref="AppOptions"/>. Each option is declared once
/// with its value name and help line; a bad value, an unknown option or a stray word is an
/// error that the caller answers with the usage and exit code 2.
/// </summary>
public static class OptionParser
{
    /// <summary>
    /// AppRunner also returns it for an unknown scene name and for a data folder that cannot be
    /// used.
    /// </summary>
    public const int UsageExitCode = 2;

    // before the options: their value names list these
    private static readonly Dictionary<string, QuickWeather> WeatherNames = new()
    {
        ["summer"] = QuickWeather.Summer,
        ["summer-night"] = QuickWeather.SummerNight,
        ["rain"] = QuickWeather.Rain,
        ["winter"] = QuickWeather.Winter,
        ["winter-night"] = QuickWeather.WinterNight,
    };

    /// <summary>
    /// Keys are the enum's member names in lower case, so a new QuickStartPanel member becomes a
    /// value of --open-panel, and part of its help line, without a change here.
    /// </summary>
    private static readonly Dictionary<string, QuickStartPanel> PanelNames =
        Enum.GetValues<QuickStartPanel>().ToDictionary(p => p.ToString().ToLowerInvariant());

    private static readonly Option<string?> DataDir = Valued<string?>("--data-dir", "DIR", "folder of the saved game and the log (default: the user's data folder)", v => v);
    private static readonly Option<bool> Windowed = Switch("--windowed", "open in a window");
    private static readonly Option<bool> Fullscreen = Switch("--fullscreen", "open fullscreen (F11 toggles)");
    /// <summary>
    /// Nullable so that null can mean not given. The lambda is needed because a method returning
    /// (int, int) does not convert to a Func returning the nullable form; the other value types
    /// below do the same.
    /// </summary>
    private static readonly Option<(int W, int H)?> Size = Valued<(int, int)?>("--size", "WxH", "window size in pixels, e.g. 1280x720", v => ParseSize(v));
    private static readonly Option<bool> Headless = Switch("--headless", "no window: run the same frames at 60 Hz");
    private static readonly Option<bool> Fast = Switch("--fast", "with --headless: run the frames as fast as the machine allows");
    /// <summary>
    /// The 3 s is not set here: QuitAfter stays null and AppRunner.RunWindow fills it in.
    /// </summary>
    private static readonly Option<string?> Screenshot = Valued<string?>("--screenshot", "FILE.png", "write a picture of the window when --quit-after is up (3 s if not given), then exit", PngPath);
    private static readonly Option<double?> QuitAfter = Valued<double?>("--quit-after", "SECONDS", "quit after this much game time", v => Seconds(v));
    private static readonly Option<string?> Scene = Valued<string?>("--scene", "NAME", "open this scene instead of the first one", v => v);
    private static readonly Option<AdFill?> Ads = Valued<AdFill?>("--ads", "fill|none|flaky", "ad fill of the simulated network", v => Fill(v));
    private static readonly Option<string?> PromoServer = Valued<string?>("--promo-server", "URL", "base address of the promotion server", WebAddress);
    private static readonly Option<int?> Seed = Valued<int?>("--seed", "N", "seed of the game's random numbers", v => Integer(v));
    /// <summary>
    /// The 1-20 in the help line is typed by hand while Level checks against QuickStart.Levels, so
    /// both must change together. The ranges of --tractor and --trailer work the same way.
    /// </summary>
    private static readonly Option<(bool Impossible, int Level)?> Play = Valued<(bool, int)?>("--play", "impossible:N|bumpy:N",
        "open level N (1-20) of a mode straight away, skipping the menu", v => Level(v));
    private static readonly Option<int?> Tractor = Valued<int?>("--tractor", "1-4", "tractor for --play (default: the one chosen in the garage)",
        v => Numbered(v, QuickStart.Tractors));
    private static readonly Option<int?> Trailer = Valued<int?>("--trailer", "1-3", "trailer for --play (default: the one chosen in the garage)",
        v => Numbered(v, QuickStart.Trailers));
    private static readonly Option<QuickWeather?> Weather = Valued<QuickWeather?>("--weather", string.Join('|', WeatherNames.Keys),
        "weather for --play (default: summer)", v => Named(v, WeatherNames));
    private static readonly Option<QuickStartPanel?> OpenPanel = Valued<QuickStartPanel?>("--open-panel", "NAME",
        $"developer: with --play, open a HUD panel once the level runs ({string.Join(", ", PanelNames.Keys)})", v => Named(v, PanelNames));
    private static readonly Option<bool> LogEngine = Switch("--log-engine", "developer: with --play, log the engine's RPM and gear ten times a second while it runs");
    private static readonly Option<IReadOnlyList<MenuStep>?> Press = Valued<IReadOnlyList<MenuStep>?>("--press", "PATH;wait:N;...",
        "developer: press these menu buttons one after another once the menu is up (wait:N waits N seconds more)", v => Steps(v));
    private static readonly Option<bool> Version = Switch("--version", "print the game's version and exit");
    private static readonly Option<bool> Help = Switch("--help", "show this help", "-h");

    /// <summary>Every option, in the order the usage lists them.</summary>
    public static readonly IReadOnlyList<Option> Options =
        [DataDir, Windowed, Fullscreen, Size, Headless, Fast, Screenshot, QuitAfter, Scene, Ads, PromoServer, Seed, Play, Tractor, Trailer, Weather, OpenPanel, LogEngine, Press, Version, Help];

    /// <summary>
    /// Has to stay below Options: Build walks that list, which would still be null if this ran
    /// first.
    /// </summary>
    private static readonly Command Line = Build();

    // A word starting with @ is a value here (a folder, a file), never a file of more options.
    private static readonly ParserConfiguration Rules = new() { ResponseFileTokenReplacer = null };

    /// <summary>The options, or an error message.</summary>
    public static (AppOptions? options, string? error) Parse(IReadOnlyList<string> args)
    {
        var r = Line.Parse(args, Rules);
        if (r.Errors.Count > 0) return (null, r.Errors[0].Message);

        var o = new AppOptions
        {
            DataDir = r.GetValue(DataDir),
            Windowed = r.GetValue(Windowed),
            Fullscreen = r.GetValue(Fullscreen),
            Headless = r.GetValue(Headless),
            Fast = r.GetValue(Fast),
            Screenshot = r.GetValue(Screenshot),
            QuitAfter = r.GetValue(QuitAfter),
            Scene = r.GetValue(Scene),
            Ads = r.GetValue(Ads) ?? AdFill.Always,
            PromoServer = r.GetValue(PromoServer),
            Seed = r.GetValue(Seed),
            Press = r.GetValue(Press) ?? [],
            Version = r.GetValue(Version),
            Help = r.GetValue(Help),
        };
        // The pattern fails on null, so it tests for --size as well as taking it apart. Without
        // the option the record keeps 1280x720 and SizeGiven stays false, which lets RunWindow
        // prefer the display size held by the runtime when that is above zero.
        if (r.GetValue(Size) is var (w, h)) o = o with { Width = w, Height = h, SizeGiven = true };
        var tractor = r.GetValue(Tractor);
        var trailer = r.GetValue(Trailer);
        var weather = r.GetValue(Weather);
        var panel = r.GetValue(OpenPanel);
        var logEngine = r.GetValue(LogEngine);
        // Tractor and trailer go in as null when not given. Weather gets its default here and not
        // where it is read, so the check below can still see whether --weather was given.
        if (r.GetValue(Play) is var (impossible, level))
            o = o with { Play = new QuickStart(impossible, level) { Tractor = tractor, Trailer = trailer, Weather = weather ?? QuickWeather.Summer, Panel = panel, LogEngine = logEngine } };

        if (o.Windowed && o.Fullscreen) return (null, "choose one of --windowed and --fullscreen");
        // These values travel only inside Play, so without this check --tractor 2 on its own would
        // be dropped silently.
        if (o.Play is null && (tractor is not null || trailer is not null || weather is not null || panel is not null || logEngine))
            return (null, "--tractor, --trailer, --weather, --open-panel and --log-engine go with --play");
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
        sb.AppendLine("usage: TractorHaul [options]");
        sb.AppendLine("   or, from the source: dotnet run --project src/App -- [options]");
        sb.AppendLine();
        foreach (var o in Options)
        {
            var left = o.HelpName is null ? o.Name : $"{o.Name} {o.HelpName}";
            // The column is padded to 30 but not cut: --play impossible:N|bumpy:N takes 27, while
            // --weather with its five names takes 54 and pushes its help text to the right.
            sb.AppendLine($"  {left,-30} {o.Description}");
        }
        return sb.ToString();
    }

    // A bare command: the library's own help, version and directives would answer options of ours.
    private static Command Build()
    {
        var command = new Command("TractorHaul") { TreatUnmatchedTokensAsErrors = true };
        // An option declared above but left out of Options is not recognised on the command line.
        foreach (var o in Options) command.Add(o);
        return command;
    }

    /// <summary>
    /// Arity zero means a switch takes no value: in --fast true, the word true is a stray word and
    /// so an error.
    /// </summary>
    private static Option<bool> Switch(string name, string help, params string[] aliases) =>
        new(name, aliases) { Description = help, Arity = ArgumentArity.Zero };

    /// <summary>An option with one value, read by <paramref name="read"/>; a repeated option keeps its last value.</summary>
    private static Option<T> Valued<T>(string name, string valueName, string help, Func<string, T> read) => new(name)
    {
        Description = help,
        HelpName = valueName,
        // one value after each use of the option; used again, the last one counts
        Arity = ArgumentArity.OneOrMore,
        AllowMultipleArgumentsPerToken = false,
        CustomParser = result =>
        {
            // With --seed 1 --seed 2 the tokens are 1 and 2, and 2 is used. In --seed 1 2 only 1
            // belongs to the option and 2 is a stray word.
            var value = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
            if (value.Length == 0)
            {
                result.AddError($"{name} needs a value ({valueName})");
                return default!;
            }
            // FormatException is how a reader refuses a value; its message is shown after the
            // option's name, as in --size: "12" is not WIDTHxHEIGHT. Another exception type would
            // not be caught here.
            try { return read(value); }
            catch (FormatException e)
            {
                result.AddError($"{name}: {e.Message}");
                return default!;
            }
        },
    };

    /// <summary>
    /// Takes 1280x720 and 1280X720. NumberStyles.None allows digits only, so signs and spaces fail,
    /// as does a number too large for int. The bounds are inclusive: 320x240 passes, 319x240 does
    /// not.
    /// </summary>
    private static (int, int) ParseSize(string v)
    {
        var parts = v.ToLowerInvariant().Split('x');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
            throw new FormatException($"\"{v}\" is not WIDTHxHEIGHT");
        if (w < 320 || h < 240 || w > 16384 || h > 16384) throw new FormatException($"{w}x{h} is outside 320x240 .. 16384x16384");
        return (w, h);
    }

    private static string PngPath(string v) =>
        v.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? v : throw new FormatException($"\"{v}\" must end in .png");

    /// <summary>
    /// Decimals use a dot whatever the system's culture, and exponents work: 2e1 is 20. The top
    /// limit, 86400, is one day and still passes.
    /// </summary>
    private static double Seconds(string v) =>
        double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && double.IsFinite(s) && s > 0 && s <= 86400
            ? s : throw new FormatException($"\"{v}\" is not a number of seconds above 0");

    private static int Integer(string v) =>
        int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : throw new FormatException($"\"{v}\" is not a whole number");

    private static (bool, int) Level(string v)
    {
        var parts = v.Trim().Split(':');
        // For example, bumpy:3 gives (false, 3). The mode's case does not matter; an unknown mode
        // becomes null, which fails the pattern below and ends in the same message as a bad
        // number.
        bool? impossible = parts[0].ToLowerInvariant() switch { "impossible" => true, "bumpy" => false, _ => null };
        if (parts.Length == 2 && impossible is { } mode
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int level) && level is >= 1 and <= QuickStart.Levels)
            return (mode, level);
        throw new FormatException($"\"{v}\" is not impossible:N or bumpy:N with N from 1 to {QuickStart.Levels}");
    }

    /// <summary>Button paths under the menu's canvas and waits, separated by ';'.</summary>
    private static IReadOnlyList<MenuStep> Steps(string v)
    {
        var steps = new List<MenuStep>();
        foreach (var raw in v.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // The value A;wait:2;B gives a press, a wait of 2 s and another press. The prefix is
            // matched exactly, so Wait:2 would be taken as a button path.
            if (!raw.StartsWith("wait:", StringComparison.Ordinal)) steps.Add(MenuStep.Press(raw));
            else if (float.TryParse(raw.AsSpan(5), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && float.IsFinite(s) && s > 0 && s <= 600)
                steps.Add(MenuStep.Wait(s));
            else throw new FormatException($"\"{raw}\" is not wait:N with N seconds above 0");
        }
        // Empty parts were dropped by the split, so a lone ";" leaves no steps and is refused.
        return steps.Count > 0 ? steps : throw new FormatException($"\"{v}\" names no button");
    }

    private static int Numbered(string v, int count) =>
        int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= count
            ? n : throw new FormatException($"\"{v}\" is not a number from 1 to {count}");

    /// <summary>
    /// The lookup is case-sensitive: for --weather, rain is found and Rain is not. The message
    /// lists the table's keys, so it follows the table.
    /// </summary>
    private static T Named<T>(string v, Dictionary<string, T> names) =>
        names.TryGetValue(v, out var value) ? value : throw new FormatException($"\"{v}\" is not one of {string.Join(", ", names.Keys)}");

    private static AdFill Fill(string v) => v switch
    {
        "fill" => AdFill.Always,
        "none" => AdFill.Never,
        "flaky" => AdFill.Flaky,
        _ => throw new FormatException($"\"{v}\" is not one of fill, none, flaky"),
    };

    /// <summary>
    /// The "or" belongs to the pattern, so both schemes must also pass the host check. Uri gives
    /// the scheme in lower case, so one typed in capitals works too; the text is returned as typed.
    /// </summary>
    private static string WebAddress(string v) =>
        Uri.TryCreate(v, UriKind.Absolute, out var u) && u.Scheme is "http" or "https" && !string.IsNullOrEmpty(u.Host)
            ? v : throw new FormatException($"\"{v}\" is not an http or https address");
}
