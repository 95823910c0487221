/*
 * Tests which profile slots count as children, where a new child goes, and that saved children
 * survive restarts and interrupted saves. Profiles are changed through the test bed's manager and
 * saved, and ChildProfiles then judges the slots. Where loading matters, bed.Restart makes the
 * manager read everything again from the same files. The power cut test adds a file system that
 * fails at one chosen step.
 */
using Tanquil.Services;
using Tanquil.Tests.Fixtures.Profiles;

namespace Tanquil.Tests.Services;

public class ChildProfilesTests
{
    // Slots as (name, has a badge): which of them count as children, and where a new child goes.
    [Theory]
    [InlineData("", false, "", false, "", false, "1", 1)]
    [InlineData("", true, "", false, "", false, "1", 2)]
    [InlineData("Ann", false, "", false, "", false, "1", 2)]
    [InlineData("", false, "Bo", true, "", false, "2", 1)]
    [InlineData("", true, "Bo", false, "", false, "1 2", 3)]
    [InlineData("Ann", true, "Bo", false, "Cy", false, "1 2 3", 0)]
    [InlineData("", false, "", false, "Cy", false, "3", 1)]
    public void TheChildrenAreTheNamedSlotsAndSlotOneWhileItHoldsProgressOrNobodyIsNamed(
        string name1, bool badge1, string name2, bool badge2, string name3, bool badge3, string children, int free)
    {
        // With all slots empty, slot 1 is both the only child and the free slot, so the first
        // child added takes it over. Once it holds a badge it is kept: an unnamed slot 1 with a
        // badge and "Bo" in slot 2 give children 1 and 2 and free slot 3.
        using var bed = new ProfileTestBed();
        foreach (var (id, name, badge) in new[] { (1, name1, badge1), (2, name2, badge2), (3, name3, badge3) })
        {
            var p = bed.profiles.GetProfileVO(id);
            p.name = name;
            if (badge)
            {
                ProfileTestBed.GiveBadges(p, 6, 0);
            }

            bed.profiles.SaveProfileData(p);
        }

        var slots = ChildProfiles.AllSlots(bed.profiles);
        Assert.Equal(children, string.Join(" ", ChildProfiles.Children(slots).Select(c => c.profileId)));
        // Ids start at 1, so 0 can stand for no free slot.
        Assert.Equal(free, ChildProfiles.FreeSlot(slots)?.profileId ?? 0);
    }

    [Fact]
    public void AProfileFolderFromBeforeChildrenHadNamesLoadsAsChildOneWithEverythingKept()
    {
        // What the one-child app left behind: profile 1 without a name, two badges and a castle picture.
        using var bed = new ProfileTestBed();
        var old = bed.profiles.GetProfileVO(1);
        ProfileTestBed.GiveBadges(old, 6, 0, 4);
        bed.profiles.SaveProfileData(old);
        bed.files.WriteAllBytes(bed.profiles.GetProfileFolder(1) + "1_Pic_6_4.png", Tanquil.Platform.PngCodec.Encode(new Tanquil.Platform.Image(200, 200)));
        // Kept to show below that loading an unnamed profile does not rewrite its file.
        var before = bed.Read(bed.MainFile(1));
        bed.Restart();

        var playing = ChildProfiles.Playing(bed.profiles);
        Assert.Equal(1, playing.profileId);
        // The very same object, so changes made while playing reach the profile the manager saves.
        Assert.Same(playing, bed.profiles.CurrentProfile);
        Assert.Equal([0, 4], ProfileTestBed.Badges(playing));
        Assert.Equal(before, bed.Read(bed.MainFile(1)));
        Assert.Single(CastleAlbum.OfChild(bed.profiles, bed.files, 1), c => c.Character == 4 && !c.Sharp);

        // A child added now goes beside them, and both play on.
        var slots = ChildProfiles.AllSlots(bed.profiles);
        Assert.Equal(2, ChildProfiles.FreeSlot(slots)!.profileId);
        var bo = bed.profiles.GetProfileVO(2);
        bo.name = "Bo";
        bed.profiles.SaveProfileData(bo);
        Assert.Equal([1, 2], ChildProfiles.Children(bed.profiles).Select(c => c.profileId));
        // With a second child the app must ask who is playing instead of going on to the scene it
        // was given.
        Assert.Equal(ChildProfiles.WhosPlayingScene, ChildProfiles.SceneAfterSlides(bed.profiles, "Intro"));
    }

    /// <summary>
    /// Five steps for each of three children give fifteen cases, and a step added to SaveStep is
    /// covered by itself.
    /// </summary>
    public static TheoryData<SaveStep, int> EveryStepOfEveryChildsSave()
    {
        var data = new TheoryData<SaveStep, int>();
        foreach (var step in Enum.GetValues<SaveStep>())
        {
            foreach (var id in new[] { 1, 2, 3 })
            {
                data.Add(step, id);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryStepOfEveryChildsSave))]
    public void ThreeChildrenSurviveAPowerCutAtAnyStepOfAnyOnesSave(SaveStep step, int cutChild)
    {
        var files = new FaultyFileSystem();
        using var bed = new ProfileTestBed(files: files);
        string[] names = ["Ann", "Bo", "Cy"];
        for (var id = 1; id <= 3; id++)
        {
            var p = bed.profiles.GetProfileVO(id);
            p.name = names[id - 1];
            p.avatarId = ChildProfiles.Avatars[id];
            ProfileTestBed.GiveBadges(p, 6, id - 1);
            Assert.True(bed.profiles.SaveProfileData(p));
            // The second save runs over an existing file, so every slot has been through a
            // replacement before the cut.
            Assert.True(bed.profiles.SaveProfileData(p));
        }

        var cut = bed.profiles.GetProfileVO(cutChild);
        // Badge 4 belongs to nobody yet, since the children hold 0, 1 and 2, so it marks the
        // interrupted save.
        ProfileTestBed.GiveBadges(cut, 6, 4);
        files.failAt = step;
        files.kind = FaultKind.PowerCut;
        // The exception must pass through the save uncaught. It also proves that the chosen step
        // was reached.
        Assert.Throws<PowerCutException>(() => bed.profiles.SaveProfileData(cut));
        // Disarmed before the restart, so that loading and any recovery can use the files
        // normally.
        files.failAt = null;
        bed.Restart();

        var children = ChildProfiles.Children(bed.profiles);
        Assert.Equal(names, children.Select(c => c.name));
        foreach (var c in children)
        {
            Assert.Equal(ChildProfiles.Avatars[c.profileId], c.avatarId);
            Assert.Contains(c.profileId - 1, ProfileTestBed.Badges(c));
            // The cut child may come back with or without the new badge, so it is compared with an
            // empty list. The others must not have it.
            Assert.DoesNotContain(4, c.profileId == cutChild ? [] : ProfileTestBed.Badges(c));
        }

        // No file may have been set aside for any child: a cut must leave something that loads.
        Assert.All(new[] { 1, 2, 3 }, id => Assert.Empty(bed.KeptAside(id)));
        Assert.DoesNotContain(bed.lines, l => l.line.Contains("Ann", StringComparison.Ordinal) || l.line.Contains("Cy", StringComparison.Ordinal));
    }
}
