/*
 * Takes one profile through save, reload, repair and wipe while capturing the log at Debug level,
 * then searches the captured lines for the child's name. The lines belong to the test bed and
 * survive its restarts, so the final search covers the whole run.
 */
using Tanquil.Platform;
using Tanquil.Tests.Fixtures.Profiles;

namespace Tanquil.Tests.Services;

public class ProfileLogPrivacyTests
{
    private const string Name = "Zuleika";

    [Fact]
    public void TheChildsNameNeverReachesTheLogAtAnyLevel()
    {
        using var bed = new ProfileTestBed(logLevel: LogLevel.Debug);
        var profile = bed.profiles.GetProfileVO(1);
        profile.name = Name;
        ProfileTestBed.GiveBadges(profile, 6, 1);
        Assert.True(bed.profiles.SaveProfileData(profile));
        // The second save turns the first into the backup, which the repair below needs to bring
        // the name back.
        Assert.True(bed.profiles.SaveProfileData(profile));
        bed.Restart();
        Assert.Equal(Name, bed.profiles.GetProfileVO(1).name);

        // A damaged file on the way in is reported and repaired, still without the name.
        var whole = bed.Read(bed.MainFile());
        // The file is UTF-16, so 40 bytes are its last 20 characters, and the XML loses its end.
        bed.files.WriteAllBytes(bed.MainFile(), whole[..(whole.Length - 40)]);
        bed.Restart();
        Assert.Equal(Name, bed.profiles.GetProfileVO(1).name);
        bed.profiles.DeleteProfileData(bed.profiles.GetProfileVO(1));

        // An empty log would let the search below pass without proving anything.
        Assert.NotEmpty(bed.lines);
        Assert.DoesNotContain(bed.lines, l => l.line.Contains(Name, StringComparison.OrdinalIgnoreCase));

        // What is logged instead: the profile's id and sizes.
        Assert.Contains(bed.lines, l => l.line.Contains("profileId: 1, name: 7 characters", StringComparison.Ordinal));
        Assert.Contains(bed.lines, l => l.line.Contains("Saving profile data to path: ", StringComparison.Ordinal) && l.line.Contains(" bytes)", StringComparison.Ordinal));
    }
}
