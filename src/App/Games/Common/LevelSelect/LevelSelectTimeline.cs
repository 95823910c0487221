using Tanquil.Content;
using Tanquil.Platform;

namespace Tanquil.Games.LevelSelect;

/// <summary>
/// The level select's clips: the intro (title and badge pop on and the title is named, then the
/// tiles pop in one by one from the left, each showing its badge as it lands), the outro (the tiles
/// and title shrink away), a tile's pulse and a holder's badge popping on.
/// </summary>
public static class LevelSelectTimeline
{
    public const float TILE_START = 0.5f;
    public const float TILE_GAP = 0.25f;
    public const float TILE_POP = 0.4f;
    public const float INTRO_LENGTH = TILE_START + (4 * TILE_GAP) + TILE_POP + 0.4f;
    public const float OUTRO_LENGTH = 0.8f;

    public static AnimationClip Intro(int characters)
    {
        var clip = new AnimationClip("LevelSelectIntro", INTRO_LENGTH)
            .Event(0, "AnimationEvent", "IntroStarted")
            .Event(0.2f, "PlayTitleVO")
            .Pop("Game/text", 0, 0.45f)
            .Pop("Game/Badge", 0.1f, 0.45f, 0.8f);
        for (var i = 0; i < characters; i++)
        {
            var start = TILE_START + (i * TILE_GAP);
            clip.Track("Game/Buttons/Char" + i, AnimatedProperty.Scale, Clips.Scale(0, 0), Clips.Scale(start, 0), Clips.Scale(start + (TILE_POP * 0.7f), 1.08f),
                Clips.Scale(start + TILE_POP, 1));
            clip.Event(start + TILE_POP, "ShowBadge", i);
        }

        return clip
            .Pop("MoreGamesBtn", INTRO_LENGTH - 0.5f, 0.4f)
            .Event(INTRO_LENGTH, "AnimationEvent", "IntroComplete");
    }

    public static AnimationClip Outro(int characters)
    {
        var clip = new AnimationClip("LevelSelectOutro", OUTRO_LENGTH)
            .Event(0, "AnimationEvent", "OutroStarted")
            .Track("Game/text", AnimatedProperty.Scale, Clips.Scale(0.3f, 1), Clips.Scale(OUTRO_LENGTH - 0.1f, 0))
            .Track("Game/Badge", AnimatedProperty.Scale, Clips.Scale(0.3f, 0.8f), Clips.Scale(OUTRO_LENGTH - 0.1f, 0));
        for (var i = 0; i < characters; i++)
        {
            // The chosen one's select hop shows first; then every tile shrinks away.
            clip.Track("Game/Buttons/Char" + i, AnimatedProperty.Scale, Clips.Scale(0.35f, 1), Clips.Scale(0.45f, 1.05f), Clips.Scale(OUTRO_LENGTH, 0));
        }

        return clip.Event(OUTRO_LENGTH, "AnimationEvent", "OutroComplete");
    }

    /// <summary>A tile breathing a little bigger and back, over and over, until it is tapped.</summary>
    public static AnimationClip Pulsate() =>
        new AnimationClip("CharBtnPulsate", 1.2f, loop: true)
            .Track(string.Empty, AnimatedProperty.Scale, Clips.Scale(0, 1), Clips.Scale(0.6f, 1.06f), Clips.Scale(1.2f, 1));

    public const float HOLDER_BADGE_SCALE = 0.62f;

    /// <summary>The holder before its badge comes: empty.</summary>
    public static AnimationClip BadgeEmpty() =>
        new AnimationClip("BadgeHolderEmpty", 0.1f).Track("Badge", AnimatedProperty.Scale, Clips.Scale(0, 0));

    /// <summary>The badge pops onto its holder with a little spin.</summary>
    public static AnimationClip CharBadgeOn() =>
        new AnimationClip("CharBadgeOn", 0.5f)
            .Track("Badge", AnimatedProperty.Scale, Clips.Scale(0, 0), Clips.Scale(0.35f, 1.2f * HOLDER_BADGE_SCALE), Clips.Scale(0.5f, HOLDER_BADGE_SCALE))
            .Track("Badge", AnimatedProperty.Rotation, Clips.At(0, -30), Clips.At(0.5f, 0));
}
