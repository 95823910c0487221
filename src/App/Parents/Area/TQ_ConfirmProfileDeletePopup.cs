/*
 * Fills a confirmation panel from the current profile and passes the button press on as an answer;
 * it deletes nothing itself. Init finds the picture and name parts under panel/profile and shows
 * either the custom picture or a named sprite, never both. OnBtnHandler then hands a release to
 * the inherited answer step.
 */
using Tanquil.Base;
using Tanquil.Controls;
using Tanquil.Platform;
using Tanquil.Services;
using Tanquil.Utils;

namespace Tanquil.Parents;

/// <summary>Asks whether to remove the current player, showing their picture and name; the opener acts on "optionOk" or "optionCancel".</summary>
public class TQ_ConfirmProfileDeletePopup : TQ_BasePopup
{
    public const string OPTION_OK = "optionOk";
    public const string OPTION_CANCEL = "optionCancel";

    protected PictureRenderer? _customPic;
    protected SpriteRenderer? _profilePic;
    protected TQ_TextField? _profileNameText;

    public PictureRenderer? customPic => _customPic;

    public SpriteRenderer? profilePic => _profilePic;

    public TQ_TextField? profileNameText => _profileNameText;

    public override void Init()
    {
        base.Init();
        _customPic = transform.Find("panel/profile/custom_pic")?.gameObject.GetComponent<PictureRenderer>();
        _profilePic = transform.Find("panel/profile/pic")?.gameObject.GetComponent<SpriteRenderer>();
        _profileNameText = transform.Find("panel/profile/name")?.gameObject.GetComponent<TQ_TextField>();
        var p = TQ_UserProfileManager.instance.CurrentProfile;
        if (p is null)
        {
            // Without a profile the panel keeps whatever its scene objects already show, but its
            // buttons still answer.
            warn("init delete: there is no current profile");
            return;
        }

        log("init delete: " + p.avatarId);
        // A custom avatar is drawn from the profile's own picture, any other id is used directly
        // as a sprite name. An empty id enters neither branch, so both pictures stay as they were.
        if (p.avatarId == Tanquil.Data.TQ_ProfileVO.CUSTOM_AVATAR)
        {
            if (_customPic is not null)
            {
                _customPic.picture = p.customProfilePic;
                _customPic.gameObject.SetActive(true);
            }

            _profilePic?.gameObject.SetActive(false);
        }
        else if (p.avatarId.Length > 0)
        {
            log("Attempting to set avatar to " + p.avatarId);
            if (_profilePic is not null)
            {
                _profilePic.spriteName = p.avatarId;
            }

            _customPic?.gameObject.SetActive(false);
        }

        if (_profileNameText is not null)
        {
            _profileNameText.defaultText = p.name;
            _profileNameText.text = p.name;
        }
    }

    public override void OnBtnHandler(TQ_Button btn, string eventType)
    {
        base.OnBtnHandler(btn, eventType);
        // isLeaving is read after the base handler has run, so a release while the popup is
        // closing gives no further answer.
        if (eventType != TQ_Button.MOUSE_UP || isLeaving)
        {
            return;
        }

        AnswerOkOrCancel(btn);
    }

    protected override void OnDestroy()
    {
        if (_profileNameText is not null)
        {
            engine.Destroy(_profileNameText);
        }

        if (_profilePic is not null)
        {
            engine.Destroy(_profilePic);
        }

        _profileNameText = null;
        _profilePic = null;
        _customPic = null;
        base.OnDestroy();
    }
}
