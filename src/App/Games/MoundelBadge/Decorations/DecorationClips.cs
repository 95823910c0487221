using System.Collections.Concurrent;
using Tanquil.Platform;
using P = Tanquil.Games.MoundelBadge.Decorations.DecorationPose;

namespace Tanquil.Games.MoundelBadge.Decorations;

/// <summary>
/// The four wiggles "Move1" … "Move4" of each animated decoration, suited to what it is: a crab
/// scuttles and snaps, a fish flips and swims, a flag flutters. Each is short (well under a
/// second and a half) and ends at rest. Moves stay within a few units, so a decoration never
/// wanders off its castle.
/// </summary>
public static class DecorationClips
{
    // Clips are plain data and never change once built: each item's four are made once and shared
    // by every copy of it, so picking a decoration up builds nothing.
    private static readonly ConcurrentDictionary<int, IReadOnlyList<AnimationClip>> _built = new();

    public const string MOVE = "Move";
    public const int MOVE_COUNT = 4;

    public static string MoveName(int i) => MOVE + i;

    /// <summary>The animator states of a decoration: Move1 … Move4, with nothing playing until asked.</summary>
    public static AnimatorController Controller(DecorationItem item)
    {
        var c = new AnimatorController();
        var clips = _built.GetOrAdd(item.number, _ => Moves(item));
        for (var i = 0; i < clips.Count; i++)
        {
            c.Add(MoveName(i + 1), clips[i]);
        }

        c.defaultState = null;
        return c;
    }

    /// <summary>The four wiggles in order; none for a still decoration.</summary>
    public static IReadOnlyList<AnimationClip> Moves(DecorationItem item) => item.kind switch
    {
        DecorationKind.Crab => Crab(item),
        DecorationKind.Fish => Fish(item),
        DecorationKind.Starfish => Starfish(item),
        DecorationKind.Crawler => Crawler(item),
        DecorationKind.Floater => Floater(item),
        DecorationKind.Bird => Bird(item),
        DecorationKind.Flag => Flag(item),
        DecorationKind.Sun => Sun(item),
        DecorationKind.Boat => Boat(item),
        DecorationKind.Whale => Whale(item),
        DecorationKind.Pinwheel => Pinwheel(item),
        DecorationKind.Ball => Ball(item),
        _ => [],
    };

    private static DecorationClipBuilder Clip(DecorationItem item, int move, float length) => new(item, MoveName(move), length);

    /// <summary>A hop: crouch, up, land with a squash, settle.</summary>
    private static P[] Hop(float start, float height, float length) =>
    [
        new(start), new(start + (length * 0.15f), sx: 1.12f, sy: 0.86f), new(start + (length * 0.45f), y: height, sx: 0.94f, sy: 1.08f),
        new(start + (length * 0.72f), sx: 1.1f, sy: 0.9f), new(start + length),
    ];

    /// <summary>Rocking side to side, dying away.</summary>
    private static P[] Rock(float degrees, float length) =>
    [
        new(0), new(length * 0.18f, turn: degrees), new(length * 0.42f, turn: -degrees), new(length * 0.64f, turn: degrees * 0.6f),
        new(length * 0.84f, turn: -degrees * 0.3f), new(length),
    ];

    /// <summary>A full turn at an even pace, easing only in and out.</summary>
    private static P[] Spin(float degrees, float length, float lift = 0) =>
    [
        new(0), new(length * 0.2f, y: lift, turn: degrees * 0.15f), new(length * 0.4f, y: lift, turn: degrees * 0.4f, smooth: false),
        new(length * 0.6f, y: lift, turn: degrees * 0.65f, smooth: false), new(length * 0.8f, y: lift * 0.5f, turn: degrees * 0.88f, smooth: false),
        new(length, turn: degrees),
    ];

    private static P[] Pulse(float grow, float length) =>
    [
        new(0), new(length * 0.25f, sx: 1 + grow, sy: 1 + grow), new(length * 0.5f, sx: 1 - (grow * 0.4f), sy: 1 - (grow * 0.4f)),
        new(length * 0.75f, sx: 1 + (grow * 0.4f), sy: 1 + (grow * 0.4f)), new(length),
    ];

