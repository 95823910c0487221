using System.Buffers.Binary;
using Tanquil.Platform.Raylib;

namespace Tanquil.Platform.Raylib.Tests;

/// <summary>The cached pages' picture format: every pixel back as it was, and damage refused, not drawn.</summary>
public sealed class QoiPageFileTests
{
    /// <summary>A page exercising every kind of step: long runs, repeats from the table, small and large changes, alpha changes.</summary>
    private static AtlasPage MixedPage(int width, int height, int seed)
    {
        var page = new AtlasPage(width, height);
        var px = page.span;
        var random = new Random(seed);
        for (var i = 0; i < width * height; i++)
        {
            var band = i / 97 % 5;
            var at = i * 4;
            switch (band)
            {
                case 0:
                    // Transparent: runs longer than one op holds.
                    break;
                case 1:
                    // A gradient: small changes from pixel to pixel.
                    px[at] = (byte)(i % 256);
                    px[at + 1] = (byte)((i / 3) % 256);
                    px[at + 2] = (byte)(255 - (i % 256));
                    px[at + 3] = 255;
                    break;
                case 2:
                    // Two colours in turn: repeats the table answers.
                    px[at] = (byte)(i % 2 == 0 ? 200 : 10);
                    px[at + 1] = 80;
                    px[at + 2] = (byte)(i % 2 == 0 ? 30 : 240);
                    px[at + 3] = (byte)(i % 2 == 0 ? 255 : 128);
                    break;
                default:
                    // Noise, alpha included: full pixels.
                    random.NextBytes(px.Slice(at, 4));
                    break;
            }
        }

        return page;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(300, 211)]
    [InlineData(64, 64)]
    public void EveryPixelComesBackAsItWas(int width, int height)
    {
        using var page = MixedPage(width, height, width * height);

        using var back = QoiPageFile.Decode(QoiPageFile.Encode(page), width, height);

        Assert.True(page.span.SequenceEqual(back.span));
    }

    [Fact]
    public void FlatArtComesOutSmall()
    {
        // A page that is mostly transparent (as atlas pages are) takes a sliver of its raw size.
        using var page = new AtlasPage(512, 512);
        page.span[..4000].Fill(0x7F);

        var file = QoiPageFile.Encode(page);

        Assert.InRange(file.Length, 1, page.byteCount / 100);
        using var back = QoiPageFile.Decode(file, 512, 512);
        Assert.True(page.span.SequenceEqual(back.span));
    }

    public static TheoryData<string> Damage() =>
    [
        "empty", "not QOI", "wider than the index says", "three channels", "no end marker",
        "cut inside the pixels", "a run past the last pixel", "bytes after the last pixel",
    ];

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileIsRefusedWithAReason(string damage)
    {
        using var page = MixedPage(40, 30, 1);
        var file = QoiPageFile.Encode(page);
        var body = file[14..^8];
        byte[] end = [0, 0, 0, 0, 0, 0, 0, 1];
        byte[] bad = damage switch
        {
            "empty" => [],
            "not QOI" => [.. "qoix"u8, .. file[4..]],
            "wider than the index says" => WithWidth(file, 41),
            "three channels" => [.. file[..12], 3, .. file[13..]],
            "no end marker" => file[..^1],
            "cut inside the pixels" => [.. file[..14], .. body[..(body.Length / 2)], .. end],

            // Twenty runs of 62 make 1,240 pixels; the picture has 1,200.
            "a run past the last pixel" => [.. file[..14], .. Enumerable.Repeat((byte)(0xC0 | 61), 20), .. end],
            "bytes after the last pixel" => [.. file[..14], .. body, 0x00, .. end],
            _ => throw new ArgumentException(damage),
        };

        var e = Assert.Throws<InvalidDataException>(() => QoiPageFile.Decode(bad, 40, 30));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    private static byte[] WithWidth(byte[] file, int width)
    {
        var copy = file.ToArray();
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(4), (uint)width);
        return copy;
    }
}
