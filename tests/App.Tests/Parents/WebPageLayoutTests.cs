/*
 * Checks how parsed HTML becomes positioned text pieces and link boxes, without a scene or a real
 * font. Lay parses the markup and passes Measure to the layout as its ruler, so every expected
 * line break can be worked out by hand. The tests then read pieces and boxes from the result, or
 * ask LinkAt and FirstPieceBelow about a position.
 */
using Tanquil.Parents;

namespace Tanquil.Tests.Parents;

public class WebPageLayoutTests
{
    // Every letter and space is half the font size wide: easy to reason about.
    private static float Measure(string t, float size) => t.Length * size * 0.5f;

    private static PageLayout Lay(string html, float width) => WebPageLayout.Layout(WebPageParser.Parse(html), width, Measure);

    [Fact]
    public void WordsWrapAtTheWidthAndLinesStackInReadingOrder()
    {
        var layout = Lay("<p>aaaa bbbb cccc dddd eeee</p>", 90f);

        // 18 px text is 18 units; a letter 9 units: "aaaa bbbb" is 81 units, a third word does not fit.
        Assert.Equal(["aaaa bbbb", "cccc dddd", "eeee"], layout.pieces.Select(p => p.text));
        Assert.Equal(layout.pieces.Select(p => p.y).Order(), layout.pieces.Select(p => p.y));
        Assert.All(layout.pieces, p => Assert.True(p.x + p.width <= 90f));
        Assert.Equal(3, layout.pieces.Select(p => p.y).Distinct().Count());
    }

    [Fact]
    public void AWordWiderThanTheLineBreaksBetweenLetters()
    {
        // At 9 units a letter, 90 units hold exactly ten, so 25 letters without a space split into
        // 10, 10 and 5.
        var layout = Lay("<p>" + new string('w', 25) + "</p>", 90f);

        Assert.Equal([10, 10, 5], layout.pieces.Select(p => p.text.Length));
    }

    [Fact]
    public void LinksAndButtonsAreFoundWhereTheyAreDrawn()
    {
        var layout = Lay("<p>see <a href='moundel://close'>this</a></p><a class='button' href='https://example.org/'>Go</a>", 300f);

        var link = layout.pieces.Single(p => p.text == "this");
        Assert.Equal("moundel://close", layout.LinkAt(link.x + 1, link.y + 1));
        // This point is on the link's line but over "see", so the whole line must not react.
        Assert.Null(layout.LinkAt(1, link.y + 1));
        var box = layout.boxes.Single(b => b.href is not null);
        Assert.Equal("https://example.org/", layout.LinkAt(box.x + 2, box.y + 2));
        Assert.True(box.width >= 120f, "a button is at least a good finger wide");
        Assert.True(layout.height >= box.y + box.height);
    }

    [Fact]
    public void TheFirstVisiblePieceIsFoundByItsTop()
    {
        var layout = Lay(string.Concat(Enumerable.Range(0, 200).Select(i => $"<p>line {i}</p>")), 300f);

        var i = layout.FirstPieceBelow(1000f);
        // The piece found reaches 1000 and the one before it ends above, so only the first such
        // piece passes.
        Assert.True(layout.pieces[i].y + layout.pieces[i].height >= 1000f);
        Assert.True(i == 0 || layout.pieces[i - 1].y + layout.pieces[i - 1].height < 1000f);
    }
}
