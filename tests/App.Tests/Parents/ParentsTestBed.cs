using System.Numerics;
using Tanquil.Base;
using Tanquil.Content;
using Tanquil.Data;
using Tanquil.Parents;
using Tanquil.Platform;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Parents;

/// <summary>
/// The parents' scenes on the headless host: the shipped configuration, the offline pages and
/// their Manifest copied into the read-only folder, a chosen connection and a chosen answer from
/// the network.
/// </summary>
public sealed class ParentsTestBed : IDisposable
{
    public ParentsTestBed(bool online = false, Func<WebRequest, (int code, string body, string error)>? network = null, TQ_BuildPlatforms platform = TQ_BuildPlatforms.GooglePlay,
        Action<Engine>? before = null)
    {
        // The page scenes log their daily stamp's expiry at error level, as their rule says, on every first start.
        app = new AppHost(registerContent: false).ExpectErrors("CacheClearCheck() Expired!");
        TQ_Globals.CONFIG_XML = new TQ_XML_Parser(app.host.files.ReadAllText(TQ_XML_Parser.ConfigFilePath(app.host.files)));
        TQ_Globals.PLATFORM_ID = platform;
        CopyOfflinePages(app.host.files);
        engine.system.reachability = () => online ? Reachability.ReachableViaLocalAreaNetwork : Reachability.NotReachable;
        if (network is not null)
        {
            app.host.http.handler = network;
        }

        app.host.http.answerImmediately = true;
        engine.random = new RandomSource(7);
        before?.Invoke(engine);
        GameContent.Register(engine);
    }

    public AppHost app { get; }

    public HeadlessHost host => app.host;

    public Engine engine => app.engine;

    public TQ_BaseScene scene => engine.FindObjectOfType<TQ_BaseScene>()!;

    public static void CopyOfflinePages(MemoryFileSystem files)
    {
        var manifest = File.ReadAllText(Path.Combine(AppHost.RepoAssets, "Manifest.txt"));
        files.WriteAllText(Path.Combine(files.readOnlyDataPath, "Manifest.txt"), manifest);
        files.CreateDirectory(Path.Combine(files.readOnlyDataPath, "WebViews"));
        foreach (var line in manifest.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = line.Trim()[1..];
            files.WriteAllBytes(Path.Combine(files.readOnlyDataPath, p), File.ReadAllBytes(Path.Combine(AppHost.RepoAssets, p)));
        }
    }

    /// <summary>Starts in the scene, with <paramref name="from"/> before it in the history when given.</summary>
    public void Start(string sceneName, KeyValueObject? handOver = null, string? from = null)
    {
        if (from is not null)
        {
            History.TQ_SceneHistory.AddScene(from);
        }

        TQ_BaseScene.SCENE_CONFIG_OBJECT = handOver;
        engine.StartFirstScene(sceneName);
        host.RunFrames(3);
    }

    /// <summary>
    /// Frames until the condition holds. Pages are parsed off the frame: while one is being parsed no
    /// frame runs (up to 10 s of real time), so a loaded machine cannot run the game clock past it.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int frames = 600)
    {
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            SpinWait.SpinUntil(() => !engine.FindObjectsOfType<WebPageView>().Exists(v => v.isParsing), TimeSpan.FromSeconds(10));
            host.RunFrames(1);
        }

        return condition();
    }

    /// <summary>The log so far, for failure messages.</summary>
    public string Log => string.Join("\n", app.lines.Select(l => l.line).TakeLast(40));

    public void RunSeconds(float seconds) => host.RunFrames((int)MathF.Ceiling(seconds * 60));

    /// <summary>An object by name or by a path below any object, shown or hidden.</summary>
    public GameObject Find(string nameOrPath)
    {
        foreach (var root in engine.roots)
        {
            if (Below(root.transform, nameOrPath) is { } found)
            {
                return found;
            }
        }

        throw new InvalidOperationException(nameOrPath + " not found");
    }

    private static GameObject? Below(Transform t, string path)
    {
        if (!t.gameObject.isDestroyed && (t.gameObject.name == path || (path.Contains('/') && t.Find(path) is { gameObject.isDestroyed: false })))
        {
            return t.gameObject.name == path ? t.gameObject : t.Find(path)!.gameObject;
        }

        foreach (var child in t.children)
        {
            if (Below(child, path) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public void Tap(string name)
    {
        var t = Find(name).transform.position;
        host.Tap(new Vector2(t.X, t.Y));
    }

    public TQWebView WebView => engine.FindWithTag(TQ_WebViewGenericScene.WEBVIEW_TAG)!.GetComponent<TQWebView>()!;

    public void Dispose() => app.Dispose();
}
