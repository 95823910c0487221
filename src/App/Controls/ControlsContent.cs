using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>The controls' prefabs: the control bar, the camera popup, the carousel strip, the sticker and the letter keyboard.</summary>
public static class ControlsContent
{
    /// <summary>The popups' panel and pill buttons: shown over any scene, but only while a popup is open.</summary>
    public const string PopupArt = "UIPopup";

    /// <summary>The pill buttons, "popup_pill_{colour}_{state}": only popups and two grown-ups' pages show them.</summary>
    public static readonly string[] PillSprites =
        [.. new[] { "blue", "coral", "green" }.SelectMany(c => new[] { "up", "over", "down" }.Select(s => $"popup_pill_{c}_{s}"))];

    /// <summary>The grown-ups' gate: its panel, keys, answer slot and resting character.</summary>
    public const string GateArt = "UIGate";

    public static readonly string[] GateSprites = ["gate_panel", "gate_rest", "gate_answer_slot", "gate_key_up", "gate_key_over", "gate_key_down"];

    public static void Register(Engine engine)
    {
        // Buttons, the control bar and the tap hint can show over any scene.
        engine.sprites.ShareCollections("UI", "Common");

        // The panels are most of the controls' pixels and show only while a popup is open: held by
        // the popup (PopupKit), made as it opens and freed when the last one closes.
        engine.sprites.MoveToCollection(PopupArt, [PopupKit.PanelSprite, .. PillSprites]);
        engine.sprites.MoveToCollection(GateArt, GateSprites);
        engine.sprites.ShareOnDemand(PopupArt, GateArt);
        UIControlsPrefab.Register(engine);
        CameraPopupPrefab.Register(engine);
        CarouselPrefab.Register(engine);
        StickerPrefab.Register(engine);
        KeyboardPrefab.Register(engine);
    }
}
