using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.Access;

/// <summary>
/// Tap mode on the intent layer: it watches the pointer's intents for taps (a pick-up and a drop
/// close together) and, once the game has taken the tap, gives the stage the rest of the gesture
/// a drag would have made. A tap on a pick-up choice (the sand) takes from it; on a drop choice
/// still waiting (the bucket, once the spade holds sand) the held thing is carried there and let
/// go; on a choose or lift choice (a strip item, a placed decoration, the turned bucket) that is
/// sent, unless something was already in hand, which the tap itself has put down. A child who
/// drags still can: drags are left as they are.
/// </summary>
public sealed class TapModeSource : Component
{
    private const float TapReach = 12f;
    private const double TapSeconds = 0.6;

    private GameIntents? _intents;
    private Vector2 _downAt;
    private double _downTime;
    private bool _down;
    private List<IntentChoice> _before = [];
    private (Vector2 at, long frame, List<IntentChoice> before)? _tap;

    public IntentFeeder? Feeder { get; set; }

    protected override void OnFrame()
    {
        if (!ReferenceEquals(_intents, engine.Intents))
        {
            if (_intents is not null)
            {
                _intents.Posted -= OnPosted;
            }

            _intents = engine.Intents;
            _intents.Posted += OnPosted;
        }

        if (_tap is { } tap && engine.time.frameCount > tap.frame && Feeder is { Busy: false })
        {
            _tap = null;
            if (AccessOptions.Of(engine).TapMode && engine.Intents.Choices is not null)
            {
                Follow(tap.at, tap.before);
            }
        }
    }

    protected override void OnDestroyed()
    {
        if (_intents is not null)
        {
            _intents.Posted -= OnPosted;
        }
    }

    private void OnPosted(GameIntent intent)
    {
        if (intent.Source != GameIntent.Pointer || !AccessOptions.Of(engine).TapMode)
        {
            return;
        }

        switch (intent.Kind)
        {
            case IntentKind.PickUp:
                _down = true;
                _downAt = intent.Point;
                _downTime = engine.time.realtimeSinceStartup;
                _before = [.. engine.Intents.ListChoices()];
                break;
            case IntentKind.MoveTo when _down && Vector2.Distance(intent.Point, _downAt) > TapReach:
                _down = false;
                break;
            case IntentKind.Drop when _down:
                _down = false;
                if (Vector2.Distance(intent.Point, _downAt) <= TapReach && engine.time.realtimeSinceStartup - _downTime <= TapSeconds)
                {
                    _tap = (_downAt, engine.time.frameCount, _before);
                }

                break;
            case IntentKind.Cancel:
                _down = false;
                break;
        }
    }

    private void Follow(Vector2 at, List<IntentChoice> before)
    {
        var inHand = before.Exists(c => c.Intent.Kind == IntentKind.Drop);
        foreach (var choice in engine.Intents.ListChoices())
        {
            if (!Contains(choice.Bounds, at))
            {
                continue;
            }

            var intent = choice.Intent with { Source = "tap" };
            switch (intent.Kind)
            {
                case IntentKind.PickUp:
                    Log.Info($"[TapMode] Taking from '{choice.Name}'");
                    Feeder!.Post(intent);
                    Feeder.Post(intent with { Kind = IntentKind.Drop });
                    return;
                case IntentKind.Drop when before.Exists(b => b.Name == choice.Name):
                    Log.Info($"[TapMode] Carried to '{choice.Name}'");
                    Feeder!.Post(new GameIntent(IntentKind.PickUp, at, null, "tap"));
                    Feeder.CarryAndDrop(at, intent.Point, "tap", intent.Target);
                    return;
                case IntentKind.Choose or IntentKind.Lift when !inHand:
                    Log.Info($"[TapMode] {intent.Kind} '{choice.Name}'");
                    var point = intent.Target is { } t ? new Vector2(t.transform.position.X, t.transform.position.Y) : intent.Point;
                    Feeder!.Post(intent with { Point = point });
                    return;
            }
        }
    }

    private static bool Contains(WorldRect r, Vector2 p) => p.X >= r.x - 4 && p.X <= r.xMax + 4 && p.Y >= r.y - 4 && p.Y <= r.yMax + 4;
}
