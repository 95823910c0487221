using System.Numerics;
using Tanquil.Content;
using Tanquil.Games.MoundelBadge;
using Tanquil.Games.MoundelBadge.Decorations;
using Tanquil.Platform;

namespace Tanquil.Development;

/// <summary>
/// "Decorations", a development scene: all 51 castle decorations at the size they are placed on a
/// castle, numbered, on castle sand, the animated ones wiggling in turn; along the bottom the
/// carousel strip with a run of them at strip size. "DecorationsFlag": Vessa's castle on the beach
/// slide, in the square the game saves as the castle picture, with the flag opening and fluttering,
/// a few decorations on it and the seven colour buttons (one ringed).
/// </summary>
public static class DecorationsScene
{
    public const string Name = "Decorations";
    public const string FlagName = "DecorationsFlag";
    public const int Columns = 13;
    public const float Cell = 44f;
    public const float Top = 140f;

    /// <summary>The collections each scene draws from: the decorations, the carousel's strip, the slide and the castle.</summary>
    public static readonly string[] Art = [DecorationArt.COLLECTION, CarouselPrefab.Collection];

    public static readonly string[] FlagSceneArt = [DecorationArt.COLLECTION, "Splash", .. MoundelBadgeArt.WithAllCharacters];

    /// <summary>The strip's items fit to this height, as the carousel fits them.</summary>
    public const float StripFit = 56f;

    public static void Build(Engine engine)
    {
        SceneKit.MainCamera(engine, new Colour(0.99f, 0.86f, 0.56f));
        var root = SceneKit.Object(engine, "DecorationsScene");
        var grid = SceneKit.Object(engine, "Grid", root.transform);
        for (var n = 1; n <= DecorationArt.COUNT; n++)
        {
            var i = n - 1;
            var at = new Vector3(((i % Columns) - ((Columns - 1) / 2f)) * Cell, Top - ((i / Columns) * 58f) - 18, 0);
            var item = DecorationArt.Build(engine, n, grid.transform, "Item" + n);
            item.transform.localPosition = at;
            item.transform.localScale = new Vector3(0.8f, 0.8f, 1);
            item.transform.Find(DecorationClipBuilder.SPRITE)!.gameObject.GetComponent<SpriteRenderer>()!.sortingOrder = 15 + i;
            SceneKit.Text(engine, "Label" + n, n.ToString(System.Globalization.CultureInfo.InvariantCulture), grid.transform, at + new Vector3(0, -25, 0), 9,
                DecorationArt.IsAnimated(n) ? new Colour(0.1f, 0.4f, 0.7f) : new Colour(0.4f, 0.3f, 0.2f), order: 80);
        }

        grid.AddComponent<DecorationWiggler>();

        var strip = SceneKit.Object(engine, "Strip", root.transform, new Vector3(0, -139.33334f, 0));
        SceneKit.Sprite(engine, "Background", "carousel_strip", strip.transform, order: 0).transform.localScale = new Vector3(1.6f, 1, 1);
        float x = -285;
        foreach (var n in new[] { 39, 40, 41, 1, 3, 10, 16, 14, 22, 24, 26, 29, 31, 34, 35, 51 })
        {
            var info = engine.sprites.Find(DecorationArt.SpriteName(n));
            var w = info?.width ?? 40;
            var h = info?.height ?? 40;
            var s = MathF.Min(1f, StripFit / h);
            x += (w * s / 2) + 3;
            var sprite = SceneKit.Sprite(engine, "Strip" + n, DecorationArt.SpriteName(n), strip.transform, new Vector3(x, 0, 0), order: 5);
            sprite.transform.localScale = new Vector3(s, s, 1);
            x += (w * s / 2) + 3;
        }
    }

    public static void BuildFlag(Engine engine)
    {
        SceneKit.MainCamera(engine);
        var root = SceneKit.Object(engine, "DecorationsFlagScene");
        SceneKit.Sprite(engine, "Slide", "splash_slide1", root.transform, order: -10).transform.localScale = new Vector3(0.94f, 0.94f, 1);
        // Vessa's castle in the picture square the game saves (x -254 … -22, y -111 … 121).
        var castle = SceneKit.Object(engine, "Castle", root.transform, new Vector3(-138, -111 - CastleOutlines.FOOT_Y + 10, 0));
        SceneKit.Sprite(engine, "Castle", MoundelBadgeArt.Castle(0), castle.transform, order: 1);
        FlagArt.Build(engine, castle.transform, new Vector3(0, 55, 0), FlagColours.ALL[4], order: 30).GetComponent<Animator>()!.Play(FlagArt.OPEN);
        var placed = new[] { (1, -60f, 10f), (10, 70f, 55f), (22, 0f, 20f), (3, 45f, -30f), (17, -40f, -45f), (34, 75f, 0f), (24, 0f, -50f), (5, -75f, 55f) };
        var i = 0;
        foreach (var (n, px, py) in placed)
        {
            var d = DecorationArt.Build(engine, n, castle.transform, "Placed" + n);
            d.transform.localPosition = new Vector3(px, py, 0);
            d.transform.Find(DecorationClipBuilder.SPRITE)!.gameObject.GetComponent<SpriteRenderer>()!.sortingOrder = 15 + i++;
        }

        castle.AddComponent<DecorationWiggler>();
        var buttons = ColourButtonArt.Build(engine, root.transform, new Vector3(60, -139.33334f, 0), order: 40);
        buttons.transform.Find(ColourButtonArt.ITEMS + "/" + ColourButtonArt.COLOUR + "4/" + ColourButtonArt.SELECT)!.gameObject.SetActive(true);
    }
}
