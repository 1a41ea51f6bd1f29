using TractorHaul.AdNetwork;
using static TractorHaul.Game.Tests.Menu.MenuSteps;

namespace TractorHaul.Game.Tests.Menu;

/// <summary>The menu pressing its own buttons from the run's options (--press), for screenshots of inner screens.</summary>
public sealed class MenuWalkthroughTests
{
    [Fact]
    public void Presses_the_listed_buttons_in_order_waits_where_told_and_skips_one_that_is_not_there()
    {
        MenuStep[] steps =
        [
            MenuStep.Press("MainMenuPanel/PlayButton"),
            MenuStep.Press("Nowhere/Button"),
            MenuStep.Wait(4f),
            MenuStep.Press("TractorSelectionPanel/RightArrowButton"),
        ];
        using var f = new MenuFixture(AdFill.Never, presses: steps);
        var m = f.Menu;
        Assert.Contains("MainMenuPanel", f.PanelsOnScreen());

        // Play waits out its ad notice, then the garage slides in; the missing button is looked for 6 s
        Assert.True(f.Host.AdvanceUntil(() => f.Host.Log.Lines.Any(l => l.Text == "Menu walkthrough: no usable button at Nowhere/Button"), 10f));
        Assert.Contains("TractorSelectionPanel", f.PanelsOnScreen());
        Assert.Equal([0], OnStand(m.Tractors));

        // the arrow comes 4 s and a step later, not before
        f.Host.Advance(3f);
        Assert.Equal([0], OnStand(m.Tractors));
        f.Host.Advance(3f);
        Assert.Equal([1], OnStand(m.Tractors));
    }

    [Fact]
    public void Without_steps_the_menu_presses_nothing()
    {
        using var f = new MenuFixture(AdFill.Never);
        f.Host.Advance(3f);
        Assert.Equal(["MainMenuPanel"], f.PanelsOnScreen());
    }
}
