using TractorHaul.Desktop;
using TractorHaul.Engine;
using static Raylib_cs.Raylib;

namespace TractorHaul.Bench;

/// <summary>One frame drawn as the game's window draws it: the 3D scene, then the interface over it.</summary>
public sealed class WindowFrame : IDisposable
{
    private readonly UiRenderer ui = new();

    /// <summary>The scene's renderer, for its draw counts.</summary>
    public SceneRenderer Scene { get; } = new();

    /// <summary>
    /// Draws a frame; with <paramref name="screenshot"/> it is also written there as a PNG before
    /// it is shown; with a ledger, marks where the scene, the interface and the present end.
    /// </summary>
    public void Draw(Runtime runtime, string? screenshot = null, FrameLedger? ledger = null)
    {
        BeginDrawing();
        Scene.Draw(runtime);
        ledger?.Mark(FrameLedger.Part.Scene);
        ui.Draw(runtime);
        ledger?.Mark(FrameLedger.Part.Interface);
        if (screenshot is not null)
        {
            var image = LoadImageFromScreen();
            ExportImage(image, screenshot);
            UnloadImage(image);
        }
        EndDrawing();
        ledger?.Mark(FrameLedger.Part.Present);
    }

    public void Dispose()
    {
        ui.Dispose();
        Scene.Dispose();
    }
}
