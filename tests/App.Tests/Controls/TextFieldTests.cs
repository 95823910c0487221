/*
 * Checks how a text field decodes its string, writes it to the TextMesh beside it and scales its
 * object down so the text fits the box of its collider. Field builds a label with a known font
 * size and runs one frame, so most tests start with a running field and set text on it. Tests that
 * care about the time before the first frame build their object by hand. The rest cover pointer
 * input, sorting layers and destruction.
 */
using System.Numerics;
using Tanquil.Platform;
using Tanquil.Tests.Support;
using Tanquil.Utils;

namespace Tanquil.Tests.Text;

/// <summary>
/// Text fields on the headless text measurer: a glyph is 0.55 × the font size wide and a line
/// 1.2 × the font size tall, so with size 20 a character is 11 units wide and a line 24 tall.
/// </summary>
public sealed class TextFieldTests
{
    private const float CharWidth = 11f;
    private const float LineHeight = 24f;

    /// <summary>
    /// A null box leaves the collider out, which turns fitting off. The scale is set before the
    /// field exists, because the field takes its starting scale as the default. init runs after
    /// defaultText is assigned and before the first frame, so it can set values the field needs at
    /// start.
    /// </summary>
    private static TQ_TextField Field(AppHost app, Vector2? box, string defaultText = "", Vector3? scale = null, Action<TQ_TextField>? init = null)
    {
        var field = app.engine.Build(() =>
        {
            var go = app.engine.CreateObject("label");
            go.transform.localScale = scale ?? Vector3.One;
            go.AddComponent<TextMesh>(t => t.fontSize = 20f);
            if (box is { } size)
            {
                go.AddComponent<BoxCollider2D>(b => b.size = size);
            }

            return go.AddComponent<TQ_TextField>(f =>
            {
                f.defaultText = defaultText;
                init?.Invoke(f);
            });
        });
        app.host.RunFrames(1);
        return field;
    }

    /// <summary>
    /// The last rows guard the limits of decoding: a backslash not followed by n and an incomplete
    /// "%2" must come through untouched.
    /// </summary>
    [Theory]
    [InlineData(@"Well done!\nShall we play again?", "Well done!\nShall we play again?")]
    [InlineData("Sand %26 Sea", "Sand & Sea")]
    [InlineData(@"Buckets %26 spades\nfor everyone", "Buckets & spades\nfor everyone")]
    [InlineData("No escapes here", "No escapes here")]
    [InlineData(@"A lone backslash \ stays", @"A lone backslash \ stays")]
    [InlineData("%2", "%2")]
    public void TheTwoEscapesBecomeALineBreakAndAnAmpersand(string given, string shown)
    {
        using var app = new AppHost(registerContent: false);
        var field = Field(app, box: null);

        field.text = given;

        // The decoded string is stored as well as drawn, so reading text back does not return the
        // escapes that were given.
        Assert.Equal(shown, field.text);
        Assert.Equal(shown, field.textMesh!.text);
        Assert.Equal(shown, field.defaultText);
    }

    [Fact]
    public void TheDefaultTextShowsAtFirstRunDecodedAndABrokenLineMeasuresTwoLinesTall()
    {
        using var app = new AppHost(registerContent: false);

        var field = Field(app, box: null, defaultText: @"Hello\nthere");

        Assert.Equal("Hello\nthere", field.textMesh!.text);
        // The longest line sets the width: "Hello" and "there" have 5 characters each, so the size
        // is 55 × 48.
        Assert.Equal(new Vector2(5 * CharWidth, 2 * LineHeight), field.textMesh.measuredSize);
    }

    [Fact]
    public void TextSetBeforeTheFirstRunShowsWhenTheFieldStarts()
    {
        using var app = new AppHost(registerContent: false);
        var field = app.engine.Build(() =>
        {
            var go = app.engine.CreateObject("label");
            go.AddComponent<TextMesh>(t => t.text = "from the scene");
            go.AddComponent<BoxCollider2D>(b => b.size = new Vector2(100, 30));
            return go.AddComponent<TQ_TextField>();
        });

        field.text = "Fish %26 chips";
        // Until the first frame the mesh keeps its scene text. It is fetched through GetComponent
        // because the field has not started yet.
        Assert.Equal("from the scene", field.gameObject.GetComponent<TextMesh>()!.text);
        app.host.RunFrames(1);

        Assert.Equal("Fish & chips", field.textMesh!.text);
        Assert.True(field.transform.localScale.X < 1f);
    }

