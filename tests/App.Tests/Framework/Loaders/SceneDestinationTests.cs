/*
 * Starts scene changes from a running castle game and checks that they end at the level select.
 * One test asks TQ_SceneLoader for a name directly, and the other goes through the control bar and
 * the buttons of a popup. Loading and popup animations take many frames, so after each request the
 * rig has to be run until the expected scene or state is reached.
 */
using System.Numerics;
using Tanquil.Base;
using Tanquil.Controls;
using Tanquil.Loaders;
using Tanquil.Platform;
using Tanquil.Popups;
using Tanquil.Scenes;
using Tanquil.Services;
using Tanquil.Tests.Games.MoundelBadge;
using Tanquil.UI;

namespace Tanquil.Tests.Framework.Loaders;

/// <summary>Where a scene change ends when the name asked for is the framework's menu or no scene at all.</summary>
public sealed class SceneDestinationTests
{
    /// <summary>
    /// "MainMenu" is a known name that is redirected quietly. An unknown or empty name ends in the
    /// same place but must log its error exactly once.
    /// </summary>
    [Theory]
    [InlineData("MainMenu", false)]
    [InlineData("NoSuchScene", true)]
    [InlineData("", true)]
    public void AMenuOrUnknownNameLandsOnTheLevelSelect(string requested, bool logsAnError)
    {
        using var rig = new CastleGameRig();
        rig.app.ExpectErrors("[TQ_SceneHistory]", "CacheClearCheck() Expired!", "There is no scene");

        new TQ_SceneLoader().loadLevel(requested);

        Assert.True(rig.app.RunUntilScene(TQ_Globals.SCENE_GAME_LEVEL_SELECT, 60));
        Assert.Equal(logsAnError ? 1 : 0, rig.app.LinesContaining("There is no scene").Count());
    }

    [Theory]
    [InlineData("home")]
    [InlineData("pause")]
    public void GoingHomeFromTheGameReturnsToTheLevelSelectWithTheSameProfile(string way)
    {
        using var rig = new CastleGameRig();
        rig.app.ExpectErrors("[TQ_SceneHistory]", "CacheClearCheck() Expired!");
        // Kept as an object, because the check at the end is for the same instance and not for an
        // equal profile.
        var profile = TQ_UserProfileManager.instance.CurrentProfile;
        rig.host.RunFrames(120);

        if (way == "home")
        {
            TapBar(rig, TQ_UIControls.BTN_MENU);
            TapPopup(rig, TQ_PopupTypes.GAME_QUIT_POPUP, "panel/ok_btn");
        }
        else
        {
            TapBar(rig, TQ_UIControls.BTN_PAUSE);
            TapPopup(rig, TQ_PopupTypes.GAME_PAUSED_POPUP, "panel/menu_btn");
        }

        Assert.True(rig.app.RunUntilScene(TQ_Globals.SCENE_GAME_LEVEL_SELECT, 240));
        Assert.DoesNotContain(rig.app.lines, l => l.line.Contains("couldn't be loaded", StringComparison.Ordinal));
        Assert.Same(profile, TQ_UserProfileManager.instance.CurrentProfile);
    }

    private static void TapBar(CastleGameRig rig, string name) => rig.host.Tap(At(TQ_UIControls.instance.GetButton(name)!));

    /// <summary>
    /// Waits for a popup that has its animation controller and is ready, then 30 frames more, since
    /// a tap during the intro chooses nothing. Popup() looks the popup up afresh on each call, as
    /// there is none until the game has opened it. The type serves the failure message.
    /// </summary>
    private static void TapPopup(CastleGameRig rig, int type, string path)
    {
        TQ_BasePopup? Popup() => rig.engine.FindObjectOfType<TQ_GameScene>()?.popupManager?.CurrentPopupScript;
        Assert.True(rig.host.RunUntil(() => Popup() is { animationController: not null } p && p.State() == TQ_BaseView.STATE_READY, 240), "popup " + type + " never opened");
        rig.host.RunFrames(30);
        rig.host.Tap(At(Popup()!.transform.Find(path)!.gameObject.GetComponent<TQ_Button>()!.gameObject));
    }

    private static Vector2 At(GameObject go) => new(go.transform.position.X, go.transform.position.Y);
}
