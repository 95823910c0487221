using Tanquil.Tests.Support;

namespace Tanquil.Tests.Games.MoundelBadge;

/// <summary>Gives a test host's narration line another shipped sound, for a line of another length.</summary>
public static class MoundelSounds
{
    /// <summary>The line at <paramref name="path"/> sounds as the shipped <paramref name="shipped"/> (both resource paths of .ogg files).</summary>
    public static void SoundAs(AppHost app, string path, string shipped)
    {
        var target = Path.Combine(app.host.files.readOnlyDataPath, path + ".ogg");
        app.host.files.CreateDirectory(Path.GetDirectoryName(target)!);
        app.host.files.WriteAllBytes(target, File.ReadAllBytes(Path.Combine(AppHost.RepoAssets, shipped + ".ogg")));
    }
}
