/*
 * Lists the children and lets a grown-up add, rename or remove one. Refresh draws the rows;
 * OpenEditor swaps them for the editor, and CloseEditor swaps back and refreshes. Removal runs
 * across popups: AskToRemove makes the child current and opens the gate, HandleOnPopupEvent moves
 * on to the confirmation, and Remove deletes. Because listing and removal both disturb the current
 * profile, RestorePlaying puts back whoever was playing. _editing and _removing hold a slot
 * number, with 0 for none.
 */
using System.Globalization;
using Tanquil.Base;
using Tanquil.Controls;
using Tanquil.Data;
using Tanquil.Platform;
using Tanquil.Services;

namespace Tanquil.Family;

/// <summary>
/// The grown-ups' page of children ("ParentsChildren"): a row per child ("Rows/Child" + slot, with
/// its avatar, name, "rename_btn" and "remove_btn") and "add_btn" while a slot is free. Adding and
/// renaming open the editor ("Editor": the name typed on the letter keyboard, a row of avatars,
/// "save_btn" and "cancel_btn"); removing asks the gate and then the profile-delete popup.
/// </summary>
public class ChildrenScene : FamilyPage
{
    /// <summary>
    /// Filled by Refresh with the slots whose row object was found.
    /// </summary>
    private readonly List<int> _shown = [];
    private TQ_Keyboard? _keyboard;
    private int _editing;
    private string _avatar = ChildProfiles.Avatars[0];
    /// <summary>
    /// Slot awaiting removal, or 0. While it is set, popup events are acted on and RestorePlaying
    /// holds back.
    /// </summary>
    private int _removing;
    /// <summary>
    /// Three cases: null when nothing is remembered, 0 when nobody was playing as the removal
    /// began, otherwise the slot to return to.
    /// </summary>
    private int? _playingBefore;

    /// <summary>The slots listed, top to bottom.</summary>
    public IReadOnlyList<int> Shown => _shown;

    /// <summary>The slot being edited, or 0 when the editor is closed.</summary>
    public int Editing => _editing;

    public string ChosenAvatar => _avatar;

    protected override string TitleId => "children_title";

    protected override void OnRelease(string name, string row)
    {
        switch (name)
        {
            case "add_btn":
                // A new child uses the same editor as a rename, on the profile of a free slot;
                // with no slot free the tap does nothing.
                if (ChildProfiles.FreeSlot(ChildProfiles.AllSlots(TQ_UserProfileManager.Of(engine))) is { } free)
                {
                    OpenEditor(free);
                }

                break;
            // The guard covers both names, so the avatar in a row opens the editor just as the
            // rename button does.
            case "rename_btn" or "avatar_btn" when SlotOf(row) is { } id:
                OpenEditor(TQ_UserProfileManager.Of(engine).GetProfileVO(id));
                break;
            case "remove_btn" when SlotOf(row) is { } id:
                AskToRemove(id);
                break;
            case "save_btn":
                SaveEditor();
                break;
            case "cancel_btn":
                CloseEditor();
                break;
            default:
                // The editor's avatar buttons are named after their sprites, so a name found in
                // Avatars is the choice itself.
                if (_editing > 0 && Array.IndexOf(ChildProfiles.Avatars, name) >= 0)
                {
                    PickAvatar(name);
                }

                break;
        }
    }

    public override void HandleOnPopupEvent(TQ_BasePopup? popup, string eventType)
    {
        base.HandleOnPopupEvent(popup, eventType);
        // Events from popups that do not belong to a removal end here.
        if (_removing == 0)
        {
            return;
        }

        switch (eventType)
        {
            case Parents.TQ_GatingPopup.GATING_SUCCESS:
                ShowPopup(TQ_PopupTypes.CONFIRM_DELETE_PROFILE_POPUP);
                break;
            case Parents.TQ_ConfirmProfileDeletePopup.OPTION_OK:
                Remove();
                break;
            // Closing a popup counts as a refusal. _removing must be cleared first, since
            // RestorePlaying returns at once while it is set.
            case Parents.TQ_ConfirmProfileDeletePopup.OPTION_CANCEL or TQ_BasePopup.OPTION_CLOSE:
                _removing = 0;
                RestorePlaying();
                break;
        }
    }

