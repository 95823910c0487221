using System.Numerics;
using Tanquil.Games.Common.UI;
using Tanquil.Platform;
using Tanquil.Tweening;
using Tanquil.Utils;

namespace Tanquil.Content;

/// <summary>
/// Development samples of the tweens, fades and the clock, in a 300 × 300 area centred on the
/// parent: a row of sprites that move, grow, fade by tween, fade by <see cref="TQ_FadeOut"/> and a
/// character pattern, each looping, and a <see cref="CircularClock"/> that runs, rests and runs again.
/// </summary>
public static class TweenPanel
{
    public const string MOVE_SAMPLE = "MoveSample";
    public const string SCALE_SAMPLE = "ScaleSample";
    public const string ALPHA_SAMPLE = "AlphaSample";
    public const string FADE_SAMPLE = "FadeSample";
    public const string TEXT_SAMPLE = "TextSample";
    public const string CLOCK = "Clock";

    /// <summary>Seconds the clock counts each run.</summary>
    public const float CLOCK_SECONDS = 8f;

    private const float RowY = 80f;

    public static void Build(Engine engine, Transform parent)
    {
        SceneKit.Sprite(engine, "Board", "tween_panel_board", parent, order: 0);
        var move = SceneKit.Sprite(engine, MOVE_SAMPLE, "tween_ball", parent, new Vector3(-112, RowY - 14, 0), order: 2);
        var scale = SceneKit.Sprite(engine, SCALE_SAMPLE, "tween_star", parent, new Vector3(-56, RowY, 0), order: 2);
        var alpha = SceneKit.Sprite(engine, ALPHA_SAMPLE, "tween_shell", parent, new Vector3(0, RowY, 0), order: 2);
        var fade = SceneKit.Sprite(engine, FADE_SAMPLE, "tween_fish", parent, new Vector3(56, RowY, 0), order: 2);
        fade.gameObject.AddComponent<TQ_FadeOut>();
        var text = SceneKit.Text(engine, TEXT_SAMPLE, string.Empty, parent, new Vector3(104, RowY, 0), size: 9f, colour: Colour.FromBytes(0x8A, 0x5A, 0x1E), order: 2);
        text.gameObject.AddComponent<TextEffect>(t =>
        {
            t.width = 8;
            t.height = 6;
        });

        var clock = BuildClock(engine, parent, new Vector3(0, -42, 0));
        parent.gameObject.AddComponent<PanelLoop>(l =>
        {
            l.move = move.gameObject;
            l.moveLow = move.transform.localPosition;
            l.moveHigh = move.transform.localPosition + new Vector3(0, 30, 0);
            l.scale = scale.gameObject;
            l.alpha = alpha.gameObject;
            l.fade = fade.gameObject.GetComponent<TQ_FadeOut>();
            l.clock = clock;
        });
    }

    /// <summary>
    /// A clock face: the body, the two backs and two halves of the pie (in the order that lets the
    /// right back hide the left half once it turns past twelve), the rim over the pie, and the hand.
    /// </summary>
    public static CircularClock BuildClock(Engine engine, Transform parent, Vector3 position, int order = 2)
    {
        var go = SceneKit.Object(engine, CLOCK, parent, position);
        SceneKit.Sprite(engine, "face", "clock_face", go.transform, order: order);
        SceneKit.Sprite(engine, "back_left", "clock_back_left", go.transform, order: order + 1);
        SceneKit.Sprite(engine, "half_left", "clock_half_left", go.transform, order: order + 2);
        SceneKit.Sprite(engine, "back_right", "clock_back_right", go.transform, order: order + 3);
        SceneKit.Sprite(engine, "half_right", "clock_half_right", go.transform, order: order + 4);
        SceneKit.Sprite(engine, "rim", "clock_rim", go.transform, order: order + 5);
        SceneKit.Sprite(engine, "hand", "clock_hand", go.transform, order: order + 6);
        return go.AddComponent<CircularClock>();
    }

    /// <summary>Starts the next leg of each sample whenever its last one is over.</summary>
    private sealed class PanelLoop : Component
    {
        private const float ClockRest = 1f;

        public GameObject? move;
        public Vector3 moveLow;
        public Vector3 moveHigh;
        public GameObject? scale;
        public GameObject? alpha;
        public TQ_FadeOut? fade;
        public CircularClock? clock;

        private bool _moveUp = true;
        private bool _grow = true;
        private bool _dim = true;
        private bool _fadeOut = true;
        private float _clockRest = ClockRest;

        protected override void OnFrame()
        {
            if (Idle(move))
            {
                var target = move!.transform.parent is { } p ? p.TransformPoint(_moveUp ? moveHigh : moveLow) : (_moveUp ? moveHigh : moveLow);
                TQ_Tweener.TweenPosition(move, 0.6f, target);
                _moveUp = !_moveUp;
            }

            if (Idle(scale))
            {
                var s = _grow ? 1.5f : 1f;
                TQ_Tweener.TweenScale(scale!, 0.5f, new Vector3(s, s, 1));
                _grow = !_grow;
            }

            if (Idle(alpha))
            {
                TQ_Tweener.TweenAlpha(alpha!, 0.7f, _dim ? 0.15f : 1f);
                _dim = !_dim;
            }

            if (fade is { isDestroyed: false, isFading: false })
            {
                if (_fadeOut)
                {
                    fade.FadeTo(0, 0.9f);
                }
                else
                {
                    fade.FadeFrom(0, 1, 0.9f);
                }

                _fadeOut = !_fadeOut;
            }

            if (clock is { isDestroyed: false } c && c.State() is CircularClock.STATE_READY or CircularClock.STATE_TIMER_IDLE)
            {
                _clockRest -= engine.time.deltaTime;
                if (_clockRest <= 0)
                {
                    _clockRest = ClockRest;
                    c.StartTimer(CLOCK_SECONDS);
                }
            }
        }

        private static bool Idle(GameObject? go) =>
            go is { isDestroyed: false } && go.GetComponent<TQ_TweenedItem>() is null;
    }
}
