/*
 * Reads an HTML string into a flat list of blocks holding styled text spans. Parse cuts the input,
 * gathers CSS rules in document order and hands them to a Walker, which goes down the body
 * recursively. The walker keeps at most one block open: text joins it, and a block-level element,
 * br, hr, img or button flushes it to the page before starting its own. Pending margin, list
 * nesting and text count live in walker fields, so one Walker serves one page. Cutting the HTML,
 * the text or the block list sets page.truncated, which the caller can read afterwards.
 */
using System.Globalization;
using System.Text;
using AngleSharp.Dom;
using AngleSharp.Html.Parser;
using Tanquil.Platform;

namespace Tanquil.Parents;

/// <summary>
/// Turns HTML into blocks for the in-app view. AngleSharp builds the document (it runs no script:
/// no scripting engine is attached); the page's own CSS (style elements, linked sheets the caller
/// reads, style attributes) sets sizes, colours, margins, weight and alignment. Big or hostile
/// pages are cut at fixed limits, so a page can never take the app's memory or time.
/// </summary>
public static class WebPageParser
{
    /// <summary>
    /// Applied before parsing, so it bounds the size of the document tree; the other limits work on
    /// what the walker makes of that tree.
    /// </summary>
    public const int MaxHtmlChars = 2_000_000;
    /// <summary>
    /// Counted after Clean has collapsed whitespace, summed over the spans of the whole page.
    /// </summary>
    public const int MaxTextChars = 200_000;
    public const int MaxBlocks = 20_000;
    /// <summary>
    /// The body's children are at depth 1. An element at depth 64 is still styled and walked; one
    /// at 65 is flattened to its plain text.
    /// </summary>
    public const int MaxDepth = 64;
    /// <summary>
    /// Matching costs elements times rules. Elements past this count get the tag defaults alone,
    /// with neither sheet rules nor their style attribute.
    /// </summary>
    public const int MaxStyledElements = 20_000;

    /// <summary>
    /// Elements dropped with everything inside them. The CSS in style elements is not lost, because
    /// Parse collects it before the walk. Names are lower case, as the HTML parser gives them, so
    /// ordinal comparison is enough.
    /// </summary>
    private static readonly HashSet<string> Skipped = new(StringComparer.Ordinal)
    {
        "script", "style", "head", "noscript", "template", "iframe", "object", "embed", "svg", "canvas", "math",
        "input", "select", "textarea", "video", "audio", "frame", "frameset", "link", "meta",
    };

    /// <summary>
    /// Elements that close the open block and start their own. Names absent here are walked as
    /// inline content; td and th are absent because the tr branch gathers its cells into one block.
    /// </summary>
    private static readonly HashSet<string> Blocks = new(StringComparer.Ordinal)
    {
        "p", "div", "section", "article", "header", "footer", "main", "nav", "aside", "blockquote", "pre", "table",
        "tbody", "thead", "tfoot", "tr", "ul", "ol", "dl", "dt", "dd", "figure", "figcaption", "address", "form", "fieldset",
        "h1", "h2", "h3", "h4", "h5", "h6", "li", "body", "center",
    };

    /// <summary>Parses a page; <paramref name="readStyleSheet"/> answers a linked sheet's text, or null when it may not be read.</summary>
    public static WebPage Parse(string html, Func<string, string?>? readStyleSheet = null)
    {
        var page = new WebPage();
        if (html.Length > MaxHtmlChars)
        {
            // The cut may fall inside a tag; an HTML parser recovers from that and still returns a
            // document.
            html = html[..MaxHtmlChars];
            page.truncated = true;
        }

        var document = new HtmlParser().ParseDocument(html);
        page.title = Clean(document.Title ?? string.Empty).Trim();
        var rules = new List<CssRule>();
        // Sheets and style elements come back in document order, and that order is kept in the
        // rule list because StyleOf applies later rules over earlier ones.
        foreach (var element in document.QuerySelectorAll("link[rel~=stylesheet][href], style"))
        {
            var css = element.LocalName == "style" ? element.TextContent : readStyleSheet?.Invoke(element.GetAttribute("href") ?? string.Empty);
            if (!string.IsNullOrEmpty(css) && rules.Count < CssText.MaxRules)
            {
                if (element.LocalName == "link")
                {
                    page.styleSheetLinks.Add(element.GetAttribute("href")!);
                }

                // Take fills the remaining room, so the list stops exactly at MaxRules and the
                // earlier sheets win the space.
                rules.AddRange(CssText.ParseSheet(css).Take(CssText.MaxRules - rules.Count));
            }
        }

        var walker = new Walker(page, ValidRules(document, rules));
        if (document.Body is { } body)
        {
            // The body is styled here and its children walked directly; it does not pass through
            // Element, so it opens no block of its own.
            walker.Walk(body, walker.StyleOf(body, PageStyle.Body), 0);
        }

        // Text lying directly in the body, after the last block element, is still in the open
        // block at this point and would be lost without this call.
        walker.Flush();
        return page;
    }

