using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml;

namespace Tanquil.Platform.Raylib;

/// <summary>
/// Checks an SVG file before it is rasterised and bounds the rasterising. The SVG library recurses
/// once per nesting level (a deep enough file overflows the stack, which no catch survives) and
/// resolves references it finds (an http image or font would be fetched). So one plain,
/// non-recursive reader pass refuses files too big or too deep and any reference that leaves the
/// file, judging a style sheet as the library reads it (all its character data joined, across
/// comments, CDATA sections and processing instructions, CSS comments and escapes undone), and
/// each file gets a time limit; a refused file throws <see cref="InvalidDataException"/> like a
/// broken one. Behind the check, the library is told to load nothing from outside the document
/// at all (<see cref="LoadOptions"/>), so a trick the check does not know still reaches nothing.
/// </summary>
public static partial class SvgGuard
{
    /// <summary>The shipped art nests 5 deep at most; this leaves plenty of room and the stack safe.</summary>
    public const int MaxDepth = 100;

    /// <summary>The largest shipped sprite is under 30 KB.</summary>
    public const long MaxBytes = 2 * 1024 * 1024;

    public const int MaxElements = 50_000;

    /// <summary>The shipped sprites draw in milliseconds each.</summary>
    public static readonly TimeSpan DefaultTimeLimit = TimeSpan.FromSeconds(10);

    // The rasteriser runs on a thread of its own with room for MaxDepth levels of the library's recursion.
    private const int RasteriserStackBytes = 16 * 1024 * 1024;

    static SvgGuard() => LockDownSvgLibrary();

    /// <summary>
    /// What the library is told when it loads a file: only the document itself and data: addresses
    /// inside it, so no image, style sheet or font is fetched from the network or read from disk.
    /// </summary>
    public static Svg.SvgDocumentLoadOptions LoadOptions => new() { ExternalResources = Svg.SvgExternalResourcePolicy.SameDocumentAndDataOnly };

    /// <summary>A second line of defence: the SVG library itself resolves nothing outside the document.</summary>
    public static void LockDownSvgLibrary()
    {
        Svg.SvgDocument.ResolveExternalImages = Svg.ExternalType.None;
        Svg.SvgDocument.ResolveExternalElements = Svg.ExternalType.None;
        Svg.SvgDocument.ResolveExternalXmlEntites = Svg.ExternalType.None;
        Svg.SvgDocument.DisableDtdProcessing = true;
    }

