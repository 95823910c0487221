using System.Numerics;
using Tanquil.Analytics;
using Tanquil.Base;
using Tanquil.Controls;
using Tanquil.Platform;
using Tanquil.UI;
using Tanquil.Utils;

namespace Tanquil.Parents;

/// <summary>
/// "ParentsArea": the grown-ups' hub with more games, more information, help and rating. Offline,
/// only the two buttons that need no network stay, centred.
/// </summary>
public class TQ_ParentsAreaScene : TQ_BaseScene
{
    public static readonly float[] BUTTON_POSITIONS_4 = [-121, -40, 40, 121];

    protected TQ_TextField? _titleText;
    protected TQ_WebViewHandler? _webViewHandler;
    protected TQ_Button? _moreGamesBtn;
    protected TQ_Button? _moreInfoBtn;
    protected TQ_Button? _helpBtn;
    protected TQ_Button? _rateAppBtn;

    public string frimbles { get; private set; } = string.Empty;

    public TQ_WebViewHandler? webViewHandler => _webViewHandler;

    protected override void ViewStart()
    {
        if (transform.Find("DummyWebview") is { } dummy)
        {
            engine.Destroy(dummy.gameObject);
        }

        base.ViewStart();
        _uiControls?.ShowButtons(TQ_UIControls.BTN_BACK);
        frimbles = ParentsCopy.PickFrimbles(this, "logos/frimbles");
        SetupButtons();
    }

    public virtual void SetupButtons()
    {
        _moreGamesBtn = ParentsCopy.Button(this, "more_games_btn");
        _moreInfoBtn = ParentsCopy.Button(this, "more_info_btn");
        _helpBtn = ParentsCopy.Button(this, "help_btn");
        _rateAppBtn = ParentsCopy.Button(this, "rate_app_btn");
        var y = _helpBtn?.transform.position.Y ?? 0f;
        TQ_Button?[] order = [_moreGamesBtn, _moreInfoBtn, _helpBtn, _rateAppBtn];
        for (var i = 0; i < order.Length; i++)
        {
            if (order[i] is { } b)
            {
                b.gameObject.SetActive(false);
                b.transform.position = new Vector3(BUTTON_POSITIONS_4[i], y, 0);
            }
        }

        var online = engine.system.internetReachability != Reachability.NotReachable;
        foreach (var b in online ? order : [_moreInfoBtn, _helpBtn])
        {
            b?.gameObject.SetActive(true);
        }
    }

    public override void Init()
    {
        base.Init();
        _titleText = ParentsCopy.Field(this, "text/title", ParentsCopy.Text("config/copy/parents/text", "title"));
        ParentsCopy.Label(_moreGamesBtn, "moregames");
        ParentsCopy.Label(_moreInfoBtn, "moreinfo");
        ParentsCopy.Label(_helpBtn, "help");
        ParentsCopy.Label(_rateAppBtn, "rateapp");
        ParentsCopy.Label(ParentsCopy.Button(this, "children_btn"), "children");
        ParentsCopy.Label(ParentsCopy.Button(this, "castles_btn"), "castles");
        ParentsCopy.Label(ParentsCopy.Button(this, "settings_btn"), "settings");
        _webViewHandler = engine.FindWithTag(TQ_WebViewGenericScene.WEBVIEW_TAG)?.GetComponent<TQ_WebViewHandler>();
    }

    public override void OnBtnHandler(TQ_Button btn, string eventType)
    {
        base.OnBtnHandler(btn, eventType);
        if (eventType != TQ_Button.MOUSE_UP)
        {
            return;
        }

        switch (btn.gameObject.name)
        {
            case "more_info_btn":
                TQ_Analytics.SceneEvent("InfoBtn");
                PlayOutroAndLoad(TQ_Globals.SCENE_MORE_INFO);
                break;
            case "help_btn":
                TQ_Analytics.SceneEvent("HelpBtn");
                PlayOutroAndLoad(TQ_Globals.SCENE_HELP);
                break;
            case "more_games_btn":
                TQ_Analytics.SceneEvent("MoreGamesBtn");
                LoadScene(TQ_Globals.SCENE_WEBVIEW_GENERIC, ParentsCopy.PageRequest("Webview_MoreGames", "parents_more_games", "parents_more_games_offline"), true);
                break;
            case "children_btn" or "castles_btn" or "settings_btn":
                TQ_Analytics.SceneEvent(btn.gameObject.name == "children_btn" ? "ChildrenBtn" : btn.gameObject.name == "castles_btn" ? "CastlesBtn" : "SettingsBtn");
                PlayOutroAndLoad(FamilyPages.SceneOf(btn.gameObject.name));
                break;
            case "rate_app_btn":
                TQ_Analytics.SceneEvent("RateBtn");
                var link = StoreLinks.RatingLink();
                if (link.Length > 0)
                {
                    log("url: " + link);
                    OpenExternalLink(link);
                }

                break;
        }
    }

    protected override void OnDestroy()
    {
        if (_titleText is not null)
        {
            engine.Destroy(_titleText);
        }

        if (_webViewHandler is not null && !_webViewHandler.isDestroyed)
        {
            engine.Destroy(_webViewHandler);
        }

        _titleText = null;
        _webViewHandler = null;
        _moreGamesBtn = _moreInfoBtn = _helpBtn = _rateAppBtn = null;
        base.OnDestroy();
    }
}
