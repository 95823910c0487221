/*
 * Runs the promotion page on the TQWebView that sits on the same object: Start picks the address
 * by connection, loads it as a page or banner and subscribes to the view's events. Exit links are
 * decoded, repaired and checked before the system opens them. When an online load closes without
 * having loaded, the close handler tries the offline copy once.
 */
using Tanquil.Analytics;
using Tanquil.Base;
using Tanquil.Utils;

namespace Tanquil.Parents;

/// <summary>
/// Embeds the promotion page inside another scene, full size or as a banner (<see cref="isBanner"/>)
/// drawn only inside its rectangle. Its exit links open outside the app; web and mail links only.
/// </summary>
public class TQ_WebViewHandler : TQ_Base
{
    public const string WEBVEW_EXPIRY_KEY = "WebviewExpiryDate";

    public bool isBanner;

    protected TQWebView? _webView;

    /// <summary>
    /// Raised only for an exit link that carries no address; links with an address are handled
    /// here.
    /// </summary>
    public event ExitLinkDelegate? OnExitLinkDelegate;

    public TQWebView? webView => _webView;

    public string url { get; private set; } = string.Empty;

    protected override void Start()
    {
        if (_startupDone)
        {
            return;
        }

        base.Start();
        _webView = GetComponent<TQWebView>();
        if (_webView is null)
        {
            error("No web view on " + gameObject.name);
            return;
        }

        _webView.Setup();
        TQWebView.CacheClearCheck(this, WEBVEW_EXPIRY_KEY);
        // The offline value is a file path inside the app's data, so the platform and locale
        // arguments are added only to the online address; on a path they would become part of the
        // file name.
        url = _webView.IsOnline()
            ? TQ_Utils.GetNodeValueFromConfigXML("config/links/link", "parents_promo_webview") + "&pl=" + (int)TQ_Globals.PLATFORM_ID + "&loc=" + TQ_Globals.LOCALE_ID
            : TQ_Utils.GetNodeValueFromConfigXML("config/links/link", "parents_promo_webview_offline");
        warn("[TQ_WebViewHandler] url: " + url);
        if (isBanner)
        {
            _webView.LoadBanner(url);
        }
        else
        {
            _webView.LoadPage(url);
        }

        _webView.OnLoadComplete += HandleLoadComplete;
        _webView.OnReceivedMessage += HandleMessage;
        _webView.OnWebViewShouldClose += HandleShouldClose;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_webView is not null)
        {
            // Unsubscribing comes before Close, since Close raises OnWebViewShouldClose and
            // HandleShouldClose could then start an offline load during teardown.
            _webView.OnLoadComplete -= HandleLoadComplete;
            _webView.OnReceivedMessage -= HandleMessage;
            _webView.OnWebViewShouldClose -= HandleShouldClose;
            if (!_webView.isDestroyed)
            {
                _webView.Close();
                engine.Destroy(_webView);
            }
        }

        _webView = null;
        OnExitLinkDelegate = null;
    }

    private void HandleLoadComplete(TQWebView view, bool success, string message)
    {
        log("OnLoadComplete " + success);
        if (!success)
        {
            log("Something wrong in webview loading: " + message);
            view.OnLoadComplete -= HandleLoadComplete;
            view.OnReceivedMessage -= HandleMessage;
            view.OnWebViewShouldClose -= HandleShouldClose;
        }
    }

    private void HandleMessage(TQWebView view, TQWebViewMessage message)
    {
        log(message.rawMessage);
        if (message.path == "loadcomplete")
        {
            view.Show();
            return;
        }

        if (message.path != "exitlink")
        {
            return;
        }

        // The page sends its links without "://" ("httpswww.example…").
        var link = WebLinks.Unescape(message.args.GetValueOrDefault("url") ?? string.Empty);
        if (link.StartsWith("https", StringComparison.Ordinal) && !link.StartsWith("https://", StringComparison.Ordinal))
        {
            link = "https://" + link[5..].TrimStart(':', '/');
        }

        if (link.Length > 0)
        {
            log("Opening URL " + link);
            // The check runs on the decoded and repaired text, exactly what OpenURL receives.
            if (WebLinks.MayLeaveApp(link))
            {
                engine.system.OpenURL(link);
            }
            else
            {
                warn("Exit link refused (only web and mail links leave the app): " + (link.Length > 80 ? link[..80] : link));
            }
        }
        else
        {
            OnExitLinkDelegate?.Invoke(link);
        }

        // Reached by opened, refused and empty exit links alike.
        TQ_Analytics.PromoEvent(message.rawMessage, true);
    }

    private void HandleShouldClose(TQWebView view)
    {
        // An online promotion that fails (dead network, no answer) gives way to the copy in the app's own files.
        if (!_triedOffline && !view.loaded && url.StartsWith("http", StringComparison.OrdinalIgnoreCase))
        {
            // Set before the load because a failing offline copy closes the view and comes back
            // here; url still holds the online address, so only this flag prevents an endless
            // retry.
            _triedOffline = true;
            log("The promotion did not load; showing its offline copy");
            view.ReInit();
            // Calls LoadPageWithURL rather than LoadPage, which forces the offline copy even while
            // the device reports a connection and keeps the rectangle already set for the page or
            // banner.
            view.LoadPageWithURL(TQ_Utils.GetNodeValueFromConfigXML("config/links/link", "parents_promo_webview_offline"), offline: true);
        }
    }

    /// <summary>
    /// Not reset anywhere, so each handler falls back at most once.
    /// </summary>
    private bool _triedOffline;
}
