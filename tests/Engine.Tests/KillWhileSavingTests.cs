using System.Diagnostics;

namespace TractorHaul.Engine.Tests;

/// <summary>
/// A child process saves the store in a loop and is killed with SIGKILL at random moments; after
/// every kill the save reads back whole: a valid file, never moved aside, with a counter and a
/// filler that belong to the same save.
/// </summary>
public class KillWhileSavingTests
{
    /// <summary>The filler that goes with a counter: its length and letters follow from it.</summary>
    private static string Filler(int counter) => new((char)('a' + counter % 26), 200 + counter * 7919 % 20000);

    /// <summary>The child: saves forever, each save a new counter with its filler.</summary>
    internal static int SaveLoop(string dir)
    {
        var store = new PrefsStore(Path.Combine(dir, "prefs.json"), new LogSink { Echo = false });
        int counter = store.GetInt("Counter", 0);
        bool told = false;
        while (true)
        {
            counter++;
            store.SetInt("Counter", counter);
            store.SetString("Filler", Filler(counter));
            store.Save();
            if (store.IsDirty) return 1; // a failed save
            if (!told)
            {
                Console.WriteLine("saving");
                Console.Out.Flush();
                told = true;
            }
        }
    }

    [Fact]
    public void A_save_killed_at_random_moments_is_whole_every_time()
    {
        var dir = Directory.CreateTempSubdirectory("th-kill-").FullName;
        var self = typeof(KillWhileSavingTests).Assembly.Location;
        var random = new System.Random(13);
        int last = 0, kills = 0;
        try
        {
            for (int round = 0; round < 40; round++)
            {
                var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
                psi.ArgumentList.Add(self);
                psi.ArgumentList.Add("--save-loop");
                psi.ArgumentList.Add(dir);
                using var child = Process.Start(psi)!;
                Assert.Equal("saving", child.StandardOutput.ReadLine());
                Thread.Sleep(random.Next(0, 40));
                Assert.False(child.HasExited, "the child stopped saving by itself");
                child.Kill(); // SIGKILL on Unix: no handler runs, no buffer is flushed
                child.WaitForExit();
                kills++;

                var log = new LogSink { Echo = false };
                var store = new PrefsStore(Path.Combine(dir, "prefs.json"), log);
                Assert.Empty(log.Lines); // nothing damaged, nothing moved aside
                int counter = store.GetInt("Counter", -1);
                Assert.True(counter > last, $"round {round}: counter {counter} after {last}");
                Assert.Equal(Filler(counter), store.GetString("Filler"));
                Assert.Empty(Directory.GetFiles(dir, "prefs.json.damaged-*"));
                last = counter;
            }
            Assert.Equal(40, kills);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
