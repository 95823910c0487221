using System.Numerics;
using Tanquil.Games.Common;
using Tanquil.Games.MoundelBadge.Decorations;
using Tanquil.Platform;

namespace Tanquil.Games.MoundelBadge;

/// <summary>
/// Stage 4: the flag on the castle in one of seven colours, and a row of colour buttons that
/// recolour it; the tick comes a moment after the flag is planted.
/// </summary>
public sealed class FlaggingStage : CastleStage
{
    /// <summary>How long the planted flag stands before the tick is offered.</summary>
    public const float FLAG_PLANT_SECONDS = 0.8f;

    /// <summary>Seconds the castle takes to glide from where it was decorated to its picture's place and size.</summary>
    public const float SettleSeconds = 0.6f;

    private float _settleTime = -1f;

    /// <summary>The pole's foot sits this far into the castle's top, so it looks planted.</summary>
    public const float FLAG_SINK = 3f;

    private readonly List<GameObject> _flags = [];
    private readonly IReadOnlyList<Colour> _flagColours = FlagColours.ALL;
    private int _flagColour;
    private float _flagX;
    private bool _flagPlaced;
    private bool _colourPicked;
    private float _tickIn = -1f;

    public FlaggingStage(MoundelBadgeGame game)
        : base(game)
    {
    }

    public override int Code => 4;

    public bool FlagPlaced => _flagPlaced;

    public float FlagX => _flagX;

    public int FlagColour => _flagColour;

    public bool ColourPicked => _colourPicked;

    public IReadOnlyList<GameObject> Flags => _flags;

    public override void Enter()
    {
        Game.LogSceneEvent("GameState_AddAFlag");
        // The outro's cast is read while the child picks a colour, so nothing waits when it comes on.
        Game.engine.sprites.Preload(Tanquil.Content.MoundelBadgeContent.OutroArt);
        SetActive(Objects.TickBtn?.gameObject, false);
        if (Game.Strip.Carousel is { } strip)
        {
            strip.ClearCarousel();
            strip.Disable();
            strip.buttonMode = true;
        }

        if (Game.playerCastle is { } castle)
        {
            if (castle.GetComponent<PolygonCollider2D>() is { } outline)
            {
                outline.enabled = false;
            }

            if (Objects.Flagging?.transform.Find("Castle")?.gameObject is { } placeholder)
            {
                MoundelBadgeGame.ShiftObjectToNewScene(castle, placeholder);
                Engine.Destroy(placeholder);
            }
        }

        PrepareFlagColours();
        // The beach stays risen over the strip: the castle stands on sand in every stage, never in the sea.
        Game.Strip.SetInPlace();
        _settleTime = 0f;
        Settle(0f);
        SetActive(Objects.Decorating, false);
        SetActive(Objects.Flagging, true);
        Sound.ClearVOQueue();
        Sound.PlayVoice(MoundelBadgeGame.VO("vo_moundel_addflag_1"));
        Sound.PlayVoiceQueued(MoundelBadgeGame.VO("vo_drawing_in_tap_1"));
        foreach (var item in Game.Decor.PlacedItems)
        {
            if (item.GetComponent<BoxCollider2D>() is { } box)
            {
                box.enabled = false;
            }
        }
    }

    /// <summary>A release (or a tap) over a colour button, or a colour chosen by name.</summary>
    public override bool Handle(in GameIntent intent)
    {
        Hold.Take(intent);
        if (intent.Kind == IntentKind.Choose && intent.Target is { } target && _flags.IndexOf(target) is var i and >= 0)
        {
            Game.ResetIdle();
            PickColour(i);
            return true;
        }

        return intent.Kind is IntentKind.Drop or IntentKind.Tap;
    }

    public override void Step(float dt)
    {
        if (_settleTime >= 0)
        {
            _settleTime = MathF.Min(_settleTime + dt, SettleSeconds);
            var t = _settleTime / SettleSeconds;
            Settle(t * t * (3f - (2f * t)));
            if (_settleTime >= SettleSeconds)
            {
                _settleTime = -1f;
            }
        }

        if (!_flagPlaced)
        {
            PlaceFlag();
        }
        else
        {
            FlagColourChange();
        }

        // The tick comes once the flag has had a moment on the castle, so a double tap on the
        // decorating stage's tick cannot run straight through the flag stage too.
        if (_tickIn > 0 && (_tickIn -= dt) <= 0 && Objects.TickBtn is { } tick)
        {
            tick.gameObject.SetActive(true);
            tick.isActive = true;
        }
    }

    public override void PlayIdlePrompt() =>
        Sound.PlayVoiceIfNotPlaying(MoundelBadgeGame.VO(_flagPlaced ? "vo_drawing_in_tap_1" : "vo_moundel_dragflag_1"));

    public override void ListChoices(List<IntentChoice> into)
    {
        for (var i = 0; i < _flags.Count; i++)
        {
            var button = _flags[i];
            if (button.activeInHierarchy && button.transform.Find(ColourButtonArt.COLOUR)?.gameObject.GetComponent<SpriteRenderer>() is { } swatch)
            {
                into.Add(new IntentChoice("colour " + i, swatch.bounds, new GameIntent(IntentKind.Choose, Flat(button.transform.position), button, string.Empty)));
            }
        }
    }

