/*
 * Checks what TQ_Analytics posts to the statistics server, and when, by running it against a
 * hand-set clock and a fake transport. The usual path is to build an AnalyticsRig, prepare
 * settings, call Setup, which queues the session events and posts init, and then Answer, which
 * delivers the init reply and runs until the queue has gone out. Tests of a later step store
 * rig.posts.Count first and compare what PostsFrom returns after it. Setting Installed to 1 before
 * Setup makes the run a later one, which keeps the device event out of the expected posts. Time
 * moves through Pass, so durations are exact.
 */
using Tanquil.Analytics;
using Tanquil.Platform;
using Tanquil.Services;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Analytics;

public class TQ_AnalyticsTests
{
    /// <summary>
    /// Wire form of the SessionStart event with the rig's default app id 11. It holds for platform
    /// code 0, so a test that sets Google Play or Amazon cannot compare against it.
    /// </summary>
    private const string Start = "evt=ssvt&aid=11&plt=0&ssvt=SessionStart";

    [Fact]
    public void FirstRunQueuesSessionStartThenDeviceAndSendsThemInOrderAfterAPositiveAnswer()
    {
        using var rig = new AnalyticsRig();
        rig.engine.system.deviceModel = "Pixel 7 & co";
        rig.engine.system.systemLanguage = "French";

        rig.Setup();

        // The init post bypasses eventQueue: it is already sent while the two events still wait
        // for its answer.
        Assert.Equal(["ssvt", "dev"], rig.analytics.eventQueue.Select(e => e.eventType));
        Assert.Equal(["evt=init"], rig.posts);
        // The flag is written during Setup, before the server has answered, so it records that the
        // device event was queued and not that it arrived.
        Assert.Equal(1, rig.engine.settings!.GetInt("Installed"));

        rig.Answer("600");

        // Spaces and the ampersand in the model must be escaped (%20 and %26). A raw ampersand
        // would end the dev field early and start a bogus one.
        Assert.Equal(
            ["evt=init", Start, "evt=dev&aid=11&plt=0&dev=Pixel%207%20%26%20co&lan=French"],
            rig.posts);
        Assert.Empty(rig.analytics.eventQueue);
        Assert.All(rig.http.sent, r => Assert.Equal(ServiceSettings.DEFAULT_STATS_URL, r.url));
        Assert.All(rig.http.sent, r => Assert.Equal("POST", r.method));
    }

    [Fact]
    public void TheInitPostCarriesOnlyTheEventType()
    {
        using var rig = new AnalyticsRig().Setup();

        var init = Assert.Single(rig.http.sent);
        // Unlike the other events, init has no aid or plt field, so the whole form is compared and
        // not just its first entry.
        Assert.Equal([new KeyValuePair<string, string>("evt", "init")], init.form);
    }

    [Fact]
    public void ALaterRunSendsNoDeviceData()
    {
        using var rig = new AnalyticsRig();
        // This has to come before Setup, which reads the flag to decide whether to queue the dev
        // event.
        rig.engine.settings!.SetInt("Installed", 1);

        rig.Setup().Answer();

        Assert.Equal(["evt=init", Start], rig.posts);
    }

    [Fact]
    public void MoreThanTenEventsBeforeTheAnswerKeepOnlyTheTenNewest()
    {
        // Installed is not set here, so SessionStart and dev are queued ahead of the twelve
        // scenes: 2 + 12 = 14 events for 10 places.
        using var rig = new AnalyticsRig().Setup();
        for (var i = 1; i <= 12; i++)
        {
            TQ_Analytics.SceneView("S" + i);
        }

        Assert.Equal(10, rig.analytics.eventQueue.Count);
        rig.Answer();

        // SessionStart, dev, S1 and S2 were the four oldest of fourteen.
        Assert.Equal(
            Enumerable.Range(3, 10).Select(i => "evt=scn&aid=11&plt=0&sid=S" + i),
            rig.PostsFrom(1));
    }

