/*
 * Tests which links PromoAddress accepts and where it looks for the promotion list. The
 * constructor makes a temporary content folder and a Runtime pointing at it, and PromoAddress
 * follows that runtime's settings although it is not passed in. Dispose shuts the runtime down
 * before deleting the folder.
 */
using TractorHaul.Engine;

namespace TractorHaul.Game.Tests.Promo;

public sealed class PromoAddressTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so the random part keeps the cases' folders
    /// apart.
    /// </summary>
    private readonly string content = Path.Combine(Path.GetTempPath(), "th-content-" + Guid.NewGuid().ToString("N"));
    private readonly Runtime runtime;

    public PromoAddressTests()
    {
        Directory.CreateDirectory(Path.Combine(content, "cp", "xmls"));
        runtime = new Runtime(new RuntimeOptions { ContentDir = content, EchoLog = false });
    }

    /// <summary>
    /// Only the folder is created, not the list itself: these tests resolve addresses and read no
    /// file.
    /// </summary>
    private string BundledList => new Uri(Path.Combine(content, "cp", "xmls", "googlecpads.xml")).AbsoluteUri;

    [Theory]
    [InlineData("https://cdn.example.com/a.png", null, "https://cdn.example.com/a.png")]
    [InlineData("http://127.0.0.1:8080/a.png", null, "http://127.0.0.1:8080/a.png")]
    [InlineData("/img/a.png", "http://127.0.0.1:9/cp/xmls/googlecpads.xml", "http://127.0.0.1:9/img/a.png")]
    [InlineData("../images/a.png", "https://promo.example.com/cp/xmls/googlecpads.xml", "https://promo.example.com/cp/images/a.png")]
    [InlineData("../images/a.png", "BUNDLED", "BUNDLED:cp/images/a.png")]
    public void Web_addresses_and_the_bundled_folder_are_allowed(string link, string? relativeTo, string expected)
    {
        // Attribute arguments must be constants, but the folder's path is known only at run time,
        // so the word is swapped for the address here.
        if (relativeTo == "BUNDLED") relativeTo = BundledList;
        Assert.True(PromoAddress.TryResolve(link, relativeTo, out var uri, out var reason), reason);
        if (expected.StartsWith("BUNDLED:", StringComparison.Ordinal))
            Assert.Equal(Path.Combine(content, expected["BUNDLED:".Length..]), uri.LocalPath);
        else Assert.Equal(expected, uri.AbsoluteUri);
    }

    [Theory]
    [InlineData("", null)]
    [InlineData("   ", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("../../../../../../../etc/passwd", "BUNDLED")]
    [InlineData("../../cp-other/a.png", "BUNDLED")]
    [InlineData("../../Game.dll", "BUNDLED")]
    [InlineData("ftp://example.com/a.png", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("data:image/png;base64,iVBORw0KGgo=", null)]
    [InlineData("market://details?id=com.other", null)]
    [InlineData("images/a.png", null)]
    [InlineData("https://example.com/a\n.png", null)]
    public void Anything_else_is_refused(string link, string? relativeTo)
    {
        // The bundled cases mark the boundary. "../../Game.dll" lands in the content folder but
        // outside cp, and "../../cp-other/a.png" lands in a sibling whose name starts with cp,
        // which a plain text prefix check would let through.
        if (relativeTo == "BUNDLED") relativeTo = BundledList;
        Assert.False(PromoAddress.TryResolve(link, relativeTo, out _, out var reason));
        Assert.NotEmpty(reason);
    }

    [Fact]
    public void The_list_is_on_the_configured_server_or_else_in_the_bundled_folder()
    {
        // No GameOptions service is set yet, so the bundled folder is used. Once a server is set
        // it takes over, and its trailing slash must not be doubled in the result.
        Assert.Equal(BundledList, PromoAddress.List(PromoAddress.LiveListPath));
        runtime.SetService(new GameOptions { PromoServer = "http://127.0.0.1:5000/" });
        Assert.Equal("http://127.0.0.1:5000/cp/xmls/cpadstesting.xml", PromoAddress.List(PromoAddress.TestingListPath));
    }

    public void Dispose()
    {
        runtime.Dispose();
        Directory.Delete(content, recursive: true);
    }
}
