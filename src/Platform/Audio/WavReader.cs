/*
 * Walks the RIFF chunks of a byte span to find the format and the first data chunk, then either
 * reports the header or turns the data into floats. Read and Decode both go through Parse, which
 * checks the layout and returns at the data chunk, so chunks after it are not looked at. Read
 * accepts sample formats that Decode refuses, because only Decode tests the format code. Nothing
 * is kept between calls.
 */
using System.Buffers.Binary;

namespace Tanquil.Platform;

/// <summary>
/// Reads RIFF WAVE files: the format chunk and the data chunk's size give the length; integer PCM
/// (8, 16, 24, 32 bits) and float (32, 64 bits) samples can be decoded.
/// </summary>
internal static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static AudioHeader Read(ReadOnlySpan<byte> data) => Parse(data).header;

    /// <summary>Interleaved samples from -1 to 1.</summary>
    public static float[] Decode(ReadOnlySpan<byte> data)
    {
        var (header, format, bits, blockAlign, dataStart) = Parse(data);
        var bytesPerSample = bits / 8;
        if (!(format == FormatPcm && bits is 8 or 16 or 24 or 32) && !(format == FormatFloat && bits is 32 or 64))
        {
            throw new NotSupportedException($"WAV sample format {format} with {bits} bits cannot be decoded");
        }

        var count = checked((int)(header.frames * header.channels));
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            var frame = i / header.channels;
            // Steps by blockAlign rather than by the sample widths, so padding inside a frame is
            // skipped. With 16-bit stereo and a block of 4, i = 5 is frame 2, channel 1, at
            // dataStart + 8 + 2.
            var at = dataStart + (frame * blockAlign) + (i % header.channels * bytesPerSample);
            var s = data.Slice(at, bytesPerSample);
            // 8-bit samples are unsigned with silence at 128; the wider integers are signed. For
            // 24 bits the sbyte cast carries the sign: bytes 00 00 80 give -8388608 and so -1.
            samples[i] = (format, bits) switch
            {
                (FormatPcm, 8) => (s[0] - 128) / 128f,
                (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (FormatPcm, 24) => ((s[0] | (s[1] << 8) | ((sbyte)s[2] << 16)) / 8388608f),
                (FormatPcm, _) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                (_, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                _ => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
            };
        }

        return samples;
    }

    private static (AudioHeader header, ushort format, int bits, int blockAlign, int dataStart) Parse(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a RIFF WAVE file");
        }

        ushort format = 0;
        int channels = 0, sampleRate = 0, blockAlign = 0, bits = 0;
        var haveFormat = false;
        var p = 12;
        while (p + 8 <= data.Length)
        {
            var id = data.Slice(p, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(p + 4, 4));
            var body = p + 8;

            // Writers that stream set an unknown size; the data then runs to the end of the file.
            var available = data.Length - body;
            // Compared as unsigned, a size such as 0xFFFFFFFF does not turn negative; it becomes
            // the number of bytes left.
            var length = size > (uint)available ? available : (int)size;

            if (id.SequenceEqual("fmt "u8))
            {
                if (length < 16)
                {
                    throw new InvalidDataException("the WAV format chunk is too short");
                }

                var f = data.Slice(body, length);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                // The extensible form keeps the actual code in the first two bytes of its
                // sub-format, at offset 24. A shorter chunk keeps 0xFFFE, which Read accepts and
                // Decode rejects.
                if (format == FormatExtensible && length >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                }

                // Channels and blockAlign are used as divisors later, so a zero has to stop here.
                if (channels == 0 || sampleRate <= 0 || blockAlign == 0)
                {
                    throw new InvalidDataException($"the WAV format is damaged ({channels} channels, {sampleRate} Hz, block {blockAlign})");
                }

                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    throw new InvalidDataException("the WAV data comes before its format");
                }

                // Keeps the last channel's sample inside its frame, so Decode's slices stay within
                // the counted frames.
                if (bits / 8 * channels > blockAlign)
                {
                    throw new InvalidDataException($"the WAV block size {blockAlign} is too small for {channels} × {bits} bits");
                }

                // Counts whole frames only: 10 bytes with a block of 4 give 2 frames, and the last
                // 2 bytes are dropped.
                var frames = length / blockAlign;
                if (frames == 0)
                {
                    throw new InvalidDataException("the WAV file holds no audio");
                }

                return (new AudioHeader(channels, sampleRate, frames), format, bits, blockAlign, body);
            }

            // RIFF pads chunks to an even length, so a body of 5 bytes is stepped over as 6.
            p = body + length + (length & 1);
        }

        throw new InvalidDataException(haveFormat ? "the WAV file has no data chunk" : "the WAV file has no format chunk");
    }
}