    /// <summary>
    /// Events go out when the body, after trimming white space, is a whole number above zero that
    /// fits an int, and the request itself did not fail. That number then becomes the session
    /// timeout in seconds. 12.5 is not whole and 99999999999 exceeds the int maximum of 2147483647,
    /// so both leave the timeout at 600. The row with a failure text shows that a good body of 300
    /// does not count when the request failed.
    /// </summary>
    [Theory]
    [InlineData("0", "", false, 600)]
    [InlineData("-5", "", false, 600)]
    [InlineData("soon", "", false, 600)]
    [InlineData("", "", false, 600)]
    [InlineData("12.5", "", false, 600)]
    [InlineData("99999999999", "", false, 600)]
    [InlineData("300", "Cannot resolve destination host", false, 600)]
    [InlineData(" 300 ", "", true, 300)]
    [InlineData("\t45\r\n", "", true, 45)]
    public void TheInitAnswerDecidesWhetherEventsGoOut(string body, string failure, bool enabled, int timeout)
    {
        using var rig = new AnalyticsRig();
        rig.app.ExpectErrors("[TQ_Analytics] ERROR");
        rig.initError = failure;
        rig.Setup();
        TQ_Analytics.SceneView("Splash");

        rig.Answer(body);
        // Raised after the decision, while Splash was raised before it. Together they show that a
        // refusal empties the waiting queue and also drops later events instead of queuing them.
        TQ_Analytics.SceneView("LevelSelectScene");
        rig.Drain();

        Assert.True(rig.analytics.analyticsInitialised);
        Assert.Equal(enabled, rig.analytics.analyticsEnabled);
        Assert.Equal(timeout, rig.analytics.SESSION_TIMEOUT);
        Assert.Empty(rig.analytics.eventQueue);
        // The flag Installed is not set, so the enabled case includes dev. When refused, init
        // remains the sole post.
        var expected = enabled ? new[] { "init", "ssvt", "dev", "scn", "scn" } : ["init"];
        Assert.Equal(expected, rig.postedTypes);
        Assert.DoesNotContain(rig.app.lines, l => l.level >= LogLevel.Warning && l.line.StartsWith("[TQ_Analytics]", StringComparison.Ordinal));
        // A failed request leaves an information line that quotes the failure. An answer that
        // arrives but cannot be used leaves no such line.
        Assert.Equal(failure.Length > 0, rig.app.lines.Any(l => l.level == LogLevel.Info && l.line.StartsWith("[TQ_Analytics] Statistics wait", StringComparison.Ordinal) && l.line.Contains(failure, StringComparison.Ordinal)));
    }

    [Fact]
    public void WithNothingListeningTheStatisticsWaitQuietlyWithOneInformationLineARun()
    {
        using var rig = new AnalyticsRig();
        rig.initError = "Connection refused (127.0.0.1:5080)";
        rig.engine.settings!.SetInt("Installed", 1);
        rig.Setup().Answer();

        // Two more sessions after long pauses: each asks again and again finds nobody.
        for (var i = 0; i < 2; i++)
        {
            rig.Pass(10).Pause();
            // 3600 seconds exceeds the timeout of 600 that stays in force after a failed init, so
            // each return opens a new session and posts init again: 1 + 2 = 3.
            rig.Pass(3600).Resume();
            rig.Answer();
        }

        Assert.Equal(3, rig.postedTypes.Count(t => t == "init"));
        Assert.False(rig.analytics.analyticsEnabled);
        var lines = rig.app.lines.Where(l => l.line.StartsWith("[TQ_Analytics]", StringComparison.Ordinal)).ToList();
        Assert.DoesNotContain(lines, l => l.level >= LogLevel.Warning);
        // Three inits fail in this run, yet the failure is written once, so an absent server does
        // not fill the log.
        Assert.Single(lines, l => l.line.Contains("Connection refused", StringComparison.Ordinal));
    }

