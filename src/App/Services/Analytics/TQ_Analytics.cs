using System.Collections;
using System.Globalization;
using Tanquil.Base;
using Tanquil.Platform;
using Tanquil.Services;

namespace Tanquil.Analytics;

/// <summary>
/// Reports what children and parents do to the statistics server, one form post per event. It asks
/// the server at start whether it wants events (the answer also sets the session timeout), holds
/// the events that arise before the answer, keeps a session clock across app pauses, and on the
/// first run of the app sends the device model and language. Nothing identifies the device, the
/// install or the child. Lives on its own object that survives every scene change.
/// </summary>
public class TQ_Analytics : TQ_Base
{
    public const string PREFS_INSTALL_KEY = "Installed";
    public const int MAX_QUEUE_LENGTH = 10;
    public const string CONTAINER_NAME = "AnalyticContainer";

    private static readonly ServiceSlot<TQ_Analytics?> InstanceSlot = new("analytics", static () => null);

    // One engine's own analytics: the static name is a view onto the current engine's registry.
    private static TQ_Analytics? _instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    /// <summary>Events held until the server's first answer, oldest first.</summary>
    public readonly List<TQ_AnalyticEvent> eventQueue = [];

    /// <summary>Seconds of pause after which a resume starts a new session; the init answer replaces it.</summary>
    public int SESSION_TIMEOUT = 600;

    protected TQ_AnalyticTimedEventController _timedEvents = new();
    protected bool _analyticsInitialised;
    protected bool _analyticsEnabled;
    protected string _currentScene = string.Empty;
    protected DateTime _sessionStartTime;
    protected DateTime _sessionEndTime;
    protected int _sessionLength;

    // Posts leave one at a time, in the order they were raised, so the server sees a session's
    // events in the order they happened.
    private readonly Queue<Outgoing> _outbox = new();
    private readonly List<WebRequest> _inFlight = [];
    private Routine? _pump;
    private bool _pumping;

    // An init answer that arrives after a newer init was sent belongs to a session that is over.
    private int _initGeneration;
    private bool _sessionRunning;
    private bool _appPaused;
    private bool _setUp;
    private bool _unreachableReported;

    /// <summary>The singleton; created on first use on a new object kept across scene loads.</summary>
    public static TQ_Analytics instance
    {
        get
        {
            var engine = Engine.RequireCurrent();
            if (_instance is { isDestroyed: false } live && live.engine == engine)
            {
                return live;
            }

            var go = engine.CreateObject(CONTAINER_NAME);
            engine.DontDestroyOnLoad(go);
            _instance = go.AddComponent<TQ_Analytics>();
            return _instance;
        }
    }

    /// <summary>The statistics handler every event is posted to (a setting).</summary>
    public static string ANALYTIC_PATH => ServiceSettings.statsUrl;

    private static readonly ServiceSlot<string> AnalyticAppIdSlot = new("ANALYTIC_APP_ID", static () => string.Empty);

    /// <summary>The app id given to <see cref="Setup"/>; empty means analytics never start.</summary>
    public static string ANALYTIC_APP_ID { get => AnalyticAppIdSlot.Value; private set => AnalyticAppIdSlot.Value = value; }

    private static readonly ServiceSlot<string> AnalyticAppPlatformSlot = new("ANALYTIC_APP_PLATFORM", static () => "0");

    public static string ANALYTIC_APP_PLATFORM { get => AnalyticAppPlatformSlot.Value; private set => AnalyticAppPlatformSlot.Value = value; }

    /// <summary>True while posts are on the wire or waiting to go; a host may wait a moment for them at quit.</summary>
    public static bool HasPostsInFlight
    {
        get
        {
            var a = _instance;
            return a is not null && (a._outbox.Count > 0 || a._inFlight.Exists(r => !r.isDone));
        }
    }

    /// <summary>True while posts wait to go out or an answer waits to be handled (handled on the next frames).</summary>
    public bool isSending => _outbox.Count > 0 || _pump is { isDone: false };

    public bool analyticsInitialised => _analyticsInitialised;

    public bool analyticsEnabled => _analyticsEnabled;

    public string currentScene => _currentScene;

    public int sessionLength => _sessionLength;

    public TQ_AnalyticTimedEventController timedEvents => _timedEvents;

    public static void ResetInstance()
    {
        _instance = null;
        ANALYTIC_APP_ID = string.Empty;
        ANALYTIC_APP_PLATFORM = "0";
    }

    /// <summary>Called when the application object is created; the service itself starts in <see cref="Setup"/>.</summary>
    public static void Init() => _ = instance;

