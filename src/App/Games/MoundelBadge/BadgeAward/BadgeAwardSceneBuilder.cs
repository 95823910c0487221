/*
 * Builds the badge award scene as a tree of objects under one root, each in its starting pose for
 * the intro. The clips from BadgeAwardTimeline find their targets by path from the root, such as
 * "Game/ArmHolder", so an object renamed or moved here must be changed there too. Sorting orders
 * rise from the backdrop at -20 to the loader at 160 and decide what covers what. The root's
 * animator holds the clips, and the scene component is attached once the tree is complete.
 */
using System.Numerics;
using Tanquil.Content;
using Tanquil.Games.Common.Cast;
using Tanquil.Games.Common.Sprites;
using Tanquil.Platform;

namespace Tanquil.Games.BadgeAward;

/// <summary>
/// "BadgeAwardScene": the tinted backdrop ("Game/background"), the glow and the arm holder with its
/// badge ("Game/ArmHolder/Badge"), the five children ("Game/Chars/Char0" … "Char4") and Taddle
/// ("Game/Taddle"), the seven badges of the celebration ("AllBadges/Badge1" … "Badge7"), the
/// replay and buy buttons ("Menu/ReplayBtn", "Menu/BuyItNowBtn"), the skip button and the "Loader".
/// </summary>
public static class BadgeAwardSceneBuilder
{
    public const string Name = TQ_Globals.SCENE_GAME_BADGE_AWARD;

    /// <summary>The sprite collections the scene draws from (besides the shared ones).</summary>
    public static readonly string[] Art = ["BadgeAward", "Badges", "Cast", "MoundelIntro"];

    public static readonly Vector2 ReplayAt = new(0, 40);
    public static readonly Vector2 BuyAt = new(254, 132);

    public static void Build(Engine engine)
    {
        SceneKit.MainCamera(engine);
        var root = SceneKit.Object(engine, Name);
        var game = SceneKit.Object(engine, "Game", root.transform);
        var background = SceneKit.Sprite(engine, "background", "award_background", game.transform, order: -20);
        // 1200 × 493: no window shape the app allows sees past its edges, and the ground stays under their feet.
        background.transform.localScale = new Vector3(2f, 1.45f, 1);

        // Starts at zero scale, so it stays unseen until the intro grows it from 1.0 s.
        SceneKit.Sprite(engine, "Sunburst", "award_sunburst", game.transform, new Vector3(BadgeAwardTimeline.HolderHigh, 0), order: -10)
            .transform.localScale = Vector3.Zero;

        var chars = SceneKit.Object(engine, "Chars", game.transform);
        // CharX must have an entry for every child in the roster, or the index fails.
        for (var i = 0; i < CastRoster.Children.Count; i++)
        {
            var member = CastRoster.Children[i];
            // Each child gets a band of 14 sorting orders: the bases run 10, 24, 38, 52, 66, all
            // below Taddle's 90.
            var c = CastRig.Build<IdleCharacter>(engine, member, chars.transform, new Vector3(BadgeAwardTimeline.CharX[i], BadgeAwardTimeline.GROUND, 0),
                baseOrder: 10 + (i * 14), init: b => b.CharacterName = member.name, objectName: "Char" + i);
            c.transform.localScale = new Vector3(BadgeAwardTimeline.CHAR_SCALE, BadgeAwardTimeline.CHAR_SCALE, 1);
        }

        // Waits at x = 640, past the backdrop's right edge at 600, until the hug clip hops it to x
        // = 56.
        var dog = CastRig.Build<AnimatedSprite>(engine, CastRoster.Dog, game.transform, new Vector3(BadgeAwardTimeline.DogFrom, 0), baseOrder: 90,
            objectName: "Taddle");
        dog.transform.localScale = new Vector3(BadgeAwardTimeline.DOG_SCALE, BadgeAwardTimeline.DOG_SCALE, 1);

        var holder = SceneKit.Sprite(engine, "ArmHolder", "award_arm_holder", game.transform, new Vector3(BadgeAwardTimeline.HolderHigh, 0), order: 110);
        holder.transform.localScale = Vector3.Zero;
        // A child of the holder, so the scales multiply: 1.5 × 0.8 = 1.2 when shown big, 0.6 × 0.8
        // = 0.48 once pinned.
        SceneKit.Sprite(engine, "Badge", TQ_Globals.BADGES[6], holder.transform, new Vector3(0, 6, 0), order: 111).transform.localScale = new Vector3(0.8f, 0.8f, 1);

        var all = SceneKit.Object(engine, "AllBadges", root.transform);
        // Counts from 1 because AllBadgeSpot does: badge 1 lands at x = -186, badge 4 at the top
        // of the arc (0, 112). The "AllBadges" clip fires seven "BringBadgeOn" events, so the
        // array length should match.
        for (var n = 1; n <= TQ_Globals.BADGES.Length; n++)
        {
            var spot = SceneKit.Object(engine, "Badge" + n, all.transform, new Vector3(BadgeAwardTimeline.AllBadgeSpot(n), 0));
            spot.transform.localScale = Vector3.Zero;
            SceneKit.Sprite(engine, "Badge", TQ_Globals.BADGES[n - 1], spot.transform, order: 120 + n);
            // An animator per spot lets each badge pop on by itself.
            SceneKit.Animator(spot, BadgeAwardTimeline.BadgeStates());
        }

        var menu = SceneKit.Object(engine, "Menu", root.transform);
        ButtonKit.Button(engine, "ReplayBtn", menu.transform, ReplayAt, ButtonLook.Round("green"), 0, 140, scale: 1.5f,
            parts: new ButtonKit.Parts(icon: "award_icon_replay"));
        ButtonKit.Button(engine, "BuyItNowBtn", menu.transform, BuyAt, ButtonLook.Round("coral"), 0, 140,
            parts: new ButtonKit.Parts(icon: "award_icon_buy"));
        // Hidden until the "Menu" clip shows it.
        menu.SetActive(false);

        SkipButtonKit.Build(engine, root.transform, 150);
        var loader = SceneKit.Sprite(engine, "Loader", "award_loader", root.transform, new Vector3(0, -40, 0), order: 160);
        loader.gameObject.SetActive(false);

        SceneKit.Animator(root, new AnimatorController()
            .Add("Intro", BadgeAwardTimeline.Intro())
            .Add("Menu", BadgeAwardTimeline.Menu())
            .Add("Outro", BadgeAwardTimeline.Outro())
            .Add("AllBadges", BadgeAwardTimeline.AllBadges())
            .Add("Hug", BadgeAwardTimeline.Hug()));
        root.AddComponent<BadgeAwardScene>();
    }
}