    /// <summary>
    /// The comparison is strictly greater: with a timeout of 600, a pause of exactly 600 seconds
    /// continues the session and 601 ends it.
    /// </summary>
    [Theory]
    [InlineData(600, false)]
    [InlineData(601, true)]
    public void APauseLongerThanTheTimeoutStartsANewSession(int pauseSeconds, bool newSession)
    {
        using var rig = new AnalyticsRig();
        rig.engine.settings!.SetInt("Installed", 1);
        rig.Setup().Answer("600");
        rig.Pass(42).Pause();
        // Taken after the pause, so index sent - 1 is the SessionPause post and PostsFrom(sent)
        // starts with what the return caused.
        var sent = rig.posts.Count;

        rig.Pass(pauseSeconds).Resume();

        Assert.Equal("evt=ssvt&aid=11&plt=0&ssvt=SessionPause&stm=42", rig.posts[sent - 1]);
        if (newSession)
        {
            // The old session is closed with its 42 seconds before init is posted. SessionStart
            // and SessionResume follow once that init is answered, which needs no further Answer
            // call because the first one left the transport replying at once.
            Assert.Equal(
                ["evt=sess&aid=11&plt=0&stm=42", "evt=init", Start, "evt=ssvt&aid=11&plt=0&ssvt=SessionResume"],
                rig.PostsFrom(sent));
            Assert.Equal(0, rig.analytics.sessionLength);
        }
        else
        {
            // Within the timeout the 42 seconds already played are kept, and the next active
            // stretch adds to them.
            Assert.Equal(["evt=ssvt&aid=11&plt=0&ssvt=SessionResume"], rig.PostsFrom(sent));
            Assert.Equal(42, rig.analytics.sessionLength);
        }
    }

    [Fact]
    public void TheSessionLengthCountsOnlyActiveTimeUpToTheQuit()
    {
        using var rig = new AnalyticsRig();
        rig.engine.settings!.SetInt("Installed", 1);
        rig.Setup().Answer();
        // Active time is 10.9 seconds here and 5 after the return. The 100 seconds between them do
        // not count and the fraction is dropped, which gives stm=15.
        rig.Pass(10.9).Pause();
        rig.Pass(100).Resume();
        rig.Pass(5);
        var sent = rig.posts.Count;

        rig.engine.NotifyQuit();
        rig.Drain();

        Assert.Equal(["evt=ssvt&aid=11&plt=0&ssvt=SessionEnd", "evt=sess&aid=11&plt=0&stm=15"], rig.PostsFrom(sent));
    }

    [Fact]
    public void QuittingWhilePausedDoesNotCountThePauseAsPlay()
    {
        // Closing a minimised window: the pause already counted the last active stretch.
        using var rig = new AnalyticsRig();
        rig.engine.settings!.SetInt("Installed", 1);
        rig.Setup().Answer();
        rig.Pass(20).Pause();
        rig.Pass(300);
        var sent = rig.posts.Count;

        rig.engine.NotifyQuit();
        // The second quit must add nothing: the expected list holds one SessionEnd and one sess
        // post.
        rig.engine.NotifyQuit();
        rig.Drain();

        Assert.Equal(["evt=ssvt&aid=11&plt=0&ssvt=SessionEnd", "evt=sess&aid=11&plt=0&stm=20"], rig.PostsFrom(sent));
    }

    [Fact]
    public void AStaleInitAnswerDoesNotDecideForTheNewSession()
    {
        using var rig = new AnalyticsRig();
        rig.engine.settings!.SetInt("Installed", 1);
        rig.Setup();
        rig.Pass(5).Pause();
        // The 700 seconds exceed the timeout of 600, so a second session begins while the init of
        // the first is still unanswered.
        rig.Pass(700).Resume();

        // The first init is still waiting; its answer belongs to a session that is over.
        rig.initAnswer = "600";
        // Delivers 600, an answer that would enable the statistics if it were accepted. One frame
        // later the service must still be undecided.
        rig.http.CompletePending();
        rig.app.host.RunFrames(1);
        Assert.False(rig.analytics.analyticsInitialised);
        Assert.Equal(["init", "init"], rig.postedTypes);

        // A value other than 600 shows which answer was taken, as 600 is also the timeout in force
        // without any answer.
        rig.initAnswer = "120";
        rig.Answer();
        Assert.True(rig.analytics.analyticsEnabled);
        Assert.Equal(120, rig.analytics.SESSION_TIMEOUT);
        // Two ssvt posts and no sess: the finished session, whose init never counted, does not
        // report its length.
        Assert.Equal(["init", "init", "ssvt", "ssvt"], rig.postedTypes);
    }

