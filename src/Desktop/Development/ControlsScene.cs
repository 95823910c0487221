using System.Numerics;
using Tanquil.Cam;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>
/// "Controls", a development scene: a panel on the left opens each popup and shows the control bar;
/// the right half ("TweenPanel") is kept free for the tween and clock samples. A small round button
/// in the panel's top corner grabs the panel off screen and shows the picture in the screen's
/// top-left corner for a few seconds ("SnapshotPreview").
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

    /// <summary>Inside the dashed border's top-left corner, clear of the title, the four pills and the bubbles.</summary>
    public static readonly Vector2 SnapshotButton = new(-84, 84);
    public const float SnapshotButtonScale = 0.62f;

    /// <summary>The white card behind the grabbed picture, and how far it sits from the screen's corner (world units).</summary>
    public const float PreviewBorder = 2.5f;
    public const float PreviewMargin = 5f;
    public const int PreviewSortingOrder = 900;

    public static void Build(Engine engine)
    {
        // The snapshot renders through the scene's own camera, off screen.
        SceneKit.MainCamera(engine).gameObject.AddComponent<TQ_GrabCamera>();
        var root = SceneKit.Object(engine, "ControlsScene");

        var panel = SceneKit.Sprite(engine, "ControlsPanel", "controls_panel", root.transform, new Vector3(Panel, 0)).transform;
        TextKit.Field(engine, "title", "Buttons and popups", panel, new Vector2(0, 94), 17, PopupKit.Ink, TQ_Globals.SORTING_LAYER_DEFAULT, 2,
            new Vector2(230, 24));
        Button(engine, panel, ControlsSceneView.PAUSE_POPUP_BTN, PauseButton, "blue", "Pause popup");
        Button(engine, panel, ControlsSceneView.QUIT_POPUP_BTN, QuitButton, "coral", "Quit popup");
        Button(engine, panel, ControlsSceneView.GATE_BTN, GateButton, "green", "Grown-ups' gate");
        Button(engine, panel, ControlsSceneView.BAR_BTN, BarButton, "blue", "Control bar");
        ButtonKit.Button(engine, ControlsSceneView.SNAPSHOT_BTN, panel, SnapshotButton, ButtonLook.Round("sky"), TQ_Globals.SORTING_LAYER_DEFAULT, 3,
            SnapshotButtonScale, new ButtonKit.Parts(label: "Snapshot", labelOffset: new Vector2(0, -37), labelSize: 15, labelBox: new Vector2(90, 20)));
        TextKit.Field(engine, ControlsSceneView.RESULT_TEXT, "Gate: not tried yet", panel, new Vector2(0, 74), 12, PopupKit.Ink,
            TQ_Globals.SORTING_LAYER_DEFAULT, 2, new Vector2(230, 16));

        // The tween, fade and clock samples go here, on the right half of the screen.
        var tweens = SceneKit.Object(engine, "TweenPanel", root.transform, new Vector3(150, 0, 0));
        tweens.transform.localScale = new Vector3(0.92f, 0.92f, 1f);
        TweenPanel.Build(engine, tweens.transform);

        Preview(engine, root.transform);

        root.AddComponent<ControlsSceneView>();
    }

    /// <summary>A white card with the picture on it, hidden until a snapshot is taken; placed and sized then.</summary>
    private static void Preview(Engine engine, Transform root)
    {
        var white = new Image(1, 1);
        white.SetPixel(0, 0, Colour.White);
        var card = SceneKit.Object(engine, ControlsSceneView.SNAPSHOT_PREVIEW, root);
        card.AddComponent<PictureRenderer>(p =>
        {
            p.picture = white;
            p.sortingLayer = TQ_Globals.SORTING_LAYER_POPUP;
            p.sortingOrder = PreviewSortingOrder;
        });
        var picture = SceneKit.Object(engine, "picture", card.transform);
        picture.AddComponent<PictureRenderer>(p =>
        {
            p.sortingLayer = TQ_Globals.SORTING_LAYER_POPUP;
            p.sortingOrder = PreviewSortingOrder + 1;
        });
        card.SetActive(false);
    }

    private static void Button(Engine engine, Transform panel, string name, Vector2 at, string colour, string label) =>
        ButtonKit.Button(engine, name, panel, at, ButtonLook.Pill(colour), TQ_Globals.SORTING_LAYER_DEFAULT, 3, ButtonScale,
            new ButtonKit.Parts(label: label, labelSize: 15, labelColour: ButtonKit.OnPlate));
}
