/*
 * Checks what a save and a wipe leave behind when the disk runs out of room, using a 64 KB
 * in-memory disk. Both tests first save twice, because the first save has no earlier file to turn
 * into a backup. They then fill the disk with a log file, look at the state after the failure,
 * delete the log and try again. A restart before the last read drops the managers' memory, so the
 * result comes from the files.
 */
using Tanquil.Tests.Fixtures.Profiles;

namespace Tanquil.Tests.Services;

public class FullDiskSaveTests
{
    [Fact]
    public void ADiskThatFillsDuringASaveLeavesTheProfileAndItsBackupAsTheyWereAndTheSaveFails()
    {
        var files = new FullDiskFileSystem(capacity: 64 * 1024);
        using var bed = new ProfileTestBed(files: files);
        var profile = bed.profiles.GetProfileVO(1);
        profile.name = "Mia";
        ProfileTestBed.GiveBadges(profile, 6, 0);
        Assert.True(bed.profiles.SaveProfileData(profile));
        ProfileTestBed.GiveBadges(profile, 6, 1);
        Assert.True(bed.profiles.SaveProfileData(profile));
        var main = bed.Read(bed.MainFile());
        var backup = bed.Read(bed.BackupFile());

        // The new profile reaches the disk, then the log on the same disk takes the rest of it.
        var log = files.persistentDataPath + "/moundel.log";
        // The hook runs only after a write that fitted, so the temporary file is complete and the
        // save fails at a later write. Fill bypasses both the hook and the failure counter, so it
        // neither recurses nor adds to failedWrites.
        files.afterWrite = path =>
        {
            if (path.EndsWith(".xml.tmp", StringComparison.Ordinal))
            {
                files.Fill(log);
            }
        };
        ProfileTestBed.GiveBadges(profile, 6, 2);

        Assert.False(bed.profiles.SaveProfileData(profile));
        Assert.Equal(1, files.failedWrites);
        Assert.Equal(main, bed.Read(bed.MainFile()));
        Assert.Equal(backup, bed.Read(bed.BackupFile()));
        Assert.DoesNotContain(files.AllFiles, f => f.EndsWith(".tmp", StringComparison.Ordinal));
        Assert.Contains(bed.lines, l => l.line.Contains("No space left on device", StringComparison.Ordinal));

        // Once there is room again the save goes through, and the old profile becomes the backup.
        files.afterWrite = null;
        files.DeleteFile(log);
        Assert.True(bed.profiles.SaveProfileData(profile));
        // main was read before the failed save, so this also shows that the failed attempt did not
        // push the good profile out of the backup.
        Assert.Equal(main, bed.Read(bed.BackupFile()));
        bed.Restart();
        Assert.Equal([0, 1, 2], ProfileTestBed.Badges(bed.profiles.GetProfileVO(1)));
    }

    [Fact]
    public void AWipeOnAFullDiskHoldsTheBlankProfileAndLandsWithItsBackupGoneOnceThereIsRoom()
    {
        var files = new FullDiskFileSystem(capacity: 64 * 1024);
        using var bed = new ProfileTestBed(files: files);
        var profile = bed.profiles.GetProfileVO(1);
        profile.name = "Mia";
        ProfileTestBed.GiveBadges(profile, 6, 0, 1);
        Assert.True(bed.profiles.SaveProfileData(profile));
        Assert.True(bed.profiles.SaveProfileData(profile));
        Assert.True(files.FileExists(bed.BackupFile()));

        files.Fill(files.persistentDataPath + "/moundel.log");
        bed.profiles.DeleteProfileData(profile);

        // The file still holds Mia, but while the app runs the slot is blank.
        Assert.Equal([1], bed.profiles.UnsavedProfiles);
        Assert.Equal(string.Empty, bed.profiles.GetProfileVO(1).name);
        // Quitting retries the held profile. The log still takes all the room here, so slot 1 must
        // stay listed as unsaved rather than be dropped.
        bed.host.engine.NotifyQuit();
        Assert.Equal([1], bed.profiles.UnsavedProfiles);

        files.DeleteFile(files.persistentDataPath + "/moundel.log");
        bed.host.engine.NotifyQuit();

        Assert.Empty(bed.profiles.UnsavedProfiles);
        Assert.False(files.FileExists(bed.BackupFile()));
        bed.Restart();
        var reread = bed.profiles.GetProfileVO(1);
        Assert.Equal(string.Empty, reread.name);
        Assert.Empty(ProfileTestBed.Badges(reread));
    }
}
