/*
 * Checks the atlas cache through the file system: each test draws a few small SVG boxes, builds an
 * atlas from them with SpriteAtlasLoader, then looks at what SpriteAtlasCache stored or gives
 * back. Entries are found by a key computed from the sprites and the scale, so tests edit a source
 * to force a miss and edit the stored entry to make a hit fail. TryLoad is called directly where a
 * miss must show, because LoadOrBuild hides one by building again. Log lines and injected build
 * functions tell a rasterised atlas from a cached one, and AssertSameAtlas compares the results.
 */
using System.Text.Json.Nodes;
using Tanquil.Platform;
using Tanquil.Platform.Raylib;

namespace Tanquil.Platform.Raylib.Tests;

/// <summary>The atlas cache: keyed by the art's bytes, never trusted when damaged, never needed to start.</summary>
public sealed class AtlasCacheTests : IDisposable
{
    /// <summary>
    /// Holds both the SVG sources and the cache. xUnit makes a new instance of the class for each
    /// test, so a test may edit or break these files without touching another's.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly List<SpriteInfo> _sprites;

    public AtlasCacheTests()
    {
        // The third box is in another collection, yet all three go into one atlas, hence the count
        // of 3 in the tests below.
        _sprites =
        [
            SvgFiles.Box(_folder, "sand", 30, 20, "#E8C07A"),
            SvgFiles.Box(_folder, "sea", 20, 20, "#3A8FC8"),
            SvgFiles.Box(_folder, "leaf", 10, 40, "#5AA846", collection: "Other"),
        ];
    }

    private string cacheFolder => _folder.Combine("cache", "moundel", "atlases");

    /// <summary>
    /// The baseline key is compared with the key after one change at a time; the later comparisons
    /// start from the edited key, since the source on disk stays edited.
    /// </summary>
    [Fact]
    public void TheKeyFollowsTheSourcesBytesAndTheScaleAndNothingElse()
    {
        var key = SpriteAtlasCache.ComputeKey(_sprites, AssetScale.High);

        Assert.Equal(key, SpriteAtlasCache.ComputeKey(_sprites, AssetScale.High));
        // Order must not matter, or listing the same sprites differently would miss the cache.
        Assert.Equal(key, SpriteAtlasCache.ComputeKey([.. Enumerable.Reverse(_sprites)], AssetScale.High));
        Assert.NotEqual(key, SpriteAtlasCache.ComputeKey(_sprites, AssetScale.Low));

        // The same size and name, one colour changed: a different picture, so a different key.
        var path = _sprites[1].sourcePath;
        File.WriteAllText(path, File.ReadAllText(path).Replace("#3A8FC8", "#3A8FC9", StringComparison.Ordinal));
        var edited = SpriteAtlasCache.ComputeKey(_sprites, AssetScale.High);
        Assert.NotEqual(key, edited);

        // Touching a file without changing it keeps the key: only content counts.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddDays(-3));
        Assert.Equal(edited, SpriteAtlasCache.ComputeKey(_sprites, AssetScale.High));

        // A sprite added, or renamed, is a change too.
        Assert.NotEqual(edited, SpriteAtlasCache.ComputeKey([.. _sprites, SvgFiles.Box(_folder, "extra", 5, 5)], AssetScale.High));
        // Only the name in the record changes; the file and its bytes are the same, so the name
        // itself must be part of the key.
        Assert.NotEqual(edited, SpriteAtlasCache.ComputeKey([_sprites[0] with { name = "sand2" }, _sprites[1], _sprites[2]], AssetScale.High));
    }

    [Fact]
    public void AWarmStartReadsTheSameAtlasBackAndAChangedSourceBuildsANewOne()
    {
        var cache = new SpriteAtlasCache(cacheFolder);
        var built = SpriteAtlasLoader.LoadOrBuild(_sprites, AssetScale.High, cache);
        var key = SpriteAtlasCache.ComputeKey(_sprites, AssetScale.High);

        // Asks the cache itself: LoadOrBuild would return an equal atlas even if nothing had been
        // stored.
        var loaded = cache.TryLoad(key, AssetScale.High);

        Assert.NotNull(loaded);
        AssertSameAtlas(built, loaded);

        var path = _sprites[0].sourcePath;
        File.WriteAllText(path, File.ReadAllText(path).Replace("#E8C07A", "#102030", StringComparison.Ordinal));
        // Opened after the first build, so the one "Rasterised" line counted below can only come
        // from the rebuild.
        using var log = new LogCapture();
        var rebuilt = SpriteAtlasLoader.LoadOrBuild(_sprites, AssetScale.High, cache);

        Assert.Single(log.Containing("Rasterised 3 sprites (2x)"));
        var r = rebuilt.regions["sand"];
        // Pixels lie row by row, four bytes each: in a page 64 wide, a region at x 2, y 3 starts
        // at (3 * 64 + 2) * 4 = 776. The three bytes from there are red, green and blue, here 10
        // 20 30 in hex.
        var at = ((r.y * rebuilt.pages[r.page].width) + r.x) * 4;
        Assert.Equal(new byte[] { 0x10, 0x20, 0x30 }, rebuilt.pages[r.page].pixels[at..(at + 3)]);
    }

