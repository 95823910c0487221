/*
 * Runs the menu from which grown-ups reach the other parents' scenes, web pages, the store rating
 * and the exit. ViewStart finds the buttons through SetupButtons, which hides those that need a
 * missing network and places the rest on slots from TileSlots. Init then writes the labels and
 * finds the web view handler, and OnBtnHandler turns each release into an analytics event and a
 * scene, link or popup. Leaving takes two steps: the button only opens a popup, and
 * HandleOnPopupEvent quits once that popup is confirmed.
 */
using System.Numerics;
using Tanquil.Analytics;
using Tanquil.Base;
using Tanquil.Controls;
using Tanquil.Platform;
using Tanquil.Popups;
using Tanquil.UI;
using Tanquil.Utils;

namespace Tanquil.Parents;

/// <summary>
/// "ParentsArea": the grown-ups' hub with more games, more information, help, rating and leaving
/// the app. Offline, the entries that need the network are left out; the shown ones are laid out
/// centred, in order, as one list.
/// </summary>
public class TQ_ParentsAreaScene : TQ_BaseScene
{
    public static readonly float[] BUTTON_POSITIONS_4 = [-121, -40, 40, 121];

    /// <summary>The entry that asks "Leave Moundel?" and, on yes, closes the app (in kiosk mode the only way out).</summary>
    public const string LeaveButton = "leave_btn";

    /// <summary>Centre-to-centre distance of two tiles on a row, and at most this many a row.</summary>
    public const float TileSpacing = 98f;

    /// <summary>Centre-to-centre distance of two rows of tiles.</summary>
    public const float RowSpacing = 88f;
    public const int TilesPerRow = 6;

    /// <summary>
    /// The button fields are filled by SetupButtons and may stay null when the scene lacks the
    /// object; the code that uses them allows for that.
    /// </summary>
    protected TQ_TextField? _titleText;
    protected TQ_WebViewHandler? _webViewHandler;
    protected TQ_Button? _moreGamesBtn;
    protected TQ_Button? _moreInfoBtn;
    protected TQ_Button? _helpBtn;
    protected TQ_Button? _rateAppBtn;
    private TQ_Button? _leaveBtn;

    public string frimbles { get; private set; } = string.Empty;

    public TQ_WebViewHandler? webViewHandler => _webViewHandler;

    /// <summary>Started directly, back goes to the level select, as leaving the grown-ups' area does.</summary>
    public override string SceneWithoutHistory => TQ_Globals.SCENE_GAME_LEVEL_SELECT;

    protected override void ViewStart()
    {
        // The placeholder is removed before the base start and the button set-up run.
        if (transform.Find("DummyWebview") is { } dummy)
        {
            engine.Destroy(dummy.gameObject);
        }

        base.ViewStart();
        _uiControls?.ShowButtons(TQ_UIControls.BTN_BACK);
        frimbles = ParentsCopy.PickFrimbles(this, "logos/frimbles");
        SetupButtons();
    }

    /// <summary>
    /// Entries reads the button fields, so they must be found before the loop. Network state is
    /// checked only during this call; a connection gained or lost later changes nothing until it
    /// runs again.
    /// </summary>
    public virtual void SetupButtons()
    {
        _moreGamesBtn = ParentsCopy.Button(this, "more_games_btn");
        _moreInfoBtn = ParentsCopy.Button(this, "more_info_btn");
        _helpBtn = ParentsCopy.Button(this, "help_btn");
        _rateAppBtn = ParentsCopy.Button(this, "rate_app_btn");
        _leaveBtn = ParentsCopy.Button(this, LeaveButton);
        // The help button sets the height of the first row, or 0 if it is missing. As third entry
        // it always lands in that first row itself, so a repeated call reads the same height and
        // the rows do not creep upwards.
        var y = _helpBtn?.transform.position.Y ?? 0f;
        var online = engine.system.internetReachability != Reachability.NotReachable;
        var shown = new List<TQ_Button>();
        foreach (var (button, needsNetwork) in Entries())
        {
            if (button is null)
            {
                continue;
            }

            // Offline, more games and rating drop out. The remaining three then close up to x =
            // -98, 0 and 98 and leave no gaps.
            var show = online || !needsNetwork;
            button.gameObject.SetActive(show);
            if (show)
            {
                shown.Add(button);
            }
        }

        var slots = TileSlots(shown.Count, y);
        for (var i = 0; i < shown.Count; i++)
        {
            // World position, not local, to match the height read from the help button; depth is
            // reset to 0.
            shown[i].transform.position = new Vector3(slots[i].X, slots[i].Y, 0);
        }
    }

