/*
 * Finds out whether a newer build is listed for this platform and reports the answer through
 * OnEvent. LoadVersionConfig applies the preconditions and the stored date gate, then starts
 * DoLoadConfig as a routine, which downloads and parses the document and hands it to
 * CheckIfBuildUpToDate through _xml. A routine that runs to its end raises one of the four event
 * types, but a check refused before the routine starts raises none, so callers must not wait for
 * an answer. Subscribe before calling LoadVersionConfig, because events are not replayed.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using System.Xml;
using Tanquil.Base;
using Tanquil.Platform;

namespace Tanquil.Services;

/// <summary>
/// Tells whether the store has a newer build of the app: at most once every seven days it fetches
/// the version document (behind HTTP Basic authentication), compares the build listed for this
/// store with the app's own version and raises "updateRequired" or "updateNotRequired". Each
/// checker downloads at most once in its life.
/// </summary>
public class VersionChecker : TQ_Base
{
    public const string UPDATE_REQUIRED = "updateRequired";
    public const string UPDATE_NOT_REQUIRED = "updateNotRequired";
    public const string CONFIG_LOAD_ERROR = "configLoadError";
    public const string CONFIG_FILE_INVALID = "configFileInvalid";
    public const string VERSION_CHECK_EXPIRY_KEY = "VersionCheckExpiryDate";

    /// <summary>Days between two checks.</summary>
    public const int CHECK_INTERVAL_DAYS = 7;

    /// <summary>
    /// Turns true just before UPDATE_REQUIRED is raised; no path in this class sets it back to
    /// false.
    /// </summary>
    public bool UpdateRequired;
    public BundleVersionVO? CurrentBundleVersionVO;
    /// <summary>
    /// Null until a matching build is found, so after a completed check null means that the
    /// document lists no build for this platform.
    /// </summary>
    public BundleVersionVO? LatestBundleVersionVO;
    public bool USES_AUTHENTICATION = true;

    protected XmlDocument? _xml;
    protected bool _configIsLoading;

    private string? _username;
    private string? _password;

    /// <summary>
    /// The versionInfo argument is filled for UPDATE_REQUIRED and null for the other three event
    /// types, so handlers must look at eventType first.
    /// </summary>
    public delegate void EventDelegate(VersionChecker checker, string eventType, VersionInfoVO? versionInfo);

    public event EventDelegate? OnEvent;

    /// <summary>The version server's user name; the "version-user" setting unless set here.</summary>
    public string username
    {
        // Null stands for "not set here", so assigning null brings the setting back. The value is
        // read anew on each access.
        get => _username ?? ServiceSettings.versionUser;
        set => _username = value;
    }

    /// <summary>The version server's password; the "version-password" setting unless set here. Never logged.</summary>
    public string password
    {
        get => _password ?? ServiceSettings.versionPassword;
        set => _password = value;
    }

    public XmlDocument? xml => _xml;

    public bool configIsLoading => _configIsLoading;

    /// <summary>Checks against the version document of the settings.</summary>
    public void LoadVersionConfig() => LoadVersionConfig(ServiceSettings.versionUrl);

    public void LoadVersionConfig(string url)
    {
        // The flag check keeps a second call from starting another download once a routine has set
        // it.
        if (engine.system.internetReachability == Reachability.NotReachable || _configIsLoading)
        {
            return;
        }

        if (USES_AUTHENTICATION && (username.Length == 0 || password.Length == 0))
        {
            log("No credentials for the version server are set (version-user, version-password): the version check is skipped");
            return;
        }

        // This call must stay the last condition, since it moves the stored date as a side effect.
        // Asked earlier, it would use up the interval even when the network or the credentials
        // then stop the check.
        if (OkToCheckForLatestVersion())
        {
            StartRoutine(DoLoadConfig(url));
        }
        else
        {
            error("NOT CHECKING FOR AN UPDATE");
        }
    }

    /// <summary>Opens the seven-day gate, so that the next <see cref="LoadVersionConfig(string)"/> checks at once.</summary>
    public void ResetExpiryKey() => engine.settings?.DeleteKey(VERSION_CHECK_EXPIRY_KEY);

    /// <summary>The format the next check date is stored in.</summary>
    public static string FormatDate(DateTime date) => date.ToString(CultureInfo.InvariantCulture);

    protected bool OkToCheckForLatestVersion()
    {
        var settings = engine.settings;
        if (settings is null)
        {
            // Without a store the next date could not be remembered and each call would download
            // again, so a missing store counts as "not yet".
            warn("No settings store: the weekly gate cannot be kept, so no check");
            return false;
        }

        var expiryStr = settings.GetString(VERSION_CHECK_EXPIRY_KEY, string.Empty);
        log("OkToCheckForLatestVersion() expiryStr: " + expiryStr);
        var now = engine.system.now;
        DateTime expiry;
        if (expiryStr.Length == 0)
        {
            // A missing date is replaced by yesterday, which makes the comparison below pass and
            // lets a first run check at once.
            expiry = now.AddDays(-1);
        }
        else if (!DateTime.TryParse(expiryStr, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out expiry))
        {
            warn("The stored next check date \"" + expiryStr + "\" cannot be read; checking now");
            expiry = now.AddDays(-1);
        }

        log("NOW: " + FormatDate(now));
        log("expiry: " + FormatDate(expiry));
        // The exact moment of expiry still counts as closed. A check on day 1 at 10:00:00 stores
        // day 8 at 10:00:00, and the gate opens only after that time.
        if (now <= expiry)
        {
            return false;
        }

        log("OkToCheckForLatestVersion() Expired!");
        var next = now.AddDays(CHECK_INTERVAL_DAYS);
        log("OkToCheckForLatestVersion() Setting new expiry date: " + FormatDate(next));
        // The new date is saved before the download starts, so a download that fails also waits
        // for the next interval. FormatDate and the TryParse above both use the invariant culture,
        // which keeps the text readable after the device language changes.
        settings.SetString(VERSION_CHECK_EXPIRY_KEY, FormatDate(next));
        settings.Save();
        return true;
    }

    protected IEnumerator DoLoadConfig(string url)
    {
        // No path below clears this flag, the error exits included, which is what limits a checker
        // to one download.
        _configIsLoading = true;
        WebRequest request;
        if (USES_AUTHENTICATION)
        {
            request = WebRequest.Post(url, [new KeyValuePair<string, string>("name", "value")]);

            // UTF-8 is ASCII for ASCII credentials and keeps any other character intact; the server decodes UTF-8.
            request.headers["Authorization"] = "Basic " + Convert.ToBase64String(Encoding.UTF8.GetBytes(username + ":" + password));
        }
        else
        {
            request = WebRequest.Get(url);
        }

        if (engine.http is not { } http)
        {
            error("----> ERROR: no HTTP transport");
            Raise(CONFIG_LOAD_ERROR, null);
            yield break;
        }

        http.Send(request);
        // The routine is suspended here until the request is done; error, text and bytes are read
        // only afterwards.
        yield return Wait.ForRequest(request);

        if (request.error.Length > 0)
        {
            error("----> ERROR: " + request.error);
            Raise(CONFIG_LOAD_ERROR, null);
            yield break;
        }

        var body = request.text;
        // The raw bytes are parsed rather than the decoded text, so the XML reader can pick the
        // encoding from the byte order mark or the XML declaration.
        _xml = ParseDocument(request.bytes, out var problem);
        warn("----------response: " + body);
        // The root element must be "application". Well-formed XML with another root also ends as
        // CONFIG_FILE_INVALID, with problem left empty.
        if (_xml?.SelectSingleNode("application") is not null)
        {
            CheckIfBuildUpToDate();
        }
        else
        {
            error("INVALID VERSION XML FILE!" + (problem.Length > 0 ? " (" + problem + ")" : string.Empty));
            Raise(CONFIG_FILE_INVALID, null);
        }
    }

    protected void CheckIfBuildUpToDate()
    {
        var current = new BundleVersionVO(CurrentBundleVersion.version, string.Empty);
        CurrentBundleVersionVO = current;
        log(current.ToString());
        LatestBundleVersionVO = null;
        // Null for a platform without a store id; no build can then match and the result is
        // UPDATE_NOT_REQUIRED.
        var platformId = BuildIdFor(TQ_Globals.PLATFORM_ID);
        foreach (var node in _xml?.SelectNodes("application/build")?.OfType<XmlElement>() ?? Enumerable.Empty<XmlElement>())
        {
            var id = node.GetAttribute("id");
            var bundleid = node.GetAttribute("bundleid");
            var version = node.GetAttribute("version");
            var date = node.GetAttribute("date");
            log("BUILD - id: " + id + ", bundleid: " + bundleid + ", version: " + version + ", date: " + date);
            if (platformId is not null && id == platformId)
            {
                // The loop runs on after a match, so when several builds carry the same id the
                // last one counts.
                LatestBundleVersionVO = new BundleVersionVO(version, date);
            }
        }

        var latest = LatestBundleVersionVO;
        log("CurrentBundleVersionVO: " + current);
        log("LatestBundleVersionVO: " + (latest?.ToString() ?? "none (no build listed for this store)"));
        log("PLATFORM_ID: " + TQ_Globals.PLATFORM_ID);
        if (latest is { isValid: false })
        {
            warn("The listed version \"" + latest.version + "\" is not a dotted decimal version; it counts as no newer build");
        }

        // Parts are compared as numbers from major to revision: against a current 1.3.2, a listed
        // 1.4 reads as 1.4.0 and is newer, while 1.3 reads as 1.3.0 and is not. If either version
        // is invalid, IsGreaterThan gives false and no update is announced.
        if (latest is not null && latest.IsGreaterThan(current))
        {
            log("NEW VERSION AVAILABLE!!!");
            UpdateRequired = true;
            Raise(UPDATE_REQUIRED, new VersionInfoVO(current.version, latest.version, latest.date));
        }
        else
        {
            log("APPLICATION IS UP TO DATE");
            Raise(UPDATE_NOT_REQUIRED, null);
        }
    }

    protected override void OnDestroy()
    {
        // Dropping the subscribers first means that nothing raised later reaches them through this
        // checker.
        OnEvent = null;
        _xml = null;
        CurrentBundleVersionVO = null;
        LatestBundleVersionVO = null;
        base.OnDestroy();
    }

    /// <summary>The "id" of the version document's build for a store; none for other platforms.</summary>
    public static string? BuildIdFor(TQ_BuildPlatforms platform) => platform switch
    {
        TQ_BuildPlatforms.iOS => "ios",
        TQ_BuildPlatforms.GooglePlay => "google",
        TQ_BuildPlatforms.Amazon => "amazon",
        _ => null,
    };

    private void Raise(string eventType, VersionInfoVO? info) => OnEvent?.Invoke(this, eventType, info);

    /// <summary>Parses without DTDs or external entities; null with the reason when the body is not XML.</summary>
    private static XmlDocument? ParseDocument(byte[] body, out string problem)
    {
        problem = string.Empty;
        try
        {
            // With DTDs prohibited, a document that has a DOCTYPE throws XmlException and is
            // reported as invalid like any other malformed body.
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
            using var reader = XmlReader.Create(new MemoryStream(body), settings);
            var doc = new XmlDocument { XmlResolver = null };
            doc.Load(reader);
            return doc;
        }
        catch (XmlException e)
        {
            problem = e.Message;
            return null;
        }
    }
}
