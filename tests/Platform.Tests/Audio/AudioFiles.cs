using System.Buffers.Binary;

namespace Tanquil.Platform.Tests.Audio;

/// <summary>Sound files for the tests: the committed Ogg fixtures and WAV files written byte by byte.</summary>
public static class AudioFiles
{
    /// <summary>The folder of the committed Ogg files, found by walking up from the test binaries.</summary>
    public static string FixtureFolder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "tests", "Platform.Tests", "Audio", "Fixtures");
                if (Directory.Exists(candidate))
                {
                    return candidate;
                }
            }

            throw new DirectoryNotFoundException("audio fixtures not found above " + AppContext.BaseDirectory);
        }
    }

    public static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(FixtureFolder, name));

    /// <summary>Puts a file at &lt;assets&gt;/&lt;resource path&gt;&lt;ext&gt; in the host's in-memory assets.</summary>
    public static void Put(HeadlessHost host, string resourcePath, string ext, byte[] bytes)
    {
        var full = Path.Combine(host.files.readOnlyDataPath, resourcePath + ext);
        host.files.CreateDirectory(Path.GetDirectoryName(full)!);
        host.files.WriteAllBytes(full, bytes);
    }

    /// <summary>
    /// A RIFF WAVE file. <paramref name="samples"/> are interleaved and written in the given
    /// format (1 = integer PCM, 3 = float); extra chunks go before "fmt " to test chunk walking.
    /// </summary>
    public static byte[] Wav(int channels, int sampleRate, int bits, float[] samples, ushort format = 1, params (string id, byte[] body)[] extraChunks)
    {
        var bytesPerSample = bits / 8;
        var data = new byte[samples.Length * bytesPerSample];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            var at = data.AsSpan(i * bytesPerSample);
            switch (format, bits)
            {
                case (1, 8): at[0] = (byte)Math.Clamp((int)Math.Round((s * 128) + 128), 0, 255); break;
                case (1, 16): BinaryPrimitives.WriteInt16LittleEndian(at, (short)Math.Clamp((int)Math.Round(s * 32768), short.MinValue, short.MaxValue)); break;
                case (1, 24):
                    var v = Math.Clamp((int)Math.Round(s * 8388608), -8388608, 8388607);
                    at[0] = (byte)v;
                    at[1] = (byte)(v >> 8);
                    at[2] = (byte)(v >> 16);
                    break;
                case (3, 32): BinaryPrimitives.WriteSingleLittleEndian(at, s); break;
                default: throw new ArgumentException($"format {format}/{bits} not written by this helper");
            }
        }

        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(0);
        w.Write("WAVE"u8);
        foreach (var (id, body) in extraChunks)
        {
            w.Write(System.Text.Encoding.ASCII.GetBytes(id));
            w.Write(body.Length);
            w.Write(body);
            if (body.Length % 2 == 1)
            {
                w.Write((byte)0);
            }
        }

        w.Write("fmt "u8);
        w.Write(16);
        w.Write(format);
        w.Write((ushort)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * bytesPerSample);
        w.Write((ushort)(channels * bytesPerSample));
        w.Write((ushort)bits);
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        w.Flush();
        var bytes = ms.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>Silence of the given length, mono, 8 kHz, 16 bits.</summary>
    public static byte[] SilentWav(double seconds) => Wav(1, 8000, 16, new float[(int)Math.Round(seconds * 8000)]);
}
