using System.Text;
using Tanquil.Platform;

namespace Tanquil.Parents;

/// <summary>
/// Lays a parsed page out at a width in world units: words wrap at spaces (a word wider than the
/// line breaks between letters), headings, list markers and indents, buttons as filled boxes,
/// images at their size (shrunk to the width). CSS pixels become world units at <see cref="UnitsPerPixel"/>.
/// </summary>
public static class WebPageLayout
{
    /// <summary>Half a world unit a CSS pixel: 18 px body text is 9 units, about 19 screen pixels at 1280 × 720.</summary>
    public const float UnitsPerPixel = 0.5f;

    /// <summary>
    /// A CSS pixel of a text's size in world units. The font draws a size as its whole line (1.61 of
    /// its em), so text is set larger than the page's other lengths: a page's 17 px text reads
    /// 12 px to the letter at the least window (706 × 398), and its 18 px body about 23 at 1280 × 720.
    /// </summary>
    public const float TextUnitsPerPixel = 1f;

    /// <summary>A line of text as a share of its size, which is already the font's whole line (1.61 em): about 1.5 em.</summary>
    public const float LineSpacing = 0.95f;
    public const float IndentStep = 14f;
    public const float ButtonPadding = 8f;
    public const int MaxImages = 32;

    /// <param name="measure">The width of a text at a font size, both in world units.</param>
    /// <param name="imageSize">The natural size (CSS pixels) of an image source, or null when it cannot be drawn.</param>
    public static PageLayout Layout(WebPage page, float width, Func<string, float, float> measure, Func<string, (float w, float h)?>? imageSize = null)
    {
        var layout = new PageLayout { width = width };
        var y = 0f;
        var pendingMargin = 0f;
        foreach (var block in page.blocks)
        {
            y += Math.Max(pendingMargin, block.marginTop * UnitsPerPixel);
            pendingMargin = block.marginBottom * UnitsPerPixel;
            switch (block.kind)
            {
                case PageBlockKind.Rule:
                    layout.boxes.Add(new PageBox(0, y, width, 1f, Colour.FromBytes(0xC9, 0xC2, 0xB4), null));
                    y += 1f;
                    break;
                case PageBlockKind.Image:
                    y = Image(layout, block, y, width, measure, imageSize);
                    break;
                case PageBlockKind.Button:
                    y = Button(layout, block, y, width, measure);
                    break;
                default:
                    var left = block.indent * IndentStep;
                    if (block.kind == PageBlockKind.ListItem)
                    {
                        var size = (block.spans.FirstOrDefault()?.fontSize ?? PageStyle.Body.fontSize) * TextUnitsPerPixel;
                        var markerWidth = measure(block.marker, size);
                        layout.pieces.Add(new PagePiece(left - markerWidth - 4f, y, markerWidth, size * LineSpacing, block.marker, size,
                            block.spans.FirstOrDefault()?.colour ?? PageStyle.BodyInk, false, null));
                    }

                    var top = y;
                    y = Flow(layout, block, left, y, width - left, measure, block.centred);
                    if (block.background is { } bg)
                    {
                        layout.boxes.Add(new PageBox(left - 4f, top - 2f, width - left + 8f, y - top + 4f, bg, null));
                    }

                    break;
            }
        }

        layout.height = y + pendingMargin;
        return layout;
    }

    private static float Button(PageLayout layout, PageBlock block, float y, float width, Func<string, float, float> measure)
    {
        var inner = Math.Min(width, 360f) - (ButtonPadding * 2f);
        var first = layout.pieces.Count;
        var bottom = Flow(layout, block, 0, y + ButtonPadding, inner, measure, centred: true);
        float minX = float.MaxValue, maxX = 0f;
        for (var i = first; i < layout.pieces.Count; i++)
        {
            minX = Math.Min(minX, layout.pieces[i].x);
            maxX = Math.Max(maxX, layout.pieces[i].x + layout.pieces[i].width);
        }

        if (minX > maxX)
        {
            minX = maxX = 0;
        }

        // The box fits its text (at least a good finger's width) and sits in the middle of the page.
        var boxWidth = Math.Min(width, Math.Max(120f, maxX - minX + (ButtonPadding * 4f)));
        var boxX = (width - boxWidth) / 2f;
        var shift = boxX + ((boxWidth - (maxX - minX)) / 2f) - minX;
        for (var i = first; i < layout.pieces.Count; i++)
        {
            var p = layout.pieces[i];
            layout.pieces[i] = p with { x = p.x + shift, href = block.href };
        }

        var h = bottom - y + ButtonPadding;
        layout.boxes.Add(new PageBox(boxX, y, boxWidth, h, block.background ?? Colour.FromBytes(0x3D, 0x70, 0x6E), block.href ?? string.Empty));
        return y + h;
    }

