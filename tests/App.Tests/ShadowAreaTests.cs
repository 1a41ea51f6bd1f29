using System.Numerics;
using TractorHaul.Desktop;

namespace TractorHaul.App.Tests;

public class ShadowAreaTests
{
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.3f, -0.8f, -0.5f));
    private const int Size = 1024, Margin = 128;
    private const float Half = 32f; // a texel of 6.25 cm

    private static ShadowArea First(Vector3 at) => ShadowArea.Choose(null, at, Sun, Half, Size, Margin);

    // the map stays where it is while the needed square moves inside its margin, and moves on when
    // the square would leave it, the texel changes size or the light turns
    [Theory]
    [InlineData("a few texels across", 0.3f, 0f, 0f, 0f, true)]
    [InlineData("to the margin's edge", 127.4f, 0f, 0f, 0f, true)]
    [InlineData("past the margin", 129f, 0f, 0f, 0f, false)]
    [InlineData("past the margin upwards", 0f, 129f, 0f, 0f, false)]
    [InlineData("along the light within the depth margin", 0f, 0f, 12f, 0f, true)]
    [InlineData("along the light past the depth margin", 0f, 0f, 20f, 0f, false)]
    [InlineData("with a larger square", 0f, 0f, 0f, 4f, false)]
    public void The_map_is_kept_while_it_holds_the_needed_square(string move, float texelsRight, float texelsUp, float metresAlong, float wider, bool kept)
    {
        var start = new Vector3(40f, 3f, -25f);
        var a = First(start);
        var to = start + a.Right * (texelsRight * a.Texel) + a.Up * (texelsUp * a.Texel) + a.Direction * metresAlong;
        var b = ShadowArea.Choose(a, to, Sun, Half + wider, Size, Margin);
        Assert.True(kept == b.SameMap(a), move);
        // either way the needed square sits on the texel grid a map fitted to it alone would use
        var alone = First(to);
        if (wider == 0) Assert.Equal((alone.FitR, alone.FitU), (b.FitR, b.FitU));
        Assert.InRange(Math.Abs(b.FitR - b.R), 0, Margin);
        Assert.InRange(Math.Abs(b.FitU - b.U), 0, Margin);
    }

    [Fact]
    public void A_turned_light_places_a_new_map()
    {
        var at = new Vector3(10f, 0f, 10f);
        var a = First(at);
        var turned = Vector3.Normalize(Sun + new Vector3(0.001f, 0f, 0f));
        Assert.False(ShadowArea.Choose(a, at, turned, Half, Size, Margin).SameMap(a));
        Assert.True(ShadowArea.Choose(a, at, Sun, Half, Size, Margin).SameMap(a));
    }

    // what holds still is kept for the whole map, what moves only where the view needs shadows
    [Theory]
    [InlineData(0f, 1f, true, true)]
    [InlineData(32.5f, 1f, true, true)]   // within the square by its radius
    [InlineData(36f, 1f, false, true)]    // in the margin only
    [InlineData(46f, 1f, false, false)]   // past the whole map (32 + 8 metres of margin)
    [InlineData(46f, 7f, false, true)]    // a large part reaching into it
    public void Casters_are_tested_against_the_square_and_the_whole_map(float metresRight, float radius, bool inSquare, bool inMap)
    {
        var at = new Vector3(0f, 2f, 0f);
        var a = First(at);
        var c = at + a.Right * metresRight;
        Assert.Equal(inSquare, a.FitHolds(c, radius));
        Assert.Equal(inMap, a.MapHolds(c, radius));
    }
}
