using System.Numerics;
using Tanquil.Games.MoundelBadge;
using Tanquil.Platform;

namespace Tanquil.Access;

/// <summary>
/// The castle game without dragging. For the keyboard and the switch it offers each stage's
/// objects as choices (the sand pile and the bucket; the bucket to pat, then to lift; the strip's
/// decorations, the placed ones and places on the castle; the flag's colours); in tap mode it
/// turns a tap, then a tap into the drag the stage expects (sand, then bucket: the spade carries
/// the sand and pours; the turned bucket: it is lifted off; a decoration, then the castle: it is
/// put there; a placed one, then the strip: it is thrown away). Either way the stage gets the
/// same pointer gestures a finger would make, so a child who drags still can. It reads the game
/// through its public state and scene objects and is added beside the game when the scene starts.
/// </summary>
public sealed class CastleGameAccess : Component, IChoiceSource
{
    // The game's stage numbers.
    private const int Fill = 1;
    private const int Pat = 2;
    private const int Decorate = 3;
    private const int Flag = 4;
    private const int Outro = 5;

    private const int PlaceColumns = 3;
    private const int PlaceRows = 3;

    private MoundelBadgeGame? _game;
    private FocusNavigator? _navigator;
    private FocusRing? _heldRing;
    private GameObject? _held;
    private readonly List<Vector2> _places = [];
    private string _stage = string.Empty;
    private int _placedWhenHeld;

    /// <summary>While the outro plays (and its castle picture is taken) no ring is drawn.</summary>
    public bool hidesRing => !isDestroyed && _game is { isDestroyed: false } game && game.gameScene == Outro;

    /// <summary>The decoration picked up by a tap or a key, waiting for where to go.</summary>
    public GameObject? held => _held;

    public static CastleGameAccess Attach(MoundelBadgeGame game, FocusNavigator navigator)
    {
        var access = game.gameObject.AddComponent<CastleGameAccess>();
        access._game = game;
        access._navigator = navigator;
        var ring = game.engine.CreateObject("HeldRing", game.transform);
        access._heldRing = ring.AddComponent<FocusRing>();
        access._heldRing.fill = FocusRingPicture.HeldFill;
        return access;
    }

    protected override void OnFrame()
    {
        if (_game is not { } game || _navigator?.input is not { } input)
        {
            return;
        }

        if (_held is { isDestroyed: true } || (_held is not null && !_held.activeInHierarchy) || game.gameScene != Decorate)
        {
            _held = null;
        }

        var stage = StageName(game);
        if (stage != _stage)
        {
            _stage = stage;
            Log.Info($"[CastleAccess] Stage: {stage}");
        }

        if (AccessOptions.Of(engine).tapMode && input.realTap is { } tap && !input.busy && !engine.pointer.shielded)
        {
            OnTap(game, input, tap);
        }

        _heldRing?.Show(_held is { } h ? FocusContext.Choice(h, static () => { }) : null, engine.time.deltaTime);
    }

    public void AddChoices(FocusContext context, List<FocusChoice> into)
    {
        if (_game is not { } game || engine.pointer.topModal is not null)
        {
            return;
        }

        var input = context.input;
        switch (game.gameScene)
        {
            case Fill:
                if (Find("Game/Filling/Sand/GroundPile/HitArea") is { } pile)
                {
                    into.Add(Boxed("sand", PileBox(pile), () => input.Tap(PointerAim.ScreenPoint(pile)), pile));
                }

                if (Find("Game/Filling/Bucket") is { } bucket)
                {
                    into.Add(FocusContext.Choice(bucket, () => Pour(input), "bucket"));
                }

                break;
            case Pat when game.pattingAnims is { } patting && Find("Game/Patting/Bucket/Sprite") is { } turned:
                if (patting.CurrentlyPatting())
                {
                    into.Add(FocusContext.Choice(turned, () => input.Tap(PointerAim.ScreenPoint(turned)), "bucket"));
                }
                else if (LiftReady(game, turned))
                {
                    into.Add(FocusContext.Choice(turned, () => Lift(input, turned), "turned bucket"));
                }

                break;
            case Decorate:
                AddDecorateChoices(game, context, into);
                break;
            case Flag:
                for (var i = 0; i < game.flags.Count; i++)
                {
                    var colour = game.flags[i];
                    if (colour.activeInHierarchy)
                    {
                        into.Add(context.TapChoice(colour, "colour " + (i + 1)));
                    }
                }

                break;
        }
    }

