/*
 * Builds the "Who's playing?" scene: camera, tinted backdrop, one tile button per profile slot,
 * and the intro and outro clips that scale the tiles. All tiles are made at x 0; WhosPlayingScene,
 * attached last, hides the unused ones and spreads the others. The clips address tiles by path, so
 * the names "Children" and "Child" plus slot must match in both places.
 */
using System.Numerics;
using Tanquil.Content;
using Tanquil.Controls;
using Tanquil.Platform;
using Tanquil.Services;

namespace Tanquil.Family;

/// <summary>
/// "WhosPlaying": the level select's bright backdrop and a tile per profile slot
/// ("Children/Child1" … "Child3", each with its "Avatar" and "label"), popping in one by one.
/// </summary>
public static class WhosPlayingSceneContent
{
    public const string Name = ChildProfiles.WhosPlayingScene;
    public const float TileY = -6f;

    public static readonly string[] Art = ["LevelSelect", "Avatars"];

    public static readonly ButtonLook Tile = new("levelselect_tile_up", "levelselect_tile_over", "levelselect_tile_down", new Vector2(96, 132));

    public static void Build(Engine engine)
    {
        SceneKit.MainCamera(engine);
        var root = SceneKit.Object(engine, Name);
        var background = SceneKit.Sprite(engine, "background", "levelselect_background", root.transform, order: -20);
        background.transform.localScale = new Vector3(1.6f, 1.45f, 1);
        // The castle game's sunny tint, as its level select wears it.
        background.color = new Colour(0.99607843f, 0.9019608f, 0.38039216f);

        var tiles = SceneKit.Object(engine, "Children", root.transform);
        var intro = new AnimationClip("WhosPlayingIntro", 1.2f).Event(0, "AnimationEvent", "IntroStarted");
        var outro = new AnimationClip("WhosPlayingOutro", 0.5f).Event(0, "AnimationEvent", "OutroStarted");
        for (var id = 1; id <= TQ_Globals.NUM_PROFILES; id++)
        {
            // Draw orders go up in tens, so each avatar lies just above its own tile and below the
            // next one: tile 1 is 20 with avatar 21, tile 2 is 30 with avatar 31.
            var tile = ButtonKit.Button(engine, "Child" + id, tiles.transform, new Vector2(0, TileY), Tile, 0, 10 + (id * 10), 1.45f,
                new ButtonKit.Parts(label: string.Empty, labelOffset: new Vector2(0, -44), labelSize: 15, labelBox: new Vector2(88, 22)));
            // Needs at least as many avatars as there are profile slots, or the index runs out of
            // range.
            var avatar = SceneKit.Sprite(engine, "Avatar", ChildProfiles.Avatars[id - 1], tile.transform, new Vector3(0, 12, 0), order: 11 + (id * 10));
            avatar.transform.localScale = new Vector3(0.8f, 0.8f, 1);
            // Starts are 0.2, 0.42 and 0.64 seconds. The third tile settles at 1.06, inside the
            // 1.2-second clip; a fourth would need until 1.28, so the clip would have to grow.
            var start = 0.2f + (0.22f * (id - 1));
            // The second zero key holds the tile invisible until its start; it then overshoots to
            // 1.55 and settles at 1.45, the scale the button is built with and the outro begins
            // from.
            intro.Track("Children/Child" + id, AnimatedProperty.Scale, Clips.Scale(0, 0), Clips.Scale(start, 0), Clips.Scale(start + 0.3f, 1.55f),
                Clips.Scale(start + 0.42f, 1.45f));
            outro.Track("Children/Child" + id, AnimatedProperty.Scale, Clips.Scale(0, 1.45f), Clips.Scale(0.45f, 0));
        }

        intro.Event(1.2f, "AnimationEvent", "IntroComplete");
        outro.Event(0.5f, "AnimationEvent", "OutroComplete");
        SceneKit.Animator(root, new AnimatorController().Add("Intro", intro).Add("Outro", outro));
        root.AddComponent<WhosPlayingScene>();
    }
}
