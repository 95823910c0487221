using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.Games.MoundelBadge.Decorations;

/// <summary>
/// The castle decorations' art: sprite names, which items are animated, and the builder that gives
/// a decoration its object tree, its tap box and its animator:
/// <code>
/// DragItem                 (BoxCollider2D; for animated items an Animator with Move1 … Move4)
///   Sprite                 (the whole picture item_NN; the game sets its order and tint)
///     ClawL, ClawR, Tail, Cloth, Spout, Blades   (the moving parts some items have, hidden at rest)
/// </code>
/// </summary>
public static class DecorationArt
{
    /// <summary>The sprite collection (folder under "Sprites/") holding the decorations, the flag and the colour buttons.</summary>
    public const string COLLECTION = "Decorations";

    /// <summary>Decorations in the set: item_01 … item_51.</summary>
    public const int COUNT = 51;

    /// <summary>The tap box is this share of the picture, so a press on its soft edge still finds the item under it.</summary>
    public const float BOX_SHARE = 0.9f;

    /// <summary>The box for a picture whose size is unknown (its sprite is missing).</summary>
    public static readonly Vector2 FallbackBox = new(40, 40);

    /// <summary>The animated decorations: items 1 … 14, 16, 30 … 32 and 34 … 36.</summary>
    public static readonly IReadOnlyList<int> ANIMATED = DecorationItems.animatedNumbers;

    public static bool IsAnimated(int n) => n >= 1 && n <= COUNT && DecorationItems.Get(n).isAnimated;

    /// <summary>"item_0" followed by n for n up to 9, "item_" followed by n after (item_07, item_42).</summary>
    public static string SpriteName(int n) => n <= 9 ? "item_0" + n : "item_" + n;

    /// <summary>A new decoration for item n under the parent, its tree as drawn above.</summary>
    public static GameObject Build(Engine engine, int n, Transform? parent = null, string name = "DragItem")
    {
        var root = engine.CreateObject(name, parent);
        Dress(root, n);
        return root;
    }

    /// <summary>
    /// Gives an existing decoration object (a copy of the game's drag item template) item n's
    /// picture, parts, tap box and wiggles. "Sprite" is made when missing; parts already there are
    /// reused; an animator or box already there is set up rather than doubled.
    /// </summary>
    public static void Dress(GameObject decoration, int n)
    {
        if (n < 1 || n > COUNT)
        {
            // An unknown number shows nothing and never wiggles, but must not stop the game.
            Log.Warn($"[DecorationArt] No decoration {n}: '{decoration.name}' is left without a picture");
            return;
        }

        var item = DecorationItems.Get(n);
        var engine = decoration.engine;
        var spriteObject = decoration.transform.Find(DecorationClipBuilder.SPRITE)?.gameObject ?? engine.CreateObject(DecorationClipBuilder.SPRITE, decoration.transform);
        var sprite = spriteObject.GetComponent<SpriteRenderer>() ?? spriteObject.AddComponent<SpriteRenderer>();
        sprite.spriteName = item.sprite;

        foreach (var part in item.parts)
        {
            var go = spriteObject.transform.Find(part.name)?.gameObject ?? engine.CreateObject(part.name, spriteObject.transform);
            go.transform.localPosition = new Vector3(part.pivot, 0);
            var r = go.GetComponent<SpriteRenderer>() ?? go.AddComponent<SpriteRenderer>();
            r.spriteName = part.sprite;
            go.SetActive(false);
        }

        var box = decoration.GetComponent<BoxCollider2D>() ?? decoration.AddComponent<BoxCollider2D>();
        box.size = engine.sprites.Find(item.sprite) is { } info ? new Vector2(info.width, info.height) * BOX_SHARE : FallbackBox;
        box.offset = Vector2.Zero;

        if (item.isAnimated)
        {
            var animator = decoration.GetComponent<Animator>() ?? decoration.AddComponent<Animator>();
            animator.controller = DecorationClips.Controller(item);
        }

        if (item.parts.Count > 0)
        {
            var layers = decoration.GetComponent<DecorationLayers>() ?? decoration.AddComponent<DecorationLayers>();
            layers.Collect();
        }
    }

    /// <summary>Every sprite item n may show: its picture, and for items with parts its body and parts.</summary>
    public static IEnumerable<string> SpritesOf(int n) => DecorationItems.Get(n).sprites;
}