    /// <summary>The rules whose selectors AngleSharp understands; a broken selector would throw on every element.</summary>
    private static List<CssRule> ValidRules(IDocument document, List<CssRule> rules)
    {
        var probe = document.DocumentElement;
        return [.. rules.Where(r =>
        {
            try
            {
                // The match result is ignored: what counts is whether the selector throws.
                // Dropping such rules here lets StyleOf call Matches without a catch.
                probe.Matches(r.selector);
                return true;
            }
            catch (Exception e) when (e is DomException or ArgumentException or InvalidOperationException)
            {
                return false;
            }
        })];
    }

    /// <summary>Whitespace runs become one space, as a browser shows them.</summary>
    public static string Clean(string text)
    {
        // Control characters count as whitespace too. For example "a \n\t b" becomes "a b", and "
        // x " keeps one space at each end.
        var sb = new StringBuilder(text.Length);
        var space = false;
        foreach (var ch in text)
        {
            if (char.IsWhiteSpace(ch) || char.IsControl(ch))
            {
                space = true;
                continue;
            }

            // A leading space is kept: it separates this run from the one before it.
            if (space)
            {
                sb.Append(' ');
            }

            space = false;
            sb.Append(ch);
        }

        // A trailing space is kept only after some visible character, so input made of whitespace
        // alone returns an empty string.
        if (space && sb.Length > 0)
        {
            sb.Append(' ');
        }

        return sb.ToString();
    }

    private sealed class Walker(WebPage page, List<CssRule> rules)
    {
        private PageBlock? _block;
        private int _textChars;
        private int _styled;
        /// <summary>
        /// The largest margin waiting to go above the next block. After a p (bottom 12) an h2 (top
        /// 16) takes 16, the larger of the two, not their sum of 28.
        /// </summary>
        private float _pendingMargin;
        /// <summary>
        /// One entry per open ul or ol, innermost on top, with the number of items seen so far. Its
        /// depth gives the indent of a list item.
        /// </summary>
        private readonly Stack<(bool ordered, int count)> _lists = new();

        private bool _textFull;

        /// <summary>
        /// Checked before each child node, so once a limit is hit the whole recursion unwinds
        /// without reading further nodes.
        /// </summary>
        private bool full => _textFull || page.blocks.Count >= MaxBlocks;

        public PageStyle StyleOf(IElement e, PageStyle parent)
        {
            // Later steps override earlier ones: inherited values, tag defaults, matching rules in
            // list order, then the style attribute. An attribute of 4000 characters or more is
            // ignored.
            var style = Defaults(e.LocalName, parent.Inherit(), parent.fontSize);
            if (_styled++ < MaxStyledElements)
            {
                foreach (var rule in rules)
                {
                    if (e.Matches(rule.selector))
                    {
                        style = CssText.Apply(style, rule.declarations, parent.fontSize);
                    }
                }

                if (e.GetAttribute("style") is { Length: > 0 and < 4000 } inline)
                {
                    style = CssText.Apply(style, CssText.ParseDeclarations(inline), parent.fontSize);
                }
            }

            return style;
        }

        public void Walk(IElement e, PageStyle style, int depth)
        {
            foreach (var node in e.ChildNodes)
            {
                if (full)
                {
                    return;
                }

                if (node is IText text)
                {
                    AddText(text.Data, style, LinkOf(e));
                }
                else if (node is IElement child)
                {
                    Element(child, style, depth + 1);
                }
            }
        }

