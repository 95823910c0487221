/*
 * Checks how a profile file becomes a profile in memory, and what loading does to the shared
 * sticker catalogue. The small helpers build profile XML, the test bed writes it as UTF-16 to
 * /data/userprofileN.xml, and GetProfileVO reads it back. Configuration and profile are merged on
 * the way: games missing from the file gain blank records, and the profile's stickers are added to
 * those the configuration marks as collected. Several tests also check that nothing was kept aside
 * as unreadable, so that odd but valid input is not treated as damage.
 */
using Tanquil.Platform;
using Tanquil.Tests.Fixtures.Profiles;

namespace Tanquil.Tests.Services;

public class ProfileLoadingTests
{
    /// <summary>
    /// The fixed numbers (skill 1, session 3, total 40, plays 2) all differ from the blank record's
    /// zeros, so a test can tell a record that was read from one that was filled in.
    /// </summary>
    private static string Game(int id, string played = "False", string unlock = "False", string content = "") =>
        $"\n\t\t<game id='{id}' name='{TQ_Globals.SCENE_GAMES[id]}' hasBeenPlayed='{played}' skillLevel='1' sessionSecsPlayed='3' totalSecsPlayed='40' numberOfPlays='2' unlockRequired='{unlock}'>"
        + "\n\t\t\t<userContent>\n\t\t\t\t<kvobject>" + content + "\n\t\t\t\t</kvobject>\n\t\t\t</userContent>\n\t\t</game>";

    private static string Data(string key, string value) => $"\n\t\t\t\t\t<data key='{key}' value='{value}' />";

    /// <summary>
    /// The defaults describe a valid profile for slot 1. fileId is separate from the slot the text
    /// is written to, so that the two can disagree.
    /// </summary>
    private static string File(string games, string stickers = "1", string name = "Mia", string fileId = "1") =>
        $"<userprofile profileId='{fileId}' name='{name}' avatarId='avatar_1' collectedStickers='{stickers}'>\n\t<games>{games}\n\t</games>\n</userprofile>";

