/*
 * Checks what PrefsStore holds in memory against what reaches its JSON file. xUnit builds a new
 * instance for each test case, so the constructor gives every case its own folder and Dispose
 * removes it. Open makes a fresh store over the same path, so opening another one after a save
 * shows what is really on disk.
 */
namespace TractorHaul.Engine.Tests;

public class PrefsStoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "th-prefs-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(dir, "prefs.json");

    public PrefsStoreTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    private PrefsStore Open(LogSink? log = null) => new(FilePath, log ?? new LogSink { Echo = false });

    [Fact]
    public void Absent_keys_give_the_callers_default_and_similar_keys_stay_apart()
    {
        var s = Open();
        Assert.Equal(1, s.GetInt("Level1IsLocked", 1));
        Assert.Equal("none", s.GetString("PrivacyAccepted", "none"));
        Assert.False(s.HasKey("Level1IsLocked"));

        s.SetInt("Level1IsLocked", 0);
        Assert.Equal(0, s.GetInt("Level1IsLocked", 1));
        // Keys match whole and by case: the 0 just stored must not answer for a longer or
        // differently cased name, so both calls fall back to 1.
        Assert.Equal(1, s.GetInt("Level10IsLocked", 1));
        Assert.Equal(1, s.GetInt("level1IsLocked", 1));

        // A key holds one kind of value: writing a string replaces the integer.
        s.SetString("Level1IsLocked", "x");
        // 7 can only be the default here; a leftover integer would come back as 0.
        Assert.Equal(7, s.GetInt("Level1IsLocked", 7));
        Assert.Equal("x", s.GetString("Level1IsLocked"));
    }

    [Fact]
    public void A_write_is_visible_at_once_and_a_save_survives_a_new_store()
    {
        var s = Open();
        s.SetInt("Currency", 500);
        s.SetString("PrivacyAccepted", "Yes");
        Assert.Equal(500, s.GetInt("Currency"));
        Assert.True(s.IsDirty);
        Assert.False(File.Exists(FilePath));

        s.Save();
        Assert.False(s.IsDirty);
        var again = Open();
        Assert.Equal(500, again.GetInt("Currency"));
        Assert.Equal("Yes", again.GetString("PrivacyAccepted"));

        again.DeleteKey("Currency");
        again.Save();
        Assert.False(Open().HasKey("Currency"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pending_writes_are_flushed_when_the_runtime_shuts_down(bool disposeOnly)
    {
        var rt = new Runtime(new RuntimeOptions { DataDir = dir, EchoLog = false });
        // Save is not called: the write goes through the static facade to the runtime just built,
        // and ending that runtime must put it on disk.
        PlayerPrefs.SetInt("Level3IsPassed", 1);
        if (disposeOnly) rt.Dispose();
        else
        {
            rt.Shutdown();
            Assert.False(rt.Prefs.IsDirty);
            rt.Dispose();
        }
        Assert.Equal(1, Open().GetInt("Level3IsPassed"));
    }

    [Fact]
    public void A_store_without_a_file_keeps_values_in_memory()
    {
        // With a null path Save has nowhere to write, yet it must neither throw nor drop the
        // value.
        var s = new PrefsStore(null, new LogSink { Echo = false });
        s.SetInt("A", 1);
        s.Save();
        Assert.Equal(1, s.GetInt("A"));
        Assert.Empty(Directory.GetFiles(dir));
    }
}