    [Fact]
    public void PostsLeaveOneAtATimeInTheOrderTheyWereRaised()
    {
        using var rig = new AnalyticsRig();
        rig.engine.settings!.SetInt("Installed", 1);
        rig.Setup().Answer();
        // Holding back replies keeps the first scene post in flight, so B and C have to wait
        // behind it however many frames run.
        rig.http.answerImmediately = false;

        TQ_Analytics.SceneView("A");
        TQ_Analytics.SceneView("B");
        TQ_Analytics.SceneView("C");
        rig.app.host.RunFrames(3);

        Assert.Equal(["init", "ssvt", "scn"], rig.postedTypes);
        rig.http.answerImmediately = true;
        rig.http.CompletePending();
        rig.Drain();
        // The first two posts are init and SessionStart. The slice keeps the text from sid= to the
        // end of each form.
        Assert.Equal(["sid=A", "sid=B", "sid=C"], rig.PostsFrom(2).Select(p => p[p.LastIndexOf("sid=", StringComparison.Ordinal)..]));
    }

    /// <summary>
    /// Each row pairs a delayed call with the exact form it must produce. The calls run after the
    /// test has set Google Play, hence plt=1, and has viewed the scene Title. SceneEvent with one
    /// argument takes its sid from that last viewed scene, while the two-argument form names the
    /// scene itself. For promotions, pid comes from the link and pbf is 1 for a banner and 0
    /// otherwise.
    /// </summary>
    public static TheoryData<Action, string> WireForms => new()
    {
        { () => TQ_Analytics.SceneView("MoundelBadge_LevelSelectScene"), "evt=scn&aid=11&plt=1&sid=MoundelBadge_LevelSelectScene" },
        { () => TQ_Analytics.SceneEvent("MoreGamesBtn"), "evt=sevt&aid=11&plt=1&sid=Title&sevt=MoreGamesBtn" },
        { () => TQ_Analytics.SceneEvent("PauseScreen", "ParentBtn"), "evt=sevt&aid=11&plt=1&sid=PauseScreen&sevt=ParentBtn" },
        { () => TQ_Analytics.GameEvent(TQ_AnalyticEventList.MAIN_GAME, TQ_AnalyticEventList.GAME_START), "evt=game&aid=11&plt=1&gid=Moundel&gevt=GameStart" },
        { () => TQ_Analytics.PromoEvent("https://www.plomwick.example/apps/promo/?app=moundelbadge&p=31", isBanner: true), "evt=prm&aid=11&plt=1&pid=31&pbf=1" },
        { () => TQ_Analytics.PromoEvent("exitlink?id=7"), "evt=prm&aid=11&plt=1&pid=7&pbf=0" },
    };

    [Theory]
    [MemberData(nameof(WireForms))]
    public void EachEventTypeGoesOutFieldByFieldInOrder(Action raise, string expected)
    {
        using var rig = new AnalyticsRig();
        rig.engine.settings!.SetInt("Installed", 1);
        TQ_Globals.PLATFORM_ID = TQ_BuildPlatforms.GooglePlay;
        rig.Setup().Answer();
        TQ_Analytics.SceneView("Title");
        rig.Drain();
        // Counted after Title has gone out, so that post stays out of the comparison.
        var sent = rig.posts.Count;

        raise();
        rig.Drain();

        Assert.Equal([expected], rig.PostsFrom(sent));
    }

    /// <summary>
    /// Samsung and Linux share code 0 with iOS, so a 0 on the wire does not prove an iOS build.
    /// </summary>
    [Theory]
    [InlineData(TQ_BuildPlatforms.iOS, "0")]
    [InlineData(TQ_BuildPlatforms.GooglePlay, "1")]
    [InlineData(TQ_BuildPlatforms.Amazon, "2")]
    [InlineData(TQ_BuildPlatforms.Samsung, "0")]
    [InlineData(TQ_BuildPlatforms.Linux, "0")]
    public void ThePlatformCodeNamesOnlyTheThreeStores(TQ_BuildPlatforms platform, string code)
    {
        using var app = new AppHost(registerContent: false);
        TQ_Globals.PLATFORM_ID = platform;
        Assert.Equal(code, TQ_Analytics.GetPlatform());
    }

