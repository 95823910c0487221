using System.Numerics;
using Tanquil.Games.MoundelBadge.Decorations;
using Tanquil.Platform;
using Tanquil.Sound;

namespace Tanquil.Games.MoundelBadge;

/// <summary>
/// Stage 4: the flag on the castle in one of seven colours, and a row of colour buttons that
/// recolour it.
/// </summary>
public partial class MoundelBadgeGame
{
    /// <summary>How long the planted flag stands before the tick is offered.</summary>
    public const float FLAG_PLANT_SECONDS = 0.8f;

    /// <summary>The pole's foot sits this far into the castle's top, so it looks planted.</summary>
    public const float FLAG_SINK = 3f;

    private readonly List<GameObject> _flags = [];
    private readonly IReadOnlyList<Colour> _flagColours = FlagColours.ALL;
    private int _flagColour;
    private float _flagX;
    private bool _flagPlaced;
    private bool _colourPicked;

    public bool flagPlaced => _flagPlaced;

    public float flagX => _flagX;

    public int flagColour => _flagColour;

    public bool colourPicked => _colourPicked;

    public IReadOnlyList<GameObject> flags => _flags;

    public GameObject? playerFlag => _playerFlag;

    /// <summary>Plants the flag on the castle and offers the tick (on the stage's first frame).</summary>
    public void PlaceFlag()
    {
        TQ_SoundManager.instance.PlaySound(SFX("SndChime"));
        _gameState = GSTATE_DECORATE;
        _flagPlaced = true;
        SetActive(_flaggingStage?.transform.Find("ColourCarousel")?.gameObject, true);
        _playerFlag = _flaggingStage?.transform.Find("Flag")?.gameObject;
        if (_playerFlag?.GetComponent<Animator>() is { } animator && animator.HasState(FlagArt.OPEN))
        {
            animator.Play(FlagArt.OPEN);
        }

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

    /// <summary>A release on a colour button recolours the flag; the first choice is praised.</summary>
    public void FlagColourChange()
    {
        if (!engine.input.GetMouseButtonUp)
        {
            return;
        }

        var p = PointerWorld();
        var flat = new Vector2(p.X, p.Y);
        _idleCount = _maxIdle;
        for (var i = 0; i < _flags.Count; i++)
        {
            if (_flags[i].GetComponent<CircleCollider2D>() is not { } circle || !circle.OverlapPoint(flat))
            {
                continue;
            }

            _idleCount = _maxIdle;
            TQ_SoundManager.instance.PlaySound(SFX("SndPop2"));
            ShowSelect(_flagColour, false);
            _flagColour = i;
            ShowSelect(i, true);
            TintFlag(_flagColours[i]);
            if (!_colourPicked)
            {
                TQ_SoundManager.instance.PlayVoiceIfNotPlaying(VO("vo_drawing_in_tick_1"));
                _colourPicked = true;
            }
        }
    }

    /// <summary>The flag's first colour (at random), its place on the castle, and the colour buttons with the current one ringed.</summary>
    private void PrepareFlagColours()
    {
        _flagColour = engine.random.Range(0, FlagColours.COUNT);
        TintFlag(_flagColours[_flagColour]);
        if (_selection == 1)
        {
            _flagX = -75f;
        }

        var foot = CastleOutlines.flagFoot[Math.Clamp(_selection, 0, CastleOutlines.flagFoot.Length - 1)].Y - FLAG_SINK;
        if (_flaggingStage?.transform.Find("Flag") is { } flag)
        {
            // Each castle's top stands at its own height; the pole's foot goes onto it.
            var castleY = _flaggingStage.transform.Find("Castle")?.localPosition.Y ?? _playerCastle?.transform.localPosition.Y ?? 0f;
            flag.localPosition = new Vector3(_flagX, castleY + foot, flag.localPosition.Z);
        }

        if (_outroStage?.transform.Find("Castle/Flag") is { } outroFlag)
        {
            outroFlag.localPosition = new Vector3(outroFlag.localPosition.X, foot, outroFlag.localPosition.Z);
        }

        _flags.Clear();
        if (_flaggingStage?.transform.Find("ColourCarousel/" + ColourButtonArt.ITEMS) is { } items)
        {
            for (var i = 0; i < items.childCount; i++)
            {
                var button = items.GetChild(i).gameObject;
                _flags.Add(button);
                if (button.transform.Find(ColourButtonArt.COLOUR)?.gameObject.GetComponent<SpriteRenderer>() is { } swatch && i < _flagColours.Count)
                {
                    swatch.color = _flagColours[i];
                }

                ShowSelect(i, i == _flagColour);
            }
        }

        SetActive(_flaggingStage?.transform.Find("ColourCarousel")?.gameObject, false);
    }

    private void ShowSelect(int index, bool shown)
    {
        if (index >= 0 && index < _flags.Count)
        {
            _flags[index].transform.Find(ColourButtonArt.SELECT)?.gameObject.SetActive(shown);
        }
    }

    private void TintFlag(Colour colour)
    {
        if (_flaggingStage?.transform.Find("Flag/" + FlagArt.CLOTH)?.gameObject.GetComponent<SpriteRenderer>() is { } cloth)
        {
            cloth.color = colour;
        }
        else if (_playerFlag?.transform.Find(FlagArt.CLOTH)?.gameObject.GetComponent<SpriteRenderer>() is { } carried)
        {
            carried.color = colour;
        }
    }

    private void EnterFlag()
    {
        LogSceneEvent("GameState_AddAFlag");
        _gameScene = GSCENE_FLAG;
        SetActive(_tickBtn?.gameObject, false);
        if (_carousel is { } strip)
        {
            strip.ClearCarousel();
            strip.Disable();
            strip.buttonMode = true;
        }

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
