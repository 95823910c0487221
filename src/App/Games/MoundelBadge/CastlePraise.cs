using Tanquil.Sound;

namespace Tanquil.Games.MoundelBadge;

/// <summary>The narrator's praise: a word every few decorations, cycling through four lines, and the congratulation at the end of a stage.</summary>
public sealed class CastlePraise
{
    private readonly MoundelBadgeGame _game;
    private float _encourageCount = 5f;
    private float _maxEncourage = 5f;

    public CastlePraise(MoundelBadgeGame game)
    {
        _game = game;
    }

    /// <summary>The next praise line of the cycle, 0 … 3.</summary>
    public int encourageNum { get; private set; }

    private TQ_SoundManager Sound => _game.Sound;

    /// <summary>A decoration has landed: every third of the budget spent earns a word of praise.</summary>
    public void PlayEncourageVO()
    {
        // Kept in 32-bit floats on purpose: 5 - 3 * (5 / 3) stays just above zero, so the praise
        // comes on the 4th, 8th, 12th … decoration.
        _encourageCount -= _maxEncourage / 3f;
        if (_encourageCount > 0f)
        {
            return;
        }

        _encourageCount = _maxEncourage;
        var line = encourageNum switch
        {
            0 => "vo_gen_excellent_2",
            1 => "vo_gen_amazing_2",
            2 => "vo_gen_good_2",
            _ => "vo_gen_nice_1",
        };
        Sound.PlayVoiceIfNotPlaying(MoundelBadgeGame.VO(line));
        encourageNum = (encourageNum + 1) % 4;
    }

    public void PlayCongrats()
    {
        Sound.ClearVOQueue();
        Sound.PlayVoice(MoundelBadgeGame.VO(_game.engine.random.Range(0, 2) == 0 ? "vo_gen_excellent_2" : "vo_gen_nice_1"));
    }
}
