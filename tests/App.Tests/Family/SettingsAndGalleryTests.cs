/*
 * Tests the grown-ups' settings page, the configuration file behind it and the castle gallery. A
 * test first puts files, profiles or sound levels in place, then opens a page with bed.Start, taps
 * its buttons and checks the page, the settings in memory and the stored files. The sound levels,
 * service settings and pictures folder root are static, so a test sets the ones it depends on
 * instead of trusting what was there before. Starting the page comes after loading the settings,
 * because the page shows what has been loaded.
 */
using Tanquil.Family;
using Tanquil.Parents;
using Tanquil.Platform;
using Tanquil.Services;
using Tanquil.Sound;
using Tanquil.Tests.Parents;

namespace Tanquil.Tests.Family;

public class SettingsAndGalleryTests
{
    /// <summary>
    /// Returns the whole file as one string, so an assertion can cover comments, line order and
    /// line ends as well as values.
    /// </summary>
    private static string Conf(ParentsTestBed bed) => bed.host.files.ReadAllText("/data/moundel.conf");

    /// <summary>
    /// Each row starts from voice 0.8 and music 0.5 and changes one level. The level being set wins
    /// and the other gives way: music at 0.9 lifts the voice to 0.9, and voice at 0.3 pulls the
    /// music down to 0.3. Music at 0.6 is still under the voice, so nothing else moves. A value of
    /// 7 is cut to 1 and takes the voice up with it.
    /// </summary>
    [Theory]
    [InlineData("music-volume", 0.6f, 0.6f, 0.8f)]
    [InlineData("music-volume", 0.9f, 0.9f, 0.9f)]
    [InlineData("voice-volume", 0.3f, 0.3f, 0.3f)]
    [InlineData("voice-volume", 1.0f, 0.5f, 1.0f)]
    [InlineData("effects-volume", 0.2f, 0.5f, 0.8f)]
    [InlineData("music-volume", 7f, 1f, 1f)]
    public void TheVoiceIsNeverBelowTheMusic(string key, float value, float music, float voice)
    {
        using var bed = new ParentsTestBed();
        SoundLevels.Set(SoundLevels.KeyVoice, 0.8f);
        SoundLevels.Set(SoundLevels.KeyMusic, 0.5f);
        SoundLevels.Set(key, value);
        Assert.Equal((music, voice), (SoundLevels.Music, SoundLevels.Voice));
    }

    [Fact]
    public void EachSettingIsSavedIntoTheFileBesideWhatAGrownUpWroteThereAndReadBackOnTheNextStart()
    {
        using var bed = new ParentsTestBed();
        // The file mixes a hand-written comment, a bare switch, an address the page does not touch
        // and a key it does, so the later comparison shows how each kind of line survives a save.
        bed.host.files.WriteAllText("/data/moundel.conf", "# written by hand\nno-stats\nstats-url = http://127.0.0.1:9/s\nkiosk = on\n");
        ServiceSettings.Load(bed.host.files, []);
        Assert.False(ServiceSettings.statisticsEnabled);
        bed.Start(FamilyPages.SETTINGS, from: TQ_Globals.SCENE_PARENTS_AREA);
        bed.RunSeconds(0.6f);
        var page = (SettingsScene)bed.scene;
        Assert.True(page.Switch(SettingsKeys.KIOSK));
        Assert.Equal("Off", bed.Find("stats/stats_btn/label").GetComponent<Tanquil.Utils.TQ_TextField>()!.text);

        bed.Tap("stats/stats_btn");
        bed.Tap("Levels/music-volume/down_btn");
        bed.Tap("Levels/voice-volume/down_btn");
        bed.Tap("Levels/voice-volume/down_btn");
        bed.Tap("kiosk/switch_btn");
        bed.Tap("tap-mode/switch_btn");
        for (var i = 0; i < 40; i++)
        {
            bed.Tap("scan-interval/up_btn");
        }

        bed.RunSeconds(0.3f);
        Assert.True(ServiceSettings.statisticsEnabled);
        Assert.Equal((0.8f, 0.8f), (SoundLevels.Music, SoundLevels.Voice));
        // A key already present is rewritten in its place, as kiosk is. The bare no-stats line
        // gives way to a stats entry, and new keys go to the end in the order they were first
        // changed. The comment and the address must come through untouched.
        Assert.Equal(
            "# written by hand\nstats-url = http://127.0.0.1:9/s\nkiosk = off\nstats = on\nmusic-volume = 0.8\nvoice-volume = 0.8\ntap-mode = on\nscan-interval = 4.0\n",
            Conf(bed));

        // The next start reads them back.
        bed.Tap("stats/stats_btn");
        bed.RunSeconds(0.2f);
        // Statistics and the voice are moved away from their saved values in memory, so the
        // assertions after Load can pass only if it takes them from the file.
        ServiceSettings.statisticsEnabled = true;
        SoundLevels.Set(SoundLevels.KeyVoice, 1f);
        ServiceSettings.Load(bed.host.files, []);
        Assert.False(ServiceSettings.statisticsEnabled);
        Assert.Equal((0.8f, 0.8f), (SoundLevels.Music, SoundLevels.Voice));
        Assert.Contains("stats = off\n", Conf(bed), StringComparison.Ordinal);
    }

