namespace Tanquil.Platform;

/// <summary>What a sound file's header says: channels, sample rate and the number of sample frames.</summary>
internal readonly record struct AudioHeader(int channels, int sampleRate, long frames)
{
    public float length => sampleRate > 0 ? (float)((double)frames / sampleRate) : 0f;
}
