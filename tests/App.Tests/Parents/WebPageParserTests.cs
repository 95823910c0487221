/*
 * Checks that HTML turns into the expected blocks, spans and styles, and that damaged or enormous
 * input stays within the parser's limits. The first tests read small pages in detail. HostilePages
 * then supplies named inputs to a theory that parses and lays out each one and checks only general
 * bounds, since such pages have no single right result. The last test checks that cutting a page
 * short is reported.
 */
using System.Text;
using Tanquil.Parents;
using Tanquil.Platform;

namespace Tanquil.Tests.Parents;

public class WebPageParserTests
{
    /// <summary>
    /// Joins the spans of each block and puts "|" between blocks. Blocks without spans, such as the
    /// rule and the image, are skipped and have to be checked by their kind.
    /// </summary>
    private static string Text(WebPage page) => string.Join("|", page.blocks.Where(b => b.spans.Count > 0).Select(b => string.Concat(b.spans.Select(s => s.text)).Trim()));

    [Fact]
    public void HeadingsParagraphsListsLinksAndButtonsBecomeBlocksAndScriptsAndHiddenPartsAreLeftOut()
    {
        var page = WebPageParser.Parse("""
            <html><head><title> Privacy </title><script>document.write('evil')</script></head><body>
            <h1>Privacy</h1><p>We keep <b>little</b> and send <a href="https://example.org/x">less</a>.</p>
            <ol><li>one</li><li>two</li></ol><ul><li>dot</li></ul>
            <p style="display:none">secret</p><noscript>no</noscript><script>alert(1)</script>
            <a class="button" href="moundel://close">Back</a><hr><img src="a.png" alt="A castle">
            </body></html>
            """);

        Assert.Equal("Privacy", page.title);
        Assert.Equal("Privacy|We keep little and send less.|one|two|dot|Back", Text(page));
        Assert.Equal(PageBlockKind.Heading, page.blocks[0].kind);
        // The ordered list counts from 1 and the list after it uses bullets, so the counter does
        // not run on from one list to the next.
        Assert.Equal(["1.", "2.", "•"], page.blocks.Where(b => b.kind == PageBlockKind.ListItem).Select(b => b.marker));
        var link = page.blocks[1].spans.Single(s => s.href is not null);
        Assert.Equal(("less", "https://example.org/x", PageStyle.LinkInk), (link.text, link.href!, link.colour));
        Assert.Contains(page.blocks[1].spans, s => s.text == "little" && s.bold);
        var button = page.blocks.Single(b => b.kind == PageBlockKind.Button);
        Assert.Equal("moundel://close", button.href);
        Assert.Contains(page.blocks, b => b.kind == PageBlockKind.Rule);
        // An image block keeps its source in href, the same field that holds a button's target, so
        // readers must look at the kind first.
        Assert.Contains(page.blocks, b => b.kind == PageBlockKind.Image && b.alt == "A castle" && b.href == "a.png");
        Assert.DoesNotContain("evil", Text(page), StringComparison.Ordinal);
    }

    [Fact]
    public void TheLinkedSheetTheStyleElementAndTheStyleAttributeSetSizeColourAndMarginsInThatOrder()
    {
        var sheets = new List<string>();
        var page = WebPageParser.Parse("""
            <link rel="stylesheet" href="pages.css"><link rel="stylesheet" href="../../etc/passwd">
            <style>p.lead { font-size: 1.5em; } @media print { p { color: red } } h2 { colour-typo: 1 }</style>
            <h2>Title</h2><p class="lead">Big</p><p style="font-size: 400px; margin-top: 9999px">Capped</p>
            """, href =>
            {
                // Records each sheet the parser asks for, in order; null stands for a sheet that
                // cannot be had.
                sheets.Add(href);
                return href == "pages.css" ? "h2 { color: #4E8C8A; margin-top: 20px } p { color: rgb(10, 20, 30) }" : null;
            });

        Assert.Equal(["pages.css", "../../etc/passwd"], sheets);
        // Both sheets were asked for, but only the one that returned text is listed on the page.
        Assert.Equal(["pages.css"], page.styleSheetLinks);
        var h2 = page.blocks[0];
        Assert.Equal(Colour.FromBytes(0x4E, 0x8C, 0x8A), h2.spans[0].colour);
        Assert.Equal(20f, h2.marginTop);
        // 1.5em of the 18 px body size is 27. The colour in the next check still comes from the
        // linked sheet, because the red rule applies to print only.
        Assert.Equal(27f, page.blocks[1].spans[0].fontSize);
        Assert.Equal(Colour.FromBytes(10, 20, 30), page.blocks[1].spans[0].colour);
        // The 400px size and the 9999px margin come out as the maximum values; they are neither
        // dropped nor taken as written.
        Assert.Equal(PageStyle.MaxFontSize, page.blocks[2].spans[0].fontSize);
        Assert.Equal(PageStyle.MaxMargin, page.blocks[2].marginTop);
    }

