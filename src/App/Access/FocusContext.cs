using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.Access;

/// <summary>What a choice source needs to make its choices: the engine, the pointer gestures a choice may play, and screen boxes of objects.</summary>
public sealed class FocusContext
{
    internal FocusContext(Engine engine, AccessInputSource input)
    {
        this.engine = engine;
        this.input = input;
    }

    public Engine engine { get; }

    internal List<IChoiceSource> Sources { get; } = [];

    internal List<FocusChoice> Found { get; } = [];

    public AccessInputSource input { get; }

    public AccessOptions Options => AccessOptions.Of(engine);

    /// <summary>The object's box on the screen: its collider's, else its sprite's, else a small box at its position.</summary>
    public static (Vector2 min, Vector2 max) ScreenBox(GameObject go) => ChoiceFinder.ScreenBox(go);

    /// <summary>A choice that taps the object where a finger would.</summary>
    public FocusChoice TapChoice(GameObject go, string? name = null)
    {
        var (min, max) = ScreenBox(go);
        var input = this.input;
        return new FocusChoice(name ?? ChoiceFinder.PathOf(go), min, max, () => input.Tap(PointerAim.ScreenPoint(go)), go, IsRound(go));
    }

    /// <summary>A choice with its own action, boxed around the object.</summary>
    public static FocusChoice Choice(GameObject go, Action choose, string? name = null)
    {
        var (min, max) = ScreenBox(go);
        return new FocusChoice(name ?? ChoiceFinder.PathOf(go), min, max, choose, go, IsRound(go));
    }

    /// <summary>An object that looks round: a round collider, or marked so.</summary>
    public static bool IsRound(GameObject go) => go.GetComponent<Collider2D>() is CircleCollider2D || go.GetComponent<RoundChoice>() is not null;

    /// <summary>The window pixel of a world point.</summary>
    public Vector2 Screen(Vector2 world) => PointerAim.ScreenPoint(engine, world);
}
