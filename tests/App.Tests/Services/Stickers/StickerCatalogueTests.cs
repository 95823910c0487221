/*
 * Tests the catalogue of stickers and backgrounds through a ProfileTestBed: lookup by index and
 * id, reading of attributes, the filtered lists, and collecting a sticker. A test builds its own
 * bed and disposes it, so ids and flags start from the same data. Collecting touches two places,
 * the catalogue entry and the current profile's saved list, so tests of the saved list set
 * CurrentProfile before they call CollectSticker.
 */
using System.Text;
using Tanquil.Tests.Fixtures.Profiles;

namespace Tanquil.Tests.Services;

public class StickerCatalogueTests
{
    /// <summary>
    /// The index runs over enabled backgrounds in catalogue order. The full order is 1, 3, 4, 2,
    /// and indexes 0 to 2 give 1, 3, 4, so 2 is skipped as disabled. An index past the end or below
    /// zero gives null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 3)]
    [InlineData(2, 4)]
    [InlineData(3, null)]
    [InlineData(-1, null)]
    public void GetBackgroundAtCountsOnlyEnabledBackgrounds(int index, int? expectedId)
    {
        using var bed = new ProfileTestBed();

        Assert.Equal(expectedId, bed.stickers.GetBackgroundAt(index)?.id);
    }

    [Theory]
    [InlineData(1, 0.2f, 0.8f, 0.4f, 0.9f)]
    [InlineData(3, 0f, 1f, 0.5f, 1f)]
    [InlineData(4, 0f, 1f, 0.5f, 1f)]
    public void RegionsAreBottomThenTopAndScalesSmallestFirstWithDefaultsWhenAbsentOrUnreadable(int id, float bottom, float top, float min, float max)
    {
        using var bed = new ProfileTestBed();

        var b = bed.stickers.GetBackground(id)!;

        Assert.Equal((bottom, top, min, max), (b.regionBottom, b.regionTop, b.scaleMin, b.scaleMax));
    }

    [Fact]
    public void FlagsMustReadExactlyTrueAndListsKeepCatalogueOrder()
    {
        using var bed = new ProfileTestBed();
        var c = bed.stickers;

        var five = c.GetSticker(5)!;
        Assert.Equal((false, false, 1, ""), (five.collected, five.enabled, five.type, five.anim));
        Assert.Equal((2, "item_03"), (c.GetSticker(3)!.type, c.GetSticker(3)!.name));
        Assert.Equal([1], c.GetUnlockedStickers().Select(s => s.id));
        Assert.Equal([3], c.GetLockedStickers(false).Select(s => s.id));
        // Passing true adds the disabled stickers to the locked ones. Sticker 2 is disabled too,
        // yet it appears in neither the locked nor the unlocked list.
        Assert.Equal([3, 5, 7, 9], c.GetLockedStickers(true).Select(s => s.id));
        Assert.Equal([1, 2, 3, 5, 7, 9], c.GetAllStickers().Select(s => s.id));
        Assert.Equal([1, 3], c.GetEnabledStickers().Select(s => s.id));
        Assert.Equal([2, 5, 7, 9], c.GetDisbledStickers().Select(s => s.id));
        Assert.Equal([1, 3, 4, 2], c.GetAllBackgrounds().Select(b => b.id));
        Assert.Equal(1, c.GetNumPacks());
        Assert.Null(c.GetSticker(42));
    }

    [Fact]
    public void CollectingADisabledStickerEnablesItAndSavesTheListInTheCurrentProfile()
    {
        using var bed = new ProfileTestBed();
        var profile = bed.profiles.GetProfileVO(1);
        bed.profiles.CurrentProfile = profile;

        // Sticker 7 is collected before 3, yet the saved text is 1,3,7, so the list does not
        // follow the order of collecting.
        bed.stickers.CollectSticker(7);
        bed.stickers.CollectSticker(3);

        Assert.True(bed.stickers.GetSticker(7)!.enabled && bed.stickers.GetSticker(7)!.collected);
        Assert.Equal("1,3,7", profile.collectedStickers);
        Assert.Contains("collectedStickers='1,3,7'", Encoding.Unicode.GetString(bed.Read(bed.MainFile())), StringComparison.Ordinal);

        // The profile is fetched again after the restart, so the value must come from storage and
        // not from the object held above.
        bed.Restart();
        Assert.Equal("1,3,7", bed.profiles.GetProfileVO(1).collectedStickers);
        Assert.True(bed.stickers.GetSticker(7)!.collected);
    }

    [Fact]
    public void CollectingAnUnknownStickerChangesNothing()
    {
        using var bed = new ProfileTestBed();
        var profile = bed.profiles.GetProfileVO(1);
        bed.profiles.CurrentProfile = profile;

        bed.stickers.CollectSticker(42);

        Assert.Equal("1", profile.collectedStickers);
        // No profile file exists at all, which shows that the refused call did not save.
        Assert.False(bed.files.FileExists(bed.MainFile()));
        Assert.Contains(bed.lines, l => l.line == "[StickerManager] CollectSticker: sticker 42 is not in the catalogue; nothing is collected");
    }

    [Fact]
    public void CollectingWithoutACurrentProfileOnlyMarksTheCatalogue()
    {
        using var bed = new ProfileTestBed();

        bed.stickers.CollectSticker(3);

        Assert.True(bed.stickers.GetSticker(3)!.collected);
        Assert.DoesNotContain(bed.files.AllFiles, f => f.Contains("userprofile", StringComparison.Ordinal));
    }
}
