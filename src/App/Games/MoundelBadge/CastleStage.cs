using System.Numerics;
using Tanquil.Games.Common;
using Tanquil.Platform;
using Tanquil.Sound;

namespace Tanquil.Games.MoundelBadge;

/// <summary>What every castle stage has: its game, the scene's objects, the hold its intents describe.</summary>
public abstract class CastleStage : ICastleStage
{
    protected CastleStage(MoundelBadgeGame game)
    {
        Game = game;
    }

    public abstract int Code { get; }

    public IntentHold Hold { get; } = new();

    protected MoundelBadgeGame Game { get; }

    protected Engine Engine => Game.engine;

    protected CastleSceneObjects Objects => Game.Objects;

    protected TQ_SoundManager Sound => Game.Sound;

    public virtual void Enter()
    {
    }

    /// <summary>By default the stage reads the hold in its step.</summary>
    public virtual bool Handle(in GameIntent intent)
    {
        Hold.Take(intent);
        return true;
    }

    public virtual void Step(float dt)
    {
    }

    public virtual void Exit()
    {
    }

    public virtual void PlayIdlePrompt()
    {
    }

    public virtual void ListChoices(List<IntentChoice> into)
    {
    }

    public virtual HintGesture? Hint() => null;

    /// <summary>The choices open now, as a fresh list.</summary>
    public List<IntentChoice> Choices()
    {
        var list = new List<IntentChoice>();
        ListChoices(list);
        return list;
    }

    protected static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    protected static void SetActive(GameObject? go, bool active) => go?.SetActive(active);

    /// <summary>A choice aimed at the object's sprite bounds (or a small square round it).</summary>
    protected static IntentChoice Choice(string name, GameObject target, IntentKind kind, Vector2? at = null)
    {
        var point = at ?? PointerAim.WorldPoint(target);
        var bounds = target.GetComponent<SpriteRenderer>() is { } r ? r.bounds : new WorldRect(point.X - 20, point.Y - 20, 40, 40);
        return new IntentChoice(name, bounds, new GameIntent(kind, point, target, string.Empty));
    }
}
