namespace Tanquil.Platform;

/// <summary>
/// Sounds by resource path ("Audio/SFX/…", "Audio/Music/…", "Localised/VO/…"), read from
/// &lt;read-only data&gt;/&lt;path&gt;.ogg or .wav. Only the header is read at load; a missing or unreadable
/// file is logged once and gives no clip, so it plays silence.
/// </summary>
public sealed class AudioClipCache
{
    private static readonly string[] Extensions = [".ogg", ".wav"];
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private readonly Engine _engine;

    internal AudioClipCache(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>The clip at the resource path, or null (logged the first time).</summary>
    public AudioClip? Load(string path)
    {
        if (_clips.TryGetValue(path, out var known))
        {
            return known;
        }

        var clip = LoadFromFile(path);
        _clips[path] = clip;
        return clip;
    }

    /// <summary>Forgets every clip, so files are read again (and failures logged again).</summary>
    public void Clear() => _clips.Clear();

    private AudioClip? LoadFromFile(string path)
    {
        var files = _engine.files;
        if (files is not null && path.Length > 0)
        {
            foreach (var ext in Extensions)
            {
                var full = Path.Combine(files.readOnlyDataPath, path + ext);
                if (!files.FileExists(full))
                {
                    continue;
                }

                try
                {
                    return Read(path, full, ext, files.ReadAllBytes(full));
                }
                catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or OverflowException)
                {
                    Log.Error($"[Audio] Could not read the sound '{path}' ({full}): {e.Message}; it plays silence");
                    return null;
                }
            }
        }

        Log.Warn($"[Audio] Missing sound '{path}' (no .ogg or .wav file); it plays silence");
        return null;
    }

    private AudioClip Read(string path, string file, string ext, byte[] bytes)
    {
        var isWav = ext == ".wav";
        var header = isWav ? WavReader.Read(bytes) : OggVorbisReader.Read(bytes);
        var clip = new AudioClip(path, header.length, header.channels, header.sampleRate) { filePath = file };

        // Samples are wanted only for output levels; decode on demand and let the bytes go now.
        var files = _engine.files;
        clip.SetDecoder(isWav
            ? () => files is null ? null : WavReader.Decode(files.ReadAllBytes(file))
            : () => _engine.audio?.DecodeSamples(clip));
        return clip;
    }
}
