using Tanquil.Sound;
using Tanquil.Tests.Support;
using static Tanquil.Tests.Sound.SoundClips;

namespace Tanquil.Tests.Sound;

/// <summary>
/// The music lowers by 8 dB over 0.2 s while a narration line is heard and comes back over 0.5 s
/// after it, on the headless clock (1/60 s frames: 12 frames in, 30 frames out).
/// </summary>
public sealed class MusicDuckTests
{
    private const float Own = 0.4f;
    private const float InStepDb = 8f / 12f;
    private const float OutStepDb = 8f / 30f;

    private static (AppHost app, TQ_SoundManager sound) StartWithMusic()
    {
        var app = new AppHost();
        Register(app);
        var sound = TQ_SoundManager.instance;
        sound.PlayMusic(Theme, Own);
        app.host.RunFrames(3);
        return (app, sound);
    }

    private static float Db(TQ_SoundManager sound, float own = Own) => 20f * MathF.Log10(sound.MusicChan()!.volume / own);

    /// <summary>The music's level below its own volume, in dB, after each of the next frames.</summary>
    private static List<float> Record(AppHost app, TQ_SoundManager sound, int frames, Action<int>? before = null)
    {
        var levels = new List<float>();
        for (var frame = 1; frame <= frames; frame++)
        {
            before?.Invoke(frame);
            app.engine.Frame();
            levels.Add(Db(sound));
        }

        return levels;
    }

    [Fact]
    public void DuringALineTheMusicSitsEightDecibelsDownAndComesBackToExactlyItsOwnVolume()
    {
        var (app, sound) = StartWithMusic();
        using var _ = app;
        Assert.Equal(Own, sound.MusicChan()!.volume);

        sound.PlayVoice(LineA);
        var levels = Record(app, sound, 100);

        // Down: halfway at 0.1 s, all the way at 0.2 s, held for the rest of the 1 s line.
        Assert.Equal(-4f, levels[5], 1);
        Assert.Equal(-8f, levels[11], 1);
        Assert.All(levels[12..59], db => Assert.Equal(-8f, db, 2));

        // Back: the line ends at frame 60; halfway at 0.25 s, all the way at 0.5 s.
        Assert.Equal(-4f, levels[73], 1);
        Assert.Equal(Own, sound.MusicChan()!.volume);
        var back = levels.FindIndex(60, db => db == 0f) + 1;
        Assert.InRange(back, 89, 91);
        Assert.Equal(Own, sound.musicVolume);

        // Soft all the way: no frame moves the music by more than one frame of its ramp.
        var steps = levels.Prepend(0f).Zip(levels, (a, b) => b - a).ToList();
        Assert.All(steps[..59], step => Assert.InRange(step, -InStepDb - 1e-3f, 0f));
        Assert.All(steps[59..], step => Assert.InRange(step, 0f, OutStepDb + 1e-3f));
    }

    public static TheoryData<string> LinesOneAfterAnother() => ["queued", "replaced mid-line", "played by a caller the frame after the end"];

    [Theory]
    [MemberData(nameof(LinesOneAfterAnother))]
    public void TheMusicStaysDownFromOneLineToTheNextAndComesBackOnlyAfterTheLast(string how)
    {
        var (app, sound) = StartWithMusic();
        using var _ = app;

        // A lasts 60 frames, B 30, the replacement 60; each way the speaking ends at frame 90.
        const string Replacement = "Localised/VO/Narrator/Test/vo_line_replacement";
        Add(app, Replacement, 1f);
        sound.PlayVoiceQueued(LineA);
        if (how == "queued")
        {
            sound.PlayVoiceQueued(LineB);
        }

        var levels = Record(app, sound, 130, frame =>
        {
            if (how == "replaced mid-line" && frame == 31)
            {
                sound.PlayVoice(Replacement);
            }
            else if (how == "played by a caller the frame after the end" && frame == 61)
            {
                sound.PlayVoice(LineB);
            }
        });

        // A caller that starts the next line only once it sees the channel silent lets one frame of the
        // way back through; a queued or replaced line lets none.
        var slack = how.StartsWith("played", StringComparison.Ordinal) ? OutStepDb + 1e-3f : 1e-3f;
        Assert.All(levels[12..89], db => Assert.InRange(db, -8f - 1e-3f, -8f + slack));
        Assert.True(levels[95] > -8f + (5 * OutStepDb) - 0.01f, "the music comes back once the last line ends");
        Assert.Equal(Own, sound.MusicChan()!.volume);
    }

