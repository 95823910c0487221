/*
 * Builds PNG files in memory with a free choice of row filter, colour type and number of data
 * chunks. Write filters each row, compresses the result, cuts it into IDAT chunks and passes the
 * list to Assemble, which adds signature, lengths and checksums. Assemble can also be called
 * directly with any chunk list, since it does not check the order or content of chunks.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tanquil.Platform.Tests;

/// <summary>
/// Writes PNG files the way other encoders do (any row filter, RGB and grey, data split over
/// several chunks, palette and grey with alpha), so the decoder is tested on more than its own
/// encoder's output.
/// </summary>
public static class PngWriter
{
    public static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Encodes raw samples (channels per pixel from the colour type) with the given filter per row.</summary>
    public static byte[] Write(int width, int height, byte colourType, byte[] samples, Func<int, byte> filterForRow, int idatChunks = 1, byte[]? palette = null)
    {
        // Samples per pixel: RGBA 4, RGB 3, grey with alpha 2, and one for plain grey or a palette
        // index.
        var channels = colourType switch { 6 => 4, 2 => 3, 4 => 2, _ => 1 };
        var stride = width * channels;
        using var raw = new MemoryStream();
        // The row above the first one counts as all zeros.
        var prev = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var line = samples.AsSpan(y * stride, stride).ToArray();
            var filter = filterForRow(y);
            raw.WriteByte(filter);
            raw.Write(Filter(filter, line, prev, channels));
            // Filters predict from unfiltered bytes, so the raw line is kept here, not the
            // filtered output.
            prev = line;
        }

        using var z = new MemoryStream();
        // The compressor must be disposed before z is read, as that writes the final block and
        // checksum; leaveOpen keeps z usable afterwards.
        using (var deflate = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true))
        {
            deflate.Write(raw.ToArray());
        }

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per sample. The last three header bytes stay zero: standard compression and
        // filtering, no interlacing.
        header[8] = 8;
        header[9] = colourType;
        var data = z.ToArray();
        var chunks = new List<(string, byte[])> { ("IHDR", header), ("tEXt", "Comment\0test"u8.ToArray()) };
        if (palette is not null)
        {
            chunks.Add(("PLTE", palette));
        }

        // Rounds up, so 10 bytes in 3 chunks gives a size of 4 and parts of 4, 4 and 2. Very short
        // data can yield fewer chunks than asked for.
        var size = (data.Length + idatChunks - 1) / idatChunks;
        for (var i = 0; i < data.Length; i += size)
        {
            chunks.Add(("IDAT", data[i..Math.Min(data.Length, i + size)]));
        }

        chunks.Add(("IEND", []));
        return Assemble(chunks);
    }

    /// <summary>A file made of the signature and the given chunks, with proper checksums.</summary>
    public static byte[] Assemble(IEnumerable<(string type, byte[] body)> chunks)
    {
        using var output = new MemoryStream();
        output.Write(Signature);
        foreach (var (type, body) in chunks)
        {
            var buffer = new byte[4];
            BinaryPrimitives.WriteInt32BigEndian(buffer, body.Length);
            output.Write(buffer);
            // The checksum covers the type and the body but not the length.
            var typeAndBody = System.Text.Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
            output.Write(typeAndBody);
            BinaryPrimitives.WriteUInt32BigEndian(buffer, Crc32(typeAndBody));
            output.Write(buffer);
        }

        return output.ToArray();
    }

    private static byte[] Filter(byte filter, byte[] line, byte[] prev, int bpp)
    {
        var output = new byte[line.Length];
        for (var i = 0; i < line.Length; i++)
        {
            // The left neighbour is the same channel one pixel back, hence bpp bytes, and counts
            // as zero in the first pixel.
            int a = i >= bpp ? line[i - bpp] : 0;
            int b = prev[i];
            int c = i >= bpp ? prev[i - bpp] : 0;
            var predictor = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                4 => Paeth(a, b, c),
                _ => throw new ArgumentOutOfRangeException(nameof(filter)),
            };
            // Wraps modulo 256: 5 - 10 is stored as 251, and a decoder adding 10 gets 5 again.
            output[i] = (byte)(line[i] - predictor);
        }

        return output;
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b, then c, an order the decoder must share. For a=10, b=20, c=15, p
        // is 15 and c wins with distance 0.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var d in data)
        {
            crc ^= d;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return crc ^ 0xFFFFFFFFu;
    }
}
