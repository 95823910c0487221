/*
 * Builds the object tree for the castle game and puts the game component on its root. Build calls
 * BuildStage, which makes the camera, the backdrop, one subtree per stage, the strip, the puff and
 * the two buttons, each through a private helper that hangs its objects under the parent it is
 * given. Of the stage subtrees the filling one alone is left active, matching the stage that
 * MoundelBadgeGame.ViewStart asks for first; the others are switched off as their helpers end.
 * Object names are a contract, because the game finds objects by path and GameComplete names some
 * to keep out of the castle picture. Positions come from MoundelBadgeGameLayout, so shared heights
 * such as the floor change there and not here.
 */
using System.Numerics;
using Tanquil.Games.MoundelBadge;
using Tanquil.Games.MoundelBadge.Decorations;
using Tanquil.Platform;
using L = Tanquil.Content.MoundelBadgeGameLayout;

namespace Tanquil.Content;

/// <summary>
/// "MoundelBadgeGame": the beach, the five stages' objects under "Game" by the paths the game looks
/// for, the tick and skip buttons, and the game component on the root.
/// </summary>
public static class MoundelBadgeGameScene
{
    public const string Name = "MoundelBadgeGame";

    public static readonly Colour SkyColour = Colour.FromBytes(0xA8, 0xDE, 0xF7);

    /// <summary>
    /// The component goes on last, when the whole tree stands, because its ViewStart looks objects
    /// up by path, such as "Game/Flagging/Flag".
    /// </summary>
    public static void Build(Engine engine) => BuildStage(engine).AddComponent<MoundelBadgeGame>();

    /// <summary>The scene's objects without the game component (a bench drives them itself).</summary>
    public static GameObject BuildStage(Engine engine)
    {
        // ViewStart measures the window through the engine's main camera and falls back to 600 ×
        // 337.5 around the origin when there is none.
        SceneKit.MainCamera(engine, SkyColour);
        var root = SceneKit.Object(engine, Name);
        Background(engine, root.transform);
        var game = SceneKit.Object(engine, "Game", root.transform);
        Filling(engine, game.transform);
        Patting(engine, game.transform);
        Decorating(engine, game.transform);
        Flagging(engine, game.transform);
        Outro(engine, game.transform);
        Carousel(engine, game.transform);
        Puff(engine, game.transform);
        foreach (var template in new[] { "CarouselItem", "DragItem" })
        {
            // Kept inactive, and given no sprite here, so these two templates never show as part
            // of the scene themselves.
            SceneKit.Object(engine, template, game.transform).SetActive(false);
        }

        var tick = ButtonKit.Button(engine, "TickBtn", root.transform, L.TickAt, ButtonLook.Round("green"), 0, 60, 1.15f,
            new ButtonKit.Parts(icon: "popup_icon_tick"));
        // Hidden until a stage wants it. OnBtnHandler also ignores a release on a button that is
        // inactive in the hierarchy, so neither this one nor the skip button can act before it is
        // shown.
        tick.gameObject.SetActive(false);
        var skip = SkipButtonKit.Build(engine, root.transform, 60, L.SkipAt);
        skip.gameObject.SetActive(false);
        return root;
    }

