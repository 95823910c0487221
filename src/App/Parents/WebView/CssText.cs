/*
 * Turns CSS text into changes to a PageStyle. ParseSheet strips comments, cuts the text into
 * blocks by matching braces and hands each body to ParseDeclarations, which yields ordered name
 * and value pairs; Apply then folds such pairs into a style one at a time. Length and Colour read
 * single values and return null for what they can't read, and Apply then keeps the value the style
 * already had. Selectors stay raw text here, so matching them to elements is left to the caller.
 * Nothing is kept between calls.
 */
using System.Globalization;
using System.Text;
using Tanquil.Platform;

namespace Tanquil.Parents;

/// <summary>
/// The small part of CSS a reading page needs: rules and declarations, sizes, colours, margins,
/// weight, alignment, display none. Anything else (at-rules, imports, urls) is skipped, so a sheet
/// can never make the view fetch anything.
/// </summary>
public static class CssText
{
    /// <summary>
    /// Caps the rules kept from one sheet; skipped blocks do not count towards it.
    /// </summary>
    public const int MaxRules = 256;

    /// <summary>The rules of a style sheet, comments and at-rule blocks left out.</summary>
    public static List<CssRule> ParseSheet(string css)
    {
        var rules = new List<CssRule>();
        // Comments must go first, or a brace inside one would upset the brace matching below.
        var text = StripComments(css);
        var i = 0;
        while (i < text.Length && rules.Count < MaxRules)
        {
            var open = text.IndexOf('{', i);
            if (open < 0)
            {
                break;
            }

            var selector = text[i..open].Trim();
            var close = MatchingBrace(text, open);
            // With no closing brace, close is -1 and Math.Max makes this an empty range instead of
            // one that throws; the rule is then kept without declarations and the scan ends.
            var body = text[(open + 1)..Math.Max(open + 1, close)];
            i = close < 0 ? text.Length : close + 1;
            if (selector.StartsWith('@') || selector.Length == 0)
            {
                continue;
            }

            rules.Add(new CssRule(selector, ParseDeclarations(body)));
        }

        return rules;
    }

    /// <summary>"a: b; c: d" as pairs, names lower case; broken pieces are skipped.</summary>
    public static List<KeyValuePair<string, string>> ParseDeclarations(string text)
    {
        var list = new List<KeyValuePair<string, string>>();
        foreach (var piece in text.Split(';'))
        {
            // Only the first colon splits, so a value may hold more of them; no colon (-1) or an
            // empty name (0) skips the piece.
            var colon = piece.IndexOf(':');
            if (colon <= 0)
            {
                continue;
            }

            var name = piece[..colon].Trim().ToLowerInvariant();
            // "!important" is removed and gives no priority: "Color: Red !important" becomes
            // "color" and "Red".
            var value = piece[(colon + 1)..].Replace("!important", string.Empty, StringComparison.OrdinalIgnoreCase).Trim();
            if (name.Length > 0 && value.Length > 0 && list.Count < 64)
            {
                list.Add(new(name, value));
            }
        }

        return list;
    }

