using System.Globalization;
using System.Numerics;
using Tanquil.Controls.Carousel;
using Tanquil.Games.Common;
using Tanquil.Platform;

namespace Tanquil.Games.MoundelBadge;

/// <summary>
/// Stage 3: decorating the castle. Decorations are pulled up out of the strip along the bottom and
/// dropped on the castle, where they stick; placed ones can be picked up again and moved, and one
/// dropped off the castle (or back on the strip) is thrown away.
/// </summary>
public sealed class DecoratingStage : CastleStage
{
    /// <summary>A held decoration is drawn this much larger than placed, so the child sees it is in hand.</summary>
    public const float DRAG_SCALE = 1.15f;

    public const int GSTATE_DECORATE = 1;
    public const int GSTATE_DRAGGING = 3;

    private int _state = GSTATE_DECORATE;
    private bool _inCarousel;
    private GameObject? _dragItem;
    private Vector2 _dragOffset;

    // Chosen by a source that does not hold (a keyboard, a switch): it stays in hand until a drop.
    private bool _carried;

    // The strip item under the finger when it went down: the one a pull hands out, however the
    // finger then crosses the others.
    private MoundelDragItem? _pressedItem;
    private Vector3 _pressPoint;

    public DecoratingStage(MoundelBadgeGame game)
        : base(game)
    {
    }

    public override int Code => 3;

    /// <summary>Decorating (1) or a decoration following the finger (3).</summary>
    public int State => _state;

    public IReadOnlyList<GameObject> PlacedItems => Decor.PlacedItems;

    public GameObject? DragItem => _dragItem;

    private DecorationStrip Strip => Game.Strip;

    private CastleDecorations Decor => Game.Decor;

    public override void Enter()
    {
        Game.LogSceneEvent("GameState_Decorate");
        // The pile, the spade and the sand are not shown again: their page goes.
        Game.engine.sprites.Release(Tanquil.Content.MoundelBadgeContent.FillingArt);
        Sound.PlaySound(MoundelBadgeGame.SFX("SndTwinkle"), 0.75f);
        SetActive(Objects.Patting, false);
        SetActive(Objects.Decorating, true);
        if (Strip.Carousel is { } carousel)
        {
            carousel.ScrollOn(TQ_BaseCarousel.POSITION_LEFT, 0.7f);
            carousel.Enable();
        }

        Strip.SlideIn();

        ChooseCastle();
        _state = GSTATE_DECORATE;
        if (Objects.TickBtn is { } tick)
        {
            tick.gameObject.SetActive(true);
            tick.isActive = true;
        }

        if (Objects.Ground?.GetComponent<BoxCollider2D>() is { } floor)
        {
            floor.enabled = false;
        }

        SetActive(Objects.Bounds, false);
        Strip.SetPaused(false);
        Sound.ClearVOQueue();
        Sound.PlayVoice(MoundelBadgeGame.VO("vo_moundel_glorious_2"));
        Sound.PlayVoiceQueued(MoundelBadgeGame.VO("vo_moundel_finishing_1"));
        Sound.PlayVoiceQueued(MoundelBadgeGame.VO("vo_moundel_decorate_1"));
    }

    public override bool Handle(in GameIntent intent)
    {
        if (intent.Kind == IntentKind.Choose)
        {
            return Choose(intent.Target);
        }

        Hold.Take(intent);
        return true;
    }

    public override void Step(float dt)
    {
        Strip.Step(dt);
        if (_state == GSTATE_DECORATE)
        {
            Strip.SetPaused(false);
            CheckForCarouselInput();
        }
        else if (_state == GSTATE_DRAGGING)
        {
            DraggingState();
        }

        if (Hold.Held)
        {
            Game.ResetIdle();
        }
    }

    public override void Exit()
    {
        if (_dragItem is { } held)
        {
            _dragItem = null;
            Engine.Destroy(held);
        }
    }

    public override void PlayIdlePrompt() =>
        Sound.PlayVoiceIfNotPlaying(MoundelBadgeGame.VO(Engine.random.Range(0, 10) < 5 ? "vo_moundel_decorate_1" : "vo_moundel_tick_1"));

