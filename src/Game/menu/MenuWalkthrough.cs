using System.Collections;
using System.Globalization;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// For screenshots of the inner screens: the variable TH_MENU lists buttons of the menu's canvas
/// by path, separated by ';', and they are pressed one after another, 0.8 s apart, as a player
/// would press them ("wait:N" waits N seconds more). A button is pressed once its screen takes
/// clicks; one that stays hidden or not usable is skipped with a log line. Without the variable nothing happens.
/// </summary>
public sealed class MenuWalkthrough : Behaviour
{
    public const string Variable = "TH_MENU";
    public const float StepSeconds = 0.8f;

    /// <summary>The steps; filled from the variable when left empty.</summary>
    public string Steps = "";

    protected override void Start()
    {
        if (string.IsNullOrWhiteSpace(Steps)) Steps = Environment.GetEnvironmentVariable(Variable) ?? "";
        if (!string.IsNullOrWhiteSpace(Steps)) StartCoroutine(Walk());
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
        foreach (var raw in Steps.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (raw.StartsWith("wait:", StringComparison.Ordinal))
            {
                if (float.TryParse(raw.AsSpan(5), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0)
                    yield return new WaitForSecondsRealtime(s);
                continue;
            }
            var button = Transform.Find(raw)?.GameObject.GetComponent<Button>();
            // An ad break may hold the screen back: wait until the button could take a click.
            float until = Time.realtimeSinceStartup + 6f;
            while (!Usable(button) && Time.realtimeSinceStartup < until) yield return null;
            if (Usable(button)) button!.OnClick.Invoke();
            else Debug.Log($"{Variable}: no usable button at {raw}");
            yield return new WaitForSecondsRealtime(StepSeconds);
        }
    }
}