        /// <summary>
        /// Decides what one element becomes. The checks run from cheap to costly: skipped names and
        /// depth come before StyleOf, which matches the rules, and a hidden element ends here with
        /// its whole subtree.
        /// </summary>
        private void Element(IElement e, PageStyle parent, int depth)
        {
            var name = e.LocalName;
            if (Skipped.Contains(name))
            {
                return;
            }

            if (depth > MaxDepth)
            {
                // Past any sensible nesting the text still shows, in its parent's look.
                AddText(e.TextContent, parent, null);
                return;
            }

            var style = StyleOf(e, parent);
            if (style.hidden || e.HasAttribute("hidden"))
            {
                return;
            }

            switch (name)
            {
                case "br":
                    // Text after the break opens a new paragraph block through AddText but keeps
                    // the style passed down by Walk, so a broken heading keeps its size and
                    // weight.
                    Flush();
                    return;
                case "hr":
                    Flush();
                    Add(new PageBlock { kind = PageBlockKind.Rule, marginTop = 8, marginBottom = 8 });
                    return;
                case "img":
                    Flush();
                    // Goes straight to Add, as the rule above does: neither has spans, and Flush
                    // would discard a block without text.
                    Add(new PageBlock
                    {
                        kind = PageBlockKind.Image,
                        href = e.GetAttribute("src") ?? string.Empty,
                        alt = Clean(e.GetAttribute("alt") ?? string.Empty).Trim(),
                        width = Size(e.GetAttribute("width")),
                        height = Size(e.GetAttribute("height")),
                        centred = style.centred,
                        marginTop = 6,
                        marginBottom = 10,
                    });
                    return;
                case "button":
                case "a" when (e.GetAttribute("class") ?? string.Empty).Split(' ').Contains("button"):
                    Flush();
                    // Opened before the walk so that the label's spans land in it. A button
                    // element takes its target from data-href, or else from an enclosing link.
                    _block = new PageBlock
                    {
                        kind = PageBlockKind.Button,
                        href = name == "a" ? e.GetAttribute("href") : e.GetAttribute("data-href") ?? e.Closest("a")?.GetAttribute("href"),
                        background = style.background ?? Colour.FromBytes(0x2F, 0x8F, 0x83),
                        centred = true,
                        marginTop = Math.Max(8, style.marginTop),
                        marginBottom = Math.Max(12, style.marginBottom),
                    };
                    Walk(e, style with { colour = Colour.White, bold = true }, depth);
                    Flush();
                    return;
            }

            // Inline elements open no block; their text joins the open one with the changed style.
            if (!Blocks.Contains(name))
            {
                Walk(e, style, depth);
                return;
            }

            Flush();
            _pendingMargin = Math.Max(_pendingMargin, style.marginTop);
            if (name is "ul" or "ol")
            {
                _lists.Push((name == "ol", 0));
                Walk(e, style, depth);
                Flush();
                _lists.Pop();
            }
            else if (name == "li")
            {
                var marker = "•";
                if (_lists.Count > 0)
                {
                    // The stack holds value tuples, so the counter is changed by popping and
                    // pushing back. The third item of an ol finds count 2, stores 3 and gets the
                    // marker "3."; an li outside any list gets a bullet and indent 1.
                    var (ordered, count) = _lists.Pop();
                    _lists.Push((ordered, count + 1));
                    marker = ordered ? (count + 1).ToString(CultureInfo.InvariantCulture) + "." : "•";
                }

                _block = new PageBlock { kind = PageBlockKind.ListItem, marker = marker, indent = Math.Max(1, _lists.Count), marginTop = TakeMargin(), marginBottom = style.marginBottom };
                Walk(e, style, depth);
                Flush();
            }
            else if (name is "tr")
            {
                // A table row reads as one line of its cells.
                _block = new PageBlock { kind = PageBlockKind.Paragraph, marginTop = TakeMargin(), marginBottom = 4 };
                // Cells are walked directly rather than through Element, which keeps them in the
                // row's block. At most 64 cells of a row are read.
                foreach (var cell in e.Children.Take(64))
                {
                    if (full)
                    {
                        break;
                    }

                    Walk(cell, StyleOf(cell, style), depth + 1);
                    AddText("   ", style, null);
                }

                Flush();
            }
            else
            {
                // The name is already known to be in Blocks, so this matches h1 to h6.
                var heading = name.Length == 2 && name[0] == 'h' && char.IsDigit(name[1]);
                _block = new PageBlock
                {
                    kind = heading ? PageBlockKind.Heading : PageBlockKind.Paragraph,
                    marginTop = TakeMargin(),
                    marginBottom = style.marginBottom,
                    centred = style.centred,
                    background = style.background,
                };
                Walk(e, style, depth);
                Flush();
            }

            // Runs after the block and its children are closed, leaving the bottom margin for
            // whatever follows.
            _pendingMargin = Math.Max(_pendingMargin, style.marginBottom);
        }

