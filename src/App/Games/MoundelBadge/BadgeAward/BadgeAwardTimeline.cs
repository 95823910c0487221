using System.Numerics;
using Tanquil.Content;
using Tanquil.Platform;

namespace Tanquil.Games.BadgeAward;

/// <summary>
/// The award's clips. "Intro": the children pop up and smile, the narrator says well done, the badge
/// comes on big on its arm holder in a turning glow and names itself, then is pinned onto the chosen
/// child, who everyone leaps for; it ends by starting "Hug": Taddle bounds in and hugs, the backdrop
/// turns yellow, the narrator praises, and the all-badges check runs. "AllBadges" brings the seven
/// badges on one by one. "Menu" loops gently under the buttons; "Outro" shrinks everything away.
/// </summary>
public static class BadgeAwardTimeline
{
    public const float GROUND = -128f;
    public const float CHAR_SCALE = 0.9f;
    public const float DOG_SCALE = 0.85f;
    /// <summary>
    /// Six in a row with the same drawn gap (about 13 units) between neighbours: the five children
    /// (84 wide with their tails, which reach past their tap boxes on the right) and Taddle (85 wide)
    /// at the chosen one's right (slot 2), near enough to hug without standing in anyone; the row is centred.
    /// </summary>
    public static readonly float[] CharX = [-242, -145, -49, 145, 242];
    public static readonly Vector2 DogFrom = new(640, GROUND + 4);
    public static readonly Vector2 DogSpot = new(56, GROUND + 4);
    public static readonly Vector2 HolderHigh = new(0, 62);
    public static readonly Vector2 HolderPinned = new(-49, -102);
    public const float HOLDER_BIG = 1.5f;

    /// <summary>Pinned, the badge is still a good centimetre across at 1280 × 720 (about 60 px).</summary>
    public const float HOLDER_PINNED = 0.6f;

    public const float INTRO_LENGTH = 5.4f;
    public const float HUG_LENGTH = 5.0f;
    public const float BADGE_GAP = 0.45f;
    /// <summary>
    /// 0.5 s lead-in, seven gaps, then 2.6 s for the cheer: 0.5 + 3.15 + 2.6 = 6.25 s.
    /// </summary>
    public const float ALL_BADGES_LENGTH = 0.5f + (7 * BADGE_GAP) + 2.6f;
    public const float MENU_LENGTH = 12f;
    public const float OUTRO_LENGTH = 0.7f;

    /// <summary>
    /// Spots lie on a shallow arch and n counts from 1: n = 4 gives (0, 112), while n = 1 and n = 7
    /// give x = -186 and 186 with y about 96.4.
    /// </summary>
    public static Vector2 AllBadgeSpot(int n)
    {
        var x = (n - 4) * 62f;
        return new Vector2(x, 112 - (x * x * 0.00045f));
    }

    /// <summary>
    /// The second zero key at 1.0 s keeps the sunburst and holder hidden until then; without it
    /// they would start growing at once. The holder overshoots to 1.62, settles at 1.5, and reaches
    /// its pinned place at 3.9 s, exactly when the cheer events fire.
    /// </summary>
    public static AnimationClip Intro() =>
        new AnimationClip("BadgeAwardIntro", INTRO_LENGTH)
            .Event(0, "AnimationEvent", "IntroStarted")
            .Show("Menu", false)
            .Track("Game/Chars", AnimatedProperty.Scale, Clips.Scale(0, 0), Clips.Scale(0.4f, 1.06f), Clips.Scale(0.55f, 1))
            .Track("Game/Taddle", AnimatedProperty.Position, Clips.Pos(0, DogFrom.X, DogFrom.Y))
            .Event(0.3f, "PlayAudioWellDone")
            .Event(0.6f, "Celebrate")
            .Track("Game/Sunburst", AnimatedProperty.Scale, Clips.Scale(0, 0), Clips.Scale(1.0f, 0), Clips.Scale(1.4f, 1.2f), Clips.Scale(3.3f, 1.2f),
                Clips.Scale(3.7f, 0))
            .Track("Game/Sunburst", AnimatedProperty.Rotation, Clips.At(1.0f, 0), Clips.At(3.7f, 90))
            .Track("Game/ArmHolder", AnimatedProperty.Scale, Clips.Scale(0, 0), Clips.Scale(1.0f, 0), Clips.Scale(1.35f, HOLDER_BIG * 1.08f),
                Clips.Scale(1.5f, HOLDER_BIG), Clips.Scale(3.3f, HOLDER_BIG), Clips.Scale(3.9f, HOLDER_PINNED))
            .Track("Game/ArmHolder", AnimatedProperty.Position, Clips.Pos(0, HolderHigh.X, HolderHigh.Y), Clips.Pos(3.3f, HolderHigh.X, HolderHigh.Y),
                Clips.Pos(3.9f, HolderPinned.X, HolderPinned.Y))
            .Event(1.2f, "PlayAudioBadge")
            .Event(3.9f, "PlayKidsYay")
            .Event(3.9f, "AllCelebrate")
            .Event(INTRO_LENGTH, "StartHug");

