/*
 * Drives the grown-ups' scenes on the headless host as a player would, by starting a scene,
 * running frames, tapping and then reading the objects. A ParentsTestBed made in each scene test
 * sets the connection, the build platform and the random source before the scene starts. Scene
 * changes, page loads and popups take frames to finish, so the tests run the clock between a tap
 * and its check, with RunUntil where the moment isn't fixed. The tests cover the hub's tiles and
 * links, the information pages, the help panels, the delete popup and the promotion banner.
 */
using System.Numerics;
using Tanquil.Base;
using Tanquil.Content;
using Tanquil.Controls;
using Tanquil.Data;
using Tanquil.Games.Common;
using Tanquil.Parents;
using Tanquil.Platform;
using Tanquil.Services;
using Tanquil.UI;

namespace Tanquil.Tests.Parents;

public class ParentsAreaTests
{
    /// <summary>
    /// Listed from left to right as the hub lays them out; Shown keeps this order, so the expected
    /// lists must follow it.
    /// </summary>
    private static readonly string[] Entries = ["more_games_btn", "more_info_btn", "help_btn", "rate_app_btn", TQ_ParentsAreaScene.LeaveButton];

    /// <summary>
    /// Reads the object's own flag, so an entry hidden through a parent would still count as shown.
    /// </summary>
    private static string[] Shown(ParentsTestBed bed) => [.. Entries.Where(n => bed.Find(n).activeSelf)];

    /// <summary>
    /// Taken in the order of Entries and not sorted, so comparing with rising numbers also proves
    /// the order on the screen.
    /// </summary>
    private static float[] ShownButtonXs(ParentsTestBed bed) => [.. Shown(bed).Select(n => bed.Find(n).transform.position.X)];

