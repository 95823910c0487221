using System.Numerics;
using Tanquil.Games.Common;
using Tanquil.Platform;

namespace Tanquil.Games.MoundelBadge;

/// <summary>Stage 2, second half: the flipped bucket is dragged up off the castle; lifted past a quarter of the screen it flies away.</summary>
public sealed class LiftingStage : CastleStage
{
    /// <summary>How fast the lifted bucket follows the finger, in world units a second.</summary>
    public const float FOLLOW_SPEED = 500f;

    /// <summary>A finger further ahead than this has let go of the bucket.</summary>
    public const float FOLLOW_LOST = 200f;

    /// <summary>How fast a released bucket sinks back onto the castle.</summary>
    public const float SINK_SPEED = 15f;

    /// <summary>How fast a bucket lifted past a quarter of the screen flies away.</summary>
    public const float FLY_SPEED = 350f;

    /// <summary>The bucket leans this much of the finger's x towards it, at most <see cref="SWAY_MAX"/>.</summary>
    public const float SWAY_FOLLOW = 0.25f;

    public const float SWAY_MAX = 24f;

    /// <summary>The sand in the bucket grates once for every this much sideways travel of the finger.</summary>
    public const float SWAY_SOUND_EVERY = 60f;

    private const float SWAY_SOUND = 0.5f;

    private bool _castleDusted;
    private float _swayTravel;
    private float _lastX;
    private bool _flying;

    public LiftingStage(MoundelBadgeGame game)
        : base(game)
    {
    }

    public override int Code => 2;

    /// <summary>A lift (from a source that cannot drag) sends the bucket on its way up at once.</summary>
    public override bool Handle(in GameIntent intent)
    {
        if (intent.Kind == IntentKind.Lift)
        {
            _flying = true;
            Game.ResetIdle();
            return true;
        }

        Hold.Take(intent);
        return intent.Kind != IntentKind.Tap;
    }

    public override void Step(float dt) => RemoveBucket(dt);

    public override void PlayIdlePrompt() =>
        Sound.PlayVoiceIfNotPlaying(MoundelBadgeGame.VO("vo_moundel_liftbucket_1"));

    public override void ListChoices(List<IntentChoice> into)
    {
        if (Objects.LiftBucket is { } bucket && !_flying)
        {
            into.Add(Choice("bucket", bucket, IntentKind.Lift));
        }
    }

    /// <summary>The bucket upwards, past the height where it flies off.</summary>
    public override HintGesture? Hint()
    {
        if (Objects.LiftBucket is not { } bucket || _flying)
        {
            return null;
        }

        var at = Flat(bucket.transform.position);
        return new HintGesture(at, new Vector2(at.X, MathF.Max(at.Y + 60f, (Game.screenHeightWorld * 0.25f) + 30f)));
    }

    /// <summary>The bucket follows the held finger up and down, sinks back when let go, and flies off once high enough.</summary>
    public void RemoveBucket(float dt)
    {
        if (Objects.LiftBucket is not { } bucket)
        {
            return;
        }

        var s = bucket.transform;
        var y = s.position.Y;
        var h = Objects.LiftBucketRenderer?.size.Y ?? 0f;
        var screenHeight = Game.screenHeightWorld;
        if (y <= screenHeight * 0.25f && !_flying)
        {
            if (Hold.Held)
            {
                Game.ResetIdle();
                var target = new Vector3(Sway(), Hold.Point.Y, 0);
                if (target.Y - (h / 2f) >= Game.floorY)
                {
                    MoveObject(bucket, target, dt);
                }
            }
            else
            {
                // Let go, it comes back upright on its line.
                var x = s.position.X * MathF.Max(0f, 1f - (dt * 8f));
                var sink = y - (h / 2f) >= Game.floorY ? SINK_SPEED * dt : 0f;
                s.position = new Vector3(MathF.Abs(x) < 0.05f ? 0f : x, y - sink, s.position.Z);
                Tilt(s);
            }
        }
        else if (y < screenHeight)
        {
            s.position += new Vector3(0, FLY_SPEED * dt, 0);
        }
        else
        {
            Game.SetScene(3);
            return;
        }

        // A puff of dust as the bucket's rim clears the castle's top: the castle stands on its own.
        if (!_castleDusted && Objects.PatCastleRenderer is { } castle && s.position.Y - (h / 2f) > castle.bounds.y + castle.bounds.height)
        {
            _castleDusted = true;
            Objects.Dust?.Burst(14);
            Sound.PlaySound(MoundelBadgeGame.SFX("SndWhoosh"), 0.6f);
        }
    }

    /// <summary>
    /// A drag sideways is answered too: the bucket leans after the finger (within a little of its
    /// line) and the sand in it grates as the finger travels.
    /// </summary>
    private float Sway()
    {
        var px = Hold.Point.X;
        if (Hold.Pressed)
        {
            _lastX = px;
            _swayTravel = 0;
        }

        _swayTravel += MathF.Abs(px - _lastX);
        _lastX = px;
        if (_swayTravel >= SWAY_SOUND_EVERY)
        {
            _swayTravel = 0;
            Sound.PlaySound(MoundelBadgeGame.SFX("SndSandHit"), SWAY_SOUND);
        }

        if (Objects.LiftBucket is { } bucket)
        {
            Tilt(bucket.transform);
        }

        return Math.Clamp(px * SWAY_FOLLOW, -SWAY_MAX, SWAY_MAX);
    }

    // Upside down, leaning with its offset from the line.
    private static void Tilt(Transform bucket) => bucket.localRotation = 180f - (bucket.position.X * 0.4f);

    /// <summary>Follows a point at the follow speed; a point too far ahead drops the grab. Kept in the play area.</summary>
    public void MoveObject(GameObject tobj, Vector3 pos, float dt)
    {
        var t = tobj.transform;
        var here = t.position;
        var d = Vector2.Distance(new Vector2(here.X, here.Y), new Vector2(pos.X, pos.Y));
        if (d > FOLLOW_LOST)
        {
            Hold.LetGo();
        }
        else if (d > 5f)
        {
            var step = MathF.Min(dt * FOLLOW_SPEED, d);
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
        var min = Game.MinBounds;
        var max = Game.MaxBounds;
        var clamped = new Vector3(Math.Clamp(p.X, min.X, max.X), Math.Clamp(p.Y, min.Y, max.Y), p.Z);
        if (clamped != p)
        {
            t.position = clamped with { Z = 0 };
        }
    }
}
