/*
 * Turns an atlas page into a QOI byte stream and back. Encode and DecodeInto walk the pixels in
 * the same order and keep the same running state, the previous pixel and a 64-entry table of seen
 * colours, so a chunk can refer to what came before. A change to the starting values, to Hash or
 * to when a colour enters the table must therefore be made on both sides. Decode checks the header
 * and end marker before it allocates a page for DecodeInto to fill.
 */
using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace Tanquil.Platform.Raylib;

/// <summary>
/// An atlas page on disk in the QOI picture format (RGBA, the bytes as they are, premultiplied):
/// decoded in a few milliseconds by plain code straight into the page's memory, so a warm start
/// needs no picture library. Any damage (a short file, a bad header, a wrong size, pixels that run
/// past the end or stop short of it) is an <see cref="InvalidDataException"/>, never a crash.
/// </summary>
public static unsafe class QoiPageFile
{
    /// <summary>
    /// Four magic bytes, two 32-bit sizes, the channel count and the colour space: 4 + 4 + 4 + 1 +
    /// 1.
    /// </summary>
    private const int HeaderSize = 14;
    private const int EndSize = 8;
    /// <summary>
    /// The top two bits name a chunk and the low six carry its payload. OpRgb and OpRgba are whole
    /// bytes inside OpRun's range, where they would read as runs of 63 and 64; so runs stop at 62
    /// and the decoder tests those two first.
    /// </summary>
    private const byte OpIndex = 0x00;
    private const byte OpDiff = 0x40;
    private const byte OpLuma = 0x80;
    private const byte OpRun = 0xC0;
    private const byte OpRgb = 0xFE;
    private const byte OpRgba = 0xFF;
    private const byte Mask2 = 0xC0;

    /// <summary>The page's bytes as a QOI file.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static byte[] Encode(AtlasPage page)
    {
        var pixels = page.span;
        var count = page.width * page.height;

        // The worst case is five bytes a pixel; flat art comes out far smaller.
        var output = new byte[HeaderSize + (count * 5) + EndSize];
        fixed (byte* outStart = output)
        fixed (byte* inStart = pixels)
        {
            var o = outStart;
            WriteHeader(o, page.width, page.height);
            o += HeaderSize;
            // Cleared because stackalloc need not zero its memory and the decoder starts from
            // zeros. A first transparent pixel (0) thus already matches slot 0 and costs one byte.
            var seen = stackalloc uint[64];
            new Span<uint>(seen, 64).Clear();
            var px = (uint*)inStart;

            // Little-endian RGBA read as one word: r is the low byte.
            var prev = 0xFF000000u;
            var run = 0;
            for (var i = 0; i < count; i++)
            {
                var p = px[i];
                if (p == prev)
                {
                    run++;
                    // The last pixel ends a run too, since no later pixel would write it out.
                    // Lengths are stored less one: 62 gives 0xFD, just below OpRgb.
                    if (run == 62 || i == count - 1)
                    {
                        *o++ = (byte)(OpRun | (run - 1));
                        run = 0;
                    }

                    continue;
                }

                // The waiting run repeats the previous pixel, so it has to be written before this
                // pixel's own chunk.
                if (run > 0)
                {
                    *o++ = (byte)(OpRun | (run - 1));
                    run = 0;
                }

                var slot = Hash(p);
                if (seen[slot] == p)
                {
                    *o++ = (byte)(OpIndex | slot);
                }
                else
                {
                    seen[slot] = p;
                    // The diff, luma and RGB chunks carry no alpha; the decoder keeps the previous
                    // one, so a changed alpha needs OpRgba.
                    if ((p >> 24) == (prev >> 24))
                    {
                        // Differences wrap at a byte, as Add does when decoding: 255 to 0 counts
                        // as +1 and still fits a small diff.
                        var dr = (sbyte)(byte)(p - prev);
                        var dg = (sbyte)(byte)((p >> 8) - (prev >> 8));
                        var db = (sbyte)(byte)((p >> 16) - (prev >> 16));
                        // Luma stores red and blue relative to green's change, so a shift of all
                        // channels together fits two bytes. Changes of 10, 12, 9 give -2 and -3,
                        // written as 0xAC 0x65.
                        var drDg = (sbyte)(dr - dg);
                        var dbDg = (sbyte)(db - dg);
                        if (dr is >= -2 and <= 1 && dg is >= -2 and <= 1 && db is >= -2 and <= 1)
                        {
                            *o++ = (byte)(OpDiff | ((dr + 2) << 4) | ((dg + 2) << 2) | (db + 2));
                        }
                        else if (dg is >= -32 and <= 31 && drDg is >= -8 and <= 7 && dbDg is >= -8 and <= 7)
                        {
                            *o++ = (byte)(OpLuma | (dg + 32));
                            *o++ = (byte)(((drDg + 8) << 4) | (dbDg + 8));
                        }
                        else
                        {
                            *o++ = OpRgb;
                            *o++ = (byte)p;
                            *o++ = (byte)(p >> 8);
                            *o++ = (byte)(p >> 16);
                        }
                    }
                    else
                    {
                        *o++ = OpRgba;
                        Unsafe.WriteUnaligned(o, p);
                        o += 4;
                    }
                }

                prev = p;
            }

            for (var i = 0; i < EndSize - 1; i++)
            {
                *o++ = 0;
            }

            *o++ = 1;
            // The length is taken while the array is still pinned, as the pointers mean nothing
            // after the block.
            Array.Resize(ref output, (int)(o - outStart));
        }

        return output;
    }

