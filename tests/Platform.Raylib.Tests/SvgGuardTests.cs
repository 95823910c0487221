/*
 * Tests the limits put on SVG files before and while they are drawn: nesting depth, size in bytes,
 * references that leave the file, and drawing time. Some tests go through
 * SpriteAtlasBuilder.Build, where a refused sprite ends up in failed and in the error log; others
 * call SvgGuard, which throws InvalidDataException, or SvgRasteriser directly, without the guard.
 * The Sprite helper writes each SVG text into the test's temporary folder. Where fetching matters,
 * a RecordingListener takes the place of the outside host and its connection count must stay zero.
 */
using System.Text;
using Tanquil.Platform;
using Tanquil.Platform.Raylib;

namespace Tanquil.Platform.Raylib.Tests;

/// <summary>Hostile art: files nested too deep, files that point outside themselves, files that take too long.</summary>
public sealed class SvgGuardTests : IDisposable
{
    private const string Svg = "http://www.w3.org/2000/svg";
    private const string XLink = "http://www.w3.org/1999/xlink";

    // A 1 × 1 transparent PNG.
    private const string DataPng = "data:image/png;base64,iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNkYPhfDwAChwGA60e6kgAAAABJRU5ErkJggg==";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has a folder of its
    /// own and files of the same name do not meet.
    /// </summary>
    private readonly TempFolder _folder = new();

    /// <summary>
    /// Drawing that recursed this deep could overflow the stack, which ends a .NET process and
    /// cannot be caught, so the refusal has to come before drawing starts.
    /// </summary>
    [Theory]
    [InlineData(20_000)]
    [InlineData(200_000)]
    public void ADeeplyNestedFileIsRefusedBeforeDrawingLoggedWithItsPathAndDrawnAsNothing(int depth)
    {
        var deep = Sprite("deep", Nested(depth));
        var good = SvgFiles.Box(_folder, "good", 10, 10);
        using var log = new LogCapture();

        var atlas = SpriteAtlasBuilder.Build([deep, good], AssetScale.Low);

        // One refused file must not cost the others their place: the good sprite is still in the
        // atlas.
        Assert.Equal(["good"], atlas.regions.Keys);
        Assert.Contains("nest", atlas.failed["deep"], StringComparison.Ordinal);
        // Exactly one error line may name the sprite, and it must give the path, so that the file
        // can be found from the log.
        var line = Assert.Single(log.Containing("'deep'", LogLevel.Error));
        Assert.Contains(deep.sourcePath, line, StringComparison.Ordinal);
    }

    [Fact]
    public void NestingUpToTheBoundStillDraws()
    {
        // Nested puts the rect one level below the depth it is given. With MaxDepth - 1 the rect
        // is therefore at level MaxDepth, counting the svg element as level 1.
        var atBound = Sprite("at_bound", Nested(SvgGuard.MaxDepth - 1));

        var atlas = SpriteAtlasBuilder.Build([atBound], AssetScale.High);

        Assert.Empty(atlas.failed);
        Assert.True(atlas.regions["at_bound"].width > 0);
    }

    [Fact]
    public void AnOversizedFileIsRefusedWithoutBeingRead()
    {
        // The XML comment alone holds MaxBytes characters, so with the tags around it the file is
        // over the limit while its drawing stays tiny.
        var big = Sprite("big", $"""<svg xmlns="{Svg}" width="10" height="10"><!--{new string('x', (int)SvgGuard.MaxBytes)}--></svg>""");

        var e = Assert.Throws<InvalidDataException>(() => SvgGuard.Check(big.sourcePath));
        // The message has to speak of bytes, which tells this refusal from one for another reason.
        Assert.Contains("bytes", e.Message, StringComparison.Ordinal);
    }