    /// <summary>The strip's items on screen, the placed decorations, and the castle once one is in hand.</summary>
    public override void ListChoices(List<IntentChoice> into)
    {
        if (_dragItem is not null)
        {
            if (Game.playerCastle is { } castle)
            {
                into.Add(Choice("castle", castle.transform.Find("Sprite")?.gameObject ?? castle, IntentKind.Drop, Flat(castle.transform.position)));
            }

            return;
        }

        var half = Game.screenWidthWorld / 2f;
        if (Strip.Carousel is { } carousel)
        {
            foreach (var item in carousel.GetItems())
            {
                var x = item.transform.position.X;
                if (item is MoundelDragItem d && x > -half && x < half)
                {
                    into.Add(Choice(d.objectRef, item.gameObject, IntentKind.Choose));
                }
            }
        }

        foreach (var placed in Decor.PlacedItems)
        {
            if (CastleDecorations.DecorationSprite(placed) is { } sprite)
            {
                into.Add(new IntentChoice(placed.name, sprite.bounds, new GameIntent(IntentKind.Choose, Flat(placed.transform.position), placed, string.Empty)));
            }
        }
    }

    /// <summary>A strip item near the middle of the window up onto the castle.</summary>
    public override HintGesture? Hint()
    {
        if (_dragItem is not null || Game.playerCastle is not { } castle || Strip.Carousel is not { } carousel)
        {
            return null;
        }

        var half = (Game.screenWidthWorld / 2f) - 40f;
        var item = carousel.GetItems().Where(i => i.isActive() && MathF.Abs(i.transform.position.X) < half)
            .OrderBy(i => MathF.Abs(i.transform.position.X + 60f)).FirstOrDefault();
        return item is null ? null : new HintGesture(Flat(item.transform.position), Flat(castle.transform.position));
    }

    /// <summary>Strip input while it is live: pulling a new decoration out, or picking a placed one up.</summary>
    public void CheckForCarouselInput()
    {
        var p = Hold.Point;
        var overStrip = Strip.Contains(p);
        if (Hold.Pressed || Hold.Released)
        {
            Game.ResetIdle();
        }

        if (Hold.Pressed)
        {
            _pressedItem = Strip.ItemAt(p);
            _pressPoint = p;
        }

        if (Hold.Released && !overStrip && Strip.Carousel?.GetSelected() is MoundelDragItem picked && _dragItem is null)
        {
            // Pressed in the strip and let go above it within one frame: it lands where the finger left it.
            var dropped = Decor.AddDragItem((_pressedItem is { isDestroyed: false } first ? first : picked).gameObject, p);
            dropped.transform.position = new Vector3(p.X, p.Y, -1);
            Decor.PlaceItem(dropped);
            StopDrag();
            Strip.Carousel.UnselectItem();
        }

        if (Hold.Held)
        {
            Game.ResetIdle();
            if (!_inCarousel || overStrip)
            {
                if (!overStrip && GetItemAtPosition(p) is { } placed)
                {
                    PickUp(placed, new Vector2(p.X, p.Y));
                }
            }
            else if ((p.X < Strip.TickBounds.X || p.Y > Strip.TickBounds.Y) && _dragItem is null && Pulled(p) is { } pulled)
            {
                TakeFromStrip(pulled, p);
            }
        }

        _inCarousel = overStrip;
    }

    /// <summary>The placed decoration under the point, the oldest first where they overlap; only while decorating.</summary>
    public GameObject? GetItemAtPosition(Vector3 point)
    {
        if (Game.gameScene != Code)
        {
            return null;
        }

        var flat = new Vector2(point.X, point.Y);
        var placedItems = Decor.PlacedItems;
        for (var i = 0; i < placedItems.Count; i++)
        {
            var item = placedItems[i];
            if (!item.isDestroyed && item.GetComponent<BoxCollider2D>() is { enabled: true } box && box.OverlapPoint(flat))
            {
                return item;
            }
        }

        return null;
    }

