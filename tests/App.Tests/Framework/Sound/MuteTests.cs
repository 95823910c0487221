/*
 * Follows the sound manager's mute flag through its channels, the settings, its listeners and the
 * two toggle buttons. Every test makes its AppHost before it touches TQ_SoundManager.instance, and
 * a stored flag has to be in the settings before the manager first reads them. BuildToggle puts
 * both buttons on the same spot, so the tests can tap one point again and again, and AssertShown
 * tells which of the two is there.
 */
using System.Numerics;
using Tanquil.Content;
using Tanquil.Controls;
using Tanquil.Platform;
using Tanquil.Sound;
using Tanquil.Tests.Support;
using static Tanquil.Tests.Sound.SoundClips;

namespace Tanquil.Tests.Sound;

/// <summary>The mute flag: music only, kept in the settings under "SoundMuted", shown by the toggle pair.</summary>
public sealed class MuteTests
{
    /// <summary>
    /// Shared by both buttons and by the taps. The shown button sits exactly here.
    /// </summary>
    private static readonly Vector2 TogglePlace = new(200, 140);

    [Fact]
    public void MutingSilencesTheMusicOnlyStoresTheFlagAndTellsTheListeners()
    {
        using var app = new AppHost();
        Register(app);
        var sound = TQ_SoundManager.instance;
        var told = new List<bool>();
        sound.OnMuted += told.Add;
        // Starting up must not write the flag; the key appears only once the flag is set.
        Assert.False(app.engine.settings!.HasKey(TQ_SoundManager.SETTING_MUTED));
        sound.PlayMusic(Theme);
        sound.PlayVoice(LineA);
        sound.PlaySound(Long);

        sound.muted = true;

        Assert.True(sound.muted);
        Assert.Equal(1, app.engine.settings.GetInt(TQ_SoundManager.SETTING_MUTED));
        Assert.True(sound.MusicChan()!.mute);
        // Muting leaves the track running silently instead of stopping it.
        Assert.True(sound.MusicChan()!.isPlaying);
        Assert.False(sound.VoiceChan!.mute);
        Assert.True(sound.VoicePlaying());
        Assert.All(sound.soundFxChannels, c => Assert.False(c.mute));
        // Also shows that there is at least one effects channel, since All passes on an empty
        // list.
        Assert.True(sound.soundFxChannels[0].isPlaying);

        sound.muted = false;

        Assert.Equal(0, app.engine.settings.GetInt(TQ_SoundManager.SETTING_MUTED));
        Assert.False(sound.MusicChan()!.mute);
        // One call for each change, with the new value.
        Assert.Equal([true, false], told);
    }

