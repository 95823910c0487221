using System.Numerics;
using Tanquil.Platform;
using Tanquil.Sound;

namespace Tanquil.Games.MoundelBadge;

/// <summary>Stage 2: five pats press the sand down, the bucket flips, and the child lifts it off the castle.</summary>
public partial class MoundelBadgeGame
{
    /// <summary>How fast the lifted bucket follows the finger, in world units a second.</summary>
    public const float FOLLOW_SPEED = 500f;

    /// <summary>A finger further ahead than this has let go of the bucket.</summary>
    public const float FOLLOW_LOST = 200f;

    /// <summary>How fast a released bucket sinks back onto the castle.</summary>
    public const float SINK_SPEED = 15f;

    /// <summary>How fast a bucket lifted past a quarter of the screen flies away.</summary>
    public const float FLY_SPEED = 350f;

    private PattingAnims? _pattingAnims;
    private List<Vector3> _patSandOrigins = [];
    private int _patNum;
    private float _pattingSandLerp;
    private bool _flipStarted;
    private bool _castleDusted;

    public int patNum => _patNum;

    public float pattingSandLerp => _pattingSandLerp;

    public PattingAnims? pattingAnims => _pattingAnims;

    public void UpdatePattingSand()
    {
        if (_pattingAnims is not { } patting)
        {
            return;
        }

        _patNum = patting._patNum;
        var factor = Math.Clamp(engine.time.deltaTime * 35f, 0f, 1f);
        _pattingSandLerp += ((_patNum / (float)NUMBER_OF_PATS) - _pattingSandLerp) * factor;
        var t = Math.Clamp(_pattingSandLerp, 0f, 1f);
        if (_patPile is not null && _patTargets is not null)
        {
            var count = Math.Min(_patSandOrigins.Count, Math.Min(_patPile.childCount, _patTargets.childCount));
            for (var i = 0; i < count; i++)
            {
                var lump = _patPile.GetChild(i);
                lump.position = Vector3.Lerp(_patSandOrigins[i], _patTargets.GetChild(i).position, t);
                // Each pat squashes the heaps flatter as it pushes them down.
                lump.localScale = new Vector3(1f + (0.15f * t), 1f - (0.7f * t), 1f);
            }
        }

        if (_patPressed is not null)
        {
            _patPressed.color = _patPressed.color.WithAlpha(t);
        }

        // Once only: asking again when the flip is nine-tenths through would restart it before it
        // lands, and the bucket would flip for ever.
        if (!_flipStarted && _pattingSandLerp >= 0.99f && patting.FinishedPatting())
        {
            _flipStarted = true;
            SetActive(_patSpade, false);
            patting.FlipBucket();
            PlayCongrats();
            TQ_SoundManager.instance.PlayVoiceQueued(VO("vo_moundel_dragbucket_1"));
            LogSceneEvent("GameState_DragTheBucket");
        }
    }

    public void PatBucket()
    {
        if (_pattingAnims is not { } patting || _patNum > NUMBER_OF_PATS - 1 || !patting.ReadyToPat())
        {
            return;
        }

        patting.PatBucket();
        _idleCount = _maxIdle;
        if (_patSpade is not null)
        {
            _patSpade.transform.localPosition -= new Vector3(0, 6, 0);
        }
    }

    public void RemoveBucket()
    {
        if (_liftBucket is null)
        {
            return;
        }

        var s = _liftBucket.transform;
        var y = s.position.Y;
        var h = _liftBucketRenderer?.size.Y ?? 0f;
        var dt = engine.time.deltaTime;
        if (y <= _screenHeight * 0.25f)
        {
            if (_mouseDown)
            {
                _idleCount = _maxIdle;
                var target = new Vector3(0, PointerWorld().Y, 0);
                if (target.Y - (h / 2f) >= _floorY)
                {
                    MoveObject(_liftBucket, target);
                }
            }
            else if (y - (h / 2f) >= _floorY)
            {
                s.position -= new Vector3(0, SINK_SPEED * dt, 0);
            }
        }
        else if (y < _screenHeight)
        {
            s.position += new Vector3(0, FLY_SPEED * dt, 0);
        }
        else
        {
            SetScene(GSCENE_DECORATE);
            return;
        }

        // A puff of dust as the bucket's rim clears the castle's top: the castle stands on its own.
        if (!_castleDusted && _patCastleRenderer is { } castle && s.position.Y - (h / 2f) > castle.bounds.y + castle.bounds.height)
        {
            _castleDusted = true;
            _dust?.Burst(14);
            TQ_SoundManager.instance.PlaySound(SFX("SndWhoosh"), 0.6f);
        }
    }

    /// <summary>Follows a point at the follow speed; a point too far ahead drops the grab. Kept in the play area.</summary>
    public void MoveObject(GameObject tobj, Vector3 pos)
    {
        var t = tobj.transform;
        var here = t.position;
        var d = Vector2.Distance(new Vector2(here.X, here.Y), new Vector2(pos.X, pos.Y));
        if (d > FOLLOW_LOST)
        {
            _mouseDown = false;
        }
        else if (d > 5f)
        {
            var step = MathF.Min(engine.time.deltaTime * FOLLOW_SPEED, d);
            if (step > 0)
            {
                var dir = new Vector2(pos.X - here.X, pos.Y - here.Y) / d;
                t.position = new Vector3(here.X + (dir.X * step), here.Y + (dir.Y * step), here.Z);
            }
        }
        else
        {
            t.position = new Vector3(pos.X, pos.Y, 0);
        }

        var p = t.position;
        var corrected = false;
        if (p.X < _minBounds.X)
        {
            p.X = _minBounds.X;
            corrected = true;
        }
        else if (p.X > _maxBounds.X)
        {
            p.X = _maxBounds.X;
            corrected = true;
        }

        if (p.Y < _minBounds.Y)
        {
            p.Y = _minBounds.Y;
            corrected = true;
        }
        else if (p.Y > _maxBounds.Y)
        {
            p.Y = _maxBounds.Y;
            corrected = true;
        }

        if (corrected)
        {
            t.position = new Vector3(p.X, p.Y, 0);
        }
    }

    private void SetupPatting()
    {
        _pattingAnims = _pattingStage?.GetComponent<PattingAnims>();
        if (_pattingAnims is null)
        {
            error("No PattingAnims on Game/Patting: the bucket cannot be patted");
        }
        else
        {
            _pattingAnims.OnFlipped += OnBucketFlipped;
        }

        _patSandOrigins.Clear();
        if (_patPile is not null)
        {
            foreach (var piece in _patPile.children)
            {
                _patSandOrigins.Add(piece.position);
            }
        }
    }

    private void OnBucketFlipped() => _dust?.Burst(10);
}