    /// <summary>A part beating to and fro a number of times.</summary>
    private static P[] Beat(float degrees, int beats, float start, float length)
    {
        var keys = new List<P> { new(start) };
        var step = length / ((beats * 2) + 1);
        for (var i = 0; i < beats * 2; i++)
        {
            keys.Add(new(start + (step * (i + 1)), turn: i % 2 == 0 ? degrees : -degrees));
        }

        keys.Add(new(start + length));
        return [.. keys];
    }

    private static AnimationClip[] Crab(DecorationItem it) =>
    [
        // Scuttle: sideways one way and the other, bobbing at each step, claws snapping in turn.
        Clip(it, 1, 1.0f)
            .Body(new P(0), new P(0.12f, x: -4, y: 1.5f), new P(0.25f, x: -7), new P(0.37f, x: -4, y: 1.5f), new P(0.5f),
                new P(0.62f, x: 4, y: 1.5f), new P(0.75f, x: 7), new P(0.87f, x: 4, y: 1.5f), new P(1.0f))
            .Part(DecorationItems.CLAW_L, Beat(-14, 3, 0, 1.0f))
            .Part(DecorationItems.CLAW_R, Beat(14, 3, 0.08f, 0.92f))
            .Build(),

        // Hello: both claws waved high, twice.
        Clip(it, 2, 0.9f)
            .Body(new P(0), new P(0.2f, y: 2, sy: 1.04f), new P(0.7f, y: 2, sy: 1.04f), new P(0.9f))
            .Part(DecorationItems.CLAW_L, new P(0), new P(0.18f, turn: -30), new P(0.33f, turn: 4), new P(0.5f, turn: -30), new P(0.66f, turn: 4), new P(0.9f))
            .Part(DecorationItems.CLAW_R, new P(0), new P(0.18f, turn: 30), new P(0.33f, turn: -4), new P(0.5f, turn: 30), new P(0.66f, turn: -4), new P(0.9f))
            .Build(),

        // A hop with claws flung up.
        Clip(it, 3, 0.75f)
            .Body(Hop(0, 11, 0.75f))
            .Part(DecorationItems.CLAW_L, new P(0), new P(0.3f, turn: -35), new P(0.55f, turn: 5), new P(0.75f))
            .Part(DecorationItems.CLAW_R, new P(0), new P(0.3f, turn: 35), new P(0.55f, turn: -5), new P(0.75f))
            .Build(),

        // Snap snap: the pincers squeeze quickly while the shell shivers.
        Clip(it, 4, 0.8f)
            .Body(new P(0), new P(0.1f, turn: 3), new P(0.2f, turn: -3), new P(0.3f, turn: 3), new P(0.4f, turn: -3), new P(0.55f))
            .Part(DecorationItems.CLAW_L, new P(0), new P(0.1f, turn: -12, sx: 0.9f, sy: 0.9f), new P(0.2f), new P(0.3f, turn: -12, sx: 0.9f, sy: 0.9f),
                new P(0.4f), new P(0.5f, turn: -12, sx: 0.9f, sy: 0.9f), new P(0.8f))
            .Part(DecorationItems.CLAW_R, new P(0), new P(0.15f, turn: 12, sx: 0.9f, sy: 0.9f), new P(0.25f), new P(0.35f, turn: 12, sx: 0.9f, sy: 0.9f),
                new P(0.45f), new P(0.55f, turn: 12, sx: 0.9f, sy: 0.9f), new P(0.8f))
            .Build(),
    ];

