namespace Tanquil.Platform;

/// <summary>
/// A sound known by its resource path: its length, channel count and sample rate, read from the
/// file header so that a silent host keeps the same time as a real device. The decoded samples
/// are made only when something asks for them (output levels), and may be unavailable.
/// </summary>
public sealed class AudioClip
{
    private float[]? _samples;
    private Func<float[]?>? _decode;

    public AudioClip(string path, float length, int channels = 1, int frequency = 44100, float[]? samples = null)
    {
        this.path = path;
        this.length = length;
        this.channels = Math.Max(1, channels);
        this.frequency = Math.Max(1, frequency);
        _samples = samples;
    }

    /// <summary>The resource path ("Audio/SFX/Games/General/SndButton").</summary>
    public string path { get; }

    /// <summary>The last part of the path, as logs show it.</summary>
    public string name => path[(path.LastIndexOf('/') + 1)..];

    /// <summary>Length in seconds.</summary>
    public float length { get; }

    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>The file the clip came from, when it came from one (a device plays it from there).</summary>
    public string? filePath { get; init; }

    /// <summary>Interleaved samples (-1 to 1), decoded on first use; null when they cannot be had.</summary>
    public float[]? samples
    {
        get
        {
            if (_samples is null && _decode is { } decode)
            {
                // One attempt only: a clip that cannot be decoded must not retry every frame.
                _decode = null;
                try
                {
                    _samples = decode();
                }
                catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException)
                {
                    Log.Warn($"[Audio] Could not decode the samples of '{path}': {e.Message}");
                }
            }

            return _samples;
        }
    }

    /// <summary>A clip made from samples in memory (interleaved by channel).</summary>
    public static AudioClip FromSamples(string path, float[] interleaved, int channels, int frequency)
    {
        channels = Math.Max(1, channels);
        frequency = Math.Max(1, frequency);
        return new AudioClip(path, interleaved.Length / channels / (float)frequency, channels, frequency, interleaved);
    }

    public override string ToString() => name;

    internal void SetDecoder(Func<float[]?> decode) => _decode = decode;
}
