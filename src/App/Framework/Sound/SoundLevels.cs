using System.Globalization;
using Tanquil.Platform;

namespace Tanquil.Sound;

/// <summary>
/// The grown-ups' music, voice and effects levels (0 to 1; "music-volume", "voice-volume",
/// "effects-volume"). The voice is never below the music, so the narration a child follows is
/// always heard over it: raising the music lifts the voice with it, lowering the voice lowers the music.
/// </summary>
public static class SoundLevels
{
    public const string KeyMusic = "music-volume";
    public const string KeyVoice = "voice-volume";
    public const string KeyEffects = "effects-volume";

    private static readonly ServiceSlot<float> MusicSlot = new("music level", static () => 1f);
    private static readonly ServiceSlot<float> VoiceSlot = new("voice level", static () => 1f);
    private static readonly ServiceSlot<float> EffectsSlot = new("effects level", static () => 1f);

    public static float Music => MusicSlot.Value;

    public static float Voice => VoiceSlot.Value;

    public static float Effects => EffectsSlot.Value;

    /// <summary>Sets one level (the others follow the voice-over-music rule); the keys whose values changed.</summary>
    public static List<string> Set(string key, float value)
    {
        var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        var (m, vo, e) = (Music, Voice, Effects);
        switch (key)
        {
            case KeyMusic:
                m = v;
                vo = Math.Max(vo, v);
                break;
            case KeyVoice:
                vo = v;
                m = Math.Min(m, v);
                break;
            case KeyEffects:
                e = v;
                break;
        }

        var changed = new List<string>();
        if (m != Music)
        {
            changed.Add(KeyMusic);
        }

        if (vo != Voice)
        {
            changed.Add(KeyVoice);
        }

        if (e != Effects)
        {
            changed.Add(KeyEffects);
        }

        MusicSlot.Value = m;
        VoiceSlot.Value = vo;
        EffectsSlot.Value = e;
        return changed;
    }

    public static float Get(string key) => key switch
    {
        KeyMusic => Music,
        KeyVoice => Voice,
        _ => Effects,
    };

    /// <summary>Takes the levels from settings ("0.6"); a value that is not a number from 0 to 1 is reported and skipped.</summary>
    public static void Apply(IReadOnlyDictionary<string, string> values)
    {
        // Music first, so a saved voice level below it wins and pulls the music down, as on the page.
        foreach (var key in new[] { KeyMusic, KeyVoice, KeyEffects })
        {
            var text = values.FirstOrDefault(kv => string.Equals(kv.Key.Trim(), key, StringComparison.OrdinalIgnoreCase)).Value;
            if (text is null)
            {
                continue;
            }

            if (float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0 && v <= 1)
            {
                Set(key, v);
            }
            else
            {
                Log.Warn("[SoundLevels] Ignoring " + key + ": \"" + text.Trim() + "\" is not a level from 0 to 1");
            }
        }
    }

    /// <summary>A level as the settings file writes it ("0.6").</summary>
    public static string Text(float v) => Math.Round(v, 2).ToString("0.##", CultureInfo.InvariantCulture);
}
