using System.Numerics;
using Tanquil.Games.MoundelBadge;
using Tanquil.Platform;

namespace Tanquil.Access;

/// <summary>
/// The running game stage's choices (the intent layer's: the sand pile, the bucket, strip items,
/// placed decorations, the castle, the flag's colours) offered to the focus ring, each sending its
/// intent as the keyboard or the switch: a pick-up takes hold, a drop carries what is held there
/// in a glide and lets go, a tap, lift or choose is sent as it is. While a decoration is in hand it
/// adds places all over the castle (a drop at each) and the strip (a drop there throws it away), so
/// a child can put each decoration somewhere of its own.
/// </summary>
public sealed class GameChoiceSource : Component, IChoiceSource
{
    private const int PlaceColumns = 3;
    private const int PlaceRows = 3;

    private readonly List<Vector2> _places = [];
    private readonly List<IntentChoice> _stageChoices = [];
    private string _stage = string.Empty;

    public IntentFeeder? Feeder { get; set; }

    /// <summary>
    /// While the game has nothing to choose (sand pouring, the praise between stages, the bucket
    /// turning over) and while the outro plays (and its castle picture is taken) no ring is drawn
    /// and keys choose nothing: the ring would fall on the bar's home button, and a child pressing
    /// on would leave the beach.
    /// </summary>
    public bool HidesRing
    {
        get
        {
            if (engine.Intents.Choices is not MoundelBadgeGame game || engine.pointer.TopModal is not null)
            {
                return false;
            }

            if (game.Stage is OutroStage)
            {
                return true;
            }

            _stageChoices.Clear();
            game.ListChoices(_stageChoices);
            return _stageChoices.Count == 0;
        }
    }

    protected override void OnFrame()
    {
        // The stage by name in the log, for whoever follows a game played without a pointer.
        var stage = engine.Intents.Choices is MoundelBadgeGame { Stage: { } s } ? s.GetType().Name : string.Empty;
        if (stage != _stage)
        {
            _stage = stage;
            if (stage.Length > 0)
            {
                Log.Info($"[GameChoices] Stage: {stage}");
            }
        }
    }

    public void AddChoices(FocusContext context, List<FocusChoice> into)
    {
        if (engine.Intents.Choices is null || engine.pointer.TopModal is not null || Feeder is null)
        {
            return;
        }

        var source = context.Options.SwitchScan ? "switch" : "keyboard";
        foreach (var choice in engine.Intents.ListChoices())
        {
            var (min, max) = ScreenBox(choice.Bounds);
            var c = choice;
            into.Add(new FocusChoice(c.Name, min, max, () => Send(c.Intent with { Source = source }), c.Intent.Target));
            if (c.Intent.Kind == IntentKind.Drop && c.Intent.Target is { } castle && CastleOf(castle) is { } outline)
            {
                AddPlaces(outline, c.Intent.Target, source, into);
            }
        }
    }

    /// <summary>Sends one choice's intent as a source that cannot point would.</summary>
    public void Send(GameIntent intent)
    {
        if (Feeder is null)
        {
            return;
        }

        if (intent.Kind == IntentKind.Drop)
        {
            Feeder.CarryAndDrop(Feeder.LastPoint, intent.Point, intent.Source, intent.Target);
        }
        else
        {
            // What is chosen comes into hand where it is: a later carry starts there.
            var at = intent.Kind == IntentKind.Choose && intent.Target is { } t ? new Vector2(t.transform.position.X, t.transform.position.Y) : intent.Point;
            Feeder.Post(intent with { Point = at });
        }
    }

    private void AddPlaces(PolygonCollider2D outline, GameObject? castle, string source, List<FocusChoice> into)
    {
        var stripTop = engine.Intents.Choices is MoundelBadgeGame game ? game.carouselTop : float.NegativeInfinity;
        _places.Clear();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in outline.points)
        {
            var w = outline.transform.TransformPoint(new Vector3(p + outline.offset, 0));
            min = Vector2.Min(min, new Vector2(w.X, w.Y));
            max = Vector2.Max(max, new Vector2(w.X, w.Y));
        }

        min.Y = MathF.Max(min.Y, stripTop + 15);
        for (var row = 0; row < PlaceRows; row++)
        {
            for (var col = 0; col < PlaceColumns; col++)
            {
                var at = new Vector2(min.X + ((max.X - min.X) * (col + 0.5f) / PlaceColumns), max.Y - ((max.Y - min.Y) * (row + 0.5f) / PlaceRows));
                if (outline.OverlapPoint(at))
                {
                    _places.Add(at);
                }
            }
        }

        for (var i = 0; i < _places.Count; i++)
        {
            var place = _places[i];
            var s = PointerAim.ScreenPoint(engine, place);
            into.Add(new FocusChoice("castle place " + (i + 1), s - new Vector2(26), s + new Vector2(26),
                () => Send(new GameIntent(IntentKind.Drop, place, castle, source))));
        }

        // Off the castle, onto the strip: thrown away.
        var y = stripTop - 40;
        var strip = PointerAim.ScreenPoint(engine, new Vector2(0, y));
        into.Add(new FocusChoice("throw away", new Vector2(8, strip.Y - 40), new Vector2(engine.screenWidth - 8, strip.Y + 40),
            () => Send(new GameIntent(IntentKind.Drop, new Vector2(0, y), null, source))));
    }

    private static PolygonCollider2D? CastleOf(GameObject target)
    {
        for (var t = target.transform; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<PolygonCollider2D>() is { } outline && outline.points.Length > 2)
            {
                return outline;
            }
        }

        return null;
    }

    private (Vector2 min, Vector2 max) ScreenBox(WorldRect r)
    {
        var a = PointerAim.ScreenPoint(engine, new Vector2(r.x, r.y));
        var b = PointerAim.ScreenPoint(engine, new Vector2(r.xMax, r.yMax));
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
