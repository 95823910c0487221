using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.Games.MoundelBadge.Decorations;

/// <summary>
/// The castle's flag: a pole and a white cloth that takes the flag colour, with the animator states
/// "Open" (the pole springs up, the cloth is hoisted and unfurls, then it flutters on in "Idle") and
/// "Idle" (a looping flutter). The root's own transform is never animated, because the game moves
/// it (to x −75 for one castle) and gives it a placeholder's scale in the outro.
/// <code>
/// Flag                      (Animator; origin at the foot of the pole)
///   Pole                    (flag_pole, grows from its foot)
///   Flag                    (the cloth's corner at the top of the pole)
///     AnimatedSprite        (flag_cloth_01 … 03, tinted with the flag colour)
/// </code>
/// </summary>
public static class FlagArt
{
    public const string OPEN = "Open";
    public const string IDLE = "Idle";
    public const string POLE = "Pole";
    public const string CLOTH_CORNER = "Flag";
    public const string CLOTH = "Flag/AnimatedSprite";
    public const string POLE_SPRITE = "flag_pole";

    /// <summary>The cloth's flutter frames, in the order the flutter shows them.</summary>
    public static readonly string[] ClothFrames = ["flag_cloth_01", "flag_cloth_02", "flag_cloth_03", "flag_cloth_02"];

    /// <summary>Where the cloth's corner meets the pole, from the pole's foot (numbers of the art).</summary>
    public static readonly Vector2 ClothCorner = new(2, 90);

    /// <summary>Where the cloth starts its hoist, low on the pole.</summary>
    public static readonly Vector2 HoistStart = new(2, 30);

    public const float OPEN_LENGTH = 1.1f;
    public const float FRAME_TIME = 0.14f;

    /// <summary>The flag under the parent with its foot at the position, at rest (whole and still) until a state plays.</summary>
    public static GameObject Build(Engine engine, Transform? parent, Vector3 position, Colour colour, int sortingLayer = 0, int order = 0, string name = "Flag")
    {
        var root = engine.CreateObject(name, parent);
        root.transform.localPosition = position;
        var pole = engine.CreateObject(POLE, root.transform);
        pole.AddComponent<SpriteRenderer>(r =>
        {
            r.spriteName = POLE_SPRITE;
            r.sortingLayer = sortingLayer;
            r.sortingOrder = order;
        });
        var corner = engine.CreateObject(CLOTH_CORNER, root.transform);
        corner.transform.localPosition = new Vector3(ClothCorner, 0);
        var cloth = engine.CreateObject("AnimatedSprite", corner.transform);
        cloth.AddComponent<SpriteRenderer>(r =>
        {
            r.spriteName = ClothFrames[0];
            r.color = colour;
            r.sortingLayer = sortingLayer;
            r.sortingOrder = order + 1;
        });
        root.AddComponent<Animator>(a => a.controller = Controller());
        return root;
    }

    public static AnimatorController Controller()
    {
        var c = new AnimatorController();
        c.Add(OPEN, Open(), next: IDLE);
        c.Add(IDLE, Idle());
        c.defaultState = null;
        return c;
    }

    /// <summary>The pole springs up from the castle, the cloth runs up it and unfurls with a shake.</summary>
    public static AnimationClip Open()
    {
        var clip = new AnimationClip("Flag/" + OPEN, OPEN_LENGTH);
        clip.Track(POLE, AnimatedProperty.Scale, S(0, 1, 0), S(0.3f, 1, 1.08f), S(0.4f, 1, 0.97f), S(0.48f, 1, 1));
        clip.Track(CLOTH_CORNER, AnimatedProperty.Position, Pos(0, HoistStart), Pos(0.3f, HoistStart), Pos(0.75f, ClothCorner));
        clip.Track(CLOTH_CORNER, AnimatedProperty.Scale, S(0, 0, 0.4f), S(0.3f, 0, 0.4f), S(0.55f, 0.35f, 0.9f), S(0.82f, 1.08f, 1), S(0.95f, 0.96f, 1), S(OPEN_LENGTH, 1, 1));
        clip.Track(CLOTH_CORNER, AnimatedProperty.Rotation, R(0, 0), R(0.75f, 0), R(0.85f, 5), R(0.97f, -3), R(OPEN_LENGTH, 0));
        clip.Track(CLOTH_CORNER, AnimatedProperty.Active, new Keyframe(0, new Vector4(1, 0, 0, 0), ease: false));
        clip.Track(CLOTH, AnimatedProperty.Sprite, Frames(0, OPEN_LENGTH));
        return clip;
    }

    /// <summary>The flutter: the cloth's frames in turn and a gentle ripple, looping.</summary>
    public static AnimationClip Idle()
    {
        var length = FRAME_TIME * ClothFrames.Length * 2;
        var clip = new AnimationClip("Flag/" + IDLE, length, loop: true);
        clip.Track(POLE, AnimatedProperty.Scale, S(0, 1, 1));
        clip.Track(CLOTH_CORNER, AnimatedProperty.Position, Pos(0, ClothCorner));
        clip.Track(CLOTH_CORNER, AnimatedProperty.Scale, S(0, 1, 1), S(length * 0.25f, 0.95f, 1.02f), S(length * 0.5f, 1, 1), S(length * 0.75f, 0.97f, 1.01f), S(length, 1, 1));
        clip.Track(CLOTH_CORNER, AnimatedProperty.Rotation, R(0, 0), R(length * 0.25f, 2), R(length * 0.5f, 0), R(length * 0.75f, -1.5f), R(length, 0));
        clip.Track(CLOTH, AnimatedProperty.Sprite, Frames(0, length));
        return clip;
    }

    private static Keyframe[] Frames(float from, float to)
    {
        var keys = new List<Keyframe>();
        var i = 0;
        for (var t = from; t < to - 1e-4f; t += FRAME_TIME, i++)
        {
            keys.Add(new Keyframe(t, Vector4.Zero, ClothFrames[i % ClothFrames.Length], ease: false));
        }

        // Every pass ends on the first frame, the one the flag rests on.
        keys.Add(new Keyframe(to, Vector4.Zero, ClothFrames[0], ease: false));
        return [.. keys];
    }

    private static Keyframe S(float t, float x, float y) => new(t, new Vector4(x, y, 1, 0));

    private static Keyframe R(float t, float degrees) => new(t, new Vector4(degrees, 0, 0, 0));

    private static Keyframe Pos(float t, Vector2 p) => new(t, new Vector4(p.X, p.Y, 0, 0));
}
