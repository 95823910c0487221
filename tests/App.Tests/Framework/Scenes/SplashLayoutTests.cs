using System.Numerics;
using Tanquil.Content;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Scenes;

/// <summary>The tap hint and the title banner stay clear of what the slides show.</summary>
public class SplashLayoutTests
{
    // Where the art's things sit, in world units (x from, x to, y from, y to), read off the slides
    // drawn at 1280 × 720 and 1920 × 1080.
    public static TheoryData<string, string, float, float, float, float> ArtUnderTheOverlays() => new()
    {
        { "tapHint", "slide 1: the starfish", 218, 260, -169, -128 },
        { "tapHint", "slide 2: the pink shell", 223, 263, -166, -117 },
        { "tapHint", "slide 2: the peach shell", 270, 295, -138, -108 },
        { "tapHint", "title: the spade's handle", 190, 228, -100, 0 },
        { "tapHint", "title: the bucket", 165, 215, -160, -30 },
        { "gameTitle", "title: the castle's flag", -66, -5, 80, 143 },
        { "gameTitle", "title: the sun", 165, 300, 40, 170 },
    };

    [Theory]
    [MemberData(nameof(ArtUnderTheOverlays))]
    public void TheOverlayDoesNotCoverTheArt(string overlay, string art, float left, float right, float bottom, float top)
    {
        using var app = new AppHost();
        app.engine.StartFirstScene("Splash");
        app.host.RunFrames(60);
        var go = app.engine.Find("SplashScene/" + overlay)!;
        var sprite = go.GetComponent<Tanquil.Platform.SpriteRenderer>()!.spriteName ?? string.Empty;

        // The largest the overlay gets: the hint pulses to 1.15, the banner pops to 1.06 of its size.
        var grow = overlay == "tapHint" ? 1.15f : 1.06f;
        var size = ButtonKit.SpriteSize(app.engine, sprite, Vector2.Zero) * new Vector2(go.transform.localScale.X, go.transform.localScale.Y) * grow;
        var at = go.transform.localPosition;
        Assert.True(size.X > 0, "no sprite size for " + sprite);

        var overlaps = at.X - (size.X / 2) < right && at.X + (size.X / 2) > left && at.Y - (size.Y / 2) < top && at.Y + (size.Y / 2) > bottom;
        Assert.False(overlaps, $"{overlay} at {at} ({size.X} × {size.Y}) covers {art}");

        // And it stays on a 16:9 screen, which shows 600 × 337.5.
        Assert.InRange(at.X + (size.X / 2), -300f, 300f + 8f);
        Assert.InRange(at.X - (size.X / 2), -300f - 8f, 300f);
    }
}
