using Tanquil.Base;
using Tanquil.Controls;
using Tanquil.Sound;

namespace Tanquil.Popups;

/// <summary>
/// The "are you sure?" question before leaving a game, or (as <see cref="TQ_PopupTypes.LeaveAppPopup"/>)
/// before leaving the app: the question is spoken as it opens, for a child who cannot read it;
/// the copy's title and body are shown for a grown-up who reads along; OK or cancel, then it closes.
/// </summary>
public class TQ_GameQuitPopup : TQ_BasePopup
{
    public const string OPTION_CANCEL = "optionCancel";
    public const string OPTION_OK = "optionOk";

    public const string QUESTION = "Are you sure?";

    public const string VoLeaveBeach = "Localised/VO/Narrator/General/vo_gen_leavebeach_1";
    public const string VoLeaveApp = "Localised/VO/Narrator/General/vo_gen_leavemoundel_1";

    /// <summary>The spoken question for this popup's use.</summary>
    public string question => vo?.popupType == TQ_PopupTypes.LeaveAppPopup ? VoLeaveApp : VoLeaveBeach;

    public override void Init()
    {
        base.Init();

        // The copy's own words, for the grown-up who reads along; the plain question only when the copy has none.
        var title = vo?.title is { Length: > 0 } t ? t
            : vo?.popupType == TQ_PopupTypes.LeaveAppPopup ? TQ_PopupManager.LeaveAppTitle : QUESTION;
        SetText(title, vo?.body ?? string.Empty);
    }

    public override void OnBtnHandler(TQ_Button btn, string eventType)
    {
        base.OnBtnHandler(btn, eventType);
        if (eventType != TQ_Button.MOUSE_UP)
        {
            return;
        }

        AnswerOkOrCancel(btn);
    }

    protected override void ViewStart()
    {
        base.ViewStart();
        var sound = TQ_SoundManager.instance;
        sound.ClearVOQueue();
        sound.PlayVoice(question);
    }

    public override void PlayOutro(string stateName = "Outro")
    {
        // An answer given before the question has been heard out ends it.
        if (!isLeaving && TQ_SoundManager.instance is { } sound && sound.VoicePlaying() && sound.SpecVoicePlaying(question))
        {
            sound.StopAllVO();
        }

        base.PlayOutro(stateName);
    }
}
