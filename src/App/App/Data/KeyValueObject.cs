using System.Globalization;
using System.Security;
using System.Text;

namespace Tanquil.Data;

/// <summary>A string-keyed property bag: scene hand-over data and a game's saved user content.</summary>
public sealed class KeyValueObject
{
    private readonly Dictionary<string, object?> _dictionary = new(StringComparer.Ordinal);

    public int Count => _dictionary.Count;

    /// <summary>A new list of the keys, in the map's enumeration order.</summary>
    public List<string> Keys => [.. _dictionary.Keys];

    public void SetKeyValue(string key, object? value) => _dictionary[key] = value;

    /// <summary>The value, or null when the key is absent.</summary>
    public object? GetValue(string key) => _dictionary.GetValueOrDefault(key);

    public bool ContainsKey(string key) => _dictionary.ContainsKey(key);

    public void RemoveKey(string key) => _dictionary.Remove(key);

    public void Clear() => _dictionary.Clear();

    /// <summary>An integer value, whether stored as a number or as its text (saved content comes back as text).</summary>
    public bool TryGetInt(string key, out int value)
    {
        value = 0;
        switch (GetValue(key))
        {
            case int i:
                value = i;
                return true;
            case IConvertible c when c is not string:
                try
                {
                    value = c.ToInt32(CultureInfo.InvariantCulture);
                    return true;
                }
                catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
                {
                    return false;
                }

            case string s:
                return int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
            default:
                return false;
        }
    }

    /// <summary>Each entry as key + ":" + value + ", ".</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (var (k, v) in _dictionary)
        {
            sb.Append(k).Append(':').Append(ValueText(v)).Append(", ");
        }

        return sb.ToString();
    }

    /// <summary>The map as the kvobject element of a saved game record, attribute values XML-escaped.</summary>
    public string ToXML()
    {
        var sb = new StringBuilder("\n\t\t\t\t<kvobject>");
        foreach (var (k, v) in _dictionary)
        {
            sb.Append("\n\t\t\t\t\t<data key='").Append(Escape(k)).Append("' value='").Append(Escape(ValueText(v))).Append("' />");
        }

        sb.Append("\n\t\t\t\t</kvobject>");
        return sb.ToString();
    }

    /// <summary>The text form of a value: integers in decimal, booleans "True"/"False", strings as they are.</summary>
    public static string ValueText(object? value) => value switch
    {
        null => string.Empty,
        bool b => b ? "True" : "False",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };

    private static string Escape(string text) => SecurityElement.Escape(text) ?? string.Empty;
}
