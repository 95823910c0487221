/*
 * Registers the sticker's two sprite clips and its prefab, and builds the sticker object.
 * TQ_Sticker finds its clips by joining sprite_name with "/Idle" or "/Animate", so the clip names
 * registered here must keep those endings, and Register has to run before a sticker plays.
 */
using System.Numerics;
using Tanquil.Games.Common.Engines.Sticker;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>
/// "Prefabs/TQ_Sticker_Prefab": the starfish sticker, its box collider and its two clips,
/// "Starfish/Idle" (resting) and "Starfish/Animate" (a wiggle and a wink now and then).
/// </summary>
public static class StickerPrefab
{
    public const string Path = "Prefabs/TQ_Sticker_Prefab";
    public const string Name = "Starfish";
    public const string Frame = "sticker_starfish_";

    public static void Register(Engine engine)
    {
        engine.sprites.AddClip(new SpriteClip(Name + "/Idle", [Frame + "01", Frame + "01"], 1f, true));
        engine.sprites.AddClip(new SpriteClip(Name + "/Animate",
            [Frame + "02", Frame + "03", Frame + "02", Frame + "03", Frame + "04", Frame + "05"], 8f, false));
        engine.resources.RegisterPrefab(new Prefab(Path, e => Build(e).gameObject));
    }

    public static TQ_Sticker Build(Engine engine, Transform? parent = null, Vector3? position = null, int sortingLayer = 0, int order = 10)
    {
        var go = SceneKit.Object(engine, "Sticker", parent, position);
        go.AddComponent<SpriteRenderer>(r =>
        {
            r.spriteName = Frame + "01";
            r.sortingLayer = sortingLayer;
            r.sortingOrder = order;
        });
        // The sticker starts its own idle clip in ViewStart, so the animator must not pick one by
        // itself.
        go.AddComponent<SpriteAnimator>(a => a.playAutomatically = false);
        // This is only a starting size; the sticker's FitCollider replaces it with the size of the
        // shown sprite.
        go.AddComponent<BoxCollider2D>(c => c.size = ButtonKit.SpriteSize(engine, Frame + "01", new Vector2(80, 80)));
        return go.AddComponent<TQ_Sticker>(s => s.SetSticker(Name));
    }
}
