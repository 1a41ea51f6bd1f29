/*
 * Passes clipboard text between engine and window, turning null into an empty string both ways.
 */
using Raylib_cs;
using TractorHaul.Engine;

namespace TractorHaul.Desktop;

/// <summary>The system clipboard through the window.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => Raylib.SetClipboardText(text ?? "");
    public string GetText() => Raylib.GetClipboardText_() ?? "";
}
