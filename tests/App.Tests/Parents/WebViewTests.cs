/*
 * Drives the web page scene and its view from request to drawn page, against a fake network and an
 * in-memory file system. A test starts the scene with a page request; the scene probes the
 * address, then loads either the online page or the offline copy, which is copied from the assets
 * folder by way of a manifest. Other tests create a bare TQWebView and feed it links or files
 * directly. The platform and the scene's request are static, so a test that loads the scene
 * without bed.Start has to set both first.
 */
using Tanquil.Data;
using Tanquil.Parents;
using Tanquil.Platform;

namespace Tanquil.Tests.Parents;

public class WebViewTests
{
    /// <summary>
    /// Offline this request ends at /data/WebViews/privacy.html, which several tests below rely on.
    /// </summary>
    private static KeyValueObject Privacy() => ParentsCopy.PageRequest("Webview_Privacy", "moreinfo_privacy", "moreinfo_privacy_offline");

    /// <summary>
    /// The order is status, body, error text, as the fake transport's handler returns them.
    /// </summary>
    private static (int, string, string) Page(string body) => (200, "<html><body>" + body + "</body></html>", string.Empty);

    [Fact]
    public void OnlineOnGooglePlayThePageUrlCarriesPlatformLocaleAndTheWebViewFlag()
    {
        // The handler ignores the request, so the probe and the page itself both get this answer.
        using var bed = new ParentsTestBed(online: true, network: _ => Page("<p>online page</p>"));
        var kvo = new KeyValueObject();
        kvo.SetKeyValue("name", "Webview_Test");
        kvo.SetKeyValue("url", "https://pages.example/p?a=1");
        kvo.SetKeyValue("url_offline", "WebViews/privacy.html");
        bed.Start(TQ_Globals.SCENE_WEBVIEW_GENERIC, kvo, from: TQ_Globals.SCENE_MORE_INFO);

        Assert.True(bed.RunUntil(() => bed.WebView.loaded, 120), bed.Log);
        // The address already has a query, so the parameters are joined on with an ampersand and
        // a=1 is kept.
        Assert.Equal("https://pages.example/p?a=1&pl=1&loc=0&wv=1", bed.WebView.view!.pageUrl);
        // The probe asks for the same address without wv=1. The handlers in other tests use that
        // difference to tell the probe from the page.
        Assert.Contains(bed.host.http.sent, r => r.url == "https://pages.example/p?a=1&pl=1&loc=0");
        Assert.Equal("online page", bed.WebView.view.layout!.pieces.Single().text);
        Assert.Equal("Webview_Test", ((TQ_WebViewGenericScene)bed.scene).GetSceneTrackingName());
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(298, true)]
    [InlineData(299, false)]
    [InlineData(404, false)]
    [InlineData(0, false)]
    public void TheProbeCountsOnlyStatus200To298AsReachable(int status, bool reachable)
    {
        // The rule is checked alone first, then through the scene, so a failure shows whether the
        // rule or its use is wrong. The upper edge lies between 298 and 299.
        Assert.Equal(reachable, TQ_WebViewGenericScene.IsReachableStatus(status));
        // Only the probe gets the status under test. The page request, known by wv=1, would
        // succeed in every case, so ending on a file address can only come from the probe's
        // verdict.
        using var bed = new ParentsTestBed(online: true, network: r => r.url.Contains("wv=1", StringComparison.Ordinal) ? Page("<p>online</p>") : (status, "x", string.Empty));
        bed.Start(TQ_Globals.SCENE_WEBVIEW_GENERIC, Privacy(), from: TQ_Globals.SCENE_MORE_INFO);

        Assert.True(bed.RunUntil(() => bed.WebView.loaded, 240));
        Assert.Equal(reachable, !bed.WebView.view!.pageUrl.StartsWith("file://", StringComparison.Ordinal));
    }