    /// <summary>Throws <see cref="InvalidDataException"/> saying why the file must not be rasterised.</summary>
    public static void Check(string path)
    {
        long length;
        try
        {
            length = new FileInfo(path).Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException(e.Message, e);
        }

        if (length > MaxBytes)
        {
            throw new InvalidDataException($"it is {length} bytes, more than the {MaxBytes} a sprite may have");
        }

        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersFromEntities = 0,
            IgnoreComments = true,
        };
        try
        {
            using var reader = XmlReader.Create(path, settings);
            Scan(reader);
        }
        catch (XmlException e)
        {
            throw new InvalidDataException("it is not well-formed XML: " + e.Message, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    /// <summary>
    /// Checks the file, then rasterises it on a thread of its own, giving up after
    /// <paramref name="timeLimit"/> (the default when null). A run that is given up on is left to
    /// finish in the background; its result is dropped.
    /// </summary>
    public static RasterisedSprite Rasterise(SpriteInfo info, float pixelsPerUnit, int maxSide, TimeSpan? timeLimit = null)
    {
        Check(info.sourcePath);
        var limit = timeLimit ?? DefaultTimeLimit;
        RasterisedSprite? result = null;
        Exception? failure = null;
        var thread = new Thread(
            () =>
            {
                try
                {
                    result = SvgRasteriser.Rasterise(info, pixelsPerUnit, maxSide);
                }
                catch (Exception e)
                {
                    failure = e;
                }
            },
            RasteriserStackBytes)
        {
            IsBackground = true,
            Name = "svg " + info.name,
        };
        thread.Start();
        if (!thread.Join(limit))
        {
            throw new InvalidDataException($"drawing it took longer than {limit.TotalSeconds:0.###} s");
        }

        if (failure is not null)
        {
            throw failure is InvalidDataException ? failure : new InvalidDataException(failure.Message, failure);
        }

        return result!;
    }

    private static void Scan(XmlReader reader)
    {
        var elements = 0;

        // The character data of the <style> element being read, joined as the library joins it.
        StringBuilder? style = null;
        var styleDepth = -1;
        while (reader.Read())
        {
            switch (reader.NodeType)
            {
                case XmlNodeType.Element:
                    if (reader.Depth + 1 > MaxDepth)
                    {
                        throw new InvalidDataException($"its elements nest more than {MaxDepth} deep");
                    }

                    if (++elements > MaxElements)
                    {
                        throw new InvalidDataException($"it has more than {MaxElements} elements");
                    }

                    if (style is not null)
                    {
                        throw new InvalidDataException("its style sheet holds elements");
                    }

                    CheckAttributes(reader);
                    if (reader.LocalName.Equals("style", StringComparison.OrdinalIgnoreCase) && !reader.IsEmptyElement)
                    {
                        style = new StringBuilder();
                        styleDepth = reader.Depth;
                    }

                    break;
                case XmlNodeType.Text or XmlNodeType.CDATA or XmlNodeType.Whitespace or XmlNodeType.SignificantWhitespace:
                    if (style is not null)
                    {
                        style.Append(reader.Value);
                        if (style.Length > MaxBytes)
                        {
                            throw new InvalidDataException("its style sheet is too long");
                        }
                    }
                    else
                    {
                        CheckStyleText(reader.Value);
                    }

                    break;
                case XmlNodeType.EndElement when style is not null && reader.Depth == styleDepth:
                    CheckStyleText(style.ToString());
                    style = null;
                    break;
                case XmlNodeType.ProcessingInstruction when reader.Name.Equals("xml-stylesheet", StringComparison.OrdinalIgnoreCase):
                    throw new InvalidDataException("it links a style sheet from outside the file");
            }
        }
    }

    /// <summary>Style sheet text: no @import, fonts only from inside the file, and every url() stays in it.</summary>
    private static void CheckStyleText(string text)
    {
        var css = ReadableCss(text);
        if (css.Contains("@import", StringComparison.OrdinalIgnoreCase))
        {
            throw new InvalidDataException("its style sheet imports another file");
        }

        foreach (Match face in FontFace().Matches(css))
        {
            // A font of the system (local()) or from anywhere else is not the file's own.
            if (face.Value.Contains("local(", StringComparison.OrdinalIgnoreCase))
            {
                throw new InvalidDataException("its style sheet takes a font from outside the file");
            }
        }

        CheckUrls(css);
    }

    /// <summary>CSS as a parser reads it: comments dropped and escapes (\75, \r) turned into their characters.</summary>
    private static string ReadableCss(string text)
    {
        if (text.IndexOf('\\') < 0 && !text.Contains("/*", StringComparison.Ordinal))
        {
            return text;
        }

        var withoutComments = CssComment().Replace(text, string.Empty);
        return CssEscape().Replace(withoutComments, m =>
        {
            var hex = m.Groups[1].Value;
            if (hex.Length == 0)
            {
                return m.Groups[2].Value;
            }

            var code = int.Parse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            return code is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF) ? char.ConvertFromUtf32(code) : "\uFFFD";
        });
    }

    private static void CheckAttributes(XmlReader reader)
    {
        if (!reader.MoveToFirstAttribute())
        {
            return;
        }

        do
        {
            if (reader.LocalName is "href" or "src")
            {
                CheckReference(reader.Value);
            }
            else if (reader.LocalName == "base" && reader.Prefix == "xml")
            {
                throw new InvalidDataException("it sets an xml:base address");
            }
            else
            {
                CheckUrls(ReadableCss(reader.Value));
            }
        }
        while (reader.MoveToNextAttribute());

        reader.MoveToElement();
    }

    private static void CheckUrls(string text)
    {
        if (!text.Contains("url", StringComparison.OrdinalIgnoreCase))
        {
            return;
        }

        foreach (Match m in CssUrl().Matches(text))
        {
            CheckReference(m.Groups[1].Value);
        }
    }

    /// <summary>Only a reference to an element of this file ("#id") or a data: image may stay.</summary>
    private static void CheckReference(string value)
    {
        var target = value.Trim().Trim('"', '\'').Trim();
        if (target.Length == 0 || target.StartsWith('#'))
        {
            return;
        }

        if (target.StartsWith("data:", StringComparison.OrdinalIgnoreCase))
        {
            // An SVG inside a data: address would be a second document this pass never read.
            if (target.StartsWith("data:image/svg", StringComparison.OrdinalIgnoreCase))
            {
                throw new InvalidDataException("it holds an SVG document in a data: address");
            }

            return;
        }

        var shown = target.Length > 80 ? target[..80] + "…" : target;
        throw new InvalidDataException($"it refers to '{shown}' outside the file (only references inside it and data: images are drawn)");
    }

    // A url( left open runs to the end of the sheet, as CSS reads it.
    [GeneratedRegex(@"url\s*\(\s*([^)]*)(?:\)|$)", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex CssUrl();

    [GeneratedRegex(@"/\*.*?(?:\*/|$)", RegexOptions.Singleline | RegexOptions.CultureInvariant)]
    private static partial Regex CssComment();

    // A CSS escape: up to six hex digits and one optional space, or any other character as itself.
    [GeneratedRegex(@"\\(?:([0-9a-fA-F]{1,6})\s?|(.))", RegexOptions.Singleline | RegexOptions.CultureInvariant)]
    private static partial Regex CssEscape();

    [GeneratedRegex(@"@font-face\s*\{[^}]*(?:\}|$)", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex FontFace();
}
