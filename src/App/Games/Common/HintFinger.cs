using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.Games.Common;

/// <summary>
/// The help popup's finger on the real objects: it fades in, traces a gesture over and over (press,
/// carry, lift; or taps) and fades away when told, so a child who cannot follow the spoken prompt
/// sees what to do. Its fingertip is on the gesture's points.
/// </summary>
public sealed class HintFinger : Component
{
    public const string FingerUp = "point_1";
    public const string FingerDown = "point_2";

    /// <summary>The finger's own collection: the scenes that point with it need none of the help pages it was drawn with.</summary>
    public const string Collection = "HintFinger";

    /// <summary>Over everything in a game's world (decorations in hand draw at 90), under the popups' own layer.</summary>
    public const int ORDER = 95;

    public const float FadeSeconds = 0.3f;

    /// <summary>One pass of a drag: to the start, press, carry, lift, pause.</summary>
    public const float DragCycle = 2.4f;

    /// <summary>One pass of a tap: down, up, pause.</summary>
    public const float TapCycle = 0.9f;

    /// <summary>From the finger sprite's middle to its tip, at scale 1.</summary>
    public static readonly Vector2 TipOffset = new(-10, 28);

    private SpriteRenderer? _sprite;
    private float _time;
    private float _alpha;
    private bool _fadingOut;

    /// <summary>The finger's size against the help popup's.</summary>
    public float Scale { get; set; } = 0.8f;

    /// <summary>The gesture traced now, or none.</summary>
    public HintGesture? Gesture { get; private set; }

    /// <summary>Shown or still fading out.</summary>
    public bool Showing => Gesture is not null;

    /// <summary>The fingertip's world point now.</summary>
    public Vector2 Tip => new Vector2(transform.position.X, transform.position.Y) + (TipOffset * Scale);

    /// <summary>The finger starts tracing the gesture (again from its start if it was already shown).</summary>
    public void Show(HintGesture gesture)
    {
        Gesture = gesture;
        _time = 0;
        _fadingOut = false;
        Sprite().gameObject.SetActive(true);
        Place();
    }

    /// <summary>The finger fades away (it was touched, or the stage moved on).</summary>
    public void Hide()
    {
        if (Gesture is not null)
        {
            _fadingOut = true;
        }
    }

    protected override void OnCreate()
    {
        Sprite().gameObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (Gesture is null)
        {
            return;
        }

        var dt = engine.time.deltaTime;
        _time += dt;
        _alpha = _fadingOut ? MathF.Max(0f, _alpha - (dt / FadeSeconds)) : MathF.Min(1f, _alpha + (dt / FadeSeconds));
        if (_fadingOut && _alpha <= 0f)
        {
            Gesture = null;
            Sprite().gameObject.SetActive(false);
            return;
        }

        Place();
    }

    private void Place()
    {
        if (Gesture is not { } g)
        {
            return;
        }

        var sprite = Sprite();
        Vector2 tip;
        bool down;
        if (g.IsTap)
        {
            var t = _time % TapCycle;
            down = t is > 0.15f and < 0.35f;
            tip = g.From + new Vector2(0, down ? 0f : 10f);
        }
        else
        {
            var t = _time % DragCycle;
            var carry = Math.Clamp((t - 0.5f) / 1.2f, 0f, 1f);
            carry = carry * carry * (3f - (2f * carry));
            down = t is > 0.35f and < 1.85f;
            tip = Vector2.Lerp(g.From, g.To, carry) + new Vector2(0, down ? 0f : 10f);
        }

        sprite.spriteName = down ? FingerDown : FingerUp;
        sprite.color = Colour.White.WithAlpha(_alpha);
        transform.localScale = new Vector3(Scale, Scale, 1);
        var at = tip - (TipOffset * Scale);
        transform.position = new Vector3(at.X, at.Y, transform.position.Z);
    }

    private SpriteRenderer Sprite()
    {
        if (_sprite is null)
        {
            _sprite = GetComponent<SpriteRenderer>() ?? gameObject.AddComponent<SpriteRenderer>();
            _sprite.spriteName = FingerUp;
            _sprite.sortingOrder = ORDER;
        }

        return _sprite;
    }
}
