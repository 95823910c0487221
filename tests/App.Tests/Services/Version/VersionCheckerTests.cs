/*
 * Drives VersionChecker from request to result against a scripted HTTP answer and a clock the test
 * controls, then checks the version parsing and comparison it relies on. A Rig holds the host, the
 * answer and the recorded events; its Check method makes a checker, starts the load and runs
 * frames until the answer is in. Two gates decide whether a request goes out: an expiry date kept
 * in the engine's settings, and a limit of one check per checker. Tests must change the rig's
 * platform, credentials or answer after building it and before checking, because the constructor
 * sets them.
 */
using System.Text;
using Tanquil.Platform;
using Tanquil.Services;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Version;

public class VersionCheckerTests
{
    private const string Url = "http://127.0.0.1:5080/clients/orvel/version/version.xml";

    /// <summary>
    /// Holds what one test shares between its checks. Settings outlive a single checker here, so
    /// calling Check twice on one rig plays two runs of the app on the same install.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public Rig(string googleVersion = "1.3.1")
        {
            app = new AppHost(registerContent: false);
            now = new DateTime(2025, 6, 2, 10, 30, 0, DateTimeKind.Local);
            // The clock reads the property at call time, so assigning now later moves the time the
            // engine sees.
            engine.system.localClock = () => now;
            engine.system.reachability = () => Reachability.ReachableViaLocalAreaNetwork;
            TQ_Globals.PLATFORM_ID = TQ_BuildPlatforms.GooglePlay;
            ServiceSettings.versionUser = "moundel";
            ServiceSettings.versionPassword = "s4nd-c4stle";
            // The other stores carry versions that would give a different answer: 9.9.9 would
            // demand an update and 0.1 would not. Picking the wrong build therefore shows up in
            // the result.
            body = Document(("ios", "9.9.9"), ("google", googleVersion), ("amazon", "0.1"));
            app.host.http.answerImmediately = true;
            // The body and failure text are read when the request is made, so a test may replace
            // them after construction. A non-empty failure turns the status from 200 into 0.
            app.host.http.handler = _ => (failure.Length > 0 ? 0 : 200, body, failure);
        }

        public AppHost app { get; }

        public Engine engine => app.engine;

        public DateTime now { get; set; }

        public string body { get; set; }

        public string failure { get; set; } = string.Empty;

        public List<(string type, VersionInfoVO? info)> events { get; } = [];

        /// <summary>
        /// The listener is attached before the caller can start a load, so an event raised early is
        /// still recorded.
        /// </summary>
        public VersionChecker NewChecker()
        {
            var checker = engine.CreateObject("VersionChecker").AddComponent<VersionChecker>();
            checker.OnEvent += (c, type, info) => events.Add((type, info));
            return checker;
        }

        /// <summary>One checker's life: a check, and frames for the answer to arrive.</summary>
        public VersionChecker Check()
        {
            var checker = NewChecker();
            checker.LoadVersionConfig(Url);
            app.host.RunFrames(3);
            return checker;
        }

        /// <summary>
        /// Null means that no date was ever stored or that it was removed, which tells an open gate
        /// from a stored date.
        /// </summary>
        public string? storedExpiry => engine.settings!.HasKey(VersionChecker.VERSION_CHECK_EXPIRY_KEY)
            ? engine.settings.GetString(VersionChecker.VERSION_CHECK_EXPIRY_KEY)
            : null;