    private static void Background(Engine engine, Transform root)
    {
        var bg = SceneKit.Object(engine, "Background", root);
        // Sky, sea and sand stretch sideways far past a 32:9 window and the sky upward past a
        // square one, so no window shape shows an edge.
        var sky = SceneKit.Sprite(engine, "sky", MoundelBadgeArt.SKY, bg.transform, new Vector3(0, 90, 0), order: -40);
        sky.transform.localScale = new Vector3(40, 2.2f, 1);
        SceneKit.Sprite(engine, "sun", "beach_sun", bg.transform, new Vector3(70, 128, 0), order: -36).transform.localScale = new Vector3(0.7f, 0.7f, 1);
        var clouds = SceneKit.Object(engine, "Clouds", bg.transform);
        // Still clouds until drifting ones take their place; the game moves only clouds that can drift.
        SceneKit.Sprite(engine, "Cloud1", "beach_cloud1", clouds.transform, new Vector3(-60, 138, 0), order: -34);
        SceneKit.Sprite(engine, "Cloud2", "beach_cloud2", clouds.transform, new Vector3(150, 112, 0), order: -34).transform.localScale = new Vector3(0.8f, 0.8f, 1);
        SceneKit.Sprite(engine, "Cloud3", "beach_cloud3", clouds.transform, new Vector3(330, 145, 0), order: -34).transform.localScale = new Vector3(0.7f, 0.7f, 1);
        // castle3: the clouds drift (the game sets their bands and steps them), and the two birds visit.
        MoundelCloudBuilder.Drift(clouds.transform);
        // Both spots lie near the floor line, at y −110 + 40 = −70 and −110 + 36 = −74. Order −14
        // puts the birds in front of the backdrop's shells (−15) and behind the pile, buckets and
        // castles, whose orders start at 1.
        BirdAnimsBuilder.Build(engine, bg.transform, new Vector2(262, L.FloorY + 40), new Vector2(-258, L.FloorY + 36), order: -14);
        var sea = SceneKit.Sprite(engine, "sea", MoundelBadgeArt.SEA, bg.transform, new Vector3(0, L.FloorY + 40, 0), order: -30);
        sea.transform.localScale = new Vector3(1.8f, 1, 1);
        var foam = SceneKit.Sprite(engine, "foam", MoundelBadgeArt.FOAM, bg.transform, new Vector3(0, L.FloorY + 8, 0), order: -29);
        foam.transform.localScale = new Vector3(1.8f, 1, 1);
        var ground = SceneKit.Sprite(engine, "ground", MoundelBadgeArt.GROUND, bg.transform, new Vector3(0, L.FloorY - L.GroundHalfHeight, 0), order: -20);
        ground.transform.localScale = new Vector3(1.8f, 1.6f, 1);
        // Replaces the position given at creation, which holds only for an unscaled sprite. The
        // flat top is GroundHalfHeight above the pivot, so at a y scale of 1.6 the pivot has to
        // sink 1.6 times as far for the top to stay on FloorY. A change to the y scale above must
        // be repeated here.
        ground.transform.localPosition = new Vector3(0, L.FloorY - (L.GroundHalfHeight * 1.6f), 0);
        ground.gameObject.AddComponent<BoxCollider2D>(c => c.size = new Vector2(920, 200));
        // Order −18 lays the soft lip over the ground's hard edge (−20). It reaches above FloorY,
        // which is why the layout stands the patting bucket and castle on SandSurfaceY, 10 higher.
        var sandTop = SceneKit.Sprite(engine, "sandTop", MoundelBadgeArt.SAND_TOP, bg.transform, new Vector3(0, L.FloorY, 0), order: -18);
        sandTop.transform.localScale = new Vector3(1.8f, 1, 1);
        // The dunes' order (−25) is below the ground's (−20), so the sand hides their feet; the
        // grass, shells and pebbles (−16 and −15) lie on top of the sand.
        var bounds = SceneKit.Object(engine, "Bounds", bg.transform);
        SceneKit.Sprite(engine, "duneLeft", "beach_dune", bounds.transform, new Vector3(-330, L.FloorY + 14, 0), order: -25);
        SceneKit.Sprite(engine, "duneRight", "beach_dune", bounds.transform, new Vector3(360, L.FloorY + 10, 0), order: -25).flipX = true;
        SceneKit.Sprite(engine, "grass", "beach_grass", bounds.transform, new Vector3(-268, L.FloorY - 2, 0), order: -16);
        SceneKit.Sprite(engine, "shell", "beach_shell", bounds.transform, new Vector3(-40, L.FloorY - 40, 0), order: -15);
        SceneKit.Sprite(engine, "pebbles", "beach_pebble", bounds.transform, new Vector3(180, L.FloorY - 30, 0), order: -15);
        SceneKit.Sprite(engine, "shell2", "beach_shell", bounds.transform, new Vector3(250, L.FloorY - 52, 0), order: -15).transform.localScale = new Vector3(0.8f, 0.8f, 1);
    }

