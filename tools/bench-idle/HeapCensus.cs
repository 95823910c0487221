/*
 * Walks the object graph through reflection, using an explicit stack so that long reference chains
 * cannot overflow the call stack. Take seeds that stack with the root and the statics of loaded
 * assemblies whose names start with Tanquil, then pops, counts and expands until it is empty,
 * filling the two dictionaries of a new census. PrintGrowth is called on the later census with the
 * earlier one as its argument, and writes only positive differences.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tanquil.Tools.BenchIdle;

/// <summary>
/// Counts the objects reachable from a root and from the static fields of the app's own types,
/// by type, and the biggest collections by the field path that reaches them: two censuses a while
/// apart show what an idle app keeps adding to.
/// </summary>
internal sealed class HeapCensus
{
    private readonly Dictionary<Type, int> _byType = [];
    /// <summary>
    /// Longest array seen at each field path. A List appears through its backing array, so its
    /// figure is capacity, not Count.
    /// </summary>
    private readonly Dictionary<string, int> _collections = [];

    public static HeapCensus Take(object root)
    {
        var census = new HeapCensus();
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var work = new Stack<(object obj, string path)>();
        work.Push((root, root.GetType().Name));
        foreach (var type in AppDomain.CurrentDomain.GetAssemblies().Where(a => a.GetName().Name?.StartsWith("Tanquil", StringComparison.Ordinal) == true).SelectMany(SafeTypes))
        {
            // An open generic type has no static storage to read until its type arguments are
            // known.
            if (type.ContainsGenericParameters)
            {
                continue;
            }

            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.FieldType.IsValueType && !f.IsLiteral && TryGet(f, null) is { } value)
                {
                    work.Push((value, type.Name + "." + f.Name));
                }
            }
        }

        while (work.Count > 0)
        {
            var (obj, path) = work.Pop();
            // Compared by identity, so equal but distinct objects both count and cycles end. An
            // object reachable by several paths keeps the one popped first.
            if (!seen.Add(obj))
            {
                continue;
            }

            var t = obj.GetType();
            census._byType[t] = census._byType.GetValueOrDefault(t) + 1;
            // These are counted but not entered, so objects held only by a delegate's closure are
            // not reached through it.
            if (t == typeof(string) || t.IsPointer || obj is Delegate or Type or MemberInfo or Assembly)
            {
                continue;
            }

            if (obj is Array array)
            {
                // All elements of an array share one "[]" path, so several arrays can meet here:
                // lengths 4, 16 and 8 record 16, not 28.
                census._collections[path] = Math.Max(census._collections.GetValueOrDefault(path), array.Length);
                if (!t.GetElementType()!.IsPrimitive)
                {
                    var i = 0;
                    foreach (var item in array)
                    {
                        if (item is not null && !item.GetType().IsPrimitive)
                        {
                            work.Push((item, path + "[]"));
                        }

                        // Bounds the walk of a huge array; the length recorded above is still the
                        // full one.
                        if (++i > 1_000_000)
                        {
                            break;
                        }
                    }
                }

                continue;
            }

            // Reflection does not return a base class's private fields from the derived type, so
            // each level is read in turn.
            for (var type = t; type is not null && type != typeof(object); type = type.BaseType)
            {
                foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.FieldType.IsPrimitive || f.FieldType.IsPointer || f.FieldType.IsByRefLike)
                    {
                        continue;
                    }

                    // Past 200 characters the path stops growing, which keeps long linked chains
                    // from building ever longer strings.
                    if (TryGet(f, obj) is { } value)
                    {
                        // Value-type fields are boxed copies: walked for the references they hold, not counted twice.
                        work.Push((value, path.Length > 200 ? path : path + "." + f.Name));
                    }
                }
            }
        }

        return census;
    }

    /// <summary>Prints the types and collections that grew from <paramref name="before"/> to this census.</summary>
    public void PrintGrowth(HeapCensus before, int top = 15)
    {
        // A type missing from the earlier census counts from zero; 12 before and 20 now prints 8.
        foreach (var (type, count) in _byType.Select(kv => (kv.Key, kv.Value - before._byType.GetValueOrDefault(kv.Key))).Where(g => g.Item2 > 0).OrderByDescending(g => g.Item2).Take(top))
        {
            Console.WriteLine($"census_type_growth {count} {type}");
        }

        foreach (var (path, length) in _collections.Select(kv => (kv.Key, kv.Value - before._collections.GetValueOrDefault(kv.Key))).Where(g => g.Item2 > 0).OrderByDescending(g => g.Item2).Take(top))
        {
            Console.WriteLine($"census_collection_growth {length} {path}");
        }
    }

    private static IEnumerable<Type> SafeTypes(Assembly a)
    {
        try
        {
            return a.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // Types that failed to load are null in this array, and OfType drops them.
            return e.Types.OfType<Type>();
        }
    }

    private static object? TryGet(FieldInfo f, object? target)
    {
        try
        {
            return f.GetValue(target);
        }
        catch (Exception e) when (e is NotSupportedException or FieldAccessException or TargetInvocationException or InvalidOperationException or ArgumentException)
        {
            // Callers treat null as nothing to follow, so an unreadable field does not end the
            // census.
            return null;
        }
    }
}
