/*
 * Checks that the build output carries both UI font files and their licence, and that
 * FontFiles.Find prefers the shipped copy to a system one. The first test reads the real output
 * folder. The second builds a throwaway folder tree and passes in the system and the environment
 * lookup, so the cases for all three systems can run on one machine.
 */
using TractorHaul.Desktop;
using TractorHaul.Engine;

namespace TractorHaul.App.Tests;

public class ShippedFontTests
{
    [Fact]
    public void The_build_carries_the_UI_font_and_its_licence_next_to_the_executable()
    {
        var fonts = Path.Combine(AppContext.BaseDirectory, "fonts");
        foreach (var name in new[] { FontFiles.Regular, FontFiles.Bold })
        {
            var bytes = File.ReadAllBytes(Path.Combine(fonts, name));
            Assert.Equal(new byte[] { 0, 1, 0, 0 }, bytes[..4]); // a TrueType file
        }
        Assert.Contains("Bitstream Vera", File.ReadAllText(Path.Combine(fonts, "LICENSE")));
    }

    [Theory]
    [InlineData(DesktopSystem.Linux)]
    [InlineData(DesktopSystem.Windows)]
    [InlineData(DesktopSystem.MacOS)]
    public void The_shipped_font_comes_first_on_every_system_and_the_system_s_own_only_without_it(DesktopSystem system)
    {
        var root = AppProcess.TempDir();
        try
        {
            var shipped = Directory.CreateDirectory(Path.Combine(root, "fonts")).FullName;
            var windows = Directory.CreateDirectory(Path.Combine(root, "windows", "Fonts")).FullName;
            var home = Directory.CreateDirectory(Path.Combine(root, "home", "Library", "Fonts")).FullName;
            // Answers only WINDIR and HOME, both inside the temporary tree, and null for any other
            // name, so a lookup through it cannot reach the machine's own folders.
            string? Env(string name) => name switch { "WINDIR" => Path.Combine(root, "windows"), "HOME" => Path.Combine(root, "home"), _ => null };
            File.WriteAllBytes(Path.Combine(shipped, FontFiles.Regular), [0, 1, 0, 0]);
            File.WriteAllBytes(Path.Combine(windows, "segoeui.ttf"), [0, 1, 0, 0]);
            File.WriteAllBytes(Path.Combine(home, FontFiles.Regular), [0, 1, 0, 0]);

            Assert.Equal(Path.Combine(shipped, FontFiles.Regular), FontFiles.Find(bold: false, shipped, system, Env));

            // Only the file goes, its folder stays, so the same call must now fall through to the
            // system's fonts. Both the Windows and the home font exist in every case, so the
            // answer also shows that the right one was picked for the system.
            File.Delete(Path.Combine(shipped, FontFiles.Regular));
            var fallback = FontFiles.Find(bold: false, shipped, system, Env);
            if (system == DesktopSystem.Windows) Assert.Equal(Path.Combine(windows, "segoeui.ttf"), fallback);
            if (system == DesktopSystem.MacOS) Assert.Equal(Path.Combine(home, FontFiles.Regular), fallback);
            // Linux asks fontconfig, whose answer depends on the machine: only never the missing shipped file
            if (fallback is not null) Assert.True(File.Exists(fallback));
        }
        finally { Directory.Delete(root, true); }
    }
}
