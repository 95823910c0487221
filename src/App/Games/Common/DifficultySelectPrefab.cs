/*
 * Builds the level chooser in code: a board, its numbered buttons and a padlock on each, with the
 * clips that move them. Register hands Build to the engine's resources as a prefab factory, and
 * Build calls AddPadlock for every button. Clip events and object names tie the result to
 * DifficultySelect and DifficultySelectPadlock, which find children by name and react to the
 * events, so a renamed child, state or event must change on both sides.
 */
using System.Globalization;
using System.Numerics;
using Tanquil.Base;
using Tanquil.Games.Common;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>
/// "Games/Common/DifficultySelect_Prefab": a board of level buttons "level1_btn" … in two rows, each
/// with a padlock child "lock" (its picture on "lock/padlock"). The board pops in ("Intro") and
/// drops away ("Outro"); a padlock wobbles, springs open and fades ("Unlock").
/// </summary>
public static class DifficultySelectPrefab
{
    public const string Path = "Games/Common/DifficultySelect_Prefab";
    public const string Board = "difficulty_board";
    public const string PadlockSprite = "unlock_01";
    public const int Levels = 10;
    public const int PerRow = 5;
    public const float Pitch = 72f;
    public const float RowGap = 70f;

    public static void Register(Engine engine) => engine.resources.RegisterPrefab(new Prefab(Path, e => Build(e)));

    /// <summary>The board with the given number of levels (1 … 10).</summary>
    public static GameObject Build(Engine engine, int levels = Levels, Transform? parent = null, Vector3? position = null)
    {
        // Zero or less gives one level and 15 gives ten, the most the chooser will match.
        levels = Math.Clamp(levels, 1, DifficultySelect.MAX_LEVELS);
        var root = SceneKit.Object(engine, "DifficultySelect", parent, position);
        var board = SceneKit.Sprite(engine, "board", Board, root.transform, sortingLayer: TQ_Globals.SORTING_LAYER_UI, order: 0);
        // Rounds up, so 7 levels take (7 + 4) / 5 = 2 rows.
        var rows = (levels + PerRow - 1) / PerRow;
        for (var i = 0; i < levels; i++)
        {
            var row = i / PerRow;
            // A short last row is centred on its own count: with 7 levels the second row holds 2,
            // at x -36 and 36, while the rows sit at y 35 and -35.
            var inRow = Math.Min(PerRow, levels - (row * PerRow));
            var col = i % PerRow;
            var x = (col - ((inRow - 1) / 2f)) * Pitch;
            var y = ((rows - 1) / 2f - row) * RowGap;
            var number = (i + 1).ToString(CultureInfo.InvariantCulture);
            // Names count up from 1 because the chooser looks for them in that order and reads the
            // level back out of the name.
            var btn = ButtonKit.Button(engine, "level" + number + "_btn", board.transform, new Vector2(x, y), ButtonLook.Round(RowColour(i)),
                TQ_Globals.SORTING_LAYER_UI, 2, parts: new ButtonKit.Parts(label: number, labelSize: 24, labelColour: ButtonKit.Ink,
                    labelBox: new Vector2(40, 32)));
            AddPadlock(engine, btn.transform);
        }

        SceneKit.Animator(root, BoardStates());
        // Matches the first key of "Intro", so the board does not show at full size before it pops
        // in.
        root.transform.localScale = new Vector3(0.01f, 0.01f, 1);
        root.AddComponent<DifficultySelect>();
        return root;
    }

    /// <summary>A padlock over the lower right of a level button.</summary>
    public static GameObject AddPadlock(Engine engine, Transform button)
    {
        var lockObject = SceneKit.Object(engine, DifficultySelect.LOCK, button, new Vector3(16, -14, 0));
        var picture = SceneKit.Sprite(engine, "padlock", PadlockSprite, lockObject.transform, sortingLayer: TQ_Globals.SORTING_LAYER_UI, order: 6);
        picture.transform.localScale = new Vector3(0.62f, 0.62f, 1);
        // The opening frames wait for PlayUnlockAnim, which the "Unlock" clip calls after the
        // wobble.
        picture.gameObject.AddComponent<SpriteAnimator>(a => a.playAutomatically = false);
        SceneKit.Animator(lockObject, PadlockStates());
        lockObject.AddComponent<DifficultySelectPadlock>();
        return lockObject;
    }

    /// <summary>
    /// Takes the level index, not the row; with five to a row, levels 1 and 6 are both green.
    /// </summary>
    private static string RowColour(int i) => (i % 5) switch
    {
        0 => "green",
        1 => "sky",
        2 => "sand",
        3 => "coral",
        _ => "blue",
    };

    private static AnimatorController BoardStates()
    {
        var intro = new AnimationClip("DifficultyIntro", 0.45f)
            .Event(0, "AnimationEvent", "IntroStarted")
            .Track(string.Empty, AnimatedProperty.Scale, Clips.Scale(0, 0.01f), Clips.Scale(0.32f, 1.06f), Clips.Scale(0.45f, 1f))
            .Event(0.45f, "AnimationEvent", "IntroComplete");
        var outro = new AnimationClip("DifficultyOutro", 0.3f)
            .Event(0, "AnimationEvent", "OutroStarted")
            .Track(string.Empty, AnimatedProperty.Scale, Clips.Scale(0, 1f), Clips.Scale(0.1f, 1.05f), Clips.Scale(0.3f, 0.01f))
            .Event(0.3f, "AnimationEvent", "OutroComplete");
        var controller = new AnimatorController().Add("Intro", intro).Add("Outro", outro);
        controller.defaultState = null;
        return controller;
    }

    private static AnimatorController PadlockStates()
    {
        var idle = new AnimationClip("PadlockIdle", 0.1f)
            .Track("padlock", AnimatedProperty.Rotation, Clips.At(0, 0));
        // The wobble ends at 0.32 s, just before the shackle springs at 0.34 s. Scaling starts
        // from 0.62, the picture's resting scale, so it does not jump. The last event completes
        // the padlock's outro, on which the chooser hides the lock.
        var unlock = new AnimationClip("PadlockUnlock", 1.1f)
            .Track("padlock", AnimatedProperty.Rotation, Clips.At(0, 0), Clips.At(0.08f, -12), Clips.At(0.16f, 12), Clips.At(0.24f, -8), Clips.At(0.32f, 0))
            .Event(0.34f, "PlayUnlockAnim")
            .Track("padlock", AnimatedProperty.Scale, Clips.Scale(0.7f, 0.62f), Clips.Scale(0.85f, 0.8f), Clips.Scale(1.1f, 0.3f))
            .Fade("padlock", 1, 0, 0.8f, 0.3f)
            .Event(1.1f, "UnlockAnimComplete");
        var controller = new AnimatorController().Add("Idle", idle).Add("Unlock", unlock);
        controller.defaultState = null;
        return controller;
    }
}