    [Fact]
    public void FirstStartGivesABlankProfileWithDefaultStickersAndOneRecordPerGameWritingNothing()
    {
        using var bed = new ProfileTestBed();

        var profile = bed.profiles.GetProfileVO(1);

        // Only sticker 1 is both collected and enabled in the configuration, so it alone forms the
        // default list. Sticker 2 is collected but disabled and stays out.
        Assert.Equal((1, "", "", "1"), (profile.profileId, profile.name, profile.avatarId, profile.collectedStickers));
        Assert.Equal(7, profile.gameData.Length);
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], profile.gameData.Select(g => g!.id));
        Assert.Equal(TQ_Globals.SCENE_GAMES, profile.gameData.Select(g => g!.name));
        Assert.All(profile.gameData, g => Assert.Equal((false, 0, 0, 0, 0, false, 0), (g!.hasBeenPlayed, g.skillLevel, g.sessionSecsPlayed, g.totalSecsPlayed, g.numberOfPlays, g.unlockRequired, g.userContent.Count)));
        Assert.Contains(bed.lines, l => l is (LogLevel.Warning, "[TQ_UserProfileManager] Filename not found! /data/userprofile1.xml"));
        // A load alone must not create a profile file, a backup or a temporary file, so the search
        // is for the common part of their names.
        Assert.DoesNotContain(bed.files.AllFiles, f => f.Contains("userprofile", StringComparison.Ordinal));

        // The level select saves at once, so the first run creates the file in the exact layout.
        bed.profiles.SaveProfileData(profile);
        Assert.Equal(Tanquil.Utils.TQ_Utils.StringToByteArray(profile.ToXML()), bed.Read(bed.MainFile()));
    }

    [Fact]
    public void WithFewerConfiguredGamesTheFirstSlotsAreFilledInDocumentOrder()
    {
        using var bed = new ProfileTestBed(ProfileConfigs.WithGames(6, 0));

        var profile = bed.profiles.GetProfileVO(1);

        // The array keeps its seven slots whatever the configuration holds. Games 6 and 0 take
        // slots 0 and 1 and the rest stay null, so a game's id is not its index and code must
        // search by id and allow for null.
        Assert.Equal([6, 0, null, null, null, null, null], profile.gameData.Select(g => g?.id));
    }

    [Fact]
    public void AnOlderFileGainsRecordsForGamesConfiguredSinceWithoutDisturbingItsProgress()
    {
        using var bed = new ProfileTestBed();
        // The games are out of id order on purpose: 2, 0, 1 must keep their places, and the
        // missing 3, 4, 5, 6 are appended in configuration order.
        var older = File(Game(2, "True", content: Data("level0", "yes") + Data("level3", "yes")) + Game(0) + Game(1));
        bed.WriteProfileText(1, older);

        var profile = bed.profiles.GetProfileVO(1);

        Assert.Equal([2, 0, 1, 3, 4, 5, 6], profile.gameData.Select(g => g!.id));
        Assert.Equal([0, 3], ProfileTestBed.Badges(profile, 2));
        var kept = profile.gameData[0]!;
        Assert.Equal((true, 1, 3, 40, 2), (kept.hasBeenPlayed, kept.skillLevel, kept.sessionSecsPlayed, kept.totalSecsPlayed, kept.numberOfPlays));
        Assert.All(profile.gameData[3..], g => Assert.Equal((false, 0), (g!.hasBeenPlayed, g.userContent.Count)));

        // An older layout is not damage: the file stays as it was until the next save.
        Assert.Empty(bed.KeptAside());
        Assert.Equal(System.Text.Encoding.Unicode.GetBytes(older), bed.Read(bed.MainFile()));
    }

    [Fact]
    public void SavedNumbersAndBooleansComeBackAsTheirText()
    {
        using var bed = new ProfileTestBed();
        var profile = bed.profiles.GetProfileVO(1);
        var game = profile.gameData[6]!;
        game.userContent.SetKeyValue("level4", "yes");
        // Numbers and booleans go in typed, but the file holds only text. After the restart 12 is
        // "12" and false is "False" with a capital F, so a caller that wants the number has to
        // parse it, as TryGetInt does.
        game.userContent.SetKeyValue("score", 12);
        game.userContent.SetKeyValue("best", -3);
        game.userContent.SetKeyValue("flag", false);
        bed.profiles.SaveProfileData(profile);

        bed.Restart();
        var content = bed.profiles.GetProfileVO(1).gameData[6]!.userContent;

        Assert.Equal("yes", content.GetValue("level4"));
        Assert.Equal("12", content.GetValue("score"));
        Assert.Equal("-3", content.GetValue("best"));
        Assert.Equal("False", content.GetValue("flag"));
        Assert.True(content.TryGetInt("score", out var score) && score == 12);
    }

    [Theory]
    [InlineData("True", true)]
    [InlineData("true", true)]
    [InlineData("TRUE", true)]
    [InlineData("False", false)]
    [InlineData("false", false)]
    [InlineData("fALSE", false)]
    public void BooleansAreReadWhateverTheirCase(string text, bool expected)
    {
        using var bed = new ProfileTestBed();
        // The same text goes into both boolean attributes, so one case covers hasBeenPlayed and
        // unlockRequired together.
        bed.WriteProfileText(1, File(Game(6, played: text, unlock: text)));

        var game = bed.profiles.GetProfileVO(1).gameData.First(g => g?.id == 6)!;

        Assert.Equal((expected, expected), (game.hasBeenPlayed, game.unlockRequired));
        Assert.Empty(bed.KeptAside());
    }

    /// <summary>
    /// In the last case 99 is not in the catalogue, x is not a number and one entry is empty. Those
    /// three are skipped one by one, and 7 after them is still marked.
    /// </summary>
    [Theory]
    [InlineData("", new int[0])]
    [InlineData("3,7", new[] { 3, 7 })]
    [InlineData("3,99,x,,7", new[] { 3, 7 })]
    public void TheProfilesStickersAreMarkedCollectedInTheCatalogue(string collected, int[] marked)
    {
        using var bed = new ProfileTestBed();
        bed.WriteProfileText(1, File(Game(6), stickers: collected));

        var profile = bed.profiles.GetProfileVO(1);

        // Sticker 1 is collected by the configuration; the profile adds to that, never takes away.
        var collectedNow = bed.stickers.GetAllStickers().Where(s => s.collected).Select(s => s.id).Order();
        // Stickers 1 and 2 come from the configuration, so "3,7" gives 1, 2, 3, 7. Sticker 5,
        // whose collected attribute reads "True" with a capital, is not expected here, unlike the
        // booleans of a profile file, which are read in any case.
        Assert.Equal(new[] { 1, 2 }.Concat(marked).Order(), collectedNow);
        // The profile keeps its list exactly as read, bad entries included; only the marking in
        // the catalogue skips them.
        Assert.Equal(collected, profile.collectedStickers);
        Assert.Empty(bed.KeptAside());
        if (collected.Length == 0)
        {
            Assert.Contains(bed.lines, l => l.line == "[TQ_UserProfileManager] ** User has not collected any stickers");
        }
        else
        {
            Assert.Contains(bed.lines, l => l.line == "[TQ_UserProfileManager] profileVO.collectedStickers: '" + collected + "'");
        }
    }

    [Fact]
    public void LoadingRebuildsTheCatalogueAndSwitchesOnPackStickers()
    {
        using var bed = new ProfileTestBed();
        bed.WriteProfileText(1, File(Game(6), stickers: "7"));
        bed.WriteProfileText(2, File(Game(6), stickers: ""));

        bed.profiles.GetProfileVO(1);
        Assert.True(bed.stickers.GetSticker(7)!.collected);
        // Sticker 9 is disabled in the configuration but listed in pack 1, which is what switches
        // it on during the load.
        Assert.True(bed.stickers.GetSticker(9)!.enabled);

        // The next load starts from the configuration again: profile 1's sticker is not carried over.
        bed.profiles.GetProfileVO(2);
        // The catalogue is shared by all profiles and reflects the last one loaded, so reading
        // another profile changes what GetSticker reports.
        Assert.False(bed.stickers.GetSticker(7)!.collected);
        Assert.True(bed.stickers.GetSticker(9)!.enabled);
    }

    [Fact]
    public void TheRequestedIdWinsOverTheFilesOwnProfileIdAndFileNamesComeFromTheIdOnly()
    {
        using var bed = new ProfileTestBed();
        // The file sits in slot 2 but claims to be profile 5. Trusting the claim would make the
        // next save go to another slot's file.
        bed.WriteProfileText(2, File(Game(6), fileId: "5"));

        var profile = bed.profiles.GetProfileVO(2);

        Assert.Equal((2, "Mia"), (profile.profileId, profile.name));
        Assert.Equal(
            ("/data/userprofile2.xml", "/data/user2/", "/data/custom2.png", "/data/userprofile2.xml.bak"),
            (bed.profiles.GetProfileFilename(2), bed.profiles.GetProfileFolder(2), bed.profiles.GetCustomPictureFilename(2), bed.profiles.GetBackupFilename(2)));
        // With no current profile there is no folder to name, so the property throws rather than
        // return a path that belongs to nobody.
        Assert.Throws<InvalidOperationException>(() => bed.profiles.CurrentProfileFolder);
        bed.profiles.CurrentProfile = profile;
        Assert.Equal("/data/user2/", bed.profiles.CurrentProfileFolder);
    }

    [Fact]
    public void NumberOfActiveProfilesCountsTheNamedOnes()
    {
        using var bed = new ProfileTestBed();
        bed.WriteProfileText(1, File(Game(6), name: "Mia"));
        bed.WriteProfileText(2, File(Game(6), name: ""));
        bed.WriteProfileText(3, File(Game(6), name: "Ola"));

        // The argument is how many slots to look at, counted from 1. Slots 1 and 3 have names and
        // slot 2 has none, so all slots give 2, the first two give 1, and zero gives 0.
        Assert.Equal(2, bed.profiles.NumberOfActiveProfiles(TQ_Globals.NUM_PROFILES));
        Assert.Equal(1, bed.profiles.NumberOfActiveProfiles(2));
        Assert.Equal(0, bed.profiles.NumberOfActiveProfiles(0));
    }
}
