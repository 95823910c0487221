using Tanquil.Platform;

namespace Tanquil.Games.Common.Cast;

/// <summary>
/// The clips of each character, as states of the animator on its root, named by the character
/// ("Vessa/idle", "Vessa/blink", "Vessa/lookside", "Vessa/select", "Vessa/smile", "Vessa/leap",
/// "Vessa/rest"); the dog also has "Taddle/bark", "TaddleHug" and "TaddleHugged". The intro's
/// "Char0/Anim" … "Char4/Anim" and "Taddle/Anim" are greetings. Apart from the idle loop and the hug
/// loop, every clip ends in the rest pose. The breathing and the tail's sway run on the rig's own
/// animator, so they go on under every clip and never count as "a clip playing".
/// </summary>
public static class CastClips
{
    public const string IDLE = "idle";
    public const string BLINK = "blink";
    public const string LOOK = "lookside";
    public const string SELECT = "select";
    public const string SMILE = "smile";
    public const string LEAP = "leap";
    public const string REST = "rest";
    public const string BARK = "bark";
    public const string ANIM = "Anim";
    public const string BREATHE = "breathe";
    public const string DOG_HUG = "TaddleHug";
    public const string DOG_HUGGED = "TaddleHugged";

    public static AnimatorController Controller(CastMember m)
    {
        var c = new AnimatorController();
        Add(c, m, IDLE, Idle(m));
        Add(c, m, BLINK, Blink(m));
        Add(c, m, LOOK, Look(m));
        Add(c, m, SELECT, m.isDog ? Bark(m, m.Clip(SELECT)) : Select(m));
        Add(c, m, SMILE, Smile(m));
        Add(c, m, LEAP, Leap(m));
        Add(c, m, REST, Rest(m));
        if (m.isDog)
        {
            Add(c, m, BARK, Bark(m, m.Clip(BARK)));
            c.Add(DOG_HUG, Hug(m));
            c.Add(DOG_HUGGED, Hugged(m));
            Add(c, m, ANIM, DogGreeting(m));
        }
        else
        {
            c.Add("Char" + m.characterNumber + "/" + ANIM, Greeting(m));
        }

        // Nothing plays until a scene asks: a character at rest is not "playing", so it can blink.
        c.defaultState = null;
        return c;
    }

    /// <summary>The rig's own loop: a slow breath and the tail's sway (a quick wag for the dog).</summary>
    public static AnimatorController Breathing(CastMember m)
    {
        var clip = new AnimationClip(m.Clip(BREATHE), m.isDog ? 2.4f : 2.8f, loop: true);
        clip.Track(string.Empty, AnimatedProperty.Scale,
            CastClipBuilder.Scale(0, 1, 1), CastClipBuilder.Scale(clip.length / 2, 1.01f, 1.02f), CastClipBuilder.Scale(clip.length, 1, 1));
        if (m.isDog)
        {
            clip.Track("Tail", AnimatedProperty.Rotation,
                CastClipBuilder.Rot(0, 0), CastClipBuilder.Rot(0.2f, -22), CastClipBuilder.Rot(0.4f, 4), CastClipBuilder.Rot(0.6f, -22),
                CastClipBuilder.Rot(0.8f, 0), CastClipBuilder.Rot(2.4f, 0));
        }
        else
        {
            clip.Track("Tail", AnimatedProperty.Rotation,
                CastClipBuilder.Rot(0, 0), CastClipBuilder.Rot(1.4f, -7), CastClipBuilder.Rot(2.8f, 0));
        }

        return new AnimatorController().Add(clip.name, clip);
    }

    private static void Add(AnimatorController c, CastMember m, string suffix, AnimationClip clip) => c.Add(m.Clip(suffix), clip);

    private static AnimationClip Idle(CastMember m) =>
        new CastClipBuilder(m, m.Clip(IDLE), 4f, loop: true)
            .HeadTilt((0, 0), (2f, 2f), (4f, 0))
            .Build();

    private static AnimationClip Rest(CastMember m) =>
        new CastClipBuilder(m, m.Clip(REST), 0.3f).Build();

    private static AnimationClip Blink(CastMember m) =>
        new CastClipBuilder(m, m.Clip(BLINK), 0.24f)
            .Lids((0, 0), (0.07f, 1), (0.13f, 1), (0.24f, 0))
            .Build();

    private static AnimationClip Look(CastMember m) =>
        new CastClipBuilder(m, m.Clip(LOOK), 1.9f)
            .Look((0, 0), (0.25f, 3.2f), (0.8f, 3.2f), (1.05f, -3.2f), (1.55f, -3.2f), (1.9f, 0))
            .HeadTilt((0, 0), (0.3f, -5), (0.8f, -5), (1.1f, 5), (1.55f, 5), (1.9f, 0))
            .Lids((0, 0), (0.88f, 0), (0.93f, 1), (0.98f, 1), (1.05f, 0))
            .Build();

    /// <summary>The tap reaction: a surprised little hop, a wave and an open smile.</summary>
    private static AnimationClip Select(CastMember m) =>
        new CastClipBuilder(m, m.Clip(SELECT), 1.1f)
            .Squash((0, 1, 1), (0.08f, 1.12f, 0.88f), (0.22f, 0.93f, 1.09f), (0.38f, 1.05f, 0.96f), (0.5f, 1, 1))
            .Hop((0, 0), (0.08f, 0), (0.24f, 14), (0.4f, 0))
            .Arms((0, 0, 0), (0.2f, 135, 25), (0.38f, 105, 25), (0.55f, 135, 25), (0.72f, 105, 25), (1.1f, 0, 0))
            .HeadTilt((0, 0), (0.3f, 7), (0.6f, -5), (0.95f, 0))
            .MouthOpen((0.05f, 0.9f))
            .Build();

