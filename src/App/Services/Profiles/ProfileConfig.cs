using System.Globalization;
using System.Xml;
using Tanquil.Data;
using Tanquil.Platform;

namespace Tanquil.Services;

/// <summary>
/// Reads the parts of the configuration document the profile and sticker services need. A missing or
/// malformed document reads as empty (logged), so a broken configuration never takes the saved
/// progress down with it.
/// </summary>
internal static class ProfileConfig
{
    /// <summary>The elements on the path, in document order; none when there is no usable document.</summary>
    public static List<XmlElement> Elements(string path, string logPrefix)
    {
        var list = new List<XmlElement>();
        XmlNodeList? nodes;
        try
        {
            nodes = TQ_Globals.CONFIG_XML.GetNodeList(path);
        }
        catch (Exception e) when (e is ConfigDocumentException or IOException or UnauthorizedAccessException or System.Xml.XPath.XPathException)
        {
            Log.Error(logPrefix + "The configuration document could not be read for " + path + ": " + e.Message);
            return list;
        }

        if (nodes is null)
        {
            return list;
        }

        foreach (XmlNode n in nodes)
        {
            if (n is XmlElement el)
            {
                list.Add(el);
            }
        }

        return list;
    }

    /// <summary>The configured games (id and name) in document order; elements without a numeric id are skipped, logged.</summary>
    public static List<(int id, string name)> Games(string logPrefix)
    {
        var games = new List<(int id, string name)>();
        foreach (var el in Elements("config/games/game", logPrefix))
        {
            if (!TryInt(el.GetAttribute("id"), out var id))
            {
                Log.Warn(logPrefix + "A configured game has no numeric id ('" + Clip(el.GetAttribute("id")) + "'); it is skipped");
                continue;
            }

            games.Add((id, el.GetAttribute("name")));
        }

        return games;
    }

    public static bool TryInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>Shortens outside text quoted in a log line, so a damaged value cannot flood the log.</summary>
    public static string Clip(string? text, int max = 40) =>
        text is null ? string.Empty : text.Length <= max ? text : string.Concat(text.AsSpan(0, max), "…");
}
