using System.Numerics;
using Tanquil.Base;
using Tanquil.Content;
using Tanquil.Controls;
using Tanquil.Development;
using Tanquil.Platform;
using Tanquil.Tests.Support;
using Tanquil.UI;

namespace Tanquil.Tests.Controls;

/// <summary>
/// The app's content on the headless host, started in one scene ("Controls" unless told), with the
/// screen set to 1200 × 675 so that one world unit is exactly two pixels (the 24 / 25 unit touch
/// test must not hinge on rounding). Probe scenes can be added before the app's own.
/// </summary>
public sealed class ControlsTestBed : IDisposable
{
    public const int FramesPerSecond = 60;

    public ControlsTestBed(string scene = ControlsScene.Name, Action<Engine>? before = null, int? seed = null)
    {
        app = new AppHost(registerContent: false);
        engine.screenWidth = 1200;
        engine.screenHeight = 675;
        if (seed is { } s)
        {
            engine.random = new RandomSource(s);
        }

        before?.Invoke(engine);
        GameContent.Register(engine);
        DevelopmentScenes.Register(engine);
        engine.StartFirstScene(scene);
        host.RunFrames(3);
    }

    public AppHost app { get; }

    public HeadlessHost host => app.host;

    public Engine engine => app.engine;

    public TQ_BaseScene scene => engine.FindObjectOfType<TQ_BaseScene>()!;

    public ControlsSceneView controls => engine.FindObjectOfType<ControlsSceneView>()!;

    public TQ_UIControls bar => TQ_UIControls.instance;

    public TQ_BasePopup? popup => scene.popupManager?.CurrentPopupScript;

    /// <summary>The world centre of an object found by name anywhere, or by a path below a root.</summary>
    public Vector2 At(GameObject go) => new(go.transform.position.X, go.transform.position.Y);

    public GameObject Object(string nameOrPath) =>
        engine.Find(nameOrPath) ?? throw new InvalidOperationException("no object " + nameOrPath);

    /// <summary>A button of the current popup by its path below the popup.</summary>
    public TQ_Button PopupButton(string path) =>
        popup?.transform.Find(path)?.gameObject.GetComponent<TQ_Button>() ?? throw new InvalidOperationException("no popup button " + path);

    public void Tap(GameObject go) => host.Tap(At(go));

    public void Tap(TQ_Button btn) => Tap(btn.gameObject);

    public void TapPopup(string path) => Tap(PopupButton(path));

    public void RunSeconds(float seconds) => host.RunFrames((int)MathF.Ceiling(seconds * FramesPerSecond));

    /// <summary>Runs until a scene just shown takes presses (it ignores them for a moment after it appears).</summary>
    public void WaitOutSceneShield() => Assert.True(host.RunUntil(() => !engine.pointer.shielded, 120), "the scene never took presses");

    /// <summary>Runs until the popup's intro has finished and its buttons are on.</summary>
    public void WaitOpen() => Assert.True(host.RunUntil(() => popup is { animationController: not null } p && p.State() == TQ_BaseView.STATE_READY, 120), "popup never opened");

    /// <summary>Runs until no popup is on screen or queued.</summary>
    public void WaitClosed() => Assert.True(host.RunUntil(() => scene.popupManager is { PopupIsShowing: false }, 180), "popup never closed");

    /// <summary>Every popup event the scene hears, in order.</summary>
    public List<string> RecordPopupEvents()
    {
        var events = new List<string>();
        scene.popupManager!.OnPopupEvent += (_, e) => events.Add(e);
        return events;
    }

    public void Dispose() => app.Dispose();
}
