/*
 * Gives the game tests a running app with one probe game scene, a current profile and helpers for
 * popups and taps. The constructor registers the content, makes profile 1 current, adds the scenes
 * a game can leave for, and only then starts the probe scene, which reads all of these as it
 * starts. Tests act through the helpers and must dispose of the rig, which disposes of the host.
 */
using System.Numerics;
using Tanquil.Base;
using Tanquil.Content;
using Tanquil.Controls;
using Tanquil.Platform;
using Tanquil.Popups;
using Tanquil.Scenes;
using Tanquil.Services;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Games;

/// <summary>
/// The app's content, a current profile, and a probe game scene started under the given scene name
/// (so <see cref="TQ_GameScene.GetNextGame"/> sees that name), optionally with back and next buttons.
/// </summary>
public sealed class GameSceneRig : IDisposable
{
    public GameSceneRig(string sceneName = "MoundelBadgeGame", Action<ProbeGameScene>? init = null, bool backAndNext = false)
    {
        // The product's rooms without the castle game's, whose own "MoundelBadgeGame" would take the
        // name this probe game needs.
        app = new AppHost(registerContent: false);
        AppContent.Register(engine);
        FrameworkContent.Register(engine);
        ControlsContent.Register(engine);
        ParentsContent.Register(engine);
        GamesCommonContent.Register(engine);
        profiles = TQ_UserProfileManager.instance;
        // Set before the scene starts, since the game scene binds its record from the current
        // profile.
        profiles.CurrentProfile = profiles.GetProfileVO(1);
        ProbeScenes.AddPopupAsset(engine, ProbeGameScene.HelpAsset);
        ProbeScenes.AddPlainScene(engine, TQ_Globals.SCENE_MAIN_MENU);
        ProbeScenes.AddPlainScene(engine, TQ_Globals.SCENE_PARENTS_AREA);
        engine.AddScene(sceneName, e =>
        {
            SceneKit.MainCamera(e);
            var root = e.CreateObject(sceneName);
            if (backAndNext)
            {
                ButtonKit.Button(e, TQ_GameScene.BACK_BUTTON, root.transform, new Vector2(-200, -120), ButtonLook.Round("sand"), 1, 1);
                ButtonKit.Button(e, TQ_GameScene.NEXT_BUTTON, root.transform, new Vector2(200, -120), ButtonLook.Round("sand"), 1, 1);
            }

            var scene = root.AddComponent<ProbeGameScene>();
            // Runs while the scene is being built, so switches such as levelsLocked or endScreen
            // are set before the first frames.
            init?.Invoke(scene);
        });
        engine.StartFirstScene(sceneName);
        host.RunFrames(3);
    }

    public AppHost app { get; }

    public HeadlessHost host => app.host;

    public Engine engine => app.engine;

    public TQ_UserProfileManager profiles { get; }

    /// <summary>
    /// Looked up afresh on each use. Once the test has moved to another scene there is no probe
    /// left to find, so keep a reference beforehand if one is needed.
    /// </summary>
    public ProbeGameScene scene => engine.FindObjectOfType<ProbeGameScene>()!;

    public TQ_BasePopup? popup => scene.popupManager?.CurrentPopupScript;

    /// <summary>
    /// -1 means that there is no popup manager yet, so it matches no popup type a test waits for.
    /// </summary>
    public int popupType => scene.popupManager?.CurrentPopupType ?? -1;

    public Tanquil.Games.Common.VO.GameDataVO Record(int id = 6) => profiles.CurrentProfile!.gameData.First(g => g!.id == id)!;

    /// <summary>
    /// The right type is not enough: the popup must also have its animation controller and be
    /// ready, or a tap sent next could come during its intro. The limit is 180 frames, 3 seconds.
    /// </summary>
    public void WaitOpen(int type) =>
        Assert.True(host.RunUntil(() => popupType == type && popup is { animationController: not null } p && p.State() == TQ_BaseView.STATE_READY, 180), "popup " + type + " never opened");

    public void WaitClosed() => Assert.True(host.RunUntil(() => scene.popupManager is { PopupIsShowing: false }, 180), "popup never closed");

    /// <summary>
    /// The path is relative to the popup on show, so call WaitOpen first.
    /// </summary>
    public void TapPopup(string path) =>
        host.Tap(At(popup!.transform.Find(path)!.gameObject.GetComponent<TQ_Button>()!.gameObject));

    public void TapBar(string name) => host.Tap(At(UI.TQ_UIControls.instance.GetButton(name)!));

    public static Vector2 At(GameObject go) => new(go.transform.position.X, go.transform.position.Y);

    public void Dispose() => app.Dispose();
}
