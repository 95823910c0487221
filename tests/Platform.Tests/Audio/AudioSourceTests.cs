/*
 * Checks how an audio source keeps time, mixes its output and drives a device voice. Most tests
 * take a host and a source from Source, start playback, then step the engine with RunFrames or
 * FramesUntilSilent and read isPlaying and time. The host's clock moves a sixtieth of a second per
 * frame, so one second of clip is 60 frames and the expected counts follow from that. Without a
 * device the source runs on the clock alone; the device tests pass a RecordingAudioBackend and
 * compare the calls its voices logged.
 */
namespace Tanquil.Platform.Tests.Audio;

/// <summary>A source keeps time on the engine clock: playing for exactly its clip's length, device or not.</summary>
public sealed class AudioSourceTests
{
    /// <summary>
    /// The clip has only a path and a length, no samples, so timing can come from nothing but that
    /// length. A null device stands for a silent host.
    /// </summary>
    private static (HeadlessHost host, AudioSource source) Source(float seconds = 1.5f, IAudioBackend? device = null)
    {
        var host = new HeadlessHost();
        host.engine.audio = device;
        var source = host.engine.CreateObject("Voice").AddComponent<AudioSource>();
        source.clip = new AudioClip("Localised/VO/Test/Line", seconds);
        return (host, source);
    }

    /// <summary>Frames run until the source stops (the limit when it never does).</summary>
    private static int FramesUntilSilent(HeadlessHost host, AudioSource source, int limit = 1000)
    {
        // The state is read before each frame is run, so a source that has already stopped gives 0
        // and the result is the number of frames it still needed.
        for (var frames = 0; frames < limit; frames++)
        {
            if (!source.isPlaying)
            {
                return frames;
            }

            host.engine.Frame();
        }

        return limit;
    }

