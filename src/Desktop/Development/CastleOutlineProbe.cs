using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.Development;

/// <summary>
/// Drops a dot where the pointer goes down: green inside a castle's polygon collider, red outside.
/// The last dozen dots stay, so a row of taps along an edge shows where the outline runs.
/// </summary>
public class CastleOutlineProbe : Component
{
    private const int MaxDots = 12;

    private static readonly Colour Inside = new(0.2f, 0.85f, 0.3f);
    private static readonly Colour Outside = new(0.95f, 0.1f, 0.1f);

    private readonly Queue<GameObject> _dots = new();

    /// <summary>Whether the last probe landed inside a castle, and which one (0 for none).</summary>
    public int lastCastle { get; private set; }

    protected override void OnFrame()
    {
        var cam = engine.mainCamera;
        if (cam is null || !engine.input.GetMouseButtonDown)
        {
            return;
        }

        var world = cam.ScreenToWorldPoint(engine.input.mousePosition);
        Probe(new Vector2(world.X, world.Y));
    }

    public void Probe(Vector2 p)
    {
        lastCastle = 0;
        foreach (var c in gameObject.GetComponentsInChildren<PolygonCollider2D>())
        {
            if (c.OverlapPoint(p))
            {
                lastCastle = int.TryParse(c.gameObject.name.AsSpan("Castle".Length), out var n) ? n : -1;
                break;
            }
        }

        var dot = engine.CreateObject("probe", transform);
        dot.transform.position = new Vector3(p, 0);
        dot.transform.localScale = new Vector3(1.4f, 1.4f, 1f);
        dot.AddComponent<SpriteRenderer>(r =>
        {
            r.spriteName = "outline_dot";
            r.color = lastCastle != 0 ? Inside : Outside;
            r.sortingOrder = 40;
        });
        _dots.Enqueue(dot);
        while (_dots.Count > MaxDots)
        {
            engine.Destroy(_dots.Dequeue());
        }
    }
}
