using System.Numerics;
using Tanquil.Access;
using Tanquil.Base;
using Tanquil.Controls;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>
/// Builds buttons the one way every screen uses: a plate sprite with its three looks, a box collider
/// the size of the plate, the "Idle"/"Hover"/"Press"/"Release" states, an optional icon on a child
/// named "Sprite" and an optional child "label". The object is tagged "Button" here, because the
/// view that owns it may collect its buttons before the button's own first run.
/// </summary>
public static class ButtonKit
{
    public static readonly Colour Ink = Colour.FromBytes(0x5A, 0x3A, 0x1E);
    public static readonly Colour OnPlate = Colour.FromBytes(0xFF, 0xFF, 0xFF);

    /// <summary>The optional parts of a button; the label is shrunk to fit its box (by default the plate's width).</summary>
    public sealed record Parts(
        string? icon = null,
        Vector2 iconOffset = default,
        float iconScale = 1f,
        string? label = null,
        Vector2 labelOffset = default,
        float labelSize = 13f,
        Colour? labelColour = null,
        Vector2? labelBox = null);

    public static T Button<T>(Engine engine, string name, Transform parent, Vector2 position, ButtonLook look, int sortingLayer, int order,
        float scale = 1f, Parts? parts = null)
        where T : TQ_Button, new()
    {
        parts ??= new Parts();
        var go = SceneKit.Object(engine, name, parent, new Vector3(position, 0));
        go.tag = TQ_BaseView.BUTTON_TAG;
        go.transform.localScale = new Vector3(scale, scale, 1);
        go.AddComponent<SpriteRenderer>(r =>
        {
            r.spriteName = look.up;
            r.sortingLayer = sortingLayer;
            r.sortingOrder = order;
        });
        go.AddComponent<BoxCollider2D>(c => c.size = SpriteSize(engine, look.up, look.size));
        if (look.IsRound)
        {
            go.AddComponent<RoundChoice>();
        }
        if (parts.icon is { } icon)
        {
            var sprite = SceneKit.Sprite(engine, "Sprite", icon, go.transform, new Vector3(parts.iconOffset, 0), sortingLayer, order + 1);
            sprite.transform.localScale = new Vector3(parts.iconScale, parts.iconScale, 1);
        }

        if (parts.label is { } label)
        {
            TextKit.Field(engine, "label", label, go.transform, parts.labelOffset, parts.labelSize, parts.labelColour ?? Ink, sortingLayer, order + 2,
                parts.labelBox ?? new Vector2(look.size.X - 16, parts.labelSize * 1.5f));
        }

        SceneKit.Animator(go, States(scale));
        return go.AddComponent<T>(b =>
        {
            b.up = look.up;
            b.hover = look.hover;
            b.clicked = look.clicked;
            b.label = parts.label ?? string.Empty;
        });
    }

    public static TQ_Button Button(Engine engine, string name, Transform parent, Vector2 position, ButtonLook look, int sortingLayer, int order,
        float scale = 1f, Parts? parts = null) => Button<TQ_Button>(engine, name, parent, position, look, sortingLayer, order, scale, parts);

    /// <summary>
    /// The button's four states around its resting scale: a press squashes it, the release springs
    /// back past full size, hovering lifts it a little.
    /// </summary>
    public static AnimatorController States(float scale = 1f)
    {
        var s = scale;
        return new AnimatorController()
            .Add(TQ_Button.ANIM_IDLE, new AnimationClip("ButtonIdle", 0.1f)
                .Track(string.Empty, AnimatedProperty.Scale, Clips.Scale(0, s)))
            .Add(TQ_Button.ANIM_HOVER, new AnimationClip("ButtonHover", 0.12f)
                .Track(string.Empty, AnimatedProperty.Scale, Clips.Scale(0, s), Clips.Scale(0.12f, s * 1.06f)))
            .Add(TQ_Button.ANIM_PRESS, new AnimationClip("ButtonPress", 0.08f)
                .Track(string.Empty, AnimatedProperty.Scale, Clips.Scale(0, s), Clips.Scale(0.08f, s * 0.9f)))
            .Add(TQ_Button.ANIM_RELEASE, new AnimationClip("ButtonRelease", 0.24f)
                .Track(string.Empty, AnimatedProperty.Scale, Clips.Scale(0, s * 0.9f), Clips.Scale(0.1f, s * 1.08f), Clips.Scale(0.24f, s)));
    }

    /// <summary>The sprite's size from the catalogue, or the nominal size when the catalogue lacks it.</summary>
    public static Vector2 SpriteSize(Engine engine, string sprite, Vector2 nominal) =>
        engine.sprites.Contains(sprite) && engine.sprites.Find(sprite) is { } info ? new Vector2(info.width, info.height) : nominal;
}
