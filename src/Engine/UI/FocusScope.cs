namespace TractorHaul.Engine;

/// <summary>
/// Marks a screen or pop-up for keyboard and gamepad focus: the buttons under it are moved
/// between together, focus starts on its main button and comes back to where it was when the
/// screen is on top again. Buttons outside any scope belong to their canvas.
/// </summary>
public sealed class FocusScope : Behaviour
{
    /// <summary>The screen's main button (may change with the screen's state); null lets the focus start on the first button.</summary>
    public Func<Button?>? Main { get; set; }

    /// <summary>
    /// False for a screen whose keys belong to the game while it is on top (a driving view): no
    /// focus is shown or moved there, and its buttons stay for the pointer.
    /// </summary>
    public bool Navigable { get; set; } = true;

    /// <summary>
    /// True when the main button, while not usable yet, is to be waited for with no focus and
    /// the arrows doing nothing (an ad's close button counting down), rather than the focus
    /// starting on another button.
    /// </summary>
    public bool WaitForMain { get; set; }

    /// <summary>
    /// Offered a direction (x right, y up) before the focus moves; returns true when the screen
    /// used it itself (a stand that steps left and right).
    /// </summary>
    public Func<int, int, bool>? Steer { get; set; }

    /// <summary>Puts a scope on a screen, or returns the one it has.</summary>
    public static FocusScope On(GameObject screen, Func<Button?>? main = null, bool waitForMain = false)
    {
        var scope = screen.GetComponent<FocusScope>() ?? screen.AddComponent<FocusScope>();
        if (main is not null) scope.Main = main;
        scope.WaitForMain |= waitForMain;
        return scope;
    }
}
