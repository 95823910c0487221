/*
 * Builds the page that leads to the terms, privacy, contact and disclaimer entries. ParentsKit
 * supplies the title, tiles, footer and fades, while the panel and note are placed here.
 * TQ_MoreInfoScene goes on the root last, once the named children exist.
 */
using System.Numerics;
using Tanquil.Parents;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>"MoreInfo": title, a short note on a panel, the four page tiles, the footer.</summary>
public static class MoreInfoSceneContent
{
    public const string Name = TQ_Globals.SCENE_MORE_INFO;

    /// <summary>The page tiles are drawn as large as the hub's, so their labels fit inside at body size.</summary>
    public const float TileScale = ParentsAreaSceneContent.TileScale;

    public static void Build(Engine engine)
    {
        var root = ParentsKit.Root(engine, "MoreInfo", "logos/frimbles");
        // Order 2 keeps the panel over the backdrop at 0 and under the note at 5.
        var panel = SceneKit.Sprite(engine, "panel", "parents_panel", root.transform, new Vector3(0, 2, 0), order: 2);
        panel.transform.localScale = new Vector3(0.82f, 0.62f, 1);
        TextKit.Field(engine, "note", "Everything about Moundel that grown-ups may want to read.\nThese pages work without an internet connection.",
            root.transform, new Vector2(0, 50), ParentsKit.BodyText, ParentsKit.Ink, 0, 5, new Vector2(440, 44));

        var buttons = SceneKit.Object(engine, "buttons", root.transform).transform;
        // The tiles stand 110 apart. At scale 1.2 each is 76 × 1.2 = 91.2 wide, which leaves 18.8
        // between neighbours; the 100-wide label box overhangs its tile by 4.4 a side and still
        // clears the next box by 10.
        ParentsKit.TileButton(engine, "terms_btn", buttons, new Vector2(-165, -17), "terms", labelWidth: 100f, scale: TileScale);
        ParentsKit.TileButton(engine, "privacy_btn", buttons, new Vector2(-55, -17), "privacy", labelWidth: 100f, scale: TileScale);
        ParentsKit.TileButton(engine, "contact_btn", buttons, new Vector2(55, -17), "contact", labelWidth: 100f, scale: TileScale);
        ParentsKit.TileButton(engine, "disclaimer_btn", buttons, new Vector2(165, -17), "disclaimer", labelWidth: 100f, scale: TileScale);
        ParentsKit.Footer(engine, root.transform);
        ParentsKit.Animate(root, "logos/frimbles");
        root.AddComponent<TQ_MoreInfoScene>();
    }
}
