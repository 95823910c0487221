using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.Games.MoundelBadge;

/// <summary>
/// Stage 5: the castle with its flag in the outro. The stage's entry runs; the outro's own animation
/// comes from the component on "Game/Outro" and, without one, the stage holds a moment and ends.
/// </summary>
public partial class MoundelBadgeGame
{
    /// <summary>How long the outro stage shows the castle when it has no outro component.</summary>
    private const float OUTRO_STUB_SECONDS = 2f;

    private ICastleOutro? _outro;
    private float _outroStubTime;

    private float _stickerCounter;

    /// <summary>
    /// The decorations' wiggles: one every half second, starting on the outro's first frame, each
    /// animated decoration once in every pass over them, in random order.
    /// </summary>
    public void DoStickerAnims()
    {
        _stickerCounter -= engine.time.deltaTime;
        if (_stickerCounter > 0)
        {
            return;
        }

        if (_stickerAnims.Count == 0)
        {
            for (var i = 0; i < _placedItems.Count; i++)
            {
                if (_placedItems[i].GetComponent<MoundelDragItem>() is { } d && d.decorateType == MoundelDragItem.DECORATETYPE_ANIM)
                {
                    _stickerAnims.Add(i);
                }
            }
        }

        if (_stickerAnims.Count > 0)
        {
            var pick = engine.random.Range(0, _stickerAnims.Count);
            var index = _stickerAnims[pick];
            _stickerAnims.RemoveAt(pick);
            if (index < _placedItems.Count && _placedItems[index] is { isDestroyed: false } item
                && item.GetComponent<MoundelDragItem>() is { } d && d.decorateType == MoundelDragItem.DECORATETYPE_ANIM
                && item.GetComponent<Animator>() is { } animator)
            {
                animator.Play(Decorations.DecorationClips.MoveName(engine.random.Range(1, 5)));
            }
        }

        _stickerCounter = STICKER_ANIM_GAP;
    }

    /// <summary>The decorations' drawing order on the outro's castle.</summary>
    private void ReorderPlacedItems() => ReOrderPlacedItemsZIndex();

    private void EnterOutro()
    {
        LogSceneEvent("GameState_Outro");
        SetActive(_tickBtn?.gameObject, false);
        var castleSpot = _outroStage?.transform.Find("Castle")?.gameObject;
        var flagSpot = _outroStage?.transform.Find("Castle/Flag")?.gameObject;
        if (flagSpot is not null)
        {
            var t = flagSpot.transform;
            t.localPosition = new Vector3(t.localPosition.X + (t.localScale.X * _flagX), t.localPosition.Y, t.localPosition.Z);
        }

        if (_playerCastle is not null && castleSpot is not null)
        {
            ShiftObjectToNewScene(_playerCastle, castleSpot);
        }

        ReorderPlacedItems();
        if (_playerFlag is not null && flagSpot is not null)
        {
            ShiftObjectToNewScene(_playerFlag, flagSpot);
            flagSpot.SetActive(false);
        }

        SetActive(_ground, true);
        SetActive(_sandTop, true);
        SetActive(_flaggingStage, false);
        // The empty strip has no part in the outro, nor in the castle picture.
        SetActive(_carousel?.gameObject, false);
        SetActive(_outroStage, true);
        _outro = _outroStage?.GetComponent<ICastleOutro>();
        _outroStubTime = 0;
        if (_outro is null)
        {
            log("No outro component on Game/Outro; the outro stage holds " + OUTRO_STUB_SECONDS + " s");
        }

        _outro?.PlayOutro(_selection);
        if (_skipBtn is not null)
        {
            _skipBtn.gameObject.SetActive(true);
            _skipBtn.isActive = true;
        }

        _gameScene = GSCENE_OUTRO;
        if (_playerFlag?.GetComponent<Animator>() is { } flagAnimator && flagAnimator.HasState("Idle"))
        {
            flagAnimator.Play("Idle");
        }
    }
}