    /// <summary>The style after the declarations; sizes relative to the parent's font size.</summary>
    public static PageStyle Apply(PageStyle style, IEnumerable<KeyValuePair<string, string>> declarations, float parentFontSize)
    {
        // Later declarations overwrite earlier ones, so order matters, also between properties: an
        // em margin uses the font size set so far.
        foreach (var (name, value) in declarations)
        {
            var v = value.ToLowerInvariant();
            switch (name)
            {
                case "font-size":
                    // Relative sizes use the parent's size, not the style's own: with a parent of
                    // 18, "2em" gives 36, while "4em" gives 72 and is clamped to 48.
                    if (Length(v, parentFontSize) is { } size)
                    {
                        style = style with { fontSize = Math.Clamp(size, PageStyle.MinFontSize, PageStyle.MaxFontSize) };
                    }

                    break;
                case "color":
                    if (Colour(v) is { } c)
                    {
                        // Text is made fully opaque whatever alpha the parsed colour has.
                        style = style with { colour = c.WithAlpha(1) };
                    }

                    break;
                case "background-color" or "background":
                    // Just the first word of the shorthand is read, so "#fff no-repeat" gives
                    // white.
                    if (Colour(v.Split(' ', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? string.Empty) is { } bg)
                    {
                        style = style with { background = bg };
                    }

                    break;
                case "font-weight":
                    // Unlike sizes and colours, an unknown weight does not keep the old value:
                    // anything but these words or a number from 600 up turns bold off.
                    style = style with { bold = v is "bold" or "bolder" || (int.TryParse(v, out var w) && w >= 600) };
                    break;
                case "text-align":
                    style = style with { centred = v == "center" };
                    break;
                case "display":
                    style = style with { hidden = v == "none" };
                    break;
                case "margin":
                    var parts = v.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (parts.Length > 0)
                    {
                        var top = Length(parts[0], style.fontSize);
                        // One or two values use the first for top and bottom; with three or four
                        // the third is the bottom, so "10px 5px 20px" gives 10 and 20. Side
                        // margins are ignored.
                        var bottom = Length(parts.Length >= 3 ? parts[2] : parts[0], style.fontSize);
                        style = style with { marginTop = Margin(top, style.marginTop), marginBottom = Margin(bottom, style.marginBottom) };
                    }

                    break;
                case "margin-top":
                    style = style with { marginTop = Margin(Length(v, style.fontSize), style.marginTop) };
                    break;
                case "margin-bottom":
                    style = style with { marginBottom = Margin(Length(v, style.fontSize), style.marginBottom) };
                    break;
            }
        }

        return style;
    }

    /// <summary>A length in CSS pixels (px, em, rem, %, pt, or a bare number), or null.</summary>
    public static float? Length(string v, float fontSize)
    {
        v = v.Trim();
        // NaN marks an unreadable number; it survives the unit arithmetic below and becomes null
        // at the end.
        float Num(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : float.NaN;
        float n;
        // Must be tested before "em": "2rem" also ends in "em" and would leave "2r", which is no
        // number.
        if (v.EndsWith("rem", StringComparison.Ordinal))
        {
            n = Num(v[..^3]) * PageStyle.Body.fontSize;
        }
        else if (v.EndsWith("em", StringComparison.Ordinal))
        {
            n = Num(v[..^2]) * fontSize;
        }
        else if (v.EndsWith("px", StringComparison.Ordinal))
        {
            n = Num(v[..^2]);
        }
        else if (v.EndsWith("pt", StringComparison.Ordinal))
        {
            // A point is 4/3 of a pixel, so "12pt" gives 16.
            n = Num(v[..^2]) * 4f / 3f;
        }
        else if (v.EndsWith('%'))
        {
            n = Num(v[..^1]) * fontSize / 100f;
        }
        else
        {
            // The size words are fixed pixel values and do not scale with fontSize.
            n = v switch
            {
                "small" => 15f,
                "medium" => 18f,
                "large" => 22f,
                "x-large" => 27f,
                "xx-large" => 34f,
                _ => Num(v),
            };
        }

        return float.IsNaN(n) ? null : n;
    }

    /// <summary>A colour: #rgb, #rrggbb, rgb()/rgba(), or a few names; null when unknown.</summary>
    public static Colour? Colour(string v)
    {
        v = v.Trim();
        if (v.StartsWith('#'))
        {
            var hex = v[1..];
            if (hex.Length == 3)
            {
                // Each digit is doubled, so "#1af" becomes "11aaff", which the shifts below split
                // into 0x11, 0xaa and 0xff.
                hex = string.Concat(hex.Select(ch => new string(ch, 2)));
            }

            return hex.Length == 6 && int.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb)
                ? Platform.Colour.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb)
                : null;
        }

        if (v.StartsWith("rgb", StringComparison.Ordinal) && v.IndexOf('(') is var open and > 0 && v.IndexOf(')') is var close && close > open)
        {
            var parts = v[(open + 1)..close].Split(',');
            // The first three parts must be whole numbers from 0 to 255; a percentage or 300 makes
            // the colour null. A fourth part, the alpha, is not read.
            if (parts.Length >= 3 && parts.Take(3).All(p => byte.TryParse(p.Trim(), out _)))
            {
                return Platform.Colour.FromBytes(byte.Parse(parts[0].Trim(), CultureInfo.InvariantCulture),
                    byte.Parse(parts[1].Trim(), CultureInfo.InvariantCulture), byte.Parse(parts[2].Trim(), CultureInfo.InvariantCulture));
            }

            return null;
        }

        // Names match in lower case only, which Apply ensures. Several shades differ from the CSS
        // standard: "red" is C03030 here, not FF0000.
        return v switch
        {
            "black" => Platform.Colour.FromBytes(0, 0, 0),
            "white" => Platform.Colour.FromBytes(255, 255, 255),
            "red" => Platform.Colour.FromBytes(0xC0, 0x30, 0x30),
            "green" => Platform.Colour.FromBytes(0x2E, 0x7D, 0x32),
            "blue" => Platform.Colour.FromBytes(0x1F, 0x4F, 0xC0),
            "navy" => Platform.Colour.FromBytes(0, 0, 0x80),
            "teal" => Platform.Colour.FromBytes(0, 0x80, 0x80),
            "gray" or "grey" => Platform.Colour.FromBytes(0x80, 0x80, 0x80),
            "orange" => Platform.Colour.FromBytes(0xE0, 0x80, 0x20),
            "purple" => Platform.Colour.FromBytes(0x80, 0x30, 0x90),
            "brown" => Platform.Colour.FromBytes(0x80, 0x50, 0x30),
            _ => null,
        };
    }

    /// <summary>
    /// Keeps margins between 0 and MaxMargin, so negative ones become 0; an unreadable one such as
    /// "auto" leaves the fallback.
    /// </summary>
    private static float Margin(float? value, float fallback) => value is { } m ? Math.Clamp(m, 0f, PageStyle.MaxMargin) : fallback;

    /// <summary>
    /// Finds the brace that closes the one at open by counting depth, which lets nested blocks
    /// pass; returns -1 when the text ends first.
    /// </summary>
    private static int MatchingBrace(string text, int open)
    {
        var depth = 0;
        for (var i = open; i < text.Length; i++)
        {
            if (text[i] == '{')
            {
                depth++;
            }
            else if (text[i] == '}' && --depth == 0)
            {
                return i;
            }
        }

        return -1;
    }

    private static string StripComments(string css)
    {
        var sb = new StringBuilder(css.Length);
        var i = 0;
        while (i < css.Length)
        {
            var start = css.IndexOf("/*", i, StringComparison.Ordinal);
            if (start < 0)
            {
                sb.Append(css, i, css.Length - i);
                break;
            }

            sb.Append(css, i, start - i);
            var end = css.IndexOf("*/", start + 2, StringComparison.Ordinal);
            i = end < 0 ? css.Length : end + 2;
        }

        return sb.ToString();
    }
}
