using Tanquil.Platform;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Sound;

/// <summary>Sounds of known lengths registered by path, so tests never depend on the shipped files.</summary>
public static class SoundClips
{
    public const string LineA = "Localised/VO/Narrator/Test/vo_line_a";
    public const string LineB = "Localised/VO/Narrator/Test/vo_line_b";
    public const string LineC = "Localised/VO/Narrator/Test/vo_line_c";
    public const string Theme = "Audio/Music/TestTheme";
    public const string Long = "Audio/SFX/Games/Test/SndLong";
    public const string Short = "Audio/SFX/Games/Test/SndShort";

    /// <summary>Registers the standard set: lines of 1, 0.5 and 0.5 s, a 10 s theme, effects of 5 and 0.1 s.</summary>
    public static void Register(AppHost app)
    {
        Add(app, LineA, 1f);
        Add(app, LineB, 0.5f);
        Add(app, LineC, 0.5f);
        Add(app, Theme, 10f);
        Add(app, Long, 5f);
        Add(app, Short, 0.1f);
    }

    public static AudioClip Add(AppHost app, string path, float seconds)
    {
        var clip = new AudioClip(path, seconds);
        app.engine.resources.Register(path, clip);
        return clip;
    }
}