    private static void Filling(Engine engine, Transform game)
    {
        var filling = SceneKit.Object(engine, "Filling", game);
        var sand = SceneKit.Object(engine, "Sand", filling.transform);
        var pile = SceneKit.Sprite(engine, "GroundPile", MoundelBadgeArt.PILE_BASE, sand.transform, L.GroundPileAt, order: 1).gameObject;
        pile.transform.localScale = new Vector3(L.PileScale, L.PileScale, 1);
        // The three stages are stacked with Stage1 uppermost (order 4) and the base lowest (order
        // 1), so hiding them in the order 1, 2, 3 uncovers a different pile each time.
        SceneKit.Sprite(engine, "Stage3", MoundelBadgeArt.PileStage(3), pile.transform, order: 2);
        SceneKit.Sprite(engine, "Stage2", MoundelBadgeArt.PileStage(2), pile.transform, order: 3);
        SceneKit.Sprite(engine, "Stage1", MoundelBadgeArt.PileStage(1), pile.transform, order: 4);
        // A child of the scaled pile, so its offset shrinks with it: 26 × 0.8 and 42 × 0.8 from
        // (−175, −78) put the scoop point at about (−154.2, −44.4).
        SceneKit.Object(engine, "HitArea", pile.transform, L.HitAreaLocal);

        // The layout works back from the foot: −110 + 72 × 0.62 + 4 = −61.36 for the pivot, which
        // leaves the scaled bucket's foot at −106, 4 above the floor line.
        var bucket = SceneKit.Object(engine, "Bucket", filling.transform, L.FillBucketAt);
        bucket.transform.localScale = new Vector3(L.FillScale, L.FillScale, 1);
        // Index 4 is starting art; ViewStart calls SetPlayerSpritesForScene to dress the stages
        // for the chosen character.
        SceneKit.Sprite(engine, "Sprite", MoundelBadgeArt.Bucket(4), bucket.transform, order: 5);
        var bucketSand = SceneKit.Sprite(engine, "BucketPile", MoundelBadgeArt.BUCKET_SAND, bucket.transform, new Vector3(0, L.BucketSandY, 0), order: 6);
        // The sand's pivot is the bucket's inside floor, so its y scale is the fill level, growing
        // upwards. A scale of 1 is the full 118, so 0.25 shows 29.5 in the bucket's own units.
        bucketSand.transform.localScale = new Vector3(1, 0.25f, 1);

        // Where a held spade pours: a mark for scripts and tests that aim at objects by path.
        SceneKit.Object(engine, "PourPoint", filling.transform, new Vector3(L.FillBucketAt.X + 30, 0, 0));

        var spade = SceneKit.Object(engine, "Spade", filling.transform, L.SpadeRestAt);
        spade.transform.localScale = new Vector3(L.SpadeScale, L.SpadeScale, 1);
        SceneKit.Sprite(engine, "Handle", MoundelBadgeArt.SPADE_HANDLE, spade.transform, order: 9);
        var blade = SceneKit.Sprite(engine, "Spade", MoundelBadgeArt.SPADE_BLADE, spade.transform, order: 10).gameObject;
        // The rest angle is FillingStage's own constant, so the spade is first seen just as the
        // stage holds it at rest.
        blade.transform.localRotation = FillingStage.BLADE_REST;
        var load = SceneKit.Sprite(engine, "GroundPile", MoundelBadgeArt.SPADE_SAND, blade.transform, new Vector3(-36, 2, 0), order: 11);
        // A y scale of 0 leaves the blade looking empty; the load gains height only when that
        // scale is raised.
        load.transform.localScale = new Vector3(0.45f, 0, 1);
        var stream = SceneKit.Object(engine, "Sand", blade.transform, new Vector3(-64, 4, 0));
        stream.AddComponent<GrainEmitter>(e =>
        {
            e.sprite = MoundelBadgeArt.SAND_GRAINS[0];
            e.altSprite = MoundelBadgeArt.SAND_GRAINS[1];
            // Grains belong to the stage and not to the blade, so those already falling do not
            // swing with the spade. Their order, 7, is over the bucket (5) and its sand (6) and
            // under the spade (9 to 11).
            e.poolParent = filling.transform;
            e.poolSize = 96;
            e.rate = 110f;
            e.velocityMin = new Vector2(-30, -40);
            e.velocityMax = new Vector2(5, 0);
            e.spread = new Vector2(3, 3);
            e.gravity = 520f;
            e.lifetime = 1.4f;
            e.sizeRange = new Vector2(0.6f, 1.1f);
            e.fadeFraction = 0f;
            e.sortingOrder = 7;
        });
    }