    public override void UpdateReady()
    {
        base.UpdateReady();
        if (_editing > 0 && _keyboard is not null)
        {
            // Shows the text untrimmed, so a name of spaces alone appears as typed, without the
            // hint, though SaveEditor will not accept it.
            var typed = _keyboard.GetString();
            SetText("Editor/slot/typed", typed.Length > 0 ? typed : FamilyCopy.Text("type_name"));
        }
    }

    protected override void ViewStart()
    {
        _keyboard = transform.Find("Editor/TQ_Keyboard")?.gameObject.GetComponent<TQ_Keyboard>();
        base.ViewStart();
        SetText("add_btn/label", FamilyCopy.Text("add"));
        SetText("full", FamilyCopy.Text("full"));
        SetText("Editor/save_btn/label", FamilyCopy.Text("save"));
        SetText("Editor/cancel_btn/label", FamilyCopy.Text("cancel"));
        // Labels the rows of all slots once; Refresh later only shows, hides and moves them.
        for (var id = 1; id <= TQ_Globals.NUM_PROFILES; id++)
        {
            SetText("Rows/Child" + id + "/rename_btn/label", FamilyCopy.Text("rename"));
            SetText("Rows/Child" + id + "/remove_btn/label", FamilyCopy.Text("remove"));
        }

        transform.Find("Editor")?.gameObject.SetActive(false);
        Refresh();
    }

    /// <summary>
    /// "Child3" gives 3. Null for another prefix, for "Child" with no digits, or for a number too
    /// large for an int. The range of slots is not checked.
    /// </summary>
    private static int? SlotOf(string row) =>
        row.StartsWith("Child", StringComparison.Ordinal) && int.TryParse(row.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : null;

    /// <summary>Shows a row per child and the add button while a slot is free.</summary>
    private void Refresh()
    {
        var profiles = TQ_UserProfileManager.Of(engine);
        // One listing serves both the children and the free-slot test below.
        var slots = ChildProfiles.AllSlots(profiles);
        var children = ChildProfiles.Children(slots);
        _shown.Clear();
        for (var id = 1; id <= TQ_Globals.NUM_PROFILES; id++)
        {
            transform.Find("Rows/Child" + id)?.gameObject.SetActive(false);
        }

        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (transform.Find("Rows/Child" + child.profileId) is not { } row)
            {
                continue;
            }

            _shown.Add(child.profileId);
            row.gameObject.SetActive(true);
            // Placed by position in the list and not by slot: children in slots 1 and 3 take the
            // first and second places, with no gap.
            row.localPosition = new System.Numerics.Vector3(0, ChildrenSceneContent.RowY(i), 0);
            if (row.Find("avatar_btn")?.gameObject.GetComponent<TQ_Button>() is { } avatar)
            {
                ShowAvatar(avatar, ChildProfiles.AvatarOf(child));
            }

            SetText("Rows/Child" + child.profileId + "/name", child.name.Length > 0 ? child.name : FamilyCopy.Text("unnamed"));
        }

        var free = ChildProfiles.FreeSlot(slots) is not null;
        transform.Find("add_btn")?.gameObject.SetActive(free);
        transform.Find("full")?.gameObject.SetActive(!free);
        RestorePlaying();
    }

    private void OpenEditor(TQ_ProfileVO child)
    {
        _editing = child.profileId;
        _avatar = ChildProfiles.AvatarOf(child);
        transform.Find("Rows")?.gameObject.SetActive(false);
        transform.Find("add_btn")?.gameObject.SetActive(false);
        transform.Find("full")?.gameObject.SetActive(false);
        transform.Find("Editor")?.gameObject.SetActive(true);
        // Starts from the stored name, so a rename edits it in place.
        _keyboard?.SetString(child.name);
        PickAvatar(_avatar);
        ButtonsEnabled(true);
        log("Editing child " + child.profileId);
    }