    /// <summary>
    /// The link is unescaped before it is searched, and a link without a question mark is searched
    /// as a whole, so id=7 gives 7. A p parameter wins over id even when id comes first:
    /// id=7&amp;p=9 gives 9. Of two p values the first counts. An empty value, a missing parameter
    /// or a broken escape such as %E0%A4%A gives no id and must not throw.
    /// </summary>
    [Theory]
    [InlineData("http://x.example/promo?a=1&p=42", "42")]
    [InlineData("id=7", "7")]
    [InlineData("http://x.example/page?id=7&p=9", "9")]
    [InlineData("http%3A%2F%2Fx.example%2F%3Fa%3D1%26p%3D42", "42")]
    [InlineData("first?ignored=1?p=5", "5")]
    [InlineData("page?p=1&p=2", "1")]
    [InlineData("http://x.example/?a=1&b=2", null)]
    [InlineData("http://x.example/page", null)]
    [InlineData("?p=", null)]
    [InlineData("", null)]
    [InlineData("%E0%A4%A", null)]
    public void APromotionLinkIsReportedByItsPOrIdParameter(string link, string? id)
    {
        using var rig = new AnalyticsRig();
        rig.engine.settings!.SetInt("Installed", 1);
        rig.Setup().Answer();
        var sent = rig.posts.Count;

        TQ_Analytics.PromoEvent(link);
        rig.Drain();

        // Without an id no event is posted at all, rather than one with an empty pid.
        Assert.Equal(id is null ? [] : ["evt=prm&aid=11&plt=0&pid=" + id + "&pbf=0"], rig.PostsFrom(sent));
    }

    [Fact]
    public void ATimedEventMeasuresOnlyTheTimeTheAppRuns()
    {
        using var rig = new AnalyticsRig();
        rig.engine.settings!.SetInt("Installed", 1);
        rig.Setup().Answer();
        TQ_Analytics.StartTimedEvent("Castle");
        // The clock of a timed event stops with the app: 4 seconds before the pause and 3 after it
        // give eln=7, without the 100 between.
        rig.Pass(4).Pause();
        rig.Pass(100).Resume();
        rig.Pass(3);
        var sent = rig.posts.Count;

        TQ_Analytics.CompleteTimedEvent("Castle");
        // Completing removes the event, so the repeated call finds nothing and posts nothing.
        TQ_Analytics.CompleteTimedEvent("Castle");
        rig.Drain();

        Assert.Equal(["evt=tev&aid=11&plt=0&tid=Castle&eln=7"], rig.PostsFrom(sent));
    }

    [Fact]
    public void TimedEventsRestartByIdKeepTheTenNewestAndCancelSilently()
    {
        using var rig = new AnalyticsRig();
        rig.engine.settings!.SetInt("Installed", 1);
        rig.Setup().Answer();
        var controller = rig.analytics.timedEvents;
        for (var i = 0; i < 12; i++)
        {
            // Twelve starts for ten places push out the two oldest, T0 and T1.
            TQ_Analytics.StartTimedEvent("T" + i);
        }

        // Restarting a running id removes the old entry and appends a new one, so T5 moves to the
        // end and the count stays at ten.
        TQ_Analytics.StartTimedEvent("T5");
        Assert.Equal(["T2", "T3", "T4", "T6", "T7", "T8", "T9", "T10", "T11", "T5"], controller.runningEvents.Select(e => e.eventId));
        Assert.Equal(-1, controller.FindTimedEvent("T0"));

        TQ_Analytics.CancelTimedEvent("T7");
        var sent = rig.posts.Count;
        // T7 was cancelled and T0 was pushed out. Completing an id that is not running is ignored
        // without an error.
        TQ_Analytics.CompleteTimedEvent("T7");
        TQ_Analytics.CompleteTimedEvent("T0");
        rig.Drain();
        Assert.Equal(sent, rig.posts.Count);
    }

    [Fact]
    public void TheServiceLivesOnItsOwnObjectAcrossSceneLoads()
    {
        using var rig = new AnalyticsRig();
        rig.engine.AddScene("A", e => e.CreateObject("a"));
        rig.engine.AddScene("B", e => e.CreateObject("b"));
        rig.engine.StartFirstScene("A");
        var first = TQ_Analytics.instance;

        rig.engine.LoadScene("B");
        // Gives the scene change time to take effect before the instance is compared.
        rig.app.host.RunFrames(2);

        Assert.Same(first, TQ_Analytics.instance);
        Assert.Equal(TQ_Analytics.CONTAINER_NAME, first.gameObject.name);
        Assert.False(first.isDestroyed);
        Assert.True(first.gameObject.survivesSceneLoad);
    }

