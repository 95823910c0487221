/*
 * Starts the gallery scene on a headless host over the shipped assets and checks its sound list,
 * its paging and what a tap plays. The constructor registers the audio channels, starts the scene,
 * runs two frames and only then looks up the GalleryScene that the tests read. Tests that need one
 * sound go through TurnTo, which leaves its page showing, and then tap the centre of the returned
 * box. What played is read from the shared TQ_SoundManager instance.
 */
using System.Numerics;
using Tanquil.Content;
using Tanquil.Platform;
using Tanquil.Sound;

namespace Tanquil.Desktop.Tests;

/// <summary>The gallery on the headless host, with the shipped assets: every sound listed, and a tap plays it where the game would.</summary>
[Collection(SoloCollection.Name)]
public sealed class GalleryTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly HeadlessHost _host;
    private readonly GalleryScene _gallery;

    public GalleryTests()
    {
        _host = new HeadlessHost();
        var engine = _host.engine;
        engine.files = new DiskFileSystem(_folder.path, RepoFolders.Assets);
        engine.sprites.ScanSvgFolder(RepoFolders.Sprites);
        AudioChannelsPrefab.Register(engine);
        engine.AddScene(GalleryScene.Name, GalleryScene.Build);
        engine.StartFirstScene(GalleryScene.Name);
        _host.RunFrames(2);
        _gallery = engine.FindObjectOfType<GalleryScene>() ?? throw new InvalidOperationException("no gallery");
    }

    [Fact]
    public void TheGalleryListsEverySoundFileNarrationFirstThenEffectsThenMusic()
    {
        // Rebuilds the expected list from disk in the gallery's own path form: relative to the
        // assets, forward slashes, the four characters of ".ogg" cut off, as in
        // "Audio/Music/MainTheme".
        var files = Directory.EnumerateFiles(Path.Combine(RepoFolders.Assets, "Audio"), "*.ogg", SearchOption.AllDirectories)
            .Concat(Directory.EnumerateFiles(Path.Combine(RepoFolders.Assets, "Localised", "VO"), "*.ogg", SearchOption.AllDirectories))
            .Select(f => Path.GetRelativePath(RepoFolders.Assets, f).Replace('\\', '/')[..^4])
            .Order(StringComparer.Ordinal);

        var listed = _gallery.sounds.Select(s => s.path).ToList();

        // Both sides are sorted, so this compares content only; a missing or doubled sound still
        // fails. The order is checked separately below.
        Assert.Equal(files, listed.Order(StringComparer.Ordinal));
        Assert.Contains("Audio/Music/MainTheme", listed);
        // Ranks narration 0, effects 1 and music 2. The list equals its sorted self only if the
        // ranks never fall, so 0, 0, 1, 2 passes and 0, 2, 1 fails.
        var kinds = _gallery.sounds.Select(s => s.isNarration ? 0 : s.isMusic ? 2 : 1).ToList();
        Assert.Equal(kinds.Order(), kinds);
    }

    [Fact]
    public void EverySoundAppearsOnExactlyOnePageAfterThePictures()
    {
        // The picture pages hold every sprite and every clip, 18 to a page.
        var sprites = _host.engine.sprites;
        // A clip counts as a picture only if it has frames and its first frame is a known sprite.
        var pictures = sprites.sprites.Count + sprites.clips.Count(c => c.frames.Count > 0 && sprites.Contains(c.frames[0]));
        // Rounds up for a part-filled page: 37 pictures take three pages, 0 to 2, which makes 3
        // the index of the first sound page.
        var spritePages = (int)Math.Ceiling(pictures / 18.0);
        Assert.Equal(spritePages, _gallery.firstSoundPage);

        var seen = new List<string>();
        for (var page = 0; page < _gallery.pageCount; page++)
        {
            _gallery.ShowPage(page);
            _host.RunFrames(1);
            seen.AddRange(_gallery.shownSounds.Select(s => s.sound.path));
            foreach (var (_, box) in _gallery.shownSounds)
            {
                // Inside the 600 × 337.5 units every 16:9 window shows.
                Assert.True(box.x >= -300 && box.xMax <= 300 && box.y >= -168.75f && box.yMax <= 168.75f, $"{box} is off screen");
            }
        }

        // Compares in order across the pages, so a sound that is skipped, repeated or out of place
        // fails here.
        Assert.Equal(_gallery.sounds.Select(s => s.path), seen);
    }

    [Theory]
    [InlineData("Localised/VO/Narrator/MoundelBadge/vo_moundel_fill_1", "voice")]
    [InlineData("Localised/VO/Squirrels/VO_woof_5", "voice")]
    [InlineData("Audio/SFX/Games/MoundelBadge/SndPour", "effects")]
    [InlineData("Audio/SFX/Games/General/SndButton", "effects")]
    [InlineData("Audio/Music/MainTheme", "music")]
    public void TappingANamePlaysItOnTheChannelTheGameUses(string path, string channel)
    {
        var box = TurnTo(path);

        _host.Tap(box.center);

        var manager = TQ_SoundManager.instance;
        // Voice and music each have one channel to ask for, but effects have several, so the one
        // holding this clip is searched for; none found gives null and fails the next assertion.
        var chan = channel switch
        {
            "voice" => manager.VoiceChan,
            "music" => manager.MusicChan(),
            _ => manager.soundFxChannels.FirstOrDefault(c => c.clip?.path == path),
        };
        Assert.NotNull(chan);
        Assert.Equal(path, chan.clip?.path);
        Assert.True(chan.isPlaying, $"{path} is not playing on the {channel} channel");
        Assert.Contains($"{channel} channel", _gallery.statusText, StringComparison.Ordinal);
        Assert.Equal(path, manager.played[^1]);
    }

    [Fact]
    public void TheThemeLoopsEvenWhenTheMusicIsMutedInTheSettingsAndASecondTapStopsIt()
    {
        var manager = TQ_SoundManager.instance;
        // Muted before the tap, so the music channel has to be audible while the manager's own
        // flag stays set.
        manager.MuteAllSounds();
        var box = TurnTo("Audio/Music/MainTheme");

        _host.Tap(box.center);

        var music = manager.MusicChan()!;
        Assert.True(music.isPlaying && music.loop && !music.mute);
        Assert.True(manager.muted, "the stored mute flag is the player's, not the gallery's");

        _host.Tap(box.center);

        Assert.False(music.isPlaying);
    }

    [Fact]
    public void ThePageButtonsTurnBothWaysAndWrapAround()
    {
        var last = _gallery.pageCount - 1;

        // Going back from page 0 lands on the last page; the two forward taps below then wrap to 0
        // and step to 1.
        _host.Tap(new Vector2(-250, 150));
        Assert.Equal(last, _gallery.pageIndex);

        _host.Tap(new Vector2(250, 150));
        _host.Tap(new Vector2(250, 150));
        Assert.Equal(1, _gallery.pageIndex);
    }

    public void Dispose()
    {
        _folder.Dispose();
    }

    /// <summary>
    /// Turns pages from the first until the sound is shown, running a frame after each turn. The
    /// box belongs to the page left showing, so tap it before turning again. A path on no page
    /// throws, which fails the test at its cause.
    /// </summary>
    private WorldRect TurnTo(string path)
    {
        for (var page = 0; page < _gallery.pageCount; page++)
        {
            _gallery.ShowPage(page);
            _host.RunFrames(1);
            foreach (var (sound, box) in _gallery.shownSounds)
            {
                if (sound.path == path)
                {
                    return box;
                }
            }
        }

        throw new InvalidOperationException($"{path} is on no page");
    }
}
