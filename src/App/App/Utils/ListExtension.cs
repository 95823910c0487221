using System.Globalization;
using System.Numerics;
using System.Text;
using Tanquil.Platform;

namespace Tanquil.Utils;

/// <summary>Generic list helpers; their random picks come from the current engine's seedable source.</summary>
public static class ListExtension
{
    // Only before any engine exists (helpers used on their own); an engine's picks never come from here.
    private static readonly RandomSource Unbound = new();

    /// <summary>The shared generator of every pick: the current engine's, so that a seeded run repeats its picks.</summary>
    public static RandomSource rng => Engine.Current?.random ?? Unbound;

    public static T? Random<T>(this T[]? array) => array is null || array.Length == 0 ? default : array[rng.Range(0, array.Length)];

    public static T Random<T>(this List<T> list) => list[rng.Range(0, list.Count)];

    public static T RemoveRandom<T>(this List<T> list)
    {
        var i = rng.Range(0, list.Count);
        var item = list[i];
        list.RemoveAt(i);
        return item;
    }

    /// <summary>The element after the item; past the end, the list is shuffled and its first element returned.</summary>
    public static T Next<T>(this List<T> list, T item)
    {
        var i = list.IndexOf(item);
        if (i >= 0 && i + 1 < list.Count)
        {
            return list[i + 1];
        }

        list.Shuffle();
        return list[0];
    }

    public static T First<T>(this List<T> list) => list[0];

    public static T Last<T>(this List<T> list) => list[^1];

    public static void Pop<T>(this List<T> list) => list.RemoveAt(list.Count - 1);

    public static void Push<T>(this List<T> list, T item) => list.Insert(0, item);

    public static float Average(this List<int> list) => list.Count == 0 ? float.NaN : list.Sum() / (float)list.Count;

    public static float Average(this List<float> list) => list.Count == 0 ? float.NaN : list.Sum() / list.Count;

    public static void Shuffle<T>(this List<T> list) => Shuffle(list, rng);

    /// <summary>Fisher-Yates from the end.</summary>
    public static void Shuffle<T>(this List<T> list, RandomSource customRandom)
    {
        for (var n = list.Count; n > 1; n--)
        {
            var k = customRandom.Range(0, n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }

    /// <summary>Each element's text followed by the delimiter (a trailing delimiter remains).</summary>
    public static string ContentToString<T>(this IEnumerable<T> elements, string delimiter = ",")
    {
        var sb = new StringBuilder();
        foreach (var e in elements)
        {
            sb.Append(e).Append(delimiter);
        }

        return sb.ToString();
    }

    public static string ToStringMoreDecimals(this Vector3 v) => $"({G4(v.X)}, {G4(v.Y)}, {G4(v.Z)})";

    public static string ToStringMoreDecimals(this Vector2 v) => $"({G4(v.X)}, {G4(v.Y)})";

    public static string ToStringMoreDecimals(this float v) => G4(v);

    /// <summary>The element nearest the target; the earlier one wins a tie; empty gives int.MaxValue.</summary>
    public static int ClosestTo(this IEnumerable<int> collection, int target)
    {
        var best = int.MaxValue;
        var bestDiff = long.MaxValue;
        foreach (var v in collection)
        {
            var d = Math.Abs((long)v - target);
            if (d < bestDiff)
            {
                bestDiff = d;
                best = v;
            }
        }

        return best;
    }

    /// <summary>The element nearest the target; the earlier one wins a tie; empty gives float.MaxValue.</summary>
    public static float ClosestTo(this IEnumerable<float> collection, float target)
    {
        var best = float.MaxValue;
        var bestDiff = float.PositiveInfinity;
        foreach (var v in collection)
        {
            var d = MathF.Abs(v - target);
            if (d < bestDiff)
            {
                bestDiff = d;
                best = v;
            }
        }

        return best;
    }

    /// <summary>count − the index of the last occurrence.</summary>
    public static int ReverseIndexOf<T>(this List<T> list, T item) => list.Count - list.LastIndexOf(item);

    private static string G4(float v) => v.ToString("G4", CultureInfo.InvariantCulture);
}
