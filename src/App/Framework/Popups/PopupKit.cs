using System.Numerics;
using Tanquil.Base;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>
/// The parts every popup is made of: a dimmed backdrop over the whole screen that swallows taps, a
/// panel with the title and body texts at "panel/text/title" and "panel/text/body", and the
/// friendly "Intro" (pop in, fade in) and "Outro" (shrink, fade out) whose clip events move the
/// popup through its states. Everything sits on the popup sorting layer.
/// </summary>
public static class PopupKit
{
    public const int Layer = TQ_Globals.SORTING_LAYER_POPUP;
    public const int BackdropOrder = 0;
    public const int PanelOrder = 1;
    public const int ButtonOrder = 3;
    public const int TextOrder = 6;

    /// <summary>The panel most popups stand on.</summary>
    public const string PanelSprite = "popup_panel";

    public const float IntroLength = 0.4f;
    public const float OutroLength = 0.28f;

    /// <summary>The backdrop sprite is small and stretched; this covers any screen shape and zoom.</summary>
    public const float BackdropScale = 120f;

    public static readonly Colour Ink = Colour.FromBytes(0x5A, 0x3A, 0x1E);
    public static readonly Colour SeaInk = Colour.FromBytes(0x1D, 0x4E, 0x6E);

    /// <summary>
    /// The frame every popup shares: a root centred on what the main camera shows, the dimmed
    /// backdrop that takes stray taps, and the panel the popup's contents sit on.
    /// </summary>
    public static (GameObject root, Transform panel) Frame(Engine engine, string name, string panelSprite = PanelSprite)
    {
        var root = Root(engine, name);
        if (engine.sprites.Find(panelSprite) is { } panelArt && engine.sprites.IsSharedOnDemand(panelArt.collection))
        {
            // The panel's art is made as the popup opens and freed when the last one using it closes.
            root.AddComponent<ArtHolder>(h => h.Collections = [panelArt.collection]);
        }

        Backdrop(engine, root);
        return (root, Panel(engine, root, panelSprite));
    }

    private static GameObject Root(Engine engine, string name)
    {
        var at = engine.mainCamera?.transform.position ?? Vector3.Zero;
        return SceneKit.Object(engine, name, position: new Vector3(at.X, at.Y, 0));
    }

    private static SpriteRenderer Backdrop(Engine engine, GameObject root)
    {
        var backdrop = SceneKit.Sprite(engine, "backdrop", "popup_backdrop", root.transform, sortingLayer: Layer, order: BackdropOrder);
        backdrop.transform.localScale = new Vector3(BackdropScale, BackdropScale, 1);
        backdrop.gameObject.AddComponent<BoxCollider2D>(c => c.size = ButtonKit.SpriteSize(engine, "popup_backdrop", new Vector2(20, 20)));
        return backdrop;
    }

    private static Transform Panel(Engine engine, GameObject root, string sprite) =>
        SceneKit.Sprite(engine, "panel", sprite, root.transform, sortingLayer: Layer, order: PanelOrder).transform;

    /// <summary>The title and body fields at "text/title" and "text/body" below the panel, fitted to its width.</summary>
    public static void Texts(Engine engine, Transform panel, Vector2 title, float titleSize, Vector2 body, float bodySize, float width,
        Colour? colour = null)
    {
        var text = SceneKit.Object(engine, "text", panel);
        TextKit.Field(engine, "title", string.Empty, text.transform, title, titleSize, colour ?? Ink, Layer, TextOrder,
            new Vector2(width, titleSize * 1.5f));
        TextKit.Field(engine, "body", string.Empty, text.transform, body, bodySize, colour ?? Ink, Layer, TextOrder,
            new Vector2(width, bodySize * 3.2f));
    }

    /// <summary>
    /// Adds the animator with "Intro" and "Outro" covering every sprite and text of the popup, and
    /// puts the popup in the intro's first pose, so it never shows for a frame at full size.
    /// </summary>
    public static void Animate(GameObject root)
    {
        var paths = new List<string>();
        CollectDrawables(root.transform, string.Empty, paths);

        var intro = new AnimationClip("PopupIntro", IntroLength)
            .Event(0, "AnimationEvent", "IntroStarted")
            .Pop("panel", 0, IntroLength)
            .Event(IntroLength, "AnimationEvent", "IntroComplete");
        var outro = new AnimationClip("PopupOutro", OutroLength)
            .Event(0, "AnimationEvent", "OutroStarted")
            .Track("panel", AnimatedProperty.Scale, Clips.Scale(0, 1f), Clips.Scale(OutroLength, 0.75f))
            .Event(OutroLength, "AnimationEvent", "OutroComplete");
        foreach (var path in paths)
        {
            var backdrop = path == "backdrop";
            intro.Fade(path, 0, 1, 0, backdrop ? 0.25f : 0.22f);
            outro.Fade(path, 1, 0, backdrop ? 0.04f : 0, OutroLength - 0.04f);
        }

        var controller = new AnimatorController().Add("Intro", intro).Add("Outro", outro);
        controller.defaultState = null;
        SceneKit.Animator(root, controller);

        foreach (var path in paths)
        {
            var target = root.transform.Find(path)!.gameObject;
            foreach (var c in target.components)
            {
                if (c is SpriteRenderer s)
                {
                    s.color = s.color.WithAlpha(0);
                }
                else if (c is TextMesh m)
                {
                    m.color = m.color.WithAlpha(0);
                }
            }
        }

        if (root.transform.Find("panel") is { } panel)
        {
            panel.localScale = new Vector3(0.6f, 0.6f, 1);
        }
    }

    private static void CollectDrawables(Transform t, string path, List<string> into)
    {
        foreach (var child in t.children)
        {
            var p = path.Length == 0 ? child.gameObject.name : path + "/" + child.gameObject.name;
            if (child.gameObject.GetComponent<SpriteRenderer>() is not null || child.gameObject.GetComponent<TextMesh>() is not null)
            {
                into.Add(p);
            }

            CollectDrawables(child, p, into);
        }
    }
}