    [Fact]
    public void WithStatisticsSwitchedOffNothingMoreIsPosted()
    {
        // The stub answers 600 to a form whose first value is "init" and "ok" to the rest. The
        // count is checked first because a request may carry an empty form.
        using var bed = new ParentsTestBed(network: r => (200, r.form.Count > 0 && r.form[0].Value == "init" ? "600" : "ok", string.Empty));
        Tanquil.Analytics.TQ_Analytics.Setup("11");
        bed.Start(FamilyPages.SETTINGS, from: TQ_Globals.SCENE_PARENTS_AREA);
        // Waits until the page view has really been posted. Without this proof that statistics
        // work, an unchanged count later on would show nothing.
        Assert.True(bed.RunUntil(() => bed.host.http.sent.Any(r => r.EncodeForm().Contains("ParentsSettings", StringComparison.Ordinal))), bed.Log);
        bed.RunSeconds(0.6f);

        bed.Tap("stats/stats_btn");
        // Posts already under way get a second to go out before the count is taken as the
        // baseline. The scene change that follows must then add nothing to it.
        bed.RunSeconds(1f);
        var sent = bed.host.http.sent.Count;
        bed.Tap("stats/privacy_btn");
        Assert.True(bed.RunUntil(() => bed.engine.activeSceneName == TQ_Globals.SCENE_WEBVIEW_GENERIC, 300));
        bed.RunSeconds(2f);
        // The comparison is written as a plain condition so that a failure can list the forms that
        // were sent.
        Assert.True(sent == bed.host.http.sent.Count, string.Join("\n", bed.host.http.sent.Select(r => r.EncodeForm())));
        Assert.False(ServiceSettings.statisticsEnabled);
    }

    [Fact]
    public void AnUnreadableSettingsFileIsNotReplaced()
    {
        using var bed = new ParentsTestBed();
        bed.app.ExpectErrors("[SettingsFile] Could not read");
        var files = new UnreadableFileSystem("/data/moundel.conf");
        // A failed read must not pass for an empty file: writing then would leave only the kiosk
        // line and lose what a grown-up had put there. So Set has to return false and write
        // nothing.
        Assert.False(SettingsFile.Set(files, new Dictionary<string, string?> { ["kiosk"] = "on" }));
        Assert.Equal(0, files.Writes);
    }

    /// <summary>
    /// Behaves as a normal memory file system except for one path, which exists but throws when
    /// read. FileExists must say true for it, or the caller would meet a missing file, which is a
    /// different case. Writes counts the calls that reach WriteAllBytes, whatever their path.
    /// </summary>
    private sealed class UnreadableFileSystem(string unreadable) : MemoryFileSystem
    {
        public int Writes { get; private set; }

        public override bool FileExists(string path) => path == unreadable || base.FileExists(path);

        public override string ReadAllText(string path) => path == unreadable ? throw new IOException("bad sector") : base.ReadAllText(path);

        public override void WriteAllBytes(string path, byte[] data, bool flushToDisk = false)
        {
            Writes++;
            base.WriteAllBytes(path, data, flushToDisk);
        }
    }

