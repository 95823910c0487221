/*
 * Delivers a call by method name to the components of one object through reflection. Send takes
 * the components in list order, gets the candidate methods for each one's runtime type from
 * Methods, and invokes the first whose parameter TryConvert can fill. Candidate arrays are cached
 * for the whole process and handed out uncopied, so callers must only read them.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tanquil.Platform;

/// <summary>
/// Calls an operation by name on every component of an object: how clip events and named
/// messages reach behaviour. Look-ups are cached per type and name.
/// </summary>
public static class MessageDispatcher
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    /// <summary>Returns how many components ran the operation.</summary>
    public static int Send(GameObject target, string method, object? argument)
    {
        var count = 0;
        var components = target.components;
        // A called method may add components to this live list. Indexing tolerates that where
        // foreach would throw, and the added ones get the message too.
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.isDestroyed)
            {
                continue;
            }

            // Sent "abc", a component with M(int) and M() fails the conversion for the first, then
            // runs the second without the argument.
            foreach (var m in Methods(c.GetType(), method))
            {
                var ps = m.GetParameters();
                object?[] args;
                if (ps.Length == 0)
                {
                    args = [];
                }
                else if (!TryConvert(argument, ps[0].ParameterType, out var converted))
                {
                    continue;
                }
                else
                {
                    args = [converted];
                }

                try
                {
                    // Invoke wraps what the method throws. Logging the inner exception here lets
                    // the remaining components still receive the message.
                    m.Invoke(c, args);
                }
                catch (TargetInvocationException e) when (e.InnerException is not null)
                {
                    Log.Error($"[{c.GetType().Name}] {method} failed: {e.InnerException}");
                }

                // Also reached after a logged failure, so a method that threw still counts.
                count++;
                break;
            }
        }

        return count;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Components are the app's own types, and an ahead-of-time publish keeps the app's assemblies whole (TrimmerRootAssembly in src/Desktop), so every operation named in a message is there.")]
    [UnconditionalSuppressMessage("Trimming", "IL2080", Justification = "Components are the app's own types, and an ahead-of-time publish keeps the app's assemblies whole (TrimmerRootAssembly in src/Desktop), so every operation named in a message is there.")]
    private static MethodInfo[] Methods(Type type, string name) => Cache.GetOrAdd((type, name), key =>
    {
        var found = new List<MethodInfo>();
        // Reflection on a derived type omits its base classes' private methods, so each level is
        // searched separately, most derived first.
        for (var t = key.Item1; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                // An override shares its base definition with the method it overrides, so only the
                // most derived version is kept.
                if (m.Name == key.Item2 && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition
                    && !found.Exists(f => f.GetBaseDefinition() == m.GetBaseDefinition()))
                {
                    found.Add(m);
                }
            }
        }

        // The one-argument form wins when an argument is given; sorted so it is tried first.
        found.Sort((a, b) => b.GetParameters().Length.CompareTo(a.GetParameters().Length));
        return [.. found];
    });

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "Only value types are made here, and every value type has its parameterless constructor.")]
    private static bool TryConvert(object? argument, Type type, out object? value)
    {
        value = null;
        if (argument is null)
        {
            // A null argument still matches a one-parameter method: a reference type receives
            // null, an int receives 0.
            if (!type.IsValueType)
            {
                return true;
            }

            value = Activator.CreateInstance(type);
            return true;
        }

        if (type.IsInstanceOfType(argument))
        {
            value = argument;
            return true;
        }

        try
        {
            // Invariant culture reads "1.5" as 1.5 on every machine. Converting 300 to byte
            // overflows and returns false, which moves Send to the next candidate.
            value = Convert.ChangeType(argument, type, System.Globalization.CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            return false;
        }
    }
}