    private static float Image(PageLayout layout, PageBlock block, float y, float width, Func<string, float, float> measure, Func<string, (float w, float h)?>? imageSize)
    {
        var natural = layout.images.Count < MaxImages && block.href is { Length: > 0 } src ? imageSize?.Invoke(src) : null;
        if (natural is not { } n || n.w <= 0 || n.h <= 0)
        {
            // An image that cannot be drawn shows its text in its place.
            var alt = block.alt.Length > 0 ? "[" + block.alt + "]" : string.Empty;
            if (alt.Length == 0)
            {
                return y;
            }

            var altBlock = new PageBlock { kind = PageBlockKind.Paragraph, centred = block.centred };
            altBlock.spans.Add(new PageSpan(alt, 17f, Colour.FromBytes(0x6B, 0x72, 0x7A), false, null));
            return Flow(layout, altBlock, 0, y, width, measure, block.centred);
        }

        var w = (block.width > 0 ? block.width : n.w) * UnitsPerPixel;
        var h = (block.height > 0 ? block.height : block.width > 0 ? n.h * block.width / n.w : n.h) * UnitsPerPixel;
        if (w > width)
        {
            h *= width / w;
            w = width;
        }

        var x = block.centred ? (width - w) / 2f : 0f;
        layout.images.Add(new PageImage(x, y, w, h, block.href!, block.alt));
        return y + h;
    }

    /// <summary>Wraps the block's runs into lines from <paramref name="y"/>; answers the bottom of the last line.</summary>
    private static float Flow(PageLayout layout, PageBlock block, float left, float y, float width, Func<string, float, float> measure, bool centred)
    {
        width = Math.Max(20f, width);
        var line = new List<PagePiece>();
        var lineWidth = 0f;
        var lineHeight = 0f;
        var spaceBefore = false;

        void EndLine()
        {
            var h = lineHeight > 0 ? lineHeight : PageStyle.Body.fontSize * TextUnitsPerPixel * LineSpacing;
            var shift = centred ? Math.Max(0, (width - lineWidth) / 2f) : 0f;
            foreach (var p in line)
            {
                layout.pieces.Add(p with { x = left + shift + p.x, y = y, height = h });
            }

            y += h;
            line.Clear();
            lineWidth = 0;
            lineHeight = 0;
        }

        foreach (var span in block.spans)
        {
            var size = span.fontSize * TextUnitsPerPixel;
            var space = Math.Max(size * 0.22f, measure("a a", size) - measure("aa", size));
            var run = string.Empty;
            var runX = 0f;
            var runWidth = 0f;

            void EndRun()
            {
                if (run.Length > 0)
                {
                    line.Add(new PagePiece(runX, 0, runWidth, 0, run, size, span.colour, span.bold, span.href));
                    lineWidth = runX + runWidth;
                    lineHeight = Math.Max(lineHeight, size * LineSpacing);
                    run = string.Empty;
                }
            }

            spaceBefore |= span.text.StartsWith(' ');
            foreach (var part in span.text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var word = part;
                if (run.Length > 0)
                {
                    // Measured as one string, as it will be drawn, so runs never drift apart.
                    var candidate = run + " " + word;
                    var cw = measure(candidate, size);
                    if (runX + cw <= width)
                    {
                        run = candidate;
                        runWidth = cw;
                        continue;
                    }

                    EndRun();
                    EndLine();
                    spaceBefore = false;
                }

                var x0 = lineWidth > 0 && spaceBefore ? lineWidth + space : lineWidth;
                var w = Width(word, size, width, measure);
                if (x0 + w > width && lineWidth > 0)
                {
                    EndLine();
                    x0 = 0;
                }

                var from = 0;
                while (w > width - x0 && word.Length - from > 1)
                {
                    // A word wider than the line: as many letters as fit, then the rest on the next line.
                    var cut = FitLetters(word, from, size, width - x0, measure);
                    run = word.Substring(from, cut);
                    runX = x0;
                    runWidth = measure(run, size);
                    EndRun();
                    EndLine();
                    x0 = 0;
                    from += cut;
                    w = word.Length - from > 4096 ? float.PositiveInfinity : Width(word[from..], size, width, measure);
                }

                word = from > 0 ? word[from..] : word;
                run = word;
                runX = x0;
                runWidth = w;
                spaceBefore = true;
            }

            EndRun();
            spaceBefore = span.text.EndsWith(' ');
        }

        if (line.Count > 0)
        {
            EndLine();
        }

        return y;
    }

    /// <summary>A word's width; one too long for any line at the narrowest letters is not measured at all.</summary>
    private static float Width(string word, float size, float width, Func<string, float, float> measure) =>
        word.Length * size * 0.1f > width ? float.PositiveInfinity : measure(word, size);

    /// <summary>How many letters of the word fit the room (at least one): a binary search on measured prefixes.</summary>
    private static int FitLetters(string word, int from, float size, float room, Func<string, float, float> measure)
    {
        // No letter is narrower than a tenth of the font size, which bounds the prefixes tried.
        var left = word.Length - from;
        var hi = Math.Min(left, (int)(room / Math.Max(0.01f, size * 0.1f)) + 1);
        var lo = 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (measure(word.Substring(from, mid), size) <= room)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return Math.Clamp(lo, 1, left);
    }
}
