using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.Games.MoundelBadge;

/// <summary>
/// A small particle system: grains (or dust puffs) thrown from this object's world position, each
/// with its own velocity under gravity, fading and dying below <see cref="killY"/> or at the end of
/// their life. The grains are a fixed pool of sprites made at the first run under
/// <see cref="poolParent"/> (a still object, so a grain in flight does not follow the spade); a
/// grain at rest only has its renderer switched off, so a pouring frame allocates nothing.
/// </summary>
public sealed class GrainEmitter : Component
{
    private Grain[] _grains = [];
    private float _spawnDebt;

    /// <summary>The sprite of one grain.</summary>
    public string sprite { get; set; } = "sand_grain";

    /// <summary>A second look every other grain takes (a paler grain mixed into the stream), or none.</summary>
    public string? altSprite { get; set; }

    /// <summary>How many grains can be in the air at once.</summary>
    public int poolSize { get; set; } = 64;

    /// <summary>Grains a second while emitting.</summary>
    public float rate { get; set; } = 90f;

    /// <summary>Start velocity range (world units a second) in x and y.</summary>
    public Vector2 velocityMin { get; set; } = new(-40, -30);

    public Vector2 velocityMax { get; set; } = new(-10, 10);

    /// <summary>Start offset range around the emitter in x and y, in world units.</summary>
    public Vector2 spread { get; set; } = new(4, 4);

    /// <summary>Downward acceleration in world units a second squared (negative lifts, as dust does).</summary>
    public float gravity { get; set; } = 620f;

    public float lifetime { get; set; } = 1.2f;

    /// <summary>Scale range of a grain at birth; it shrinks toward <see cref="endScale"/> of that.</summary>
    public Vector2 sizeRange { get; set; } = new(0.7f, 1.2f);

    public float endScale { get; set; } = 1f;

    /// <summary>Grains fade out over the last part of their life (0 = never fade).</summary>
    public float fadeFraction { get; set; } = 0.25f;

    /// <summary>A grain that falls below this world y is gone (it has landed in the bucket or on the sand).</summary>
    public float killY { get; set; } = float.NegativeInfinity;

    public int sortingLayer { get; set; }

    public int sortingOrder { get; set; } = 20;

    /// <summary>Where the pool lives; by default the emitter's own parent.</summary>
    public Transform? poolParent { get; set; }

    public bool isEmitting { get; private set; }

    /// <summary>Grains still in the air.</summary>
    public int aliveCount { get; private set; }

    public void Play() => isEmitting = true;

    public void Stop()
    {
        isEmitting = false;
        _spawnDebt = 0;
    }

    /// <summary>Throws that many grains at once (a puff of dust), whether or not it is emitting.</summary>
    public void Burst(int count)
    {
        EnsurePool();
        for (var i = 0; i < count; i++)
        {
            Spawn();
        }
    }

    protected override void OnFirstRun() => EnsurePool();

    protected override void OnFrame()
    {
        var dt = engine.time.deltaTime;
        if (isEmitting)
        {
            _spawnDebt += rate * dt;
            while (_spawnDebt >= 1f)
            {
                _spawnDebt -= 1f;
                Spawn();
            }
        }

        var alive = 0;
        for (var i = 0; i < _grains.Length; i++)
        {
            ref var g = ref _grains[i];
            if (!g.alive)
            {
                continue;
            }

            g.age += dt;
            g.velocity.Y -= gravity * dt;
            g.position += g.velocity * dt;
            if (g.age >= lifetime || g.position.Y < killY)
            {
                g.alive = false;
                g.renderer!.enabled = false;
                continue;
            }

            alive++;
            var t = g.age / lifetime;
            var s = g.size * (1f + ((endScale - 1f) * t));
            var tr = g.renderer!.transform;
            tr.position = new Vector3(g.position, 0);
            tr.localScale = new Vector3(s, s, 1);
            var fade = fadeFraction > 0 && t > 1f - fadeFraction ? (1f - t) / fadeFraction : 1f;
            g.renderer.color = Colour.White.WithAlpha(fade);
        }

        aliveCount = alive;
    }

    protected override void OnDestroyed()
    {
        _grains = [];
        base.OnDestroyed();
    }

    private void EnsurePool()
    {
        if (_grains.Length > 0 || poolSize <= 0)
        {
            return;
        }

        var parent = poolParent ?? transform.parent ?? transform;
        var pool = engine.CreateObject(gameObject.name + "Grains", parent);
        _grains = new Grain[poolSize];
        for (var i = 0; i < poolSize; i++)
        {
            var go = engine.CreateObject("grain", pool.transform);
            var r = go.AddComponent<SpriteRenderer>(x =>
            {
                x.spriteName = altSprite is { } alt && i % 2 == 1 ? alt : sprite;
                x.sortingLayer = sortingLayer;
                x.sortingOrder = sortingOrder;
            });
            r.enabled = false;
            _grains[i] = new Grain { renderer = r };
        }
    }

    private void Spawn()
    {
        for (var i = 0; i < _grains.Length; i++)
        {
            ref var g = ref _grains[i];
            if (g.alive)
            {
                continue;
            }

            var rnd = engine.random;
            var origin = transform.position;
            g.alive = true;
            g.age = 0;
            g.position = new Vector2(origin.X + rnd.Range(-spread.X, spread.X), origin.Y + rnd.Range(-spread.Y, spread.Y));
            g.velocity = new Vector2(rnd.Range(velocityMin.X, velocityMax.X), rnd.Range(velocityMin.Y, velocityMax.Y));
            g.size = rnd.Range(sizeRange.X, sizeRange.Y);
            var tr = g.renderer!.transform;
            tr.position = new Vector3(g.position, 0);
            tr.localScale = new Vector3(g.size, g.size, 1);
            g.renderer.color = Colour.White;
            g.renderer.enabled = true;
            aliveCount++;
            return;
        }
    }

    private struct Grain
    {
        public SpriteRenderer? renderer;
        public Vector2 position;
        public Vector2 velocity;
        public float age;
        public float size;
        public bool alive;
    }
}