    public static void Setup(string analyticsAppId)
    {
        var a = instance;
        if (a._setUp && analyticsAppId == ANALYTIC_APP_ID)
        {
            a.log("Setup(" + analyticsAppId + ") again: the running session goes on");
            return;
        }

        ANALYTIC_APP_ID = analyticsAppId ?? string.Empty;
        ANALYTIC_APP_PLATFORM = GetPlatform();
        if (!ServiceSettings.statisticsEnabled)
        {
            a.log("Statistics are switched off: nothing is sent");
            return;
        }

        if (ANALYTIC_APP_ID.Length == 0)
        {
            a.warn("No app id: analytics do not start");
            return;
        }

        a._setUp = true;
        a.InitAnalytics();
        if (a.NewInstall())
        {
            a.DeviceData();
        }
    }

    public static void SceneView(string sceneid)
    {
        var a = instance;
        a._currentScene = sceneid;
        var e = NewEvent(TQ_AnalyticEvent.VALUE_EVENT_TYPE_SCENE_VIEW);
        e.AddEventParameter(TQ_AnalyticEvent.KEY_SCENE_ID, sceneid);
        a.AddAnalyticEvent(e);
    }

    public static void SceneEvent(string sceneevent) => SceneEvent(instance._currentScene, sceneevent);

    public static void SceneEvent(string sceneid, string sceneevent)
    {
        var e = NewEvent(TQ_AnalyticEvent.VALUE_EVENT_TYPE_SCENE_EVENT);
        e.AddEventParameter(TQ_AnalyticEvent.KEY_SCENE_ID, sceneid);
        e.AddEventParameter(TQ_AnalyticEvent.KEY_SCENE_EVENT, sceneevent);
        instance.AddAnalyticEvent(e);
    }

    public static void GameEvent(string gameid, string gameevent)
    {
        var e = NewEvent(TQ_AnalyticEvent.VALUE_EVENT_TYPE_GAME_EVENT);
        e.AddEventParameter(TQ_AnalyticEvent.KEY_GAME_ID, gameid);
        e.AddEventParameter(TQ_AnalyticEvent.KEY_GAME_EVENT, gameevent);
        instance.AddAnalyticEvent(e);
    }

    /// <summary>
    /// Reports a promotion link a web page passed on: the id is its "p" parameter, else its "id".
    /// When a link names a parameter twice, the first value counts.
    /// </summary>
    public static void PromoEvent(string promourl, bool isBanner = false)
    {
        var s = System.Net.WebUtility.UrlDecode(promourl ?? string.Empty) ?? string.Empty;
        if (s.Length == 0)
        {
            return;
        }

        var pieces = s.Split('?');
        if (pieces.Length >= 2)
        {
            s = pieces[^1];
        }

        var parameters = new Dictionary<string, string>(StringComparer.Ordinal);
        if (s.Contains('&'))
        {
            foreach (var piece in s.Split('&'))
            {
                var parts = piece.Replace("?", string.Empty, StringComparison.Ordinal).Split('=');
                if (parts.Length >= 2)
                {
                    parameters.TryAdd(parts[0], parts[1]);
                }
            }
        }
        else
        {
            var parts = s.Split('=');
            if (parts.Length >= 2)
            {
                parameters.TryAdd(parts[0], parts[1]);
            }
        }

        var id = parameters.GetValueOrDefault("p") ?? parameters.GetValueOrDefault("id") ?? string.Empty;
        if (id.Length == 0)
        {
            return;
        }

        var e = NewEvent(TQ_AnalyticEvent.VALUE_EVENT_TYPE_PROMO);
        e.AddEventParameter(TQ_AnalyticEvent.KEY_PROMO_ID, id);
        e.AddEventParameter(TQ_AnalyticEvent.KEY_PROMO_BANNER_FLAG, isBanner ? "1" : "0");
        instance.AddAnalyticEvent(e);
    }

    public static void StartTimedEvent(string eventid) =>
        instance._timedEvents.StartTimedEvent(ANALYTIC_APP_ID, ANALYTIC_APP_PLATFORM, eventid);

    public static void CancelTimedEvent(string eventid) => instance._timedEvents.CancelTimedEvent(eventid);

    public static void CompleteTimedEvent(string eventid)
    {
        var a = instance;
        if (a._timedEvents.CompleteTimedEvent(eventid) is { } done)
        {
            a.AddAnalyticEvent(done);
        }
    }

    /// <summary>The platform code sent as "plt": the store build id for iOS, Google Play and Amazon, else "0".</summary>
    public static string GetPlatform()
    {
        var id = (int)TQ_Globals.PLATFORM_ID;
        return id is >= 0 and <= 2 ? id.ToString(CultureInfo.InvariantCulture) : "0";
    }