    private void AddDecorateChoices(MoundelBadgeGame game, FocusContext context, List<FocusChoice> into)
    {
        var input = context.input;
        if (_held is { } held)
        {
            into.Add(FocusContext.Choice(held, () => _held = null, "put back"));
            FindPlaces(game);
            for (var i = 0; i < _places.Count; i++)
            {
                var place = _places[i];
                var s = context.Screen(place);
                into.Add(new FocusChoice("castle place " + (i + 1), s - new Vector2(26), s + new Vector2(26), () => PutHeld(game, input, place)));
            }

            if (IsPlaced(game, held))
            {
                var strip = StripBox(game);
                into.Add(new FocusChoice("throw away", strip.min, strip.max, () => PutHeld(game, input, StripPoint(game, held))));
            }

            return;
        }

        foreach (var item in StripItems(game))
        {
            into.Add(FocusContext.Choice(item, () => _held = item));
        }

        var box = StripBox(game);
        var w = engine.screenWidth;
        into.Add(new FocusChoice("strip on", new Vector2(w - 70, box.min.Y), new Vector2(w - 4, box.max.Y), () => Scroll(input, game, -1)));
        into.Add(new FocusChoice("strip back", new Vector2(4, box.min.Y), new Vector2(70, box.max.Y), () => Scroll(input, game, 1)));
        foreach (var placed in game.placedItems)
        {
            if (!placed.isDestroyed && placed.activeInHierarchy)
            {
                into.Add(FocusContext.Choice(placed, () => _held = placed));
            }
        }
    }

    private void OnTap(MoundelBadgeGame game, AccessInputSource input, Vector2 tap)
    {
        switch (game.gameScene)
        {
            case Fill:
                if (Find("Game/Filling/Bucket") is { } bucket && Inside(FocusContext.ScreenBox(bucket), tap, 30))
                {
                    Log.Info("[TapMode] The spade carries the sand to the bucket");
                    Pour(input);
                }

                break;
            case Pat when game.pattingAnims is { } patting && !patting.CurrentlyPatting() && Find("Game/Patting/Bucket/Sprite") is { } turned
                && LiftReady(game, turned) && Inside(FocusContext.ScreenBox(turned), tap, 30):
                Log.Info("[TapMode] The bucket is lifted off");
                Lift(input, turned);
                break;
            case Decorate:
                TapDecorate(game, input, tap);
                break;
        }
    }

    private void TapDecorate(MoundelBadgeGame game, AccessInputSource input, Vector2 tap)
    {
        var strip = StripBox(game);
        var onStrip = tap.Y >= strip.min.Y;
        if (onStrip)
        {
            if (_held is { } held && IsPlaced(game, held))
            {
                Log.Info("[TapMode] A decoration is thrown away");
                PutHeld(game, input, StripPoint(game, held));
                return;
            }

            foreach (var item in StripItems(game))
            {
                if (Inside(FocusContext.ScreenBox(item), tap, 0))
                {
                    _held = item;
                    _placedWhenHeld = game.placedItems.Count;
                    Log.Info($"[TapMode] Holding '{item.name}'");
                    return;
                }
            }

            return;
        }

        if (_held is null)
        {
            foreach (var placed in game.placedItems)
            {
                if (!placed.isDestroyed && Inside(FocusContext.ScreenBox(placed), tap, 0))
                {
                    _held = placed;
                    Log.Info($"[TapMode] Holding the placed '{placed.name}'");
                    return;
                }
            }

            return;
        }

        // The strip keeps the item a tap chose, and the game itself may already have put it where the
        // next tap landed: then there is nothing left to carry.
        if (!IsPlaced(game, _held) && game.placedItems.Count > _placedWhenHeld)
        {
            Log.Info($"[TapMode] '{_held.name}' went on the castle at the tap");
            _held = null;
            return;
        }

        if (game.playerCastle?.GetComponent<PolygonCollider2D>() is { } outline && engine.mainCamera is { } camera)
        {
            var world = camera.ScreenToWorldPoint(tap);
            if (outline.OverlapPoint(new Vector2(world.X, world.Y)))
            {
                Log.Info($"[TapMode] '{_held.name}' is put on the castle");
                PutHeld(game, input, new Vector2(world.X, world.Y));
            }
        }
    }

