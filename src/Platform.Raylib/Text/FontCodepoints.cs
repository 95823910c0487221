namespace Tanquil.Platform.Raylib;

/// <summary>
/// The characters the font is loaded with: raylib loads only ASCII unless told, so Latin-1 and the
/// typographic punctuation that copy text uses (’ “ ” – — … ×, bullets, the euro) are listed here.
/// </summary>
public static class FontCodepoints
{
    private static readonly int[] Extra =
    [
        0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, // quotes
        0x2013, 0x2014, 0x2026, 0x2022, 0x2032, 0x2033, // dashes, ellipsis, bullet, primes
        0x2039, 0x203A, 0x20AC, 0x2122, 0x2190, 0x2192, // angle quotes, euro, trade mark, arrows
        0x0152, 0x0153, 0x0160, 0x0161, 0x0178, 0x017D, 0x017E, // the Latin-1 gaps Windows-1252 fills
    ];

    /// <summary>Printable ASCII, Latin-1 and <see cref="Extra"/>, ascending and distinct.</summary>
    public static int[] All()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++)
        {
            list.Add(c);
        }

        for (var c = 0xA0; c <= 0xFF; c++)
        {
            list.Add(c);
        }

        list.AddRange(Extra);
        return [.. list.Distinct().Order()];
    }
}
