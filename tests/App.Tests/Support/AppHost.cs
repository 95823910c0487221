using System.Numerics;
using Tanquil.Analytics;
using Tanquil.Base;
using Tanquil.Content;
using Tanquil.History;
using Tanquil.Platform;
using Tanquil.Services;
using Tanquil.Sound;
using Tanquil.UI;

namespace Tanquil.Tests.Support;

/// <summary>
/// A headless host with the app's content registered and the shipped configuration document in its
/// in-memory assets folder; plus a capture of this test's log lines. Its engine starts with every app
/// service fresh, so nothing carries over from another test.
/// </summary>
public sealed class AppHost : IDisposable
{
    private readonly IDisposable _capture;

    public AppHost(bool registerContent = true)
    {
        host = new HeadlessHost();
        var configPath = Path.Combine(host.files.readOnlyDataPath, "Localised/Data/config.xml");
        host.files.CreateDirectory(Path.GetDirectoryName(configPath)!);
        host.files.WriteAllBytes(configPath, File.ReadAllBytes(Path.Combine(RepoAssets, "Localised/Data/config.xml")));
        host.engine.sprites.ScanSvgFolder(Path.Combine(RepoAssets, "Sprites"));
        if (registerContent)
        {
            GameContent.Register(host.engine);
        }

        _capture = Log.CaptureInFlow(
            (level, line) =>
            {
                lock (lines)
                {
                    lines.Add((level, line));
                }
            },
            LogLevel.Debug);
    }

    /// <summary>The repository's assets folder, found by walking up from the test binaries.</summary>
    public static string RepoAssets
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets", "Localised");
                if (Directory.Exists(candidate))
                {
                    return Path.Combine(dir.FullName, "assets");
                }
            }

            throw new DirectoryNotFoundException("assets folder not found above " + AppContext.BaseDirectory);
        }
    }

    public HeadlessHost host { get; }

    public Engine engine => host.engine;

    public List<(LogLevel level, string line)> lines { get; } = [];

    public IEnumerable<string> LinesContaining(string text) => lines.Where(l => l.line.Contains(text, StringComparison.Ordinal)).Select(l => l.line);

    public bool RunUntilScene(string scene, int maxFrames = 600) => host.RunUntil(() => engine.activeSceneName == scene, maxFrames);

    public void Tap(Vector2 world) => host.Tap(world);

    public void Dispose() => _capture.Dispose();
}
