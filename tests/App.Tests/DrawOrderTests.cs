/*
 * Checks DrawOrder.Opaque as a sort comparison: with groundLast set, meshes not marked wide come
 * first and wide ones follow, each group by rising d, so ground (25) lands after far box (900);
 * otherwise d alone decides.
 */
using TractorHaul.Desktop;

namespace TractorHaul.App.Tests;

public class DrawOrderTests
{
    [Theory]
    [InlineData(true, "near box,mid box,far box,ground,far tiles")]
    [InlineData(false, "near box,ground,mid box,far box,far tiles")]
    public void Opaque_meshes_go_nearest_first_with_the_wide_ground_last_when_asked(bool groundLast, string expected)
    {
        var list = new List<(string name, bool wide, float d)>
        {
            ("far box", false, 900f), ("ground", true, 25f), ("near box", false, 4f), ("far tiles", true, 1600f), ("mid box", false, 100f),
        };
        list.Sort((a, b) => DrawOrder.Opaque(groundLast, a.wide, a.d, b.wide, b.d));
        Assert.Equal(expected, string.Join(",", list.Select(x => x.name)));
    }
}