        public void Dispose() => app.Dispose();
    }

    /// <summary>
    /// Builds are written in argument order, and the same id may occur twice; the test of repeated
    /// builds depends on both.
    /// </summary>
    private static string Document(params (string id, string version)[] builds) =>
        "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<application>"
        + string.Concat(builds.Select(b => $"<build id=\"{b.id}\" bundleid=\"com.tanquil.moundel\" version=\"{b.version}\" date=\"June 2025\" />"))
        + "</application>";

    [Theory]
    [InlineData("1.3.2", true)]
    [InlineData("1.4", true)]
    [InlineData("2.0", true)]
    [InlineData("1.3.1", false)]
    [InlineData("1.2.9", false)]
    [InlineData("1.3.1.7", false)]
    [InlineData("1.10", true)]
    public void TheStoresBuildIsComparedWithTheAppsOwnVersion(string latest, bool required)
    {
        using var rig = new Rig(latest);

        var checker = rig.Check();

        var (type, info) = Assert.Single(rig.events);
        Assert.Equal(required ? VersionChecker.UPDATE_REQUIRED : VersionChecker.UPDATE_NOT_REQUIRED, type);
        Assert.Equal(required, checker.UpdateRequired);
        Assert.Equal(required ? "CurrentVersion: 1.3.1, LatestVersion: " + latest + ", Date: June 2025" : null, info?.ToString());
    }

    /// <summary>
    /// Google's 5.0 would demand an update on any of these platforms if it were used. iOS finds its
    /// own 9.9.9, Amazon its own 0.1, and Samsung and Linux have no build in the document, which
    /// counts as no update.
    /// </summary>
    [Theory]
    [InlineData(TQ_BuildPlatforms.iOS, VersionChecker.UPDATE_REQUIRED)]
    [InlineData(TQ_BuildPlatforms.Amazon, VersionChecker.UPDATE_NOT_REQUIRED)]
    [InlineData(TQ_BuildPlatforms.Samsung, VersionChecker.UPDATE_NOT_REQUIRED)]
    [InlineData(TQ_BuildPlatforms.Linux, VersionChecker.UPDATE_NOT_REQUIRED)]
    public void OnlyTheBuildOfThisStoreCounts(TQ_BuildPlatforms platform, string expected)
    {
        using var rig = new Rig("5.0");
        TQ_Globals.PLATFORM_ID = platform;

        rig.Check();

        Assert.Equal(expected, Assert.Single(rig.events).type);
    }

    [Fact]
    public void TheRequestIsAOneFieldPostWithBasicCredentialsThatNeverReachTheLog()
    {
        using var rig = new Rig();

        rig.Check();

        var request = Assert.Single(rig.app.host.http.sent);
        Assert.Equal(Url, request.url);
        Assert.Equal("POST", request.method);
        Assert.Equal([new KeyValuePair<string, string>("name", "value")], request.form);
        Assert.Equal("Basic " + Convert.ToBase64String(Encoding.ASCII.GetBytes("moundel:s4nd-c4stle")), request.headers["Authorization"]);
        Assert.Contains(rig.app.LinesContaining("[VersionChecker] ----------response: "), _ => true);
        // The user name is searched for with its colon, as it stands in the joined credentials, so
        // the name alone may appear in the log.
        Assert.DoesNotContain(rig.app.lines, l => l.line.Contains("s4nd-c4stle", StringComparison.Ordinal) || l.line.Contains("moundel:", StringComparison.Ordinal));
    }

    [Fact]
    public void CredentialsBeyondAsciiAreSentAsUtf8()
    {
        using var rig = new Rig();
        ServiceSettings.versionPassword = "château";

        rig.Check();

        var header = rig.app.host.http.sent[0].headers["Authorization"];
        // The text after the scheme is decoded as UTF-8. An ASCII encoder would have replaced the
        // accented letter with a question mark, and the comparison would fail.
        Assert.Equal("moundel:château", Encoding.UTF8.GetString(Convert.FromBase64String(header["Basic ".Length..])));
    }

    [Fact]
    public void TheFirstCheckOfAFreshInstallRunsAtOnceAndClosesTheGateForSevenDays()
    {
        using var rig = new Rig();
        Assert.Null(rig.storedExpiry);

        rig.Check();

        Assert.Single(rig.app.host.http.sent);
        // The rig's clock stands still during a check, so the stored date can be compared exactly
        // with now plus seven days.
        Assert.Equal(VersionChecker.FormatDate(rig.now.AddDays(7)), rig.storedExpiry);
        Assert.Single(rig.app.LinesContaining("OkToCheckForLatestVersion() Expired!"));
    }

    /// <summary>
    /// The limit is exclusive: at exactly 604800 seconds the gate is still closed, and one second
    /// more opens it.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(7 * 24 * 3600 - 1, false)]
    [InlineData(7 * 24 * 3600, false)]
    [InlineData(7 * 24 * 3600 + 1, true)]
    public void ALaterRunChecksOnlyOnceTheWeekIsOver(int secondsLater, bool checks)
    {
        using var rig = new Rig();
        // Declared before the checks because AppHost.Dispose fails on unexpected error lines.
        // Declaring a line does not demand it, so the count at the end proves whether it was
        // written.
        rig.app.ExpectErrors("[VersionChecker] NOT CHECKING FOR AN UPDATE");
        rig.Check();
        // Only the events are cleared. The sent requests keep the first check, which is why they
        // are expected to number 2 or 1 while the events number 1 or 0.
        rig.events.Clear();

        rig.now = rig.now.AddSeconds(secondsLater);
        rig.Check();

        Assert.Equal(checks ? 2 : 1, rig.app.host.http.sent.Count);
        Assert.Equal(checks ? 1 : 0, rig.events.Count);
        Assert.Equal(checks ? 0 : 1, rig.app.LinesContaining("[VersionChecker] NOT CHECKING FOR AN UPDATE").Count());
    }

    [Fact]
    public void ASecondCheckInOneRunDoesNothingEvenWithTheGateReopened()
    {
        using var rig = new Rig();
        var checker = rig.Check();

        // Removing the stored date opens the settings gate, so only the checker's own limit can
        // stop the next call.
        checker.ResetExpiryKey();
        Assert.Null(rig.storedExpiry);
        checker.LoadVersionConfig(Url);
        rig.app.host.RunFrames(3);

        Assert.Single(rig.app.host.http.sent);
        Assert.Single(rig.events);
        Assert.Null(rig.storedExpiry);

        // A new checker on the same rig does send a request, so the limit belongs to the checker
        // object and not to the settings.
        rig.Check();
        Assert.Equal(2, rig.app.host.http.sent.Count);
    }

    /// <summary>
    /// The date must stay unset when offline; otherwise one launch without a network would block
    /// checks for the following week.
    /// </summary>
    [Fact]
    public void WithoutAConnectionNothingHappensAndTheGateStaysOpen()
    {
        using var rig = new Rig();
        rig.engine.system.reachability = () => Reachability.NotReachable;

        rig.Check();

        Assert.Empty(rig.app.host.http.sent);
        Assert.Empty(rig.events);
        Assert.Null(rig.storedExpiry);
    }

    /// <summary>
    /// Either half missing is enough to skip the request. No expiry is stored, so a later run with
    /// credentials can check at once.
    /// </summary>
    [Theory]
    [InlineData("", "s4nd-c4stle")]
    [InlineData("moundel", "")]
    [InlineData("", "")]
    public void WithoutCredentialsTheCheckIsSkippedWithOneLine(string user, string password)
    {
        using var rig = new Rig();
        ServiceSettings.versionUser = user;
        ServiceSettings.versionPassword = password;

        rig.Check();

        Assert.Empty(rig.app.host.http.sent);
        Assert.Empty(rig.events);
        Assert.Null(rig.storedExpiry);
        Assert.Single(rig.app.LinesContaining("[VersionChecker] No credentials for the version server"));
    }

    [Fact]
    public void WithoutAuthenticationTheDocumentIsAPlainGet()
    {
        using var rig = new Rig("1.4");
        ServiceSettings.versionUser = string.Empty;
        // Check would start loading straight away, so the checker is made by hand to switch
        // authentication off first. With it off, the empty user name no longer stops the request.
        var checker = rig.NewChecker();
        checker.USES_AUTHENTICATION = false;

        checker.LoadVersionConfig(Url);
        rig.app.host.RunFrames(3);

        var request = Assert.Single(rig.app.host.http.sent);
        Assert.Equal("GET", request.method);
        Assert.False(request.headers.ContainsKey("Authorization"));
        Assert.Equal(VersionChecker.UPDATE_REQUIRED, Assert.Single(rig.events).type);
    }

    /// <summary>
    /// Covers three outcomes. A transport failure is a load error whatever the body holds. A wrong
    /// root element, unclosed markup, an empty body or a document type declaration is an invalid
    /// file. A readable document whose build is missing or has an unreadable version means no
    /// update, while a leading byte order mark is accepted and 1.3.2 is still found.
    /// </summary>
    [Theory]
    [InlineData("HTTP/1.1 401 Unauthorized", "<application/>", VersionChecker.CONFIG_LOAD_ERROR, "----> ERROR: HTTP/1.1 401 Unauthorized")]
    [InlineData("", "<config><build id=\"google\" version=\"9.0\"/></config>", VersionChecker.CONFIG_FILE_INVALID, "INVALID VERSION XML FILE!")]
    [InlineData("", "<html><body>Sign in to the hotel network</body>", VersionChecker.CONFIG_FILE_INVALID, "INVALID VERSION XML FILE!")]
    [InlineData("", "", VersionChecker.CONFIG_FILE_INVALID, "INVALID VERSION XML FILE!")]
    [InlineData("", "<!DOCTYPE application [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><application>&x;</application>", VersionChecker.CONFIG_FILE_INVALID, "INVALID VERSION XML FILE!")]
    [InlineData("", "<application><build id=\"google\" version=\"one.two\"/></application>", VersionChecker.UPDATE_NOT_REQUIRED, "not a dotted decimal version")]
    [InlineData("", "<application><build id=\"ios\" version=\"9.0\"/></application>", VersionChecker.UPDATE_NOT_REQUIRED, "none (no build listed for this store)")]
    [InlineData("", "\uFEFF<application><build id=\"google\" version=\"1.3.2\"/></application>", VersionChecker.UPDATE_REQUIRED, "NEW VERSION AVAILABLE!!!")]
    public void BadAnswersEndInAResultAndALogLineNeverACrash(string failure, string body, string expected, string logged)
    {
        using var rig = new Rig();
        rig.app.ExpectErrors("[VersionChecker]");
        rig.failure = failure;
        rig.body = body;

        rig.Check();

        Assert.Equal(expected, Assert.Single(rig.events).type);
        Assert.Contains(rig.app.LinesContaining(logged), _ => true);
        // Even a failed or invalid answer stores an expiry, so the next check waits as it does
        // after a good one.
        Assert.NotNull(rig.storedExpiry);
    }

    [Fact]
    public void LaterBuildsOfTheSameStoreReplaceEarlierOnes()
    {
        using var rig = new Rig();
        // The last entry wins: 1.3.0 is older than the app's 1.3.1, so no update is needed,
        // whereas keeping 3.0 would demand one. Both entries are still logged.
        rig.body = Document(("google", "3.0"), ("google", "1.3.0"));

        var checker = rig.Check();

        Assert.Equal(VersionChecker.UPDATE_NOT_REQUIRED, Assert.Single(rig.events).type);
        Assert.Equal("1.3.0", checker.LatestBundleVersionVO!.version);
        Assert.Equal(2, rig.app.LinesContaining("[VersionChecker] BUILD - id: google, bundleid: com.tanquil.moundel").Count());
    }

    [Fact]
    public void AnUnreadableStoredDateChecksNowAndIsReplaced()
    {
        using var rig = new Rig();
        // A date that cannot be parsed counts as expired, so damaged settings cannot block checks
        // for good; the check then overwrites it.
        rig.engine.settings!.SetString(VersionChecker.VERSION_CHECK_EXPIRY_KEY, "next tuesday");

        rig.Check();

        Assert.Single(rig.app.host.http.sent);
        Assert.Equal(VersionChecker.FormatDate(rig.now.AddDays(7)), rig.storedExpiry);
    }

    [Fact]
    public void DestroyingTheCheckerDropsItsListenersAndResults()
    {
        using var rig = new Rig("1.4");
        var checker = rig.Check();
        // Shows that the document was loaded, so the null found after destruction is a real
        // change.
        Assert.NotNull(checker.xml);

        rig.engine.Destroy(checker.gameObject);
        rig.app.host.RunFrames(1);

        Assert.Null(checker.xml);
        Assert.Null(checker.CurrentBundleVersionVO);
        Assert.Null(checker.LatestBundleVersionVO);
    }

    /// <summary>
    /// Missing parts become 0 and leave the version valid, so 2 reads as 2.0.0. An unreadable part
    /// makes it invalid and falls back to 1 for the major number or 0 for the minor, so 1.x.2 reads
    /// as 1.0.2 and an empty text as 1.0.0.
    /// </summary>
    [Theory]
    [InlineData("1.4", 1, 4, 0, true)]
    [InlineData("2", 2, 0, 0, true)]
    [InlineData("1.3.2.9", 1, 3, 2, true)]
    [InlineData("1.x.2", 1, 0, 2, false)]
    [InlineData("", 1, 0, 0, false)]
    [InlineData("-1.0", 1, 0, 0, false)]
    public void AVersionTextBecomesItsThreeNumbers(string text, int major, int minor, int revision, bool valid)
    {
        var v = new BundleVersionVO(text, "May");

        Assert.Equal((major, minor, revision, valid), (v.major, v.minor, v.revision, v.isValid));
        Assert.Equal($"major: {major}, minor: {minor}, revision: {revision}, date: May", v.ToString());
    }

    /// <summary>
    /// The first differing part decides, so 2.0.0 beats 1.99.99 and 1.4 beats 1.3.9. Equal versions
    /// are not greater, and 1.4 equals 1.4.0. An unreadable text on either side gives false here.
    /// </summary>
    [Theory]
    [InlineData("1.3.2", "1.3.1", true)]
    [InlineData("1.4", "1.3.9", true)]
    [InlineData("1.4", "1.4.0", false)]
    [InlineData("1.3.1", "1.3.1", false)]
    [InlineData("1.2.9", "1.3.1", false)]
    [InlineData("2.0.0", "1.99.99", true)]
    [InlineData("abc", "1.0", false)]
    [InlineData("1.0", "abc", false)]
    public void IsGreaterThanComparesMajorThenMinorThenRevision(string a, string b, bool greater)
    {
        Assert.Equal(greater, new BundleVersionVO(a).IsGreaterThan(new BundleVersionVO(b)));
    }
}
