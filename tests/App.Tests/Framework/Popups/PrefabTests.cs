/*
 * Checks that each prefab holds what the code looks up in it by name: child paths, sprites,
 * sorting layers, button parts and animation events. The test instantiates the prefab, goes
 * through its whole tree with Walk and collects every mismatch in one list, which must be empty at
 * the end, so a single run names all the faults. Popup roots get extra checks on their clips and
 * backdrop, and a root that is no popup must carry TQ_UIControls.
 */
using Tanquil.Base;
using Tanquil.Content;
using Tanquil.Controls;
using Tanquil.Platform;
using Tanquil.Tests.Controls;
using Tanquil.UI;
using Tanquil.Utils;

namespace Tanquil.Tests.Popups;

public class PrefabTests
{
    /// <summary>
    /// Has no comma at its end, so each row that adds to it starts its own part with one. It is a
    /// const because attribute arguments must be constants.
    /// </summary>
    private const string Texts = "panel/text/title,panel/text/body";

    [Theory]
    [InlineData(GamePausedPopupPrefab.Path, TQ_Globals.SORTING_LAYER_POPUP,
        Texts + ",panel/music_btn,panel/music_btn/Sprite,panel/parentsarea_btn,panel/howtoplay_btn,panel/menu_btn,panel/continue_btn")]
    [InlineData(GameQuitPopupPrefab.Path, TQ_Globals.SORTING_LAYER_POPUP, Texts + ",panel/ok_btn,panel/cancel_btn")]
    [InlineData(CameraPopupPrefab.Path, TQ_Globals.SORTING_LAYER_POPUP, Texts + ",panel/close_btn")]
    [InlineData(GatingPopupPrefab.Path, TQ_Globals.SORTING_LAYER_POPUP,
        Texts + ",panel/close_btn,panel/question/num1,panel/question/operator,panel/question/num2,panel/question/equals,panel/question/sum,"
        + "panel/input_buttons/input_1,panel/input_buttons/input_5,panel/input_buttons/input_9")]
    [InlineData(UIControlsPrefab.Path, TQ_Globals.SORTING_LAYER_UI,
        "ui_parents_area_btn,ui_pause_btn,ui_back_btn,ui_menu_btn,ui_btn_sound_toggle,ui_btn_sound_toggle/Sprite")]
    public void EachPrefabHasItsPathsArtAndButtonsOnItsLayer(string path, int layer, string children)
    {
        using var bed = new ControlsTestBed();
        var root = bed.engine.Instantiate(path)!;
        var missing = new List<string>();

        foreach (var child in children.Split(','))
        {
            if (root.transform.Find(child) is null)
            {
                missing.Add("child " + child);
            }
        }

        foreach (var go in Walk(root))
        {
            foreach (var c in go.components)
            {
                switch (c)
                {
                    // The first matching case wins, so a renderer with an unknown sprite is
                    // reported for that alone and its layer isn't looked at. A null name is looked
                    // up as an empty string.
                    case SpriteRenderer s when !bed.engine.sprites.Contains(s.spriteName ?? string.Empty):
                        missing.Add("sprite " + s.spriteName + " on " + go.name);
                        break;
                    case SpriteRenderer s when s.sortingLayer != layer:
                    // Text that belongs to a TQ_TextField is left out here, because the field
                    // holds its layer by name and is checked below.
                    case TextMesh t when t.sortingLayer != layer && go.GetComponent<TQ_TextField>() is null:
                        missing.Add("layer of " + go.name);
                        break;
                }
            }

            if (go.GetComponent<TQ_TextField>() is { } field && field.textSortingLayerName != TextKit.LayerName(layer))
            {
                missing.Add("text layer of " + go.name);
            }

            if (go.GetComponent<TQ_Button>() is { } btn)
            {
                var box = go.GetComponent<BoxCollider2D>();
                var sprite = bed.engine.sprites.Find(btn.up);
                // The collider must be exactly as large as the sprite of the button at rest. The
                // null tests come first, so the sizes are compared only when both exist.
                if (go.tag != "Button" || box is null || sprite is null || box.size != new System.Numerics.Vector2(sprite.width, sprite.height))
                {
                    missing.Add("button set-up of " + go.name);
                }

                foreach (var look in new[] { btn.hover, btn.clicked })
                {
                    if (!bed.engine.sprites.Contains(look ?? string.Empty))
                    {
                        missing.Add("look " + look + " of " + go.name);
                    }
                }

                // A button without an Animator gives null here and is reported, just like one that
                // lacks any of the four states.
                var states = go.GetComponent<Animator>()?.controller;
                if (states is null || !new[] { "Idle", "Hover", "Press", "Release" }.All(states.HasState))
                {
                    missing.Add("button states of " + go.name);
                }
            }
        }

        if (root.GetComponent<TQ_BasePopup>() is not null)
        {
            var controller = root.GetComponent<Animator>()?.controller;
            foreach (var (state, evt) in new[] { ("Intro", "IntroComplete"), ("Outro", "OutroComplete") })
            {
                var clip = controller?.Get(state)?.clip;
                // The clip must call AnimationEvent with this very argument. The function name is
                // tested first, so the cast to string touches only arguments of that function.
                if (clip is null || !clip.events.Any(e => e.function == "AnimationEvent" && (string?)e.argument == evt))
                {
                    missing.Add(state + " firing " + evt);
                }
            }

            // The collider is what lets the backdrop catch taps meant for the scene behind.
            if (root.transform.Find("backdrop")?.gameObject.GetComponent<BoxCollider2D>() is null)
            {
                missing.Add("backdrop collider");
            }
        }
        else
        {
            Assert.NotNull(root.GetComponent<TQ_UIControls>());
        }

        Assert.Empty(missing);
    }

    /// <summary>
    /// Yields a parent before its children and finishes one branch before the next: root, panel,
    /// everything under panel, then the panel's next sibling. It is lazy, so the tree shouldn't be
    /// changed while the loop runs.
    /// </summary>
    private static IEnumerable<GameObject> Walk(GameObject go)
    {
        yield return go;
        foreach (var child in go.transform.children)
        {
            foreach (var d in Walk(child.gameObject))
            {
                yield return d;
            }
        }
    }
}
