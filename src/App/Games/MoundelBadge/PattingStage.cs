using System.Numerics;
using Tanquil.Games.Common;
using Tanquil.Platform;

namespace Tanquil.Games.MoundelBadge;

/// <summary>Stage 2, first half: five pats press the sand down and the bucket flips over; then lifting takes over.</summary>
public sealed class PattingStage : CastleStage
{
    /// <summary>Pats that finish the patting.</summary>
    public const int NUMBER_OF_PATS = 5;

    /// <summary>
    /// Seconds the bucket takes to grow from where filling left it to its patting size and place:
    /// slow enough to read as the same bucket coming closer, not as a new one popping in.
    /// </summary>
    public const float GrowSeconds = 1.6f;

    private readonly List<Vector3> _patSandOrigins = [];
    private PattingAnims? _pattingAnims;
    private int _patNum;
    private float _pattingSandLerp;
    private bool _flipStarted;
    private float _growTime = -1f;
    private Vector3 _growFromPosition;
    private float _growFromScale = 1f;

    public PattingStage(MoundelBadgeGame game)
        : base(game)
    {
    }

    public override int Code => 2;

    public int PatNum => _patNum;

    public float PattingSandLerp => _pattingSandLerp;

    public PattingAnims? PattingAnims => _pattingAnims;

    /// <summary>The patting animator and where each heap of sand in the bucket starts (at the game's set-up).</summary>
    public void Setup()
    {
        _pattingAnims = Objects.Patting?.GetComponent<PattingAnims>();
        if (_pattingAnims is null)
        {
            Game.error("No PattingAnims on Game/Patting: the bucket cannot be patted");
        }
        else
        {
            _pattingAnims.OnFlipped += OnBucketFlipped;
        }

        _patSandOrigins.Clear();
        if (Objects.PatPile is { } pile)
        {
            foreach (var piece in pile.children)
            {
                // Kept in the bucket's own space, so the heaps go where the bucket goes while it grows.
                _patSandOrigins.Add(piece.localPosition);
            }
        }
    }

    public void TearDown()
    {
        _patSandOrigins.Clear();
        if (_pattingAnims is not null)
        {
            _pattingAnims.OnFlipped -= OnBucketFlipped;
        }

        _pattingAnims = null;
    }

    public override void Enter()
    {
        Game.LogSceneEvent("GameState_PatTheSand");
        StartGrowing();
        SetActive(Objects.Filling, false);
        SetActive(Objects.Patting, true);
        // The decorating art is read while the child pats, so nothing waits when the castle appears.
        Game.engine.sprites.Preload(Tanquil.Content.MoundelBadgeContent.DecoratingArt);
        Sound.ClearVOQueue();
        Sound.PlayVoice(MoundelBadgeGame.VO("vo_moundel_pat_1"));
        Sound.PlayVoiceQueued(MoundelBadgeGame.VO("vo_moundel_taptopat_1"));
    }

    /// <summary>A pick-up or a tap pats the bucket (a press a button took never comes here).</summary>
    public override bool Handle(in GameIntent intent)
    {
        Hold.Take(intent);
        return intent.Kind is IntentKind.PickUp or IntentKind.Tap;
    }

    public override void Step(float dt)
    {
        if (_pattingAnims is not { } patting || !patting.CurrentlyPatting())
        {
            Game.ContinueWith(Game.Lifting);
            Game.Lifting.Step(dt);
            return;
        }

        Grow(dt);
        UpdatePattingSand(dt);
        if (Hold.Pressed)
        {
            PatBucket();
        }
    }

    public override void PlayIdlePrompt() =>
        Sound.PlayVoiceIfNotPlaying(MoundelBadgeGame.VO("vo_moundel_taptopat_1"));

    public override void ListChoices(List<IntentChoice> into)
    {
        if (Objects.LiftBucket is { } bucket && _patNum < NUMBER_OF_PATS)
        {
            into.Add(Choice("bucket", bucket, IntentKind.Tap));
        }
    }

