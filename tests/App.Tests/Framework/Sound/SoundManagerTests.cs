/*
 * Drives the sound manager through a headless app and checks channel choice, queue order, playback
 * position and log lines. Tests get their host and manager from Start, call the manager directly,
 * then advance time by running frames, so 60 frames make one second and clip lengths translate
 * into exact frame numbers. The manager is reached through a static instance, so a host has to be
 * created before the instance is read, and the test disposes that host at its end. Most clips are
 * synthetic ones with known lengths from SoundClips; a path left unregistered stands for a missing
 * file.
 */
using Tanquil.Content;
using Tanquil.Platform;
using Tanquil.Sound;
using Tanquil.Tests.Support;
using static Tanquil.Tests.Sound.SoundClips;

namespace Tanquil.Tests.Sound;

/// <summary>Music, the narration queue and the effects pool, on the headless clock (1/60 s frames).</summary>
public sealed class SoundManagerTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do with a using
    /// declaration straight after the call. The clips are registered before anything plays, because
    /// a play call looks its clip up by path.
    /// </summary>
    private static (AppHost app, TQ_SoundManager sound) Start()
    {
        var app = new AppHost();
        Register(app);
        return (app, TQ_SoundManager.instance);
    }

    [Fact]
    public void TheChannelsAssetGivesMusicVoiceAndFourEffectsChannelsThatSurviveSceneLoads()
    {
        var (app, sound) = Start();
        using var _ = app;
        ProbeScenes.AddPlainScene(app.engine, "ProbeA");
        sound.PlayMusic(Theme);

        // The music is started before the load, so finding it still playing afterwards shows that
        // the channel objects outlived the scene change and were not merely rebuilt.
        app.engine.LoadScene("ProbeA");
        app.host.RunFrames(3);

        Assert.Same(sound, TQ_SoundManager.instance);
        Assert.Equal("Music", sound.MusicChan()!.gameObject.name);
        Assert.Equal("Voice", sound.VoiceChan!.gameObject.name);
        Assert.Equal(AudioChannelsPrefab.EffectsChannels, sound.soundFxChannels.Count);
        Assert.All(app.engine.FindGameObjectsWithTag("Audio"), go => Assert.False(go.isDestroyed));
        Assert.True(sound.MusicChan()!.isPlaying);
    }

    [Fact]
    public void TheRecordOfSoundsHoldsExactlyTheLatestInOrderHoweverLongTheAppRuns()
    {
        var (app, sound) = Start();
        using var _ = app;

        // Each name built anew, as the scenes build them: the record may hold only so many of them at any time.
        string[] lines = [LineA, LineB, LineC];
        // Holds what was asked for in call order, as the reference to compare the manager's record
        // with. The loop makes ten times PlayedKept calls plus one, so the record has to drop old
        // entries many times over.
        var asked = new List<string>();
        for (var i = 0; i <= TQ_SoundManager.PlayedKept * 10; i++)
        {
            asked.Add(new string(lines[i % lines.Length].AsSpan()));
            sound.PlaySound(asked[^1]);
            // Checked while the record is still below its limit: nothing may be dropped yet, so it
            // must equal the whole list.
            if (i == TQ_SoundManager.PlayedKept / 2)
            {
                Assert.Equal(asked, sound.played);
            }
        }

        Assert.Equal(asked[^TQ_SoundManager.PlayedKept..], sound.played);
        // Compares references, not text: the record's last entry has to be the very string passed
        // in, which only a freshly built string can prove.
        Assert.Same(asked[^1], sound.played[^1]);
    }

    [Fact]
    public void QueuedLinesFollowEachOtherInOrderEachOnTheFirstFrameAfterThePreviousEnds()
    {
        var (app, sound) = Start();
        using var _ = app;
        var voice = sound.VoiceChan!;

        // The channel is silent, so this line starts at once and does not enter the queue; only
        // the next two wait there.
        sound.PlayVoiceQueued(LineA);
        sound.PlayVoiceQueued(LineB, 0.3f);
        sound.PlayVoiceQueued(LineC);

        Assert.Equal(LineA, voice.clip!.path);
        Assert.Equal([LineB, LineC], sound.voQueue);
        var starts = new List<(int frame, string line)>();
        var current = LineA;
        for (var frame = 1; frame <= 150; frame++)
        {
            app.engine.Frame();
            // A start is noticed by the clip's path changing. That works because the three paths
            // differ and an ended clip stays on the channel until the next one replaces it.
            if (voice.clip!.path != current)
            {
                current = voice.clip.path;
                starts.Add((frame, current));
            }

            // At frame 100 the queue is already empty, but the third line sounds from frame 90 to
            // 120, so the playing half of the check alone must give true.
            if (frame == 100)
            {
                Assert.True(sound.VoicePlayingOrQueued());
            }
        }

        // A lasts 60 frames, B 30: B starts at frame 60 and C at frame 90.
        Assert.Equal([(60, LineB), (90, LineC)], starts);

        // A queued line plays at full volume; the volume given when queueing is not kept.
        Assert.Equal(1f, voice.volume);
        Assert.False(sound.VoicePlayingOrQueued());
        Assert.Equal([LineA, LineB, LineC], sound.played);
    }

    [Fact]
    public void PlayIfNotPlayingDropsTheLineWhileAnotherPlaysAndPlaysItWhenTheChannelIsSilent()
    {
        var (app, sound) = Start();
        using var _ = app;
        var voice = sound.VoiceChan!;
        sound.PlayVoice(LineA);

        sound.PlayVoiceIfNotPlaying(LineB);
        Assert.Empty(sound.voQueue);
        // The first line lasts 60 frames, so 90 frames leave time for a wrongly kept second line
        // to start and change the clip.
        app.host.RunFrames(90);
        Assert.Equal(LineA, voice.clip!.path);
        Assert.False(voice.isPlaying);

        // The ended line is still the channel's clip.
        Assert.True(sound.SpecVoicePlaying(LineA));
        Assert.False(sound.SpecVoicePlaying(LineB));

        sound.PlayVoiceIfNotPlaying(LineB);
        Assert.Equal(LineB, voice.clip!.path);
        Assert.True(sound.VoicePlaying());
    }

    [Fact]
    public void StopAllVoKeepsTheQueueGoingWhileClearVoQueueSilencesIt()
    {
        var (app, sound) = Start();
        using var _ = app;
        sound.PlayVoiceQueued(LineA);
        sound.PlayVoiceQueued(LineB);
        sound.PlayVoiceQueued(LineC);

        sound.StopAllVO();
        Assert.False(sound.VoicePlaying());
        // Stopping silences the channel but leaves the queue alone, so the next frame finds the
        // channel free and starts the second line.
        app.host.RunFrames(1);
        Assert.Equal(LineB, sound.VoiceChan!.clip!.path);
        Assert.True(sound.VoicePlaying());

        sound.ClearVOQueue();
        // The second line lasts 30 frames, so a third line still in the queue would have started
        // within these 60 and become the clip. The clip's path is therefore what proves the queue
        // was emptied.
        app.host.RunFrames(60);
        Assert.False(sound.VoicePlayingOrQueued());
        Assert.Equal(LineB, sound.VoiceChan.clip!.path);
    }

    [Fact]
    public void PlayVoiceReplacesTheCurrentLineButAMissingLineIsLoggedAndLeavesItPlaying()
    {
        var (app, sound) = Start();
        using var _ = app;
        // The expected error is announced to the host before the call that logs it.
        app.ExpectErrors("[TQ_SoundManager] ERROR @ PlayVoice() id: Localised/VO/Narrator/Test/vo_missing");
        sound.PlayVoice(LineA);
        app.host.RunFrames(10);

        // A failed lookup still returns the voice channel, with the earlier line running on it, so
        // a non-null result does not mean that the requested line plays.
        var chan = sound.PlayVoice("Localised/VO/Narrator/Test/vo_missing");

        Assert.Same(sound.VoiceChan, chan);
        Assert.Equal(LineA, chan!.clip!.path);
        Assert.True(chan.isPlaying);
        Assert.Single(app.LinesContaining("[TQ_SoundManager] ERROR @ PlayVoice() id: Localised/VO/Narrator/Test/vo_missing"));

        sound.PlayVoice(LineB, 0.4f);
        Assert.Equal(LineB, chan.clip!.path);
        Assert.Equal(0.4f, chan.volume);
        Assert.Equal(0f, chan.time);
    }

    [Fact]
    public void PlayNewMusicNeverRestartsTheCurrentTrackButDoesAfterStopMusic()
    {
        var (app, sound) = Start();
        using var _ = app;
        var music = sound.MusicChan()!;

        sound.PlayNewMusic(Theme, 0.6f);
        Assert.True(music.loop);
        Assert.Equal(0.6f, music.volume);
        app.host.RunFrames(30);
        sound.PlayNewMusic(Theme);
        // 30 frames are 0.5 s, so the position shows that the second call left the track running;
        // a restart would read 0.
        Assert.Equal(0.5f, music.time, 3);
        Assert.Equal(Theme, sound.CurrentMusic);

        // A looping track plays on past its length.
        app.host.RunFrames(700);
        Assert.True(music.isPlaying);

        sound.StopMusic();
        Assert.Equal(string.Empty, sound.CurrentMusic);
        Assert.False(music.isPlaying);
        // Stopping cleared the current track's name, so the same path counts as new again and
        // starts from 0.
        sound.PlayNewMusic(Theme);
        Assert.True(music.isPlaying);
        Assert.Equal(0f, music.time);
    }

    /// <summary>
    /// A chan of -1 asks for the first free channel. With 4 busy none is free, so channel 0 is
    /// taken over; 7 is beyond the four channels and also falls back to 0. With 3 busy and chan 1,
    /// the requested channel is used although it is playing.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 0)]
    [InlineData(2, -1, 2)]
    [InlineData(4, -1, 0)]
    [InlineData(0, 3, 3)]
    [InlineData(0, 7, 0)]
    [InlineData(3, 1, 1)]
    public void AnEffectGoesToTheNextFreeChannelOrTheOneAskedForWithChannelZeroAsTheFallback(int busy, int chan, int expected)
    {
        var (app, sound) = Start();
        using var _ = app;
        for (var i = 0; i < busy; i++)
        {
            sound.PlaySound(Long, 1f, i);
        }

        // The long clip lasts 300 frames, so the busy channels are still playing when the short
        // effect arrives.
        app.host.RunFrames(30);

        var used = sound.PlaySound(Short, 0.7f, chan);

        Assert.Same(sound.soundFxChannels[expected], used);
        Assert.Equal(Short, used!.clip!.path);
        Assert.Equal(0.7f, used.volume);
        Assert.True(used.isPlaying);
        // The log gives the channel number as requested, such as -1 or 7, beside the name of the
        // channel really used.
        Assert.Single(app.LinesContaining("chan: " + chan + ", soundChannel.name: " + used.gameObject.name + ", vol: 0.7, sound id: " + Short));
    }

    [Fact]
    public void AnEffectWithAMissingClipPlaysSilenceAndTheMissingFileIsLoggedOnce()
    {
        var (app, sound) = Start();
        using var _ = app;
        const string missing = "Audio/SFX/Games/Test/SndNowhere";

        var first = sound.PlaySound(missing);
        var second = sound.PlaySound(missing);

        Assert.NotNull(first);
        Assert.False(first.isPlaying);
        Assert.False(second!.isPlaying);
        // Two plays give one line, and it is not logged as an error, so a missing effect does not
        // count as a failure the way a missing narration line does.
        Assert.Single(app.LinesContaining("[Audio] Missing sound '" + missing + "'"));
        Assert.DoesNotContain(app.lines, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void WithoutTheChannelsAssetTheManagerSaysSoAndEveryPlayCallIsHarmless()
    {
        using var app = new AppHost(registerContent: false);
        app.ExpectErrors("[TQ_SoundManager]");
        // With the clips registered, the channels asset is the thing missing, so the null results
        // below come from having no channels.
        SoundClips.Register(app);
        var sound = TQ_SoundManager.instance;

        Assert.Null(sound.PlaySound(Short));
        Assert.Null(sound.GetSoundChannel(0));
        sound.PlayMusic(Theme);
        sound.PlayVoiceQueued(LineA);
        sound.muted = true;
        app.host.RunFrames(2);

        Assert.Single(app.LinesContaining("[TQ_SoundManager] The channels asset 'Prefabs/TQ_AudioChannels_Prefab' is missing"));
        Assert.False(sound.VoicePlaying());
        // The mute setting is held by the manager itself and can be read back with no channel to
        // apply it to.
        Assert.True(sound.muted);
    }

    [Fact]
    public void ADelayedEffectHoldsItsChannelDuringTheDelay()
    {
        var (app, sound) = Start();
        using var _ = app;

        var delayed = sound.PlaySoundDelayed(Short, 0.5f);
        var next = sound.PlaySound(Short);

        Assert.Same(sound.soundFxChannels[0], delayed);
        Assert.Same(sound.soundFxChannels[1], next);
        // The delay is 30 frames. After 29 the channel already reports playing, which keeps it
        // from being picked as free, yet its position is still 0; six more frames take it past the
        // delay.
        app.host.RunFrames(29);
        Assert.True(delayed!.isPlaying);
        Assert.Equal(0f, delayed.time);
        app.host.RunFrames(6);
        Assert.True(delayed.time > 0);
    }

    [Fact]
    public void PausingEffectsSparesTheExceptedChannelAndResumingDoesNotReplayFinishedOnes()
    {
        var (app, sound) = Start();
        using var _ = app;
        var fx = sound.soundFxChannels;
        sound.PlaySound(Long, 1f, 0);
        sound.PlaySound(Long, 1f, 1);
        sound.PlaySound(Short, 1f, 2);
        // The short clip lasts 6 frames, so channel 2 has finished by now, while both long ones
        // stand at 0.5 s.
        app.host.RunFrames(30);

        sound.PauseSoundFX(true, exceptChan: 1);
        Assert.False(fx[0].isPlaying);
        Assert.True(fx[1].isPlaying);
        app.host.RunFrames(60);

        sound.PauseSoundFX(false);
        Assert.True(fx[0].isPlaying);
        // The 60 frames spent paused did not move the position, so playback resumes where it
        // stopped.
        Assert.Equal(0.5f, fx[0].time, 3);
        Assert.False(fx[2].isPlaying);
        Assert.False(fx[3].isPlaying);
    }

    [Fact]
    public void StopAllSoundsSilencesEveryChannelAndStopAllFxCanDropTheClips()
    {
        var (app, sound) = Start();
        using var _ = app;
        sound.PlayMusic(Theme);
        sound.PlayVoice(LineA);
        sound.PlaySound(Long, 1f, 0);
        sound.PlaySound(Long, 1f, 3);

        sound.StopAllFX(nullifyClip: true);
        Assert.All(sound.soundFxChannels, c => Assert.Null(c.clip));
        Assert.True(sound.MusicChan()!.isPlaying);

        sound.StopAllSounds();
        Assert.False(sound.MusicChan()!.isPlaying);
        Assert.False(sound.VoicePlaying());
        Assert.Equal(string.Empty, sound.CurrentMusic);
    }

    [Fact]
    public void PlaySoundInRangeAddsANumberFromOneToMaxInclusive()
    {
        var (app, sound) = Start();
        using var _ = app;
        for (var i = 1; i <= 3; i++)
        {
            Add(app, "Audio/SFX/Games/Test/SndPop" + i, 0.1f);
        }

        // The number is picked at random, so 60 draws make it very unlikely that one of three goes
        // unseen. Comparing the sorted distinct names also rules out 0 and 4.
        for (var i = 0; i < 60; i++)
        {
            sound.PlaySoundInRange("Audio/SFX/Games/Test/SndPop", 3);
        }

        Assert.Equal(["Audio/SFX/Games/Test/SndPop1", "Audio/SFX/Games/Test/SndPop2", "Audio/SFX/Games/Test/SndPop3"], sound.played.Distinct().Order());
    }

    /// <summary>
    /// Worked through: 0.3 and 0.4 give squares of 0.09 and 0.16, a mean of 0.125 and a root of
    /// 0.353553. An empty array must give 0 instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(new float[0], 0f)]
    [InlineData(new[] { 0.5f, -0.5f }, 0.5f)]
    [InlineData(new[] { 1f, 0f, 0f, 0f }, 0.5f)]
    [InlineData(new[] { 0.3f, 0.4f }, 0.353553f)]
    public void TheLevelOfSamplesIsTheirRootMeanSquare(float[] samples, float expected)
    {
        var (app, sound) = Start();
        using var _ = app;

        Assert.Equal(expected, sound.GetDBFromSamples(samples), 5);
        // The reference value does not change the result: despite the method's name, it is a
        // linear level and not decibels.
        Assert.Equal(expected, sound.GetDBFromSamples(samples, refValue: 5f), 5);
    }

    [Fact]
    public void SoundChannelDataIsTheLevelOfTheLastPlayingEffectsChannel()
    {
        var (app, sound) = Start();
        using var _ = app;
        var square = new float[8000];
        for (var i = 0; i < square.Length; i++)
        {
            // Samples alternating between 0.8 and -0.8 have a root mean square of 0.8 over any
            // stretch, so the result does not depend on where the window falls.
            square[i] = i % 2 == 0 ? 0.8f : -0.8f;
        }

        app.engine.resources.Register("Audio/SFX/Test/Square", AudioClip.FromSamples("Audio/SFX/Test/Square", square, 1, 8000));
        Assert.Equal(0f, sound.SoundChannelData());

        sound.PlaySound("Audio/SFX/Test/Square", 1f, 0);
        sound.PlaySound("Audio/SFX/Test/Square", 0.5f, 2);
        app.host.RunFrames(20);
        // Channel 2 is the last one playing, and its volume of 0.5 scales 0.8 down to 0.4; channel
        // 0 would have given 0.8. The clip lasts one second, so both still play after 20 frames.
        Assert.Equal(0.4f, sound.SoundChannelData(256), 4);

        // The last playing channel decides, even when its clip has no samples to read.
        sound.PlaySound(Long, 1f, 3);
        Assert.Equal(0f, sound.SoundChannelData(256));
    }
}