    // HOST stands for the listener's address.
    public static TheoryData<string, string> ReferencesOutOfTheFile() => new()
    {
        { "image_http", """<image href="HOST/sand.png" width="10" height="10"/>""" },
        { "image_xlink", """<image xmlns:xlink="http://www.w3.org/1999/xlink" xlink:href="HOST/sand.png" width="10" height="10"/>""" },
        { "use_http", """<use href="HOST/shapes.svg#shell"/>""" },
        { "use_xlink", """<use xmlns:xlink="http://www.w3.org/1999/xlink" xlink:href="HOST/shapes.svg#shell"/>""" },
        { "use_local_file", """<use href="other.svg#shell"/>""" },
        { "image_file", """<image href="file:///etc/passwd" width="10" height="10"/>""" },
        { "fill_url", """<rect width="10" height="10" fill="url(HOST/paint.svg#p)"/>""" },
        { "style_url", """<rect width="10" height="10" style="fill: url('HOST/p.svg#p')"/>""" },
        { "style_sheet", """<style>rect { fill: url(HOST/p.svg#p) }</style><rect width="10" height="10"/>""" },
        { "style_import", """<style>@import "HOST/a.css";</style><rect width="10" height="10"/>""" },
        { "stylesheet_link", """<rect width="10" height="10"/>""" },
        { "nested_svg_data", """<image href="data:image/svg+xml;utf8,&lt;svg xmlns='http://www.w3.org/2000/svg'&gt;&lt;image href='HOST/x.png'/&gt;&lt;/svg&gt;" width="10" height="10"/>""" },

        // A style sheet's pieces are joined by the library: a url( split by anything between them.
        { "font_url", FontFace("url(HOST/f.ttf)") },
        { "font_url_comment", FontFace("ur<!-- -->l(HOST/f.ttf)") },
        { "font_url_empty_comment", FontFace("url<!---->(HOST/f.ttf)") },
        { "font_url_cdata", FontFace("ur<![CDATA[l(]]>HOST/f.ttf)") },
        { "font_url_cdata_pieces", FontFace("<![CDATA[u]]><![CDATA[r]]>l<![CDATA[(HOST/f.ttf)]]>") },
        { "font_url_pi", FontFace("ur<?x y?>l(HOST/f.ttf)") },
        { "font_url_entity", FontFace("&#117;rl(HOST/f.ttf)") },
        { "font_url_css_escape", FontFace("u\\72l(HOST/f.ttf)") },
        { "font_url_css_comment", FontFace("url(/**/HOST/f.ttf)") },
        { "font_url_unclosed", """<style>@font-face { font-family: E; src: url(HOST/f.ttf""" + "</style><text>Hi</text>" },
        { "font_local", FontFace("local(DejaVu Sans)") },
        { "font_file", FontFace("url(f.ttf)") },
        { "import_split", """<style>@im<!-- -->port "HOST/a.css";</style>""" },
        { "style_child_element", """<style>rect { fill: ur<g/>l(HOST/p.svg#p) }</style>""" },
    };

    /// <summary>
    /// Declares a font with the given src and sets a text in it, so that drawing the text would
    /// give a reason to load the font. The rows vary how the src is written: "ur", an XML comment
    /// and "l(" become one url( when the text pieces are joined, so a search of the raw file text
    /// would miss it.
    /// </summary>
    private static string FontFace(string src) =>
        $$"""<style>@font-face { font-family: 'Evil'; src: {{src}}; } text { font-family: 'Evil'; }</style><text x="1" y="8">Hi</text>""";

    [Theory]
    [MemberData(nameof(ReferencesOutOfTheFile))]
    public void AReferenceThatLeavesTheFileIsRefusedAndNothingIsFetched(string name, string body)
    {
        using var listener = new RecordingListener();
        // An xml-stylesheet instruction belongs before the root element and cannot be part of the
        // body. For this row the reference is therefore in the head, and the body is a plain rect.
        var head = name == "stylesheet_link" ? $"""<?xml-stylesheet href="{listener.url}/a.css"?>""" : string.Empty;
        // The filled rect gives each file something to draw, so an empty picture cannot be the
        // reason for a refusal.
        var sprite = Sprite(name, head + $"""<svg xmlns="{Svg}" width="10" height="10"><rect width="10" height="10" fill="#E8A33C"/>{body.Replace("HOST", listener.url, StringComparison.Ordinal)}</svg>""");
        using var log = new LogCapture();

        var atlas = SpriteAtlasBuilder.Build([sprite], AssetScale.Low);

        Assert.True(atlas.failed.ContainsKey(name));
        Assert.DoesNotContain(name, atlas.regions.Keys);
        Assert.Single(log.Containing(sprite.sourcePath, LogLevel.Error));
        // A fetch might run on another thread, so a late connection gets a moment to reach the
        // listener before the count is read.
        Thread.Sleep(200);
        // Rows without HOST, such as use_local_file or font_local, could not reach the listener
        // anyway; for them the refusal checked above is what counts.
        Assert.Equal(0, listener.connections);
    }