    /// <summary>A tap on the bucket.</summary>
    public override HintGesture? Hint() =>
        Objects.LiftBucket is { } bucket && _patNum < NUMBER_OF_PATS ? HintGesture.TapAt(Flat(bucket.transform.position)) : null;

    /// <summary>The sand follows the pats down; once it has settled and the pat is nearly over, the bucket flips (once).</summary>
    public void UpdatePattingSand(float dt)
    {
        if (_pattingAnims is not { } patting)
        {
            return;
        }

        _patNum = patting._patNum;
        var factor = Math.Clamp(dt * 35f, 0f, 1f);
        _pattingSandLerp += ((_patNum / (float)NUMBER_OF_PATS) - _pattingSandLerp) * factor;
        var t = Math.Clamp(_pattingSandLerp, 0f, 1f);
        if (Objects.PatPile is { } pile && Objects.PatTargets is { } targets)
        {
            var count = Math.Min(_patSandOrigins.Count, Math.Min(pile.childCount, targets.childCount));
            for (var i = 0; i < count; i++)
            {
                var lump = pile.GetChild(i);
                lump.localPosition = Vector3.Lerp(_patSandOrigins[i], targets.GetChild(i).localPosition, t);
                // Each pat squashes the heaps flatter as it pushes them down.
                lump.localScale = new Vector3(1f + (0.15f * t), 1f - (0.7f * t), 1f);
            }
        }

        if (Objects.PatPressed is { } pressed)
        {
            pressed.color = pressed.color.WithAlpha(t);
        }

        // Once only: asking again when the flip is nine-tenths through would restart it before it
        // lands, and the bucket would flip for ever.
        if (!_flipStarted && _pattingSandLerp >= 0.99f && patting.FinishedPatting())
        {
            _flipStarted = true;
            SetActive(Objects.PatSpade, false);
            patting.FlipBucket();
            Game.PlayCongrats();
            Sound.PlayVoiceQueued(MoundelBadgeGame.VO("vo_moundel_dragbucket_1"));
            Game.LogSceneEvent("GameState_DragTheBucket");
        }
    }

    /// <summary>A pat, when the last one has played and fewer than five have landed.</summary>
    public void PatBucket()
    {
        if (_pattingAnims is not { } patting || _patNum > NUMBER_OF_PATS - 1 || !patting.ReadyToPat())
        {
            return;
        }

        patting.PatBucket();
        Game.ResetIdle();
        if (Objects.PatSpade is { } spade)
        {
            spade.transform.localPosition -= new Vector3(0, 6, 0);
        }
    }

    private void OnBucketFlipped() => Objects.Dust?.Burst(10);

    /// <summary>
    /// The patting bucket starts exactly where the filled one stood, at its size, and grows to its
    /// own: one bucket across the change, never a jump.
    /// </summary>
    private void StartGrowing()
    {
        if (Objects.Patting?.transform.Find("Bucket") is not { } group || Objects.LiftBucket is not { } sprite || Objects.Filling?.transform.Find("Bucket") is not { } filled)
        {
            return;
        }

        var fromScale = filled.lossyScale.X;
        var toScale = sprite.transform.localScale.X;
        if (fromScale <= 0 || toScale <= 0)
        {
            return;
        }

        _growFromScale = fromScale / toScale;
        var spriteLocal = sprite.transform.localPosition;
        _growFromPosition = new Vector3(filled.position.X - (spriteLocal.X * _growFromScale), filled.position.Y - (spriteLocal.Y * _growFromScale), 0);
        _growTime = 0f;
        Grow(0f);
    }

    private void Grow(float dt)
    {
        if (_growTime < 0 || Objects.Patting?.transform.Find("Bucket") is not { } group)
        {
            return;
        }

        _growTime = MathF.Min(_growTime + dt, GrowSeconds);
        var t = _growTime / GrowSeconds;
        var eased = t * t * (3f - (2f * t));
        var scale = _growFromScale + ((1f - _growFromScale) * eased);
        group.localPosition = Vector3.Lerp(_growFromPosition, Vector3.Zero, eased);
        group.localScale = new Vector3(scale, scale, 1);
        if (_growTime >= GrowSeconds)
        {
            _growTime = -1f;
        }
    }
}