    // The spade (with the sand it holds, else from the pile) glides to the pour point and lets go: the pour finishes on its own.
    private void Pour(AccessInputSource input)
    {
        // One pour at a time: a second while the sand still runs would snatch the spade back to the pile.
        if (_game is not { } game || game.filling || Find("Game/Filling/PourPoint") is not { } pour)
        {
            return;
        }

        var to = PointerAim.ScreenPoint(pour) + new Vector2(0, -10);
        var from = game.fillCollected && Find("Game/Filling/Spade") is { } spade
            ? PointerAim.ScreenPoint(engine, Flat(spade.transform.position))
            : Find("Game/Filling/Sand/GroundPile/HitArea") is { } pile ? PointerAim.ScreenPoint(pile) : to;
        input.Gesture().Press(from).Hold(3).MoveTo(to, 20).Hold(6).Release().Play();
    }

    private void Lift(AccessInputSource input, GameObject bucket)
    {
        var from = PointerAim.ScreenPoint(bucket);
        var to = Find("Game/Patting/LiftPoint") is { } lift ? PointerAim.ScreenPoint(lift) : from - new Vector2(0, engine.screenHeight / 2f);
        input.Gesture().Press(from).Hold(2).MoveTo(new Vector2(from.X, to.Y), 40).Hold(2).Release().Play();
    }

    // The held decoration is carried to a world point: out of the strip first, as a finger pulls it up.
    private void PutHeld(MoundelBadgeGame game, AccessInputSource input, Vector2 world)
    {
        if (_held is not { } held)
        {
            return;
        }

        _held = null;
        var from = Centre(FocusContext.ScreenBox(held));
        var to = PointerAim.ScreenPoint(engine, world);

        // A frame over the decoration first: the game then knows the finger is no longer in the strip.
        var g = input.Gesture().Hover(from).Press(from);
        if (IsPlaced(game, held))
        {
            g.Hold(2).MoveTo(to, 12);
        }
        else
        {
            g.Hold(6).MoveTo(from - new Vector2(0, 57), 3).MoveTo(to, 12);
        }

        g.Hold(2).Release().Play();
    }

    private void Scroll(AccessInputSource input, MoundelBadgeGame game, int direction)
    {
        var box = StripBox(game);
        var y = (box.min.Y + box.max.Y) / 2f;
        var w = engine.screenWidth;
        var (from, to) = direction < 0 ? (w * 0.92f, w * 0.3f) : (w * 0.08f, w * 0.7f);
        input.Gesture().Press(new Vector2(from, y)).MoveTo(new Vector2(to, y), 45).Hold(20).Release().Play();
    }

    private string StageName(MoundelBadgeGame game) => game.gameScene switch
    {
        Fill => "fill",
        Pat when game.pattingAnims is { } p && p.CurrentlyPatting() => "pat",
        Pat when Find("Game/Patting/Bucket/Sprite") is { } b && LiftReady(game, b) => "lift",
        Pat => "flip",
        Decorate => "decorate",
        Flag => "flag",
        _ => "other",
    };

    // The castle under the turned bucket is there only once the flip has landed.
    private bool LiftReady(MoundelBadgeGame game, GameObject bucket) =>
        game.pattingAnims is { } p && !p.CurrentlyPatting() && bucket.activeInHierarchy
        && Find("Game/Patting/Bucket/Castle/Sprite") is { activeInHierarchy: true };

