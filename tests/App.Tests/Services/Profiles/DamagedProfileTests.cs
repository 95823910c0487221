/*
 * Checks what loading profile 1 returns, and what it leaves on disk, when the main file is
 * damaged, re-encoded, missing or cannot be moved. Most tests let TwoGenerations save twice, so
 * that a main file and an older backup exist, then put the output of Damage in place of the main
 * file, restart the managers and call GetProfileVO. That one call does the salvaging, the merging
 * with the backup, the renaming and the writing back, so the assertions after it look at the
 * returned profile, the files and the captured log together.
 */
using System.Text;
using Tanquil.Data;
using Tanquil.Platform;
using Tanquil.Tests.Fixtures.Profiles;

namespace Tanquil.Tests.Services;

public class DamagedProfileTests
{
    /// <summary>
    /// Start of the record of game 6 as the writer puts it, single quotes included. It is the
    /// anchor for cuts, for insertions in front of the record and for the search in
    /// ReplaceInMoundel, so it must match the saved text exactly.
    /// </summary>
    private const string Moundel = "<game id='6'";

    /// <summary>
    /// Two saves: the backup holds Moundel badge 0 and Fellick badge 4 at skill level 1 and one play;
    /// the newer file adds Moundel badge 1 and Fellick badge 3, at skill level 2 and three plays.
    /// </summary>
    private static (byte[] older, byte[] newer) TwoGenerations(ProfileTestBed bed)
    {
        var profile = bed.profiles.GetProfileVO(1);
        profile.name = "Mia";
        // The index equals the game id here only because the bed's default configuration lists ids
        // 0 to 6 in order.
        var moundel = profile.gameData[6]!;
        moundel.skillLevel = 1;
        moundel.numberOfPlays = 1;
        ProfileTestBed.GiveBadges(profile, 6, 0);
        ProfileTestBed.GiveBadges(profile, 2, 4);
        bed.profiles.SaveProfileData(profile);
        var older = bed.Read(bed.MainFile());

        // The second generation only adds badges, so any badge of the backup is also in the newer
        // file. Skill level and play count differ between the two, which lets a test tell which
        // file a value was taken from.
        moundel.skillLevel = 2;
        moundel.numberOfPlays = 3;
        ProfileTestBed.GiveBadges(profile, 6, 1);
        ProfileTestBed.GiveBadges(profile, 2, 3);
        bed.profiles.SaveProfileData(profile);
        // Guards the setup: a save must turn the previous main file into the backup byte for byte,
        // or the expected values in Cases would not follow.
        Assert.Equal(older, bed.Read(bed.BackupFile()));
        return (older, bed.Read(bed.MainFile()));
    }

    /// <summary>
    /// Decodes the saved UTF-16 bytes, makes one named change and encodes the result again. Replace
    /// returns the text unchanged when nothing matches, so the search strings have to follow the
    /// writer's exact spelling and the values of the newer generation, such as skill level 2 and
    /// three plays. A name without an arm throws, which exposes a typo in the test data.
    /// </summary>
    private static byte[] Damage(string how, byte[] file)
    {
        var text = Encoding.Unicode.GetString(file);
        byte[] Utf16(string t) => Encoding.Unicode.GetBytes(t);
        return how switch
        {
            "a mismatched end tag" => Utf16(text.Replace("</games>", "</gamez>", StringComparison.Ordinal)),
            "an odd byte count" => [.. file, 0x41],
            "a missing attribute" => Utf16(text.Replace(" skillLevel='2'", string.Empty, StringComparison.Ordinal)),
            "a number that is not one" => Utf16(text.Replace("numberOfPlays='3'", "numberOfPlays='three'", StringComparison.Ordinal)),
            "more games than slots" => Utf16(text.Replace(Moundel, "<game id='9' name='Extra' hasBeenPlayed='True' skillLevel='0' sessionSecsPlayed='0' totalSecsPlayed='0' numberOfPlays='1' unlockRequired='False'></game>\n\t\t" + Moundel, StringComparison.Ordinal)),
            "a game stored twice" => Utf16(text.Replace(Moundel, "<game id='6' name='MoundelBadge' hasBeenPlayed='True' skillLevel='2' sessionSecsPlayed='0' totalSecsPlayed='0' numberOfPlays='3' unlockRequired='False'><userContent><kvobject><data key='level4' value='yes' /></kvobject></userContent></game>\n\t\t" + Moundel, StringComparison.Ordinal)),
            "a cut before the Moundel record" => Utf16(text[..text.IndexOf(Moundel, StringComparison.Ordinal)]),
            "a cut inside the Moundel badges" => Utf16(text[..(text.IndexOf("key='level1'", StringComparison.Ordinal) - 5)]),
            "a flipped letter in a tag name" => Utf16(ReplaceInMoundel(text, "<data key='level0'", "<dqta key='level0'")),
            "a flipped letter in the root name" => Utf16(text.Replace("<userprofile ", "<userprofilX ", StringComparison.Ordinal)),
            "a raw control character" => Utf16(text.Replace("name='Mia'", "name='M\u0001ia'", StringComparison.Ordinal)),
            "random bytes" => [.. Enumerable.Range(0, 700).Select(i => (byte)((i * 7919) % 251))],
            "an empty file" => [],
            "UTF-8" => Encoding.UTF8.GetBytes(text),
            "UTF-8 with a byte-order mark" => [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(text)],
            "UTF-16 with a byte-order mark" => [0xFF, 0xFE, .. file],
            "UTF-16 big-endian" => Encoding.BigEndianUnicode.GetBytes(text),
            "an unknown sticker id" => Utf16(text.Replace("collectedStickers='1'", "collectedStickers='1,99'", StringComparison.Ordinal)),
            _ => throw new ArgumentException(how),
        };
    }