    /// <summary>
    /// The expected scale is the smallest of 1, box width / text width and box height / text
    /// height. "Hi\nthere\nyou" measures 55 × 72, so a 50 × 60 box allows 0.909 by width and 0.833
    /// by height, and the height decides.
    /// </summary>
    public static TheoryData<string, string, float, float, float> Fits() => new()
    {
        // label, text, box width, box height → the scale that makes it fit.
        { "short text keeps its size", "Play", 200, 40, 1f },
        { "exactly the box keeps its size", new string('a', 10), 110, 24, 1f },
        { "a long line fits the width", new string('a', 40), 220, 40, 220f / 440f },
        { "one long word fits the width", "Supercalifragilisticexpialidocious", 187, 60, 187f / (34 * CharWidth) },
        { "three lines in a wide box fit the height", "Sand\nSea\nSun", 400, 36, 36f / (3 * LineHeight) },
        { "a tall text in a narrow box fits the height", "Hi\nthere\nyou", 50, 60, 60f / (3 * LineHeight) },
        { "a wide text in a tall box fits the width", "Building castles", 88, 400, 88f / (16 * CharWidth) },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void TextIsShrunkUniformlyUntilItFitsItsBox(string label, string text, float width, float height, float scale)
    {
        using var app = new AppHost(registerContent: false);
        var field = Field(app, new Vector2(width, height));

        field.text = text;

        var s = field.transform.localScale;
        Assert.True(Math.Abs(s.X - scale) < 1e-4, $"{label}: scale {s.X}, expected {scale}");
        Assert.Equal(s.X, s.Y);
        // A shrunk text ends with Z scale 0, while a text that fits keeps the Z of 1 it began
        // with.
        Assert.Equal(scale < 1f ? 0f : 1f, s.Z);
        var drawn = field.textMesh!.bounds;
        Assert.True(drawn.width <= width + 0.01f && drawn.height <= height + 0.01f, $"{label}: drawn {drawn.width} × {drawn.height} in a {width} × {height} box");
    }

    [Fact]
    public void TextIsNeverEnlargedAndAShorterTextGoesBackToTheDefaultScale()
    {
        using var app = new AppHost(registerContent: false);
        // The starting scale is a ceiling as well as a default: "Hi" is 22 × 24 and would have
        // room to grow, yet must stay at 0.5.
        var field = Field(app, new Vector2(200, 40), scale: new Vector3(0.5f, 0.5f, 1f));

        field.text = "Hi";
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), field.transform.localScale);

        // The box is 100 × 20 on screen at this scale; 40 characters (440 wide) need a scale of 100 / 440.
        field.text = new string('w', 40);
        Assert.Equal(100f / 440f, field.transform.localScale.X, 4);

        // Fitting has to begin from the default scale each time. Starting from the shrunk one
        // would leave the short text small.
        field.text = "Hi";
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), field.transform.localScale);
    }

    [Fact]
    public void WithoutABoxTheTextIsShownButNeverScaled()
    {
        using var app = new AppHost(registerContent: false);
        var field = Field(app, box: null);

        // 200 characters are 2200 units wide, but with no box there is nothing to fit them to.
        field.text = new string('a', 200);

        Assert.Equal(Vector3.One, field.transform.localScale);
        Assert.Equal(200, field.textMesh!.text.Length);
    }

    [Fact]
    public void TheFittingBoxNeverTakesThePointerNotEvenOnTheFirstFrame()
    {
        using var app = new AppHost(registerContent: false);
        app.engine.CreateObject("cam").AddComponent<Camera>();
        var hits = 0;
        var field = app.engine.Build(() =>
        {
            var under = app.engine.CreateObject("under");
            under.AddComponent<BoxCollider2D>(b => b.size = new Vector2(100, 100));
            under.AddComponent<PressCounter>(p => p.pressed = () => hits++);
            // The label's box covers the same area as the object under it, so a label that took
            // the pointer would keep the press from the counter.
            var go = app.engine.CreateObject("label");
            go.AddComponent<TextMesh>();
            go.AddComponent<BoxCollider2D>(b => b.size = new Vector2(100, 100));
            return go.AddComponent<TQ_TextField>();
        });

        // Checked straight after the build, with no frame run in between, so the collider must
        // already be off by then.
        Assert.False(field.gameObject.GetComponent<BoxCollider2D>()!.enabled);
        app.Tap(Vector2.Zero);
        Assert.Equal(1, hits);
    }

    [Fact]
    public void TheDrawingLayerAndOrderGoToTheTextMeshAndAnUnknownLayerIsWarnedAndDrawnOnDefault()
    {
        // The layer has to be known before the field looks its name up, so it is defined ahead of
        // the build.
        SortingLayers.Define("TextFieldTestsUI", 7);
        using var app = new AppHost(registerContent: false);
        var named = Field(app, new Vector2(100, 30), "A", init: f =>
        {
            f.textSortingLayerName = "TextFieldTestsUI";
            f.textSortingOrder = 12;
        });
        var unknown = Field(app, new Vector2(100, 30), "B", init: f => f.textSortingLayerName = "Nowhere");

        Assert.Equal((7, 12), (named.textMesh!.sortingLayer, named.textMesh.sortingOrder));
        // An unknown name falls back to layer 0. The order of 1 is what a field has when init sets
        // none.
        Assert.Equal((0, 1), (unknown.textMesh!.sortingLayer, unknown.textMesh.sortingOrder));
        // Setting the text again gives the field a second chance to warn, and the log must still
        // hold a single line.
        unknown.text = "C";
        Assert.Single(app.LinesContaining("[TQ_TextField] Unknown sorting layer 'Nowhere'"));
    }

    [Fact]
    public void DestroyingTheFieldTakesItsTextMeshWithIt()
    {
        using var app = new AppHost(registerContent: false);
        var field = Field(app, new Vector2(100, 30), "Bye");
        var go = field.gameObject;

        // This destroys the field component, not its object, so the object can still be asked
        // afterwards whether its mesh is gone.
        app.engine.Destroy(field);
        app.host.RunFrames(1);

        Assert.Null(go.GetComponent<TextMesh>());
        Assert.Null(field.textMesh);
    }

    /// <summary>
    /// Runs its callback on a press. The handler is implemented explicitly, so it is reached
    /// through IPointerHandler, and a missing callback is ignored.
    /// </summary>
    private sealed class PressCounter : Component, IPointerHandler
    {
        public Action? pressed;

        void IPointerHandler.OnPointerPress() => pressed?.Invoke();
    }
}
