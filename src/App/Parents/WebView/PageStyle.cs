using Tanquil.Platform;

namespace Tanquil.Parents;

/// <summary>What the page's CSS says about one element, in CSS pixels; children inherit the text parts.</summary>
public sealed record PageStyle(
    float fontSize,
    Colour colour,
    bool bold,
    float marginTop,
    float marginBottom,
    Colour? background,
    bool centred,
    bool hidden)
{
    public const float MinFontSize = 10f;
    public const float MaxFontSize = 48f;
    public const float MaxMargin = 80f;

    public static readonly Colour BodyInk = Colour.FromBytes(0x2E, 0x3A, 0x46);
    public static readonly Colour LinkInk = Colour.FromBytes(0x1F, 0x6F, 0xB2);

    public static PageStyle Body { get; } = new(18f, BodyInk, false, 0f, 0f, null, false, false);

    /// <summary>The style a child starts from: text properties and the box colour carry over, margins do not.</summary>
    public PageStyle Inherit() => this with { marginTop = 0, marginBottom = 0, hidden = false };
}
