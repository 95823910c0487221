namespace Tanquil.Sound;

/// <summary>
/// How far the music is lowered under narration, moment by moment: down by
/// <see cref="DUCK_DB"/> over <see cref="DUCK_IN_SECONDS"/> while a line is heard, back over
/// <see cref="DUCK_OUT_SECONDS"/> once it is over. The level moves evenly in decibels, which the
/// ear hears as an even fade; a line that starts while the music is still coming back ducks it
/// again from where it is. Plain numbers only, so stepping it every frame allocates nothing.
/// </summary>
public sealed class TQ_MusicDuck
{
    public const float DUCK_DB = -8f;
    public const float DUCK_IN_SECONDS = 0.2f;
    public const float DUCK_OUT_SECONDS = 0.5f;

    private float _db;

    /// <summary>The current lowering in decibels: 0 (none) down to <see cref="DUCK_DB"/>.</summary>
    public float db => _db;

    /// <summary>The factor for the music's volume: exactly 1 when the music is not lowered.</summary>
    public float gain => _db == 0f ? 1f : MathF.Pow(10f, _db / 20f);

    /// <summary>Moves the level on by one frame; true when <see cref="gain"/> changed.</summary>
    public bool Step(float deltaTime, bool speaking)
    {
        if (!(deltaTime > 0f))
        {
            return false;
        }

        var before = _db;
        _db = speaking
            ? MathF.Max(DUCK_DB, _db + (DUCK_DB / DUCK_IN_SECONDS * deltaTime))
            : MathF.Min(0f, _db - (DUCK_DB / DUCK_OUT_SECONDS * deltaTime));
        return _db != before;
    }

    /// <summary>Back to no lowering at once.</summary>
    public void Reset() => _db = 0f;
}
