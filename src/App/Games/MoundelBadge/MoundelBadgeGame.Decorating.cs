using Tanquil.Platform;
using Tanquil.Sound;

namespace Tanquil.Games.MoundelBadge;

/// <summary>
/// Stage 3: decorating the castle. The stage's entry runs in full; the carousel and the dragging of
/// decorations are entry points that the decorating work fills in.
/// </summary>
public partial class MoundelBadgeGame
{
    public const int NUM_STICKERS = 51;

    private List<GameObject> _placedItems = [];
    private List<int> _stickerAnims = [];

    public IReadOnlyList<GameObject> placedItems => _placedItems;

    /// <summary>Builds the decorations' carousel (not yet: the stage runs without one).</summary>
    public void SetupCarousel()
    {
    }

    /// <summary>Carousel input while the carousel is live (not yet).</summary>
    public void CheckForCarouselInput()
    {
    }

    /// <summary>A decoration following the finger (not yet).</summary>
    public void DraggingState()
    {
    }

    private void SetCarouselPaused(bool paused)
    {
    }

    private void EnterDecorate()
    {
        LogSceneEvent("GameState_Decorate");
        TQ_SoundManager.instance.PlaySound(SFX("SndTwinkle"), 0.75f);
        SetActive(_pattingStage, false);
        SetActive(_decoratingStage, true);
        var chosen = (_selection + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (var n = 1; n <= 5; n++)
        {
            var castle = _decoratingStage?.transform.Find("Castle" + n)?.gameObject;
            if (castle is null)
            {
                continue;
            }

            if (n.ToString(System.Globalization.CultureInfo.InvariantCulture) == chosen)
            {
                _playerCastle = castle;
                castle.SetActive(true);
            }
            else
            {
                engine.Destroy(castle);
            }
        }

        if (_playerCastle is null)
        {
            error("No castle for character " + _selection + " in Game/Decorating");
        }

        _gameState = GSTATE_DECORATE;
        _gameScene = GSCENE_DECORATE;
        if (_tickBtn is not null)
        {
            _tickBtn.gameObject.SetActive(true);
            _tickBtn.isActive = true;
        }

        if (_ground?.GetComponent<BoxCollider2D>() is { } floor)
        {
            floor.enabled = false;
        }

        SetActive(_bounds, false);
        SetCarouselPaused(false);
        var sound = TQ_SoundManager.instance;
        sound.ClearVOQueue();
        sound.PlayVoice(VO("vo_moundel_glorious_2"));
        sound.PlayVoiceQueued(VO("vo_moundel_finishing_1"));
        sound.PlayVoiceQueued(VO("vo_moundel_decorate_1"));
    }
}