    [Fact]
    public void TheGalleryShowsEveryChildsCastlesNewestFirstAndSavesACopyIntoThePicturesFolder()
    {
        using var bed = new ParentsTestBed();
        var files = bed.host.files;
        var profiles = TQ_UserProfileManager.instance;
        // The id also picks the avatar, so the avatar on a thumbnail tells whose castle it is.
        foreach (var (id, name) in new[] { (1, "Ann"), (2, "Bo") })
        {
            var p = profiles.GetProfileVO(id);
            p.name = name;
            p.avatarId = ChildProfiles.Avatars[id];
            profiles.SaveProfileData(p);
        }

        files.CreateDirectory("/data/user1/castles");
        files.CreateDirectory("/data/user2/castles");
        // The date and time in the file name give the order and the label: 20270103-093000 is
        // shown as "3 Jan 2027, 09:30". Sorted by date the owners alternate as 2, 1, 2, which
        // listing folder by folder could not produce.
        files.WriteAllBytes("/data/user1/castles/20270102-100000_6_0.png", PngCodec.Encode(new Image(40, 40)));
        files.WriteAllBytes("/data/user2/castles/20270103-093000_6_4.png", PngCodec.Encode(new Image(40, 40)));
        // The name is well formed but three bytes are no PNG, so this castle is listed in Castles
        // and yet gets no thumbnail.
        files.WriteAllBytes("/data/user2/castles/20270101-080000_6_2.png", [1, 2, 3]);
        // Points the pictures folder at a fixed path, which makes the full name of the saved copy
        // predictable.
        PicturesFolder.root = () => "/home/pics";
        bed.app.ExpectErrors("is not a readable PNG");

        bed.Start(FamilyPages.CASTLES, from: TQ_Globals.SCENE_PARENTS_AREA);
        bed.RunSeconds(0.6f);
        var gallery = (CastleGalleryScene)bed.scene;
        Assert.Equal([2, 1, 2], gallery.Castles.Select(c => c.ProfileId));
        // The broken picture takes no place on the page.
        Assert.Equal([true, true, false], Enumerable.Range(0, 3).Select(i => bed.Find("Grid/Thumb" + i).activeSelf));
        Assert.Equal("3 Jan 2027, 09:30", bed.Find("Grid/Thumb0/date").GetComponent<Tanquil.Utils.TQ_TextField>()!.text);
        Assert.Equal(ChildProfiles.Avatars[2], bed.Find("Grid/Thumb0/Avatar").GetComponent<SpriteRenderer>()!.spriteName);

        // Thumb1 is the second newest castle, the only one belonging to child 1.
        bed.Tap("Grid/Thumb1");
        bed.RunSeconds(0.2f);
        Assert.Equal(1, gallery.Open!.ProfileId);
        bed.Tap("Viewer/save_btn");
        bed.RunSeconds(0.2f);
        // The copy's name is built from the child's id and the date in the source name:
        // 20270102-100000 of child 1 becomes moundel-child1-2027-01-02-100000.png.
        Assert.Equal("/home/pics/Moundel/moundel-child1-2027-01-02-100000.png", gallery.LastCopy);
        Assert.Equal(40, PngCodec.Decode(files.ReadAllBytes(gallery.LastCopy!)).width);
        Assert.EndsWith(gallery.LastCopy!, bed.Find("Viewer/message").GetComponent<Tanquil.Utils.TQ_TextField>()!.text, StringComparison.Ordinal);

        // Delete asks first; "keep" keeps it, "yes" removes it.
        bed.Tap("Viewer/delete_btn");
        bed.RunSeconds(0.1f);
        bed.Tap("Viewer/Ask/keep_btn");
        bed.RunSeconds(0.1f);
        Assert.True(files.FileExists("/data/user1/castles/20270102-100000_6_0.png"));
        bed.Tap("Viewer/delete_btn");
        bed.RunSeconds(0.1f);
        bed.Tap("Viewer/Ask/yes_btn");
        bed.RunSeconds(0.2f);
        Assert.False(files.FileExists("/data/user1/castles/20270102-100000_6_0.png"));
        Assert.Null(gallery.Open);
        // Both castles of child 2 remain, the unreadable one included, since Castles is not
        // limited to what can be drawn.
        Assert.Equal([2, 2], gallery.Castles.Select(c => c.ProfileId));
    }
}