    private static void Patting(Engine engine, Transform game)
    {
        var patting = SceneKit.Object(engine, "Patting", game);
        var bucket = SceneKit.Object(engine, "Bucket", patting.transform);
        var castle = SceneKit.Object(engine, "Castle", bucket.transform);
        SceneKit.Sprite(engine, "Sprite", MoundelBadgeArt.Castle(4), castle.transform, L.PatCastleAt, order: 3);
        castle.SetActive(false);

        // This y sets the upright bucket's foot on the visible sand: −100 + 72 × 1.05 = −24.4. The
        // same value goes to the patting clips below, so the clips and the scene agree on where
        // the bucket starts.
        var sprite = SceneKit.Sprite(engine, "Sprite", MoundelBadgeArt.Bucket(4), bucket.transform, L.PatBucketUprightAt, order: 5).gameObject;
        sprite.transform.localScale = new Vector3(L.PatBucketScale, L.PatBucketScale, 1);
        // The sand the bucket holds, turning over with it during the flip.
        var fill = SceneKit.Sprite(engine, "Fill", MoundelBadgeArt.BUCKET_SAND, sprite.transform, new Vector3(0, L.BucketSandY, 0), order: 6).gameObject;
        SceneKit.Sprite(engine, "Pressed", MoundelBadgeArt.PAT_PRESSED, fill.transform, new Vector3(0, L.BucketSandHeight - 4, 0), order: 7);
        // Off at first, because the separate "Sand" group shows the sand while the bucket is
        // upright; with both on, the sand would be drawn twice.
        fill.SetActive(false);

        var upright = L.PatBucketUprightAt;
        // World y of the full sand's top, from which the lumps, their targets and the spade are
        // all placed. Floor height and sand height are in the bucket's own units, so both are
        // scaled before the pivot's y is added: the 118 of sand counts as 118 × 1.05 = 123.9.
        var full = upright.Y + ((L.BucketSandY + L.BucketSandHeight) * L.PatBucketScale);
        var sand = SceneKit.Object(engine, "Sand", bucket.transform);
        // The same world place and size as "Fill" has inside the upright bucket: there the
        // parent's scale multiplies the offset, here it is done by hand. Keep the two equal, or
        // the sand jumps when one takes over from the other.
        var inside = SceneKit.Sprite(engine, "Full", MoundelBadgeArt.BUCKET_SAND, sand.transform, new Vector3(0, upright.Y + (L.BucketSandY * L.PatBucketScale), 0), order: 6);
        inside.transform.localScale = new Vector3(L.PatBucketScale, L.PatBucketScale, 1);
        var pressed = SceneKit.Sprite(engine, "Pressed", MoundelBadgeArt.PAT_PRESSED, sand.transform, new Vector3(0, full + 6, 0), order: 6);
        pressed.transform.localScale = new Vector3(L.PatBucketScale, L.PatBucketScale, 1);
        // Present from the start but fully transparent, so the flattened top can be brought in by
        // raising its alpha.
        pressed.color = Colour.White.WithAlpha(0);
        var pile = SceneKit.Object(engine, "BucketPile", sand.transform);
        var targets = SceneKit.Object(engine, "BucketTarget", sand.transform);
        (string sprite, float x, float lift)[] lumps = [(MoundelBadgeArt.PAT_LUMPS[0], -58, 4), (MoundelBadgeArt.PAT_LUMPS[1], 0, 10), (MoundelBadgeArt.PAT_LUMPS[2], 58, 2)];
        for (var i = 0; i < lumps.Length; i++)
        {
            var (lumpSprite, x, lift) = lumps[i];
            SceneKit.Sprite(engine, "Lump" + (i + 1), lumpSprite, pile.transform, new Vector3(x, full + lift, 0), order: 7);
            // LumpN and TargetN pair by number. Each target is drawn in by 5% and sits 6 below the
            // sand's top: Lump1 starts at x −58, 4 above the top, and Target1 lies at x −55.1, a
            // drop of 10.
            SceneKit.Object(engine, "Target" + (i + 1), targets.transform, new Vector3(x * 0.95f, full - 6, 0));
        }

        // Small enough that its handle stays inside the window while the blade pats the sand.
        var spade = SceneKit.Object(engine, "Spade", patting.transform, new Vector3(40, full + 32, 0));
        // The scale sits on this child and not on "Spade", so the outer object can be moved in
        // plain world units.
        var pivot = SceneKit.Object(engine, "Pivot", spade.transform);
        pivot.transform.localScale = new Vector3(L.PatSpadeScale, L.PatSpadeScale, 1);
        SceneKit.Sprite(engine, "Handle", MoundelBadgeArt.SPADE_HANDLE, pivot.transform, order: 14);
        SceneKit.Sprite(engine, "Blade", MoundelBadgeArt.SPADE_BLADE, pivot.transform, order: 15);

        // High enough that a bucket brought here is past a quarter of any window's height: a mark for scripts.
        SceneKit.Object(engine, "LiftPoint", patting.transform, new Vector3(0, 150, 0));

        var dust = SceneKit.Object(engine, "Dust", patting.transform, new Vector3(0, L.FloorY + 14, 0));
        dust.AddComponent<GrainEmitter>(e =>
        {
            e.sprite = MoundelBadgeArt.DUST_PUFF;
            e.poolParent = patting.transform;
            e.poolSize = 28;
            // No steady stream: with a rate of 0 dust appears only when something asks for it. The
            // gravity is negative, opposite to the poured sand's, so puffs drift up instead of
            // falling.
            e.rate = 0;
            e.velocityMin = new Vector2(-150, 6);
            e.velocityMax = new Vector2(150, 40);
            e.spread = new Vector2(90, 4);
            e.gravity = -10f;
            e.lifetime = 0.9f;
            e.sizeRange = new Vector2(0.35f, 0.7f);
            e.endScale = 1.9f;
            e.fadeFraction = 0.7f;
            e.sortingOrder = 9;
        });

        SceneKit.Animator(patting, MoundelBadgePattingClips.Controller(upright, L.PatBucketFlippedY));
        patting.AddComponent<PattingAnims>();
        patting.SetActive(false);
    }

