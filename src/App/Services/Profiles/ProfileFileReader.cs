/*
 * Bytes become a StoredProfile in three steps: the encoding is worked out, the text is prepared
 * for the parser, and a forward-only XML reader fills the record element by element. All the steps
 * share that one record, putting harmless oddities in its notes and damage in its problems.
 * Attributes that are absent or unreadable stay null rather than taking a default, which lets
 * ProfileAssembly tell a gap from a stored zero and fill it from a backup. While parsing, a stack
 * of places tells which element encloses the current one, and so what the next may be.
 */
using System.Text;
using System.Xml;

namespace Tanquil.Services;

/// <summary>
/// Reads a profile file as far as it goes. It never throws for what the file holds: a damaged file
/// gives everything that came before the damage, with the damage listed, so nothing readable is lost.
/// </summary>
internal static class ProfileFileReader
{
    /// <summary>
    /// What each open element was recognised as. An element's meaning depends on its parent's place
    /// as well as its name, so a game outside games is not read as a record.
    /// </summary>
    private enum Place
    {
        Profile,
        Games,
        Game,
        UserContent,
        KvObject,
        Data,
        Other,
    }

    public static StoredProfile Read(byte[] bytes)
    {
        var profile = new StoredProfile();
        var text = Decode(bytes, profile);
        // The record keeps the text as decoded, before Prepare cuts or escapes anything.
        profile.text = text;
        Parse(Prepare(text, profile), profile);
        return profile;
    }

    /// <summary>The file's text. It should be UTF-16 little-endian without a mark; other encodings are read too.</summary>
    private static string Decode(byte[] b, StoredProfile p)
    {
        if (b.Length == 0)
        {
            p.Problem("the file is empty");
            return string.Empty;
        }

        if (b.Length >= 2 && b[0] == 0xFF && b[1] == 0xFE)
        {
            p.notes.Add("it starts with a byte-order mark");
            return Utf16(b, 2, Encoding.Unicode, p);
        }

        if (b.Length >= 2 && b[0] == 0xFE && b[1] == 0xFF)
        {
            p.notes.Add("it is stored as UTF-16 big-endian");
            return Utf16(b, 2, Encoding.BigEndianUnicode, p);
        }

        // The three mark bytes are skipped. The decoder is told not to throw, so invalid bytes
        // turn into replacement characters instead of ending the read.
        if (b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF)
        {
            p.notes.Add("it is stored as UTF-8");
            return new UTF8Encoding(false, false).GetString(b, 3, b.Length - 3);
        }

        // Without a mark, the zero bytes give the encoding away: the markup is nearly all ASCII.
        var sample = Math.Min(b.Length, 4096);
        // An ASCII character in UTF-16 has one zero byte: '<' is 3C 00 in little-endian, with the
        // zero at an odd index, and 00 3C in big-endian, with the zero at an even one.
        int zeroOdd = 0, zeroEven = 0;
        for (var i = 0; i < sample; i++)
        {
            if (b[i] == 0)
            {
                if ((i & 1) == 1)
                {
                    zeroOdd++;
                }
                else
                {
                    zeroEven++;
                }
            }
        }

        // Big-endian needs more zeros at even than at odd indexes, and more than an eighth of the
        // sample: over 512 of 4096 bytes, where pure ASCII would give 2048. A few stray zeros in a
        // damaged file therefore don't switch the byte order.
        if (zeroEven > zeroOdd && zeroEven * 4 > sample / 2)
        {
            p.notes.Add("it is stored as UTF-16 big-endian");
            return Utf16(b, 0, Encoding.BigEndianUnicode, p);
        }

        // No zero byte at all rules out ASCII markup in UTF-16. A single non-zero byte is left to
        // the UTF-16 path, which reports it as an odd length and gives empty text.
        if (zeroOdd == 0 && zeroEven == 0 && b.Length >= 2)
        {
            p.notes.Add("it is stored as UTF-8");
            return new UTF8Encoding(false, false).GetString(b);
        }

        return Utf16(b, 0, Encoding.Unicode, p);
    }