    [Fact]
    public void MuteVoiceSilencesNarrationAndEffectsButNotTheMusicOrTheFlag()
    {
        using var app = new AppHost();
        var sound = TQ_SoundManager.instance;

        // This mute is separate from the flag: it covers the voice and effects channels and leaves
        // the music alone.
        sound.MuteVoice();
        Assert.True(sound.VoiceChan!.mute);
        Assert.All(sound.soundFxChannels, c => Assert.True(c.mute));
        Assert.False(sound.MusicChan()!.mute);
        Assert.False(sound.muted);

        sound.UnmuteVoice();
        Assert.False(sound.VoiceChan.mute);
        Assert.All(sound.soundFxChannels, c => Assert.False(c.mute));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AStoredMuteFlagIsRestoredOnTheNextRun(bool managerPlacedInScene)
    {
        byte[] stored;
        string path;
        // The first app is disposed before the second starts. Its settings file is read inside the
        // block, while its host is still there.
        using (var firstRun = new AppHost())
        {
            TQ_SoundManager.instance.muted = true;
            path = Path.Combine(firstRun.host.files.persistentDataPath, "settings.json");
            stored = firstRun.host.files.ReadAllBytes(path);
        }

        using var app = new AppHost();
        app.host.files.WriteAllBytes(path, stored);
        // The new app already has a settings store, made before the file was written, so a fresh
        // one is put in its place. This must happen before the manager is first used.
        app.engine.settings = new SettingsStore(app.host.files, path);

        var told = new List<bool>();
        TQ_SoundManager sound;
        if (managerPlacedInScene)
        {
            // Placed in the scene, the manager takes the instance when it first runs, so a listener
            // attached at creation hears the restored flag during start-up.
            var placed = app.engine.Instantiate(app.engine.resources.Load<Prefab>(AudioChannelsPrefab.Path)!);
            placed.GetComponent<TQ_SoundManager>()!.OnMuted += told.Add;
            app.host.RunFrames(1);
            sound = TQ_SoundManager.instance;
            Assert.Same(placed.GetComponent<TQ_SoundManager>(), sound);
            Assert.Equal([true], told);
        }
        else
        {
            // Here the manager comes into being on first access, so no listener can be attached
            // early enough to hear the restored flag, and only the state is checked.
            sound = TQ_SoundManager.instance;
        }

        Assert.True(sound.muted);
        Assert.True(sound.MusicChan()!.mute);
        // The manager placed in the scene must be the one in use, with no second one made beside
        // it.
        Assert.Single(app.engine.FindObjectsOfType<TQ_SoundManager>());
    }

    /// <summary>
    /// Builds a camera and a toggle root with its two buttons. Each name serves as object name and
    /// sprite name.
    /// </summary>
    private static TQ_SoundToggleControls BuildToggle(AppHost app)
    {
        app.engine.CreateObject("cam").AddComponent<Camera>();
        var toggle = app.engine.Build(() =>
        {
            var root = app.engine.CreateObject("SoundToggle");
            var controls = root.AddComponent<TQ_SoundToggleControls>();
            foreach (var name in new[] { TQ_SoundToggleControls.BTN_SOUND_ON, TQ_SoundToggleControls.BTN_SOUND_OFF })
            {
                var btn = app.engine.CreateObject(name, root.transform);
                btn.transform.localPosition = new Vector3(TogglePlace, 0);
                btn.AddComponent<SpriteRenderer>(r => r.spriteName = name);
                btn.AddComponent<BoxCollider2D>(b => b.size = new Vector2(60, 60));
                btn.AddComponent<TQ_Button>();
            }

            return controls;
        });
        // Lets the components start, so that the buttons are found and placed before a test reads
        // them.
        app.host.RunFrames(1);
        return toggle;
    }

    /// <summary>
    /// The hidden button isn't destroyed: it is switched off, put on layer 2 and moved up by 1000.
    /// With the place at (200, 140), it waits at (200, 1140), out of reach of a tap on the shown
    /// one.
    /// </summary>
    private static void AssertShown(TQ_Button shown, TQ_Button hidden)
    {
        Assert.True(shown.isActive);
        Assert.Equal(0, shown.gameObject.layer);
        Assert.Equal(new Vector3(TogglePlace, 0), shown.transform.position);
        Assert.False(hidden.isActive);
        Assert.Equal(2, hidden.gameObject.layer);
        Assert.Equal(new Vector3(TogglePlace.X, TogglePlace.Y + 1000, 0), hidden.transform.position);
    }

    [Fact]
    public void TheTogglePairShowsTheButtonForTheFlagAndEachTapFlipsIt()
    {
        using var app = new AppHost();
        var toggle = BuildToggle(app);
        var on = toggle.soundOnBtn!;
        var off = toggle.soundOffBtn!;
        AssertShown(on, off);

        app.Tap(TogglePlace);
        Assert.True(TQ_SoundManager.instance.muted);
        AssertShown(off, on);
        Assert.Contains("[TQ_SoundToggleControls] UpdateButtons() muted: True", app.LinesContaining("UpdateButtons()"));

        // The same point now hits the other button, because the first tap made the two change
        // places.
        app.Tap(TogglePlace);
        Assert.False(TQ_SoundManager.instance.muted);
        AssertShown(on, off);
        Assert.Equal(0, app.engine.settings!.GetInt(TQ_SoundManager.SETTING_MUTED));
    }

    [Fact]
    public void TheTogglePairStartsOnTheOffButtonWhenTheStoredFlagIsMuted()
    {
        using var app = new AppHost();
        // Written straight to the settings before the toggle is built, so the pair has to start
        // from the stored value.
        app.engine.settings!.SetInt(TQ_SoundManager.SETTING_MUTED, 1);

        var toggle = BuildToggle(app);

        AssertShown(toggle.soundOffBtn!, toggle.soundOnBtn!);
    }

    [Fact]
    public void ASwitchedOffPairTakesNoTapsUntilSwitchedBackOn()
    {
        using var app = new AppHost();
        var toggle = BuildToggle(app);

        toggle.isActive = false;
        Assert.False(toggle.soundOnBtn!.isActive);
        Assert.False(toggle.soundOffBtn!.isActive);
        Assert.Equal(2, toggle.soundOnBtn.gameObject.layer);
        Assert.Equal(2, toggle.soundOffBtn.gameObject.layer);
        app.Tap(TogglePlace);
        Assert.False(TQ_SoundManager.instance.muted);

        // The flag changes while the pair is off. Switching it back on must read the flag again
        // and not bring back the button shown before.
        TQ_SoundManager.instance.muted = true;
        toggle.isActive = true;
        AssertShown(toggle.soundOffBtn, toggle.soundOnBtn);
    }

    [Fact]
    public void ADestroyedPairNoLongerListensToItsButtons()
    {
        using var app = new AppHost();
        var toggle = BuildToggle(app);
        var on = toggle.soundOnBtn!;

        // Only the toggle component is destroyed, so its button can still be pressed. The frame
        // after it lets the removal take effect before the press.
        app.engine.Destroy(toggle);
        app.host.RunFrames(1);
        on.SetMouseDown();
        on.SetMouseUp();

        Assert.False(TQ_SoundManager.instance.muted);
    }
}
