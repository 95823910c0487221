/*
 * Builds the object tree of the page that lists the child profiles and edits them. Build makes one
 * row per profile slot, then the add button and the "full" text, then calls Editor for the typing
 * slot, the avatar choices and the keyboard, and attaches ChildrenScene once the tree stands.
 * Texts start empty and each row starts with the first avatar, so what is built here is only the
 * frame. Pill is also used by the settings page, so a change to it shows there too.
 */
using System.Numerics;
using Tanquil.Content;
using Tanquil.Controls;
using Tanquil.Platform;
using Tanquil.Services;

namespace Tanquil.Family;

/// <summary>"ParentsChildren": the parents' look, a row per profile slot, the add button, and the editor with the keyboard and the avatar row.</summary>
public static class ChildrenSceneContent
{
    public const string Name = Parents.FamilyPages.CHILDREN;
    public const int Layer = ParentsKit.Layer;

    /// <summary>
    /// Takes a zero-based index and steps 62 units down per row: 80, 18, -44. Slots count from 1,
    /// which is why Build passes id - 1.
    /// </summary>
    public static float RowY(int i) => 80f - (i * 62f);

    public static void Build(Engine engine)
    {
        var root = ParentsKit.Root(engine, Name, "logos/frimbles");
        var rows = SceneKit.Object(engine, "Rows", root.transform);
        for (var id = 1; id <= TQ_Globals.NUM_PROFILES; id++)
        {
            var row = SceneKit.Object(engine, "Child" + id, rows.transform, new Vector3(0, RowY(id - 1), 0));
            var avatar = new ButtonLook(ChildProfiles.Avatars[0], ChildProfiles.Avatars[0], ChildProfiles.Avatars[0], new Vector2(100, 100), IsRound: true);
            ButtonKit.Button(engine, "avatar_btn", row.transform, new Vector2(-200, 0), avatar, 0, 10, 0.54f);
            TextKit.Field(engine, "name", string.Empty, row.transform, new Vector2(-70, 0), 17, ParentsKit.Ink, 0, 10, new Vector2(170, 26));
            Pill(engine, "rename_btn", row.transform, new Vector2(92, 0), "blue", 0.82f);
            Pill(engine, "remove_btn", row.transform, new Vector2(218, 0), "coral", 0.7f);
        }

        Pill(engine, "add_btn", root.transform, new Vector2(0, -112), "green", 0.95f);
        // Shares its position with add_btn, so the two overlap whenever both are active.
        TextKit.Field(engine, "full", string.Empty, root.transform, new Vector2(0, -112), 12, ParentsKit.Ink, 0, 10, new Vector2(420, 20));
        Editor(engine, root.transform);
        ParentsKit.Animate(root, "logos/frimbles");
        root.AddComponent<ChildrenScene>();
    }

    /// <summary>A pill button with a label at body size or more, however small the pill is drawn.</summary>
    public static TQ_Button Pill(Engine engine, string name, Transform parent, Vector2 at, string colour, float scale, int order = 20) =>
        ButtonKit.Button(engine, name, parent, at, ButtonLook.Pill(colour), 0, order, scale,
            new ButtonKit.Parts(label: string.Empty, labelSize: MathF.Max(20, ParentsKit.BodyText / scale), labelColour: Colour.White,
                labelBox: new Vector2(128, MathF.Max(28, ParentsKit.BodyText * 1.25f / scale))));

    private static void Editor(Engine engine, Transform root)
    {
        var editor = SceneKit.Object(engine, "Editor", root);
        var slot = SceneKit.Sprite(engine, "slot", "keyboard_slot", editor.transform, new Vector3(0, 96, 0), order: 30);
        // The scale also shrinks the "typed" field, a child of the slot: its 290-unit box covers
        // 232 units on the page.
        slot.transform.localScale = new Vector3(0.8f, 0.8f, 1);
        TextKit.Field(engine, "typed", string.Empty, slot.transform, Vector2.Zero, 26, ParentsKit.Ink, 0, 32, new Vector2(290, 34));
        Pill(engine, "cancel_btn", editor.transform, new Vector2(-222, 86), "coral", 0.7f);
        Pill(engine, "save_btn", editor.transform, new Vector2(222, 86), "green", 0.78f);

        var avatars = SceneKit.Object(engine, "Avatars", editor.transform, new Vector3(0, 36, 0));
        SceneKit.Sprite(engine, "ring", "parents_profile_frame", avatars.transform, order: 30).transform.localScale = new Vector3(0.62f, 0.62f, 1);
        for (var i = 0; i < ChildProfiles.Avatars.Length; i++)
        {
            var a = ChildProfiles.Avatars[i];
            // The 2.5 centres a row of six: index 0 lands at -160 and index 5 at 160, so another
            // number of avatars needs another offset. Each button is named after its avatar's
            // sprite, so the name alone tells which picture was tapped.
            ButtonKit.Button(engine, a, avatars.transform, new Vector2((i - 2.5f) * 64f, 0), new ButtonLook(a, a, a, new Vector2(100, 100), IsRound: true), 0, 32, 0.5f);
        }

        var keyboard = KeyboardPrefab.Build(engine, editor.transform, new Vector3(0, -86, 0), sortingLayer: 0);
        keyboard.transform.localScale = new Vector3(0.8f, 0.8f, 1);
    }
}