        /// <summary>
        /// Hands out the waiting margin and clears it, so the same gap is not given to two blocks.
        /// </summary>
        private float TakeMargin()
        {
            var m = _pendingMargin;
            _pendingMargin = 0;
            return m;
        }

        private void AddText(string raw, PageStyle style, string? href)
        {
            var text = Clean(raw);
            if (text.Length == 0 || (text == " " && (_block is null || _block.spans.Count == 0)))
            {
                return;
            }

            // With 199,990 characters stored, a run of 25 is cut to 10 and the walk then stops.
            // Filling the limit exactly is not yet a cut; the next text triggers it.
            if (_textChars + text.Length > MaxTextChars)
            {
                text = text[..Math.Max(0, MaxTextChars - _textChars)];
                page.truncated = true;
                _textFull = true;
            }

            _textChars += text.Length;
            // Text met with no block open, such as loose text in the body, gets a plain paragraph.
            _block ??= new PageBlock { kind = PageBlockKind.Paragraph, marginTop = TakeMargin() };
            // Link ink replaces body ink alone, so a colour set by the page's CSS survives on
            // links, and a button's label keeps its own.
            var colour = href is not null && _block.kind != PageBlockKind.Button && style.colour == PageStyle.BodyInk ? PageStyle.LinkInk : style.colour;
            _block.spans.Add(new PageSpan(text, style.fontSize, colour, style.bold, href));
        }

        public void Flush()
        {
            if (_block is { } b)
            {
                _block = null;
                // Blocks without visible text are dropped, such as the one a wrapper div opens
                // before its first child block closes it.
                if (b.spans.Any(s => s.text.Trim().Length > 0))
                {
                    Add(b);
                }
            }
        }

        private void Add(PageBlock b)
        {
            if (page.blocks.Count < MaxBlocks)
            {
                page.blocks.Add(b);
                // Flagged as the last free place is filled, because the walk stops then and may
                // not bring another block here.
                page.truncated |= page.blocks.Count == MaxBlocks;
            }
            else
            {
                page.truncated = true;
            }
        }

        /// <summary>
        /// Closest starts at the element itself and goes up, so bold text inside a link is still
        /// part of the link.
        /// </summary>
        private static string? LinkOf(IElement e) => e.Closest("a[href]")?.GetAttribute("href");

        /// <summary>
        /// "120px" gives 120, "-5" gives 0 and "9000" gives 2000; a missing value or one that does
        /// not parse, such as "50%", gives 0.
        /// </summary>
        private static float Size(string? v) => v is not null && float.TryParse(v.Replace("px", string.Empty), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)
            ? Math.Clamp(f, 0, 2000)
            : 0;

        /// <summary>
        /// The look of a tag before any CSS, laid over the inherited style. For small, a parent
        /// size of 20 gives 17 unless MinFontSize is higher.
        /// </summary>
        private static PageStyle Defaults(string name, PageStyle s, float parentSize) => name switch
        {
            "h1" => s with { fontSize = 30, bold = true, marginTop = 18, marginBottom = 10 },
            "h2" => s with { fontSize = 24, bold = true, marginTop = 16, marginBottom = 8 },
            "h3" => s with { fontSize = 21, bold = true, marginTop = 12, marginBottom = 6 },
            "h4" or "h5" or "h6" => s with { fontSize = 18, bold = true, marginTop = 10, marginBottom = 4 },
            "p" => s with { marginBottom = 12 },
            "ul" or "ol" => s with { marginTop = 4, marginBottom = 10 },
            "li" => s with { marginBottom = 6 },
            "strong" or "b" or "th" => s with { bold = true },
            "small" => s with { fontSize = Math.Max(PageStyle.MinFontSize, parentSize * 0.85f) },
            "center" => s with { centred = true },
            _ => s,
        };
    }
}
