using System.Numerics;
using Tanquil.Games.Common.Sprites;
using Tanquil.Platform;

namespace Tanquil.Games.Common.Cast;

/// <summary>
/// Builds a character as an object tree of part sprites under one root that carries the character
/// component, the animator with the character's clips and the box that takes taps:
/// <code>
/// Vessa                       (component, Animator, BoxCollider2D; origin on the ground)
///   Shadow
///   Body                      (hops and squashes)
///     Rig                     (its own Animator: breathing, tail sway)
///       Tail, Torso, ArmL, ArmR
///       Head                  (turns about the neck)
///         EyeL, EyeR, PupilL, PupilR, LidL, LidR, Mouth, Accessory (children) / EarL, EarR (dog)
/// </code>
/// </summary>
public static class CastRig
{
    /// <summary>Sorting orders a character takes, from its base order up.</summary>
    public const int ORDER_SPAN = 12;

    /// <summary>
    /// The character under the parent, feet at the position. Its clips keep the character's name
    /// ("Vessa/select"); the root object takes objectName when a scene finds it by another ("Char0").
    /// </summary>
    public static T Build<T>(Engine engine, CastMember member, Transform? parent, Vector3 position, int baseOrder = 0, int sortingLayer = 0, Action<T>? init = null, string? objectName = null)
        where T : AnimatedSprite, new()
    {
        var layout = CastParts.For(member);
        var p = member.spritePrefix;
        var root = engine.CreateObject(objectName ?? member.name, parent);
        root.transform.localPosition = position;

        SpriteRenderer Part(string name, string sprite, Transform under, Vector2 at, int order, bool flip = false)
        {
            var go = engine.CreateObject(name, under);
            go.transform.localPosition = new Vector3(at, 0);
            return go.AddComponent<SpriteRenderer>(r =>
            {
                r.spriteName = sprite;
                r.sortingLayer = sortingLayer;
                r.sortingOrder = baseOrder + order;
                r.flipX = flip;
            });
        }

        Part("Shadow", "cast_shadow", root.transform, new Vector2(0, 1), 0);
        var body = engine.CreateObject("Body", root.transform);
        var rig = engine.CreateObject("Rig", body.transform);
        Part("Tail", p + "tail", rig.transform, layout.tail, 1);
        Part("Torso", p + "body", rig.transform, Vector2.Zero, 2);
        var head = Part("Head", p + "head", rig.transform, layout.neck, 3).transform;
        // In front of the head: a waving arm must not vanish behind it.
        Part("ArmL", p + "arm", rig.transform, Mirror(layout.shoulder), 4);
        Part("ArmR", p + "arm", rig.transform, layout.shoulder, 4, flip: true);
        Part("EyeL", "cast_eye", head, Mirror(layout.eye), 5);
        Part("EyeR", "cast_eye", head, layout.eye, 5);
        Part("PupilL", "cast_pupil", head, layout.Pupil(-1), 6);
        Part("PupilR", "cast_pupil", head, layout.Pupil(1), 6);
        Part("LidL", member.isDog ? "dog_lid_patch" : p + "lid", head, layout.Lid(-1), 7).transform.localScale = new Vector3(1, 0, 1);
        Part("LidR", p + "lid", head, layout.Lid(1), 7).transform.localScale = new Vector3(1, 0, 1);
        Part("Mouth", member.isDog ? "dog_mouth_smile" : "cast_mouth_smile", head, layout.mouth, 6);
        if (member.isDog)
        {
            Part("EarL", "dog_ear", head, Mirror(layout.ear), 9);
            Part("EarR", "dog_ear", head, layout.ear, 9, flip: true);
        }
        else
        {
            Part("Accessory", p + "accessory", head, Vector2.Zero, 9);
        }

        // Start the breath at a different point for each, so a row of characters never breathes in step.
        var breathing = rig.AddComponent<Animator>(a => a.controller = CastClips.Breathing(member));
        breathing.Play(member.name + "/" + CastClips.BREATHE, ((member.characterNumber + 1) * 0.37f) % 1f);

        root.AddComponent<Animator>(a => a.controller = CastClips.Controller(member));
        root.AddComponent<BoxCollider2D>(b =>
        {
            b.size = layout.colliderSize;
            b.offset = new Vector2(0, layout.colliderSize.Y / 2f);
        });
        return root.AddComponent(init);
    }

    private static Vector2 Mirror(Vector2 v) => new(-v.X, v.Y);
}
