using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// The display page: window mode, resolution, vsync, frame cap, UI size, render scale and the
/// frame-time readout. Each choice goes to the window at once (the backend applies the display state) and
/// is stored; the line under the rows says what a mode does with the resolution. It shows the
/// state as it is, so F11 or a dragged window shows here too.
/// </summary>
public sealed class DisplayPage : Behaviour
{
    /// <summary>Windowed, borderless, fullscreen.</summary>
    public GameObject?[] ModeGlows = new GameObject?[3];
    /// <summary>Off, on.</summary>
    public GameObject?[] VSyncGlows = new GameObject?[2];
    /// <summary>One per <see cref="DisplaySettings.FrameCaps"/>.</summary>
    public GameObject?[] CapGlows = new GameObject?[DisplaySettings.FrameCaps.Length];
    /// <summary>Off, on.</summary>
    public GameObject?[] FrameTimeGlows = new GameObject?[2];
    public Text? ResolutionText, UiSizeText, RenderScaleText, Note;
    public Button? ResolutionDown, ResolutionUp;

    private (WindowMode, int, int, bool, int, float, bool, int, float)? shown;

    private static DisplayState D => Runtime.Current.Display;

    protected override void OnEnable() => Show(force: true);

    protected override void Update() => Show(force: false);

    public void OnWindowModeButtonClick(int mode)
    {
        if (mode is >= 0 and <= 2) D.Mode = (WindowMode)mode;
        Changed();
    }

    public void OnResolutionStepButtonClick(int direction)
    {
        var d = D;
        if (d.Mode != WindowMode.Borderless && DisplayChoices.NextResolution(DisplayChoices.Sizes(d), d.Width, d.Height, direction) is { } m)
            (d.Width, d.Height) = (m.Width, m.Height);
        Changed();
    }

    public void OnVSyncButtonClick(int on)
    {
        if (on is 0 or 1) D.VSync = on == 1;
        Changed();
    }

    public void OnFrameCapButtonClick(int cap)
    {
        if (DisplaySettings.FrameCaps.Contains(cap)) D.FrameCap = cap;
        Changed();
    }

    public void OnUiSizeStepButtonClick(int direction)
    {
        D.UiScale = DisplayChoices.NextUiSize((int)MathF.Round(D.UiScale * 100), direction) / 100f;
        Changed();
    }

    public void OnRenderScaleStepButtonClick(int direction)
    {
        DisplaySettings.SetRenderScaleChoice(D, DisplayChoices.NextRenderScale(DisplaySettings.RenderScaleChoice(D), direction));
        Changed();
    }

    public void OnFrameTimeButtonClick(int on)
    {
        if (on is 0 or 1) D.ShowFrameTime = on == 1;
        Changed();
    }

    private void Changed()
    {
        WindowMemory.Remember();
        Show(force: true);
        SoundManager.Instance.PlayButtonClickSound();
    }

    private void Show(bool force)
    {
        var d = D;
        var now = (d.Mode, d.Width, d.Height, d.VSync, d.FrameCap, d.UiScale, d.ShowFrameTime, DisplaySettings.RenderScaleChoice(d), d.SceneScale);
        if (!force && shown == now) return;
        shown = now;
        for (int i = 0; i < ModeGlows.Length; i++) ModeGlows[i]?.SetActive((int)d.Mode == i);
        VSyncGlows[0]?.SetActive(!d.VSync);
        VSyncGlows[1]?.SetActive(d.VSync);
        for (int i = 0; i < CapGlows.Length; i++) CapGlows[i]?.SetActive(DisplaySettings.FrameCaps[i] == d.FrameCap);
        FrameTimeGlows[0]?.SetActive(!d.ShowFrameTime);
        FrameTimeGlows[1]?.SetActive(d.ShowFrameTime);
        bool borderless = d.Mode == WindowMode.Borderless;
        if (ResolutionText is not null) ResolutionText.Value = borderless ? "Screen size" : $"{d.Width} x {d.Height}";
        if (ResolutionDown is not null) ResolutionDown.Interactable = !borderless && DisplayChoices.NextResolution(DisplayChoices.Sizes(d), d.Width, d.Height, -1) is not null;
        if (ResolutionUp is not null) ResolutionUp.Interactable = !borderless && DisplayChoices.NextResolution(DisplayChoices.Sizes(d), d.Width, d.Height, 1) is not null;
        if (UiSizeText is not null) UiSizeText.Value = $"{MathF.Round(d.UiScale * 100)} %";
        // automatic shows the scale it holds now, which follows the frames as the page is open
        if (RenderScaleText is not null)
            RenderScaleText.Value = d.AutoRenderScale ? $"Auto ({MathF.Round(d.SceneScale * 100)} %)" : $"{d.RenderScalePercent} %";
        if (Note is not null)
            Note.Value = (d.Mode switch
            {
                WindowMode.Borderless => "Borderless covers the screen at its own size.",
                WindowMode.Fullscreen => "Fullscreen sets the screen to this resolution.",
                _ => "The window takes this size, or drag its edge.",
            }) + " UI size: the driving view's buttons.";
    }
}
