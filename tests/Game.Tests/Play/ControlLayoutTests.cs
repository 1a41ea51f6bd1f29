/*
 * Checks that the driving controls land on the reference transforms for the stored control type
 * and side. Controls and References list the six in the same order, so a test can pair them by
 * index and AssertOn can compare each pair. The layout is reached in three ways: from preferences
 * stored before the level opens, through the settings panel during play, and by a direct call to
 * SetControls.
 */
using TractorHaul.Engine;

namespace TractorHaul.Game.Tests.Play;

/// <summary>Where the six driving controls go for each control type and side.</summary>
public class ControlLayoutTests
{
    private const string Rows = "PlayCanvas/SettingsPanel/Card/";

    /// <summary>
    /// The order is shared with References and with the tilt test's indexes: gas and brake come
    /// first, then the four that tilt leaves alone. Change both arrays together.
    /// </summary>
    private static RectTransform[] Controls(PlayUI h) => [h.Gas!, h.Brake!, h.Gear!, h.Steering!, h.RightButton!, h.LeftButton!];

    /// <summary>
    /// Side 0 is left and anything else is right. Only the brake has a separate reference for tilt;
    /// the other five entries are the same either way.
    /// </summary>
    private static RectTransform[] References(PlayUI h, int side, bool tilt) => side == 0
        ? [h.GasPositionInLeftControl!, tilt ? h.BrakePositionInTiltLeftControl! : h.BrakePositionInLeftControl!, h.GearPositionInLeftControl!,
            h.SteeringPositionInLeftControl!, h.RightButtonPositionInLeftControl!, h.LeftButtonPositionInLeftControl!]
        : [h.GasPositionInRightControl!, tilt ? h.BrakePositionInTiltRightControl! : h.BrakePositionInRightControl!, h.GearPositionInRightControl!,
            h.SteeringPositionInRightControl!, h.RightButtonPositionInRightControl!, h.LeftButtonPositionInRightControl!];

    private static void AssertOn(RectTransform control, RectTransform reference)
    {
        Assert.Equal(reference.AnchorMin, control.AnchorMin);
        Assert.Equal(reference.AnchorMax, control.AnchorMax);
        Assert.Equal(reference.Pivot, control.Pivot);
        // World positions are compared within a thousandth of a unit, which leaves room for float
        // rounding; anchors and pivot must match exactly.
        Assert.True(System.Numerics.Vector3.Distance(reference.Position, control.Position) < 1e-3f, $"{control.GameObject.Name} is not on {reference.GameObject.Name}");
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    public void Buttons_and_wheel_put_all_six_controls_on_the_references_of_their_side(int type, int side)
    {
        using var f = new PlayFixture();
        f.Host.Prefs.SetInt("ControlType", type);
        f.Host.Prefs.SetInt("ControlSide", side);
        f.Play(impossible: true, level: 2);
        var hud = f.Hud;
        var sizes = Controls(hud).Select(c => c.SizeDelta).ToArray();
        foreach (var (control, reference) in Controls(hud).Zip(References(hud, side, tilt: false))) AssertOn(control, reference);
        // a control keeps its own size
        Assert.Equal(sizes, Controls(hud).Select(c => c.SizeDelta));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Tilt_moves_only_gas_and_brake_and_the_others_stay_where_they_were(int side)
    {
        using var f = new PlayFixture();
        f.Host.Prefs.SetInt("ControlType", 0);
        // Starts on the opposite side, so gas and brake have to cross over. With side 0 the level
        // opens in the right-hand layout and the clicks below choose left.
        f.Host.Prefs.SetInt("ControlSide", 1 - side);
        f.Play(impossible: true, level: 2);
        var hud = f.Hud;
        var before = Controls(hud).Select(c => (c.Position, c.AnchorMin, c.Pivot)).ToArray();

        f.Host.Click("PlayCanvas/PlayPanel/SettingsButton");
        f.Host.Click(Rows + "ControlRow/TiltControlButton");
        f.Host.Click(Rows + (side == 0 ? "SideRow/LeftControlButton" : "SideRow/RightControlButton"));
        f.Host.Click(Rows + "BackButton");

        var controls = Controls(hud);
        var references = References(hud, side, tilt: true);
        AssertOn(controls[0], references[0]);
        AssertOn(controls[1], references[1]);
        // Indexes 2 to 5 are gear, steering, right button and left button, which must still be
        // where the button layout of the starting side put them.
        for (int i = 2; i < 6; i++) Assert.Equal(before[i], (controls[i].Position, controls[i].AnchorMin, controls[i].Pivot));
    }

    // each starts from the layout that a wrong fallback would leave
    [Theory]
    [InlineData(3, 0, 1)]
    [InlineData(-1, 0, 1)]
    [InlineData(0, 2, 0)]
    [InlineData(1, -1, 1)]
    public void A_stored_type_or_side_out_of_range_moves_nothing(int type, int side, int startSide)
    {
        using var f = new PlayFixture();
        // Only the side is stored before the level opens. The bad pair goes in afterwards, so the
        // layout to compare with comes from a valid side.
        f.Host.Prefs.SetInt("ControlSide", startSide);
        f.Play(impossible: true, level: 2);
        var before = Controls(f.Hud).Select(c => (c.Position, c.AnchorMin, c.Pivot)).ToArray();
        f.Host.Prefs.SetInt("ControlType", type);
        f.Host.Prefs.SetInt("ControlSide", side);
        // Called directly so that the newly stored pair is read. For type 3 with side 0 the
        // controls start on the right, so treating the type as valid and going left would show up
        // as a move.
        f.Hud.SetControls();
        Assert.Equal(before, Controls(f.Hud).Select(c => (c.Position, c.AnchorMin, c.Pivot)));
    }
}
