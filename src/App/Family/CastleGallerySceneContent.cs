/*
 * Builds the object tree that CastleGalleryScene drives. Build lays out the thumbnails and page
 * buttons, calls Viewer for the large view with its delete question, and adds the scene component
 * last, once the objects it looks up are there. The object names tie the two classes together, so
 * renaming one here breaks its lookup or its button there. Sorting orders keep the layers apart:
 * the grid's own objects use 10 to 12, the viewer starts at 40 and the question at 60.
 */
using System.Numerics;
using Tanquil.Content;
using Tanquil.Controls;
using Tanquil.Platform;
using Tanquil.Services;

namespace Tanquil.Family;

/// <summary>"ParentsCastles": the parents' look, a grid of eight framed castles with dates, page buttons and the viewer.</summary>
public static class CastleGallerySceneContent
{
    public const string Name = Parents.FamilyPages.CASTLES;
    /// <summary>
    /// Side of the picture before the thumbnail's scale is applied: 78 * 0.9 comes to about 70
    /// units on the page.
    /// </summary>
    public const float ThumbSize = 78f;

    /// <summary>A thumbnail's scale; its date is set larger by as much, to stay at body size.</summary>
    public const float ThumbScale = 0.9f;

    /// <summary>
    /// Four to a row, filled left to right and then down. Slot 5 is column 1 of row 1: x = -165 +
    /// 110 = -55, y = 64 - 118 = -54.
    /// </summary>
    public static Vector2 ThumbAt(int i) => new(-165f + (110f * (i % 4)), 64f - (118f * (i / 4)));

    public static void Build(Engine engine)
    {
        var root = ParentsKit.Root(engine, Name, "logos/frimbles");
        var grid = SceneKit.Object(engine, "Grid", root.transform);
        // One sprite serves for all three looks, so the frame stays the same whatever the button's
        // state.
        var frame = new ButtonLook("parents_photo_frame", "parents_photo_frame", "parents_photo_frame", new Vector2(100, 100));
        for (var i = 0; i < CastleGalleryScene.PerPage; i++)
        {
            // The number in the name is what CastleGalleryScene parses to find the tapped castle,
            // so it must run from 0 without gaps.
            var thumb = ButtonKit.Button(engine, "Thumb" + i, grid.transform, ThumbAt(i), frame, 0, 10, ThumbScale);
            SceneKit.Object(engine, "Picture", thumb.transform).AddComponent<PictureRenderer>(p =>
            {
                p.size = new Vector2(ThumbSize, ThumbSize);
                p.sortingOrder = 11;
            });
            // The first avatar is only a starting sprite; ShowPage puts in that of the castle's
            // child. Order 12 keeps it above the picture at 11, whose corner it overlaps.
            SceneKit.Sprite(engine, "Avatar", ChildProfiles.Avatars[0], thumb.transform, new Vector3(40, 40, 0), order: 12).transform.localScale = new Vector3(0.3f, 0.3f, 1);
            // Dividing by the thumbnail's scale cancels it, so the date comes out at BodyText
            // size.
            TextKit.Field(engine, "date", string.Empty, thumb.transform, new Vector2(0, -58), ParentsKit.BodyText / ThumbScale, ParentsKit.Ink, 0, 12, new Vector2(130, 24));
        }

        TextKit.Field(engine, "empty", string.Empty, root.transform, new Vector2(0, 10), ParentsKit.BodyText, ParentsKit.Ink, 0, 10, new Vector2(560, 24));
        ButtonKit.Button(engine, "prev_btn", root.transform, new Vector2(-266, 10), ButtonLook.Round("sky"), 0, 10, parts: new ButtonKit.Parts(icon: "parents_icon_prev"));
        ButtonKit.Button(engine, "next_btn", root.transform, new Vector2(266, 10), ButtonLook.Round("sky"), 0, 10, parts: new ButtonKit.Parts(icon: "parents_icon_next"));
        Viewer(engine, root.transform);
        ParentsKit.Animate(root, "logos/frimbles");
        root.AddComponent<CastleGalleryScene>();
    }

    /// <summary>
    /// Leaves the viewer active; CastleGalleryScene.ViewStart hides it.
    /// </summary>
    private static void Viewer(Engine engine, Transform root)
    {
        var viewer = SceneKit.Object(engine, "Viewer", root);
        var backdrop = SceneKit.Sprite(engine, "backdrop", "parents_bg", viewer.transform, order: 40);
        backdrop.transform.localScale = new Vector3(1.3f, 1.3f, 1);
        // The viewer takes every tap while it is up.
        viewer.AddComponent<BoxCollider2D>(c => c.size = new Vector2(4000, 4000));
        // Shared by frame and picture, so that the picture sits centred in its frame.
        var at = new Vector2(-80, 4);
        SceneKit.Sprite(engine, "Frame", "parents_photo_frame", viewer.transform, new Vector3(at, 0), order: 41).transform.localScale = new Vector3(2.75f, 2.75f, 1);
        SceneKit.Object(engine, "Picture", viewer.transform, new Vector3(at, 0)).AddComponent<PictureRenderer>(p =>
        {
            p.size = new Vector2(250, 250);
            p.sortingOrder = 42;
        });
        TextKit.Field(engine, "date", string.Empty, viewer.transform, new Vector2(180, 110), ParentsKit.BodyText, ParentsKit.Ink, 0, 43, new Vector2(200, 24));
        ChildrenSceneContent.Pill(engine, "save_btn", viewer.transform, new Vector2(180, 54), "blue", 0.85f, 44);
        ChildrenSceneContent.Pill(engine, "delete_btn", viewer.transform, new Vector2(180, -6), "coral", 0.85f, 44);
        ChildrenSceneContent.Pill(engine, "close_btn", viewer.transform, new Vector2(180, -66), "green", 0.85f, 44);
        // Much wider than the date field because it has to hold the path of a saved copy.
        TextKit.Field(engine, "message", string.Empty, viewer.transform, new Vector2(0, -146), ParentsKit.BodyText, ParentsKit.Ink, 0, 43, new Vector2(580, 24));

        var ask = SceneKit.Object(engine, "Ask", viewer.transform);
        SceneKit.Sprite(engine, "shade", "parents_bg", ask.transform, order: 60).transform.localScale = new Vector3(1.3f, 1.3f, 1);
        // Does for the question what the viewer's collider does for the grid: it covers the save,
        // delete and close buttons behind it.
        ask.AddComponent<BoxCollider2D>(c => c.size = new Vector2(4000, 4000));
        SceneKit.Sprite(engine, "panel", "parents_panel", ask.transform, order: 61).transform.localScale = new Vector3(0.8f, 0.8f, 1);
        TextKit.Field(engine, "question", string.Empty, ask.transform, new Vector2(0, 34), 17, ParentsKit.Ink, 0, 62, new Vector2(380, 26));
        ChildrenSceneContent.Pill(engine, "yes_btn", ask.transform, new Vector2(-80, -34), "coral", 0.85f, 63);
        ChildrenSceneContent.Pill(engine, "keep_btn", ask.transform, new Vector2(80, -34), "green", 0.85f, 63);
        // Hidden until "delete_btn" is tapped; OpenViewer hides it again for each castle.
        ask.SetActive(false);
    }
}