    private static AnimationClip[] Fish(DecorationItem it) =>
    [
        // Flip: a little jump that turns the fish round and back.
        Clip(it, 1, 0.9f)
            .BodyAboutMiddle(new P(0), new P(0.2f, y: 7, sx: -1), new P(0.5f, y: 5, sx: -1), new P(0.72f, y: 1), new P(0.9f))
            .Part(DecorationItems.TAIL, Beat(22, 2, 0, 0.9f))
            .Build(),

        // Swim: a dart forwards with the tail beating, and back.
        Clip(it, 2, 1.0f)
            .BodyAboutMiddle(new P(0), new P(0.3f, x: -6, turn: -4), new P(0.55f, x: -5, turn: 3), new P(0.8f, x: 1), new P(1.0f))
            .Part(DecorationItems.TAIL, Beat(26, 4, 0, 1.0f))
            .Build(),

        // Leap: out of the water nose first and back down.
        Clip(it, 3, 0.8f)
            .BodyAboutMiddle(new P(0), new P(0.12f, sx: 1.08f, sy: 0.92f), new P(0.38f, y: 13, turn: -22), new P(0.6f, y: 2, turn: 12), new P(0.8f))
            .Part(DecorationItems.TAIL, Beat(20, 2, 0.1f, 0.7f))
            .Build(),

        // Wiggle: the whole fish shakes with joy.
        Clip(it, 4, 0.65f)
            .BodyAboutMiddle(Beat(9, 3, 0, 0.65f))
            .Part(DecorationItems.TAIL, Beat(-18, 3, 0, 0.65f))
            .Build(),
    ];

    private static AnimationClip[] Starfish(DecorationItem it) =>
    [
        Clip(it, 1, 0.9f).BodyAboutMiddle(Spin(360, 0.9f, 4)).Build(),
        Clip(it, 2, 0.9f).Body(Rock(14, 0.9f)).Build(),
        Clip(it, 3, 0.75f).Body(Hop(0, 10, 0.75f)).Build(),
        Clip(it, 4, 0.7f).BodyAboutMiddle(Pulse(0.16f, 0.7f)).Build(),
    ];

    private static AnimationClip[] Crawler(DecorationItem it) =>
    [
        // Creep: a stretch forwards (left), a gather, and back home.
        Clip(it, 1, 1.2f)
            .Body(new P(0), new P(0.25f, x: -2, sx: 1.12f, sy: 0.94f), new P(0.5f, x: -5), new P(0.75f, x: -3, sx: 1.1f, sy: 0.95f), new P(1.2f))
            .Build(),

        // Peek: tucks in, then stretches up tall.
        Clip(it, 2, 0.9f)
            .Body(new P(0), new P(0.2f, sx: 1.08f, sy: 0.82f), new P(0.45f, sx: 0.94f, sy: 1.12f), new P(0.65f, sx: 1.03f, sy: 0.97f), new P(0.9f))
            .Build(),

        Clip(it, 3, 0.7f).Body(Hop(0, 6, 0.7f)).Build(),
        Clip(it, 4, 0.9f).Body(Rock(8, 0.9f)).Build(),
    ];

    private static AnimationClip[] Floater(DecorationItem it) =>
    [
        Clip(it, 1, 1.1f).BodyAboutMiddle(new P(0), new P(0.3f, y: 6), new P(0.6f, y: -2), new P(0.85f, y: 3), new P(1.1f)).Build(),

        // Squish: a jelly-like pump up through the water.
        Clip(it, 2, 0.9f)
            .BodyAboutMiddle(new P(0), new P(0.15f, sx: 1.15f, sy: 0.86f), new P(0.38f, y: 5, sx: 0.9f, sy: 1.12f), new P(0.6f, y: 2, sx: 1.06f, sy: 0.95f), new P(0.9f))
            .Build(),

        Clip(it, 3, 1.0f).BodyAboutMiddle(Rock(12, 1.0f)).Build(),
        Clip(it, 4, 1.0f).BodyAboutMiddle(Spin(360, 1.0f, 6)).Build(),
    ];

