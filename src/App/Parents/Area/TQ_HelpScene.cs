/*
 * Steps through HELP_TABLE in a ring and shows one panel at a time under help_holder. Init shows
 * the first panel; the previous and next buttons move _helpIndex, and BuildHelp then sets the
 * title, removes the old panel and creates the new one. _helpIndex must be a valid row before
 * BuildHelp runs, which both Show methods ensure by wrapping.
 */
using System.Numerics;
using Tanquil.Base;
using Tanquil.Controls;
using Tanquil.Games.Common;
using Tanquil.Platform;
using Tanquil.Sound;
using Tanquil.UI;
using Tanquil.Utils;

namespace Tanquil.Parents;

/// <summary>"Help": each game's how-to-play panel in turn, shown without its intro, its backdrop and close button hidden.</summary>
public class TQ_HelpScene : TQ_BaseScene
{
    /// <summary>One row per help panel: game id, panel asset.</summary>
    public static readonly string[][] HELP_TABLE = [["6", "Games/MoundelBadge/MoundelBadge_GameHelp_Prefab"]];

    /// <summary>
    /// Starts one before the first row, so the ShowNextHelp call in Init lands on row 0.
    /// </summary>
    protected int _helpIndex = -1;
    protected GameObject? _currentHelp;
    protected TQ_TextField? _titleText;

    public int helpIndex => _helpIndex;

    public GameObject? currentHelp => _currentHelp;

    public string frimbles { get; private set; } = string.Empty;

    /// <summary>Started directly, back goes to the grown-ups' hub.</summary>
    public override string SceneWithoutHistory => TQ_Globals.SCENE_PARENTS_AREA;

    protected override void ViewStart()
    {
        base.ViewStart();
        _uiControls?.ShowButtons(TQ_UIControls.BTN_BACK);
        frimbles = ParentsCopy.PickFrimbles(this, "frimbles");
        _titleText = transform.Find("text/title")?.gameObject.GetComponent<TQ_TextField>();
    }

    public override void Init()
    {
        base.Init();
        ShowNextHelp();
    }

    public void ShowNextHelp()
    {
        // Past the last row it wraps to 0. With a single row, next goes 0, 1, back to 0, and the
        // same panel is built afresh.
        _helpIndex++;
        if (_helpIndex >= HELP_TABLE.Length)
        {
            _helpIndex = 0;
        }

        BuildHelp();
    }

    public void ShowPreviousHelp()
    {
        _helpIndex--;
        if (_helpIndex < 0)
        {
            _helpIndex = HELP_TABLE.Length - 1;
        }

        BuildHelp();
    }

    public override void OnBtnHandler(TQ_Button btn, string eventType)
    {
        base.OnBtnHandler(btn, eventType);
        if (eventType != TQ_Button.MOUSE_UP)
        {
            return;
        }

        // Any button release silences the voices, not just the turning buttons, so the old panel's
        // speech does not run on over the next one.
        TQ_SoundManager.instance.StopAllVO();
        switch (btn.gameObject.name)
        {
            case "prev_btn":
                ShowPreviousHelp();
                break;
            case "next_btn":
                ShowNextHelp();
                break;
        }
    }

    protected override void OnDestroy()
    {
        _currentHelp = null;
        _titleText = null;
        base.OnDestroy();
    }

    private void BuildHelp()
    {
        var row = HELP_TABLE[_helpIndex];
        if (_titleText is not null)
        {
            // The title's text id is built from the game id in the row, so game "6" needs a
            // "title_6" entry in the help copy.
            _titleText.text = TQ_Utils.SanitizeString(ParentsCopy.Text("config/copy/help/text", "title_" + row[0]));
        }

        if (_currentHelp is not null)
        {
            engine.Destroy(_currentHelp);
            // Cleared at once because the checks below can return early; currentHelp is then null
            // and not a destroyed panel.
            _currentHelp = null;
        }

        var holder = transform.Find("help_holder");
        if (holder is null)
        {
            error("No help_holder in the scene");
            return;
        }

        // A missing asset leaves the new title above an empty holder, and the turning buttons
        // still work.
        if (!engine.resources.Contains(row[1]))
        {
            warn("The help panel '" + row[1] + "' is not there yet");
            return;
        }

        var panel = engine.Instantiate(row[1], holder);
        if (panel is null)
        {
            return;
        }

        // A help popup takes the pointer for itself; shown inside this scene, the turning buttons must still work.
        engine.pointer.EndModal(panel);
        panel.transform.localPosition = Vector3.Zero;
        panel.transform.localScale = Vector3.One;
        panel.transform.Find("bg_trans_60pc")?.gameObject.SetActive(false);
        panel.transform.Find("backdrop")?.gameObject.SetActive(false);
        panel.transform.Find("panel/close_btn")?.gameObject.SetActive(false);
        if (panel.GetComponent<Help>() is { } help)
        {
            help.skipIntro = true;
        }

        _currentHelp = panel;
    }
}
