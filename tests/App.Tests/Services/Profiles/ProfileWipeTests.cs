/*
 * Checks that wiping a profile blanks it in memory and on disk, and removes its picture folder and
 * backup, while the main file stays with an empty name. A second profile shows that the wipe
 * touches one slot only. The state is checked right after the wipe and again after a restart, when
 * it can only come from the files.
 */
using System.Text;
using Tanquil.Tests.Fixtures.Profiles;

namespace Tanquil.Tests.Services;

public class ProfileWipeTests
{
    [Fact]
    public void AWipedProfileKeepsItsFileWithNoNameAndLosesItsPicturesAndItsBackup()
    {
        using var bed = new ProfileTestBed();
        var other = bed.profiles.GetProfileVO(2);
        other.name = "Ola";
        bed.profiles.SaveProfileData(other);

        var profile = bed.profiles.GetProfileVO(1);
        profile.name = "Mia";
        profile.avatarId = "avatar_4";
        profile.collectedStickers = "1,3";
        ProfileTestBed.GiveBadges(profile, 6, 0, 2);
        profile.gameData[6]!.numberOfPlays = 4;
        bed.profiles.SaveProfileData(profile);
        // Saving again makes the first save the backup, so there is one for the wipe to remove.
        bed.profiles.SaveProfileData(profile);
        bed.files.WriteAllBytes("/data/user1/1_Pic_6_0.png", [1, 2, 3]);
        bed.profiles.CurrentProfile = profile;
        Assert.True(bed.files.FileExists(bed.BackupFile()));
        Assert.Equal(2, bed.profiles.NumberOfActiveProfiles(3));

        var wiped = bed.profiles.DeleteProfileData(profile);

        // The wipe resets the object it was given and returns that same object, so other holders
        // of the reference see the blank profile too.
        Assert.Same(profile, wiped);
        Assert.Null(bed.profiles.CurrentProfile);
        // The sticker list goes back to the configuration's default of "1", not to an empty
        // string.
        Assert.Equal(("", "", "1"), (wiped.name, wiped.avatarId, wiped.collectedStickers));
        Assert.All(wiped.gameData, g => Assert.Equal((0, 0), (g!.numberOfPlays, g.userContent.Count)));
        Assert.True(bed.files.FileExists(bed.MainFile()));
        Assert.Contains("name=''", Encoding.Unicode.GetString(bed.Read(bed.MainFile())), StringComparison.Ordinal);
        Assert.False(bed.files.DirectoryExists("/data/user1/"));
        Assert.False(bed.files.FileExists("/data/user1/1_Pic_6_0.png"));
        // A backup left behind would still hold the child's name and badges, and a later repair
        // could bring them back.
        Assert.False(bed.files.FileExists(bed.BackupFile()));
        Assert.Contains(bed.lines, l => l.line == "[TQ_UserProfileManager] Delete contents of directory: /data/user1/");

        Assert.Equal(1, bed.profiles.NumberOfActiveProfiles(3));
        bed.Restart();
        var reloaded = bed.profiles.GetProfileVO(1);
        Assert.Equal("", reloaded.name);
        Assert.Empty(ProfileTestBed.Badges(reloaded));
    }

    [Fact]
    public void WipingAProfileThatHadNoFolderYetLeavesNoneBehind()
    {
        using var bed = new ProfileTestBed();
        var profile = bed.profiles.GetProfileVO(1);
        profile.name = "Mia";
        bed.profiles.SaveProfileData(profile);
        // The save above has made the folder, so it is removed by hand to reach the state the test
        // is about.
        bed.files.DeleteDirectory("/data/user1", recursive: true);

        // The wipe's own save makes the folder again, so it is removed, not reported missing.
        bed.profiles.DeleteProfileData(profile);

        Assert.False(bed.files.DirectoryExists("/data/user1/"));
        Assert.True(bed.files.FileExists(bed.MainFile()));
        Assert.Equal("", bed.profiles.GetProfileVO(1).name);
    }
}
