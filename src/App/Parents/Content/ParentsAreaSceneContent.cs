using System.Numerics;
using Tanquil.Parents;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>"ParentsArea": title, the promotion banner, the entries' tiles (laid out by the scene), the footer.</summary>
public static class ParentsAreaSceneContent
{
    public const string Name = TQ_Globals.SCENE_PARENTS_AREA;
    public const float EntriesY = 0f;

    /// <summary>The hub's tiles are drawn larger than the kit's, so "Leave Moundel" at body size fits inside one.</summary>
    public const float TileScale = 1.2f;

    public static void Build(Engine engine)
    {
        var root = ParentsKit.Root(engine, "ParentsArea", "logos/frimbles");
        SceneKit.Object(engine, "DummyWebview", root.transform);

        var promo = SceneKit.Object(engine, "PromoWebview", root.transform);
        promo.tag = TQ_WebViewGenericScene.WEBVIEW_TAG;
        promo.AddComponent<TQWebView>(w =>
        {
            w.sortingLayer = 0;
            w.sortingOrder = 6;
            // Shorter than a page's banner, leaving a row for the family's entries below it.
            w.WebViewSize = new Vector2(366, 68);
            w.WebViewCenter = new Vector2(0, 80);
        });
        promo.AddComponent<TQ_WebViewHandler>(h => h.isBanner = true);

        var buttons = SceneKit.Object(engine, "buttons", root.transform).transform;
        ParentsKit.TileButton(engine, "more_games_btn", buttons, new Vector2(-121, ParentsKit.TileY), "moregames", labelWidth: 90f, scale: TileScale);
        ParentsKit.TileButton(engine, "more_info_btn", buttons, new Vector2(-40, ParentsKit.TileY), "moreinfo", labelWidth: 90f, scale: TileScale);
        ParentsKit.TileButton(engine, "help_btn", buttons, new Vector2(40, ParentsKit.TileY), "help", labelWidth: 90f, scale: TileScale);
        ParentsKit.TileButton(engine, "rate_app_btn", buttons, new Vector2(121, ParentsKit.TileY), "rateapp", labelWidth: 90f, scale: TileScale);
        ParentsKit.TileButton(engine, TQ_ParentsAreaScene.LeaveButton, buttons, new Vector2(202, ParentsKit.TileY), "leave", labelWidth: 90f, scale: TileScale);
        // The family's entries (and any later ones) in a row of their own above the others.
        var entries = SceneKit.Object(engine, "entries", root.transform, new Vector3(0, EntriesY, 0));
        ParentsKit.TileButton(engine, "children_btn", entries.transform, Vector2.Zero, "children", labelWidth: 90f, scale: TileScale);
        ParentsKit.TileButton(engine, "castles_btn", entries.transform, Vector2.Zero, "castles", labelWidth: 90f, scale: TileScale);
        ParentsKit.TileButton(engine, "settings_btn", entries.transform, Vector2.Zero, "settings", labelWidth: 90f, scale: TileScale);
        entries.AddComponent<ParentsAreaEntries>();
        ParentsKit.Footer(engine, root.transform);
        ParentsKit.Animate(root, "logos/frimbles");
        root.AddComponent<TQ_ParentsAreaScene>();
    }
}
