namespace Tanquil.Platform;

/// <summary>
/// One named piece of app state kept per engine. A static slot plus a one-line property
/// (<c>static X instance { get => Slot.Value; set => Slot.Value = value; }</c>) gives callers the
/// same static name while each engine keeps its own value.
/// </summary>
public sealed class ServiceSlot<T>
{
    private readonly Func<T> _initial;

    public ServiceSlot(string name, Func<T> initial)
    {
        this.name = name;
        _initial = initial;
    }

    public string name { get; }

    /// <summary>The value in the current engine's registry.</summary>
    public T Value
    {
        get => ServiceRegistry.current.Get(this);
        set => ServiceRegistry.current.Set(this, value);
    }

    public void Reset() => ServiceRegistry.current.Reset(this);

    internal T CreateInitial() => _initial();

    public override string ToString() => name;
}
