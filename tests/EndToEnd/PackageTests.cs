using System.Diagnostics;
using Tanquil.Platform;

namespace Tanquil.EndToEnd;

/// <summary>
/// The Debian package as a family gets it: scripts/package.sh makes it (the plain Release build,
/// so the test compiles nothing ahead of time), and it is unpacked with dpkg-deb, its desktop entry and
/// metainfo checked by the desktop's own validators, and the unpacked `moundel` command started in a
/// window until it draws its first frame.
/// </summary>
public sealed class PackageTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "moundel-package-" + Guid.NewGuid().ToString("N")[..8]);

    [Fact]
    public void ThePackageUnpacksValidatesAndItsCommandDrawsAFirstFrame()
    {
        var repo = RepoRoot();
        var deb = Run(Path.Combine(repo, "scripts", "package.sh"), ["--plain", "--no-build", "--out", Path.Combine(_folder, "dist")], repo).Trim().Split('\n')[^1];
        var root = Path.Combine(_folder, "root");
        Run("dpkg-deb", ["-x", deb, root]);

        Run("desktop-file-validate", [Path.Combine(root, "usr/share/applications/moundel.desktop")]);
        Run("appstreamcli", ["validate", "--no-net", Path.Combine(root, "usr/share/metainfo/com.plomwick.moundel.metainfo.xml")]);

        // Everything lands in the app's folder or the desktop's shared places; no maintainer script
        // runs at removal, so nothing can touch a user's saved progress.
        var tops = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f))
            .Select(f => f.StartsWith("opt/moundel/", StringComparison.Ordinal) ? "opt/moundel" : f.StartsWith("usr/share/icons/hicolor/", StringComparison.Ordinal) ? "icons" : f)
            .Distinct().Order(StringComparer.Ordinal).ToList();
        Assert.Equal(["icons", "opt/moundel", "usr/bin/moundel", "usr/share/applications/moundel.desktop", "usr/share/metainfo/com.plomwick.moundel.metainfo.xml"], tops);
        var control = Path.Combine(_folder, "control");
        Run("dpkg-deb", ["-e", deb, control]);
        Assert.Equal(["control"], Directory.GetFiles(control).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToList());

        // The icons are drawn at the sizes their folders say.
        Assert.True(File.Exists(Path.Combine(root, "usr/share/icons/hicolor/scalable/apps/moundel.svg")));
        foreach (var size in new[] { 16, 48, 256 })
        {
            var png = PngCodec.Decode(File.ReadAllBytes(Path.Combine(root, $"usr/share/icons/hicolor/{size}x{size}/apps/moundel.png")));
            Assert.Equal((size, size), (png.width, png.height));
        }

        var data = Path.Combine(_folder, "data");
        var bench = Run("xvfb-run", ["-a", "-s", "-screen 0 1280x720x24", Path.Combine(root, "usr/bin/moundel"), "--bench", "0.3", "--data-dir", data, "--no-stats"]);
        Assert.Contains("first_frame_ms ", bench, StringComparison.Ordinal);
        Assert.Contains("first_art_frame_ms ", bench, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Moundel.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("the repository root (Moundel.slnx) was not found above the test binaries");
    }

    /// <summary>Runs a program to its end and returns what it printed; fails the test with its output when it fails.</summary>
    private static string Run(string program, string[] args, string? workingDirectory = null)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (workingDirectory is not null)
        {
            psi.WorkingDirectory = workingDirectory;
        }

        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"could not start {program}");
        var outTask = p.StandardOutput.ReadToEndAsync();
        var errTask = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not finish within 120 s");
        }

        Assert.True(p.ExitCode == 0, $"{program} {string.Join(' ', args)} exited with {p.ExitCode}:\n{outTask.Result}\n{errTask.Result}");
        return outTask.Result;
    }
}