    /// <summary>
    /// Decodes from start, which is 2 after a mark and 0 without one. An odd remainder is cut to
    /// whole code units: 7 bytes with a mark leave 5, of which 4 are decoded.
    /// </summary>
    private static string Utf16(byte[] b, int start, Encoding encoding, StoredProfile p)
    {
        var count = b.Length - start;
        if ((count & 1) != 0)
        {
            p.Problem($"it has an odd number of bytes ({b.Length}), so its last byte is lost");
            count--;
        }

        return encoding.GetString(b, start, count);
    }

    /// <summary>Drops junk in front of the profile and makes raw control characters readable.</summary>
    private static string Prepare(string text, StoredProfile p)
    {
        var start = 0;
        while (start < text.Length && (char.IsWhiteSpace(text[start]) || text[start] == '\uFEFF'))
        {
            start++;
        }

        if (start < text.Length && string.CompareOrdinal(text, start, "<userprofile", 0, 12) != 0)
        {
            // When the root tag is nowhere in the text, start stays put and Parse reports what it
            // finds.
            var at = text.IndexOf("<userprofile", start, StringComparison.Ordinal);
            if (at > 0)
            {
                p.Problem("there is unexpected text before the profile");
                start = at;
            }
        }

        // Counting first lets ordinary text pass without a rebuild, and gives the builder below
        // its starting size.
        var forbidden = 0;
        for (var i = start; i < text.Length; i++)
        {
            if (ProfileXmlText.IsForbiddenRaw(text[i]))
            {
                forbidden++;
            }
        }

        if (forbidden == 0)
        {
            return start == 0 ? text : text[start..];
        }

        // Other writers leave control characters raw in values, where XML does not allow them; as
        // character references the parser takes them, and the value reads back as it was written.
        p.notes.Add($"it holds {forbidden} raw control character(s)");
        var sb = new StringBuilder(text.Length - start + (forbidden * 5));
        for (var i = start; i < text.Length; i++)
        {
            var c = text[i];
            if (ProfileXmlText.IsForbiddenRaw(c))
            {
                // The cast matters: appending the char itself would put the raw character back.
                // U+0001 becomes &#1; here.
                sb.Append("&#").Append((int)c).Append(';');
            }
            else
            {
                sb.Append(c);
            }
        }

        return sb.ToString();
    }

