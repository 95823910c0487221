using System.Text;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Games.MoundelBadge;

/// <summary>Puts sounds into a test host's read-only data: the shipped files, or silent ones of a chosen length.</summary>
public static class MoundelSounds
{
    /// <summary>Copies the shipped sound of each resource path (its .ogg) into the host's assets.</summary>
    public static void Ship(AppHost app, params string[] paths)
    {
        foreach (var path in paths)
        {
            var target = Path.Combine(app.host.files.readOnlyDataPath, path + ".ogg");
            app.host.files.CreateDirectory(Path.GetDirectoryName(target)!);
            app.host.files.WriteAllBytes(target, File.ReadAllBytes(Path.Combine(AppHost.RepoAssets, path + ".ogg")));
        }
    }

    /// <summary>A silent mono WAV of the given length at the resource path.</summary>
    public static void Silent(AppHost app, string path, float seconds)
    {
        const int rate = 8000;
        var samples = (int)(rate * seconds);
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.ASCII, leaveOpen: true))
        {
            w.Write("RIFF"u8);
            w.Write(36 + (samples * 2));
            w.Write("WAVEfmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(rate);
            w.Write(rate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(samples * 2);
            w.Write(new byte[samples * 2]);
        }

        var target = Path.Combine(app.host.files.readOnlyDataPath, path + ".wav");
        app.host.files.CreateDirectory(Path.GetDirectoryName(target)!);
        app.host.files.WriteAllBytes(target, ms.ToArray());
    }
}
