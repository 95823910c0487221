/*
 * Pins down what UrlOpener does with a link before it leaves the app. Resolve returns the text to
 * open, or null when the link is refused, and IsAllowed tells whether a link may go out unchanged.
 * The theories cover the three outcomes: passed on as it is, refused, or rewritten to a web store
 * page. The last test puts the rating links from the shipped configuration through the same
 * Resolve.
 */
namespace Tanquil.Desktop.Tests;

/// <summary>Which links leave the app, and as what.</summary>
public sealed class UrlOpenerTests
{
    [Theory]
    [InlineData("https://www.plomwick.example/legal/terms/?app=moundelbadge")]
    [InlineData("http://127.0.0.1:5080/")]
    [InlineData("HTTPS://EXAMPLE.ORG/")]
    [InlineData("mailto:hello@plomwick.example")]
    [InlineData("mailto:hello@plomwick.example?subject=Moundel%20question")]
    public void WebAndMailLinksAreHandedOverAsTheyAre(string url)
    {
        Assert.True(UrlOpener.IsAllowed(url));
        Assert.Equal(url, UrlOpener.Resolve(url));
    }

    /// <summary>
    /// The cases fall into groups: other schemes, text with no scheme or shaped like a command
    /// option, whitespace and control characters, invisible or direction-changing characters, slash
    /// look-alikes, and mail parameters that name an attachment. Encoded forms count as well:
    /// %61ttach decodes to attach in one round, %2561ttach needs two, and %EF%BC%8F is the encoded
    /// full-width slash. Surrounding blanks cause a refusal and are not trimmed away.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("file:///home/child/.local/share/moundel/settings.json")]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript:alert(document.cookie)")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("ftp://example.org/file")]
    [InlineData("smb://server/share")]
    [InlineData("itms-apps://itunes.apple.com/app/id1493027561?action=write-review")]
    [InlineData("market://search?q=moundel")]
    [InlineData("market:details?id=com.plomwick.moundelbadge")]
    [InlineData("moundel://close")]
    [InlineData("www.example.org")]
    [InlineData("--help")]
    [InlineData("-e /bin/sh")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("")]
    [InlineData("https://example.org/\nfile:///etc/passwd")]
    [InlineData("https://example.org/\u0000")]
    [InlineData("market://details?id=x\nfile:///etc/passwd")]
    [InlineData(" http://x")]
    [InlineData("https://example.org/ ")]
    [InlineData("\thttps://example.org/")]
    [InlineData("mailto:hello@plomwick.example?attach=/home/child/.ssh/id_rsa")]
    [InlineData("mailto:hello@plomwick.example?subject=Hi&ATTACH=%2Fetc%2Fpasswd")]
    [InlineData("mailto:hello@plomwick.example?attachment=file:///etc/passwd")]
    [InlineData("mailto:hello@plomwick.example?%61ttach=/etc/passwd")]
    [InlineData("https://example.org/\u202Egpj.exe")]
    [InlineData("https://exa\u200Fmple.org/")]
    [InlineData("https://example.org/\u2066x\u2069")]
    [InlineData("https://example.org/\u2028file:///etc/passwd")]
    [InlineData("https://example.org/\u2029")]
    [InlineData("mailto:hello@plomwick.example\u202E")]
    [InlineData("https://example.org/\u115F")]
    [InlineData("https://exa\u3164mple.org/")]
    [InlineData("https://example.org/\u3164/page")]
    [InlineData("https://example.org/\uFFA0")]
    [InlineData("https://example.org/\u2800")]
    [InlineData("https://example.org/a\u3000b")]
    [InlineData("https://example.org/a b")]
    [InlineData("https://example.org\uFF0Fevil.example/")]
    [InlineData("https://plomwick.example%EF%BC%8Fevil.example/")]
    [InlineData("https://plomwick.example\u2215evil.example/")]
    [InlineData("mailto:hello@plomwick.example?attachment%00=/etc/passwd")]
    [InlineData("mailto:hello@plomwick.example?+attach=/etc/passwd")]
    [InlineData("mailto:hello@plomwick.example?subject=Hi;attach=/etc/passwd")]
    [InlineData("mailto:hello@plomwick.example?%2561ttach=/etc/passwd")]
    [InlineData("mailto:hello@plomwick.example?x-attach=/etc/passwd")]
    [InlineData("mailto:hello@plomwick.example\u3164?subject=Hi")]
    public void AnythingElseIsRefused(string url)
    {
        Assert.Null(UrlOpener.Resolve(url));
    }

    /// <summary>
    /// The query is carried over whole, so id=com.plomwick.moundelbadge ends up unchanged behind
    /// the web address. An upper-case scheme is rewritten too, while the market links in the
    /// refused cases above, a search and one without the slashes, are not.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.plomwick.moundelbadge", "https://play.google.com/store/apps/details?id=com.plomwick.moundelbadge")]
    [InlineData("MARKET://details?id=com.plomwick.moundelbadge", "https://play.google.com/store/apps/details?id=com.plomwick.moundelbadge")]
    [InlineData("amzn://apps/android?p=com.plomwick.moundelbadge&showAll=1", "https://www.amazon.com/gp/mas/dl/android?p=com.plomwick.moundelbadge&showAll=1")]
    public void StoreLinksNoDesktopCanOpenBecomeTheirWebStorePages(string url, string web)
    {
        // The raw scheme never reaches xdg-open: only the web page does.
        Assert.False(UrlOpener.IsAllowed(url));
        Assert.Equal(web, UrlOpener.Resolve(url));
    }

    [Fact]
    public void TheShippedAndroidAndAmazonRatingLinksOpenOnADesktop()
    {
        var config = System.Xml.Linq.XDocument.Load(Path.Combine(RepoFolders.Assets, "Localised", "Data", "config.xml"));
        // A link without an id is skipped, and a repeated id makes ToDictionary throw and fails
        // the test. The value is trimmed because Resolve refuses a link with blanks around it,
        // which indented XML text would have.
        var links = config.Descendants("link").Where(l => ((string?)l.Attribute("id"))?.StartsWith("parents_rate_app_", StringComparison.Ordinal) == true)
            .ToDictionary(l => (string)l.Attribute("id")!, l => l.Value.Trim());

        // Without this check a renamed id prefix would leave the loop with nothing to do and the
        // test would pass.
        Assert.NotEmpty(links);
        foreach (var (id, url) in links)
        {
            var resolved = UrlOpener.Resolve(url);
            if (id is "parents_rate_app_ios" or "parents_rate_app_android_samsung")
            {
                // Links of the other stores' builds; this build is the Google Play one.
                Assert.Null(resolved);
            }
            else
            {
                // An id not named above lands here, so a new parents_rate_app_ link must resolve
                // to an https page or join the two exceptions.
                Assert.True(resolved is not null && resolved.StartsWith("https://", StringComparison.Ordinal), $"{id}: '{url}' would not open");
            }
        }
    }
}