    public static TheoryData<string, string> HostilePages()
    {
        var deep = new StringBuilder();
        // Each round opens two elements and closes none, which makes 10,000 levels. Code that
        // recursed once per level could run out of stack, and .NET cannot catch that.
        for (var i = 0; i < 5000; i++)
        {
            deep.Append("<div><span>");
        }

        deep.Append("bottom");
        var table = new StringBuilder("<table>");
        for (var r = 0; r < 30000; r++)
        {
            table.Append("<tr><td>cell</td><td>").Append(r).Append("</td></tr>");
        }

        // The first string of each row names the case and is used as the failure message, so a
        // failure does not have to be traced from megabytes of HTML.
        return new TheoryData<string, string>
        {
            { "unclosed tags", "<h1>Title<p>para <b>bold <i>italic <ul><li>item" },
            { "deep nesting", deep.ToString() },
            { "enormous table", table.ToString() },
            { "10 MB of text", "<p>" + new string('x', 10 * 1024 * 1024) + "</p>" },
            { "10 MB of words", "<p>" + string.Concat(Enumerable.Repeat("word ", 2 * 1024 * 1024)) + "</p>" },
            { "broken css", "<style>}}{{ p { color: #zzz; font-size: -3px; margin: nan } ::: { }</style><p style='color:rgb(999,1,1);font-size:1e40px'>x</p>" },
            { "links of other schemes", "<a href='javascript:alert(1)'>js</a><a href='file:///etc/passwd'>f</a><a href='data:text/html,x'>d</a>" },
            { "binary junk", "\0\u0001<\u00ff>\ud800<p>" },
        };
    }

    [Theory]
    [MemberData(nameof(HostilePages))]
    public void HostilePagesAreReadAsFarAsTheyMakeSenseWithinTheLimits(string what, string html)
    {
        var page = WebPageParser.Parse(html);
        var layout = WebPageLayout.Layout(page, 400, (t, s) => t.Length * s * 0.5f);

        Assert.True(page.blocks.Count <= WebPageParser.MaxBlocks, what);
        Assert.True(page.blocks.Sum(b => b.textLength) <= WebPageParser.MaxTextChars, what);
        // A piece may start up to 40 units left of the page and may pass the 400-unit width by one
        // unit, which allows for rounding.
        Assert.All(layout.pieces, p => Assert.True(p.x >= -40 && p.x + p.width <= 401, $"{what}: a piece sticks out ({p.x}, {p.width})"));
        // The broken css row asks for 1e40px, which is beyond the range of a float. An infinite or
        // NaN size would spread into the height and show up here.
        Assert.True(float.IsFinite(layout.height), what);
    }

    [Fact]
    public void PagesOverTheLimitsAreCutShortAndSaySo()
    {
        var big = WebPageParser.Parse("<p>" + new string('x', 10 * 1024 * 1024) + "</p>");
        Assert.True(big.truncated);
        // The text is one paragraph, so the single block must hold exactly the permitted number of
        // characters.
        Assert.Equal(WebPageParser.MaxTextChars, big.blocks.Single().textLength);
        Assert.False(WebPageParser.Parse("<p>short</p>").truncated);
    }
}
