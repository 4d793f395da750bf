/*
 * Covers how WebviewController turns navigation data into an address and a title, and how
 * TextPageFetcher turns down addresses it cannot load. The first two are plain function calls; the
 * fetcher reports through callbacks and needs frames to pass.
 */
using Brevanne.Game.Shell.WebView;

namespace Brevanne.Game.Tests.Shell;

public sealed class WebviewAddressTests : GameTest
{
    private const string Token = "tok123";
    private const string Device = "dev 1";

    /// <summary>
    /// Each row holds a key, its value and what must follow SiteBase. A missing dictionary and a
    /// null address both fall back to help/, while an empty folder is respected and leaves the
    /// token directly after the site. The space in the device id is escaped as %20.
    /// </summary>
    public static TheoryData<string?, object?, string> Cases => new()
    {
        { WebviewController.TargetFolderKey, "contact/", "contact/" + Token + "?language=en&deviceid=dev%201" },
        { null, null, "help/" + Token + "?language=en&deviceid=dev%201" },
        { WebviewController.TargetFolderKey, "", Token + "?language=en&deviceid=dev%201" },
        { WebviewController.TargetUrlKey, null, "help/" + Token + "?language=en&deviceid=dev%201" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_site_page_is_site_folder_token_and_query(string? key, object? value, string expectedAfterSite)
    {
        var data = key is null ? null : new Dictionary<string, object?> { [key] = value };
        Assert.Equal(WebviewController.SiteBase + expectedAfterSite, WebviewController.ComposeAddress(data, Token, Device));
    }

    /// <summary>
    /// The space in the address stays unescaped, which shows that the text is passed through
    /// untouched. Adding the token here would hand it to another site.
    /// </summary>
    [Fact]
    public void A_complete_address_is_used_as_it_stands_and_carries_no_token()
    {
        var data = new Dictionary<string, object?> { [WebviewController.TargetUrlKey] = "https://example.com/news page" };
        Assert.Equal("https://example.com/news page", WebviewController.ComposeAddress(data, Token, Device));
    }

    [Theory]
    [InlineData("http://[broken")]
    [InlineData("http:///etc/passwd")]
    [InlineData("https://")]
    [InlineData("file:///etc/passwd")]
    public void A_malformed_or_local_address_is_answered_as_a_missing_page_on_a_later_frame(string url)
    {
        var errors = new List<string>();
        new TextPageFetcher().Load(url, _ => Assert.Fail("nothing may load"), errors.Add);
        // The error list must still be empty when Load returns: a caller may rely on its callbacks
        // not running inside the call, even for an address refused outright.
        Assert.Empty(errors);
        Frames(2);
        Assert.Equal([TextPageFetcher.NotAWebAddress], errors);
    }

    /// <summary>
    /// Without data the title is Help, matching the default page, and a complete address gets the
    /// news title.
    /// </summary>
    [Theory]
    [InlineData(WebviewController.TargetFolderKey, "contact/", "Contact us")]
    [InlineData(WebviewController.TargetFolderKey, "help/", "Help")]
    [InlineData(null, null, "Help")]
    [InlineData(WebviewController.TargetUrlKey, "https://example.com/news", WebviewController.NewsTitle)]
    public void The_card_is_titled_by_the_page_it_shows(string? key, string? value, string title)
    {
        var data = key is null ? null : new Dictionary<string, object?> { [key] = value };
        Assert.Equal(title, WebviewController.PageTitle(data));
    }
}
