/*
 * Feeds random pages and random app messages to a live page scene and checks what reached the
 * system and the log. One seeded generator drives the whole run: first the pages are loaded, their
 * links followed and the view scrolled, then messages are sent through the same view. Either stage
 * can make the scene close, so both loops notice that and open the page again before going on. The
 * main checks come at the end, over everything collected.
 */
using System.Text;
using Tanquil.Parents;
using Tanquil.Platform;

namespace Tanquil.Tests.Parents;

/// <summary>
/// Damaged pages and odd page messages, made from a seeded generator: nothing escapes as an
/// exception and no link of another scheme is ever handed to the system.
/// </summary>
public class WebViewFuzzTests
{
    public const int Pages = 300;
    public const int Messages = 600;

    /// <summary>
    /// Many entries are cut off in the middle of a tag, an attribute or an entity, so that
    /// neighbours combine into half-valid markup such as a link with a script address.
    /// </summary>
    private static readonly string[] Pieces =
    [
        "<p>", "</p>", "<div>", "</div", "<h1>", "<ul><li>", "<ol>", "<li>", "<table><tr><td>", "</td><td>", "<b>", "<i", "<a href=\"",
        "\">", "</a>", "<a class=\"button\" href=\"", "<img src=\"", "\" alt=\"pic\">", "<br>", "<hr>", "<style>", "</style>", "p{color:#12",
        "font-size:", "em;}", "<script>alert(1)</script>", "<!--", "-->", "&amp;", "&#0;", "&#xD800;", "\0", "\ud83d", "é", "  ", "\n", "word ",
        "moundel://close", "moundel://exitlink?url=", "javascript:alert(1)", "file:///etc/passwd", "data:text/html,x", "https://ok.example/",
        "mailto:a@b.example", "../../../etc/passwd", "intent://x", "%00", "%2", "=", "&", "?", "<svg><a href='javascript:x'>s</a></svg>",
    ];

    private static readonly string[] MessageParts =
    [
        "exitlink", "?", "url=", "https%3A%2F%2Fok.example%2F", "javascript%3Aalert(1)", "file%3A%2F%2F%2Fetc", "&", "=", "p=5", "load",
        "close", "loadcomplete", "%", "%ZZ", "market://details?id=x", "mailto%3Ax%40y.example", "\0", " ", "url", "httpswww.ok.example",
        "tel:123", "ftp://x", "https://", "%0A", "exitlink?url=", "moundel://",
    ];