    public static AnimationClip Hug()
    {
        var clip = new AnimationClip("BadgeAwardHug", HUG_LENGTH);
        var hops = new List<Keyframe> { Clips.Pos(0, DogFrom.X, DogFrom.Y) };
        const int n = 4;
        for (var i = 0; i < n; i++)
        {
            var t0 = i * 0.25f;
            // Multiplying before dividing keeps this in floats; i / n on its own would be integer
            // division and give 0 for every hop. Each hop covers 76.5 units, so the first goes
            // from 380 to 303.5.
            var x0 = DogFrom.X + ((DogSpot.X - DogFrom.X) * i / n);
            var x1 = DogFrom.X + ((DogSpot.X - DogFrom.X) * (i + 1) / n);
            hops.Add(new Keyframe(t0 + 0.125f, new Vector4((x0 + x1) / 2, DogFrom.Y + 16, 0, 0), ease: false));
            hops.Add(new Keyframe(t0 + 0.25f, new Vector4(x1, DogFrom.Y, 0, 0), ease: false));
        }

        // The last hop lands at 1.0 s, just before "DoHug"; changing the hop count or hop time
        // means moving these events too.
        return clip
            .Track("Game/Taddle", AnimatedProperty.Position, [.. hops])
            .Event(1.05f, "DoHug")
            .Event(1.4f, "ColourBackground")
            .Event(1.5f, "PlayAudioHug")
            .Event(2.2f, "CheckAllBadges")
            .Event(HUG_LENGTH, "AnimationEvent", "IntroComplete");
    }

    public static AnimationClip AllBadges()
    {
        var clip = new AnimationClip("BadgeAwardAllBadges", ALL_BADGES_LENGTH)
            .Track("Game/Taddle", AnimatedProperty.Position, Clips.Pos(0, DogSpot.X, DogSpot.Y))
            .Event(0.2f, "PlayAllBadgeVO");
        for (var i = 0; i < 7; i++)
        {
            // The event carries no badge number, so its handler has to keep count. The calls come
            // at 0.5 s to 3.2 s.
            clip.Event(0.5f + (i * BADGE_GAP), "BringBadgeOn");
        }

        // One gap after the last badge, at 3.65 s, which matches the 0.45 s length of the "On"
        // clip.
        var cheer = 0.5f + (7 * BADGE_GAP);
        return clip
            .Event(cheer, "PlayKidsYay")
            .Event(cheer, "AllCelebrate")
            .Event(ALL_BADGES_LENGTH, "AnimationEvent", "IntroComplete");
    }

    /// <summary>Holds the finished picture (a skip lands here too) and lets the replay button breathe.</summary>
    public static AnimationClip Menu() =>
        new AnimationClip("BadgeAwardMenu", MENU_LENGTH, loop: true)
            .Show("Menu", true)
            .Track("Game/Chars", AnimatedProperty.Scale, Clips.Scale(0, 1))
            .Track("Game/Taddle", AnimatedProperty.Position, Clips.Pos(0, DogSpot.X, DogSpot.Y))
            .Track("Game/ArmHolder", AnimatedProperty.Scale, Clips.Scale(0, HOLDER_PINNED))
            .Track("Game/ArmHolder", AnimatedProperty.Position, Clips.Pos(0, HolderPinned.X, HolderPinned.Y))
            .Track("Game/Sunburst", AnimatedProperty.Scale, Clips.Scale(0, 0))
            .Track("Menu", AnimatedProperty.Scale, Clips.Scale(0, 0.6f), Clips.Scale(0.3f, 1.05f), Clips.Scale(0.45f, 1), Clips.Scale(3, 1),
                Clips.Scale(3.5f, 1.05f), Clips.Scale(4, 1), Clips.Scale(MENU_LENGTH, 1));

    /// <summary>
    /// Scales start from 1, the resting size Menu leaves. The buttons are gone by 0.3 s, and
    /// "OutroComplete" fires only when the rest has reached zero.
    /// </summary>
    public static AnimationClip Outro() =>
        new AnimationClip("BadgeAwardOutro", OUTRO_LENGTH)
            .Event(0, "AnimationEvent", "OutroStarted")
            .Track("Menu", AnimatedProperty.Scale, Clips.Scale(0, 1), Clips.Scale(0.3f, 0))
            .Track("Game/Chars", AnimatedProperty.Scale, Clips.Scale(0, 1), Clips.Scale(0.1f, 1.05f), Clips.Scale(OUTRO_LENGTH, 0))
            .Track("AllBadges", AnimatedProperty.Scale, Clips.Scale(0, 1), Clips.Scale(OUTRO_LENGTH, 0))
            .Event(OUTRO_LENGTH, "AnimationEvent", "OutroComplete");

    /// <summary>
    /// "On" swings the badge upright from -40 while its scale overshoots to 0.85 and rests at 0.72;
    /// "Off" holds it at zero scale.
    /// </summary>
    public static AnimatorController BadgeStates() =>
        new AnimatorController()
            .Add("Off", new AnimationClip("AllBadgeOff", 0.1f).Track(string.Empty, AnimatedProperty.Scale, Clips.Scale(0, 0)))
            .Add("On", new AnimationClip("AllBadgeOn", 0.45f)
                .Track(string.Empty, AnimatedProperty.Scale, Clips.Scale(0, 0), Clips.Scale(0.3f, 0.85f), Clips.Scale(0.45f, 0.72f))
                .Track(string.Empty, AnimatedProperty.Rotation, Clips.At(0, -40), Clips.At(0.45f, 0)));
}