    private static void Decorating(Engine engine, Transform game)
    {
        var decorating = SceneKit.Object(engine, "Decorating", game);
        for (var n = 1; n <= 5; n++)
        {
            var castle = SceneKit.Object(engine, "Castle" + n, decorating.transform, L.DecorateCastleAt);
            // Castles are numbered from 1 and their art from 0, so Castle1 wears art 0 and Castle5
            // art 4. All five share one spot.
            SceneKit.Sprite(engine, "Sprite", MoundelBadgeArt.Castle(n - 1), castle.transform, order: 3);
            // A castle with no outline gets no collider at all.
            if (CastleOutlines.ForCastle(n) is { } outline)
            {
                castle.AddComponent<PolygonCollider2D>(c => c.points = outline);
            }
        }

        // Its y scale is the height the tick button's corner reaches above the strip's middle:
        // a pull out of the strip into that corner is a reach for the tick, not for a decoration.
        var background = SceneKit.Object(engine, "CarouselBackground", SceneKit.Object(engine, "ColourCarousel", decorating.transform).transform);
        // The object has no sprite, so the scale draws nothing and serves as a stored number. It
        // is a different object from the strip's own "CarouselBackground" in the Carousel method.
        background.transform.localScale = new Vector3(1, L.TickCornerHeight, 1);
        decorating.SetActive(false);
    }