    /// <summary>
    /// Changes just the first match at or after the start of the game 6 record, where
    /// string.Replace would change all matches in the document. Both strings must be present: a
    /// failed search gives -1, and the following search or slice then throws.
    /// </summary>
    private static string ReplaceInMoundel(string text, string from, string to)
    {
        var at = text.IndexOf(from, text.IndexOf(Moundel, StringComparison.Ordinal), StringComparison.Ordinal);
        return text[..at] + to + text[(at + from.Length)..];
    }

    /// <summary>
    /// Badges are the union of what the damaged file still yields and what the backup holds; the
    /// skill level comes from the damaged file if readable there, otherwise from the backup. A cut
    /// inside the Moundel badges loses badge 1 but keeps the opening tag, giving [0] and level 2. A
    /// cut before that record leaves level 1 from the backup, while Fellick keeps 3 and 4. With a
    /// broken root name nothing is salvaged, so the backup's [0], [4] and 1 remain.
    /// </summary>
    public static TheoryData<string, int[], int[], int, string> Cases => new()
    {
        // damage, Moundel badges, Fellick badges, Moundel skill level, expected name
        { "a mismatched end tag", [0, 1], [3, 4], 2, "Mia" },
        { "an odd byte count", [0, 1], [3, 4], 2, "Mia" },
        { "a missing attribute", [0, 1], [3, 4], 1, "Mia" },
        { "a number that is not one", [0, 1], [3, 4], 2, "Mia" },
        { "more games than slots", [0, 1], [3, 4], 2, "Mia" },
        { "a game stored twice", [0, 1, 4], [3, 4], 2, "Mia" },
        { "a cut before the Moundel record", [0], [3, 4], 1, "Mia" },
        { "a cut inside the Moundel badges", [0], [3, 4], 2, "Mia" },
        { "a flipped letter in a tag name", [0, 1], [3, 4], 2, "Mia" },
        { "a flipped letter in the root name", [0], [4], 1, "Mia" },
        { "random bytes", [0], [4], 1, "Mia" },
        { "an empty file", [0], [4], 1, "Mia" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ADamagedFileIsReadAsFarAsItGoesCompletedFromTheBackupAndKeptAside(string how, int[] moundel, int[] fellick, int skill, string name)
    {
        using var bed = new ProfileTestBed();
        var (older, newer) = TwoGenerations(bed);
        var damaged = Damage(how, newer);
        bed.files.WriteAllBytes(bed.MainFile(), damaged);
        bed.Restart();
        // Drops what the setup logged, so the single error expected below can only come from the
        // load.
        bed.lines.Clear();

        var profile = bed.profiles.GetProfileVO(1);

        Assert.Equal(name, profile.name);
        Assert.Equal(moundel, ProfileTestBed.Badges(profile, 6));
        Assert.Equal(fellick, ProfileTestBed.Badges(profile, 2));
        Assert.Equal(skill, profile.gameData.First(g => g?.id == 6)!.skillLevel);
        // One entry per configured game, in configuration order: the inserted game 9 is dropped,
        // the second record of game 6 is merged instead of becoming an eighth entry, and a game
        // that was cut off still gets its slot.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], profile.gameData.Select(g => g!.id));

        // The damaged bytes are kept, untouched, under a name that says so; the backup is untouched.
        var aside = Assert.Single(bed.KeptAside());
        // The suffix is the time of the bed's fixed clock, which makes the whole name predictable.
        Assert.Equal("/data/userprofile1.xml.unreadable-20261223T170000", aside);
        Assert.Equal(damaged, bed.Read(aside));
        // An ordinary save turns the old main file into the backup. The write-back after a repair
        // must not do that, or the last good generation would be replaced.
        Assert.Equal(older, bed.Read(bed.BackupFile()));
        var report = Assert.Single(bed.lines, l => l.level == LogLevel.Error);
        Assert.StartsWith("[TQ_UserProfileManager] Profile 1: /data/userprofile1.xml is damaged (", report.line, StringComparison.Ordinal);
        Assert.EndsWith("the damaged file was kept as " + aside, report.line, StringComparison.Ordinal);

        // The repaired profile was written back, so the next start reads it cleanly.
        bed.Restart();
        var again = bed.profiles.GetProfileVO(1);
        Assert.Equal(moundel, ProfileTestBed.Badges(again, 6));
        // A second file here would mean that the written-back profile was judged damaged in its
        // turn.
        Assert.Single(bed.KeptAside());
    }

    /// <summary>
    /// These inputs differ from what the app writes but lose no data, so loading must not treat
    /// them as damage: no renaming, no error line and no completion from the backup. The raw
    /// control character is not legal XML 1.0, yet it has to arrive in the name unchanged.
    /// </summary>
    [Theory]
    [InlineData("UTF-8", "Mia")]
    [InlineData("UTF-8 with a byte-order mark", "Mia")]
    [InlineData("UTF-16 with a byte-order mark", "Mia")]
    [InlineData("UTF-16 big-endian", "Mia")]
    [InlineData("an unknown sticker id", "Mia")]
    [InlineData("a raw control character", "M\u0001ia")]
    public void AFileOtherWritersCouldLeaveIsReadWholeAndLeftInPlace(string how, string name)
    {
        using var bed = new ProfileTestBed();
        var (_, newer) = TwoGenerations(bed);
        var odd = Damage(how, newer);
        bed.files.WriteAllBytes(bed.MainFile(), odd);
        bed.Restart();

        var profile = bed.profiles.GetProfileVO(1);

        Assert.Equal(name, profile.name);
        Assert.Equal([0, 1], ProfileTestBed.Badges(profile, 6));
        Assert.Equal([3, 4], ProfileTestBed.Badges(profile, 2));
        Assert.Empty(bed.KeptAside());
        // Loading alone must not convert the file to the app's own encoding; the bytes stay as
        // they were found.
        Assert.Equal(odd, bed.Read(bed.MainFile()));
        Assert.DoesNotContain(bed.lines, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void AnUnreadableFileWithoutABackupGivesABlankProfileAndIsKept()
    {
        using var bed = new ProfileTestBed();
        var garbage = Encoding.Unicode.GetBytes("<userprofile name='Mia' <<<");
        // Ten bytes are five UTF-16 characters, the opening bracket and "user", and the two 0xFF
        // bytes add one invalid character. The root name is never completed, so the name Mia
        // cannot be salvaged.
        bed.files.WriteAllBytes(bed.MainFile(), [.. garbage[..10], 0xFF, 0xFF]);

        var profile = bed.profiles.GetProfileVO(1);

        // Sticker 1 is the one default because the fixture marks it both collected and enabled;
        // sticker 2 is collected but disabled and stays out. The seven games come from the
        // configuration.
        Assert.Equal(("", "1", 7), (profile.name, profile.collectedStickers, profile.gameData.Count(g => g is not null)));
        Assert.Single(bed.KeptAside());
        Assert.Contains(bed.lines, l => l.level == LogLevel.Error && l.line.Contains("started a blank profile (there is no usable backup)", StringComparison.Ordinal));
    }

    [Fact]
    public void APartlyReadableFileWithoutABackupKeepsWhatItHolds()
    {
        using var bed = new ProfileTestBed();
        var (_, newer) = TwoGenerations(bed);
        // Without the backup, whatever the profile holds afterwards must have been salvaged from
        // the cut file.
        bed.files.DeleteFile(bed.BackupFile());
        bed.files.WriteAllBytes(bed.MainFile(), Damage("a cut inside the Moundel badges", newer));
        bed.Restart();

        var profile = bed.profiles.GetProfileVO(1);

        Assert.Equal("Mia", profile.name);
        Assert.Equal([0], ProfileTestBed.Badges(profile, 6));
        Assert.Equal([3, 4], ProfileTestBed.Badges(profile, 2));
        Assert.Contains(bed.lines, l => l.level == LogLevel.Error && l.line.Contains("kept everything it still held (there is no usable backup)", StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingFileNextToABackupIsRestoredFromIt()
    {
        using var bed = new ProfileTestBed();
        var (older, _) = TwoGenerations(bed);
        bed.files.DeleteFile(bed.MainFile());
        bed.Restart();
        // The log check at the end is about this load only, not about the loads and saves of the
        // setup.
        bed.lines.Clear();

        var profile = bed.profiles.GetProfileVO(1);

        // Badge 1 was in the deleted file only, so going back one generation loses it.
        Assert.Equal([0], ProfileTestBed.Badges(profile, 6));
        Assert.True(bed.files.FileExists(bed.MainFile()));
        Assert.Equal(older, bed.Read(bed.BackupFile()));
        Assert.DoesNotContain(bed.lines, l => l.line.Contains("Filename not found!", StringComparison.Ordinal));
    }

    [Fact]
    public void WhenTheBackupIsDamagedTooBothAreKeptAside()
    {
        using var bed = new ProfileTestBed();
        var (older, newer) = TwoGenerations(bed);
        bed.files.WriteAllBytes(bed.MainFile(), Damage("random bytes", newer));
        // Records are stored in game order, so the first half still reaches game 2 with badge 4,
        // while badge 3 existed only in the newer file that is now noise.
        bed.files.WriteAllBytes(bed.BackupFile(), older[..(older.Length / 2)]);
        bed.Restart();

        var profile = bed.profiles.GetProfileVO(1);

        // The half backup still names the child and holds the first records.
        Assert.Equal("Mia", profile.name);
        Assert.Equal([4], ProfileTestBed.Badges(profile, 2));
        // KeptAside matches names that begin with the main file's path plus the suffix, so the
        // backup set aside is not counted here and is checked by its own name below.
        Assert.Single(bed.KeptAside());
        Assert.Equal(older[..(older.Length / 2)], bed.Read(bed.BackupFile() + ".unreadable-20261223T170000"));
        Assert.False(bed.files.FileExists(bed.BackupFile()));
        // Two damaged files still give one error line for the load.
        Assert.Single(bed.lines, l => l.level == LogLevel.Error);
    }

    /// <summary>
    /// The bed's clock stands still, so both loads produce the same time stamp. The second must
    /// pick a free name, because reusing the first would destroy the bytes kept there. No restart
    /// is needed in between, as the second call reads the file again.
    /// </summary>
    [Fact]
    public void ASecondDamageOnTheSameSecondGetsItsOwnName()
    {
        using var bed = new ProfileTestBed();
        TwoGenerations(bed);
        bed.files.WriteAllBytes(bed.MainFile(), [1, 2, 3]);
        bed.profiles.GetProfileVO(1);
        bed.files.WriteAllBytes(bed.MainFile(), [4, 5, 6]);

        bed.profiles.GetProfileVO(1);

        Assert.Equal(
            ["/data/userprofile1.xml.unreadable-20261223T170000", "/data/userprofile1.xml.unreadable-20261223T170000-2"],
            bed.KeptAside());
        // KeptAside sorts by ordinal order and the plain name is a prefix of the numbered one, so
        // index 1 is the second damage.
        Assert.Equal([4, 5, 6], bed.Read(bed.KeptAside()[1]));
    }

    [Fact]
    public void ADamagedFileThatCannotBeMovedAsideIsNeitherOverwrittenNorLost()
    {
        var files = new StuckFileSystem();
        using var bed = new ProfileTestBed(files: files);
        var (_, newer) = TwoGenerations(bed);
        var damaged = Damage("a cut before the Moundel record", newer);
        bed.files.WriteAllBytes(bed.MainFile(), damaged);
        bed.Restart();
        files.stuck = true;

        var profile = bed.profiles.GetProfileVO(1);
        Assert.Equal([3, 4], ProfileTestBed.Badges(profile, 2));
        // The save must be refused by the profile manager itself, since the simulated failure does
        // not touch the renames of a normal save. Going ahead would overwrite the only copy of the
        // damaged bytes.
        Assert.False(bed.profiles.SaveProfileData(profile));

        Assert.Equal(damaged, bed.Read(bed.MainFile()));
    }

    /// <summary>Renames to anything but a profile file fail, as on a folder that lets files be replaced but not added.</summary>
    private sealed class StuckFileSystem : MemoryFileSystem
    {
        public bool stuck { get; set; }

        public override void Move(string from, string to, bool overwrite)
        {
            // Only renames to a set-aside name fail; the rest, including those a save performs, go
            // through to the base class.
            if (stuck && to.Contains(".unreadable-", StringComparison.Ordinal))
            {
                throw new UnauthorizedAccessException("simulated: no new files here");
            }

            base.Move(from, to, overwrite);
        }
    }
}
