namespace Tanquil.Platform.Tests;

/// <summary>The settings file: round trips, types, damaged files and failed saves.</summary>
public sealed class SettingsStoreTests
{
    private const string Path = "/data/settings.json";

    [Fact]
    public void Values_survive_a_restart_through_the_file()
    {
        var files = new MemoryFileSystem();
        var store = new SettingsStore(files, Path);
        store.SetInt("SoundMuted", 1);
        store.SetString("WebviewExpiryDate", "2031-01-01");
        store.SetString("Installed", "ünïcode ✓ \"quoted\"");
        store.SetInt("Big", int.MinValue);

        var again = new SettingsStore(files, Path);

        Assert.Equal(1, again.GetInt("SoundMuted"));
        Assert.Equal("2031-01-01", again.GetString("WebviewExpiryDate"));
        Assert.Equal("ünïcode ✓ \"quoted\"", again.GetString("Installed"));
        Assert.Equal(int.MinValue, again.GetInt("Big"));
        Assert.DoesNotContain(files.AllFiles, f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void A_deleted_key_is_gone_after_a_restart_too()
    {
        var files = new MemoryFileSystem();
        var store = new SettingsStore(files, Path);
        store.SetInt("VersionCheckExpiryDate", 5);
        store.SetInt("Keep", 6);

        store.DeleteKey("VersionCheckExpiryDate");
        store.DeleteKey("NeverThere");

        var again = new SettingsStore(files, Path);
        Assert.False(again.HasKey("VersionCheckExpiryDate"));
        Assert.True(again.HasKey("Keep"));
    }

    [Theory]
    [InlineData("int as string")]
    [InlineData("string as int")]
    [InlineData("missing")]
    public void Reading_a_key_as_the_wrong_type_or_a_missing_key_gives_the_default(string what)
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
    public void Values_the_store_did_not_write_are_read_only_when_they_fit_the_type()
    {
        var files = new MemoryFileSystem();
        files.WriteAllText(Path, """{ "a": 1.5, "b": 99999999999, "c": true, "d": null, "e": 42, "f": "x" }""");

        var store = new SettingsStore(files, Path);

        Assert.Equal(0, store.GetInt("a"));
        Assert.Equal(0, store.GetInt("b"));
        Assert.Equal(string.Empty, store.GetString("c"));
        Assert.Equal(string.Empty, store.GetString("d"));
        Assert.Equal(42, store.GetInt("e"));
        Assert.Equal("x", store.GetString("f"));
    }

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
    public void A_damaged_file_is_moved_aside_intact_and_the_store_starts_empty(string what, byte[] content)
    {
        var files = new MemoryFileSystem();
        files.WriteAllBytes(Path, content);
        using var log = new LogCapture();

        var store = new SettingsStore(files, Path);

        Assert.False(store.HasKey("SoundMuted"), what);
        Assert.False(files.FileExists(Path));
        var aside = Assert.Single(files.AllFiles, f => f.StartsWith(Path + ".unreadable-", StringComparison.Ordinal));
        Assert.Equal(content, files.ReadAllBytes(aside));
        Assert.Single(log.Containing("is unreadable"));

        store.SetInt("SoundMuted", 1);
        Assert.Equal(content, files.ReadAllBytes(aside));
        Assert.Equal(1, new SettingsStore(files, Path).GetInt("SoundMuted"));
    }

    [Fact]
    public void A_failed_save_is_logged_keeps_the_value_in_memory_and_leaves_the_old_file()
    {
        var files = new FullDisk();
        var store = new SettingsStore(files, Path);
        store.SetInt("SoundMuted", 0);
        files.full = true;
        using var log = new LogCapture();

        store.SetInt("SoundMuted", 1);

        Assert.Equal(1, store.GetInt("SoundMuted"));
        Assert.Single(log.Containing("Could not save settings"));
        files.full = false;
        Assert.Equal(0, new SettingsStore(files, Path).GetInt("SoundMuted"));
    }

    [Fact]
    public void The_store_creates_its_folder_when_missing()
    {
        var files = new MemoryFileSystem();
        var store = new SettingsStore(files, "/data/moundel/prefs/settings.json");

        store.SetString("Installed", "yes");

        Assert.True(files.FileExists("/data/moundel/prefs/settings.json"));
    }

    /// <summary>A file system whose writes fail while <see cref="full"/> is set.</summary>
    private sealed class FullDisk : MemoryFileSystem
    {
        public bool full { get; set; }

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