    /// <summary>
    /// Whole seconds from start to end, truncated toward zero. Taken on universal time, so that a
    /// change to or from summer time during a pause does not add or take away an hour.
    /// </summary>
    public static int GetTimeDifference(DateTime start, DateTime end)
    {
        var seconds = Math.Truncate((end.ToUniversalTime() - start.ToUniversalTime()).TotalSeconds);
        return (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);
    }

    /// <summary>The local date and time as the platform reports it.</summary>
    public static DateTime Now() => Engine.Current?.system.now ?? DateTime.Now;

    // ----- session -----

    protected void InitAnalytics()
    {
        eventQueue.Clear();
        _analyticsInitialised = false;
        _analyticsEnabled = false;
        InitSession();
        _initGeneration++;
        Send(new Outgoing(new TQ_AnalyticEvent(TQ_AnalyticEvent.VALUE_EVENT_TYPE_INIT), _initGeneration, isInit: true));
    }

    /// <summary>True the first time the app runs on this device (and remembers that it has run).</summary>
    protected bool NewInstall()
    {
        var settings = engine.settings;
        if (settings is null)
        {
            warn("No settings store: the first run cannot be told apart");
            return false;
        }

        if (settings.GetInt(PREFS_INSTALL_KEY, 0) != 0)
        {
            return false;
        }

        settings.SetInt(PREFS_INSTALL_KEY, 1);
        settings.Save();
        return true;
    }

    protected void DeviceData()
    {
        var e = NewEvent(TQ_AnalyticEvent.VALUE_EVENT_TYPE_DEVICE);
        e.AddEventParameter(TQ_AnalyticEvent.KEY_DEVICE, engine.system.deviceModel);
        e.AddEventParameter(TQ_AnalyticEvent.KEY_LANGUAGE, engine.system.systemLanguage);
        AddAnalyticEvent(e);
    }

    protected void InitSession()
    {
        _sessionLength = 0;
        _sessionStartTime = Now();
        _sessionEndTime = _sessionStartTime;
        _sessionRunning = true;
        _appPaused = false;
        SessionEvent(TQ_AnalyticEvent.SESSION_START);
        _timedEvents.ClearEventQueue();
    }

    protected void SessionEvent(string sessionevent, int sessionTime = -1)
    {
        var e = NewEvent(TQ_AnalyticEvent.VALUE_EVENT_TYPE_SESSION_EVENT);
        e.AddEventParameter(TQ_AnalyticEvent.KEY_SESSION_EVENT, sessionevent);
        if (sessionTime >= 0)
        {
            e.AddEventParameter(TQ_AnalyticEvent.KEY_SESSION_TIME, sessionTime.ToString(CultureInfo.InvariantCulture));
        }

        AddAnalyticEvent(e);
    }

    protected void SessionLength()
    {
        var e = NewEvent(TQ_AnalyticEvent.VALUE_EVENT_TYPE_SESSION_LENGTH);
        e.AddEventParameter(TQ_AnalyticEvent.KEY_SESSION_TIME, _sessionLength.ToString(CultureInfo.InvariantCulture));
        AddAnalyticEvent(e);
    }

    protected void PauseSession()
    {
        if (!_sessionRunning || _appPaused)
        {
            return;
        }

        _appPaused = true;
        _sessionEndTime = Now();
        var t = GetTimeDifference(_sessionStartTime, _sessionEndTime);
        _sessionLength += t;
        SessionEvent(TQ_AnalyticEvent.SESSION_PAUSE, t);
        _timedEvents.PauseEvents();
    }

    protected void RestartSession()
    {
        if (!_sessionRunning || !_appPaused)
        {
            return;
        }

        _appPaused = false;
        var now = Now();
        var gap = GetTimeDifference(_sessionEndTime, now);
        if (gap > SESSION_TIMEOUT)
        {
            SessionLength();
            InitAnalytics();
        }
        else
        {
            _sessionStartTime = now;
            _sessionEndTime = now;
            _timedEvents.ResumeEvents();
        }

        SessionEvent(TQ_AnalyticEvent.SESSION_RESUME);
    }

