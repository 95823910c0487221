/*
 * Tests two visual components in an AppHost: TQ_FadeOut, which drives a sprite's alpha over time,
 * and TextEffect, which writes a moving character pattern into a TextMesh on the same object. Each
 * test builds its objects in the host's engine and reads back the colour, the text or the log
 * lines, in most cases after a number of 1/60 s frames. One pattern test calls BuildPattern
 * directly and runs no frame.
 */
using Tanquil.Platform;
using Tanquil.Tests.Support;
using Tanquil.Tweening;
using Tanquil.Utils;

namespace Tanquil.Tests.Tween;

public sealed class FadeAndTextEffectTests : IDisposable
{
    private readonly AppHost _app = new(registerContent: false);

    public void Dispose() => _app.Dispose();

    private (SpriteRenderer sprite, TQ_FadeOut fade) Fader(float alpha)
    {
        var go = _app.engine.CreateObject("fader");
        var sprite = go.AddComponent<SpriteRenderer>(s => s.color = new Colour(0.9f, 0.5f, 0.1f, alpha));
        return (sprite, go.AddComponent<TQ_FadeOut>());
    }

    [Fact]
    public void FadeToZeroOnAHalfTransparentSpriteStartsNearlyOpaqueAndEndsClearAfterOneSecond()
    {
        var (sprite, fade) = Fader(0.5f);

        // The fade ignores the sprite's own 0.5 and starts at alpha 1, losing 1/60 a frame: 59/60
        // after one frame, 0.5 after 30. The last 31 frames include a spare one for rounding.
        fade.FadeTo(0, 1);
        _app.host.RunFrames(1);
        Assert.Equal(59f / 60f, sprite.color.a, 3);
        _app.host.RunFrames(29);
        Assert.Equal(0.5f, sprite.color.a, 2);
        _app.host.RunFrames(31);

        Assert.False(fade.isFading);
        Assert.Equal(new Colour(0.9f, 0.5f, 0.1f, 0f), sprite.color);
    }

    /// <summary>
    /// Alpha moves a full 1/60 per frame in a one-second fade. Going up, it starts at the target
    /// minus 1, so a target of 0.6 starts at -0.4 and shows about -0.383 after one frame. Going
    /// down, it starts at 1 even when the target is 0.2. A fade from 0.3 to 1 has the same first
    /// frame as one from 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f / 60f, 1f)]
    [InlineData(0.3f, 1f, 1f / 60f, 1f)]
    [InlineData(0f, 0.6f, 0.6f - (59f / 60f), 0.6f)]
    [InlineData(1f, 0.2f, 59f / 60f, 0.2f)]
    public void AFadeRunsFromItsFixedStartToTheTargetWhateverTheFromValue(float from, float to, float firstFrame, float end)
    {
        var (sprite, fade) = Fader(0.7f);

        fade.FadeFrom(from, to, 1);
        _app.host.RunFrames(1);
        Assert.Equal(firstFrame, sprite.color.a, 3);
        _app.host.RunFrames(60);

        Assert.Equal(end, sprite.color.a);
        Assert.Equal((0.9f, 0.5f, 0.1f), (sprite.color.r, sprite.color.g, sprite.color.b));
    }

    [Fact]
    public void AFadeWithoutASpriteWarnsAndEndsQuietly()
    {
        var fade = _app.engine.CreateObject("bare").AddComponent<TQ_FadeOut>();

        fade.FadeTo(0, 0.1f);
        _app.host.RunFrames(10);

        Assert.False(fade.isFading);
        Assert.Single(_app.LinesContaining("[TQ_FadeOut] FadeTo: there is no sprite on bare"));
    }

    [Fact]
    public void TheTextPatternHasItsRowsBetweenDotsAndStartsWithTheKnownCharacters()
    {
        var effect = _app.engine.CreateObject("text").AddComponent<TextEffect>();
        effect.width = 4;
        effect.height = 3;

        var text = effect.BuildPattern(0);

        var rows = text.Split('\n');
        // Each row ends with a line break, so three rows split into four parts, the last one
        // empty.
        Assert.Equal(4, rows.Length);
        Assert.Equal(string.Empty, rows[3]);
        Assert.All(rows[..3], r => Assert.Matches(@"^\..{4}\.$", r));

        // At t = 0 the first cell is 16n + n/2 = 264 → index 8 ('&'); the next one dips by 4 sin 0.27 → index 6 ('Q').
        Assert.StartsWith(".&Q", text);
        Assert.All(text.Replace(".", string.Empty).Replace("\n", string.Empty), c => Assert.Contains(c, TextEffect.DEFAULT_GRADIENT));
    }

    [Theory]
    [InlineData(0, -5, 1, 1)]
    [InlineData(500, 101, 100, 100)]
    [InlineData(12, 7, 12, 7)]
    public void TheSizeIsClampedToOneToAHundredAndKept(int width, int height, int keptWidth, int keptHeight)
    {
        var go = _app.engine.CreateObject("text");
        var mesh = go.AddComponent<TextMesh>();
        var effect = go.AddComponent<TextEffect>(e =>
        {
            e.width = width;
            e.height = height;
        });

        _app.host.RunFrames(1);

        Assert.Equal((keptWidth, keptHeight), (effect.width, effect.height));
        // The closing line break is cut first, or Split would count an extra empty row. A width of
        // 500 is kept as 100, which gives rows of 102 characters with the two dots.
        var rows = mesh.text.TrimEnd('\n').Split('\n');
        Assert.Equal(keptHeight, rows.Length);
        Assert.All(rows, r => Assert.Equal(keptWidth + 2, r.Length));
    }

    [Fact]
    public void ThePatternMovesWithTheFixedStepClock()
    {
        var go = _app.engine.CreateObject("text");
        var mesh = go.AddComponent<TextMesh>();
        go.AddComponent<TextEffect>();
        _app.host.RunFrames(1);
        var first = mesh.text;

        // Half a second of frames, compared with the text from the first frame.
        _app.host.RunFrames(30);

        Assert.NotEqual(first, mesh.text);
    }

    [Fact]
    public void AnEmptyGradientOrAMissingTextMeshIsReportedOnceNotEveryFrame()
    {
        _app.ExpectErrors("[TextEffect] No text mesh");
        var go = _app.engine.CreateObject("text");
        var mesh = go.AddComponent<TextMesh>(t => t.text = "keep");
        go.AddComponent<TextEffect>(e => e.charGradient = string.Empty);
        var bare = _app.engine.CreateObject("bare").AddComponent<TextEffect>();

        // Both conditions last for all 30 frames, so a report per frame would leave 30 lines
        // instead of one.
        _app.host.RunFrames(30);

        Assert.Equal("keep", mesh.text);
        Assert.Single(_app.LinesContaining("[TextEffect] No char gradient!"));
        Assert.Single(_app.LinesContaining("[TextEffect] No text mesh on bare"));
        _ = bare;
    }
}
