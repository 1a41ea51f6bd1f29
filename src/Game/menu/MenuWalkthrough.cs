using System.Collections;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>One step of a menu walkthrough: press the button at a canvas path, or wait a number of seconds more.</summary>
public sealed record MenuStep
{
    /// <summary>Path of a button under the menu's canvas, e.g. "MainMenuPanel/PlayButton"; null for a wait.</summary>
    public string? Button { get; }
    public float WaitSeconds { get; }

    private MenuStep(string? button, float waitSeconds)
    {
        Button = button;
        WaitSeconds = waitSeconds;
    }

    public static MenuStep Press(string button) => new(button, 0f);
    public static MenuStep Wait(float seconds) => new(null, seconds);
}

/// <summary>
/// For screenshots of the inner screens (the developer option --press): buttons of the menu's
/// canvas are pressed one after another, <see cref="StepSeconds"/> apart, as a player would press
/// them. A button is pressed once its screen takes clicks; one that stays hidden or not usable is
/// skipped with a log line. Without steps nothing happens.
/// </summary>
public sealed class MenuWalkthrough : Behaviour
{
    public const float StepSeconds = 0.8f;

    /// <summary>The steps; taken from the run's options when left empty.</summary>
    public IReadOnlyList<MenuStep> Steps = [];

    protected override void Start()
    {
        if (Steps.Count == 0) Steps = Runtime.Current.GetService<GameOptions>()?.MenuPresses ?? [];
        if (Steps.Count > 0) StartCoroutine(Walk());
    }

    private static bool Usable(Button? button)
    {
        if (button is not { IsActiveAndEnabled: true, Interactable: true }) return false;
        for (var t = button.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { BlocksRaycasts: false }) return false;
        return true;
    }

    private IEnumerator Walk()
    {
        yield return new WaitForSecondsRealtime(0.5f);
        foreach (var step in Steps)
        {
            if (step.Button is not { } path)
            {
                yield return new WaitForSecondsRealtime(step.WaitSeconds);
                continue;
            }
            var button = Transform.Find(path)?.GameObject.GetComponent<Button>();
            // An ad break may hold the screen back: wait until the button could take a click.
            float until = Time.realtimeSinceStartup + 6f;
            while (!Usable(button) && Time.realtimeSinceStartup < until) yield return null;
            if (Usable(button))
            {
                button!.OnClick.Invoke();
                Debug.Log($"Menu walkthrough: pressed {path}");
            }
            else Debug.Log($"Menu walkthrough: no usable button at {path}");
            yield return new WaitForSecondsRealtime(StepSeconds);
        }
    }
}