    [Fact]
    public void ADeadOrSilentNetworkShowsTheOfflineCopyAndFramesKeepComing()
    {
        using var bed = new ParentsTestBed(online: true);
        // Requests are now held without an answer or an error, so only the scene's own waiting
        // limit can end the probe.
        bed.host.http.answerImmediately = false;
        bed.Start(TQ_Globals.SCENE_WEBVIEW_GENERIC, Privacy(), from: TQ_Globals.SCENE_MORE_INFO);
        var frames = bed.engine.time.frameCount;

        Assert.True(bed.RunUntil(() => bed.WebView.loaded, 60 * 8));
        // Together with the limit of 480 above, this puts the fallback after more than 240 frames.
        // A probe that blocked the thread would reach the offline page with far fewer frames
        // counted.
        Assert.True(bed.engine.time.frameCount - frames > 60 * 4, "the probe waited without frames");
        Assert.EndsWith("/data/WebViews/privacy.html", bed.WebView.view!.pageUrl, StringComparison.Ordinal);
        // The address alone would not show that the file was read, so a phrase from the page's
        // text is looked for too.
        Assert.Contains(bed.WebView.view.layout!.pieces, p => p.text.Contains("--no-stats", StringComparison.Ordinal));

        // The header band names the page.
        bed.host.RunFrames(2);
        Assert.Equal("Privacy", bed.scene.transform.Find(TQ_WebViewGenericScene.HeaderTitle)!.gameObject.GetComponent<Tanquil.Utils.TQ_TextField>()!.text);
    }

