namespace TractorHaul.Engine;

/// <summary>
/// Settings for a whole UI subtree: with <see cref="BlocksRaycasts"/> off, nothing under this
/// object catches the pointer, as if it were not there for clicks (it is still drawn);
/// <see cref="Alpha"/> fades everything under it as it is drawn (it still catches the pointer).
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float alpha = 1f;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>0 (invisible) to 1, multiplied into every colour drawn under this object.</summary>
    public float Alpha { get => alpha; set => alpha = Mathf.Clamp01(value); }
}
