/*
 * Shows web pages in a WebPageView held on a child object that is created on first use and kept
 * between loads. LoadPage and LoadBanner both run ReInit, which creates the view if needed and
 * hooks up its callbacks, then set its rectangle and hand over to LoadPageWithURL. That starts the
 * timeout and either passes the address to the view or runs LoadOfflinePage, which first fills the
 * local folder if it is missing. The view answers through its message, error and loaded callbacks,
 * which lead to Loaded, to Close or to an exit link event. The timer, _loaded and _banner are
 * shared by these paths, so each new load resets them before the view gets its address.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tanquil.Base;
using Tanquil.Platform;

namespace Tanquil.Parents;

/// <summary>
/// Wraps the in-app web view (<see cref="WebPageView"/>): loads a page online, or the copy kept in
/// the app's own files when there is no connection; gives every load 20 seconds; turns the page's
/// messages into events ("close", exit links, "loaded").
/// </summary>
public class TQWebView : TQ_Base
{
    public const int PAGE_TIMEOUT = 20;
    /// <summary>
    /// Must stay equal to ManifestPaths.Folder: the manifest check accepts only files under that
    /// name, while the existence test and the view's file root use this one.
    /// </summary>
    public const string OFFLINE_FOLDER = "WebViews";
    public const string MANIFEST_RESOURCE = "Manifest";
    public const string PLATFORM_OBJECT = "WebViewObject";

    /// <summary>
    /// Size and centre given to the view for banners only; a full-screen page takes its rectangle
    /// from the camera in FitFullScreen.
    /// </summary>
    public Vector2 WebViewSize = new(366, 117);
    public Vector2 WebViewCenter = new(0, 35);
    public float ScaleFactor = 2f;

    /// <summary>World units kept free at the top of a full-screen page, for the back button.</summary>
    public float fullScreenTop = 46f;

    /// <summary>
    /// Both sorting values are copied to the view when Setup creates it, so a later change does not
    /// reach a view that already exists.
    /// </summary>
    public int sortingLayer = TQ_Globals.SORTING_LAYER_UI;
    public int sortingOrder = 20;

    public Action? PageLoaded;
    public Action? PageClosed;
    public Action<string>? JavascriptSent;

    protected bool _showingPage;
    protected bool _setup;
    /// <summary>
    /// True once the current load has been reported; it makes Loaded run once per load and lets
    /// Update refit a full-screen page.
    /// </summary>
    protected bool _loaded;
    /// <summary>
    /// Tells whether the current view has its callbacks; it must be cleared whenever the view is
    /// replaced or its callbacks are removed.
    /// </summary>
    protected bool _reInitDone;
    protected bool _banner;
    protected GameObject? _platformObject;
    protected WebPageView? _view;
    protected Routine? _timer;
    private WorldRect _lastExtents;

    public event TQWebViewEvent? OnReceivedMessage;

    public event TQWebViewLoadCompleteDelegate? OnLoadComplete;

    public event TQWebViewClosedDelegate? OnWebViewShouldClose;

    public WebPageView? view => _view;

    public bool loaded => _loaded;

    public bool timerRunning => _timer is { isDone: false };

    /// <summary>
    /// Creates the view only when there is none or its object was destroyed; otherwise the same one
    /// is reused, with its cache emptied and made visible again.
    /// </summary>
    public void Setup()
    {
        if (_platformObject is null || _platformObject.isDestroyed)
        {
            _platformObject = engine.CreateObject(PLATFORM_OBJECT, transform);
            _view = _platformObject.AddComponent<WebPageView>(v =>
            {
                v.sortingLayer = sortingLayer;
                v.sortingOrder = sortingOrder;
                v.fileRoot = engine.files is { } f ? Path.Combine(f.persistentDataPath, OFFLINE_FOLDER) : string.Empty;
            });
            // A new view has no callbacks yet, so ReInit must not take its early return.
            _reInitDone = false;
        }

        _view!.ClearCache();
        _view.SetVisible(true);
        _setup = true;
    }

    public void ReInit()
    {
        if (_view is null)
        {
            Setup();
        }

        // Offline the callbacks are set again on each call. They are assigned, not added, so
        // repeating this cannot make one event arrive twice.
        if (_reInitDone && IsOnline())
        {
            return;
        }

        _view!.onMessage = OnPageMessage;
        _view.onError = OnPageError;
        _view.onLoaded = OnPageLoaded;
        _reInitDone = true;
    }

    public void LoadPage(string url)
    {
        ReInit();
        _banner = false;
        // Forced because a banner may have resized the view since the last full-screen fit while
        // the screen extents stayed the same.
        FitFullScreen(force: true);
        LoadPageWithURL(url, !IsOnline());
    }

    public void LoadBanner(string url, bool forceSize = false)
    {
        ReInit();
        _banner = true;
        _view!.SetRect(WebViewSize, WebViewCenter);
        if (forceSize)
        {
            _view.SetRect(WebViewSize, WebViewCenter);
        }

        LoadPageWithURL(url, !IsOnline());
    }

    public void LoadPageWithURL(string page, bool offline = false)
    {
        // The previous load's timer goes first, or its timeout would close the page now being
        // loaded.
        StopTimer();
        _timer = StartRoutine(LoadPageTimeout());
        page ??= string.Empty;
        if (!offline)
        {
            // Online only: "page?x=1" becomes "page?x=1&wv=1". Offline the text is a path below
            // the data folder and has to stay a plain file name.
            page += "&wv=1";
        }

        // Cleared before the load starts, so that this page's loaded report is not ignored as a
        // repeat.
        _loaded = false;
        if (offline)
        {
            log("---- loading offline");
            StartRoutine(LoadOfflinePage(page));
        }
        else
        {
            log(page);
            _view?.Load(page);
        }
    }

    public IEnumerator LoadOfflinePage(string page)
    {
        var files = engine.files;
        if (files is null)
        {
            error("No file system: the offline page cannot be shown");
            // The timer started by LoadPageWithURL keeps running, so the page still closes when
            // its time is up.
            yield break;
        }

        var persistent = files.persistentDataPath;
        var dest = Path.Combine(persistent, page);
        var root = Path.Combine(persistent, OFFLINE_FOLDER);
        log("What is offline path " + root);
        // The copy runs only while the folder is missing; once it exists, later loads go straight
        // to the file.
        if (!files.DirectoryExists(root))
        {
            var manifest = engine.resources.Load<TextAsset>(MANIFEST_RESOURCE)?.text ?? string.Empty;
            var listed = 0;
            foreach (var raw in manifest.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries))
            {
                var line = raw.Trim();
                if (line.Length == 0 || line.StartsWith('#'))
                {
                    continue;
                }

                // An accepted line comes back without its leading slash, "/WebViews/privacy.html"
                // as "WebViews/privacy.html". Path.Combine would take a path with the slash as
                // rooted and drop the folder before it. A refused line is logged and the rest are
                // still copied.
                if (ManifestPaths.Relative(line, out var reason) is not { } p)
                {
                    error("Manifest line '" + line + "' refused: " + reason);
                    continue;
                }

                listed++;
                var src = Path.Combine(files.readOnlyDataPath, p);
                var dst = Path.Combine(persistent, p);
                byte[] bytes;
                // Where the read-only data path is itself a URL, the file calls cannot read it, so
                // the bytes come through a web request and the routine waits for it.
                if (src.Contains("://", StringComparison.Ordinal) && engine.http is { } http)
                {
                    var request = WebRequest.Get(src);
                    http.Send(request);
                    yield return Wait.ForRequest(request);
                    bytes = request.bytes;
                }
                else
                {
                    try
                    {
                        bytes = files.FileExists(src) ? files.ReadAllBytes(src) : [];
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        warn("Offline file '" + p + "' could not be read: " + e.Message);
                        bytes = [];
                    }
                }

                try
                {
                    var folder = Path.Combine(persistent, line[1..(line.LastIndexOf('/') + 1)].TrimEnd('/'));
                    files.CreateDirectory(folder.Length > 0 ? folder : persistent);
                    files.WriteAllBytes(dst, bytes);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    warn("Offline file '" + p + "' could not be written: " + e.Message);
                }
            }

            // Without a manifest nothing was copied: the folder is left out, so the next use tries again.
            if (listed > 0 && !files.DirectoryExists(root))
            {
                files.CreateDirectory(root);
            }
        }

        var url = dest.Replace(" ", "%20", StringComparison.Ordinal);
        log("What is offline URL file://" + url);
        _view?.Load("file://" + url);
    }

    /// <summary>
    /// Reached from the view's loaded callback and from a page message containing "load"; whichever
    /// comes first counts and the other returns at once. Stopping the timer here keeps the timeout
    /// from closing a page that did arrive.
    /// </summary>
    public void Loaded()
    {
        if (_loaded)
        {
            return;
        }

        _loaded = true;
        PageLoaded?.Invoke();
        ToggleVisibility(true);
        _showingPage = true;
        OnLoadComplete?.Invoke(this, true, string.Empty);
        StopTimer();
    }

    /// <summary>
    /// Common end for a "close" message, a page error, a blank page and the timeout. The view is
    /// hidden before the listeners run, and it is kept for the next load.
    /// </summary>
    public void Close()
    {
        log("Closed");
        _showingPage = false;
        StopTimer();
        ToggleVisibility(false);
        PageClosed?.Invoke();
        OnWebViewShouldClose?.Invoke(this);
    }

    public void Show()
    {
        ToggleVisibility(true);
        _showingPage = true;
    }

    /// <summary>
    /// Changes only the flag that ShowingPage reports; the view stays visible until
    /// ToggleVisibility or Close hides it.
    /// </summary>
    public void HidePage() => _showingPage = false;

    public void ToggleVisibility(bool visible) => _view?.SetVisible(visible);

    public bool ShowingPage() => _showingPage;

    public bool IsOnline() => engine.system.internetReachability != Reachability.NotReachable;

    /// <summary>A close asked for from outside the view: whoever shows the page closes it.</summary>
    public void ExternalClose() => PageClosed?.Invoke();

    /// <summary>
    /// Cuts the view off from this object until the next ReInit connects it again. A running timer
    /// is not stopped, so a load under way can still time out and close.
    /// </summary>
    public void KillCallbacks()
    {
        if (_view is not null)
        {
            _view.onMessage = null;
            _view.onError = null;
            _view.onLoaded = null;
        }

        _reInitDone = false;
    }

    /// <summary>Pieces split at "&amp;", every "?" removed, part 1 → part 2 of "="; a piece without "=" maps to "".</summary>
    public static Dictionary<string, string> DecodeQueryParameters(string uri)
    {
        // "?name=a&url=b" gives name → "a" and url → "b". A repeated name keeps its last value,
        // pieces with an empty name are dropped, and percent-encoding is left as it is.
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var piece in (uri ?? string.Empty).Split('&'))
        {
            var parts = piece.Replace("?", string.Empty, StringComparison.Ordinal).Split('=');
            if (parts[0].Length > 0)
            {
                map[parts[0]] = parts.Length > 1 ? parts[1] : string.Empty;
            }
        }

        return map;
    }

    /// <summary>The daily stamp under "WebviewExpiryDate"; the in-memory cache itself is cleared by every <see cref="Setup"/>.</summary>
    public static void CacheClearCheck(TQ_Base owner, string key)
    {
        var settings = owner.engine.settings;
        if (settings is null)
        {
            return;
        }

        var now = owner.engine.system.now;
        var stored = settings.GetString(key, string.Empty);
        // A missing or unreadable stamp counts as a day old, so the first call writes one. Reading
        // and writing both use the current culture and must be changed together.
        var expiry = DateTime.TryParse(stored, CultureInfo.CurrentCulture, DateTimeStyles.None, out var parsed) ? parsed : now.AddDays(-1);
        // The stamp moves only after it has passed: set to Tuesday 10:00, a call on Monday changes
        // nothing, and one on Tuesday at 10:01 sets Wednesday 10:01.
        if (now > expiry)
        {
            owner.error("CacheClearCheck() Expired!");
            var next = now.AddDays(1);
            owner.log("CacheClearCheck() Setting new expiry date: " + next);
            settings.SetString(key, next.ToString(CultureInfo.CurrentCulture));
            settings.Save();
        }
    }

    protected override void Update()
    {
        base.Update();
        // A banner keeps its fixed rectangle; a loaded full-screen page follows changes of the
        // screen's extents.
        if (!_banner && _loaded)
        {
            FitFullScreen(force: false);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopTimer();
        _view?.SetVisible(false);
        if (_platformObject is not null)
        {
            engine.Destroy(_platformObject);
        }

        _platformObject = null;
        _view = null;
        OnReceivedMessage = null;
        OnLoadComplete = null;
        OnWebViewShouldClose = null;
    }

    private void FitFullScreen(bool force)
    {
        if (_view is null || engine.mainCamera is not { } cam)
        {
            return;
        }

        var e = cam.ScreenExtents;
        // Runs every frame from Update, so an unchanged screen ends here without touching the
        // view.
        if (!force && e == _lastExtents)
        {
            return;
        }

        _lastExtents = e;
        // The strip is at most a third of the screen: a height of 300 keeps 46 units free, a
        // height of 120 only 40.
        var top = Math.Min(fullScreenTop, e.height / 3f);
        // Moving the centre down by half the strip puts all the free space at the top. With height
        // 300 centred on 0 and a strip of 46, the page is 254 high around -23 and reaches from
        // -150 to 104.
        var local = transform.InverseTransformPoint(new Vector3(e.center.X, e.center.Y - (top / 2f), 0));
        _view.SetRect(new Vector2(e.width, e.height - top), new Vector2(local.X, local.Y));
    }

    private IEnumerator LoadPageTimeout()
    {
        yield return Wait.Seconds(PAGE_TIMEOUT);
        // Forgotten before Close, whose StopTimer would otherwise stop the very routine that is
        // running.
        _timer = null;
        warn("The page took longer than " + PAGE_TIMEOUT + " seconds");
        Close();
    }

    private void StopTimer()
    {
        _timer?.Stop();
        _timer = null;
    }

    /// <summary>
    /// The order of the tests matters: an exit link is recognised before "load", so an address
    /// containing "download" is not taken for a loaded report. Messages that match none of them are
    /// only logged.
    /// </summary>
    private void OnPageMessage(string m)
    {
        log("Message: " + m);
        if (m == "close")
        {
            Close();
        }
        else if (m.Contains("exitlink", StringComparison.Ordinal))
        {
            // With the prefix removed, "exitlink?url=x" leaves "url=x", which gives listeners the
            // entry url → "x".
            var args = DecodeQueryParameters(m.Replace("exitlink?", string.Empty, StringComparison.Ordinal));
            OnReceivedMessage?.Invoke(this, new TQWebViewMessage { rawMessage = m, path = "exitlink", args = args });
        }
        else if (m.Contains("load", StringComparison.Ordinal))
        {
            Loaded();
        }
    }

    private void OnPageError(string e)
    {
        log(e);
        Close();
    }

    private void OnPageLoaded(string url)
    {
        // Arriving at the blank page is treated as a request to close, not as a finished load.
        if (url == "about:blank")
        {
            Close();
        }
        else
        {
            Loaded();
        }
    }
}
