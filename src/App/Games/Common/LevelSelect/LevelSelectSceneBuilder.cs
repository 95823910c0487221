using System.Numerics;
using Tanquil.Base;
using Tanquil.Content;
using Tanquil.Controls;
using Tanquil.Games.Common;
using Tanquil.Games.Common.Cast;
using Tanquil.Games.Common.Sprites;
using Tanquil.Parents;
using Tanquil.Platform;

namespace Tanquil.Games.LevelSelect;

/// <summary>
/// "LevelSelectScene": the tinted backdrop, the title ("Game/text/title") and badge ("Game/Badge"),
/// five tiles "Game/Buttons/Char0" … "Char4" (each a "CharBtn" holding the child "Char", a
/// "BadgeHolder" with its "Badge", and a "CastleBtn" with the kept castle's "Picture"), the
/// more-games button with its call to action, and the photo frame ("Photo") a castle opens in.
/// </summary>
public static class LevelSelectSceneBuilder
{
    public const string Name = TQ_Globals.SCENE_GAME_LEVEL_SELECT;

    /// <summary>The sprite collections the scene draws from (besides the shared ones).</summary>
    public static readonly string[] Art = ["LevelSelect", "Badges", "Cast", "Avatars", HintFinger.Collection];

    public const float TILE_Y = 30f;
    public const float TILE_GAP = 112f;
    public const float CHAR_SCALE = 0.8f;
    public static readonly Vector2 MoreGamesAt = new(256, -130);

    /// <summary>
    /// The badge holder sits under the tile (its bottom is 66 below its middle), so it hides neither
    /// the tile nor the child on it; with a kept castle the two sit side by side there.
    /// </summary>
    public static readonly Vector2 HolderOffset = new(0, -100);

    public static readonly Vector2 HolderBesideCastle = new(-27, -100);

    public static readonly Vector2 CastleOffset = new(27, -100);

    public static float TileX(int i) => (i - 2) * TILE_GAP;

    public static void Build(Engine engine)
    {
        // A window taller than the backdrop (a portrait one) sees the backdrop's own yellow beyond it, not sky.
        SceneKit.MainCamera(engine, Colour.FromBytes(0xFB, 0xE3, 0x60));
        var root = SceneKit.Object(engine, Name);
        var game = SceneKit.Object(engine, "Game", root.transform);
        var background = SceneKit.Sprite(engine, "background", "levelselect_background", game.transform, order: -20);
        // 1200 × 493: a 32:9 window still sees backdrop at its sides, a 4:3 one above and below.
        background.transform.localScale = new Vector3(2f, 1.45f, 1);

        var text = SceneKit.Object(engine, "text", game.transform, new Vector3(0, 130, 0));
        TextKit.Field(engine, "title", string.Empty, text.transform, Vector2.Zero, 40, Colour.White, 0, 30, new Vector2(360, 56));
        SceneKit.Sprite(engine, "Badge", TQ_Globals.BADGES[6], game.transform, new Vector3(-130, 126, 0), order: 30).transform.localScale = new Vector3(0.8f, 0.8f, 1);

        var buttons = SceneKit.Object(engine, "Buttons", game.transform);
        for (var i = 0; i < CastRoster.Children.Count; i++)
        {
            Tile(engine, buttons.transform, i);
        }

        MoreGames(engine, root.transform);
        Family.LevelSelectAvatar.Build(engine, root.transform);
        Photo(engine, root.transform);

        var n = CastRoster.Children.Count;
        SceneKit.Animator(root, new AnimatorController()
            .Add("Intro", LevelSelectTimeline.Intro(n))
            .Add("Outro", LevelSelectTimeline.Outro(n)));
        root.AddComponent<LevelSelectScene>();
    }

    private static void Tile(Engine engine, Transform parent, int i)
    {
        var member = CastRoster.Children[i];
        var tile = SceneKit.Object(engine, "Char" + i, parent, new Vector3(TileX(i), TILE_Y, 0));
        var look = new ButtonLook("levelselect_tile_up", "levelselect_tile_over", "levelselect_tile_down", new Vector2(96, 132));
        var btn = ButtonKit.Button(engine, "CharBtn", tile.transform, Vector2.Zero, look, 0, 10 + (i * 20));
        btn.gameObject.GetComponent<Animator>()!.controller!.Add("Pulsate", LevelSelectTimeline.Pulsate());

        var character = CastRig.Build<IdleCharacter>(engine, member, btn.transform, new Vector3(0, -52, 0), baseOrder: 11 + (i * 20),
            init: c =>
            {
                c.CharacterName = member.name;
                c.LooksAside = true;
            }, objectName: "Char");
        character.transform.localScale = new Vector3(CHAR_SCALE, CHAR_SCALE, 1);
        // The tile takes the tap, not the character standing on it.
        character.gameObject.layer = 2;

        var holder = SceneKit.Sprite(engine, "BadgeHolder", "levelselect_badge_holder", tile.transform, new Vector3(HolderOffset, 0), order: 100);
        var badge = SceneKit.Sprite(engine, "Badge", TQ_Globals.BADGES[6], holder.transform, order: 101);
        badge.transform.localScale = new Vector3(0, 0, 1);
        SceneKit.Animator(holder.gameObject, new AnimatorController()
            .Add("Empty", LevelSelectTimeline.BadgeEmpty())
            .Add("CharBadgeOn", LevelSelectTimeline.CharBadgeOn()));

        var frame = new ButtonLook("levelselect_castle_frame", "levelselect_castle_frame", "levelselect_castle_frame", new Vector2(52, 52));
        var castle = ButtonKit.Button(engine, "CastleBtn", tile.transform, CastleOffset, frame, 0, 102);
        SceneKit.Object(engine, "Picture", castle.transform).AddComponent<PictureRenderer>(p =>
        {
            p.size = new Vector2(40, 40);
            p.sortingOrder = 103;
        });
    }

    private static void MoreGames(Engine engine, Transform root)
    {
        var btn = ButtonKit.Button(engine, "MoreGamesBtn", root, MoreGamesAt, ButtonLook.Round("blue"), 0, 120);
        SceneKit.Sprite(engine, "Icon", "levelselect_icon_moregames", btn.transform, order: 121);
        // The call to action fades this ring in once the intro is over.
        SceneKit.Sprite(engine, "Sprite", "levelselect_moregames_cta", btn.transform, order: 119);
        btn.gameObject.AddComponent<TQ_CallToAction>();
    }

    private static void Photo(Engine engine, Transform root)
    {
        var photo = SceneKit.Object(engine, "Photo", root);
        var backdrop = SceneKit.Sprite(engine, "backdrop", "popup_backdrop", photo.transform, order: 200);
        backdrop.transform.localScale = new Vector3(120, 120, 1);
        SceneKit.Sprite(engine, "Frame", "levelselect_photo_frame", photo.transform, order: 201);
        SceneKit.Object(engine, "Picture", photo.transform).AddComponent<PictureRenderer>(p =>
        {
            p.size = new Vector2(200, 200);
            p.sortingOrder = 202;
        });
        // Any tap closes it: the frame takes the whole screen's taps while it is up.
        photo.AddComponent<BoxCollider2D>(c => c.size = new Vector2(4000, 4000));
        photo.AddComponent<PhotoHolder>();
        photo.SetActive(false);
    }
}
