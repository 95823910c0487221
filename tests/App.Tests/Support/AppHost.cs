using System.Numerics;
using Tanquil.Content;
using Tanquil.Platform;

namespace Tanquil.Tests.Support;

/// <summary>
/// A headless host with the app's content registered, the shipped configuration document in its
/// in-memory assets folder and the other shipped files (narration, effects) read from the repository; plus a capture of this test's log lines. Its engine starts with every app
/// service fresh, so nothing carries over from another test.
/// </summary>
public sealed class AppHost : IDisposable
{
    public AppHost(bool registerContent = true)
    {
        log = new LogCapture(LogLevel.Debug);
        host = new HeadlessHost(files: new MemoryFileSystem(shippedAssets: RepoFolders.Assets));
        var configPath = Path.Combine(host.files.readOnlyDataPath, "Localised/Data/config.xml");
        host.files.CreateDirectory(Path.GetDirectoryName(configPath)!);
        host.files.WriteAllBytes(configPath, File.ReadAllBytes(Path.Combine(RepoAssets, "Localised/Data/config.xml")));
        host.engine.sprites.ScanSvgFolder(Path.Combine(RepoAssets, "Sprites"));
        if (registerContent)
        {
            GameContent.Register(host.engine);
        }
    }

    /// <summary>The repository's assets folder.</summary>
    public static string RepoAssets => RepoFolders.Assets;

    public HeadlessHost host { get; }

    public Engine engine => host.engine;

    /// <summary>This test's log, from the host's start. An error line fails the test unless it was expected.</summary>
    public LogCapture log { get; }

    /// <summary>The log lines so far, oldest first.</summary>
    public List<(LogLevel level, string line)> lines => [.. log.lines];

    public IEnumerable<string> LinesContaining(string text) => lines.Where(l => l.line.Contains(text, StringComparison.Ordinal)).Select(l => l.line);

    public bool RunUntilScene(string scene, int maxFrames = 600) => host.RunUntil(() => engine.activeSceneName == scene, maxFrames);

    public void Tap(Vector2 world) => host.Tap(world);

    public void Tap(GameObject target) => host.Tap(target);

    public void Tap(string nameOrPath) => host.Tap(nameOrPath);

    public void Drag(Vector2 from, Vector2 to, int frames = 10) => host.Drag(from, to, frames);

    public void Drag(string from, string to, int frames = 10) => host.Drag(from, to, frames);

    /// <summary>Says that error lines containing any of these texts are what the test checks for.</summary>
    public AppHost ExpectErrors(params string[] containing)
    {
        log.ExpectErrors(containing);
        return this;
    }

    /// <summary>Ends the log capture; fails the test when an error line nobody expected was written, so swallowed faults show.</summary>
    public void Dispose()
    {
        log.Dispose();
        var unexpected = log.unexpectedErrors;
        if (unexpected.Count > 0)
        {
            Assert.Fail($"{unexpected.Count} unexpected error line(s) in the log (a test that expects them says so with ExpectErrors):\n" + string.Join("\n", unexpected));
        }
    }
}
