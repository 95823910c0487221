using System.Buffers.Binary;

namespace Tanquil.Platform;

/// <summary>
/// Reads what the length of an Ogg Vorbis file needs, without decoding it: the sample rate and
/// channels from the identification header on the first page, and the granule position (the
/// sample frames played by its end) of the stream's last complete page.
/// </summary>
internal static class OggVorbisReader
{
    private const int PageHeaderSize = 27;
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static AudioHeader Read(ReadOnlySpan<byte> data)
    {
        if (!TryPage(data, 0, out var first))
        {
            throw new InvalidDataException("not an Ogg file (no page at the start)");
        }

        var packet = data.Slice(first.bodyStart, first.bodyLength);
        if (packet.Length < 30 || packet[0] != 1 || !packet.Slice(1, 6).SequenceEqual("vorbis"u8))
        {
            throw new InvalidDataException("the Ogg stream is not Vorbis");
        }

        var channels = packet[11];
        var sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(packet[12..]);
        if (channels == 0 || sampleRate == 0 || sampleRate > 768_000)
        {
            throw new InvalidDataException($"the Vorbis header is damaged ({channels} channels, {sampleRate} Hz)");
        }

        var frames = LastGranule(data, first.serial);
        if (frames <= 0)
        {
            throw new InvalidDataException("the Ogg stream holds no audio");
        }

        return new AudioHeader(channels, (int)sampleRate, frames);
    }

    /// <summary>Scans back from the end for the last intact page of the stream that ends a packet.</summary>
    private static long LastGranule(ReadOnlySpan<byte> data, uint serial)
    {
        for (var p = data.Length - PageHeaderSize; p >= 0; p--)
        {
            if (data[p] != (byte)'O' || !TryPage(data, p, out var page) || page.serial != serial)
            {
                continue;
            }

            // -1 marks a page on which no packet ends; the one before it carries the position.
            if (page.granule != -1)
            {
                return page.granule;
            }
        }

        return 0;
    }

    /// <summary>A page at the offset whose header, lacing and checksum all hold (so stray "OggS" bytes in audio data are not taken).</summary>
    private static bool TryPage(ReadOnlySpan<byte> data, int offset, out OggPage page)
    {
        page = default;
        if (offset < 0 || data.Length - offset < PageHeaderSize || !data.Slice(offset, 4).SequenceEqual("OggS"u8) || data[offset + 4] != 0)
        {
            return false;
        }

        var segments = data[offset + 26];
        var headerLength = PageHeaderSize + segments;
        if (data.Length - offset < headerLength)
        {
            return false;
        }

        var bodyLength = 0;
        for (var i = 0; i < segments; i++)
        {
            bodyLength += data[offset + PageHeaderSize + i];
        }

        if (data.Length - offset - headerLength < bodyLength)
        {
            return false;
        }

        var whole = data.Slice(offset, headerLength + bodyLength);
        var stored = BinaryPrimitives.ReadUInt32LittleEndian(whole[22..]);
        if (Crc(whole) != stored)
        {
            return false;
        }

        page = new OggPage(
            BinaryPrimitives.ReadInt64LittleEndian(whole[6..]),
            BinaryPrimitives.ReadUInt32LittleEndian(whole[14..]),
            offset + headerLength,
            bodyLength);
        return true;
    }

    /// <summary>The Ogg checksum: CRC-32 with polynomial 0x04C11DB7, not reflected, over the page with its checksum field as zeros.</summary>
    private static uint Crc(ReadOnlySpan<byte> page)
    {
        uint crc = 0;
        for (var i = 0; i < page.Length; i++)
        {
            var b = i is >= 22 and < 26 ? (byte)0 : page[i];
            crc = (crc << 8) ^ CrcTable[(byte)(crc >> 24) ^ b];
        }

        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            var r = i << 24;
            for (var k = 0; k < 8; k++)
            {
                r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
            }

            table[i] = r;
        }

        return table;
    }

    private readonly record struct OggPage(long granule, uint serial, int bodyStart, int bodyLength);
}