    /// <summary>
    /// Joins the given number of randomly picked parts. The same seed and the same order of calls
    /// give the same text, so an extra draw anywhere changes every later page and message.
    /// </summary>
    private static string Make(RandomSource random, string[] parts, int count)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < count; i++)
        {
            sb.Append(parts[random.Range(0, parts.Length)]);
        }

        return sb.ToString();
    }

    [Fact]
    public void DamagedPagesAndOddMessagesNeverThrowAndNeverOpenAnotherScheme()
    {
        using var bed = new ParentsTestBed();
        // The earlier scene goes into the history, so that a "close" link has somewhere to return
        // to.
        bed.Start(TQ_Globals.SCENE_WEBVIEW_GENERIC, ParentsCopy.PageRequest("Webview_Privacy", "moreinfo_privacy", "moreinfo_privacy_offline"), from: TQ_Globals.SCENE_MORE_INFO);
        Assert.True(bed.RunUntil(() => bed.WebView.loaded, 240));
        var view = bed.WebView.view!;
        var random = new RandomSource(20261225);
        var files = bed.host.files;

        for (var i = 0; i < Pages; i++)
        {
            var html = Make(random, Pieces, random.Range(1, 400));
            files.WriteAllText("/data/WebViews/fuzz.html", html);
            // Each round loads the same address, so the cache is emptied first; otherwise an
            // earlier page could be shown in place of the new text.
            view.ClearCache();
            view.Load("file:///data/WebViews/fuzz.html");
            Assert.True(bed.RunUntil(() => !view.isLoading, 400), "page " + i + " never finished");
            bed.RunSeconds(0.05f);
            if (view.layout is { } layout)
            {
                // Links sit on text pieces and on button boxes, so both are gathered. OfType drops
                // the nulls, and at most 20 different links are followed to limit the time per
                // page.
                foreach (var href in layout.pieces.Select(p => p.href).Concat(layout.boxes.Select(b => b.href)).OfType<string>().Distinct().Take(20))
                {
                    // A followed link may have left the page scene, and the remaining links belong
                    // to a view that is no longer shown.
                    if (bed.engine.activeSceneName != TQ_Globals.SCENE_WEBVIEW_GENERIC)
                    {
                        break;
                    }

                    view.FollowLink(href);
                }

                // The target may lie up to 100 units past the end, so scrolling beyond the page is
                // tried as well.
                view.ScrollTo(random.Range(0f, view.maxScroll + 100f));
                bed.host.RunFrames(1);
            }

            if (bed.engine.activeSceneName != TQ_Globals.SCENE_WEBVIEW_GENERIC || bed.WebView is not { view: not null })
            {
                // A "close" link went back: come to the page again.
                bed.RunUntil(() => bed.engine.activeSceneName == TQ_Globals.SCENE_MORE_INFO, 120);
                // The page request is handed over in a static field, so it must be set before the
                // scene is loaded.
                Tanquil.Base.TQ_BaseScene.SCENE_CONFIG_OBJECT = ParentsCopy.PageRequest("Webview_Privacy", "moreinfo_privacy", "moreinfo_privacy_offline");
                History.TQ_SceneHistory.AddScene(TQ_Globals.SCENE_MORE_INFO);
                bed.engine.LoadScene(TQ_Globals.SCENE_WEBVIEW_GENERIC);
                Assert.True(bed.RunUntil(() => bed.engine.FindWithTag("WebView")?.GetComponent<TQWebView>() is { loaded: true }, 240));
                // The reloaded scene has a new view; the old reference must not be used in the
                // next round.
                view = bed.WebView.view!;
            }
        }

        for (var i = 0; i < Messages; i++)
        {
            var web = bed.engine.FindWithTag("WebView")?.GetComponent<TQWebView>();
            if (web?.view is not { } v || bed.engine.activeSceneName != TQ_Globals.SCENE_WEBVIEW_GENERIC)
            {
                bed.RunUntil(() => bed.engine.activeSceneName == TQ_Globals.SCENE_MORE_INFO, 120);
                Tanquil.Base.TQ_BaseScene.SCENE_CONFIG_OBJECT = ParentsCopy.PageRequest("Webview_Privacy", "moreinfo_privacy", "moreinfo_privacy_offline");
                History.TQ_SceneHistory.AddScene(TQ_Globals.SCENE_MORE_INFO);
                bed.engine.LoadScene(TQ_Globals.SCENE_WEBVIEW_GENERIC);
                bed.RunUntil(() => bed.engine.FindWithTag("WebView")?.GetComponent<TQWebView>() is { loaded: true }, 240);
                // Reopening the page uses up this round, so fewer than 600 messages may be sent.
                continue;
            }

            v.FollowLink(WebPageView.APP_SCHEME + Make(random, MessageParts, random.Range(1, 8)));
            bed.host.RunFrames(1);
        }

        // Assert.All passes on an empty list, so without this line the next check could succeed
        // with no address opened at all.
        Assert.NotEmpty(bed.engine.system.openedUrls);
        Assert.All(bed.engine.system.openedUrls, u => Assert.True(WebLinks.MayLeaveApp(u), "opened: " + u));
        // Exceptions that were caught and logged do not reach the test by themselves, so the log
        // is searched for them.
        Assert.DoesNotContain(bed.app.lines, l => l.line.Contains("Exception", StringComparison.Ordinal));
    }
}