    /// <summary>A tap on a colour button, the one after the flag's colour.</summary>
    public override HintGesture? Hint() =>
        _flagPlaced && _flags.Count > 0 ? HintGesture.TapAt(Flat(_flags[(_flagColour + 1) % _flags.Count].transform.position)) : null;

    /// <summary>Plants the flag on the castle and offers the tick a moment later (on the stage's first frame).</summary>
    public void PlaceFlag()
    {
        Sound.PlaySound(MoundelBadgeGame.SFX("SndChime"));
        _flagPlaced = true;
        SetActive(Objects.Flagging?.transform.Find("ColourCarousel")?.gameObject, true);
        Game.playerFlag = Objects.Flagging?.transform.Find("Flag")?.gameObject;
        if (Game.playerFlag?.GetComponent<Animator>() is { } animator && animator.HasState(FlagArt.OPEN))
        {
            animator.Play(FlagArt.OPEN);
        }

        _tickIn = FLAG_PLANT_SECONDS;
    }

    /// <summary>A release on a colour button recolours the flag; the first choice is praised.</summary>
    public void FlagColourChange()
    {
        if (!Hold.Released)
        {
            return;
        }

        var flat = Flat(Hold.Point);
        Game.ResetIdle();
        for (var i = 0; i < _flags.Count; i++)
        {
            if (_flags[i].GetComponent<CircleCollider2D>() is { } circle && circle.OverlapPoint(flat))
            {
                PickColour(i);
            }
        }
    }

    private void PickColour(int i)
    {
        Game.ResetIdle();
        Sound.PlaySound(MoundelBadgeGame.SFX("SndPop2"));
        ShowSelect(_flagColour, false);
        _flagColour = i;
        ShowSelect(i, true);
        TintFlag(_flagColours[i]);
        if (!_colourPicked)
        {
            Sound.PlayVoiceIfNotPlaying(MoundelBadgeGame.VO("vo_drawing_in_tick_1"));
            _colourPicked = true;
        }
    }

    /// <summary>The flag's first colour (at random), its place on the castle, and the colour buttons with the current one ringed.</summary>
    private void PrepareFlagColours()
    {
        _flagColour = Engine.random.Range(0, FlagColours.COUNT);
        TintFlag(_flagColours[_flagColour]);
        var selection = Game.selection;
        if (selection == 1)
        {
            _flagX = -75f;
        }

        var foot = CastleOutlines.flagFoot[Math.Clamp(selection, 0, CastleOutlines.flagFoot.Length - 1)].Y - FLAG_SINK;
        if (Objects.Flagging?.transform.Find("Flag") is { } flag)
        {
            // Each castle's top stands at its own height; the pole's foot goes onto it.
            var castleY = Objects.Flagging.transform.Find("Castle")?.localPosition.Y ?? Game.playerCastle?.transform.localPosition.Y ?? 0f;
            flag.localPosition = new Vector3(_flagX, castleY + foot, flag.localPosition.Z);
        }

        if (Objects.Outro?.transform.Find("Castle/Flag") is { } outroFlag)
        {
            outroFlag.localPosition = new Vector3(outroFlag.localPosition.X, foot, outroFlag.localPosition.Z);
        }

        _flags.Clear();
        if (Objects.Flagging?.transform.Find("ColourCarousel/" + ColourButtonArt.ITEMS) is { } items)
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

        SetActive(Objects.Flagging?.transform.Find("ColourCarousel")?.gameObject, false);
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
        if (Objects.Flagging?.transform.Find("Flag/" + FlagArt.CLOTH)?.gameObject.GetComponent<SpriteRenderer>() is { } cloth)
        {
            cloth.color = colour;
        }
        else if (Game.playerFlag?.transform.Find(FlagArt.CLOTH)?.gameObject.GetComponent<SpriteRenderer>() is { } carried)
        {
            carried.color = colour;
        }
    }

    public void TearDown() => _flags.Clear();

    /// <summary>
    /// The stage, with the castle and its flag, part way (0…1) from the decorating castle's place and
    /// size to the picture's; the colour buttons keep their place and size on the strip meanwhile.
    /// </summary>
    private void Settle(float eased)
    {
        if (Objects.Flagging?.transform is not { } stage)
        {
            return;
        }

        var at = Vector3.Lerp(Tanquil.Content.MoundelBadgeGameLayout.DecorateCastleAt, Tanquil.Content.MoundelBadgeGameLayout.PictureCastleAt, eased);
        var scale = 1f + ((Tanquil.Content.MoundelBadgeGameLayout.PictureCastleScale - 1f) * eased);
        stage.localPosition = at;
        stage.localScale = new Vector3(scale, scale, 1);
        if (stage.Find("ColourCarousel") is { } buttons)
        {
            buttons.localPosition = new Vector3(-at.X / scale, (DecorationStrip.CAROUSEL_Y - at.Y) / scale, buttons.localPosition.Z);
            buttons.localScale = new Vector3(1f / scale, 1f / scale, 1);
        }
    }
}