    /// <summary>
    /// Frames are seconds × 60: 1.5 gives 90 and 0.25 gives 15. The two-frame row uses a length
    /// that has no exact float value, so a rounding slip at the end would show as an extra frame.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 90)]
    [InlineData(0.25f, 15)]
    [InlineData(2f / 60f, 2)]
    public void ASilentSourcePlaysForExactlyItsClipsLengthOfClockTime(float seconds, int frames)
    {
        var (host, source) = Source(seconds);
        source.Play();

        Assert.Equal(frames, FramesUntilSilent(host, source));
        // A source that ran out goes back to the start instead of resting at the clip's end.
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void AWavFilesHeaderDecidesHowLongASilentHostPlaysIt()
    {
        var host = new HeadlessHost();
        // 1.5 s at 8000 Hz is 12000 samples of two bytes; the length has to be worked out from the
        // file, since no seconds are passed to the clip.
        AudioFiles.Put(host, "Localised/VO/Narrator/General/vo_test", ".wav", AudioFiles.SilentWav(1.5));
        var source = host.engine.CreateObject("Voice").AddComponent<AudioSource>();
        source.clip = host.engine.resources.Load<AudioClip>("Localised/VO/Narrator/General/vo_test");

        source.Play();
        host.RunFrames(45);
        Assert.True(source.isPlaying);
        Assert.Equal(0.75f, source.time, 3);

        Assert.Equal(45, FramesUntilSilent(host, source));
    }

    [Fact]
    public void ADelayedPlayCountsAsPlayingFromTheCallAndStartsTheClipWhenTheDelayEnds()
    {
        var (host, source) = Source(0.5f);
        source.PlayDelayed(0.5f);

        // The delay is 30 frames. After 15 the source already counts as playing, but its position
        // has not left 0.
        host.RunFrames(15);
        Assert.True(source.isPlaying);
        Assert.Equal(0f, source.time);

        // 45 frames in all, less 30 of delay, put the clip at 15 frames or 0.25 s, with 15 of its
        // 30 frames to go.
        host.RunFrames(30);
        Assert.Equal(0.25f, source.time, 3);
        Assert.Equal(15, FramesUntilSilent(host, source));
    }

    [Fact]
    public void APauseHoldsThePositionAndUnPauseCarriesOnFromIt()
    {
        var (host, source) = Source(1f);
        source.Play();
        host.RunFrames(30);
        source.Pause();
        Assert.False(source.isPlaying);

        // The wait is twice the clip's length, so a position that crept on during the pause could
        // not still read 0.5.
        host.RunFrames(120);
        Assert.Equal(0.5f, source.time, 3);
        source.UnPause();

        Assert.Equal(30, FramesUntilSilent(host, source));
    }

    [Fact]
    public void UnPauseOnASourceThatWasNotPausedDoesNotStartIt()
    {
        var (host, source) = Source(1f);
        source.UnPause();
        Assert.False(source.isPlaying);

        source.Play();
        // 70 frames outlast the 60-frame clip, so the source has ended by itself; UnPause must
        // tell that apart from a pause.
        host.RunFrames(70);
        source.UnPause();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void ALoopingSourcePlaysOnAndFinishesItsCurrentPassWhenTheLoopIsTurnedOff()
    {
        var (host, source) = Source(1f);
        source.loop = true;
        source.Play();
        // 150 frames are 2.5 passes of a one-second clip, so the position has wrapped twice and
        // reads 0.5.
        host.RunFrames(150);
        Assert.True(source.isPlaying);
        Assert.Equal(0.5f, source.time, 3);

        source.loop = false;

        Assert.Equal(30, FramesUntilSilent(host, source));
    }

    [Fact]
    public void ChangingTheClipStopsTheSourceAndPlayWithoutAClipPlaysNothing()
    {
        var (host, source) = Source(1f);
        source.Play();
        host.RunFrames(10);

        // No frame is run between the assignment and the check: setting the clip itself stops
        // playback.
        source.clip = new AudioClip("Localised/VO/Test/Other", 1f);
        Assert.False(source.isPlaying);

        source.clip = null;
        source.Play();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void OutputDataIsTheLatestSamplesAtTheSourcesVolumeAndSilenceWhenMuted()
    {
        var host = new HeadlessHost();
        var source = host.engine.CreateObject("Fx").AddComponent<AudioSource>();

        // A stereo ramp at 60 frames a second: frame n holds n/100 on the left and -n/100 on the right.
        var data = new float[240];
        for (var i = 0; i < 120; i++)
        {
            data[2 * i] = i / 100f;
            data[(2 * i) + 1] = -i / 100f;
        }

        source.clip = AudioClip.FromSamples("Audio/SFX/Test/Ramp", data, channels: 2, frequency: 60);
        source.volume = 0.5f;
        source.Play();
        // At 60 Hz each engine frame moves on by one sample frame, so the position is now 30. The
        // four values are frames 27 to 30, oldest first: 0.27 × 0.5 = 0.135 up to 0.30 × 0.5 =
        // 0.15.
        host.RunFrames(30);

        var left = new float[4];
        var right = new float[4];
        source.GetOutputData(left, 0);
        source.GetOutputData(right, 1);
        Assert.Equal([0.135f, 0.14f, 0.145f, 0.15f], left.Select(v => MathF.Round(v, 3)));
        Assert.Equal([-0.135f, -0.14f, -0.145f, -0.15f], right.Select(v => MathF.Round(v, 3)));

        // Muting silences the output only; the source goes on playing.
        source.mute = true;
        Assert.True(source.isPlaying);
        source.GetOutputData(left, 0);
        Assert.All(left, v => Assert.Equal(0f, v));

        // A channel the clip does not have gives silence, not an exception.
        source.mute = false;
        source.GetOutputData(left, 5);
        Assert.All(left, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void ADeviceVoiceFollowsTheSourceAndIsReusedForTheSameClip()
    {
        var device = new RecordingAudioBackend();
        var (host, source) = Source(1f, device);
        source.volume = 0.8f;

        source.Play();
        host.RunFrames(10);
        source.mute = true;
        source.Pause();
        source.UnPause();
        source.Play();
        host.RunFrames(5);

        var voice = Assert.Single(device.voices);
        // The first Play sends loop and volume ahead of play. The second one stops the same voice
        // and sends the settings again, with volume 0 because the source is still muted. Frames in
        // which nothing changed add no calls.
        Assert.Equal(["loop False", "volume 0.8", "play", "volume 0", "pause", "resume", "stop", "loop False", "volume 0", "play"], voice.calls);

        host.engine.Destroy(source.gameObject);
        host.RunFrames(1);
        Assert.True(voice.disposed);
    }

    [Fact]
    public void ADelayedPlayStartsTheDeviceVoiceOnlyWhenTheDelayHasPassed()
    {
        var device = new RecordingAudioBackend();
        var (host, source) = Source(1f, device);
        host.RunFrames(1);

        source.PlayDelayed(0.25f);
        // 0.25 s is 15 frames, so the fourteenth is the last one before the start. Single also
        // requires the voice to exist already during the delay.
        host.RunFrames(14);
        Assert.DoesNotContain("play", device.voices.Single().calls);

        host.RunFrames(1);
        Assert.Contains("play", device.voices.Single().calls);
    }

    [Fact]
    public void AClipTheDeviceRefusesStillKeepsTimeAndIsNotOfferedAgainOnEveryPlay()
    {
        var device = new RecordingAudioBackend();
        // This must equal the path of the clip made in Source, as the backend refuses by path.
        device.refused.Add("Localised/VO/Test/Line");
        var (host, source) = Source(0.5f, device);

        source.Play();
        Assert.Equal(30, FramesUntilSilent(host, source));
        source.Play();
        Assert.True(source.isPlaying);
        Assert.Empty(device.voices);
        // Two plays but one offer: the source remembers the refusal for this clip.
        Assert.Single(device.offered);
    }
}