    [Fact]
    public void WithoutAnAppIdNothingIsSentAndAtMostTenEventsWait()
    {
        using var rig = new AnalyticsRig().Setup(string.Empty);
        for (var i = 0; i < 15; i++)
        {
            TQ_Analytics.SceneView("S" + i);
        }

        rig.Pass(10).Pause();
        rig.Resume();
        rig.engine.NotifyQuit();
        rig.Drain();

        Assert.Empty(rig.http.sent);
        // A missing app id holds events back but does not discard them, and pause, return and quit
        // leave the limit of ten intact.
        Assert.Equal(10, rig.analytics.eventQueue.Count);
        // The flag stays unset, so a later run with an app id still counts as the first one and
        // queues the device event.
        Assert.False(rig.engine.settings!.HasKey("Installed"));
    }

    [Fact]
    public void WithStatisticsSwitchedOffTheWholeRunSendsNothing()
    {
        using var rig = new AnalyticsRig();
        // Applied before the first scene starts, so the switch is in place when the app's own
        // start-up reaches the statistics.
        ServiceSettings.Apply(new Dictionary<string, string> { ["no-stats"] = "" });
        Content.GameContent.Register(rig.engine);

        rig.engine.StartFirstScene();
        Assert.True(rig.app.RunUntilScene("Splash"));
        TQ_Analytics.SceneEvent("HelpBtn");
        TQ_Analytics.PromoEvent("a?p=1");
        TQ_Analytics.StartTimedEvent("T");
        TQ_Analytics.CompleteTimedEvent("T");
        rig.Pass(2000).Pause();
        rig.Pass(2000).Resume();
        rig.engine.NotifyQuit();
        rig.app.host.RunFrames(10);

        Assert.Empty(rig.http.sent);
        // Unlike a missing app id, switched-off statistics do not even queue events.
        Assert.Empty(rig.analytics.eventQueue);
        Assert.False(rig.engine.settings!.HasKey("Installed"));
        Assert.Single(rig.app.LinesContaining("[TQ_Analytics] Statistics are switched off"));
    }

    [Fact]
    public void TheAppStartReportsItsScenesBehindTheInitExchange()
    {
        using var rig = new AnalyticsRig();
        Content.GameContent.Register(rig.engine);
        rig.engine.StartFirstScene();
        Assert.True(rig.app.RunUntilScene("Splash"));
        rig.app.host.RunFrames(5);
        Assert.Equal(["init"], rig.postedTypes);

        rig.Answer();

        Assert.Equal(["init", "ssvt", "dev", "scn", "scn"], rig.postedTypes);
        // The first three posts are init, SessionStart and dev. The scenes seen before the answer
        // follow in the order they were visited.
        Assert.Equal(
            ["sid=MainApp", "sid=Splash"],
            rig.PostsFrom(3).Select(p => p[p.IndexOf("sid=", StringComparison.Ordinal)..]));
    }

    /// <summary>
    /// The fraction is cut off, not rounded down: from 10 to 8.5 is -1.5 and gives -1, where
    /// rounding down would give -2. From 10 to 9.5 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 59.999, 59)]
    [InlineData(10, 9.5, 0)]
    [InlineData(10, 8.5, -1)]
    public void TimeDifferencesAreWholeSecondsTruncatedTowardZero(double start, double end, int expected)
    {
        var t0 = new DateTime(2025, 1, 1, 12, 0, 0, DateTimeKind.Local);
        Assert.Equal(expected, TQ_Analytics.GetTimeDifference(t0.AddSeconds(start), t0.AddSeconds(end)));
    }

    [Fact]
    public void AnEventRefusesARepeatedKey()
    {
        var e = new TQ_AnalyticEvent("scn", "11", "0");
        e.AddEventParameter("sid", "A");

        Assert.Throws<ArgumentException>(() => e.AddEventParameter("sid", "B"));
        // Key order matters because the fields are written to the wire in this order. The refused
        // second sid leaves the list as it was.
        Assert.Equal(["evt", "aid", "plt", "sid"], e.eventData.Keys);
        Assert.Equal(["evt"], new TQ_AnalyticEvent("init").eventData.Keys);
    }
}
