/*
 * Checks how AudioClip resources are read from Ogg and WAV bytes. Each file test places bytes on a
 * fresh headless host with AudioFiles.Put, under a resource path and an extension, then loads the
 * path without the extension through the host's resources. Good files are judged by length,
 * channels, rate and, for WAV, decoded samples. Unreadable or missing ones must give null and a
 * single log line, even when they are asked for twice.
 */
namespace Tanquil.Platform.Tests.Audio;

/// <summary>Sounds load by resource path; their length comes from the file header, so a silent host keeps real time.</summary>
public sealed class AudioClipLoadingTests
{
    [Theory]
    [InlineData("tone-1250ms-22050hz-mono.ogg", 1.25, 1, 22050)]
    [InlineData("noise-1500ms-44100hz-stereo.ogg", 1.5, 2, 44100)]
    public void AnOggClipTakesItsLengthFromTheLastPageAndItsFormatFromTheHeader(string file, double seconds, int channels, int rate)
    {
        var host = new HeadlessHost();
        AudioFiles.Put(host, "Audio/SFX/Test/Clip", ".ogg", AudioFiles.Fixture(file));

        var clip = host.engine.resources.Load<AudioClip>("Audio/SFX/Test/Clip");

        Assert.NotNull(clip);
        Assert.Equal(seconds, clip.length, 3);
        Assert.Equal(channels, clip.channels);
        Assert.Equal(rate, clip.frequency);
        Assert.Equal("Clip", clip.name);
        Assert.Equal("Audio/SFX/Test/Clip", clip.path);
        // The second load must return the same instance, so callers share one clip per path.
        Assert.Same(clip, host.engine.resources.Load<AudioClip>("Audio/SFX/Test/Clip"));
    }

    /// <summary>
    /// The columns are channels, sample rate, bits per sample, WAVE format code and seconds. Format
    /// 1 is integer PCM and 3 is IEEE float, hence the 32-bit row.
    /// </summary>
    [Theory]
    [InlineData(1, 8000, 8, 1, 0.5)]
    [InlineData(2, 44100, 16, 1, 0.25)]
    [InlineData(1, 22050, 24, 1, 0.1)]
    [InlineData(2, 48000, 32, 3, 0.2)]
    public void AWavClipTakesItsLengthFromItsDataChunkAndDecodesItsSamples(int channels, int rate, int bits, int format, double seconds)
    {
        // A frame holds one sample for each channel: 0.25 s at 44100 Hz is 11025 frames, or 22050
        // samples in stereo.
        var frames = (int)Math.Round(seconds * rate);
        var samples = new float[frames * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            // Cycles through seven levels from -0.75 to 0.75 in steps of 0.25. Seven is odd, so
            // the two stereo channels never carry the same value in a frame and a swapped or
            // dropped channel shows.
            samples[i] = (i % 7 - 3) / 4f;
        }

        var host = new HeadlessHost();

        // An odd-sized chunk before the format: the reader must step over its pad byte.
        AudioFiles.Put(host, "Localised/VO/Test/Line", ".wav", AudioFiles.Wav(channels, rate, bits, samples, (ushort)format, ("LIST", new byte[5])));

        var clip = host.engine.resources.Load<AudioClip>("Localised/VO/Test/Line");

        Assert.NotNull(clip);
        Assert.Equal(seconds, clip.length, 4);
        Assert.Equal(channels, clip.channels);
        Assert.Equal(rate, clip.frequency);
        var decoded = clip.samples;
        Assert.NotNull(decoded);
        Assert.Equal(samples.Length, decoded.Length);
        // The tolerance covers rounding to the file's bit depth: 1/64 is two steps of 8-bit audio
        // and 1/4096 is eight steps of 16-bit audio.
        var tolerance = bits == 8 ? 1 / 64f : 1 / 4096f;
        // Checking one sample in 97 is quick and still visits all seven levels and both channels,
        // because 97 is odd and not a multiple of 7.
        for (var i = 0; i < samples.Length; i += 97)
        {
            Assert.InRange(decoded[i], samples[i] - tolerance, samples[i] + tolerance);
        }
    }

    [Fact]
    public void OggIsPreferredOverWavAndAResourceRegisteredByCodeWinsOverFiles()
    {
        var host = new HeadlessHost();
        // The competing sources have different lengths (1.25 s against 3 s, and 0.7 s against 3
        // s), so a wrong choice is visible in the result.
        AudioFiles.Put(host, "Audio/Music/Theme", ".ogg", AudioFiles.Fixture("tone-1250ms-22050hz-mono.ogg"));
        AudioFiles.Put(host, "Audio/Music/Theme", ".wav", AudioFiles.SilentWav(3));
        AudioFiles.Put(host, "Audio/SFX/Made", ".wav", AudioFiles.SilentWav(3));
        var made = new AudioClip("Audio/SFX/Made", 0.7f);
        host.engine.resources.Register("Audio/SFX/Made", made);

        Assert.Equal(1.25, host.engine.resources.Load<AudioClip>("Audio/Music/Theme")!.length, 3);
        Assert.Same(made, host.engine.resources.Load<AudioClip>("Audio/SFX/Made"));
    }

