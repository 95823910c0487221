using System.Numerics;
using Tanquil.Controls;
using Tanquil.Games.Common;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>
/// The one skip button every show uses (the intro, the outro scene, the award and the castle game's
/// outro): the same green plate and ⏩ icon, so a child learns it once.
/// </summary>
public static class SkipButtonKit
{
    /// <summary>
    /// Top right, where no show puts a character: the children stand on the sand along the bottom,
    /// and the corner there holds beach art a child should see whole.
    /// </summary>
    public static readonly Vector2 At = new(258, 132);

    public const string Icon = "moundel_icon_skip";

    public static readonly ButtonLook Look = ButtonLook.Round("green");

    public static TQ_Button Build(Engine engine, Transform parent, int order, Vector2? at = null, string name = IntroScene.SKIP_BUTTON) =>
        ButtonKit.Button(engine, name, parent, at ?? At, Look, 0, order, parts: new ButtonKit.Parts(icon: Icon));
}
