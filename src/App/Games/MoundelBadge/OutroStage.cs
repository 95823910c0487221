using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.Games.MoundelBadge;

/// <summary>
/// Stage 5: the castle with its flag in the outro, its animated decorations wiggling in turn. The
/// outro's own animation comes from the component on "Game/Outro"; without one the stage holds a
/// moment and ends. Then the game completes.
/// </summary>
public sealed class OutroStage : CastleStage
{
    /// <summary>Seconds between decoration wiggles.</summary>
    public const float STICKER_ANIM_GAP = 0.5f;

    /// <summary>How long the outro stage shows the castle when it has no outro component.</summary>
    private const float OUTRO_STUB_SECONDS = 2f;

    private readonly List<int> _stickerAnims = [];
    private ICastleOutro? _outro;
    private float _outroStubTime;
    private float _stickerCounter;

    public OutroStage(MoundelBadgeGame game)
        : base(game)
    {
    }

    public override int Code => 5;

    public bool Finished => _outro is { } outro ? outro.isFinished() : _outroStubTime >= OUTRO_STUB_SECONDS;

    public override void Enter()
    {
        Game.LogSceneEvent("GameState_Outro");
        SetActive(Objects.TickBtn?.gameObject, false);
        var castleSpot = Objects.Outro?.transform.Find("Castle")?.gameObject;
        var flagSpot = Objects.Outro?.transform.Find("Castle/Flag")?.gameObject;
        if (flagSpot is not null)
        {
            var t = flagSpot.transform;
            t.localPosition = new Vector3(t.localPosition.X + (t.localScale.X * Game.Flagging.FlagX), t.localPosition.Y, t.localPosition.Z);
        }

        if (Game.playerCastle is { } castle && castleSpot is not null)
        {
            MoundelBadgeGame.ShiftObjectToNewScene(castle, castleSpot);
        }

        Game.Decor.ReOrderPlacedItemsZIndex();
        if (Game.playerFlag is { } flag && flagSpot is not null)
        {
            MoundelBadgeGame.ShiftObjectToNewScene(flag, flagSpot);
            flagSpot.SetActive(false);
        }

        SetActive(Objects.Ground, true);
        SetActive(Objects.SandTop, true);
        SetActive(Objects.Flagging, false);
        // The empty strip has no part in the outro, nor in the castle picture.
        SetActive(Game.Strip.Carousel?.gameObject, false);
        SetActive(Objects.Outro, true);
        _outro = Objects.Outro?.GetComponent<ICastleOutro>();
        _outroStubTime = 0;
        if (_outro is null)
        {
            Game.log("No outro component on Game/Outro; the outro stage holds " + OUTRO_STUB_SECONDS + " s");
        }

        _outro?.PlayOutro(Game.selection);
        if (Objects.SkipBtn is { } skip)
        {
            skip.gameObject.SetActive(true);
            skip.isActive = true;
        }

        if (Game.playerFlag?.GetComponent<Animator>() is { } flagAnimator && flagAnimator.HasState("Idle"))
        {
            flagAnimator.Play("Idle");
        }
    }

    /// <summary>Nothing to do with the hands here: the skip button is a button.</summary>
    public override bool Handle(in GameIntent intent) => false;

    public override void Step(float dt)
    {
        DoStickerAnims(dt);
        _outroStubTime += dt;
        if (Finished)
        {
            Game.GameComplete();
        }
    }

    /// <summary>
    /// The decorations' wiggles: one every half second, starting on the outro's first frame, each
    /// animated decoration once in every pass over them, in random order.
    /// </summary>
    public void DoStickerAnims(float dt)
    {
        _stickerCounter -= dt;
        if (_stickerCounter > 0)
        {
            return;
        }

        var placed = Game.Decor.PlacedItems;
        if (_stickerAnims.Count == 0)
        {
            for (var i = 0; i < placed.Count; i++)
            {
                if (placed[i].GetComponent<MoundelDragItem>() is { decorateType: MoundelDragItem.DECORATETYPE_ANIM })
                {
                    _stickerAnims.Add(i);
                }
            }
        }

        if (_stickerAnims.Count > 0)
        {
            var pick = Engine.random.Range(0, _stickerAnims.Count);
            var index = _stickerAnims[pick];
            _stickerAnims.RemoveAt(pick);
            if (index < placed.Count && placed[index] is { isDestroyed: false } item
                && item.GetComponent<MoundelDragItem>() is { decorateType: MoundelDragItem.DECORATETYPE_ANIM }
                && item.GetComponent<Animator>() is { } animator)
            {
                animator.Play(Decorations.DecorationClips.MoveName(Engine.random.Range(1, 5)));
            }
        }

        _stickerCounter = STICKER_ANIM_GAP;
    }

    public void TearDown()
    {
        _stickerAnims.Clear();
        _outro = null;
    }
}