    /// <summary>
    /// Centres of <paramref name="count"/> tiles: rows of at most <see cref="TilesPerRow"/>, each
    /// centred, the first on <paramref name="y"/> and the next ones above it.
    /// </summary>
    public static Vector2[] TileSlots(int count, float y)
    {
        // A negative count gives an empty array, not an exception.
        var slots = new Vector2[Math.Max(0, count)];
        for (var i = 0; i < slots.Length; i++)
        {
            var row = i / TilesPerRow;
            // The last row may be short and is centred by its own length. With 8 tiles, row 1
            // holds 8 - 6 = 2, so they sit at x = -49 and 49, at y + 88, while row 0 runs from
            // -245 to 245.
            var inRow = Math.Min(TilesPerRow, slots.Length - (row * TilesPerRow));
            var col = i % TilesPerRow;
            slots[i] = new Vector2((col - ((inRow - 1) / 2f)) * TileSpacing, y + (row * RowSpacing));
        }

        return slots;
    }

    /// <summary>The hub's entries in the order they are shown, with whether each needs the network.</summary>
    protected virtual IEnumerable<(TQ_Button? button, bool needsNetwork)> Entries() =>
    [
        (_moreGamesBtn, true),
        (_moreInfoBtn, false),
        (_helpBtn, false),
        (_rateAppBtn, true),
        (_leaveBtn, false),
    ];

    public override void Init()
    {
        base.Init();
        _titleText = ParentsCopy.Field(this, "text/title", ParentsCopy.Text("config/copy/parents/text", "title"));
        // Label skips a null button, so these calls reach only what SetupButtons has already
        // found.
        ParentsCopy.Label(_moreGamesBtn, "moregames");
        ParentsCopy.Label(_moreInfoBtn, "moreinfo");
        ParentsCopy.Label(_helpBtn, "help");
        ParentsCopy.Label(_rateAppBtn, "rateapp");
        // The three family buttons are looked up here because they are not among Entries: they
        // take no part in the tile layout or the network check.
        ParentsCopy.Label(ParentsCopy.Button(this, "children_btn"), "children");
        ParentsCopy.Label(ParentsCopy.Button(this, "castles_btn"), "castles");
        ParentsCopy.Label(ParentsCopy.Button(this, "settings_btn"), "settings");
        ParentsCopy.Label(_leaveBtn, "leave");
        // Searched by tag through the engine, not below this view, so the result may be null.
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
                // The addresses are read from the configuration at the moment of the press, with
                // an offline one handed over beside the online one.
                LoadScene(TQ_Globals.SCENE_WEBVIEW_GENERIC, ParentsCopy.PageRequest("Webview_MoreGames", "parents_more_games", "parents_more_games_offline"), true);
                break;
            case "children_btn" or "castles_btn" or "settings_btn":
                TQ_Analytics.SceneEvent(btn.gameObject.name == "children_btn" ? "ChildrenBtn" : btn.gameObject.name == "castles_btn" ? "CastlesBtn" : "SettingsBtn");
                // The case label already limits the names to three, so the settings fallback in
                // SceneOf serves only settings_btn here.
                PlayOutroAndLoad(FamilyPages.SceneOf(btn.gameObject.name));
                break;
            case "rate_app_btn":
                TQ_Analytics.SceneEvent("RateBtn");
                // The press is reported even when there is no rating link; an empty link just
                // opens nothing.
                var link = StoreLinks.RatingLink();
                if (link.Length > 0)
                {
                    log("url: " + link);
                    OpenExternalLink(link);
                }

                break;
            case LeaveButton:
                TQ_Analytics.SceneEvent("LeaveBtn");
                ShowPopup(TQ_PopupTypes.LeaveAppPopup);
                break;
        }
    }

    public override void HandleOnPopupEvent(TQ_BasePopup? popup, string eventType)
    {
        base.HandleOnPopupEvent(popup, eventType);
        // The popup type is checked along with the answer, so an "ok" given while another popup is
        // current does not quit the app. With no popup manager the comparison is false.
        if (eventType == TQ_GameQuitPopup.OPTION_OK && _popupManager?.CurrentPopupType == TQ_PopupTypes.LeaveAppPopup)
        {
            warn("*** Leaving the app, as a grown-up asked ***");
            engine.system.Quit();
        }
    }

    protected override void OnDestroy()
    {
        if (_titleText is not null)
        {
            engine.Destroy(_titleText);
        }

        // The handler was found by tag and can already be destroyed by now, hence the extra check.
        if (_webViewHandler is not null && !_webViewHandler.isDestroyed)
        {
            engine.Destroy(_webViewHandler);
        }

        _titleText = null;
        _webViewHandler = null;
        // Only the references are dropped; unlike the title and handler, the buttons are not
        // destroyed here.
        _moreGamesBtn = _moreInfoBtn = _helpBtn = _rateAppBtn = _leaveBtn = null;
        base.OnDestroy();
    }
}
