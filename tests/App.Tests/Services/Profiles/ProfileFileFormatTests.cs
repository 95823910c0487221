/*
 * Pins the exact bytes of a saved profile and checks that awkward text survives a save and a load.
 * The first two tests go through the profile manager and the bed's in-memory files, while the last
 * two work on a GameDataVO directly, for its text form and its reset. A change to the writer that
 * shows up in the golden test also changes what other readers of the file receive.
 */
using System.Text;
using Tanquil.Data;
using Tanquil.Games.Common.VO;
using Tanquil.Tests.Fixtures.Profiles;

namespace Tanquil.Tests.Services;

public class ProfileFileFormatTests
{
    // The file as other builds of the app read it: every line break, tab, quote and attribute in place.
    private const string Golden =
        "<userprofile profileId='1' name='Tom&apos;s &quot;best&quot; &lt;castle&gt; &amp; co' avatarId='avatar_2' collectedStickers='3,7'>"
        + "\n\t<games>"
        + "\n\t\t<game id='0' name='PindleBadge' hasBeenPlayed='False' skillLevel='0' sessionSecsPlayed='0' totalSecsPlayed='0' numberOfPlays='0' unlockRequired='False'>"
        + "\n\t\t\t<userContent>"
        + "\n\t\t\t\t<kvobject>"
        + "\n\t\t\t\t</kvobject>"
        + "\n\t\t\t</userContent>"
        + "\n\t\t</game>"
        + "\n\t\t<game id='6' name='MoundelBadge' hasBeenPlayed='True' skillLevel='2' sessionSecsPlayed='12' totalSecsPlayed='340' numberOfPlays='5' unlockRequired='True'>"
        + "\n\t\t\t<userContent>"
        + "\n\t\t\t\t<kvobject>"
        + "\n\t\t\t\t\t<data key='level0' value='yes' />"
        + "\n\t\t\t\t\t<data key='score' value='12' />"
        + "\n\t\t\t\t\t<data key='done' value='True' />"
        + "\n\t\t\t\t</kvobject>"
        + "\n\t\t\t</userContent>"
        + "\n\t\t</game>"
        + "\n\t</games>"
        + "\n</userprofile>";

    [Fact]
    public void ASavedProfileIsByteForByteTheGoldenFile()
    {
        // Two configured games keep the golden text short. Records follow the configuration order,
        // so game 6 sits at index 1 below.
        using var bed = new ProfileTestBed(ProfileConfigs.WithGames(0, 6));
        var profile = bed.profiles.GetProfileVO(1);
        profile.name = "Tom's \"best\" <castle> & co";
        profile.avatarId = "avatar_2";
        profile.collectedStickers = "3,7";
        var game = profile.gameData[1]!;
        game.hasBeenPlayed = true;
        game.skillLevel = 2;
        game.sessionSecsPlayed = 12;
        game.totalSecsPlayed = 340;
        game.numberOfPlays = 5;
        game.unlockRequired = true;
        game.userContent.SetKeyValue("level0", "yes");
        // Numbers and booleans are stored as their .NET text, 12 and True, with nothing in the
        // file to tell them from strings.
        game.userContent.SetKeyValue("score", 12);
        game.userContent.SetKeyValue("done", true);

        Assert.True(bed.profiles.SaveProfileData(profile));

        var bytes = bed.Read("/data/userprofile1.xml");
        Assert.Equal(Encoding.Unicode.GetBytes(Golden), bytes);

        // UTF-16 little-endian from the first byte: no byte-order mark, no declaration.
        Assert.Equal([(byte)'<', 0, (byte)'u', 0], bytes[..4]);
        Assert.True(bed.files.DirectoryExists("/data/user1/"));
        // The temporary file must be gone after a successful save.
        Assert.False(bed.files.FileExists("/data/userprofile1.xml.tmp"));
    }

    /// <summary>
    /// Each text is used as name, avatar id, entry value and entry key, so it passes through
    /// attributes in each role. Standard XML reading turns a raw tab or line break in an attribute
    /// into a space, and XML 1.0 forbids characters such as U+0007, so these cases fail unless
    /// writer and reader treat them specially.
    /// </summary>
    [Theory]
    [InlineData("O'Brien")]
    [InlineData("\"quoted\" & <tagged> ]]>")]
    [InlineData("tab\there")]
    [InlineData("two\nlines\r\nand a return")]
    [InlineData("  spaced out  ")]
    [InlineData("bell\u0007 and escape\u001b")]
    [InlineData("Zoë 🏰 城")]
    [InlineData("&amp; already escaped")]
    public void AnyTextReadsBackUnchanged(string text)
    {
        using var bed = new ProfileTestBed();
        var profile = bed.profiles.GetProfileVO(1);
        profile.name = text;
        profile.avatarId = text;
        profile.gameData[6]!.userContent.SetKeyValue("note", text);
        profile.gameData[6]!.userContent.SetKeyValue(text, "yes");
        bed.profiles.SaveProfileData(profile);

        bed.Restart();
        var back = bed.profiles.GetProfileVO(1);

        Assert.Equal((text, text), (back.name, back.avatarId));
        Assert.Equal(text, back.gameData[6]!.userContent.GetValue("note"));
        Assert.Equal("yes", back.gameData[6]!.userContent.GetValue(text));
        // The odd characters must also not make the load take the file for a damaged one.
        Assert.Empty(bed.KeptAside());
    }

    [Fact]
    public void TheRecordsTextFormListsEveryField()
    {
        var game = new GameDataVO(6, "MoundelBadge", true, 2, 12, 340, 5) { unlockRequired = true };
        game.userContent.SetKeyValue("level0", "yes");

        // Each userContent entry is followed by a comma and a space, the last one too, hence the
        // trailing separator.
        Assert.Equal(
            "id: 6, name: MoundelBadge, hasBeenPlayed: True, skillLevel: 2, sessionSecsPlayed: 12, totalSecsPlayed: 340, numberOfPlays: 5, unlockRequired: True, userContent: level0:yes, ",
            game.ToString());
    }

    [Fact]
    public void ResettingARecordKeepsAPendingUnlock()
    {
        var content = new KeyValueObject();
        content.SetKeyValue("level3", "yes");
        var game = new GameDataVO(6, "MoundelBadge", true, 2, 12, 340, 5, content) { unlockRequired = true };

        game.Reset();

        Assert.Equal((false, 0, 0, 0, 0, 0), (game.hasBeenPlayed, game.skillLevel, game.sessionSecsPlayed, game.totalSecsPlayed, game.numberOfPlays, game.userContent.Count));
        Assert.True(game.unlockRequired);
        // The KeyValueObject given to the constructor keeps its entry, so Reset must not empty an
        // object that the caller may still hold.
        Assert.Equal("yes", content.GetValue("level3"));
    }
}
