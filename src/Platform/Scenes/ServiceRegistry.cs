namespace Tanquil.Platform;

/// <summary>
/// The app services of one engine (managers, queues, hand-over slots), each under its own
/// <see cref="ServiceSlot{T}"/>. A new engine starts with every slot at its start value, so two
/// engines in one process never share state.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<object, object?> _values = [];

    /// <summary>Slots used while no engine exists yet (start-up code, tests without an engine).</summary>
    public static ServiceRegistry detached { get; } = new();

    /// <summary>The current engine's registry, or the detached one before any engine exists.</summary>
    public static ServiceRegistry current => Engine.Current?.services ?? detached;

    public T Get<T>(ServiceSlot<T> slot)
    {
        // Background work (a post finishing, a file save) may read a slot too.
        lock (_values)
        {
            if (_values.TryGetValue(slot, out var value))
            {
                return (T)value!;
            }

            var initial = slot.CreateInitial();
            _values[slot] = initial;
            return initial;
        }
    }

    public void Set<T>(ServiceSlot<T> slot, T value)
    {
        lock (_values)
        {
            _values[slot] = value;
        }
    }

    /// <summary>Puts a slot back to its start value.</summary>
    public void Reset<T>(ServiceSlot<T> slot)
    {
        lock (_values)
        {
            _values.Remove(slot);
        }
    }
}