    /// <summary>
    /// Each text is also a case label in the switch below. One added here without a case would
    /// leave the cache whole, and the test would fail where it expects null.
    /// </summary>
    public static TheoryData<string> Damage() => ["truncated page", "garbage page", "one byte of a page changed", "page hash missing from the index", "missing page", "garbage index", "empty index", "index of another version", "page smaller than the index says", "sprite outside its page", "outline outside its picture", "page file outside the folder"];

    /// <summary>
    /// Builds a good entry, damages it in one way, then expects three things in order: a null load
    /// with one warning, a rebuild equal to the first atlas, and a good entry on disk again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedCacheIsDetectedLoggedAndRebuilt(string damage)
    {
        var cache = new SpriteAtlasCache(cacheFolder);
        var original = SpriteAtlasLoader.LoadOrBuild(_sprites, AssetScale.Low, cache);
        var key = SpriteAtlasCache.ComputeKey(_sprites, AssetScale.Low);
        var dir = cache.FolderFor(key, AssetScale.Low);
        var page = Path.Combine(dir, "page0.qoi");
        var index = Path.Combine(dir, "index.json");
        switch (damage)
        {
            case "truncated page":
                var bytes = File.ReadAllBytes(page);
                File.WriteAllBytes(page, bytes[..(bytes.Length / 2)]);
                break;
            case "garbage page":
                // The cast keeps the low byte, so the values wrap: i = 37 gives 259, stored as 3.
                File.WriteAllBytes(page, [.. Enumerable.Range(0, 4000).Select(i => (byte)(i * 7))]);
                break;
            case "one byte of a page changed":
                // Still a well-formed picture, only a wrong one: the index's hash tells.
                var flipped = File.ReadAllBytes(page);
                flipped[flipped.Length / 2] ^= 0x01;
                File.WriteAllBytes(page, flipped);
                break;
            case "page hash missing from the index":
                // Without its hash a page cannot be checked, and that counts as damage even though
                // the picture is intact.
                EditIndex(index, json => json["pages"]![0]!.AsObject().Remove("hash"));
                break;
            case "missing page":
                File.Delete(page);
                break;
            case "garbage index":
                File.WriteAllText(index, "{\"pages\": [ this is not json");
                break;
            case "empty index":
                // Valid JSON that parses to null without an error, unlike the case above, so
                // catching parse errors is not enough.
                File.WriteAllText(index, "null");
                break;
            case "index of another version":
                EditIndex(index, json => json["version"] = 999);
                break;
            case "page smaller than the index says":
                // One pixel too wide, so the index and the page's own size disagree while both
                // files still parse.
                EditIndex(index, json => json["pages"]![0]!["width"] = json["pages"]![0]!["width"]!.GetValue<int>() + 1);
                break;
            case "sprite outside its page":
                EditIndex(index, json => json["sprites"]!["sea"]!["x"] = 100_000);
                break;
            case "outline outside its picture":
                // The second point's 999 lies far outside a picture made from a 20 by 20 box.
                EditIndex(index, json => json["sprites"]!["sea"]!["outline"] = new JsonArray(0, 0, 999, 0, 20, 20, 0, 20, 0, 10));
                break;
            case "page file outside the folder":
                // The name climbs two folders above the entry's own.
                EditIndex(index, json => json["pages"]![0]!["file"] = "../../page0.qoi");
                break;
        }

        using var log = new LogCapture();
        Assert.Null(cache.TryLoad(key, AssetScale.Low));
        // Checked before LoadOrBuild runs, as that looks at the same damaged entry and may log
        // too.
        Assert.Single(log.Containing("is unusable", LogLevel.Warning));

        var again = SpriteAtlasLoader.LoadOrBuild(_sprites, AssetScale.Low, cache);
        AssertSameAtlas(original, again);

        // Rebuilt in place: the next start is warm again.
        var reloaded = cache.TryLoad(key, AssetScale.Low);
        Assert.NotNull(reloaded);
        AssertSameAtlas(original, reloaded);
    }

