using System.Numerics;
using Tanquil.Controls;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>
/// "Prefabs/TQ_Keyboard_Prefab": a board with the letter keyboard's template key at
/// "LetterKeys/input"; the keyboard copies it into three rows of 10, 9 and 8 keys when it first runs.
/// </summary>
public static class KeyboardPrefab
{
    public const string Path = "Prefabs/TQ_Keyboard_Prefab";
    public const string Board = "keyboard_board";
    public static readonly ButtonLook Key = new("keyboard_key_up", "keyboard_key_over", "keyboard_key_down", new Vector2(44, 52));

    /// <summary>Where the first key sits on the board: the rows span 405 units and three rows.</summary>
    public static readonly Vector2 FirstKey = new(-202.5f, 56f);

    public static void Register(Engine engine) => engine.resources.RegisterPrefab(new Prefab(Path, e => Build(e).gameObject));

    public static TQ_Keyboard Build(Engine engine, Transform? parent = null, Vector3? position = null, int sortingLayer = TQ_Globals.SORTING_LAYER_UI)
    {
        var root = SceneKit.Object(engine, "TQ_Keyboard", parent, position);
        SceneKit.Sprite(engine, "board", Board, root.transform, sortingLayer: sortingLayer, order: 0);
        var keys = SceneKit.Object(engine, "LetterKeys", root.transform);
        MakeKey(engine, keys.transform, sortingLayer).transform.localPosition = new Vector3(FirstKey, 10);
        var intro = new AnimationClip("KeyboardIntro", 0.35f)
            .Event(0, "AnimationEvent", "IntroStarted")
            .Track(string.Empty, AnimatedProperty.Scale, Clips.Scale(0, 0.6f), Clips.Scale(0.25f, 1.04f), Clips.Scale(0.35f, 1f))
            .Event(0.35f, "AnimationEvent", "IntroComplete");
        var controller = new AnimatorController().Add("Intro", intro);
        controller.defaultState = null;
        SceneKit.Animator(root, controller);
        return root.AddComponent<TQ_Keyboard>(k => k.keyBuilder = p => MakeKey(engine, p, sortingLayer));
    }

    private static TQ_Button MakeKey(Engine engine, Transform parent, int sortingLayer) =>
        ButtonKit.Button(engine, "input", parent, Vector2.Zero, Key, sortingLayer, 2,
            parts: new ButtonKit.Parts(label: string.Empty, labelOffset: new Vector2(0, 2), labelSize: 22, labelBox: new Vector2(34, 30)));
}
