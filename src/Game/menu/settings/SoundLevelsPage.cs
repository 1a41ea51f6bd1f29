using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// The sound page: the sound row's on and off (shared with the first page), and the master,
/// music and effects levels under it, each stepped by ten percent and shown as a bar. A level
/// is heard at once and stored; sound off still silences everything.
/// </summary>
public sealed class SoundLevelsPage : Behaviour
{
    /// <summary>Per level (master, music, effects): its figure and its bar.</summary>
    public Text?[] Values = new Text?[3];
    public Image?[] Bars = new Image?[3];

    protected override void OnEnable() => Show();

    public void OnLevelStepButtonClick(SoundLevel level, int direction)
    {
        var rt = Runtime.Current;
        SoundLevels.Set(rt, level, SoundLevels.Get(rt.Prefs, level) + Math.Sign(direction) * SoundLevels.Step);
        Show();
        // after the change, so the click is as loud as the new level
        SoundManager.Instance.PlayButtonClickSound();
    }

    private void Show()
    {
        var store = Runtime.Current.Prefs;
        foreach (var level in Enum.GetValues<SoundLevel>())
        {
            int v = SoundLevels.Get(store, level);
            if (Values[(int)level] is { } text) text.Value = $"{v} %";
            if (Bars[(int)level] is { } bar) bar.FillAmount = v / 100f;
        }
    }
}
