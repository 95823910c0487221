/*
 * Checks how a castle's picture is taken at the end of the game and how the album keeps it
 * afterwards. One test plays the real game to its end through CastleGameRig, then reads the
 * offscreen draw list and the PNG files written for the profile. The other needs no game: it
 * plants tiny shaded PNGs in a ProfileTestBed, then lists and deletes them through CastleAlbum.
 * Both rely on file names that carry the profile, game and character numbers, as in 1_Pic_6_2.
 */
using Tanquil.Base;
using Tanquil.Platform;
using Tanquil.Services;
using Tanquil.UI;

namespace Tanquil.Tests.Games.MoundelBadge;

public class CastlePictureTests
{
    /// <summary>
    /// Climbs the parent links from the drawable, so the root itself counts as well as anything
    /// beneath it. The cast throws for a drawable that is not a Component.
    /// </summary>
    private static bool Below(IDrawable d, Transform root)
    {
        for (var t = ((Component)d).transform; t is not null; t = t.parent)
        {
            if (t == root)
            {
                return true;
            }
        }

        return false;
    }

    [Fact]
    public void TheCastlePictureLeavesOutTheBarBirdsAndChildrenAndIsKeptSmallSharpAndForGood()
    {
        using var rig = new CastleGameRig(CastleGameRig.Config(2));
        rig.app.ExpectErrors("'BadgeAwardScene' couldn't be loaded");
        var profiles = TQ_UserProfileManager.instance;
        profiles.CurrentProfile = profiles.GetProfileVO(1);
        // The kept picture is named after this clock, down to the second, so a fixed time makes
        // its path predictable.
        SceneScreenCapture.CastleClock = () => new DateTime(2027, 1, 3, 14, 5, 9);
        rig.game.SetScene(5);
        rig.host.RunFrames(30);
        // The bar has to be showing here, or its absence from the picture would prove nothing.
        Assert.True(TQ_UIControls.instance.gameObject.activeInHierarchy);
        rig.game.GameComplete();
        rig.host.RunFrames(2);

        var drawn = rig.host.renderer.LastOffscreen;
        Assert.NotEmpty(drawn);
        // The sea must be there, so an offscreen pass that drew the wrong things cannot satisfy
        // the exclusions below.
        Assert.Contains(drawn, d => Below(d, rig.Object("Background/sea").transform));
        foreach (var left in new[] { "Background/Birds", "Game/Outro/Chars", "Game/Outro/Crabs", "TickBtn", "SkipBtn" })
        {
            Assert.DoesNotContain(drawn, d => Below(d, rig.Object(left).transform));
        }

        Assert.DoesNotContain(drawn, d => Below(d, TQ_UIControls.instance.transform));

        // 232 world units of a 337.5-unit-high 720-pixel window: 494 pixels across.
        var files = rig.host.files;
        var folder = profiles.GetProfileFolder(1);
        var small = PngCodec.Decode(files.ReadAllBytes(folder + "1_Pic_6_2.png"));
        var sharp = PngCodec.Decode(files.ReadAllBytes(folder + "1_Pic_6_2_sharp.png"));
        var kept = PngCodec.Decode(files.ReadAllBytes(folder + "castles/20270103-140509_6_2.png"));
        // The small picture has a fixed size, while the other two follow the window's scale: 232 /
        // 337.5 * 720 is 494.9, cut to 494.
        Assert.Equal((200, 200), (small.width, small.height));
        Assert.Equal((494, 494), (sharp.width, sharp.height));
        Assert.Equal((494, 494), (kept.width, kept.height));
    }

    /// <summary>
    /// Writes an 8 by 8 picture whose every byte is the shade, so reading one byte back tells which
    /// castle a file came from.
    /// </summary>
    private static void Castle(MemoryFileSystem files, string path, byte shade)
    {
        files.CreateDirectory(Path.GetDirectoryName(path)!);
        files.WriteAllBytes(path, PngCodec.Encode(new Image(8, 8, Enumerable.Repeat(shade, 8 * 8 * 4).ToArray())));
    }

    [Fact]
    public void TheAlbumListsEveryCastleNewestFirstAndDeletingTheLatestHandsTheLevelSelectTheOneBefore()
    {
        using var bed = new Fixtures.Profiles.ProfileTestBed();
        var files = bed.files;
        var p1 = bed.profiles.GetProfileFolder(1);
        var p2 = bed.profiles.GetProfileFolder(2);
        // Two castles share one second; the "-2" suffix marks the later one, which must sort as
        // newer. The level select's pair carries its shade, 25.
        Castle(files, p1 + "castles/20270101-090000_6_0.png", 10);
        Castle(files, p1 + "castles/20270102-090000_6_0.png", 20);
        Castle(files, p1 + "castles/20270102-090000_6_0-2.png", 25);
        Castle(files, p1 + "1_Pic_6_0.png", 25);
        Castle(files, p1 + "1_Pic_6_0_sharp.png", 25);
        // A picture from before castles were kept, of another child: a castle of its own.
        Castle(files, p2 + "2_Pic_6_3.png", 30);
        // Neither a text file nor a PNG without the time and number pattern may show up in the
        // list.
        files.WriteAllText(p1 + "castles/notes.txt", "not a castle");
        Castle(files, p1 + "castles/holiday.png", 40);

        var all = CastleAlbum.All(bed.profiles, files, [1, 2]);
        Assert.Equal(["20270102-090000_6_0-2.png", "20270102-090000_6_0.png", "20270101-090000_6_0.png", "2_Pic_6_3.png"],
            all.Select(c => Path.GetFileName(c.FilePath)));
        Assert.Equal([true, true, true, false], all.Select(c => c.Sharp));

        // The latest of character 0 goes: the level select's pictures become the one before it.
        var latest = all[0];
        Assert.True(CastleAlbum.Delete(bed.profiles, files, latest));
        Assert.False(files.FileExists(latest.FilePath));
        // Shade 20 belongs to all[1], the next newest castle of the same character.
        Assert.Equal(20, PngCodec.Decode(files.ReadAllBytes(p1 + "1_Pic_6_0_sharp.png")).pixels[0]);
        Assert.Equal((200, 200), (PngCodec.Decode(files.ReadAllBytes(p1 + "1_Pic_6_0.png")).width, 200));

        // An older one goes alone; the last one takes the level select's pictures with it.
        Assert.True(CastleAlbum.Delete(bed.profiles, files, all[2]));
        Assert.True(files.FileExists(p1 + "1_Pic_6_0.png"));
        Assert.True(CastleAlbum.Delete(bed.profiles, files, all[1]));
        Assert.False(files.FileExists(p1 + "1_Pic_6_0.png"));
        Assert.False(files.FileExists(p1 + "1_Pic_6_0_sharp.png"));
        Assert.Equal(["2_Pic_6_3.png"], CastleAlbum.All(bed.profiles, files, [1, 2]).Select(c => Path.GetFileName(c.FilePath)));
    }
}
