using System.Numerics;
using Tanquil.Base;
using Tanquil.Controls;
using Tanquil.Parents;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>
/// The parents' scenes' shared parts, a calmer take on the app's look: the muted beach, the title
/// on a teal plaque, square tiles with an icon over a label, the footer with the legal text and
/// the gentle intro and outro.
/// </summary>
public static class ParentsKit
{
    public const string Collection = "Parents";

    /// <summary>The large pieces only some pages show (the hub none): the panels, the frames and the page header.</summary>
    public const string PagesCollection = "ParentsPages";

    public static readonly string[] PagesSprites = ["parents_panel", "parents_photo_frame", "parents_profile_frame", "webview_header"];

    /// <summary>The scenes' backdrop behind everything.</summary>
    public const string BackdropSprite = "parents_bg";

    /// <summary>The flat band under the footer's buttons.</summary>
    public const string FooterBandSprite = "parents_footer_band";

    /// <summary>The share of the art's density the backdrop and the footer band are drawn at.</summary>
    public const float BackdropDensity = 0.5f;
    public const int Layer = TQ_Globals.SORTING_LAYER_UI;
    public const float TitleY = 140f;
    public const float TileY = -88f;
    public const float FooterY = -152f;

    /// <summary>
    /// The least size of a grown-ups' page's text, in world units: 12 px to the letter (the font's
    /// em) at the least window, 706 × 398, in the app's font, whose line is 1.61 of its em.
    /// </summary>
    public const float BodyText = 17f;

    public static readonly Colour Ink = Colour.FromBytes(0x35, 0x50, 0x5E);
    public static readonly Colour Paper = Colour.FromBytes(0xF3, 0xF1, 0xE8);

    public static ButtonLook Tile { get; } = new("parents_tile_up", "parents_tile_over", "parents_tile_down", new Vector2(76, 72));

    /// <summary>The scene's camera, root, background, title plaque with "text/title" and the decoration at <paramref name="frimblesPath"/>.</summary>
    public static GameObject Root(Engine engine, string name, string frimblesPath)
    {
        SceneKit.MainCamera(engine, Paper);
        var root = SceneKit.Object(engine, name);
        var bg = SceneKit.Sprite(engine, "bg", BackdropSprite, root.transform, order: 0);
        bg.transform.localScale = new Vector3(1.3f, 1.3f, 1);
        var text = SceneKit.Object(engine, "text", root.transform, new Vector3(0, TitleY, 0));
        SceneKit.Sprite(engine, "plaque", "parents_title_plaque", text.transform, order: 4).transform.localScale = new Vector3(0.62f, 0.62f, 1);
        TextKit.Field(engine, "title", string.Empty, text.transform, new Vector2(0, 1), 18, Colour.White, 0, 6, new Vector2(220, 24));

        var parts = frimblesPath.Split('/');
        var parent = root.transform;
        var at = new Vector3(250, 126, 0);
        if (parts.Length == 2)
        {
            parent = SceneKit.Object(engine, parts[0], root.transform, at).transform;
            at = Vector3.Zero;
        }

        SceneKit.Sprite(engine, parts[^1], ParentsCopy.FRIMBLES_PREFIX + "1", parent, at, order: 3).transform.localScale = new Vector3(0.8f, 0.8f, 1);
        return root;
    }

    /// <summary>A tile button: an icon above its label, named as the scene expects.</summary>
    /// <remarks>A label wider than the tile (<paramref name="labelWidth"/> over its 76) reaches past its edges rather than shrinking below <see cref="BodyText"/>.</remarks>
    public static TQ_Button TileButton(Engine engine, string name, Transform parent, Vector2 at, string icon, float labelWidth = 80f, float scale = 1f) =>
        ButtonKit.Button(engine, name, parent, at, Tile, 0, 10, scale, parts: new ButtonKit.Parts(
            icon: "parents_icon_" + icon, iconOffset: new Vector2(0, 12), iconScale: 0.9f, label: string.Empty, labelOffset: new Vector2(0, -21),
            labelSize: BodyText / scale, labelColour: Ink, labelBox: new Vector2(labelWidth, 21) / scale));

    /// <summary>The footer band with the legal text ("footer/legals").</summary>
    public static void Footer(Engine engine, Transform root)
    {
        var footer = SceneKit.Object(engine, "footer", root, new Vector3(0, FooterY, 0));
        SceneKit.Sprite(engine, "band", FooterBandSprite, footer.transform, order: 2);
        TextKit.Field(engine, "legals", string.Empty, footer.transform, new Vector2(0, 2), BodyText, Colour.White, 0, 5, new Vector2(580, 22));
        footer.AddComponent<ParentsAreaFooter>();
    }

    /// <summary>"Intro" and "Outro": the title settles in and the decoration fades; the clip events move the scene on.</summary>
    public static void Animate(GameObject root, string frimblesPath)
    {
        var intro = new AnimationClip("ParentsIntro", 0.35f)
            .Fade("text/plaque", 0, 1, 0, 0.3f)
            .Fade(frimblesPath, 0, 1, 0, 0.35f)
            .Event(0.35f, "AnimationEvent", "IntroComplete");
        var outro = new AnimationClip("ParentsOutro", 0.25f)
            .Fade("text/plaque", 1, 0, 0, 0.25f)
            .Fade(frimblesPath, 1, 0, 0, 0.25f)
            .Event(0.25f, "AnimationEvent", "OutroComplete");
        SceneKit.Animator(root, new AnimatorController(defaultState: null).Add("Intro", intro).Add("Outro", outro));
    }
}
