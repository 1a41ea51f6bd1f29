namespace TractorHaul.Engine;

/// <summary>
/// Settings for a whole UI subtree: with <see cref="BlocksRaycasts"/> off, nothing under this
/// object catches the pointer, as if it were not there for clicks (it is still drawn).
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    public bool BlocksRaycasts { get; set; } = true;
}
