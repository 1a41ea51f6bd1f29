using System.Diagnostics;
using System.Text;

namespace TractorHaul.Engine.Tests;

/// <summary>
/// What an unlucky user or an attacker may leave in the data folder, as a table. For each: the
/// game starts (a runtime over the folder, within seconds), nothing outside the data folder is
/// touched, the odd thing is kept aside (or, for a byte-order mark and a link to the player's own
/// save, read as it is), and the next save succeeds and reads back.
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

    public static TheoryData<string> Cases => new()
    {
        "link to a device", "named pipe", "folder", "byte-order mark", "planted temporary link",
        "planted log link", "oversized file", "link to a save elsewhere", "link to a file that is not a save",
        "link to nothing",
    };

    /// <summary>Puts the case in place; returns whether the store should have read the save (else: kept aside).</summary>
    private bool Plant(string name)
    {
        switch (name)
        {
            case "link to a device": File.CreateSymbolicLink(Prefs, "/dev/zero"); return false;
            case "named pipe": Run("mkfifo", Prefs); return false;
            case "folder":
                Directory.CreateDirectory(Prefs);
                File.WriteAllText(Path.Combine(Prefs, "inside.txt"), "x");
                return false;
            case "byte-order mark": File.WriteAllBytes(Prefs, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(ValidSave)]); return true;
            case "planted temporary link":
                File.WriteAllText(Prefs, ValidSave);
                File.CreateSymbolicLink(Prefs + ".tmp", Victim);
                return true;
            case "planted log link":
                File.WriteAllText(Prefs, ValidSave);
                File.CreateSymbolicLink(Path.Combine(Data, "game.log"), Victim);
                return true;
            case "oversized file":
                // Valid JSON, far over the cap: refused without being parsed.
                var big = new StringBuilder("{ \"Strings\": { \"Pad\": \"");
                big.Append('x', (int)PrefsStore.MaxFileBytes + 1000).Append("\" } }");
                File.WriteAllText(Prefs, big.ToString());
                return false;
            case "link to a save elsewhere":
                File.WriteAllText(ElsewhereSave, ValidSave);
                File.CreateSymbolicLink(Prefs, ElsewhereSave);
                return true;
            case "link to a file that is not a save": File.CreateSymbolicLink(Prefs, Victim); return false;
            case "link to nothing": File.CreateSymbolicLink(Prefs, Path.Combine(Outside, "gone.json")); return false;
            default: throw new ArgumentException(name);
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task The_game_starts_touches_nothing_outside_keeps_the_odd_thing_aside_and_saves_next(string name)
    {
        bool readsSave = Plant(name);
        var before = Snapshot(Outside);

        // The game starts: a runtime over the folder, as the game makes one, within a few seconds.
        var start = Task.Run(() => new EngineHost(new RuntimeOptions { DataDir = Data, EchoLog = false }));
        using var host = await start.WaitAsync(TimeSpan.FromSeconds(10)); // a hang fails here
        Runtime.Current = host.Runtime;
        var prefs = host.Prefs;

        if (readsSave)
        {
            Assert.Equal(750, prefs.GetInt("Currency"));
            Assert.Equal("Ann", prefs.GetString("Name"));
        }
        else
        {
            Assert.False(prefs.HasKey("Currency"));
            var aside = Directory.GetFileSystemEntries(Data, "prefs.json.damaged-*");
            Assert.True(aside.Length == 1, $"{name}: kept aside {aside.Length} times");
            Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("The saved game could not be read"));
        }

        // The next save succeeds and reads back.
        prefs.SetInt("Currency", 9);
        prefs.Save();
        Assert.False(prefs.IsDirty);
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
        host.Log.Write(LogLevel.Info, "a line for the log");
        var again = new PrefsStore(Prefs, new LogSink { Echo = false });
        Assert.Equal(9, again.GetInt("Currency"));

        var after = Snapshot(Outside);
        if (name == "link to a save elsewhere")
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
        if (name == "planted log link")
        {
            Assert.Equal(EntryKind.Regular, SafeFiles.Kind(Path.Combine(Data, "game.log")));
            Assert.Single(Directory.GetFileSystemEntries(Data, "game.log.refused-*"));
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