    /// <summary>
    /// Fills the record as the reader advances, so whatever was stored before an XmlException
    /// stays. Turning CheckCharacters off is what lets through the control character references
    /// Prepare wrote. Line and position in the problem refer to the prepared text, which can differ
    /// from the file.
    /// </summary>
    private static void Parse(string text, StoredProfile p)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            CheckCharacters = false,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
            IgnoreWhitespace = true,
        };

        // Element places live on the heap, so however deep a damaged file nests, nothing recurses.
        var stack = new Stack<Place>();
        // The record of the game entered last, kept between reads so that data elements nested
        // deeper can add to it.
        StoredGame? game = null;
        var sawText = false;
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            while (reader.Read())
            {
                switch (reader.NodeType)
                {
                    case XmlNodeType.Element:
                        var place = Enter(reader, stack.Count == 0 ? null : stack.Peek(), p, ref game);
                        // An empty element such as <games/> produces no EndElement, so pushing it
                        // would leave the stack one level too deep for everything after it.
                        if (!reader.IsEmptyElement)
                        {
                            stack.Push(place);
                        }

                        break;
                    case XmlNodeType.EndElement:
                        if (stack.Count > 0)
                        {
                            stack.Pop();
                        }

                        break;
                    case XmlNodeType.Text:
                    case XmlNodeType.CDATA:
                        // Only the first stray text is reported, so a badly damaged file does not
                        // fill the list with repeats.
                        if (!sawText && !string.IsNullOrWhiteSpace(reader.Value))
                        {
                            sawText = true;
                            p.Problem("it holds unexpected text between elements");
                        }

                        break;
                }
            }
        }
        catch (XmlException e)
        {
            // The message can list every open element; the position says enough.
            p.Problem($"its XML is broken at line {e.LineNumber}, position {e.LinePosition}");
        }

        // The root counts as soon as its start tag is read, even if the XML breaks later.
        if (!p.hasRoot)
        {
            p.Problem("there is no readable userprofile element");
        }
    }

    /// <summary>
    /// Decides what an element is from its parent's place, null meaning the root, and stores its
    /// attributes at once. The reader must still stand on the start tag.
    /// </summary>
    private static Place Enter(XmlReader reader, Place? parent, StoredProfile p, ref StoredGame? game)
    {
        var name = reader.Name;
        switch (parent)
        {
            case null when name == "userprofile":
                p.hasRoot = true;
                p.name = Text(reader, "name", "the profile", p);
                p.avatarId = Text(reader, "avatarId", "the profile", p);
                p.collectedStickers = Text(reader, "collectedStickers", "the profile", p);
                return Place.Profile;
            case null:
                p.Problem("the root element is <" + ProfileConfig.Clip(name) + ">, not <userprofile>");
                return Place.Other;
            case Place.Profile when name == "games":
                return Place.Games;
            case Place.Games when name == "game":
                game = ReadGame(reader, p);
                // Added before its children are read, so a break inside the game keeps the record
                // and the entries read so far.
                p.games.Add(game);
                return Place.Game;
            case Place.Game when name == "userContent":
                return Place.UserContent;
            case Place.UserContent when name == "kvobject":
                return Place.KvObject;
            case Place.KvObject when name == "data" && game is not null:
                ReadData(reader, game, p);
                return Place.Data;
            // Must come before the default case: an unknown element is reported once, and
            // everything nested in it is passed over silently.
            case Place.Other:
                return Place.Other;
            default:
                p.Problem("it holds an unexpected <" + ProfileConfig.Clip(name) + "> element");
                return Place.Other;
        }
    }

    private static StoredGame ReadGame(XmlReader reader, StoredProfile p)
    {
        // Until the id is known, problems name the game by position, counting from 1; the record
        // is not yet in the list, hence the + 1.
        var what = "game #" + (p.games.Count + 1);
        var g = new StoredGame { id = Int(reader, "id", what, p) };
        if (g.id is { } id)
        {
            what = "game " + id;
        }

        g.name = Text(reader, "name", what, p);
        g.hasBeenPlayed = Bool(reader, "hasBeenPlayed", what, p);
        g.skillLevel = Int(reader, "skillLevel", what, p);
        g.sessionSecsPlayed = Int(reader, "sessionSecsPlayed", what, p);
        g.totalSecsPlayed = Int(reader, "totalSecsPlayed", what, p);
        g.numberOfPlays = Int(reader, "numberOfPlays", what, p);
        g.unlockRequired = Bool(reader, "unlockRequired", what, p);
        return g;
    }

    private static void ReadData(XmlReader reader, StoredGame game, StoredProfile p)
    {
        var key = reader.GetAttribute("key");
        var value = reader.GetAttribute("value");
        // An entry lacking either half is dropped whole. An empty key or value is not null, so it
        // is kept.
        if (key is null || value is null)
        {
            p.Problem("a saved entry of game " + (game.id?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "?") + " has no " + (key is null ? "key" : "value"));
            return;
        }

        game.userContent.SetKeyValue(key, value);
    }

    private static string? Text(XmlReader reader, string attribute, string what, StoredProfile p)
    {
        var v = reader.GetAttribute(attribute);
        if (v is null)
        {
            p.Problem(what + " has no " + attribute);
        }

        return v;
    }

    private static int? Int(XmlReader reader, string attribute, string what, StoredProfile p)
    {
        var v = Text(reader, attribute, what, p);
        // Text has already reported the missing attribute, so null goes back without a second
        // problem.
        if (v is null)
        {
            return null;
        }

        // Signs and surrounding spaces are accepted; "1.5" and "3000000000", which overflows an
        // int, are reported and give null.
        if (ProfileConfig.TryInt(v, out var n))
        {
            return n;
        }

        p.Problem(what + ": " + attribute + " '" + ProfileConfig.Clip(v) + "' is not a whole number");
        return null;
    }

    private static bool? Bool(XmlReader reader, string attribute, string what, StoredProfile p)
    {
        var v = Text(reader, attribute, what, p);
        if (v is null)
        {
            return null;
        }

        // "True"/"False" in any case, as written by this app or by hand.
        if (bool.TryParse(v, out var b))
        {
            return b;
        }

        p.Problem(what + ": " + attribute + " '" + ProfileConfig.Clip(v) + "' is not True or False");
        return null;
    }
}
