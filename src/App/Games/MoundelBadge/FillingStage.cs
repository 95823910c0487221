using System.Globalization;
using System.Numerics;
using Tanquil.Games.Common;
using Tanquil.Platform;

namespace Tanquil.Games.MoundelBadge;

/// <summary>
/// Stage 1: scoop sand from the pile with the spade and pour it into the bucket, three times; then
/// (stage 6) wait for the praise to end before patting starts.
/// </summary>
public sealed class FillingStage : CastleStage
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

    /// <summary>Seconds of pouring per fill.</summary>
    public const float FILL_TIME = 0.8f;

    /// <summary>How fast a spade let go of glides back to its rest beside the pile, in world units a second.</summary>
    public const float GlideSpeed = 420f;

    private const float SPADE_LOAD = 0.45f;

    /// <summary>Height of the bucket's sand sprite above its pivot at full scale.</summary>
    private const float SAND_FULL_HEIGHT = 118f;

    private int _fillStage = 1;
    private bool _fillCollected;
    private bool _filling;
    private float _fillingTime;
    private bool _full;
    private Vector3? _rest;

    public FillingStage(MoundelBadgeGame game)
        : base(game)
    {
    }

    public override int Code => _full ? 6 : 1;

    public int FillStage => _fillStage;

    public bool FillCollected => _fillCollected;

    public bool IsFilling => _filling;

    public float FillingTime => _fillingTime;

    /// <summary>x of the point the spade pours from: a little right of the bucket, blade pointing left.</summary>
    public float PourPointX => (Objects.FillBucket?.transform.position.X ?? 0f) + 30f;

    public override void Enter()
    {
        _ = RestPoint;
        Game.LogSceneEvent("GameState_FillTheBucket");
        SetActive(Objects.Filling, true);
        SetActive(Objects.Decorating, false);
        Sound.PlayVoiceQueued(MoundelBadgeGame.VO("vo_moundel_fill_1"));
        Sound.PlayVoiceQueued(MoundelBadgeGame.VO("vo_moundel_usefinger_1"));
    }

    public override void Step(float dt)
    {
        if (_full)
        {
            GlideHome(dt);
            if (!Sound.VoicePlayingOrQueued())
            {
                Game.SetScene(2);
            }

            return;
        }

        DoFill(dt);
    }

    public override void PlayIdlePrompt()
    {
        if (!_full)
        {
            Sound.PlayVoiceIfNotPlaying(MoundelBadgeGame.VO("vo_moundel_dragsand_1"));
        }
    }

    public override void ListChoices(List<IntentChoice> into)
    {
        if (_full || _filling)
        {
            return;
        }

        if (!_fillCollected && Objects.HitArea is { } hit && Objects.GroundPile is { } pile)
        {
            into.Add(Choice("sand", pile, IntentKind.PickUp, Flat(hit.transform.position)));
        }
        else if (_fillCollected && Objects.FillBucket is { } bucket)
        {
            into.Add(Choice("bucket", bucket.transform.Find("Sprite")?.gameObject ?? bucket, IntentKind.Drop, new Vector2(PourPointX, 0f)));
        }
    }

    /// <summary>Sand pile to bucket: the spade's way (from where it is, once it holds sand).</summary>
    public override HintGesture? Hint()
    {
        if (_full || _filling || Objects.HitArea is not { } hit)
        {
            return null;
        }

        var from = _fillCollected && Objects.Spade is { } spade ? Flat(spade.transform.position) : Flat(hit.transform.position);
        return new HintGesture(from, new Vector2(PourPointX, 0f));
    }

    /// <summary>One frame of filling: the spade follows the hold, scoops at the pile and pours at the bucket.</summary>
    public void DoFill(float dt)
    {
        if (Objects.Spade is not { } spade || Objects.Blade is not { } blade)
        {
            return;
        }

        if (Hold.Held || _filling)
        {
            var p = Hold.Point;
            var pileY = Objects.GroundPile?.transform.position.Y ?? float.NegativeInfinity;
            if (p.Y < pileY)
            {
                p.Y = pileY;
            }

            spade.transform.position = new Vector3(p.X, p.Y, 0);
            KeepOnScreen(spade);
            if (!_fillCollected)
            {
                if (Objects.HitArea is { } hit && Vector2.Distance(new Vector2(p.X, p.Y), Flat(hit.transform.position)) < SCOOP_REACH)
                {
                    Game.ResetIdle(12f);
                    _fillCollected = true;
                    SetSpadeLoad(SPADE_LOAD);
                    SetActive(PileStage(_fillStage), false);
                    Sound.PlaySound(MoundelBadgeGame.SFX("SndPop2"), 1f);
                }
            }
            else
            {
                Pour(spade, blade, p);
            }
        }
        else
        {
            blade.transform.localRotation = BLADE_REST;
            Objects.SandStream?.Stop();
            _filling = false;
            GlideHome(dt);
        }

        if (_filling)
        {
            Fill(blade, dt);
        }
    }

    private void Pour(GameObject spade, GameObject blade, Vector3 p)
    {
        var e = PourPointX;
        var f = e - p.X;
        if (_filling)
        {
            // Once a pour has started it runs to its end: the spade stays at the pour point.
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

            spade.transform.position = new Vector3(p.X, p.Y, 0);
        }

        var distance = MathF.Abs(f);
        blade.transform.localRotation = distance <= TILT_REACH ? BLADE_REST + (30f * (TILT_REACH - distance) / TILT_REACH) : BLADE_REST;
        var canPour = p.Y >= POUR_MIN_Y && distance <= POUR_REACH;
        if (canPour && !_filling)
        {
            Objects.SandStream?.Play();
            _filling = true;
            Sound.PlaySound(MoundelBadgeGame.SFX("SndPour"), 0.75f);
            Game.ResetIdle();
        }
        else if (!canPour && _filling)
        {
            Objects.SandStream?.Stop();
            _filling = false;
        }
    }

    private void Fill(GameObject blade, float dt)
    {
        _fillingTime = MathF.Min(_fillingTime + dt, FILL_TIME);
        if (Objects.BucketPile is { } bucketPile)
        {
            bucketPile.transform.localScale = new Vector3(1f, (0.25f * _fillStage) + (0.25f * _fillingTime / FILL_TIME), 1f);
            if (Objects.SandStream is { } stream)
            {
                // Grains vanish where they meet the sand already in the bucket.
                var pile = bucketPile.transform;
                stream.killY = pile.position.Y + (SAND_FULL_HEIGHT * pile.lossyScale.Y);
            }
        }

        SetSpadeLoad(SPADE_LOAD * (1f - (_fillingTime / FILL_TIME)));
        if (_fillingTime < FILL_TIME)
        {
            return;
        }

        Objects.SandStream?.Stop();
        if (_fillStage >= 3)
        {
            Game.PlayCongrats();
            _full = true;
            return;
        }

        if (_fillStage == 2)
        {
            Sound.PlayVoiceQueued(MoundelBadgeGame.VO("vo_moundel_fill_1"));
        }
        else if (_fillStage == 1)
        {
            Sound.PlayVoice(MoundelBadgeGame.VO("vo_moundel_dragsand_1"));
        }

        _fillingTime = 0;
        _filling = false;
        _fillStage++;
        _fillCollected = false;
        blade.transform.localRotation = BLADE_REST;
    }

    /// <summary>Where the spade rests beside the pile: where the scene put it.</summary>
    public Vector3 RestPoint => _rest ??= Objects.Spade?.transform.position ?? Vector3.Zero;

    /// <summary>A spade nobody holds goes back to rest, so it is never left under a button or off the screen.</summary>
    private void GlideHome(float dt)
    {
        if (Objects.Spade is not { } spade)
        {
            return;
        }

        var rest = RestPoint;
        var here = spade.transform.position;
        var d = Vector3.Distance(here, rest);
        if (d <= 0f)
        {
            return;
        }

        spade.transform.position = d <= GlideSpeed * dt ? rest : here + ((rest - here) * (GlideSpeed * dt / d));
        if (spade.transform.position == rest)
        {
            Game.log(string.Create(CultureInfo.InvariantCulture, $"The spade is back at rest at ({rest.X:0.#}, {rest.Y:0.#})"));
        }
    }

    /// <summary>Every part of the spade stays inside the window, however high or far the finger goes.</summary>
    private void KeepOnScreen(GameObject spade)
    {
        var min = Game.MinBounds;
        var max = Game.MaxBounds;
        var box = Bounds(spade);
        var shift = Vector2.Zero;
        if (box.x < min.X)
        {
            shift.X = min.X - box.x;
        }
        else if (box.xMax > max.X)
        {
            shift.X = max.X - box.xMax;
        }

        if (box.yMax > max.Y)
        {
            shift.Y = max.Y - box.yMax;
        }

        if (shift != Vector2.Zero)
        {
            spade.transform.position += new Vector3(shift, 0);
        }
    }

    /// <summary>The world box round every sprite of an object.</summary>
    public static WorldRect Bounds(GameObject root)
    {
        var first = true;
        var box = default(WorldRect);
        foreach (var r in root.GetComponentsInChildren<SpriteRenderer>())
        {
            var b = r.bounds;
            if (!first)
            {
                var x = MathF.Min(box.x, b.x);
                var y = MathF.Min(box.y, b.y);
                b = new WorldRect(x, y, MathF.Max(box.xMax, b.xMax) - x, MathF.Max(box.yMax, b.yMax) - y);
            }

            box = b;
            first = false;
        }

        return box;
    }

    private void SetSpadeLoad(float y)
    {
        if (Objects.SpadeLoad is { } load)
        {
            load.transform.localScale = new Vector3(SPADE_LOAD, y, 1f);
        }
    }

    private GameObject? PileStage(int stage) => stage is >= 1 and <= 3 ? Objects.PileStages[stage - 1] : null;
}