    /// <summary>
    /// Passes the build step in as a function, so builds are counted directly instead of read from
    /// the log.
    /// </summary>
    [Fact]
    public void AWarmStartNeverRasterisesAndAColdOrDamagedOneDoesOnce()
    {
        var cache = new SpriteAtlasCache(cacheFolder);
        var builds = 0;
        SpriteAtlasData Counting(IReadOnlyList<SpriteInfo> s, string label, float ppu)
        {
            builds++;
            return SpriteAtlasBuilder.Build(s, label, ppu);
        }

        static SpriteAtlasData Refusing(IReadOnlyList<SpriteInfo> s, string label, float ppu) =>
            throw new InvalidOperationException("a warm start must not rasterise");

        var cold = SpriteAtlasLoader.LoadOrBuild(_sprites, "UI@2.25", 2.25f, cache, Counting, out var save);
        Assert.Equal(1, builds);
        // Storing is left to the caller through this action; without the call the next load would
        // find no entry and run into Refusing.
        save!();

        var warm = SpriteAtlasLoader.LoadOrBuild(_sprites, "UI@2.25", 2.25f, cache, Refusing, out var nothingToSave);
        Assert.Null(nothingToSave);
        AssertSameAtlas(cold, warm);

        // Every page file broken: built again, by the rasteriser, and the same pictures come out.
        foreach (var page in Directory.GetFiles(cache.FolderFor(SpriteAtlasCache.ComputeKey(_sprites, "UI@2.25", 2.25f), "UI@2.25"), "page*"))
        {
            File.WriteAllBytes(page, [1, 2, 3]);
        }

        // The broken pages lead to a second build and a new save action, which is only checked
        // for, not run.
        var rebuilt = SpriteAtlasLoader.LoadOrBuild(_sprites, "UI@2.25", 2.25f, cache, Counting, out save);
        Assert.Equal(2, builds);
        Assert.NotNull(save);
        AssertSameAtlas(cold, rebuilt);
    }

    [Fact]
    public void AnUnwritableCacheFolderStillGivesAnAtlasAndSaysWhy()
    {
        // A plain file where the cache's parent folder should be: no folder can be made there,
        // whoever runs the tests (root ignores permission bits, not this).
        var blocker = _folder.Write("blocked", "a file, not a folder");
        var cache = new SpriteAtlasCache(Path.Combine(blocker, "moundel", "atlases"));
        using var log = new LogCapture();

        var atlas = SpriteAtlasLoader.LoadOrBuild(_sprites, AssetScale.High, cache);

        Assert.Equal(3, atlas.regions.Count);
        Assert.NotEmpty(atlas.pages);
        Assert.Single(log.Containing("Could not cache the atlas", LogLevel.Warning));
        // Nothing was stored, and looking it up under the blocked path gives null, not an
        // exception.
        Assert.Null(cache.TryLoad(SpriteAtlasCache.ComputeKey(_sprites, AssetScale.High), AssetScale.High));
    }

    [Fact]
    public void NoCacheAtAllStillGivesAnAtlas()
    {
        var atlas = SpriteAtlasLoader.LoadOrBuild(_sprites, "3x", cache: null);

        // The label "3x" is not kept: the atlas comes back under the default scale.
        Assert.Equal(AssetScale.Default, atlas.platform);
        Assert.Equal(3, atlas.regions.Count);
    }

    [Fact]
    public void TheDefaultFolderIsUnderXdgCacheHome()
    {
        // The variable belongs to the whole process, so it is put back in the finally block even
        // when an assertion fails; a null value removes it again.
        var before = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", _folder.path);
            Assert.Equal(Path.Combine(_folder.path, "moundel", "atlases"), SpriteAtlasCache.DefaultFolder());

            // The XDG rules say a relative value is to be ignored.
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", "relative/cache");
            Assert.EndsWith(Path.Combine(".cache", "moundel", "atlases"), SpriteAtlasCache.DefaultFolder(), StringComparison.Ordinal);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", before);
        }
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Parses and writes back the whole index, so it stays valid JSON and only the edited field is
    /// wrong.
    /// </summary>
    private static void EditIndex(string index, Action<JsonNode> edit)
    {
        var json = JsonNode.Parse(File.ReadAllText(index))!;
        edit(json);
        File.WriteAllText(index, json.ToJsonString());
    }

    private static void AssertSameAtlas(SpriteAtlasData expected, SpriteAtlasData actual)
    {
        Assert.Equal(expected.platform, actual.platform);
        // Sorted by name first, since the order in which a dictionary lists its regions says
        // nothing about the atlas. Pages below are compared in order, because a region refers to
        // its page by index.
        Assert.Equal(expected.regions.OrderBy(r => r.Key, StringComparer.Ordinal), actual.regions.OrderBy(r => r.Key, StringComparer.Ordinal));
        Assert.Equal(expected.pages.Count, actual.pages.Count);
        for (var i = 0; i < expected.pages.Count; i++)
        {
            Assert.Equal((expected.pages[i].width, expected.pages[i].height), (actual.pages[i].width, actual.pages[i].height));
            Assert.True(expected.pages[i].pixels.AsSpan().SequenceEqual(actual.pages[i].pixels), $"page {i} differs");
        }
    }
}
