/*
 * Walks through the page where grown-ups manage children's profiles, tapping its buttons and
 * on-screen keyboard as a user would. The results are read in two places: the page's own state
 * (Shown, Editing, ChosenAvatar) and the stored profiles, through Slot. One test adds, renames and
 * removes children and then searches the log for their names; the other covers an empty name and a
 * cancelled edit. Short runs of time follow the taps so that the page can react before the next
 * step.
 */
using System.Globalization;
using Tanquil.Data;
using Tanquil.Family;
using Tanquil.Parents;
using Tanquil.Services;
using Tanquil.Tests.Parents;

namespace Tanquil.Tests.Family;

public class ChildrenPageTests
{
    private const string Page = "";

    /// <summary>
    /// Taps one key per character, so capitals come from the page and not from here. The character
    /// '&lt;' taps the delete key.
    /// </summary>
    private static void Type(ParentsTestBed bed, string letters)
    {
        foreach (var c in letters)
        {
            // The keyboard's first key keeps the template's name.
            bed.Tap(Page + "Editor/TQ_Keyboard/LetterKeys/" + (c == 'q' ? "input" : "input_" + c));
            bed.RunSeconds(0.1f);
        }
    }

    /// <summary>
    /// Goes through the whole editor, from the add button to saving. The child lands in the slot
    /// the page picks, so callers check by id afterwards.
    /// </summary>
    private static void Add(ParentsTestBed bed, string letters, string avatar)
    {
        bed.Tap(Page + "add_btn");
        bed.RunSeconds(0.2f);
        Type(bed, letters);
        bed.Tap(Page + "Editor/Avatars/" + avatar);
        bed.RunSeconds(0.1f);
        bed.Tap(Page + "Editor/save_btn");
        bed.RunSeconds(0.3f);
    }

    private static TQ_ProfileVO Slot(int id) => TQ_UserProfileManager.instance.GetProfileVO(id);

    [Fact]
    public void GrownUpsAddRenameAndRemoveChildrenAndNoNameReachesTheLog()
    {
        using var bed = new ParentsTestBed(online: true);
        bed.Start(FamilyPages.CHILDREN, from: TQ_Globals.SCENE_PARENTS_AREA);
        bed.RunSeconds(0.6f);
        var page = (ChildrenScene)bed.scene;
        // Row 1 is listed before any child has been added, and the first child then fills slot 1
        // rather than slot 2.
        Assert.Equal([1], page.Shown);

        Add(bed, "annabellerosey", "avatar_turtle");
        Add(bed, "bo", "avatar_octopus");
        // Fourteen letters typed, twelve kept, the first a capital.
        Assert.Equal(("Annabelleros", "avatar_turtle"), (Slot(1).name, Slot(1).avatarId));
        Assert.Equal(("Bo", "avatar_octopus"), (Slot(2).name, Slot(2).avatarId));
        Assert.Equal([1, 2], page.Shown);

        // Renaming: the editor opens with the name and the avatar; three deletes and a new name.
        bed.Tap(Page + "Rows/Child1/rename_btn");
        bed.RunSeconds(0.2f);
        Assert.Equal(("Annabelleros", "avatar_turtle"), (bed.Find(Page + "Editor/TQ_Keyboard").GetComponent<Tanquil.Controls.TQ_Keyboard>()!.GetString(), page.ChosenAvatar));
        // Thirteen deletes against a name of twelve letters: the extra one meets an empty field
        // and must do no harm. The next letter is then the first again and becomes the capital in
        // "Ada".
        Type(bed, new string('<', 13) + "ada");
        bed.Tap(Page + "Editor/Avatars/avatar_starfish");
        bed.Tap(Page + "Editor/save_btn");
        bed.RunSeconds(0.3f);
        Assert.Equal(("Ada", "avatar_starfish"), (Slot(1).name, Slot(1).avatarId));

        // Removing asks the gate, then the profile-delete popup showing that child.
        bed.Tap(Page + "Rows/Child2/remove_btn");
        Assert.True(bed.RunUntil(() => bed.scene.CurrentPopup is TQ_GatingPopup { answerSlot: "?" } g && g.State() == Base.TQ_BaseView.STATE_READY));
        var gate = (TQ_GatingPopup)bed.scene.CurrentPopup!;
        // The gate hides its second number behind the "?", so tapping that digit is the right
        // answer.
        bed.Tap("panel/input_buttons/input_" + gate.num2.ToString(CultureInfo.InvariantCulture));
        Assert.True(bed.RunUntil(() => bed.scene.CurrentPopup is TQ_ConfirmProfileDeletePopup { profilePic: not null } p && p.State() == Base.TQ_BaseView.STATE_READY), bed.Log);
        var confirm = (TQ_ConfirmProfileDeletePopup)bed.scene.CurrentPopup!;
        Assert.Equal("avatar_octopus", confirm.profilePic!.spriteName);
        bed.Tap("ok_btn");
        Assert.True(bed.RunUntil(() => page.Shown.SequenceEqual([1]) && bed.scene.CurrentPopup is null), bed.Log);
        Assert.Equal(string.Empty, Slot(2).name);

        // The search is case-sensitive. "Annabell" catches the name both as typed and as cut to
        // twelve letters, and the space after "Bo" avoids matching longer words that begin the
        // same way.
        foreach (var name in new[] { "Annabell", "Ada", "Bo " })
        {
            Assert.DoesNotContain(bed.app.lines, l => l.line.Contains(name, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void AnEmptyNameIsNotSavedAndCancelLeavesTheChildAsTheyWere()
    {
        using var bed = new ParentsTestBed();
        bed.Start(FamilyPages.CHILDREN, from: TQ_Globals.SCENE_PARENTS_AREA);
        bed.RunSeconds(0.6f);
        var page = (ChildrenScene)bed.scene;
        bed.Tap(Page + "add_btn");
        bed.RunSeconds(0.2f);
        bed.Tap(Page + "Editor/save_btn");
        bed.RunSeconds(0.2f);
        // Editing holds the id of the slot being edited, so 1 means the refused save left the
        // editor open. It goes back to 0 once the edit is cancelled.
        Assert.Equal(1, page.Editing);
        Type(bed, "zed");
        bed.Tap(Page + "Editor/cancel_btn");
        bed.RunSeconds(0.2f);
        Assert.Equal(0, page.Editing);
        Assert.Equal(string.Empty, Slot(1).name);
        Assert.True(bed.Find(Page + "add_btn").activeSelf);
    }
}
