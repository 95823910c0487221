/*
 * Runs the sand scooping and pouring as a small state machine that DoFill steps by one frame's
 * deltaTime per call. Bringing the held spade to the pile sets _fillCollected, bringing it to the
 * pour point then sets _filling, and _fillingTime runs up to FILL_TIME. A completed first or
 * second pour resets these and raises _fillStage; the third switches _gameScene to GSCENE_FILLEND
 * instead. Stage and time together set the height of the bucket's sand, so they must change in
 * step.
 */
using System.Numerics;
using Tanquil.Platform;
using Tanquil.Sound;

namespace Tanquil.Games.MoundelBadge;

/// <summary>Stage 1: scoop sand from the pile with the spade and pour it into the bucket, three times.</summary>
public partial class MoundelBadgeGame
{
    /// <summary>Pouring needs the spade this high or higher.</summary>
    public const float POUR_MIN_Y = -15f;

    /// <summary>… and this near the pour point in x.</summary>
    public const float POUR_REACH = 30f;

    /// <summary>The blade tilts within this distance of the pour point.</summary>
    public const float TILT_REACH = 60f;

    /// <summary>A scoop needs the spade this near the pile's hit area.</summary>
    public const float SCOOP_REACH = 40f;

    public const float BLADE_REST = 352f;

    private const float SPADE_LOAD = 0.45f;

    /// <summary>Height of the bucket's sand sprite above its pivot at full scale.</summary>
    private const float SAND_FULL_HEIGHT = 118f;

    /// <summary>
    /// Counts from 1, and both PileStage and the bucket's sand height rely on that base.
    /// </summary>
    private int _fillStage = 1;
    /// <summary>
    /// Outlasts a release of the spade, so a scooped load can be taken up again and poured later.
    /// </summary>
    private bool _fillCollected;
    private bool _filling;
    private float _fillingTime;

    public int fillStage => _fillStage;

    public bool fillCollected => _fillCollected;

    public bool filling => _filling;

    public float fillingTime => _fillingTime;

    /// <summary>x of the point the spade pours from: a little right of the bucket, blade pointing left.</summary>
    public float PourPointX => (_fillBucket?.transform.position.X ?? 0f) + 30f;

    public void DoFill()
    {
        if (_spade is null || _blade is null)
        {
            return;
        }

        // _filling counts as well as the button, so a pour that has begun runs to its end even
        // after the release.
        if (_mouseDown || _filling)
        {
            var p = PointerWorld();
            // Without a pile, negative infinity switches off the lower limit on the spade's
            // height.
            var pileY = _groundPile?.transform.position.Y ?? float.NegativeInfinity;
            if (p.Y < pileY)
            {
                p.Y = pileY;
            }

            _spade.transform.position = new Vector3(p.X, p.Y, 0);
            if (!_fillCollected)
            {
                if (_hitArea is { } hit && Vector2.Distance(new Vector2(p.X, p.Y), Flat(hit.transform.position)) < SCOOP_REACH)
                {
                    _idleCount = 12f;
                    _fillCollected = true;
                    SetSpadeLoad(SPADE_LOAD);
                    SetActive(PileStage(_fillStage), false);
                    TQ_SoundManager.instance.PlaySound(SFX("SndPop2"), 1f);
                }
            }
            else
            {
                var e = PourPointX;
                var f = e - p.X;
                // While pouring, the spade is held inside the pour zone wherever the pointer goes,
                // which keeps canPour true. With the pour point at x 30, a pointer at x 100 leaves
                // the spade at 60. Only the absolute value of f is read afterwards, so both sides
                // set it to POUR_REACH.
                if (_filling)
                {
                    if (f > POUR_REACH)
                    {
                        p.X = e - POUR_REACH;
                        f = POUR_REACH;
                    }
                    else if (f < -POUR_REACH)
                    {
                        p.X = e + POUR_REACH;
                        f = POUR_REACH;
                    }

                    if (p.Y < POUR_MIN_Y)
                    {
                        p.Y = POUR_MIN_Y;
                    }

                    _spade.transform.position = new Vector3(p.X, p.Y, 0);
                }

                var distance = MathF.Abs(f);
                // The tilt grows linearly as the spade nears: 352 at 60 or more away, 367 at 30,
                // 382 right at the pour point.
                _blade.transform.localRotation = distance <= TILT_REACH ? BLADE_REST + (30f * (TILT_REACH - distance) / TILT_REACH) : BLADE_REST;
                var canPour = p.Y >= POUR_MIN_Y && distance <= POUR_REACH;
                if (canPour && !_filling)
                {
                    _sandStream?.Play();
                    _filling = true;
                    TQ_SoundManager.instance.PlaySound(SFX("SndPour"), 0.75f);
                    _idleCount = _maxIdle;
                }
                else if (!canPour && _filling)
                {
                    _sandStream?.Stop();
                    _filling = false;
                }
            }
        }
        else
        {
            _blade.transform.localRotation = BLADE_REST;
            _sandStream?.Stop();
            _filling = false;
        }

        if (!_filling)
        {
            return;
        }

        // The cap makes the ratios below end at exactly 1, however long the last frame was.
        _fillingTime = MathF.Min(_fillingTime + engine.time.deltaTime, FILL_TIME);
        if (_bucketPile is not null)
        {
            // Each pour adds a quarter, starting where the previous one ended: stage 1 goes from
            // 0.25 to 0.5, stage 3 from 0.75 to 1.
            _bucketPile.transform.localScale = new Vector3(1f, (0.25f * _fillStage) + (0.25f * _fillingTime / FILL_TIME), 1f);
        }

        SetSpadeLoad(SPADE_LOAD * (1f - (_fillingTime / FILL_TIME)));
        if (_sandStream is not null && _bucketPile is not null)
        {
            // Grains vanish where they meet the sand already in the bucket.
            var pile = _bucketPile.transform;
            _sandStream.killY = pile.position.Y + (SAND_FULL_HEIGHT * pile.lossyScale.Y);
        }
        if (_fillingTime < FILL_TIME)
        {
            return;
        }

        _sandStream?.Stop();
        if (_fillStage >= 3)
        {
            PlayCongrats();
            _gameScene = GSCENE_FILLEND;
            return;
        }

        if (_fillStage == 2)
        {
            TQ_SoundManager.instance.PlayVoiceQueued(VO("vo_moundel_fill_1"));
        }
        else if (_fillStage == 1)
        {
            TQ_SoundManager.instance.PlayVoice(VO("vo_moundel_dragsand_1"));
        }

        _fillingTime = 0;
        _filling = false;
        _fillStage++;
        _fillCollected = false;
        _blade.transform.localRotation = BLADE_REST;
    }

    /// <summary>
    /// Changes the height only; the sprite pivots on its bottom middle, so the sand sinks onto the
    /// blade and is gone at 0.
    /// </summary>
    private void SetSpadeLoad(float y)
    {
        if (_spadeLoad is not null)
        {
            _spadeLoad.transform.localScale = new Vector3(SPADE_LOAD, y, 1f);
        }
    }

    private GameObject? PileStage(int stage) => stage is >= 1 and <= 3 ? _pileStages[stage - 1] : null;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
