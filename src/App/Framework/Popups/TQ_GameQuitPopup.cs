using Tanquil.Base;
using Tanquil.Controls;

namespace Tanquil.Popups;

/// <summary>The "are you sure?" question before leaving a game: OK or cancel, then it closes.</summary>
public class TQ_GameQuitPopup : TQ_BasePopup
{
    public const string OPTION_CANCEL = "optionCancel";
    public const string OPTION_OK = "optionOk";

    public const string QUESTION = "Are you sure?";

    public override void Init()
    {
        base.Init();
        SetText(QUESTION, string.Empty);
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
}