    private static AnimationClip Smile(CastMember m) =>
        new CastClipBuilder(m, m.Clip(SMILE), 1.4f)
            .Hop((0, 0), (0.35f, 5), (0.7f, 0), (1.05f, 5), (1.4f, 0))
            .HeadTilt((0, 0), (0.35f, 6), (1.05f, -6), (1.4f, 0))
            .Lids((0, 0), (0.6f, 0), (0.66f, 1), (0.72f, 1), (0.8f, 0))
            .Arms((0, 0, 0), (0.3f, 35, 35), (1.1f, 35, 35), (1.4f, 0, 0))
            .MouthOpen((0.1f, 1.25f))
            .Build();

    /// <summary>The happy jump: crouch, spring up with both arms high, land with a squash.</summary>
    private static AnimationClip Leap(CastMember m) =>
        new CastClipBuilder(m, m.Clip(LEAP), 1.15f)
            .Squash((0, 1, 1), (0.18f, 1.12f, 0.85f), (0.3f, 0.92f, 1.1f), (0.5f, 1, 1), (0.7f, 1, 1), (0.78f, 1.14f, 0.84f), (0.92f, 0.97f, 1.04f), (1.05f, 1, 1))
            .Hop((0, 0), (0.18f, 0), (0.5f, 46), (0.74f, 0))
            .Arms((0, 0, 0), (0.18f, -25, -25), (0.34f, 155, 155), (0.62f, 140, 140), (0.8f, 60, 60), (1.15f, 0, 0))
            .HeadTilt((0, 0), (0.5f, 4), (0.8f, 0))
            .MouthOpen((0.25f, 1.0f))
            .Build();

    private static AnimationClip Greeting(CastMember m) =>
        new CastClipBuilder(m, "Char" + m.characterNumber + "/" + ANIM, 2.2f)
            .Arms((0, 0, 0), (0.3f, 0, 135), (0.55f, 0, 105), (0.8f, 0, 135), (1.05f, 0, 105), (1.3f, 0, 135), (1.8f, 0, 0))
            .HeadTilt((0, 0), (0.4f, -6), (1.4f, -6), (1.9f, 0))
            .MouthOpen((0.2f, 1.6f))
            .Build();

    /// <summary>Two barks: with each the head lifts, the mouth opens, the ears flap and the body bounces.</summary>
    private static AnimationClip Bark(CastMember m, string name) =>
        new CastClipBuilder(m, name, 1.0f)
            .HeadTilt((0, 0), (0.1f, 10), (0.25f, 10), (0.4f, 2), (0.55f, 10), (0.7f, 10), (1.0f, 0))
            .MouthOpen((0.08f, 0.32f), (0.5f, 0.75f))
            .Ears((0, 0), (0.1f, 35), (0.25f, 35), (0.4f, 0), (0.55f, 35), (0.7f, 35), (0.9f, 0))
            .Hop((0, 0), (0.12f, 6), (0.28f, 0), (0.57f, 6), (0.72f, 0))
            .Squash((0, 1, 1), (0.1f, 1.06f, 0.95f), (0.28f, 1, 1), (0.52f, 1.06f, 0.95f), (0.7f, 1, 1))
            .Lids((0, 0), (0.1f, 0.35f), (0.3f, 0), (0.52f, 0.35f), (0.72f, 0))
            .Build();

    /// <summary>The leader opens his arms wide and then wraps them round: it ends in the hug.</summary>
    private static AnimationClip Hug(CastMember m) =>
        new CastClipBuilder(m, DOG_HUG, 1.3f)
            .Arms((0, 0, 0), (0.4f, 110, 110), (0.75f, 115, 115), (1.15f, -50, -50), (1.3f, -46, -46))
            .HeadTilt((0, 0), (0.4f, -4), (1.1f, 8), (1.3f, 8))
            .Lids((0, 0), (0.9f, 0), (1.2f, 1), (1.3f, 1))
            .Ears((0, 0), (0.4f, 18), (1.0f, 0))
            .MouthOpen((0.2f, 0.7f))
            .Build();

    /// <summary>Holding the hug: arms wrapped, eyes shut in bliss, the head rocking gently.</summary>
    private static AnimationClip Hugged(CastMember m) =>
        new CastClipBuilder(m, DOG_HUGGED, 2.4f, loop: true)
            .Arms((0, -46, -46), (1.2f, -50, -50), (2.4f, -46, -46))
            .HeadTilt((0, 8), (1.2f, 3), (2.4f, 8))
            .Lids((0, 1), (2.4f, 1))
            .Build();

    private static AnimationClip DogGreeting(CastMember m) =>
        new CastClipBuilder(m, m.Clip(ANIM), 2.4f)
            .Arms((0, 0, 0), (0.9f, 0, 0), (1.2f, 0, 150), (1.45f, 0, 120), (1.7f, 0, 150), (1.95f, 0, 120), (2.4f, 0, 0))
            .HeadTilt((0, 0), (0.1f, 9), (0.3f, 2), (0.5f, 9), (0.72f, 2), (1.0f, 0), (1.3f, -5), (2.0f, -5), (2.4f, 0))
            .MouthOpen((0.08f, 0.3f), (0.48f, 0.72f), (1.2f, 2.0f))
            .Ears((0, 0), (0.12f, 30), (0.3f, 0), (0.52f, 30), (0.72f, 0))
            .Build();
}
