using System.Collections;
using Tanquil.Analytics;
using Tanquil.Base;
using Tanquil.History;
using Tanquil.Platform;
using Tanquil.Utils;

namespace Tanquil.Parents;

/// <summary>
/// "WebViewGeneric": one grown-up page, chosen by the scene that opened it ("name", "url",
/// "url_offline"). It asks the page's server first, without holding up any frame, and shows the
/// offline copy when the server does not answer; when the view closes it goes back.
/// </summary>
public class TQ_WebViewGenericScene : TQ_BaseScene
{
    public const string WEBVEW_EXPIRY_KEY = "WebviewExpiryDate";
    public const string WEBVIEW_TAG = "WebView";

    /// <summary>The page's own title, shown in the header band once the page has loaded.</summary>
    public const string HeaderTitle = "headerTitle";

    /// <summary>How long the reachability probe may take before the offline copy is shown.</summary>
    public float probeTimeout = 5f;

    protected TQWebView? _webView;
    protected string _url = string.Empty;
    protected string _offlineUrl = string.Empty;
    protected string _sceneName = string.Empty;
    private bool _leaving;

    public TQWebView? webView => _webView;

    public string url => _url;

    public string offlineUrl => _offlineUrl;

    /// <summary>Started directly, back goes to the grown-ups' hub.</summary>
    public override string SceneWithoutHistory => TQ_Globals.SCENE_PARENTS_AREA;

    /// <summary>Whether a status from the probe counts as the server answering.</summary>
    public static bool IsReachableStatus(int code) => code is >= 200 and <= 298;

    public override string GetSceneTrackingName() => _sceneName.Length > 0 ? _sceneName : base.GetSceneTrackingName();

    protected override void Awake()
    {
        base.Awake();
        if (transform.Find("bottom_black_bar") is { } bar)
        {
            bar.gameObject.SetActive(true);
        }
    }

    protected override void ViewStart()
    {
        if (SCENE_CONFIG_OBJECT is { } config)
        {
            _sceneName = config.GetValue("name") as string ?? engine.activeSceneName;
            _url = config.GetValue("url") as string ?? string.Empty;
            _offlineUrl = config.GetValue("url_offline") as string ?? string.Empty;
            _url += "&pl=" + (int)TQ_Globals.PLATFORM_ID + "&loc=" + TQ_Globals.LOCALE_ID;
        }

        base.ViewStart();
        _uiControls?.ShowButtons(Tanquil.UI.TQ_UIControls.BTN_BACK);
        log("url: " + _url);
        log("url_offline: " + _offlineUrl);
        _webView = engine.FindWithTag(WEBVIEW_TAG)?.GetComponent<TQWebView>();
        if (_webView is null)
        {
            error("No web view in the scene");
            return;
        }

        _webView.Setup();
        log("CacheClearCheck() expiryStr: " + (engine.settings?.GetString(WEBVEW_EXPIRY_KEY) ?? string.Empty));
        TQWebView.CacheClearCheck(this, WEBVEW_EXPIRY_KEY);
        _webView.OnLoadComplete += HandleLoadComplete;
        _webView.OnReceivedMessage += HandleMessage;
        _webView.OnWebViewShouldClose += HandleShouldClose;
        StartRoutine(ProbeThenLoad());
    }

    /// <summary>
    /// The probe as a routine: the page loads once it has answered (or given up), so no frame waits.
    /// With no connection at all, the offline copy loads at once.
    /// </summary>
    protected IEnumerator ProbeThenLoad()
    {
        if (!_webView!.IsOnline() || engine.http is not { } http || !Uri.TryCreate(_url, UriKind.Absolute, out _))
        {
            _webView.LoadPage(_offlineUrl);
            yield break;
        }

        var probe = WebRequest.Get(_url);
        http.Send(probe);
        var started = engine.time.realtimeSinceStartup;
        while (!probe.isDone && engine.time.realtimeSinceStartup - started < probeTimeout)
        {
            yield return null;
        }

        var reachable = probe.isDone && probe.error.Length == 0 && IsReachableStatus(probe.responseCode);
        if (_webView is null || isDestroyed)
        {
            yield break;
        }

        if (reachable)
        {
            _webView.LoadPage(_url);
        }
        else
        {
            // The server is not answering: its offline copy, from the app's own files.
            log("The page's server did not answer; showing its offline copy");
            _webView.ReInit();
            _webView.LoadPageWithURL(_offlineUrl, offline: true);
        }
    }

    protected virtual void HandleLoadComplete(TQWebView view, bool success, string message)
    {
        if (success)
        {
            if (transform.Find(HeaderTitle)?.gameObject.GetComponent<TQ_TextField>() is { } title)
            {
                title.text = view.view?.page?.title ?? string.Empty;
            }

            view.Show();
        }
        else
        {
            log("Something wrong in webview loading: " + message);
            Unsubscribe();
            view.Close();
        }
    }

    protected virtual void HandleMessage(TQWebView view, TQWebViewMessage message)
    {
        log("OnReceivedMessage()");
        log(message.rawMessage);
        if (message.path == "close")
        {
            view.Close();
            GoBack();
            return;
        }

        if (message.path != "exitlink")
        {
            return;
        }

        var link = message.args.GetValueOrDefault("url") ?? string.Empty;
        if (TQ_Globals.PLATFORM_ID == TQ_BuildPlatforms.Amazon)
        {
            link = TQ_Utils.ParseAmazonStoreLink(link);
        }

        LogSceneEvent("OpenLink_" + link);
        link = WebLinks.Unescape(link);
        log("Opening exit link url: " + link);
        if (WebLinks.MayLeaveApp(link))
        {
            OpenExternalLink(link);
        }
        else
        {
            warn("Exit link refused (only web and mail links leave the app): " + (link.Length > 80 ? link[..80] : link));
        }

        TQ_Analytics.PromoEvent(message.rawMessage, false);
    }

    protected virtual void HandleShouldClose(TQWebView view) => GoBack();

    protected override void Update()
    {
        base.Update();

        // The header band stays at the top of whatever the window shows, under the back button.
        if (transform.Find("header") is { } header && engine.mainCamera is { } cam)
        {
            var top = cam.ScreenExtents.yMax;
            header.position = new System.Numerics.Vector3(cam.transform.position.X, top - 23f, 0);
            if (transform.Find(HeaderTitle) is { } title)
            {
                title.position = header.position;
            }
        }
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (_webView is not null && !_webView.isDestroyed)
        {
            engine.Destroy(_webView.gameObject);
        }

        _webView = null;
        base.OnDestroy();
    }

    private void GoBack()
    {
        if (_leaving)
        {
            return;
        }

        _leaving = true;
        var previous = BackScene(pop: true);
        if (previous.Length == 0)
        {
            warn("No previous scene to go back to");
            _leaving = false;
            return;
        }

        LoadScene(previous, null, true);
    }

    private void Unsubscribe()
    {
        if (_webView is null)
        {
            return;
        }

        _webView.OnLoadComplete -= HandleLoadComplete;
        _webView.OnReceivedMessage -= HandleMessage;
        _webView.OnWebViewShouldClose -= HandleShouldClose;
    }
}
