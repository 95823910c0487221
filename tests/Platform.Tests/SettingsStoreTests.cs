/*
 * Tests a key-value settings store that keeps ints and strings in a JSON file. A restart is played
 * by building a second SettingsStore over the same in-memory file system, so whatever the second
 * one knows must have come from the file. No test asks for a save, since each set or delete writes
 * the file by itself. Damaged files and failed writes are expected to end in a log entry and a
 * usable store, not an exception.
 */
namespace Tanquil.Platform.Tests;

/// <summary>The settings file: round trips, types, damaged files and failed saves.</summary>
public sealed class SettingsStoreTests
{
    /// <summary>
    /// Inside this class the name Path means this constant and hides System.IO.Path.
    /// </summary>
    private const string Path = "/data/settings.json";

    [Fact]
    public void ValuesSurviveARestartThroughTheFile()
    {
        var files = new MemoryFileSystem();
        var store = new SettingsStore(files, Path);
        store.SetInt("SoundMuted", 1);
        store.SetString("WebviewExpiryDate", "2031-01-01");
        // Non-ASCII letters and quote marks check both the text encoding and the JSON escaping.
        store.SetString("Installed", "ünïcode ✓ \"quoted\"");
        store.SetInt("Big", int.MinValue);

        var again = new SettingsStore(files, Path);

        Assert.Equal(1, again.GetInt("SoundMuted"));
        Assert.Equal("2031-01-01", again.GetString("WebviewExpiryDate"));
        Assert.Equal("ünïcode ✓ \"quoted\"", again.GetString("Installed"));
        Assert.Equal(int.MinValue, again.GetInt("Big"));
        // No temporary file may be left over once the saves are done.
        Assert.DoesNotContain(files.AllFiles, f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void ADeletedKeyIsGoneAfterARestartToo()
    {
        var files = new MemoryFileSystem();
        var store = new SettingsStore(files, Path);
        store.SetInt("VersionCheckExpiryDate", 5);
        store.SetInt("Keep", 6);

        store.DeleteKey("VersionCheckExpiryDate");
        // Deleting a key that does not exist must pass quietly and leave the other keys alone.
        store.DeleteKey("NeverThere");

        var again = new SettingsStore(files, Path);
        Assert.False(again.HasKey("VersionCheckExpiryDate"));
        Assert.True(again.HasKey("Keep"));
    }

    [Theory]
    [InlineData("int as string")]
    [InlineData("string as int")]
    [InlineData("missing")]
    public void ReadingAKeyAsTheWrongTypeOrAMissingKeyGivesTheDefault(string what)
    {
        var store = new SettingsStore(new MemoryFileSystem(), Path);
        store.SetInt("number", 3);
        store.SetString("text", "3");

        switch (what)
        {
            case "int as string":
                Assert.Equal("fallback", store.GetString("number", "fallback"));
                break;
            case "string as int":
                // The text "3" is not parsed into a number: the stored type decides, and a
                // mismatch gives the caller's default.
                Assert.Equal(-1, store.GetInt("text", -1));
                break;
            default:
                Assert.Equal(9, store.GetInt("absent", 9));
                Assert.Equal(string.Empty, store.GetString("absent"));
                Assert.False(store.HasKey("absent"));
                break;
        }
    }

    [Fact]
    public void ValuesTheStoreDidNotWriteAreReadOnlyWhenTheyFitTheType()
    {
        var files = new MemoryFileSystem();
        // Each value tries one mismatch: 1.5 is not whole, 99999999999 is above the int limit of
        // 2147483647, and true and null are not strings. Those four read as the default, while 42
        // and "x" fit and come through. None of them makes the whole file count as damaged.
        files.WriteAllText(Path, """{ "a": 1.5, "b": 99999999999, "c": true, "d": null, "e": 42, "f": "x" }""");

        var store = new SettingsStore(files, Path);

        Assert.Equal(0, store.GetInt("a"));
        Assert.Equal(0, store.GetInt("b"));
        Assert.Equal(string.Empty, store.GetString("c"));
        Assert.Equal(string.Empty, store.GetString("d"));
        Assert.Equal(42, store.GetInt("e"));
        Assert.Equal("x", store.GetString("f"));
    }

    /// <summary>
    /// The array is valid JSON but not an object, and a file of zero bytes counts as damaged,
    /// unlike a missing one. In the "cut short" case the SoundMuted entry is complete, yet the test
    /// expects it to be absent, so nothing is rescued from a broken file.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "not json", "SoundMuted=1"u8.ToArray() },
        { "cut short", """{ "SoundMuted": 1, "Inst"""u8.ToArray() },
        { "array", "[1, 2, 3]"u8.ToArray() },
        { "empty", [] },
        { "binary", [0xFF, 0xFE, 0x00, 0x7B, 0x00, 0x22] },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedFileIsMovedAsideIntactAndTheStoreStartsEmpty(string what, byte[] content)
    {
        var files = new MemoryFileSystem();
        files.WriteAllBytes(Path, content);
        using var log = new LogCapture();

        var store = new SettingsStore(files, Path);

        // The label is passed as the failure message, to tell which case broke.
        Assert.False(store.HasKey("SoundMuted"), what);
        Assert.False(files.FileExists(Path));
        // The bad file is renamed with an added suffix, so its content can still be looked at and
        // the normal path is free for new saves.
        var aside = Assert.Single(files.AllFiles, f => f.StartsWith(Path + ".unreadable-", StringComparison.Ordinal));
        Assert.Equal(content, files.ReadAllBytes(aside));
        Assert.Single(log.Containing("is unreadable"));

        store.SetInt("SoundMuted", 1);
        // Checked again after a save, because writing new settings must not touch the file put
        // aside.
        Assert.Equal(content, files.ReadAllBytes(aside));
        Assert.Equal(1, new SettingsStore(files, Path).GetInt("SoundMuted"));
    }

    [Fact]
    public void AFailedSaveIsLoggedKeepsTheValueInMemoryAndLeavesTheOldFile()
    {
        var files = new FullDisk();
        var store = new SettingsStore(files, Path);
        // This save succeeds and puts 0 on the disk, the value the failed save must leave there.
        store.SetInt("SoundMuted", 0);
        files.full = true;
        using var log = new LogCapture();

        store.SetInt("SoundMuted", 1);

        // The running program keeps seeing the new value 1 although the file still holds 0.
        Assert.Equal(1, store.GetInt("SoundMuted"));
        Assert.Single(log.Containing("Could not save settings"));
        files.full = false;
        // A new store knows only the file, so reading 0 shows that the failed save neither emptied
        // nor half overwrote it.
        Assert.Equal(0, new SettingsStore(files, Path).GetInt("SoundMuted"));
    }

    [Fact]
    public void TheStoreCreatesItsFolderWhenMissing()
    {
        var files = new MemoryFileSystem();
        // None of these nested folders is set up first; the first save has to work all the same.
        var store = new SettingsStore(files, "/data/moundel/prefs/settings.json");

        store.SetString("Installed", "yes");

        Assert.True(files.FileExists("/data/moundel/prefs/settings.json"));
    }

    /// <summary>A file system whose writes fail while <see cref="full"/> is set.</summary>
    private sealed class FullDisk : MemoryFileSystem
    {
        public bool full { get; set; }

        /// <summary>
        /// Throws before calling the base method, so a refused write changes nothing in memory. The
        /// test depends on saves reaching this method.
        /// </summary>
        public override void WriteAllBytes(string path, byte[] data, bool flushToDisk = false)
        {
            if (full)
            {
                throw new IOException("No space left on device");
            }

            base.WriteAllBytes(path, data, flushToDisk);
        }
    }
}
