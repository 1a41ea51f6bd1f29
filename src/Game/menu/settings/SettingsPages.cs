using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// The tabs of a settings panel: one page up at a time, its tab lit. The first page holds the
/// panel's own rows; the others (controls, display) sit beside them on the same card.
/// </summary>
public sealed class SettingsPages : Behaviour
{
    public sealed record Page(string Name, GameObject? TabGlow, GameObject[] Content);

    public List<Page> Pages = new();

    public int Shown { get; private set; }

    protected override void Awake() => Show(0);

    public void Show(int index)
    {
        if (index < 0 || index >= Pages.Count) return;
        Shown = index;
        // the other pages go first, so a row never shows on two pages at once
        for (int i = 0; i < Pages.Count; i++)
            if (i != index) Set(Pages[i], false);
        Set(Pages[index], true);
    }

    /// <summary>A tab pressed: its page, and the click.</summary>
    public void OnTabButtonClick(int index)
    {
        Show(index);
        SoundManager.Instance.PlayButtonClickSound();
    }

    private static void Set(Page page, bool on)
    {
        page.TabGlow?.SetActive(on);
        foreach (var c in page.Content) c.SetActive(on);
    }
}
