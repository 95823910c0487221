using Tanquil.Tests.Fixtures.Profiles;

namespace Tanquil.Tests.Services;

public class SafeSaveTests
{
    public static TheoryData<SaveStep, FaultKind> EveryStepEveryWay()
    {
        var data = new TheoryData<SaveStep, FaultKind>();
        foreach (var step in Enum.GetValues<SaveStep>())
        {
            foreach (var kind in Enum.GetValues<FaultKind>())
            {
                data.Add(step, kind);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryStepEveryWay))]
    public void ASaveInterruptedAtAnyStepLeavesAProfileThatLoadsWithAllItsBadges(SaveStep step, FaultKind kind)
    {
        var files = new FaultyFileSystem();
        using var bed = new ProfileTestBed(files: files);
        var profile = bed.profiles.GetProfileVO(1);
        profile.name = "Mia";
        ProfileTestBed.GiveBadges(profile, 6, 0, 1);
        Assert.True(bed.profiles.SaveProfileData(profile));
        Assert.True(bed.profiles.SaveProfileData(profile));
        var before = bed.Read(bed.MainFile());
        var backupBefore = bed.Read(bed.BackupFile());

        ProfileTestBed.GiveBadges(profile, 6, 2);
        files.failAt = step;
        files.kind = kind;
        var saved = false;
        var cut = Record.Exception(() => saved = bed.profiles.SaveProfileData(profile));
        Assert.Equal(1, files.faults);
        if (kind == FaultKind.PowerCut)
        {
            Assert.IsType<PowerCutException>(cut);
        }
        else
        {
            Assert.Null(cut);

            // Every failed step is reported, and no temporary file is left behind.
            Assert.False(saved);
            Assert.DoesNotContain(files.AllFiles, f => f.EndsWith(".tmp", StringComparison.Ordinal));
            Assert.Contains(bed.lines, l => l.line.StartsWith("[TQ_UserProfileManager] Failed ", StringComparison.Ordinal));
        }

        files.failAt = null;
        bed.Restart();
        var reloaded = bed.profiles.GetProfileVO(1);

        Assert.Equal("Mia", reloaded.name);
        Assert.Superset(new HashSet<int> { 0, 1 }, new HashSet<int>(ProfileTestBed.Badges(reloaded)));
        if (saved)
        {
            Assert.Equal([0, 1, 2], ProfileTestBed.Badges(reloaded));
        }
        else
        {
            Assert.Equal(before, bed.Read(bed.MainFile()));
            Assert.Equal(backupBefore, bed.Read(bed.BackupFile()));
        }

        Assert.Empty(bed.KeptAside());

        // And the next save goes through as if nothing had happened.
        ProfileTestBed.GiveBadges(reloaded, 6, 2);
        Assert.True(bed.profiles.SaveProfileData(reloaded));
        bed.Restart();
        Assert.Equal([0, 1, 2], ProfileTestBed.Badges(bed.profiles.GetProfileVO(1)));
    }

    [Fact]
    public void TheBackupIsThePreviousSave()
    {
        using var bed = new ProfileTestBed();
        var profile = bed.profiles.GetProfileVO(1);
        profile.name = "Mia";
        bed.profiles.SaveProfileData(profile);
        Assert.False(bed.files.FileExists(bed.BackupFile()));
        var first = bed.Read(bed.MainFile());

        ProfileTestBed.GiveBadges(profile, 6, 3);
        bed.profiles.SaveProfileData(profile);

        Assert.Equal(first, bed.Read(bed.BackupFile()));
        Assert.Equal(Tanquil.Utils.TQ_Utils.StringToByteArray(profile.ToXML()), bed.Read(bed.MainFile()));
    }

    [Fact]
    public void SavingOverAFileDamagedSinceItWasLoadedKeepsTheGoodBackupAndTheDamagedFile()
    {
        using var bed = new ProfileTestBed();
        var profile = bed.profiles.GetProfileVO(1);
        profile.name = "Mia";
        ProfileTestBed.GiveBadges(profile, 6, 1);
        bed.profiles.SaveProfileData(profile);
        bed.profiles.SaveProfileData(profile);
        var goodBackup = bed.Read(bed.BackupFile());
        var damaged = bed.Read(bed.MainFile())[..300];
        bed.files.WriteAllBytes(bed.MainFile(), damaged);

        Assert.True(bed.profiles.SaveProfileData(profile));

        Assert.Equal(goodBackup, bed.Read(bed.BackupFile()));
        Assert.Equal(damaged, bed.Read(Assert.Single(bed.KeptAside())));
        bed.Restart();
        Assert.Equal([1], ProfileTestBed.Badges(bed.profiles.GetProfileVO(1)));
    }
}
