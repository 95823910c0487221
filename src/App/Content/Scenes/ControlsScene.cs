using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>
/// "Controls", a development scene: a panel on the left opens each popup and shows the control bar;
/// the right half ("TweenPanel") is kept free for the tween and clock samples.
/// </summary>
public static class ControlsScene
{
    public const string Name = "Controls";

    public static readonly Vector2 Panel = new(-150, -25);
    public static readonly Vector2 PauseButton = new(0, 46);
    public static readonly Vector2 QuitButton = new(0, -4);
    public static readonly Vector2 GateButton = new(0, -54);
    public static readonly Vector2 BarButton = new(0, -104);
    public const float ButtonScale = 0.85f;

    public static void Build(Engine engine)
    {
        SceneKit.MainCamera(engine);
        var root = SceneKit.Object(engine, "ControlsScene");

        var panel = SceneKit.Sprite(engine, "ControlsPanel", "controls_panel", root.transform, new Vector3(Panel, 0)).transform;
        TextKit.Field(engine, "title", "Buttons and popups", panel, new Vector2(0, 94), 17, PopupKit.Ink, TQ_Globals.SORTING_LAYER_DEFAULT, 2,
            new Vector2(230, 24));
        Button(engine, panel, ControlsSceneView.PAUSE_POPUP_BTN, PauseButton, "blue", "Pause popup");
        Button(engine, panel, ControlsSceneView.QUIT_POPUP_BTN, QuitButton, "coral", "Quit popup");
        Button(engine, panel, ControlsSceneView.GATE_BTN, GateButton, "green", "Grown-ups' gate");
        Button(engine, panel, ControlsSceneView.BAR_BTN, BarButton, "blue", "Control bar");
        TextKit.Field(engine, ControlsSceneView.RESULT_TEXT, "Gate: not tried yet", panel, new Vector2(0, 74), 12, PopupKit.Ink,
            TQ_Globals.SORTING_LAYER_DEFAULT, 2, new Vector2(230, 16));

        // The tween, fade and clock samples go here, on the right half of the screen.
        var tweens = SceneKit.Object(engine, "TweenPanel", root.transform, new Vector3(150, 0, 0));
        tweens.transform.localScale = new Vector3(0.92f, 0.92f, 1f);
        TweenPanel.Build(engine, tweens.transform);

        root.AddComponent<ControlsSceneView>();
    }

    private static void Button(Engine engine, Transform panel, string name, Vector2 at, string colour, string label) =>
        ButtonKit.Button(engine, name, panel, at, ButtonLook.Pill(colour), TQ_Globals.SORTING_LAYER_DEFAULT, 3, ButtonScale,
            new ButtonKit.Parts(label: label, labelSize: 15, labelColour: ButtonKit.OnPlate));
}
