/*
 * Tests PNG encoding and decoding against files built in three ways: by PngCodec itself, by the
 * PngWriter helper, which can choose colour types, row filters and chunk splits, and by hand-made
 * chunks that are wrong on purpose. Pixel data comes from Noise, which is seeded, so a failure
 * repeats. Good files must decode to exact RGBA bytes. Broken ones must end in
 * InvalidDataException, since any other exception type would escape callers that catch just that
 * one.
 */
using System.Buffers.Binary;

namespace Tanquil.Platform.Tests;

/// <summary>PNG writing and reading, including files from other encoders and broken files.</summary>
public sealed class PngCodecTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(17, 5)]
    [InlineData(64, 48)]
    public void EncodingThenDecodingGivesBackTheSamePixels(int width, int height)
    {
        // The noise fills alpha as well, so the round trip also shows that colour under low alpha
        // is kept byte for byte.
        var image = Noise(width, height, 4, seed: width * 31 + height);

        var decoded = PngCodec.Decode(PngCodec.Encode(new Image(width, height, image)));

        Assert.Equal(width, decoded.width);
        Assert.Equal(height, decoded.height);
        Assert.Equal(image, decoded.pixels);
    }

    [Fact]
    public void TheEncodedFileIsAStandardPngWithAnRgbaHeader()
    {
        var png = PngCodec.Encode(new Image(5, 3));

        Assert.Equal(PngWriter.Signature, png[..8]);
        // Offsets follow the PNG layout: 8 signature bytes, a 4-byte chunk length, the chunk type
        // at 12, then width at 16, height at 20, bit depth 8 at 24 and colour type 6 (RGBA) at 25.
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(png, 12, 4));
        Assert.Equal(5, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        Assert.Equal([8, 6], png[24..26]);
        // The closing chunk is empty, so it is 12 bytes long: length, type and checksum. Its type
        // therefore starts 8 bytes before the end.
        Assert.Equal("IEND", System.Text.Encoding.ASCII.GetString(png, png.Length - 8, 4));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(-1)]
    public void RowsWrittenWithAnyFilterDecodeToTheSameRgbaPixels(int filter)
    {
        var (w, h) = (9, 7);
        var samples = Noise(w, h, 4, seed: 3);
        // A filter of -1 means a mix: row y uses filter y % 5, so the seven rows use 0 to 4 and
        // then 0 and 1 again. Splitting the data into three IDAT chunks makes the decoder join
        // them before it decompresses.
        var png = PngWriter.Write(w, h, 6, samples, y => (byte)(filter >= 0 ? filter : y % 5), idatChunks: 3);

        Assert.Equal(samples, PngCodec.Decode(png).pixels);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void RgbAndGreyFilesDecodeToOpaqueRgba(byte colourType)
    {
        var (w, h) = (6, 4);
        // Colour type 2 stores three samples per pixel and type 0 stores one. The filters look
        // back by one pixel's bytes, so the distance differs between the two cases.
        var channels = colourType == 2 ? 3 : 1;
        var samples = Noise(w, h, channels, seed: 8);

        var image = PngCodec.Decode(PngWriter.Write(w, h, colourType, samples, y => (byte)(y % 5)));

        for (var p = 0; p < w * h; p++)
        {
            var rgba = image.pixels.AsSpan(p * 4, 4).ToArray();
            byte[] expected = channels == 3
                ? [samples[p * 3], samples[(p * 3) + 1], samples[(p * 3) + 2], 255]
                : [samples[p], samples[p], samples[p], 255];
            Assert.Equal(expected, rgba);
        }
    }

    [Fact]
    public void PaletteAndGreyWithAlphaFilesDecodeToRgba()
    {
        var (w, h) = (5, 3);
        byte[] palette = [200, 150, 60, 30, 120, 220, 250, 110, 90];
        var indices = Enumerable.Range(0, w * h).Select(i => (byte)(i % 3)).ToArray();
        var fromPalette = PngCodec.Decode(PngWriter.Write(w, h, 3, indices, y => 0, palette: palette));
        for (var p = 0; p < w * h; p++)
        {
            // Each palette entry takes three bytes. Pixel 4 has index 4 % 3 = 1, so its colour
            // starts at byte 3 and is (30, 120, 220), with alpha filled in as 255.
            var c = indices[p] * 3;
            Assert.Equal([palette[c], palette[c + 1], palette[c + 2], 255], fromPalette.pixels.AsSpan(p * 4, 4).ToArray());
        }

        var greyAlpha = Noise(w, h, 2, seed: 5);
        var fromGrey = PngCodec.Decode(PngWriter.Write(w, h, 4, greyAlpha, y => (byte)(y % 5)));
        for (var p = 0; p < w * h; p++)
        {
            var (g, a) = (greyAlpha[p * 2], greyAlpha[(p * 2) + 1]);
            Assert.Equal([g, g, g, a], fromGrey.pixels.AsSpan(p * 4, 4).ToArray());
        }
    }

    [Fact]
    public void RandomlyDamagedFilesGiveAPictureOrInvalidDataAndNothingElse()
    {
        var good = PngCodec.Encode(new Image(16, 12, Noise(16, 12, 4, seed: 11)));
        // The fixed seed makes a failing round repeatable, and the assertion message names that
        // round.
        var random = new Random(2024);
        for (var round = 0; round < 400; round++)
        {
            var file = good.ToArray();
            if (round % 4 == 3)
            {
                // Every fourth round cuts the file instead. The lower bound keeps the whole
                // signature, and the exclusive upper bound means at least one byte is lost.
                file = file[..random.Next(8, file.Length)];
            }
            else
            {
                for (var flips = random.Next(1, 6); flips > 0; flips--)
                {
                    // Past the signature, so that the damage reaches the decoder.
                    file[random.Next(8, file.Length)] = (byte)random.Next(256);
                }
            }

            var e = Record.Exception(() => PngCodec.Decode(file));
            // A picture is a fair result too, because a random byte may equal the one it replaces.
            // What must not come out is an index, overflow or memory error from trusting damaged
            // lengths.
            Assert.True(e is null or InvalidDataException, $"round {round}: {e}");
        }
    }

    public static TheoryData<string, byte[]> BadFiles()
    {
        // Each entry pairs a label for the failure message with a file broken in its own way. In
        // "huge", 4 pixels × 4 bytes × 2^30 rows is 2^34 bytes, too many for an int. In "short
        // image data", a row is 1 filter byte plus 16 bytes of pixels, and two of the four rows
        // are present. In "unknown filter", the first row starts with 9, while PNG defines 0 to 4.
        var good = PngCodec.Encode(new Image(4, 4, Noise(4, 4, 4, seed: 1)));
        var data = new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "not a png", "GIF89a and then some more bytes"u8.ToArray() },
            { "cut short", good[..(good.Length / 2)] },
            { "no header", PngWriter.Assemble([("IEND", [])]) },
            { "16-bit", WithHeader(h => h[8] = 16) },
            { "interlaced", WithHeader(h => h[12] = 1) },
            { "palette", WithHeader(h => h[9] = 3) },
            { "zero width", WithHeader(h => BinaryPrimitives.WriteInt32BigEndian(h, 0)) },
            { "negative height", WithHeader(h => BinaryPrimitives.WriteInt32BigEndian(h.AsSpan(4), -5)) },
            { "huge", WithHeader(h => BinaryPrimitives.WriteInt32BigEndian(h.AsSpan(4), 1 << 30)) },
            { "short header", PngWriter.Assemble([("IHDR", [0, 0, 0, 4, 0, 0, 0, 4]), ("IEND", [])]) },
            { "short image data", WithRawRows(4, 4, new byte[2 * 17]) },
            { "broken compression", PngWriter.Assemble([("IHDR", Header(4, 4)), ("IDAT", [0x78, 0x9C, 0xFF, 0xFF, 0xFF, 0x00, 0x13]), ("IEND", [])]) },
            { "unknown filter", WithRawRows(2, 2, [9, 1, 2, 3, 4, 5, 6, 7, 8, 0, 1, 2, 3, 4, 5, 6, 7, 8]) },
        };
        return data;

        static byte[] WithHeader(Action<byte[]> change)
        {
            var header = Header(4, 4);
            change(header);
            return PngWriter.Assemble([("IHDR", header), ("IDAT", []), ("IEND", [])]);
        }
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AnUnreadableFileIsRejectedAsInvalidData(string what, byte[] file)
    {
        var e = Record.Exception(() => PngCodec.Decode(file));

        // Unlike the random damage test, decoding without an exception is a failure here, reported
        // as "no exception".
        Assert.True(e is InvalidDataException, $"{what}: {e?.GetType().Name ?? "no exception"}");
    }

    /// <summary>
    /// Builds the 13 bytes of an IHDR chunk for 8-bit RGBA. The last three bytes stay zero, which
    /// stands for the standard compression and filter methods and no interlacing; callers change
    /// single bytes to make it invalid.
    /// </summary>
    private static byte[] Header(int w, int h)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        header[8] = 8;
        header[9] = 6;
        return header;
    }

    /// <summary>An RGBA file whose image data is exactly the given filtered rows, right or wrong.</summary>
    private static byte[] WithRawRows(int w, int h, byte[] rows)
    {
        using var z = new MemoryStream();
        // The inner block has to close before z is read, because disposing the compressor writes
        // the last of its data. leaveOpen keeps that from closing z as well.
        using (var deflate = new System.IO.Compression.ZLibStream(z, System.IO.Compression.CompressionLevel.Optimal, leaveOpen: true))
        {
            deflate.Write(rows);
        }

        return PngWriter.Assemble([("IHDR", Header(w, h)), ("IDAT", z.ToArray()), ("IEND", [])]);
    }

    private static byte[] Noise(int width, int height, int channels, int seed)
    {
        var bytes = new byte[width * height * channels];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