    /// <summary>The decoration now follows the finger: the strip stops reading the pointer, the decoration draws on top.</summary>
    public void StartDrag()
    {
        _state = GSTATE_DRAGGING;
        Strip.Carousel?.Disable();
        if (_dragItem is not { } item)
        {
            return;
        }

        item.transform.localScale = new Vector3(DRAG_SCALE, DRAG_SCALE, 1);
        if (CastleDecorations.DecorationSprite(item) is { } sprite && item.GetComponent<MoundelDragItem>() is { } d)
        {
            sprite.spriteName = d.objectRef;
            sprite.sortingOrder = CastleDecorations.DRAG_ORDER;
        }
    }

    public void StopDrag()
    {
        _state = GSTATE_DECORATE;
        _carried = false;
        Strip.Carousel?.Enable();
    }

    /// <summary>
    /// The decoration follows the finger in the same frame; the release drops it. A release the
    /// window never saw (the pointer left it) drops it too, so nothing stays stuck to a finger that has gone.
    /// </summary>
    public void DraggingState()
    {
        if (_dragItem is { } item)
        {
            var p = Hold.Point;
            item.transform.position = new Vector3(p.X - _dragOffset.X, p.Y - _dragOffset.Y, -1);
            if (Hold.Released || (!Hold.Held && !_carried))
            {
                Hold.LetGo();
                _dragItem = null;
                Decor.PlaceItem(item);
                StopDrag();
            }
        }
        else
        {
            _state = GSTATE_DECORATE;
        }

        Game.ResetIdle();
    }

    private bool Choose(GameObject? target)
    {
        if (target is null || _dragItem is not null || _state != GSTATE_DECORATE)
        {
            return false;
        }

        // What is chosen comes into hand where it is, and follows later moves from there.
        Hold.Take(new GameIntent(IntentKind.MoveTo, Flat(target.transform.position)));
        if (Decor.PlacedItems.Contains(target))
        {
            PickUp(target, Flat(target.transform.position));
        }
        else if (target.GetComponent<MoundelDragItem>() is { } item)
        {
            TakeFromStrip(item, target.transform.position);
        }
        else
        {
            return false;
        }

        _carried = true;
        Game.ResetIdle();
        return true;
    }

    /// <summary>
    /// What a finger leaving the strip upwards takes: the item it first pressed, once the strip
    /// has held an item or the pull went more up than sideways (a quick pull); else the strip's choice.
    /// </summary>
    private MoundelDragItem? Pulled(Vector3 p)
    {
        var selected = Strip.Carousel?.GetSelected() as MoundelDragItem;
        var first = _pressedItem is { isDestroyed: false } pressed ? pressed : null;
        var upwards = p.Y - _pressPoint.Y > 0.5f * MathF.Abs(p.X - _pressPoint.X);
        return selected is not null || upwards ? first ?? selected : null;
    }

    private void PickUp(GameObject placed, Vector2 at)
    {
        Decor.Release(placed);
        _dragItem = placed;
        StartDrag();
        var from = placed.transform.position;
        _dragOffset = new Vector2(at.X - from.X, at.Y - from.Y);
        Sound.PlaySound(MoundelBadgeGame.SFX("SndPickUp"));
    }

    private void TakeFromStrip(MoundelDragItem item, Vector3 at)
    {
        _dragItem = Decor.AddDragItem(item.gameObject, at);
        _dragOffset = Vector2.Zero;
        StartDrag();
        _dragItem.transform.position = new Vector3(at.X, at.Y, -1);
        Sound.PlaySound(MoundelBadgeGame.SFX("SndPickUp"));
    }

    /// <summary>Of the five castles on the stage the chosen character's stays; the others go.</summary>
    private void ChooseCastle()
    {
        var chosen = (Game.selection + 1).ToString(CultureInfo.InvariantCulture);
        for (var n = 1; n <= 5; n++)
        {
            var castle = Objects.Decorating?.transform.Find("Castle" + n)?.gameObject;
            if (castle is null)
            {
                continue;
            }

            if (n.ToString(CultureInfo.InvariantCulture) == chosen)
            {
                Game.playerCastle = castle;
                castle.SetActive(true);
            }
            else
            {
                Engine.Destroy(castle);
            }
        }

        if (Game.playerCastle is null)
        {
            Game.error("No castle for character " + Game.selection + " in Game/Decorating");
        }
    }
}