    /// <summary>Decodes a QOI file of exactly this size into a new page (the caller owns it).</summary>
    public static AtlasPage Decode(ReadOnlySpan<byte> file, int width, int height)
    {
        // The length test comes first, so the fixed header reads and the slices below stay in
        // range.
        if (file.Length < HeaderSize + EndSize || !file[..4].SequenceEqual("qoif"u8))
        {
            throw new InvalidDataException("not a QOI picture");
        }

        var w = BinaryPrimitives.ReadUInt32BigEndian(file[4..]);
        var h = BinaryPrimitives.ReadUInt32BigEndian(file[8..]);
        if (w != width || h != height || file[12] != 4)
        {
            throw new InvalidDataException($"the picture is {w} × {h} with {file[12]} channels, the index says {width} × {height} RGBA");
        }

        if (!file[^EndSize..].SequenceEqual((ReadOnlySpan<byte>)[0, 0, 0, 0, 0, 0, 0, 1]))
        {
            throw new InvalidDataException("the picture's end marker is missing");
        }

        var page = new AtlasPage(width, height);
        // The caller owns the page only on success; on a throw its native memory is freed here
        // instead of waiting for the finalizer.
        try
        {
            DecodeInto(file[HeaderSize..^EndSize], (uint*)page.address, width * height);
        }
        catch
        {
            page.Dispose();
            throw;
        }

        return page;
    }

    // Compiled optimised at once: under the JIT its first (and only) call is the whole warm start's decoding.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void DecodeInto(ReadOnlySpan<byte> data, uint* px, int count)
    {
        var seen = stackalloc uint[64];
        new Span<uint>(seen, 64).Clear();
        var p = 0xFF000000u;
        var i = 0;
        fixed (byte* start = data)
        {
            var s = start;
            var end = start + data.Length;
            while (i < count)
            {
                if (s >= end)
                {
                    throw new InvalidDataException($"the picture stops after {i} of {count} pixels");
                }

                var b = *s++;
                if (b == OpRgb || b == OpRgba)
                {
                    var need = b == OpRgb ? 3 : 4;
                    if (end - s < need)
                    {
                        throw new InvalidDataException("the picture stops inside a pixel");
                    }

                    p = b == OpRgb ? (p & 0xFF000000u) | s[0] | ((uint)s[1] << 8) | ((uint)s[2] << 16) : Unsafe.ReadUnaligned<uint>(s);
                    s += need;
                }
                else
                {
                    switch (b & Mask2)
                    {
                        // The tag bits are zero, so the whole byte is the slot, 0 to 63.
                        case OpIndex:
                            // An index names a pixel seen before: nothing is added to the table.
                            p = seen[b];
                            px[i++] = p;
                            continue;
                        case OpDiff:
                            p = Add(p, ((b >> 4) & 3) - 2, ((b >> 2) & 3) - 2, (b & 3) - 2);
                            break;
                        case OpLuma:
                            if (s >= end)
                            {
                                throw new InvalidDataException("the picture stops inside a pixel");
                            }

                            var dg = (b & 0x3F) - 32;
                            var next = *s++;
                            // The encoder's example back again: 0xAC gives green 12, then 0x65
                            // gives red 12 - 8 + 6 = 10 and blue 12 - 8 + 5 = 9.
                            p = Add(p, dg - 8 + ((next >> 4) & 0xF), dg, dg - 8 + (next & 0xF));
                            break;
                        default:
                            var run = (b & 0x3F) + 1;
                            // Checked before the fill, which writes through a raw pointer and
                            // would otherwise run off the page's memory.
                            if (run > count - i)
                            {
                                throw new InvalidDataException("the picture runs past its last pixel");
                            }

                            new Span<uint>(px + i, run).Fill(p);
                            i += run;
                            continue;
                    }
                }

                // Diff, luma, RGB and RGBA pixels enter the table here; runs skip it, as they do
                // in the encoder.
                seen[Hash(p)] = p;
                px[i++] = p;
            }

            if (s != end)
            {
                throw new InvalidDataException("the picture has bytes after its last pixel");
            }
        }
    }

    /// <summary>
    /// Each channel is cut back to a byte before it is shifted into place, so 1 - 2 becomes 255
    /// without borrowing from its neighbour. Alpha passes through.
    /// </summary>
    private static uint Add(uint p, int dr, int dg, int db) =>
        (p & 0xFF000000u) | (byte)((byte)p + dr) | ((uint)(byte)((byte)(p >> 8) + dg) << 8) | ((uint)(byte)((byte)(p >> 16) + db) << 16);

    /// <summary>
    /// Colours may share a slot: the newer replaces the older, and the encoder compares the whole
    /// pixel before it trusts a match. Opaque black gives 255 × 11 % 64 = 53.
    /// </summary>
    private static int Hash(uint p) => (int)(((p & 0xFF) * 3 + ((p >> 8) & 0xFF) * 5 + ((p >> 16) & 0xFF) * 7 + (p >> 24) * 11) % 64);

    private static void WriteHeader(byte* o, int width, int height)
    {
        var header = new Span<byte>(o, HeaderSize);
        "qoif"u8.CopyTo(header);
        BinaryPrimitives.WriteUInt32BigEndian(header[4..], (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header[8..], (uint)height);
        header[12] = 4;

        // Colour space 0: sRGB with linear alpha; the bytes are premultiplied, which the index records.
        header[13] = 0;
    }
}
