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
/// A headless host with the app's content registered, the shipped configuration document in its
/// in-memory assets folder, and every process-wide slot reset; plus a log capture.
/// </summary>
public sealed class AppHost : IDisposable
{
    private readonly Action<LogLevel, string> _sink;

    public AppHost(bool registerContent = true)
    {
        TQ_Globals.ResetStatics();
        TQ_SceneHistory.ClearForTests();
        TQ_UIControls.ResetInstance();
        TQ_SoundManager.ResetInstance();
        TQ_Analytics.ResetInstance();
        TQ_UserProfileManager.ResetInstance();
        StickerManager.ResetInstance();
        ServiceSettings.ResetToDefaults();
        Tanquil.Parents.StoreSettings.ResetToDefaults();
        Tanquil.Parents.AppstoreHandler.ResetInstance();
        OBBDownloader.base64_PublicKey = string.Empty;
        OBBDownloader.splitApplicationBinary = false;
        TQ_BaseScene.SCENE_CONFIG_OBJECT = null;

        host = new HeadlessHost();
        var configPath = Path.Combine(host.files.readOnlyDataPath, "Localised/Data/config.xml");
        host.files.CreateDirectory(Path.GetDirectoryName(configPath)!);
        host.files.WriteAllBytes(configPath, File.ReadAllBytes(Path.Combine(RepoAssets, "Localised/Data/config.xml")));
        host.engine.sprites.ScanSvgFolder(Path.Combine(RepoAssets, "Sprites"));
        if (registerContent)
        {
            GameContent.Register(host.engine);
        }

        _sink = (level, line) =>
        {
            lock (lines)
            {
                lines.Add((level, line));
            }
        };
        Log.MinimumLevel = LogLevel.Debug;
        Log.AddSink(_sink);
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

    public void Dispose() => Log.RemoveSink(_sink);
}
