/*
 * Builds the parental gate: a sum with one number set in a slot, nine digit keys, a picture for
 * the rest period and a close button. Register passes Build to the engine's resources. Build
 * places everything on PopupKit's panel, taking the keys' places from KeyPosition and drawing the
 * sum through Figure. The figures and key labels start empty, and TQ_GatingPopup is added to the
 * root last.
 */
using System.Globalization;
using System.Numerics;
using Tanquil.Parents;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>
/// "Prefabs/TQ_GatingPopup_Prefab": the question in big figures on the left ("12 - ? = 5"), the
/// nine digit keys in a 1-to-9 grid on the right, a close button in the corner.
/// </summary>
public static class GatingPopupPrefab
{
    public const string Path = "Prefabs/TQ_GatingPopup_Prefab";

    public static readonly Vector2 Close = new(205, 122);
    public static readonly Vector2 Question = new(-110, -15);
    public static readonly Vector2 Keys = new(125, -20);
    public const float KeyStepX = 64f;
    public const float KeyStepY = 48f;

    private static readonly Colour Slot = Colour.FromBytes(0xE0, 0x56, 0x3F);

    public static void Register(Engine engine) => engine.resources.RegisterPrefab(new Prefab(Path, Build));

    /// <summary>Where digit key n (1 to 9) sits, relative to the popup: rows 1-2-3, 4-5-6, 7-8-9 from the top.</summary>
    public static Vector2 KeyPosition(int n)
    {
        // Counting from 0 lets remainder and division give column and row: n = 6 gives column 2,
        // row 1, so (125 + 64, -20 + 0) = (189, -20). The row is subtracted from 1 because y grows
        // upwards, and Keys is therefore the place of key 5.
        var col = (n - 1) % 3;
        var row = (n - 1) / 3;
        return Keys + new Vector2((col - 1) * KeyStepX, (1 - row) * KeyStepY);
    }

    public static GameObject Build(Engine engine)
    {
        var (root, panel) = PopupKit.Frame(engine, "TQ_GatingPopup", "gate_panel");
        PopupKit.Texts(engine, panel, new Vector2(0, 118), 22, new Vector2(0, 84), 12, 340, PopupKit.SeaInk);

        var question = SceneKit.Object(engine, "question", panel, new Vector3(Question, 0)).transform;
        SceneKit.Sprite(engine, "slot", "gate_answer_slot", question, new Vector3(8, 0, 0), PopupKit.Layer, PopupKit.ButtonOrder);
        Figure(engine, question, "num1", -68, PopupKit.SeaInk);
        Figure(engine, question, "operator", -28, PopupKit.SeaInk);
        // Shares x = 8 with the slot sprite so the figure lies inside it; move the two together.
        Figure(engine, question, "num2", 8, Slot);
        Figure(engine, question, "equals", 46, PopupKit.SeaInk);
        Figure(engine, question, "sum", 90, PopupKit.SeaInk);

        var keys = SceneKit.Object(engine, "input_buttons", panel).transform;
        for (var n = 1; n <= 9; n++)
        {
            ButtonKit.Button(engine, "input_" + n.ToString(CultureInfo.InvariantCulture), keys, KeyPosition(n), ButtonLook.GateKey,
                PopupKit.Layer, PopupKit.ButtonOrder, parts: new ButtonKit.Parts(label: string.Empty, labelSize: 14, labelColour: PopupKit.SeaInk));
        }

        // Shown in place of the question and keys while the gate rests.
        var rest = SceneKit.Sprite(engine, "rest", "gate_rest", panel, new Vector3(0, -22, 0), PopupKit.Layer, PopupKit.ButtonOrder);
        rest.transform.localScale = new Vector3(1.05f, 1.05f, 1);
        // Starts hidden, since it is drawn at the same order as the slot and keys it stands in
        // for.
        rest.gameObject.SetActive(false);

        ButtonKit.Button(engine, "close_btn", panel, Close, ButtonLook.Round("coral"), PopupKit.Layer, PopupKit.ButtonOrder, 0.72f,
            new ButtonKit.Parts(icon: "popup_icon_cross"));
        PopupKit.Animate(root);
        root.AddComponent<TQ_GatingPopup>();
        return root;
    }

    /// <summary>
    /// Here x counts from the question object, not the panel: "sum" at 90 lands at -110 + 90 = -20,
    /// left of the first key column at 61.
    /// </summary>
    private static void Figure(Engine engine, Transform question, string name, float x, Colour colour) =>
        TextKit.Field(engine, name, string.Empty, question, new Vector2(x, 0), 42, colour, PopupKit.Layer, PopupKit.TextOrder);
}
