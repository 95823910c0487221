using System.Numerics;
using Tanquil.Platform;
using Tanquil.Sound;

namespace Tanquil.Games.MoundelBadge;

/// <summary>
/// Stage 4: the flag on the castle. The stage's entry and the planting run; the colour buttons are
/// entry points that the flag work fills in.
/// </summary>
public partial class MoundelBadgeGame
{
    /// <summary>How long the planted flag stands before the tick is offered.</summary>
    public const float FLAG_PLANT_SECONDS = 0.8f;

    private readonly List<GameObject> _flags = [];
    private float _flagX;
    private bool _flagPlaced;

    public bool flagPlaced => _flagPlaced;

    public float flagX => _flagX;

    /// <summary>Plants the flag on the castle and offers the tick (on the stage's first frame).</summary>
    public void PlaceFlag()
    {
        _flagX = _selection == 1 ? -75f : 0f;
        _flagPlaced = true;
        var foot = CastleOutlines.flagFoot[Math.Clamp(_selection, 0, CastleOutlines.flagFoot.Length - 1)];
        if (_playerFlag is not null && _playerCastle is not null)
        {
            // On the castle's top at its flag foot; the outro's flag spot takes the same height.
            var castle = _playerCastle.transform.localPosition;
            _playerFlag.transform.localPosition = new Vector3(castle.X + _flagX, castle.Y + foot.Y, 0);
            _playerFlag.SetActive(true);
            if (_playerFlag.GetComponent<Animator>() is { } flagAnimator && flagAnimator.HasState("Open"))
            {
                flagAnimator.Play("Open");
            }
        }

        if (_outroStage?.transform.Find("Castle/Flag") is { } outroFlag)
        {
            outroFlag.localPosition = new Vector3(outroFlag.localPosition.X, foot.Y, outroFlag.localPosition.Z);
        }

        _gameState = GSTATE_DECORATE;
        StartRoutine(ShowTickAfterPlanting());
    }

    // The tick comes once the flag has had a moment on the castle, so a double tap on the
    // decorating stage's tick cannot run straight through the flag stage too.
    private System.Collections.IEnumerator ShowTickAfterPlanting()
    {
        yield return Wait.Seconds(FLAG_PLANT_SECONDS);
        if (_gameScene == GSCENE_FLAG && _tickBtn is not null)
        {
            _tickBtn.gameObject.SetActive(true);
            _tickBtn.isActive = true;
        }
    }

    /// <summary>Colour buttons recolouring the flag (not yet).</summary>
    public void FlagColourChange()
    {
    }

    /// <summary>The flag's colour and the colour buttons (not yet).</summary>
    private void PrepareFlagColours()
    {
    }

    private void EnterFlag()
    {
        LogSceneEvent("GameState_AddAFlag");
        _gameScene = GSCENE_FLAG;
        SetActive(_tickBtn?.gameObject, false);
        if (_playerCastle?.GetComponent<PolygonCollider2D>() is { } outline)
        {
            outline.enabled = false;
        }

        if (_playerCastle is not null && _flaggingStage?.transform.Find("Castle")?.gameObject is { } placeholder)
        {
            ShiftObjectToNewScene(_playerCastle, placeholder);
            engine.Destroy(placeholder);
        }

        PrepareFlagColours();
        SetActive(_ground, false);
        SetActive(_sandTop, false);
        SetActive(_decoratingStage, false);
        SetActive(_flaggingStage, true);
        var sound = TQ_SoundManager.instance;
        sound.ClearVOQueue();
        sound.PlayVoice(VO("vo_moundel_addflag_1"));
        sound.PlayVoiceQueued(VO("vo_drawing_in_tap_1"));
        foreach (var item in _placedItems)
        {
            if (item.GetComponent<BoxCollider2D>() is { } box)
            {
                box.enabled = false;
            }
        }
    }
}
