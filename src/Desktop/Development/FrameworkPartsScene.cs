using System.Numerics;
using Tanquil.Base;
using Tanquil.Development;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>
/// "FrameworkParts", a development scene with the framework panels side by side: the difficulty
/// chooser (top left), the letter keyboard (bottom left), a sticker to drag (right half) and a
/// button (top right) that opens a help popup cycling its four sections.
/// </summary>
public static class FrameworkPartsScene
{
    public const string Name = "FrameworkParts";

    public static readonly Vector2 Chooser = new(-150, 70);
    public static readonly Vector2 Keyboard = new(-150, -105);
    public static readonly Vector2 StickerStart = new(150, 110);
    public static readonly Vector2 StickerStatus = new(150, -150);
    public static readonly Vector2 HelpButton = new(265, 135);

    public static void Build(Engine engine)
    {
        SceneKit.MainCamera(engine);
        var root = SceneKit.Object(engine, "FrameworkPartsScene");
        FrameworkPanels.AddDifficultyChooser(root.transform, Chooser);
        FrameworkPanels.AddKeyboard(root.transform, Keyboard);
        FrameworkPanels.AddSticker(root.transform, StickerStart, StickerStatus);
        FrameworkPanels.AddHelpButton(root.transform, HelpButton);
        root.AddComponent<TQ_BaseScene>();
    }
}