    protected void CompleteSession()
    {
        if (!_sessionRunning)
        {
            return;
        }

        _timedEvents.ClearEventQueue();
        SessionEvent(TQ_AnalyticEvent.SESSION_END);
        var now = Now();

        // Closing a minimised window: the last active stretch was already counted at the pause.
        if (!_appPaused)
        {
            _sessionLength += GetTimeDifference(_sessionStartTime, now);
        }

        _sessionEndTime = now;
        SessionLength();
        _sessionRunning = false;

        // No frame follows a quit to carry the posts one by one, so what is left goes out together.
        FlushOutbox();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            PauseSession();
        }
        else
        {
            RestartSession();
        }
    }

    protected override void OnAppQuit() => CompleteSession();

    // ----- sending -----

    protected void AddAnalyticEvent(TQ_AnalyticEvent analyticEvent)
    {
        if (!ServiceSettings.statisticsEnabled)
        {
            return;
        }

        if (!_analyticsInitialised)
        {
            eventQueue.Add(analyticEvent);
            while (eventQueue.Count > MAX_QUEUE_LENGTH)
            {
                eventQueue.RemoveAt(0);
            }

            return;
        }

        if (_analyticsEnabled)
        {
            Send(new Outgoing(analyticEvent, 0, isInit: false));
        }
    }

    protected void SendEventQueue()
    {
        foreach (var e in eventQueue)
        {
            Send(new Outgoing(e, 0, isInit: false));
        }

        eventQueue.Clear();
    }

    protected void ClearEventQueue() => eventQueue.Clear();

    protected IEnumerator SendInitEvent(TQ_AnalyticEvent analyticEvent, int generation)
    {
        var request = Post(analyticEvent);
        if (request is not null)
        {
            yield return Wait.ForRequest(request);
        }

        if (generation != _initGeneration)
        {
            yield break;
        }

        var accepted = false;
        if (request is null || request.error.Length > 0)
        {
            // No server is the usual case of a default install (nothing listens on this computer):
            // not an error, and worth one line a run at most.
            if (!_unreachableReported)
            {
                _unreachableReported = true;
                log("Statistics wait: the statistics server cannot be reached (" + (request?.error ?? "no HTTP transport") + "); nothing is sent this session");
            }
        }
        else if (int.TryParse(request.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds) && seconds > 0)
        {
            accepted = true;
            SESSION_TIMEOUT = seconds;
        }

        _analyticsInitialised = true;
        if (accepted)
        {
            _analyticsEnabled = true;
            log("Statistics on; session timeout " + SESSION_TIMEOUT.ToString(CultureInfo.InvariantCulture) + " s");
            SendEventQueue();
        }
        else
        {
            if (request is { error.Length: 0 })
            {
                log("Statistics off for this session: the server did not ask for events");
            }

            ClearEventQueue();
        }
    }

    protected IEnumerator SendAnalyticEvent(TQ_AnalyticEvent analyticEvent)
    {
        var request = Post(analyticEvent);
        if (request is not null)
        {
            yield return Wait.ForRequest(request);
        }
    }

    /// <summary>A diagnostic twin of <see cref="SendAnalyticEvent"/> that writes what it sends and gets to the error log.</summary>
    protected IEnumerator SendAnalyticEventTesting(TQ_AnalyticEvent analyticEvent)
    {
        foreach (var (k, v) in analyticEvent.eventData)
        {
            error(k + ": " + v);
        }

        var request = Post(analyticEvent);
        if (request is null)
        {
            yield break;
        }

        yield return Wait.ForRequest(request);
        error(request.error.Length > 0 ? "ERROR " + request.error : "TEST RESULT " + request.text);
    }

    private static TQ_AnalyticEvent NewEvent(string type) => new(type, ANALYTIC_APP_ID, ANALYTIC_APP_PLATFORM);

    private void Send(Outgoing item)
    {
        _outbox.Enqueue(item);
        if (_pumping && !(_pump?.isDone ?? false))
        {
            return;
        }

        _pumping = true;
        _pump = null;
        var routine = StartRoutine(Pump());
        if (_pumping)
        {
            _pump = routine;
        }
    }

    private IEnumerator Pump()
    {
        while (_outbox.TryDequeue(out var next))
        {
            if (next.isInit)
            {
                yield return SendInitEvent(next.evt, next.generation);
            }
            else if (ServiceSettings.statisticsEnabled)
            {
                yield return SendAnalyticEvent(next.evt);
            }
        }

        _pumping = false;
    }

    private void FlushOutbox()
    {
        while (_outbox.TryDequeue(out var next))
        {
            if (!next.isInit && ServiceSettings.statisticsEnabled)
            {
                Post(next.evt);
            }
        }
    }

    private WebRequest? Post(TQ_AnalyticEvent analyticEvent)
    {
        var http = engine.http;
        if (http is null)
        {
            return null;
        }

        var request = WebRequest.Post(ANALYTIC_PATH, analyticEvent.eventData);
        _inFlight.RemoveAll(r => r.isDone);
        _inFlight.Add(request);

        http.Send(request);
        return request;
    }

    private readonly record struct Outgoing(TQ_AnalyticEvent evt, int generation, bool isInit);
}
