using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>
/// The two birds: "Birds" with "MrBird/bird" and "MrsBird/bird", and a looping flight: they fly in
/// from the left, slow down, land at their spots and idle a while, then fly off to the right and are
/// away a few seconds before they come back. The clip's events drive <see cref="BirdAnims"/>.
/// </summary>
public static class BirdAnimsBuilder
{
    public const float LOOP = 34f;
    public const float SCALE = 0.62f;

    public static GameObject Build(Engine engine, Transform parent, Vector2 mrBirdSpot, Vector2 mrsBirdSpot, int sortingLayer = 0, int order = 90,
        float edge = MoundelCloudBuilder.EDGE)
    {
        MoundelSpriteClips.Ensure(engine);
        var birds = SceneKit.Object(engine, "Birds", parent);
        Bird(engine, birds.transform, BirdAnims.MR_BIRD, "bird_grey_idle_01", new Vector2(-edge, mrBirdSpot.Y + 140), sortingLayer, order);
        Bird(engine, birds.transform, BirdAnims.MRS_BIRD, "bird_pink_idle_01", new Vector2(-edge, mrsBirdSpot.Y + 150), sortingLayer, order + 1);

        var clip = new AnimationClip("BirdsFlight", LOOP, loop: true);
        Flight(clip, BirdAnims.MR_BIRD, mrBirdSpot, 0.6f, edge);
        Flight(clip, BirdAnims.MRS_BIRD, mrsBirdSpot, 1.5f, edge);
        SceneKit.Animator(birds, new AnimatorController().Add("Flight", clip));
        birds.AddComponent<BirdAnims>();
        return birds;
    }

    private static void Bird(Engine engine, Transform parent, string name, string firstFrame, Vector2 start, int sortingLayer, int order)
    {
        var holder = SceneKit.Object(engine, name, parent, new Vector3(start, 0));
        var sprite = SceneKit.Sprite(engine, "bird", firstFrame, holder.transform, sortingLayer: sortingLayer, order: order);
        sprite.transform.localScale = new Vector3(SCALE, SCALE, 1);
        sprite.gameObject.AddComponent<SpriteAnimator>(a => a.playAutomatically = false);
    }

    /// <summary>One bird's round: in with a gentle up-and-down, a glide to its spot, a rest, and away.</summary>
    private static void Flight(AnimationClip clip, string bird, Vector2 spot, float delay, float edge)
    {
        var t0 = delay;
        var stop = t0 + 3.6f;
        var land = stop + 0.7f;
        var leave = land + 15f + delay;
        var gone = leave + 4f;
        var high = spot.Y + 150;
        Keyframe P(float t, float x, float y) => Clips.Pos(t, x, y);
        clip.Track(bird, AnimatedProperty.Position,
            P(0, -edge, high), P(t0, -edge, high),
            P(t0 + 1.2f, Lerp(-edge, spot.X, 0.35f), high - 30), P(t0 + 2.4f, Lerp(-edge, spot.X, 0.7f), high - 40),
            P(stop, spot.X - 40, spot.Y + 40), P(land, spot.X, spot.Y),
            P(leave, spot.X, spot.Y), P(leave + 0.5f, spot.X + 20, spot.Y + 30),
            P(leave + 2f, Lerp(spot.X, edge, 0.5f), spot.Y + 110), P(gone, edge, spot.Y + 170), P(LOOP, edge, spot.Y + 170));
        var e = bird + "Flying";
        clip.Event(t0, e).Event(stop, bird + "Stopping").Event(land - 0.1f, bird + "Landing").Event(land + 0.4f, bird + "Idle").Event(leave, e);
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