    [Fact]
    public void ALineStartedWhileTheMusicComesBackLowersItAgainFromWhereItIs()
    {
        var (app, sound) = StartWithMusic();
        using var _ = app;
        sound.PlayVoice(LineA);

        var levels = Record(app, sound, 100, frame =>
        {
            if (frame == 75)
            {
                sound.PlayVoice(LineB);
            }
        });

        // The line ends at frame 60; 15 frames on, the music is halfway back.
        Assert.Equal(-4f, levels[73], 1);
        Assert.Equal(-4f - InStepDb, levels[74], 1);
        Assert.All(levels[80..], db => Assert.Equal(-8f, db, 2));
    }

    [Fact]
    public void MutingDuringALineKeepsTheDuckGoingUnseenAndUnmutingGivesBackExactlyTheOwnVolume()
    {
        var (app, sound) = StartWithMusic();
        using var _ = app;
        sound.PlayVoice(LineA);
        app.host.RunFrames(20);

        sound.muted = true;
        app.host.RunFrames(20);
        Assert.True(sound.MusicChan()!.mute);
        Assert.Equal(-8f, Db(sound), 2);
        app.host.RunFrames(60);
        sound.muted = false;

        Assert.False(sound.MusicChan()!.mute);
        Assert.Equal(Own, sound.MusicChan()!.volume);

        // And a mute that lasts through a line: the same own volume at the end.
        sound.muted = true;
        sound.PlayVoice(LineB);
        app.host.RunFrames(80);
        sound.muted = false;
        Assert.Equal(Own, sound.MusicChan()!.volume);
    }

    [Fact]
    public void AMutedVoiceChannelSaysNothingSoTheMusicStaysUp()
    {
        var (app, sound) = StartWithMusic();
        using var _ = app;
        sound.MuteVoice();

        sound.PlayVoice(LineA);
        var levels = Record(app, sound, 30);

        Assert.True(sound.VoicePlaying());
        Assert.All(levels, db => Assert.Equal(0f, db));

        // Unmuted mid-line, the words are heard again and the music makes room.
        sound.UnmuteVoice();
        app.host.RunFrames(12);
        Assert.Equal(-8f, Db(sound), 1);
    }

    [Fact]
    public void ATrackStartedUnderALineStartsLowAndComesBackToItsOwnVolume()
    {
        var (app, sound) = StartWithMusic();
        using var _ = app;
        sound.PlayVoice(LineA);
        app.host.RunFrames(20);

        sound.PlayMusic(Theme, 0.6f);

        Assert.Equal(-8f, Db(sound, 0.6f), 2);
        app.host.RunFrames(80);
        Assert.Equal(0.6f, sound.MusicChan()!.volume);
        Assert.Equal(0.6f, sound.musicVolume);

        // The music's own volume changed under a line takes effect at once, lowered.
        sound.PlayVoice(LineB);
        app.host.RunFrames(15);
        sound.musicVolume = 0.2f;
        Assert.Equal(-8f, Db(sound, 0.2f), 2);
        app.host.RunFrames(60);
        Assert.Equal(0.2f, sound.MusicChan()!.volume);
    }

    [Fact]
    public void AVolumeSetStraightOnTheChannelIsKeptNotOverwrittenByTheRamp()
    {
        var (app, sound) = StartWithMusic();
        using var _ = app;
        sound.PlayVoice(LineA);
        app.host.RunFrames(40);

        // Half the ducked volume: the music's own volume becomes half of what it was.
        sound.MusicChan()!.volume /= 2f;
        app.host.RunFrames(60);

        Assert.Equal(Own / 2f, sound.MusicChan()!.volume, 4);
        Assert.Equal(Own / 2f, sound.musicVolume, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void AFrameWithoutTimeMovesNothing(float deltaTime)
    {
        var duck = new TQ_MusicDuck();
        Assert.False(duck.Step(deltaTime, speaking: true));
        Assert.Equal(1f, duck.gain);
        Assert.True(duck.Step(1f, speaking: true));
        Assert.Equal(TQ_MusicDuck.DUCK_DB, duck.db);
        Assert.False(duck.Step(deltaTime, speaking: false));
        Assert.Equal(TQ_MusicDuck.DUCK_DB, duck.db);
    }
}
