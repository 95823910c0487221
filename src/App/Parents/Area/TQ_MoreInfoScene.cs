/*
 * Drives the information menu from one table, PAGES, keyed by button object name. Init finds the
 * four buttons and labels them from their rows; a release looks up the same row, reports it and
 * loads the web page scene with the row's addresses. A button therefore works only if its object
 * name, its lookup in Init and its key in PAGES agree.
 */
using Tanquil.Analytics;
using Tanquil.Base;
using Tanquil.Controls;
using Tanquil.UI;
using Tanquil.Utils;

namespace Tanquil.Parents;

/// <summary>"MoreInfo": the terms, privacy, contact and disclaimer pages, each opened in the page scene.</summary>
public class TQ_MoreInfoScene : TQ_BaseScene
{
    /// <summary>Button name → (label id, analytics event, page name, link id, offline link id).</summary>
    public static readonly IReadOnlyDictionary<string, (string label, string analytics, string page, string url, string offline)> PAGES =
        new Dictionary<string, (string, string, string, string, string)>
        {
            ["terms_btn"] = ("terms", "TermsBtn", "Webview_Terms", "moreinfo_terms", "moreinfo_terms_offline"),
            ["privacy_btn"] = ("privacy", "PrivacyBtn", "Webview_Privacy", "moreinfo_privacy", "moreinfo_privacy_offline"),
            ["contact_btn"] = ("contact", "ContactBtn", "Webview_ContactUs", "moreinfo_contact_us", "moreinfo_contact_us_offline"),
            ["disclaimer_btn"] = ("disclaimer", "PermissionBtn", "Webview_Disclaimer", "moreinfo_disclaimer", "moreinfo_disclaimer_offline"),
        };

    protected TQ_TextField? _titleText;
    protected TQ_Button? _termsBtn;
    protected TQ_Button? _privacyBtn;
    protected TQ_Button? _contactBtn;
    protected TQ_Button? _disclaimerBtn;

    public string frimbles { get; private set; } = string.Empty;

    /// <summary>Started directly, back goes to the grown-ups' hub.</summary>
    public override string SceneWithoutHistory => TQ_Globals.SCENE_PARENTS_AREA;

    protected override void ViewStart()
    {
        base.ViewStart();
        _uiControls?.ShowButtons(TQ_UIControls.BTN_BACK);
        // The chosen name is kept even when no sprite is found at that path, because PickFrimbles
        // returns it either way.
        frimbles = ParentsCopy.PickFrimbles(this, "logos/frimbles");
    }

    public override void Init()
    {
        base.Init();
        _titleText = ParentsCopy.Field(this, "text/title", ParentsCopy.Text("config/copy/more_info/text", "title"));
        _termsBtn = ParentsCopy.Button(this, "terms_btn");
        _privacyBtn = ParentsCopy.Button(this, "privacy_btn");
        _contactBtn = ParentsCopy.Button(this, "contact_btn");
        _disclaimerBtn = ParentsCopy.Button(this, "disclaimer_btn");
        // A button absent from the scene is null here and is skipped, so the others still get
        // their labels.
        foreach (var b in new[] { _termsBtn, _privacyBtn, _contactBtn, _disclaimerBtn })
        {
            if (b is not null)
            {
                // The indexer throws on an unknown key. It cannot here, since each button was
                // found by a name that is in PAGES; a button added to this list needs its row
                // first.
                ParentsCopy.Label(b, PAGES[b.gameObject.name].label);
            }
        }
    }

    public override void OnBtnHandler(TQ_Button btn, string eventType)
    {
        base.OnBtnHandler(btn, eventType);
        // Names outside the table, such as the back button's, stop here after the base handler has
        // dealt with them.
        if (eventType != TQ_Button.MOUSE_UP || !PAGES.TryGetValue(btn.gameObject.name, out var page))
        {
            return;
        }

        // The button log takes the label id, analytics its own event name, and the two can differ:
        // the disclaimer page is "disclaimer" in one and "PermissionBtn" in the other.
        LogButtonEvent(page.label);
        TQ_Analytics.SceneEvent(page.analytics);
        LoadScene(TQ_Globals.SCENE_WEBVIEW_GENERIC, ParentsCopy.PageRequest(page.page, page.url, page.offline), true);
    }

    protected override void OnDestroy()
    {
        foreach (var c in new Platform.Component?[] { _titleText, _termsBtn, _privacyBtn, _contactBtn, _disclaimerBtn })
        {
            // The pattern is false for null as well as for a destroyed component, so neither
            // reaches Destroy.
            if (c is { isDestroyed: false })
            {
                engine.Destroy(c);
            }
        }

        _titleText = null;
        _termsBtn = _privacyBtn = _contactBtn = _disclaimerBtn = null;
        base.OnDestroy();
    }
}