    private static AnimationClip[] Bird(DecorationItem it) =>
    [
        Clip(it, 1, 0.9f).Body([.. Hop(0, 6, 0.45f), .. Hop(0.45f, 6, 0.45f).Skip(1)]).Build(),

        // Waddle: rocking foot to foot with a little step each way.
        Clip(it, 2, 0.9f)
            .Body(new P(0), new P(0.15f, x: -2, turn: 9), new P(0.35f, x: 2, turn: -9), new P(0.55f, x: -2, turn: 9), new P(0.75f, x: 1, turn: -5), new P(0.9f))
            .Build(),

        // Proud: stretches up tall, then settles.
        Clip(it, 3, 0.85f)
            .Body(new P(0), new P(0.15f, sx: 1.08f, sy: 0.9f), new P(0.4f, sx: 0.92f, sy: 1.16f), new P(0.6f, sx: 0.96f, sy: 1.1f), new P(0.85f))
            .Build(),

        // Turns round to look the other way, and back.
        Clip(it, 4, 1.0f).Body(new P(0), new P(0.2f, y: 3, sx: -1), new P(0.65f, sx: -1), new P(0.85f, y: 3), new P(1.0f)).Build(),
    ];

    private static AnimationClip[] Flag(DecorationItem it) =>
    [
        // Flutter: the cloth ripples in the breeze.
        Clip(it, 1, 0.9f)
            .Part(DecorationItems.CLOTH, new P(0), new P(0.12f, turn: 4, sx: 0.86f, sy: 1.05f), new P(0.25f, turn: -3, sx: 1.03f), new P(0.38f, turn: 4, sx: 0.88f, sy: 1.04f),
                new P(0.52f, turn: -3, sx: 1.02f), new P(0.66f, turn: 3, sx: 0.92f, sy: 1.03f), new P(0.9f))
            .Build(),

        // Wave: big slow swings of the cloth.
        Clip(it, 2, 1.0f).Part(DecorationItems.CLOTH, Beat(11, 2, 0, 1.0f)).Build(),

        // Sway: the pole leans one way and the other, the cloth trailing behind.
        Clip(it, 3, 1.0f)
            .Body(Rock(7, 1.0f))
            .Part(DecorationItems.CLOTH, new P(0), new P(0.25f, turn: -10), new P(0.5f, turn: 10), new P(0.72f, turn: -6), new P(1.0f))
            .Build(),

        // Gust: the wind stretches the cloth out flat, then lets it go.
        Clip(it, 4, 0.9f)
            .Body(new P(0), new P(0.25f, turn: -3), new P(0.6f, turn: 1), new P(0.9f))
            .Part(DecorationItems.CLOTH, new P(0), new P(0.2f, turn: 6, sx: 1.14f, sy: 0.86f), new P(0.45f, turn: 4, sx: 1.1f, sy: 0.9f), new P(0.65f, turn: -4, sx: 0.94f), new P(0.9f))
            .Build(),
    ];

    private static AnimationClip[] Sun(DecorationItem it) =>
    [
        Clip(it, 1, 0.8f).BodyAboutMiddle(Pulse(0.14f, 0.8f)).Build(),
        Clip(it, 2, 0.9f).BodyAboutMiddle(Rock(15, 0.9f)).Build(),
        Clip(it, 3, 0.75f).BodyAboutMiddle(Hop(0, 8, 0.75f)).Build(),
        Clip(it, 4, 1.1f).BodyAboutMiddle(Spin(360, 1.1f)).Build(),
    ];

    private static AnimationClip[] Boat(DecorationItem it) =>
    [
        Clip(it, 1, 1.1f).Body(Rock(10, 1.1f)).Build(),
        Clip(it, 2, 1.0f).Body(new P(0), new P(0.25f, y: 4, turn: 3), new P(0.5f, y: -1, turn: -2), new P(0.75f, y: 3, turn: 2), new P(1.0f)).Build(),

        // Sails to and fro, heeling into the wind.
        Clip(it, 3, 1.2f).Body(new P(0), new P(0.3f, x: 7, turn: -6), new P(0.6f, x: 0), new P(0.9f, x: -7, turn: 6), new P(1.2f)).Build(),

        // Rides over a wave: bow up, over the top, bow down.
        Clip(it, 4, 0.9f).Body(new P(0), new P(0.25f, y: 5, turn: 9), new P(0.5f, y: 8), new P(0.72f, y: 3, turn: -9), new P(0.9f)).Build(),
    ];

