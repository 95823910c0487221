using System.Numerics;
using Tanquil.Content;
using Tanquil.Games.Common.Cast;
using Tanquil.Platform;

namespace Tanquil.Development;

/// <summary>
/// "Framework", a development scene: the whole cast on the beach, idling and blinking, each reacting
/// when tapped. The lower third ("Panels") is left free for the framework's own samples (a difficulty
/// chooser, a sticker, a keyboard).
/// </summary>
public static class FrameworkScene
{
    public const string Name = "Framework";

    /// <summary>Where the characters stand (feet on the sand), children in character order, then the dog.</summary>
    public static readonly float[] Slots = [-252, -160, -68, 24, 116, 226];

    public const float GroundY = -44f;

    /// <summary>The free band for the panels: the screen's lower third.</summary>
    public static readonly Vector2 PanelsCentre = new(0, -112);

    public static void Build(Engine engine)
    {
        SceneKit.MainCamera(engine);
        var root = SceneKit.Object(engine, "FrameworkScene");
        // The beach art is 270 high; grown to fill the 337.5 the camera shows.
        SceneKit.Sprite(engine, "Beach", "carousel_beach", root.transform, new Vector3(0, 0, 0), order: -10).transform.localScale = new Vector3(1.25f, 1.25f, 1);

        var cast = SceneKit.Object(engine, "Cast", root.transform);
        var i = 0;
        foreach (var member in CastRoster.Everyone)
        {
            var slot = i;
            CastRig.Build<FrameworkCastMember>(engine, member, cast.transform, new Vector3(Slots[slot], GroundY, 0), baseOrder: slot * CastRig.ORDER_SPAN,
                init: c => c.member = member);
            i++;
        }

        SceneKit.Object(engine, "Panels", root.transform, new Vector3(PanelsCentre, 0));
    }
}