    /// <summary>The small puff where a decoration dropped off the castle vanishes, over everything on the castle.</summary>
    private static void Puff(Engine engine, Transform game)
    {
        // Hangs under "Game" rather than under a stage, so a puff under way is not cut off when a
        // stage's objects are switched off.
        var puff = SceneKit.Object(engine, "Puff", game);
        puff.AddComponent<GrainEmitter>(e =>
        {
            e.sprite = MoundelBadgeArt.DUST_PUFF;
            e.poolParent = game;
            e.poolSize = 16;
            e.rate = 0;
            e.velocityMin = new Vector2(-60, -10);
            e.velocityMax = new Vector2(60, 50);
            e.spread = new Vector2(12, 12);
            e.gravity = -20f;
            e.lifetime = 0.6f;
            e.sizeRange = new Vector2(0.25f, 0.45f);
            e.endScale = 1.6f;
            e.fadeFraction = 0.8f;
            // One above the order of a dragged decoration, so the puff covers the item it
            // replaces.
            e.sortingOrder = CastleDecorations.DRAG_ORDER + 1;
        });
    }

    /// <summary>The decorations' strip, drawn over the castle's foot and wide enough for any window.</summary>
    private static void Carousel(Engine engine, Transform game)
    {
        var carousel = engine.Instantiate(CarouselPrefab.Path, game);
        // Without the prefab the scene is still built, only with no strip object.
        if (carousel is null)
        {
            return;
        }

        carousel.name = "Carousel";
        carousel.transform.localPosition = new Vector3(0, DecorationStrip.CAROUSEL_Y, 0);
        // If the prefab has no such child, or the child has no sprite renderer, the strip keeps
        // the prefab's own order and width.
        if (carousel.transform.Find("CarouselBackground")?.gameObject.GetComponent<SpriteRenderer>() is { } strip)
        {
            strip.sortingOrder = DecorationStrip.STRIP_ORDER;
            strip.transform.localScale = new Vector3(4, 1, 1);
        }
    }

    /// <summary>
    /// The flag stage stands about the castle's middle at the picture's scale, so the flag's x on it
    /// is its place on the castle (−75 on Quibb's, 0 on the others); the colour buttons keep their size.
    /// </summary>
    private static void Flagging(Engine engine, Transform game)
    {
        // The whole stage carries the scale of 0.88, so the castle placeholder inside keeps a
        // scale of 1. The outro does the reverse, with an unscaled stage and a scaled placeholder;
        // both give the castle the same world place and size, so it does not shift between the two
        // stages.
        var flagging = SceneKit.Object(engine, "Flagging", game, L.PictureCastleAt);
        flagging.transform.localScale = new Vector3(L.PictureCastleScale, L.PictureCastleScale, 1);
        SceneKit.Object(engine, "Castle", flagging.transform);
        FlagArt.Build(engine, flagging.transform, new Vector3(0, 60, 0), Colour.White, order: L.FlagOrder);
        var unscale = 1f / L.PictureCastleScale;
        // Undoes the stage's offset and scale to centre the buttons on the strip. For x, 138 ÷
        // 0.88 is about 156.8 in the stage's units; scaled by 0.88 and added to the stage's −138
        // it comes to world x 0. The y lands on CAROUSEL_Y in the same way.
        var buttonsAt = new Vector3(-L.PictureCastleAt.X * unscale, (DecorationStrip.CAROUSEL_Y - L.PictureCastleAt.Y) * unscale, 0);
        var buttons = ColourButtonArt.Build(engine, flagging.transform, buttonsAt, order: L.ColourButtonOrder);
        buttons.transform.localScale = new Vector3(unscale, unscale, 1);
        // Switched off separately from the stage, so showing the stage does not bring the colour
        // buttons with it.
        buttons.SetActive(false);
        flagging.SetActive(false);
    }

    private static void Outro(Engine engine, Transform game)
    {
        var outro = SceneKit.Object(engine, "Outro", game);
        var castle = SceneKit.Object(engine, "Castle", outro.transform, L.PictureCastleAt);
        castle.transform.localScale = new Vector3(L.PictureCastleScale, L.PictureCastleScale, 1);
        // A child of the scaled castle, so 110 becomes 96.8 in the world and the flag's place is
        // about y 83.4, from the castle's −13.36.
        SceneKit.Object(engine, "Flag", castle.transform, new Vector3(0, 110, 0));
        // castle3: the outro's crabs, children and clip, and the MoundelOutroAnims that plays them.
        MoundelOutroAnimsStage.Build(engine, outro.transform, MoundelOutroAnimsStage.GameLayout);
        outro.SetActive(false);
    }
}