    private static AnimationClip[] Whale(DecorationItem it) =>
    [
        // Blows: squeezes, and the spout shoots up and sinks away.
        Clip(it, 1, 1.0f)
            .Body(new P(0), new P(0.12f, sx: 1.08f, sy: 0.9f), new P(0.3f, sx: 0.96f, sy: 1.06f), new P(0.5f), new P(1.0f))
            .Show(DecorationItems.SPOUT, 0.15f, 0.95f)
            .Part(DecorationItems.SPOUT, new P(0, sx: 0.3f, sy: 0.1f), new P(0.15f, sx: 0.3f, sy: 0.1f), new P(0.35f, sx: 1.05f, sy: 1.15f),
                new P(0.6f, sx: 0.95f, sy: 0.95f), new P(0.8f, sx: 1.05f, sy: 1.05f), new P(0.95f, sx: 0.6f, sy: 0.2f), new P(1.0f))
            .Build(),

        Clip(it, 2, 1.0f).Body(Rock(8, 1.0f)).Build(),
        Clip(it, 3, 1.1f).Body(new P(0), new P(0.3f, y: -3, sx: 1.05f, sy: 0.95f), new P(0.6f, y: 6), new P(0.85f, y: 1), new P(1.1f)).Build(),

        // A splash: a hop, and a puff from the spout at the top.
        Clip(it, 4, 0.9f)
            .Body(Hop(0, 9, 0.8f).Append(new P(0.9f)).ToArray())
            .Show(DecorationItems.SPOUT, 0.3f, 0.7f)
            .Part(DecorationItems.SPOUT, new P(0, sx: 0.3f, sy: 0.1f), new P(0.3f, sx: 0.3f, sy: 0.1f), new P(0.45f, sx: 0.9f, sy: 0.9f), new P(0.7f, sx: 0.5f, sy: 0.2f), new P(0.9f))
            .Build(),
    ];

    private static AnimationClip[] Pinwheel(DecorationItem it) =>
    [
        Clip(it, 1, 0.8f).Part(DecorationItems.BLADES, Spin(-360, 0.8f)).Build(),
        Clip(it, 2, 1.2f).Part(DecorationItems.BLADES, Spin(-720, 1.2f)).Build(),
        Clip(it, 3, 0.8f).Part(DecorationItems.BLADES, Spin(360, 0.8f)).Build(),

        // A gust: the stick bends and the blades whirl.
        Clip(it, 4, 1.0f).Body(Rock(7, 1.0f)).Part(DecorationItems.BLADES, Spin(-360, 1.0f)).Build(),
    ];

    private static AnimationClip[] Ball(DecorationItem it) =>
    [
        // Bounces twice, lower the second time, squashing on each landing.
        Clip(it, 1, 1.0f)
            .Body(new P(0), new P(0.1f, sx: 1.14f, sy: 0.86f), new P(0.32f, y: 14, sx: 0.94f, sy: 1.06f), new P(0.52f, sx: 1.16f, sy: 0.84f),
                new P(0.68f, y: 6), new P(0.84f, sx: 1.08f, sy: 0.92f), new P(1.0f))
            .Build(),
        Clip(it, 2, 0.8f).BodyAboutMiddle(Spin(360, 0.8f, 3)).Build(),

        // Rolls one way and the other, turning as a ball rolls (a unit along turns it by 180 / (pi r)).
        Clip(it, 3, 1.2f)
            .BodyAboutMiddle(new P(0), new P(0.3f, x: 7, turn: -21), new P(0.6f), new P(0.9f, x: -7, turn: 21), new P(1.2f))
            .Build(),
        Clip(it, 4, 0.7f).Body(new P(0), new P(0.18f, sx: 1.2f, sy: 0.8f), new P(0.38f, sx: 0.9f, sy: 1.1f), new P(0.54f, sx: 1.05f, sy: 0.96f), new P(0.7f)).Build(),
    ];
}