    // Strip items whose middle is on the screen, left to right.
    private IEnumerable<GameObject> StripItems(MoundelBadgeGame game)
    {
        if (game.carousel is not { } strip)
        {
            yield break;
        }

        var items = new List<(float x, GameObject go)>();
        foreach (var item in strip.GetItems())
        {
            var go = item.gameObject;
            if (item.isDestroyed || !go.activeInHierarchy)
            {
                continue;
            }

            var c = PointerAim.ScreenPoint(go);
            if (c.X > 20 && c.X < engine.screenWidth - 20 && c.Y > 0 && c.Y < engine.screenHeight)
            {
                items.Add((c.X, go));
            }
        }

        items.Sort(static (a, b) => a.x.CompareTo(b.x));
        foreach (var (_, go) in items)
        {
            yield return go;
        }
    }

    private static bool IsPlaced(MoundelBadgeGame game, GameObject go)
    {
        foreach (var p in game.placedItems)
        {
            if (ReferenceEquals(p, go))
            {
                return true;
            }
        }

        return false;
    }

    // The strip's band on the screen: everything below the strip's top.
    private (Vector2 min, Vector2 max) StripBox(MoundelBadgeGame game)
    {
        var top = PointerAim.ScreenPoint(engine, new Vector2(0, game.carouselTop)).Y;
        return (new Vector2(4, top + 4), new Vector2(engine.screenWidth - 4, engine.screenHeight - 4));
    }

    private Vector2 StripPoint(MoundelBadgeGame game, GameObject held)
    {
        var box = StripBox(game);
        var x = Math.Clamp(PointerAim.ScreenPoint(held).X, 80, engine.screenWidth - 80);
        return engine.mainCamera?.ScreenToWorldPoint(new Vector2(x, (box.min.Y + box.max.Y) / 2f)) is { } w ? new Vector2(w.X, w.Y) : Vector2.Zero;
    }

    // Places on the castle: a grid over its outline, the points inside it and above the strip.
    private void FindPlaces(MoundelBadgeGame game)
    {
        _places.Clear();
        if (game.playerCastle?.GetComponent<PolygonCollider2D>() is not { points.Length: > 2 } outline)
        {
            return;
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in outline.points)
        {
            var w = outline.transform.TransformPoint(new Vector3(p + outline.offset, 0));
            min = Vector2.Min(min, new Vector2(w.X, w.Y));
            max = Vector2.Max(max, new Vector2(w.X, w.Y));
        }

        min.Y = MathF.Max(min.Y, game.carouselTop + 15);
        for (var row = 0; row < PlaceRows; row++)
        {
            for (var col = 0; col < PlaceColumns; col++)
            {
                var at = new Vector2(
                    min.X + ((max.X - min.X) * (col + 0.5f) / PlaceColumns),
                    max.Y - ((max.Y - min.Y) * (row + 0.5f) / PlaceRows));
                if (outline.OverlapPoint(at))
                {
                    _places.Add(at);
                }
            }
        }
    }

    private (Vector2 min, Vector2 max) PileBox(GameObject hitArea)
    {
        var c = PointerAim.ScreenPoint(hitArea);
        var size = engine.screenHeight * 0.12f;
        return (c - new Vector2(size), c + new Vector2(size));
    }

    private static FocusChoice Boxed(string name, (Vector2 min, Vector2 max) box, Action choose, GameObject target) =>
        new(name, box.min, box.max, choose, target);

    private GameObject? Find(string path) => _game?.transform.Find(path)?.gameObject;

    private static bool Inside((Vector2 min, Vector2 max) box, Vector2 p, float margin) =>
        p.X >= box.min.X - margin && p.X <= box.max.X + margin && p.Y >= box.min.Y - margin && p.Y <= box.max.Y + margin;

    private static Vector2 Centre((Vector2 min, Vector2 max) b) => (b.min + b.max) / 2f;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
