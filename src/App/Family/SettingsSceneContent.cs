/*
 * Builds the object tree of the settings page. Row makes a container named by its setting with an
 * empty label, and Toggle, Stepper and the bar code put controls in it. SettingsScene finds these
 * objects by path and reads the row's name to learn which setting was pressed, so names here and
 * there must change together. That component is attached last, when the tree is complete.
 */
using System.Numerics;
using Tanquil.Content;
using Tanquil.Controls;
using Tanquil.Platform;
using Tanquil.Sound;

namespace Tanquil.Family;

/// <summary>"ParentsSettings": the parents' look, then a row per setting: statistics, the three levels, the switches.</summary>
public static class SettingsSceneContent
{
    public const string Name = Parents.FamilyPages.SETTINGS;
    public const float LabelX = -200f;

    public static void Build(Engine engine)
    {
        var root = ParentsKit.Root(engine, Name, "logos/frimbles");
        var stats = Row(engine, root.transform, "stats", 104);
        Toggle(engine, stats, new Vector2(-60, 0));
        ChildrenSceneContent.Pill(engine, "privacy_btn", stats, new Vector2(160, 0), "blue", 0.6f);
        TextKit.Field(engine, "line", string.Empty, stats, new Vector2(0, -35), ParentsKit.BodyText, ParentsKit.Ink, 0, 10, new Vector2(560, 42));

        var levels = SceneKit.Object(engine, "Levels", root.transform);
        string[] keys = [SoundLevels.KeyMusic, SoundLevels.KeyVoice, SoundLevels.KeyEffects];
        for (var i = 0; i < keys.Length; i++)
        {
            // The level rows sit at 28, -8 and -44.
            var row = Row(engine, levels.transform, keys[i], 28 - (i * 36));
            Stepper(engine, row, -60, 120);
            // The bar is centred midway between the stepper's buttons at -60 and 120. At 150 units
            // wide it runs from -45 to 105.
            var bar = SceneKit.Object(engine, "bar", row, new Vector3(30, 0, 0));
            var back = SceneKit.Sprite(engine, "back", "webview_pixel", bar.transform, order: 10);
            back.color = Colour.FromBytes(0xD5, 0xE4, 0xE4);
            back.transform.localScale = new Vector3(SettingsScene.BAR_WIDTH / 64f, 10f / 64f, 1);
            var fill = SceneKit.Sprite(engine, "fill", "webview_pixel", bar.transform, order: 11);
            fill.color = Colour.FromBytes(0x4E, 0x8C, 0x8A);
            // Built at full width. SettingsScene later rescales only X and keeps Y, so the bar's
            // height is decided here.
            fill.transform.localScale = new Vector3(SettingsScene.BAR_WIDTH / 64f, 10f / 64f, 1);
            TextKit.Field(engine, "value", string.Empty, row, new Vector2(184, 0), ParentsKit.BodyText, ParentsKit.Ink, 0, 10, new Vector2(66, 22));
        }

        // The last four settings form two columns, with labels at -215 and 55. Rows themselves
        // stay at x 0, so control positions count from the page's centre: -100 and 170 each lie
        // 115 units right of their label.
        Toggle(engine, Row(engine, root.transform, SettingsKeys.KIOSK, -84, -215), new Vector2(-100, 0));
        Toggle(engine, Row(engine, root.transform, SettingsKeys.TapMode, -84, 55), new Vector2(170, 0));
        Toggle(engine, Row(engine, root.transform, SettingsKeys.SwitchScan, -124, -215), new Vector2(-100, 0));
        var interval = Row(engine, root.transform, SettingsKeys.ScanInterval, -124, 55);
        // The value's field at 190 lies midway between these two buttons.
        Stepper(engine, interval, 135, 245);
        TextKit.Field(engine, "value", string.Empty, interval, new Vector2(190, 0), ParentsKit.BodyText, ParentsKit.Ink, 0, 10, new Vector2(70, 22));
        ParentsKit.Animate(root, "logos/frimbles");
        root.AddComponent<SettingsScene>();
    }

    /// <summary>A row named by its setting with its label at the left (or at <paramref name="labelX"/>).</summary>
    private static Transform Row(Engine engine, Transform parent, string name, float y, float labelX = LabelX)
    {
        // Only y moves the row; labelX shifts the label alone, so controls added later are not
        // affected by it.
        var row = SceneKit.Object(engine, name, parent, new Vector3(0, y, 0));
        TextKit.Field(engine, "label", string.Empty, row.transform, new Vector2(labelX, 0), ParentsKit.BodyText, ParentsKit.Ink, 0, 10, new Vector2(128, 24));
        return row.transform;
    }

    /// <summary>
    /// The button in the "stats" row is renamed because SettingsScene handles "stats_btn" apart
    /// from the "switch_btn" rows. It starts in blue, the colour ShowToggle uses for off.
    /// </summary>
    private static void Toggle(Engine engine, Transform row, Vector2 at) =>
        ChildrenSceneContent.Pill(engine, "switch_btn", row, at, "blue", 0.55f).gameObject.name = row.gameObject.name == "stats" ? "stats_btn" : "switch_btn";

    // The signs fill the round button: a hyphen at body size was a speck on the glossy blue. The
    // en dash is as wide as the plus, where a hyphen is half of it.
    private static void Stepper(Engine engine, Transform row, float downX, float upX)
    {
        ButtonKit.Button(engine, "down_btn", row, new Vector2(downX, 0), ButtonLook.Round("sky"), 0, 20, 0.6f,
            new ButtonKit.Parts(label: "\u2013", labelSize: 48, labelColour: Colour.White, labelBox: new Vector2(56, 56)));
        ButtonKit.Button(engine, "up_btn", row, new Vector2(upX, 0), ButtonLook.Round("sky"), 0, 20, 0.6f,
            new ButtonKit.Parts(label: "+", labelSize: 48, labelColour: Colour.White, labelBox: new Vector2(56, 56)));
    }
}