    private void PickAvatar(string avatar)
    {
        _avatar = avatar;
        // The choice is kept even if the ring cannot be moved; the ring only marks it.
        if (transform.Find("Editor/Avatars/" + avatar) is { } chosen && transform.Find("Editor/Avatars/ring") is { } ring)
        {
            ring.localPosition = chosen.localPosition with { Z = 0 };
        }
    }

    private void SaveEditor()
    {
        var name = (_keyboard?.GetString() ?? string.Empty).Trim();
        // A blank name leaves the editor open with nothing changed.
        if (_editing == 0 || name.Length == 0)
        {
            return;
        }

        var profiles = TQ_UserProfileManager.Of(engine);
        // Fetched again by slot, as only the slot number is kept while the editor is open.
        var child = profiles.GetProfileVO(_editing);
        child.name = name;
        child.avatarId = _avatar;
        // The name stays out of the log: only the slot and the avatar are said.
        log(profiles.SaveProfileData(child) ? "Saved child " + _editing + " (" + _avatar + ")" : "Child " + _editing + " was not saved");
        // Closes after a failed save too; the refresh then lists the profiles anew.
        CloseEditor();
    }

    private void CloseEditor()
    {
        _editing = 0;
        transform.Find("Editor")?.gameObject.SetActive(false);
        transform.Find("Rows")?.gameObject.SetActive(true);
        // Also decides between "add_btn" and "full", both of which OpenEditor hid.
        Refresh();
        ButtonsEnabled(true);
    }

    private void AskToRemove(int id)
    {
        var profiles = TQ_UserProfileManager.Of(engine);
        _removing = id;
        // Must be read before the current profile is replaced below. If child 2 plays and 3 is to
        // go, this holds 2 while 3 is current, and 2 is chosen again afterwards.
        _playingBefore = profiles.CurrentProfile?.profileId ?? 0;
        // The popup shows the current profile: the child about to be removed.
        profiles.CurrentProfile = profiles.GetProfileVO(id);
        ShowPopup(TQ_PopupTypes.GATING_POPUP_DELETE_PROFILE);
    }

    private void Remove()
    {
        var profiles = TQ_UserProfileManager.Of(engine);
        // Deletes only if the current profile is still the one asked about; otherwise the removal
        // is dropped and the list just redrawn.
        if (profiles.CurrentProfile is { } p && p.profileId == _removing)
        {
            profiles.DeleteProfileData(p);
            log("Removed child " + _removing);
            // The child who was playing is gone, so there is nobody to return to: 0 makes
            // RestorePlaying clear the current profile.
            if (_playingBefore == _removing)
            {
                _playingBefore = 0;
            }
        }

        // Cleared before Refresh, whose closing RestorePlaying would otherwise do nothing.
        _removing = 0;
        Refresh();
    }

    /// <summary>Listing loads every slot; whoever was playing is made current (and loaded) again.</summary>
    private void RestorePlaying()
    {
        // The popup shows the current profile and Remove checks it, so it must not change while a
        // removal is pending.
        if (_removing != 0)
        {
            return;
        }

        var profiles = TQ_UserProfileManager.Of(engine);
        // 0: nobody was playing before the removal was asked.
        int? before = _playingBefore is { } b ? (b == 0 ? null : b) : profiles.CurrentProfile?.profileId;
        // Used once; later calls go by the current profile until another removal is asked.
        _playingBefore = null;
        if (before is { } id)
        {
            ChildProfiles.Choose(profiles, id);
        }
        else
        {
            profiles.CurrentProfile = null;
        }
    }

    private static void ShowAvatar(TQ_Button button, string avatar)
    {
        // All three states get the avatar, so hovering or pressing does not bring back another
        // picture.
        button.up = button.hover = button.clicked = avatar;
        if (button.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.spriteName = avatar;
        }
    }
}