    [Fact]
    public void AnOggCutShortKeepsTheAudioUpToItsLastWholePage()
    {
        // Audio pages start at bytes 3932, 8154 and 12358 and end at frames 26048, 52672 and 66150.
        var whole = AudioFiles.Fixture("noise-1500ms-44100hz-stereo.ogg");
        var host = new HeadlessHost();
        // Byte 9600 lies inside the page that starts at 8154, so the page before it is the last
        // whole one. It ends at frame 26048, which gives about 0.59 s.
        AudioFiles.Put(host, "Audio/SFX/Cut", ".ogg", whole[..9600]);

        var clip = host.engine.resources.Load<AudioClip>("Audio/SFX/Cut");

        // The torn page fails its checksum, so its stray bytes are not read as a page header.
        Assert.NotNull(clip);
        Assert.Equal(26048 / 44100.0, clip.length, 4);
    }

    public static TheoryData<string, string, byte[], string> BadFiles()
    {
        var ogg = AudioFiles.Fixture("tone-1250ms-22050hz-mono.ogg");
        // The damage is done on a copy, because the other Ogg rows slice the intact bytes.
        var damaged = (byte[])ogg.Clone();
        // Changing one byte without updating the page's stored checksum makes the first page
        // invalid, although it still begins like an Ogg page.
        damaged[ogg.AsSpan().IndexOf("vorbis"u8)] = (byte)'X';
        // The search runs on a slice, so 59 is added back to turn the result into a position in
        // the whole file. The row that cuts there keeps the headers and loses the audio pages.
        var audioStart = 59 + ogg.AsSpan(59).IndexOf("OggS"u8);
        var wav = AudioFiles.SilentWav(0.5);
        // The first 36 bytes are the 12-byte RIFF header and the 24-byte format chunk; the data
        // chunk would start right after them.
        var noData = wav[..36];
        var zeroRate = (byte[])wav.Clone();
        // Bytes 24 to 27 hold the sample rate in a plain WAV header. Dividing by a rate of zero
        // could give no usable length, so the file must be refused as damaged.
        zeroRate[24] = zeroRate[25] = zeroRate[26] = zeroRate[27] = 0;
        return new()
        {
            { "garbage", ".ogg", "just some text, not a sound"u8.ToArray(), "not an Ogg file" },
            { "torn header", ".ogg", ogg[..20], "not an Ogg file" },
            { "headers only", ".ogg", ogg[..audioStart], "holds no audio" },
            { "first page fails its checksum", ".ogg", damaged, "not an Ogg file" },
            { "empty", ".wav", [], "not a RIFF WAVE file" },
            { "no data chunk", ".wav", noData, "no data chunk" },
            { "zero sample rate", ".wav", zeroRate, "damaged" },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AnUnreadableSoundIsLoggedOnceWithItsReasonAndGivesNoClip(string label, string ext, byte[] bytes, string reason)
    {
        using var log = new LogCapture();
        var host = new HeadlessHost();
        AudioFiles.Put(host, "Audio/SFX/Bad", ext, bytes);

        var first = host.engine.resources.Load<AudioClip>("Audio/SFX/Bad");
        // The second load checks that the failure is remembered: it gives null again without
        // another log line.
        var second = host.engine.resources.Load<AudioClip>("Audio/SFX/Bad");

        Assert.Null(first);
        Assert.Null(second);
        var lines = log.Containing("[Audio] Could not read the sound 'Audio/SFX/Bad'").ToList();
        // The failure message carries the row's label and the captured log, since a bare count
        // would not say which file failed or what was logged.
        Assert.True(lines.Count == 1, label + ": " + string.Join(" | ", log.lines.Select(l => l.message)));
        Assert.Contains(reason, lines[0]);
    }

    [Fact]
    public void AMissingSoundIsLoggedOnceAndGivesNoClip()
    {
        using var log = new LogCapture();
        var host = new HeadlessHost();

        Assert.Null(host.engine.resources.Load<AudioClip>("Localised/VO/Narrator/Nowhere"));
        Assert.Null(host.engine.resources.Load<AudioClip>("Localised/VO/Narrator/Nowhere"));

        // The first check counts lines of that level and path from whatever source, the second
        // pins the wording, so together they rule out an extra message from another layer.
        Assert.Single(log.Containing("Localised/VO/Narrator/Nowhere"));
        Assert.Single(log.Containing("[Audio] Missing sound 'Localised/VO/Narrator/Nowhere'"));
    }
}
