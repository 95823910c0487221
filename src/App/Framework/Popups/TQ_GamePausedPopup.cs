/*
 * Runs the pause popup's buttons. Init fills in the captions and music icon, and OnBtnHandler
 * turns a release into an option event, which TQ_PopupManager passes on to the scene. Music flips
 * the shared mute state and leaves the popup open. The other choices handled here report their
 * option and then play the outro, whose completion raises the closed event.
 */
using Tanquil.Base;
using Tanquil.Controls;
using Tanquil.Platform;
using Tanquil.Sound;
using Tanquil.UI;
using Tanquil.Utils;

namespace Tanquil.Popups;

/// <summary>
/// The pause popup: music on/off (it stays open), the grown-ups' area, how to play, the menu, and
/// carry on. The scene decides what each choice leads to.
/// </summary>
public class TQ_GamePausedPopup : TQ_BasePopup
{
    public const string OPTION_MUSIC = "optionMusic";
    public const string OPTION_PARENTS_AREA = "optionParentsArea";
    public const string OPTION_HOW_TO_PLAY = "optionHowToPlay";
    public const string OPTION_MENU = "optionMenu";

    public const string MUSIC_ON_SPRITE = "main_ui_btn_music_on";
    public const string MUSIC_OFF_SPRITE = "main_ui_btn_music_off";

    private const string ButtonCopyPath = "config/buttons/button";

    private SpriteRenderer? _musicSprite;
    private TQ_Button? _musicBtn;
    private TQ_Button? _parentsAreaBtn;
    private TQ_Button? _howToPlayBtn;
    private TQ_Button? _continueBtn;

    public override void Init()
    {
        // The base sets title and body from vo. The lookups after it yield null for a missing
        // child, and the label and icon steps then skip it.
        base.Init();
        _musicSprite = transform.Find("panel/music_btn/Sprite")?.gameObject.GetComponent<SpriteRenderer>();
        UpdateMusicButton();
        _musicBtn = FindButton("panel/music_btn");
        _parentsAreaBtn = FindButton("panel/parentsarea_btn");
        _howToPlayBtn = FindButton("panel/howtoplay_btn");
        _continueBtn = FindButton("panel/continue_btn");
        SetLabel(FindButton("panel/menu_btn"), "home");
        SetLabel(_musicBtn, "music");
        SetLabel(_parentsAreaBtn, "grownups");
        SetLabel(_howToPlayBtn, "help");
        SetLabel(_continueBtn, "continue");
    }

    public void UpdateMusicButton()
    {
        var muted = TQ_SoundManager.instance.muted;
        log("UpdateMusicButton TQ_SoundManager.instance.muted: " + (muted ? "True" : "False"));
        if (_musicSprite is not null)
        {
            _musicSprite.spriteName = muted ? MUSIC_OFF_SPRITE : MUSIC_ON_SPRITE;
        }
    }

    public override void OnBtnHandler(TQ_Button btn, string eventType)
    {
        // The base answers "close_btn" itself; that name has no case below, so its choice is
        // reported once.
        base.OnBtnHandler(btn, eventType);
        if (eventType != TQ_Button.MOUSE_UP)
        {
            return;
        }

        switch (btn.gameObject.name)
        {
            case "music_btn":
                var sound = TQ_SoundManager.instance;
                // Flipped before the icon and the event, so both see the new value: from unmuted,
                // muted becomes true and the icon turns to MUSIC_OFF_SPRITE.
                sound.muted = !sound.muted;
                UpdateMusicButton();
                OptionChosen(OPTION_MUSIC);
                if (TQ_UIControls.HasInstance)
                {
                    TQ_UIControls.instance.UpdateSoundButtons();
                }

                break;
            case "parentsarea_btn":
                LogButtonEvent("parents");
                // The option goes out before the outro, so the scene knows the choice by the time
                // it hears POPUP_CLOSED. PlayOutro also switches the buttons off, which stops a
                // second choice.
                OptionChosen(OPTION_PARENTS_AREA);
                PlayOutro("Outro");
                break;
            case "howtoplay_btn":
                LogButtonEvent("howtoplay");
                OptionChosen(OPTION_HOW_TO_PLAY);
                PlayOutro("Outro");
                break;
            case "menu_btn":
                LogButtonEvent("menu");
                OptionChosen(OPTION_MENU);
                PlayOutro("Outro");
                break;
            case "continue_btn":
                // Carrying on reports the same option as the base's Close, so the scene needs just
                // one case for both.
                OptionChosen(OPTION_CLOSE);
                PlayOutro("Outro");
                break;
        }
    }

    protected override void OnDestroy()
    {
        _musicSprite = null;
        _musicBtn = null;
        _parentsAreaBtn = null;
        _howToPlayBtn = null;
        _continueBtn = null;
        base.OnDestroy();
    }

    private TQ_Button? FindButton(string path) => transform.Find(path)?.gameObject.GetComponent<TQ_Button>();

    /// <summary>
    /// Fills a caption from the node named id under ButtonCopyPath; a button that was not found is
    /// passed over.
    /// </summary>
    private static void SetLabel(TQ_Button? btn, string id)
    {
        if (btn is not null)
        {
            btn.label = TQ_Utils.GetNodeValueFromConfigXML(ButtonCopyPath, id);
        }
    }
}
