using System.Diagnostics;
using System.Text;

namespace TractorHaul.Engine.Tests;

/// <summary>
/// What an unlucky user or an attacker may leave in the data folder, as a table. For each: the
/// game starts (a runtime over the folder, within seconds), nothing outside the data folder is
/// touched, the odd thing is kept aside (or, for a byte-order mark and a link to the player's own
/// save, read as it is; a save with a bad value loses that key alone and its original is copied
/// aside), and the next save succeeds and reads back.
/// </summary>
public class StoreCaseTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("th-store-").FullName;
    private string Data => Path.Combine(root, "data");
    private string Outside => Path.Combine(root, "outside");
    private string Prefs => Path.Combine(Data, "prefs.json");
    private string Victim => Path.Combine(Outside, "victim.txt");
    private string ElsewhereSave => Path.Combine(Outside, "my-save.json");

    private const string VictimText = "not the game's: must stay as it is\n";
    private const string ValidSave = "{ \"Ints\": { \"Currency\": 750 }, \"Strings\": { \"Name\": \"Ann\" } }";

    public StoreCaseTests()
    {
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Outside);
        File.WriteAllText(Victim, VictimText);
    }

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>What the store makes of a case: the save read, read but for a bad value, or kept aside whole.</summary>
    public enum Outcome { Read, KeptWhatItCould, KeptAside }

    public static TheoryData<string> Cases => new()
    {
        "link to a device", "named pipe", "folder", "byte-order mark", "planted temporary link",
        "planted log link", "planted lock link", "oversized file", "link to a save elsewhere", "link to a text file",
        "link to nothing", "link to a JSON file that is not a save", "link to a package.json", "empty object",
        "cut-off JSON", "empty file", "null", "a list", "bytes that are not text",
        "wrongly typed value", "out-of-range value", "fraction", "section of the wrong type",
        "wrongly typed value behind a link to a save elsewhere",
    };

    /// <summary>A save whose "Currency" cannot be read: the other two keys can.</summary>
    private static string SaveWithBadCurrency(string currency) =>
        $$"""{ "Ints": { "Currency": {{currency}}, "Stars": 3 }, "Strings": { "Name": "Ann" } }""";

    /// <summary>Puts the case in place; returns what the store should make of it.</summary>
    private Outcome Plant(string name)
    {
        switch (name)
        {
            case "link to a device": File.CreateSymbolicLink(Prefs, "/dev/zero"); return Outcome.KeptAside;
            case "named pipe": Run("mkfifo", Prefs); return Outcome.KeptAside;
            case "folder":
                Directory.CreateDirectory(Prefs);
                File.WriteAllText(Path.Combine(Prefs, "inside.txt"), "x");
                return Outcome.KeptAside;
            case "byte-order mark": File.WriteAllBytes(Prefs, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(ValidSave)]); return Outcome.Read;
            case "planted temporary link":
                File.WriteAllText(Prefs, ValidSave);
                File.CreateSymbolicLink(Prefs + ".tmp", Victim);
                return Outcome.Read;
            case "planted log link":
                File.WriteAllText(Prefs, ValidSave);
                File.CreateSymbolicLink(Path.Combine(Data, "game.log"), Victim);
                return Outcome.Read;
            case "planted lock link":
                File.WriteAllText(Prefs, ValidSave);
                File.CreateSymbolicLink(Path.Combine(Data, DataFolderLock.FileName), Victim);
                return Outcome.Read;
            case "oversized file":
                // Valid JSON, far over the cap: refused without being parsed.
                var big = new StringBuilder("{ \"Strings\": { \"Pad\": \"");
                big.Append('x', (int)PrefsStore.MaxFileBytes + 1000).Append("\" } }");
                File.WriteAllText(Prefs, big.ToString());
                return Outcome.KeptAside;
            case "link to a save elsewhere":
                File.WriteAllText(ElsewhereSave, ValidSave);
                File.CreateSymbolicLink(Prefs, ElsewhereSave);
                return Outcome.Read;
            case "link to a text file": File.CreateSymbolicLink(Prefs, Victim); return Outcome.KeptAside;
            case "link to nothing": File.CreateSymbolicLink(Prefs, Path.Combine(Outside, "gone.json")); return Outcome.KeptAside;
            case "link to a JSON file that is not a save": return LinkToOutside("other.json", """{"name":"x"}""");
            case "link to a package.json":
                return LinkToOutside("package.json", """{ "name": "tool", "version": "1.0.0", "scripts": { "test": "jest" }, "dependencies": { "left-pad": "^1.3.0" } }""");
            case "empty object": File.WriteAllText(Prefs, "{}"); return Outcome.KeptAside;
            case "cut-off JSON": File.WriteAllText(Prefs, "{ \"Ints\": { \"Currency\": 5 "); return Outcome.KeptAside;
            case "empty file": File.WriteAllText(Prefs, ""); return Outcome.KeptAside;
            case "null": File.WriteAllText(Prefs, "null"); return Outcome.KeptAside;
            case "a list": File.WriteAllText(Prefs, "[1, 2, 3]"); return Outcome.KeptAside;
            case "bytes that are not text": File.WriteAllBytes(Prefs, [0xFF, 0xFE, 0x00, 0x80, 0xC3, 0x28]); return Outcome.KeptAside;
            case "wrongly typed value": File.WriteAllText(Prefs, SaveWithBadCurrency("\"abc\"")); return Outcome.KeptWhatItCould;
            case "out-of-range value": File.WriteAllText(Prefs, SaveWithBadCurrency("3000000000")); return Outcome.KeptWhatItCould;
            case "fraction": File.WriteAllText(Prefs, SaveWithBadCurrency("12.5")); return Outcome.KeptWhatItCould;
            case "section of the wrong type":
                File.WriteAllText(Prefs, """{ "Ints": [750, 3], "Strings": { "Name": "Ann" } }""");
                return Outcome.KeptWhatItCould;
            case "wrongly typed value behind a link to a save elsewhere":
                File.WriteAllText(ElsewhereSave, SaveWithBadCurrency("true"));
                File.CreateSymbolicLink(Prefs, ElsewhereSave);
                return Outcome.KeptWhatItCould;
            default: throw new ArgumentException(name);
        }
    }

    private Outcome LinkToOutside(string file, string content)
    {
        var target = Path.Combine(Outside, file);
        File.WriteAllText(target, content);
        File.CreateSymbolicLink(Prefs, target);
        return Outcome.KeptAside;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task The_game_starts_touches_nothing_outside_keeps_what_it_can_and_saves_next(string name)
    {
        var outcome = Plant(name);
        var before = Snapshot(Outside);
        byte[]? original = SafeFiles.Kind(Prefs) is EntryKind.Regular or EntryKind.Link && outcome == Outcome.KeptWhatItCould
            ? File.ReadAllBytes(Prefs) : null;

        // The game starts: a runtime over the folder, as the game makes one, within a few seconds.
        var start = Task.Run(() => new EngineHost(new RuntimeOptions { DataDir = Data, EchoLog = false }));
        using var host = await start.WaitAsync(TimeSpan.FromSeconds(10)); // a hang fails here
        Runtime.Current = host.Runtime;
        var prefs = host.Prefs;
        Assert.Equal(before, Snapshot(Outside)); // nothing outside touched by the start

        var aside = Directory.GetFileSystemEntries(Data, "prefs.json.damaged-*");
        switch (outcome)
        {
            case Outcome.Read:
                Assert.Equal(750, prefs.GetInt("Currency"));
                Assert.Equal("Ann", prefs.GetString("Name"));
                Assert.Empty(aside);
                break;
            case Outcome.KeptWhatItCould:
                // the bad key alone is left out, with a line naming it, and the file as it was kept aside
                Assert.False(prefs.HasKey("Currency"));
                Assert.Equal("Ann", prefs.GetString("Name"));
                if (name != "section of the wrong type") Assert.Equal(3, prefs.GetInt("Stars"));
                var line = Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("The saved game had"));
                Assert.Contains(name == "section of the wrong type" ? "\"Ints\" at the top level (list)" : "Ints.Currency", line.Text);
                Assert.True(aside.Length == 1, $"{name}: kept aside {aside.Length} times");
                Assert.Equal(original, File.ReadAllBytes(aside[0]));
                break;
            case Outcome.KeptAside:
                Assert.False(prefs.HasKey("Currency"));
                Assert.Empty(prefs.Ints);
                Assert.Empty(prefs.Strings);
                Assert.True(aside.Length == 1, $"{name}: kept aside {aside.Length} times");
                Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("The saved game could not be read"));
                break;
        }

        // The next save succeeds and reads back.
        prefs.SetInt("Currency", 9);
        prefs.Save();
        Assert.False(prefs.IsDirty);
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
        host.Log.Write(LogLevel.Info, "a line for the log");
        var again = new PrefsStore(Prefs, new LogSink { Echo = false });
        Assert.Equal(9, again.GetInt("Currency"));
        if (outcome == Outcome.KeptWhatItCould) Assert.Equal("Ann", again.GetString("Name"));

        var after = Snapshot(Outside);
        if (name.EndsWith("link to a save elsewhere"))
        {
            // Written through the link: the player's own file has the progress, the link stays.
            Assert.Equal(EntryKind.Link, SafeFiles.Kind(Prefs));
            Assert.Equal(9, new PrefsStore(ElsewhereSave, new LogSink { Echo = false }).GetInt("Currency"));
            before.Remove(ElsewhereSave);
            after.Remove(ElsewhereSave);
        }
        else Assert.Equal(EntryKind.Regular, SafeFiles.Kind(Prefs));
        Assert.Equal(before, after);
        Assert.Equal(VictimText, File.ReadAllText(Victim));
        foreach (var planted in new[] { ("planted log link", "game.log"), ("planted lock link", DataFolderLock.FileName) })
            if (name == planted.Item1)
            {
                Assert.Equal(EntryKind.Regular, SafeFiles.Kind(Path.Combine(Data, planted.Item2)));
                Assert.Single(Directory.GetFileSystemEntries(Data, planted.Item2 + ".refused-*"));
                Assert.Contains(".refused-", File.ReadLines(Path.Combine(Data, "game.log")).First()); // said in the log, first
            }
    }

    [Fact]
    public void Leftover_temporary_files_of_an_interrupted_save_are_cleared_at_start()
    {
        File.WriteAllText(Prefs, ValidSave);
        File.WriteAllText(Path.Combine(Data, ".prefs.json.0A1B2C3D4E5F.tmp"), "{ half");
        var s = new PrefsStore(Prefs, new LogSink { Echo = false });
        Assert.Equal(750, s.GetInt("Currency"));
        Assert.Empty(Directory.GetFiles(Data, ".prefs.json.*"));
    }

    /// <summary>Every entry under a folder with its kind, size and content hash (links by target).</summary>
    private static Dictionary<string, string> Snapshot(string dir)
    {
        var map = new Dictionary<string, string>();
        foreach (var e in Directory.EnumerateFileSystemEntries(dir, "*", SearchOption.AllDirectories))
        {
            var kind = SafeFiles.Kind(e);
            map[e] = kind switch
            {
                EntryKind.Regular => $"file {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(e)))} {File.GetLastWriteTimeUtc(e):O}",
                EntryKind.Link => $"link {new FileInfo(e).LinkTarget}",
                _ => kind.ToString(),
            };
        }
        return map;
    }

    private static void Run(string file, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(file, args) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