    /// <summary>
    /// The tiles are 98 apart and centred on 0 whatever their number: five run from -196 to 196,
    /// and the three left offline from -98 to 98. An entry that is hidden must therefore close its
    /// gap.
    /// </summary>
    [Fact]
    public void OnlineTheHubShowsEveryEntryOnTheHelpButtonsRowAndOfflineOnlyThoseThatNeedNoNetwork()
    {
        // This bed is disposed before the offline one is made, because a bed's constructor sets
        // static state such as TQ_Globals.CONFIG_XML and PLATFORM_ID.
        using (var online = new ParentsTestBed(online: true))
        {
            online.Start(TQ_Globals.SCENE_PARENTS_AREA);
            Assert.Equal(Entries, Shown(online));
            Assert.Equal([-196f, -98f, 0f, 98f, 196f], ShownButtonXs(online));
            // One distinct Y over the five entries means that they share a single row.
            Assert.Single(Entries.Select(n => online.Find(n).transform.position.Y).Distinct());
            Assert.Null(online.engine.Find("DummyWebview"));
            Assert.Equal([TQ_UIControls.BTN_BACK], TQ_UIControls.instance.GetAllButtons().Where(b => b.activeSelf).Select(b => b.name));
        }

        using var offline = new ParentsTestBed(online: false);
        offline.Start(TQ_Globals.SCENE_PARENTS_AREA);
        offline.RunSeconds(0.5f);
        Assert.Equal(["more_info_btn", "help_btn", TQ_ParentsAreaScene.LeaveButton], Shown(offline));
        Assert.Equal([-98f, 0f, 98f], ShownButtonXs(offline));
        Assert.Equal("More info", offline.Find("more_info_btn").transform.Find("label")!.gameObject.GetComponent<Tanquil.Utils.TQ_TextField>()!.text);
        Assert.Equal("Leave Moundel", offline.Find(TQ_ParentsAreaScene.LeaveButton).transform.Find("label")!.gameObject.GetComponent<Tanquil.Utils.TQ_TextField>()!.text);
        Assert.Equal("For Grown-ups", offline.Find("text/title").GetComponent<Tanquil.Utils.TQ_TextField>()!.text);
        Assert.StartsWith("© 2025 Plomwick", offline.Find("footer/legals").GetComponent<Tanquil.Utils.TQ_TextField>()!.text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The expected values are x, y pairs in one flat array. A full row of six starts at -(6 - 1) /
    /// 2 × 98 = -245; the seventh tile stands alone at x 0, 88 above the first row's -86, which
    /// gives 2.
    /// </summary>
    [Theory]
    [InlineData(0, new float[0])]
    [InlineData(1, new[] { 0f, -86f })]
    [InlineData(2, new[] { -49f, -86f, 49f, -86f })]
    // Past a full row the next tiles start a row of their own above, centred again.
    [InlineData(7, new[] { -245f, -86f, -147f, -86f, -49f, -86f, 49f, -86f, 147f, -86f, 245f, -86f, 0f, 2f })]
    public void TilesAreCentredInRowsOfAtMostSix(int count, float[] xy)
    {
        var slots = TQ_ParentsAreaScene.TileSlots(count, -86f);
        // Flattened because an attribute can hold an array of floats but not one of vectors.
        Assert.Equal(xy, slots.SelectMany(v => new[] { v.X, v.Y }));
    }

    /// <summary>
    /// Both answers must close the popup and leave the hub as the active scene; they differ only in
    /// whether a quit is requested.
    /// </summary>
    [Theory]
    [InlineData("panel/cancel_btn", false)]
    [InlineData("panel/ok_btn", true)]
    public void LeaveMoundelAsksTheSpokenQuestionAndOnlyYesQuits(string answer, bool quits)
    {
        using var bed = new ParentsTestBed(online: false);
        bed.Start(TQ_Globals.SCENE_PARENTS_AREA);
        bed.RunSeconds(0.6f);
        bed.Tap(TQ_ParentsAreaScene.LeaveButton);
        bed.RunSeconds(0.8f);

        var popup = Assert.IsType<Tanquil.Popups.TQ_GameQuitPopup>(bed.scene.CurrentPopup);
        Assert.Equal(Tanquil.Popups.TQ_PopupManager.LeaveAppTitle, popup.transform.Find("panel/text/title")!.gameObject.GetComponent<Tanquil.Utils.TQ_TextField>()!.text);
        Assert.Contains(Tanquil.Popups.TQ_GameQuitPopup.VoLeaveApp, Tanquil.Sound.TQ_SoundManager.instance.played);
        // The answer is looked up below this popup, not by bed.Tap, which would take the first
        // match among the engine's roots.
        var at = popup.transform.Find(answer)!.position;
        bed.host.Tap(new Vector2(at.X, at.Y));
        bed.RunSeconds(0.6f);

        Assert.Equal(quits, bed.engine.system.quitRequested);
        Assert.Equal(TQ_Globals.SCENE_PARENTS_AREA, bed.engine.activeSceneName);
        Assert.False(bed.scene.popupManager!.PopupIsShowing);
    }

    /// <summary>
    /// Each platform is handed to the bed, which sets PLATFORM_ID before the scene starts. The
    /// Linux and Mac rows expect the same link.
    /// </summary>
    [Theory]
    [InlineData(TQ_BuildPlatforms.Samsung, "samsungapps://ProductDetail/com.plomwick.moundelbadge")]
    [InlineData(TQ_BuildPlatforms.GooglePlay, "market://details?id=com.plomwick.moundelbadge")]
    [InlineData(TQ_BuildPlatforms.Linux, "itms-apps://itunes.apple.com/app/id1493027561?action=write-review")]
    [InlineData(TQ_BuildPlatforms.Mac, "itms-apps://itunes.apple.com/app/id1493027561?action=write-review")]
    public void TheRateButtonOpensTheBuildsRatingLink(TQ_BuildPlatforms platform, string link)
    {
        using var bed = new ParentsTestBed(online: true, platform: platform);
        bed.Start(TQ_Globals.SCENE_PARENTS_AREA);
        bed.RunSeconds(0.6f);
        bed.Tap("rate_app_btn");
        bed.RunSeconds(0.3f);

        // Web addresses with this prefix are left out of the comparison; what remains must be
        // exactly one link, so opening it twice would fail.
        Assert.Equal([link], bed.engine.system.openedUrls.Where(u => !u.StartsWith("https://www.plomwick", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("more_info_btn", TQ_Globals.SCENE_MORE_INFO)]
    [InlineData("help_btn", TQ_Globals.SCENE_HELP)]
    [InlineData("more_games_btn", TQ_Globals.SCENE_WEBVIEW_GENERIC)]
    public void HubButtonsLeadToTheirScenes(string button, string scene)
    {
        using var bed = new ParentsTestBed(online: true);
        bed.Start(TQ_Globals.SCENE_PARENTS_AREA);
        bed.RunSeconds(0.6f);
        bed.Tap(button);

        // Up to 120 frames, 2 seconds at the 60 frames a second RunSeconds counts with, are
        // allowed for the change of scene.
        Assert.True(bed.RunUntil(() => bed.engine.activeSceneName == scene, 120));
        bed.RunSeconds(0.2f);
        // The generic page scene serves several pages, so its name alone doesn't tell which one
        // opened; the tracking name does.
        if (scene == TQ_Globals.SCENE_WEBVIEW_GENERIC)
        {
            Assert.Equal("Webview_MoreGames", ((TQ_WebViewGenericScene)bed.scene).GetSceneTrackingName());
        }
    }

    /// <summary>
    /// The bed is offline unless told otherwise, so these pages have to come from the files that
    /// CopyOfflinePages put into the read-only folder.
    /// </summary>
    [Theory]
    [InlineData("terms_btn", "Webview_Terms", "terms.html")]
    [InlineData("privacy_btn", "Webview_Privacy", "privacy.html")]
    [InlineData("contact_btn", "Webview_ContactUs", "contact.html")]
    [InlineData("disclaimer_btn", "Webview_Disclaimer", "disclaimer.html")]
    public void EachInformationButtonOpensItsPageOfflineAndBackReturns(string button, string name, string file)
    {
        using var bed = new ParentsTestBed();
        bed.Start(TQ_Globals.SCENE_MORE_INFO, from: TQ_Globals.SCENE_PARENTS_AREA);
        bed.RunSeconds(0.6f);
        bed.Tap(button);
        // The scene name has to be tested first: bed.WebView looks its object up by tag and would
        // throw while the page scene isn't there yet.
        Assert.True(bed.RunUntil(() => bed.engine.activeSceneName == TQ_Globals.SCENE_WEBVIEW_GENERIC && bed.WebView.loaded, 240), bed.Log);
        Assert.Equal(name, ((TQ_WebViewGenericScene)bed.scene).GetSceneTrackingName());
        Assert.EndsWith("/WebViews/" + file, bed.WebView.view!.pageUrl, StringComparison.Ordinal);

        // Leaves through the page's own close link and not through a button; the information scene
        // the page was opened from must come back.
        bed.WebView.view.FollowLink("moundel://close");
        Assert.True(bed.RunUntil(() => bed.engine.activeSceneName == TQ_Globals.SCENE_MORE_INFO, 120));
    }

    [Fact]
    public void TheDecorationIsOneOfTheSevenFrimbles()
    {
        var seen = new HashSet<string>();
        for (var seed = 0; seed < 12; seed++)
        {
            // The before action runs after the bed has set its fixed seed of 7, so this seed is
            // the one that counts.
            using var bed = new ParentsTestBed(before: e => e.random = new RandomSource(seed));
            bed.Start(TQ_Globals.SCENE_MORE_INFO);
            var sprite = bed.Find("logos/frimbles").GetComponent<SpriteRenderer>()!;
            Assert.Matches("^frimbles_0[1-7]$", sprite.spriteName!);
            Assert.NotNull(sprite.sprite);
            seen.Add(sprite.spriteName!);
        }

        // Twelve fixed seeds give the same picks on each run, so this can't fail by chance; at
        // least three different pictures must come up.
        Assert.True(seen.Count > 2, "the decoration is not picked at random");
    }

    /// <summary>
    /// With a single row, a step forward or back from index 0 lands on 0 again. The panel must
    /// still be built anew, so the test holds on to the first and second panels and compares the
    /// objects, not the index alone.
    /// </summary>
    [Fact]
    public void WithOneHelpRowNextAndPreviousBothRebuildTheSamePanelWithoutItsIntroBackdropOrClose()
    {
        using var bed = new ParentsTestBed(before: e => e.resources.RegisterPrefab(new Prefab(TQ_HelpScene.HELP_TABLE[0][1], StubHelp)));
        bed.Start(TQ_Globals.SCENE_HELP, from: TQ_Globals.SCENE_PARENTS_AREA);
        bed.RunSeconds(0.6f);
        var help = (TQ_HelpScene)bed.scene;
        var first = help.currentHelp!;
        Assert.Equal(0, help.helpIndex);
        Assert.Equal("How to play Moundel", bed.Find("text/title").GetComponent<Tanquil.Utils.TQ_TextField>()!.text);
        Assert.True(first.GetComponent<Help>()!.skipIntro);
        Assert.False(first.transform.Find("bg_trans_60pc")!.gameObject.activeSelf);
        Assert.False(first.transform.Find("panel/close_btn")!.gameObject.activeSelf);
        Assert.Same(bed.Find("help_holder").transform, first.transform.parent);

        bed.Tap("next_btn");
        bed.RunSeconds(0.6f);
        var second = help.currentHelp!;
        bed.Tap("prev_btn");
        bed.RunSeconds(0.6f);

        Assert.Equal(0, help.helpIndex);
        // Written with ReferenceEquals so that the log can be given as the failure message.
        Assert.False(ReferenceEquals(first, second), bed.Log);
        Assert.NotSame(second, help.currentHelp);
        Assert.True(first.isDestroyed && second.isDestroyed);
        // Panels already destroyed are skipped, so the count is of live ones: one left means the
        // steps don't pile panels up in the holder.
        Assert.Single(bed.Find("help_holder").transform.children, c => !c.gameObject.isDestroyed);
    }

    [Fact]
    public void TheHowToPlayPanelIsTheGamesHelpWithItsArtAtFullStrengthAndItsSectionsTurning()
    {
        using var bed = new ParentsTestBed();
        bed.Start(TQ_Globals.SCENE_HELP, from: TQ_Globals.SCENE_PARENTS_AREA);
        bed.RunSeconds(1f);
        var panel = ((TQ_HelpScene)bed.scene).currentHelp!;
        // The sprite collections held for the help scene. A picture from any other collection
        // fails the loop below, even if the engine can find it by name.
        var held = bed.engine.sprites.CollectionsFor(TQ_Globals.SCENE_HELP);

        // Only renderers active together with their parents and having a sprite name count, so a
        // section that is hidden at the moment isn't judged.
        var drawn = panel.GetComponentsInChildren<SpriteRenderer>().Where(r => r.gameObject.activeInHierarchy && r.spriteName is { Length: > 0 }).ToList();
        Assert.Contains(drawn, r => r.spriteName == Tanquil.Games.MoundelBadge.MoundelBadgeHelpPopup.Pictures[0]);
        Assert.Contains(drawn, r => r.spriteName!.StartsWith("point_", StringComparison.Ordinal));
        foreach (var r in drawn)
        {
            Assert.Contains(bed.engine.sprites.Find(r.spriteName!)!.collection, held);
        }

        // Shown without its intro, nothing of it is left half faded in.
        Assert.All(drawn.Where(r => r.gameObject.name is "panel" or "panel_bg"), r => Assert.Equal(1f, r.color.a, 3));
        Assert.Equal(1f, panel.transform.Find("panel")!.localScale.X, 3);

        // The sections turn on their own, the dots with them.
        string LitDot() => panel.transform.Find("panel/dots")!.children.First(d => d.gameObject.GetComponent<SpriteRenderer>()!.spriteName == HelpPopupKit.DotOn).gameObject.name;
        Assert.Equal("dot_1", LitDot());
        // The limit of 60 × 20 frames is 20 seconds of game time, and the loop ends as soon as the
        // second dot is lit.
        Assert.True(bed.RunUntil(() => LitDot() == "dot_2", 60 * 20), "the help never turned to its second section");
    }

    /// <summary>
    /// A small help panel for the stepping test, registered under the name in the help table's
    /// first row. The backdrop is added under the exact name the test looks up, and the Help
    /// component carries the skipIntro flag it reads.
    /// </summary>
    private static GameObject StubHelp(Engine engine)
    {
        var (root, panel, _) = HelpPopupKit.Frame(engine, "StubHelp", 2);
        SceneKit.Object(engine, "bg_trans_60pc", root.transform);
        PopupKit.Animate(root);
        root.AddComponent<Help>();
        return root;
    }

    /// <summary>
    /// An empty avatar shows both picture objects, with no sprite named on the second. "custom"
    /// shows only the custom picture, and "char2_head" only the sprite of that name. The name must
    /// read "Ada" in the three cases.
    /// </summary>
    [Theory]
    [InlineData("", false, false)]
    [InlineData("custom", true, false)]
    [InlineData("char2_head", false, true)]
    public void TheConfirmPopupShowsThePlayersPictureAndAlwaysTheirName(string avatar, bool photo, bool sprite)
    {
        using var bed = new ParentsTestBed();
        bed.app.ExpectErrors("Attempting to set avatar to ");
        // Set before the popup is shown, as the popup takes its name and picture from the current
        // profile.
        TQ_UserProfileManager.instance.CurrentProfile = new TQ_ProfileVO(3, "Ada", avatar);
        bed.Start(TQ_Globals.SCENE_MORE_INFO);
        bed.RunSeconds(0.6f);
        bed.scene.ShowPopup(TQ_PopupTypes.CONFIRM_DELETE_PROFILE_POPUP);
        bed.RunSeconds(0.8f);
        var popup = Assert.IsType<TQ_ConfirmProfileDeletePopup>(bed.scene.CurrentPopup);
        var options = new List<string>();
        // Subscribed before the tap, and collected in a list so that an option reported twice
        // would fail the last assert.
        popup.OnOptionChosen += (_, o) => options.Add(o);

        Assert.Equal("Ada", popup.profileNameText!.text);
        Assert.Equal(photo || avatar.Length == 0, popup.customPic!.gameObject.activeSelf);
        Assert.Equal(sprite ? avatar : string.Empty, popup.profilePic!.spriteName ?? string.Empty);
        Assert.Equal(!photo, popup.profilePic.gameObject.activeSelf);
        Assert.Equal("Remove this player?", bed.Find("panel/text/title").GetComponent<Tanquil.Utils.TQ_TextField>()!.text);

        var ok = popup.transform.Find("panel/ok_btn")!.position;
        bed.host.Tap(new Vector2(ok.X, ok.Y));
        bed.RunSeconds(0.6f);
        Assert.Equal([TQ_ConfirmProfileDeletePopup.OPTION_OK], options);
    }

    /// <summary>
    /// Neither case gives the bed a network answer of its own, so being online must end at the same
    /// offline copy as being offline.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePromotionBannerShowsItsOfflineCopyInsideItsRectangleWhenOfflineOrTheNetworkIsDead(bool online)
    {
        using var bed = new ParentsTestBed(online: online);
        bed.Start(TQ_Globals.SCENE_PARENTS_AREA);
        // The scene's own reference is used when it is set; otherwise the handler is fetched from
        // the object by name.
        var handler = ((TQ_ParentsAreaScene)bed.scene).webViewHandler ?? bed.Find("PromoWebview").GetComponent<TQ_WebViewHandler>()!;
        Assert.True(bed.RunUntil(() => handler.webView is { loaded: true }, 240), bed.Log);

        var view = handler.webView!.view!;
        Assert.EndsWith("/WebViews/promo.html", view.pageUrl, StringComparison.Ordinal);
        // The hub's banner is shorter than a page's, leaving a row for the family's entries.
        Assert.Equal(new Vector2(366, 68), view.size);
        Assert.Equal(new Vector2(0, 80), new Vector2(view.transform.localPosition.X, view.transform.localPosition.Y));
        var clip = view.GetComponent<ClipRegion>()!;
        // The clip region must match the view's size, or the page's lines would be cut short or
        // drawn beyond the banner.
        Assert.Equal(view.size, clip.size);
        Assert.True(handler.isBanner);
    }
}