    /// <summary>
    /// Calls SvgRasteriser directly, so what is tested is the rasteriser's own behaviour, as a
    /// second barrier should a reference slip past the guard's check.
    /// </summary>
    [Theory]
    [InlineData("references")]
    [InlineData("font_url")]
    [InlineData("font_url_comment")]
    [InlineData("font_url_cdata")]
    [InlineData("font_url_pi")]
    [InlineData("font_url_empty_comment")]
    public void TheSvgLibraryItselfFetchesNothingEvenWhenTheCheckIsSkipped(string name)
    {
        using var listener = new RecordingListener();
        // The plain references are written here, and their xlink prefix is declared on the root
        // element below. The other names are looked up in the rows of ReferencesOutOfTheFile, so
        // renaming a row there makes Single throw here.
        var body = name == "references"
            ? $"""<image href="{listener.url}/a.png" width="10" height="10"/><image xlink:href="{listener.url}/b.png" width="10" height="10"/><use href="{listener.url}/c.svg#x"/>"""
            : ReferencesOutOfTheFile().Single(row => (string)row[0] == name)[1].ToString()!.Replace("HOST", listener.url, StringComparison.Ordinal);
        var sprite = Sprite("unchecked", $"""<svg xmlns="{Svg}" xmlns:xlink="{XLink}" width="10" height="10">{body}</svg>""");

        // Drawing and refusing are both accepted, but an exception of another type still fails the
        // test.
        try
        {
            SvgRasteriser.Rasterise(sprite, 1f, 1024);
        }
        catch (InvalidDataException)
        {
            // Refusing to draw it at all is fine too.
        }

        Thread.Sleep(200);
        Assert.Equal(0, listener.connections);
    }

    [Fact]
    public void ReferencesInsideTheFileAndDataImagesStillDraw()
    {
        // The counterpart of the refused references: fragments within the file, through href,
        // xlink:href and url(#g), and an image carried as data. A check that refused each href or
        // url( would fail here.
        var sprite = Sprite("inside", $"""
            <svg xmlns="{Svg}" xmlns:xlink="{XLink}" width="20" height="10">
              <defs><linearGradient id="g"><stop offset="0" stop-color="#fff"/><stop offset="1" stop-color="#E8A33C"/></linearGradient>
                <rect id="r" width="10" height="10" fill="url(#g)"/></defs>
              <use href="#r"/><use xlink:href="#r" x="10"/>
              <image href="{DataPng}" width="1" height="1"/>
            </svg>
            """, width: 20);

        var atlas = SpriteAtlasBuilder.Build([sprite], AssetScale.Low);

        Assert.Empty(atlas.failed);
        // The sprite is 20 units wide and Low draws two pixels a unit, so the region is 40 wide.
        Assert.Equal(40, atlas.regions["inside"].width);
    }

    [Fact]
    public void AFileThatTakesLongerThanItsLimitIsGivenUp()
    {
        // A million pixels blended a hundred times over, so that even on a loaded machine (where the thread
        // asking may wait its turn after starting the drawing) it cannot finish before a zero limit is checked.
        var layers = string.Concat(Enumerable.Repeat("""<rect width="500" height="500" fill="#E8A33C" fill-opacity="0.5"/>""", 100));
        // 500 units at scale 2 are 1000 pixels a side, which makes the million. The size is passed
        // because Sprite assumes 10 × 10 otherwise.
        var slow = Sprite("slow", $"""<svg xmlns="{Svg}" width="500" height="500">{layers}</svg>""", 500, 500);
        var box = SvgFiles.Box(_folder, "quick", 10, 10);

        var e = Assert.Throws<InvalidDataException>(() => SvgGuard.Rasterise(slow, 2f, 1024, TimeSpan.Zero));

        Assert.Contains("took longer than", e.Message, StringComparison.Ordinal);
        // After one file is given up the next must still be drawn, here under the default limit:
        // 10 units at scale 2 give 20 pixels.
        Assert.Equal(20, SvgGuard.Rasterise(box, 2f, 1024).width);
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Builds an SVG whose svg element and depth - 1 groups enclose one rect: Nested(3) gives svg,
    /// g, g and then the rect on a fourth level.
    /// </summary>
    private static string Nested(int depth)
    {
        // Each group takes 7 characters, 3 to open and 4 to close, and 200 leaves room for the
        // rest, so the builder need not grow even at a depth of 200,000.
        var sb = new StringBuilder((depth * 7) + 200);
        sb.Append($"""<svg xmlns="{Svg}" width="10" height="10">""");
        // Starts at 1 because the svg element is already the first level; the closing loop has to
        // run the same number of times or the XML is not well formed.
        for (var i = 1; i < depth; i++)
        {
            sb.Append("<g>");
        }

        sb.Append("""<rect width="10" height="10" fill="#E8A33C"/>""");
        for (var i = 1; i < depth; i++)
        {
            sb.Append("</g>");
        }

        return sb.Append("</svg>").ToString();
    }

    /// <summary>
    /// Writes the text to a file named after the sprite, so a second sprite of the same name in one
    /// test would use the same path. The width and height are passed apart from those in the SVG
    /// text, and the caller has to keep the two in step.
    /// </summary>
    private SpriteInfo Sprite(string name, string text, float width = 10, float height = 10) =>
        new(name, "Test", width, height, _folder.Write($"Test/{name}.svg", text));
}
