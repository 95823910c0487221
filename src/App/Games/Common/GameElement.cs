using System.Globalization;
using System.Xml;

namespace Tanquil.Scenes;

/// <summary>
/// What a game's element in the configuration document says: its id (null when it has no usable
/// one), name, whether its levels are locked and its sticker ids, with what was odd about it.
/// </summary>
public sealed record GameElement(int? Id, string Name, bool LevelsLocked, int[] Stickers, string StickersText, IReadOnlyList<string> Warnings)
{
    /// <summary>Reads the element's attributes; an id or sticker that is not a number is named in <see cref="Warnings"/>.</summary>
    public static GameElement Read(XmlElement element)
    {
        var warnings = new List<string>();
        int? id = int.TryParse(element.GetAttribute("id"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : null;
        var locked = bool.TryParse(element.GetAttribute("levelslocked").Trim(), out var l) && l;
        var stickersText = element.GetAttribute("stickers");
        var ids = new List<int>();
        foreach (var piece in stickersText.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var sticker))
            {
                ids.Add(sticker);
            }
            else
            {
                warnings.Add("Skipping sticker id that is not a number: '" + piece + "'");
            }
        }

        return new GameElement(id, element.GetAttribute("name"), locked, [.. ids], stickersText, warnings);
    }

    /// <summary>
    /// The scene after <paramref name="current"/> in the game list: the entry after the first one
    /// containing the scene's stem, or the scene again when nothing follows.
    /// </summary>
    public static string NextGame(string current, IReadOnlyList<string> games)
    {
        var cut = current.IndexOf("Game", StringComparison.Ordinal);
        var stem = cut >= 0 ? current[..cut] : current.Length > 0 ? current[..^1] : current;
        for (var i = 0; i < games.Count - 1; i++)
        {
            if (games[i].Contains(stem, StringComparison.Ordinal))
            {
                return games[i + 1];
            }
        }

        return current;
    }
}
