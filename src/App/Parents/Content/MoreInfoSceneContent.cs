/*
 * Builds the tree for the more-information scene: shared background and title, a panel with a
 * note, four tiles and the footer. TQ_MoreInfoScene is added last; it finds the tiles by name and
 * looks those names up in its PAGES table, so a renamed tile must change in both places.
 */
using System.Numerics;
using Tanquil.Parents;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>"MoreInfo": title, a short note on a panel, the four page tiles, the footer.</summary>
public static class MoreInfoSceneContent
{
    public const string Name = TQ_Globals.SCENE_MORE_INFO;

    public static void Build(Engine engine)
    {
        var root = ParentsKit.Root(engine, "MoreInfo", "logos/frimbles");
        // Order 2 puts the panel over the background at 0 and under the note at 5 and the tiles at
        // 10.
        var panel = SceneKit.Sprite(engine, "panel", "parents_panel", root.transform, new Vector3(0, 2, 0), order: 2);
        panel.transform.localScale = new Vector3(0.82f, 0.62f, 1);
        TextKit.Field(engine, "note", "Everything about Moundel that grown-ups may want to read.\nThese pages work without an internet connection.",
            root.transform, new Vector2(0, 44), 10, ParentsKit.Ink, 0, 5, new Vector2(420, 40));

        var buttons = SceneKit.Object(engine, "buttons", root.transform).transform;
        ParentsKit.TileButton(engine, "terms_btn", buttons, new Vector2(-121, -14), "terms");
        ParentsKit.TileButton(engine, "privacy_btn", buttons, new Vector2(-40, -14), "privacy");
        ParentsKit.TileButton(engine, "contact_btn", buttons, new Vector2(40, -14), "contact");
        ParentsKit.TileButton(engine, "disclaimer_btn", buttons, new Vector2(121, -14), "disclaimer");
        ParentsKit.Footer(engine, root.transform);
        ParentsKit.Animate(root, "logos/frimbles");
        root.AddComponent<TQ_MoreInfoScene>();
    }
}