    /// <summary>Every filled box the offline pages draw (buttons) keeps its white text at 4.5:1 or better.</summary>
    [Fact]
    public void TheOfflinePagesButtonsReadAtLeastFourAndAHalfToOne()
    {
        // Relative luminance, from 0 for black to 1 for white: each channel is made linear, then
        // weighted, green counting most and blue least.
        static double Luminance(Colour c)
        {
            // Takes a channel from 0 to 1. Very dark values use the straight part of the sRGB
            // curve, the rest the power part.
            static double Channel(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
            return (0.2126 * Channel(c.r)) + (0.7152 * Channel(c.g)) + (0.0722 * Channel(c.b));
        }

        using var bed = new ParentsTestBed(online: false);
        bed.Start(TQ_Globals.SCENE_WEBVIEW_GENERIC, Privacy(), from: TQ_Globals.SCENE_MORE_INFO);
        Assert.True(bed.RunUntil(() => bed.WebView.loaded, 60 * 8));
        var buttons = bed.WebView.view!.layout!.boxes.Where(b => b.href is not null).ToList();
        // Assert.All passes on an empty list, so without this line a page that lost its buttons
        // would pass.
        Assert.NotEmpty(buttons);
        // White has luminance 1, so the upper term is 1 + 0.05. A ratio of 4.5 allows a button
        // luminance of at most 1.05 / 4.5 - 0.05, about 0.183.
        Assert.All(buttons, b => Assert.True(1.05 / (Luminance(b.colour) + 0.05) >= 4.5, $"white on {b.colour} reads at {1.05 / (Luminance(b.colour) + 0.05):0.00}:1"));
    }

    [Fact]
    public void OfflineThePagesAreCopiedOnceFromTheManifestAndTheSecondUseDoesNotCopyAgain()
    {
        using var bed = new ParentsTestBed();
        bed.Start(TQ_Globals.SCENE_WEBVIEW_GENERIC, Privacy(), from: TQ_Globals.SCENE_MORE_INFO);
        Assert.True(bed.RunUntil(() => bed.WebView.loaded, 120));
        var files = bed.host.files;
        // Only the privacy page was opened, yet the whole set must be there: the copy goes through
        // the manifest, not page by page.
        Assert.All(new[] { "privacy.html", "terms.html", "contact.html", "disclaimer.html", "moregames.html", "promo.html", "pages.css" },
            f => Assert.True(files.FileExists("/data/WebViews/" + f), f));

        // A change to a copied page survives the next offline use: nothing is copied again.
        files.WriteAllText("/data/WebViews/terms.html", "<p>kept</p>");
        // Leaving the scene first makes the second use a fresh start, which has to decide again
        // whether to copy.
        bed.engine.LoadScene(TQ_Globals.SCENE_MORE_INFO);
        bed.RunSeconds(1);
        // This load does not go through bed.Start, so the static platform and request must be in
        // place before the scene loads.
        TQ_Globals.PLATFORM_ID = TQ_BuildPlatforms.GooglePlay;
        Tanquil.Base.TQ_BaseScene.SCENE_CONFIG_OBJECT = ParentsCopy.PageRequest("Webview_Terms", "moreinfo_terms", "moreinfo_terms_offline");
        bed.engine.LoadScene(TQ_Globals.SCENE_WEBVIEW_GENERIC);
        Assert.True(bed.RunUntil(() => engineWebView(bed)?.loaded == true, 120));
        // A second copy would have overwritten the edited file, and the text would be that of the
        // shipped terms page.
        Assert.Equal("kept", engineWebView(bed)!.view!.layout!.pieces.Single().text);
    }

    [Fact]
    public void APageBeingParsedCountsAsTheEnginesBackgroundWorkUntilItIsTakenOrTheSceneGoes()
    {
        using var bed = new ParentsTestBed();
        bed.Start(TQ_Globals.SCENE_WEBVIEW_GENERIC, Privacy(), from: TQ_Globals.SCENE_MORE_INFO);
        Assert.True(bed.RunUntil(() => bed.WebView.loaded, 120));
        // The count must be back to zero once the parsed page has been taken, not only when the
        // scene is left.
        Assert.False(bed.engine.background.IsBusy);

        // A page left while it is still parsing gives its count back with the scene.
        TQ_Globals.PLATFORM_ID = TQ_BuildPlatforms.GooglePlay;
        Tanquil.Base.TQ_BaseScene.SCENE_CONFIG_OBJECT = ParentsCopy.PageRequest("Webview_Terms", "moreinfo_terms", "moreinfo_terms_offline");
        bed.engine.LoadScene(TQ_Globals.SCENE_WEBVIEW_GENERIC);
        // The result is not asserted, because a short parse can end before a frame sees it. Either
        // way the scene is then left and the count must be zero.
        bed.RunUntil(() => engineWebView(bed)?.view?.isParsing == true || engineWebView(bed)?.loaded == true, 120);
        bed.engine.LoadScene(TQ_Globals.SCENE_MORE_INFO);
        bed.RunSeconds(1);
        Assert.False(bed.engine.background.IsBusy);
    }

    /// <summary>
    /// Looks the view up afresh by its tag and gives null until the new scene has created it. A
    /// view kept from the earlier scene would be the wrong one after a reload.
    /// </summary>
    private static TQWebView? engineWebView(ParentsTestBed bed) =>
        bed.engine.FindWithTag(TQ_WebViewGenericScene.WEBVIEW_TAG)?.GetComponent<TQWebView>();

    /// <summary>
    /// Accepted lines come back relative, with slashes unified, empty and "." segments dropped and
    /// percent codes decoded: "/%57ebViews/privacy%2Ehtml" gives "WebViews/privacy.html". Decoding
    /// once is not enough to judge a line, since "%252e%252e" becomes "%2e%2e" and only then "..".
    /// The folder name is matched with its case and as a whole segment, so "webviews" and
    /// "WebViewsX" are refused, and so is the folder with no file after it.
    /// </summary>
    [Theory]
    [InlineData("/WebViews/privacy.html", "WebViews/privacy.html")]
    [InlineData("//WebViews//privacy.html", "WebViews/privacy.html")]
    [InlineData("\\WebViews\\pages.css", "WebViews/pages.css")]
    [InlineData("/./WebViews/./terms.html", "WebViews/terms.html")]
    [InlineData("/%57ebViews/privacy%2Ehtml", "WebViews/privacy.html")]
    [InlineData("/WebViews/img/logo.png", "WebViews/img/logo.png")]
    [InlineData("/userprofile1.xml", null)]
    [InlineData("/settings.json", null)]
    [InlineData("/moundel.conf", null)]
    [InlineData("/user1/1_Pic_6_2.png", null)]
    [InlineData("/../outside.txt", null)]
    [InlineData("//etc/passwd", null)]
    [InlineData("/WebViews/../../escape.html", null)]
    [InlineData("/WebViews/../settings.json", null)]
    [InlineData("/WebViews/%2e%2e/settings.json", null)]
    [InlineData("/WebViews/%252e%252e/userprofile1.xml", null)]
    [InlineData("/WebViews/%25252525252e/x", null)]
    [InlineData("/WebViews\\..\\userprofile1.xml", null)]
    [InlineData("/WebViews/.../x.html", null)]
    [InlineData("/WebViews/ /x.html", null)]
    [InlineData("/webviews/privacy.html", null)]
    [InlineData("/WebViewsX/privacy.html", null)]
    [InlineData("/WebViews", null)]
    [InlineData("/WebViews/", null)]
    [InlineData("/C:/Windows/x", null)]
    [InlineData("/WebViews/a\u0000.html", null)]
    [InlineData("/WebViews/%00.html", null)]
    [InlineData("no-leading-slash.html", null)]
    public void AManifestLineIsJudgedAsTheFileSystemWouldReadIt(string line, string? relative)
    {
        Assert.Equal(relative, ManifestPaths.Relative(line, out var reason));
        // The reason is filled exactly when the line is refused, and empty when a path is
        // returned.
        Assert.Equal(relative is null, reason.Length > 0);
    }

    [Theory]
    [InlineData("/../outside.txt")]
    [InlineData("//etc/passwd")]
    [InlineData("/WebViews/../../escape.html")]
    [InlineData("/userprofile1.xml")]
    [InlineData("/settings.json")]
    [InlineData("/WebViews/%2e%2e/userprofile1.xml")]
    [InlineData("\\userprofile1.xml")]
    [InlineData("no-leading-slash.html")]
    public void AManifestLineOutsideTheOfflineFolderIsRefusedAndTheAppsOwnFilesAreLeftAlone(string line)
    {
        using var bed = new ParentsTestBed();
        bed.app.ExpectErrors("Manifest line '" + line + "' refused: ");
        var files = bed.host.files;
        // Two of the cases name this file, so it must exist beforehand for an overwrite to show.
        files.WriteAllText("/data/userprofile1.xml", "<profile>Mia's badges</profile>");
        // Saved to disk before the snapshot, so that replacing settings.json would lose a known
        // value.
        bed.engine.settings!.SetString("sentinel", "kept");
        bed.engine.settings.Save();
        // The refused line comes first and a good one follows, which shows that a refusal skips
        // one line and does not end the copy.
        files.WriteAllText("/assets/Manifest.txt", line + "\n/WebViews/privacy.html\n");
        // Taken after all the preparation and before the scene starts, so any difference later is
        // the scene's doing.
        var before = files.AllFiles.ToDictionary(f => f, files.ReadAllBytes);
        bed.Start(TQ_Globals.SCENE_WEBVIEW_GENERIC, Privacy(), from: TQ_Globals.SCENE_MORE_INFO);

        Assert.True(bed.RunUntil(() => bed.WebView.loaded, 120));
        Assert.Single(bed.app.LinesContaining("Manifest line '" + line + "' refused"));
        Assert.Equal(["/data/WebViews/privacy.html"], files.AllFiles.Where(f => f.StartsWith("/data/WebViews/", StringComparison.Ordinal)));
        // The page scene writes its own settings (the cache stamp); everything else is as it was.
        foreach (var (path, bytes) in before.Where(f => f.Key != "/data/settings.json"))
        {
            Assert.Equal(bytes, files.ReadAllBytes(path));
        }

        // The byte comparison leaves settings.json out, so the saved value stands in for it: the
        // file may gain keys but must not be replaced.
        Assert.Contains("\"sentinel\": \"kept\"", files.ReadAllText("/data/settings.json"), StringComparison.Ordinal);

        // The snapshot covers only files that existed before. New files written to a place outside
        // the folder are caught here by their names.
        Assert.DoesNotContain(files.AllFiles, f => f.Contains("outside", StringComparison.Ordinal) || f.Contains("escape", StringComparison.Ordinal));
    }

    [Fact]
    public void ALineWhoseSourceIsMissingWritesNothingAndWithNothingCopiedTheNextUseTriesAgain()
    {
        using var bed = new ParentsTestBed();
        bed.app.ExpectErrors("is not in the offline folder");
        var files = bed.host.files;
        // Neither line has a source among the assets, and the second also names a subfolder that
        // would need creating.
        files.WriteAllText("/assets/Manifest.txt", "/WebViews/missing.html\n/WebViews/gone/also.css\n");
        bed.Start(TQ_Globals.SCENE_WEBVIEW_GENERIC, Privacy(), from: TQ_Globals.SCENE_MORE_INFO);
        bed.RunSeconds(2);

        Assert.DoesNotContain(files.AllFiles, f => f.StartsWith("/data/WebViews", StringComparison.Ordinal));
        // An empty folder would not appear in the file list, so it is checked separately.
        Assert.False(files.DirectoryExists("/data/WebViews"));
        // One message for each line, so the first missing source does not stop the second from
        // being tried.
        Assert.Equal(2, bed.app.LinesContaining("nothing is written for it").Count());
    }

    /// <summary>
    /// In the last case the piece with an empty key and the empty piece are dropped, "novalue" gets
    /// an empty value, and "p=1=2=3" keeps only what lies between the first and second equals sign.
    /// Values stay percent-encoded here. A message that is not known raises no event.
    /// </summary>
    [Theory]
    [InlineData("close", "closed", "")]
    [InlineData("exitlink?url=x&p=5", "exitlink", "url=x,p=5")]
    [InlineData("loadcomplete", "loaded", "")]
    [InlineData("exitlink?url=https%3A%2F%2Fa.example%2F&load=1", "exitlink", "url=https%3A%2F%2Fa.example%2F,load=1")]
    [InlineData("something else", "", "")]
    [InlineData("exitlink?=&&novalue&p=1=2=3", "exitlink", "novalue=,p=1")]
    public void PageMessagesBecomeTheirEvents(string message, string outcome, string args)
    {
        using var bed = new ParentsTestBed();
        bed.Start(TQ_Globals.SCENE_MORE_INFO);
        var go = bed.engine.CreateObject("view");
        var web = go.AddComponent<TQWebView>();
        bed.host.RunFrames(1);
        web.Setup();
        web.ReInit();
        var seen = new List<string>();
        TQWebViewMessage? got = null;
        // The three events write into one list, so an extra or a wrong event shows as well as a
        // missing one.
        web.OnWebViewShouldClose += _ => seen.Add("closed");
        web.OnLoadComplete += (_, ok, _) => seen.Add(ok ? "loaded" : "failed");
        web.OnReceivedMessage += (_, m) =>
        {
            seen.Add(m.path);
            got = m;
        };

        web.view!.FollowLink(WebPageView.APP_SCHEME + message);

        Assert.Equal(outcome.Length > 0 ? [outcome] : [], seen);
        // Only exitlink arrives as a message; close and loadcomplete have events of their own and
        // leave this null.
        if (got is not null)
        {
            Assert.Equal(message, got.rawMessage);
            Assert.Equal(args, string.Join(",", got.args.Select(a => a.Key + "=" + a.Value)));
        }
    }

    /// <summary>
    /// After the real load, completion is reported twice more, once by a link in the page and once
    /// by a direct call. Both must be ignored, or listeners would handle the same page again.
    /// </summary>
    [Fact]
    public void ASecondLoadedCallbackRaisesNoSecondLoadCompleteAndTheTimerStops()
    {
        using var bed = new ParentsTestBed();
        bed.Start(TQ_Globals.SCENE_MORE_INFO);
        var web = bed.engine.CreateObject("view").AddComponent<TQWebView>();
        bed.host.RunFrames(1);
        var loads = 0;
        web.OnLoadComplete += (_, _, _) => loads++;
        web.LoadPage("WebViews/privacy.html");
        Assert.True(web.timerRunning);
        Assert.True(bed.RunUntil(() => web.loaded, 120));
        web.view!.FollowLink("moundel://loadcomplete");
        web.Loaded();

        Assert.Equal(1, loads);
        Assert.False(web.timerRunning);
    }

    [Fact]
    public void APageThatTakesMoreThanTwentySecondsClosesTheViewAndTheSceneGoesBack()
    {
        using var bed = new ParentsTestBed(online: true);
        bed.host.http.answerImmediately = false;
        // The page's failure is prepared but never delivered, because answers stay held back
        // unless CompletePending is called.
        bed.app.host.http.handler = r => r.url.Contains("wv=1", StringComparison.Ordinal) ? (0, string.Empty, "never") : Page("<p>up</p>");
        bed.Start(TQ_Globals.SCENE_WEBVIEW_GENERIC, Privacy(), from: TQ_Globals.SCENE_MORE_INFO);
        bed.RunSeconds(0.5f);
        // Releases only what is waiting now, which is the probe. The page is requested afterwards
        // and stays pending, neither loaded nor failed, so the view's timer has to end it.
        bed.host.http.CompletePending();

        // The probe answered; the page itself never does.
        bed.RunSeconds(19);
        // Nineteen seconds after the probe's answer the scene must still be open, so the limit is
        // not cut short. The next check allows 180 more frames for it to close.
        Assert.Equal(TQ_Globals.SCENE_WEBVIEW_GENERIC, bed.engine.activeSceneName);
        Assert.True(bed.RunUntil(() => bed.engine.activeSceneName == TQ_Globals.SCENE_MORE_INFO, 60 * 3));
        Assert.Contains(bed.app.LinesContaining("[TQWebView] Closed"), _ => true);
    }

    [Fact]
    public void TheDailyStampIsWrittenWhenItHasExpiredAndLeftAloneWithinTheDay()
    {
        using var bed = new ParentsTestBed();
        var now = new DateTime(2026, 3, 1, 10, 0, 0);
        // The lambda captures the variable, not its value, so assigning to now later moves the
        // app's clock.
        bed.engine.system.localClock = () => now;
        bed.Start(TQ_Globals.SCENE_WEBVIEW_GENERIC, Privacy(), from: TQ_Globals.SCENE_MORE_INFO);
        var first = bed.engine.settings!.GetString(TQ_WebViewGenericScene.WEBVEW_EXPIRY_KEY);
        // The stamp is text in the current culture, so the expected value must be formatted the
        // same way.
        Assert.Equal(now.AddDays(1).ToString(System.Globalization.CultureInfo.CurrentCulture), first);

        // Five hours on, the stamp still has 19 hours to run and must not be touched.
        now = now.AddHours(5);
        TQWebView.CacheClearCheck(bed.scene, TQ_WebViewGenericScene.WEBVEW_EXPIRY_KEY);
        Assert.Equal(first, bed.engine.settings.GetString(TQ_WebViewGenericScene.WEBVEW_EXPIRY_KEY));
        // The clock is now 53 hours after the start and 29 past the stamp, so the check writes a
        // new one, a day from now.
        now = now.AddDays(2);
        TQWebView.CacheClearCheck(bed.scene, TQ_WebViewGenericScene.WEBVEW_EXPIRY_KEY);
        Assert.Equal(now.AddDays(1).ToString(System.Globalization.CultureInfo.CurrentCulture), bed.engine.settings.GetString(TQ_WebViewGenericScene.WEBVEW_EXPIRY_KEY));
    }

    [Fact]
    public void ImagesFromThePagesFolderAreDrawnAndBrokenOrOutsideOnesShowTheirText()
    {
        using var bed = new ParentsTestBed();
        bed.Start(TQ_Globals.SCENE_MORE_INFO);
        var files = bed.host.files;
        files.CreateDirectory("/data/WebViews");
        files.WriteAllBytes("/data/WebViews/ok.png", PngCodec.Encode(new Image(40, 20)));
        // Four bytes that are no PNG, so the file is found but cannot be decoded.
        files.WriteAllBytes("/data/WebViews/bad.png", [1, 2, 3, 4]);
        // A valid image, so only its place outside the pages folder can keep it from being drawn.
        files.WriteAllBytes("/data/secret.png", PngCodec.Encode(new Image(8, 8)));
        files.WriteAllText("/data/WebViews/pics.html",
            "<img src='ok.png' alt='Fine'><img src='bad.png' alt='Broken'><img src='../secret.png' alt='Outside'><img src='https://x.example/a.png' alt='Remote'>");
        var web = bed.engine.CreateObject("view").AddComponent<TQWebView>();
        bed.host.RunFrames(1);
        web.Setup();
        web.ReInit();
        web.view!.Load("file:///data/WebViews/pics.html");
        Assert.True(bed.RunUntil(() => web.loaded, 240));

        var layout = web.view.layout!;
        Assert.Equal(["ok.png"], layout.images.Select(i => i.source));
        // The 40 by 20 pixel image takes 20 by 10 layout units, half its pixel size.
        Assert.Equal((20f, 10f), (layout.images[0].width, layout.images[0].height));
        // Each image that is not drawn leaves its alt text in brackets, in page order.
        Assert.Equal(["[Broken]", "[Outside]", "[Remote]"], layout.pieces.Select(p => p.text));
        Assert.Single(web.view.gameObject.GetComponentsInChildren<PictureRenderer>());
    }

    /// <summary>
    /// The url argument is percent-decoded before it is judged, so "javascript%3A" is recognised as
    /// a scheme. A missing url and one that does not decode, such as "%ZZ", open nothing.
    /// </summary>
    [Theory]
    [InlineData("exitlink?url=https%3A%2F%2Fwww.plomwick.example%2Fapps%2F&p=site", "https://www.plomwick.example/apps/")]
    [InlineData("exitlink?url=mailto%3Ahello%40plomwick.example", "mailto:hello@plomwick.example")]
    [InlineData("exitlink?url=javascript%3Aalert(1)", null)]
    [InlineData("exitlink?url=file%3A%2F%2F%2Fetc%2Fpasswd", null)]
    [InlineData("exitlink?p=5", null)]
    [InlineData("exitlink?url=%ZZ", null)]
    public void ThePageScenesExitLinksOpenOnlyWebAndMailAddresses(string message, string? opened)
    {
        using var bed = new ParentsTestBed();
        bed.Start(TQ_Globals.SCENE_WEBVIEW_GENERIC, Privacy(), from: TQ_Globals.SCENE_MORE_INFO);
        Assert.True(bed.RunUntil(() => bed.WebView.loaded, 240));

        bed.WebView.view!.FollowLink(WebPageView.APP_SCHEME + message);

        // The whole list is compared, so a refused link must leave it empty and an accepted one
        // must open exactly once.
        Assert.Equal(opened is null ? [] : [opened], bed.engine.system.openedUrls);
    }
}
