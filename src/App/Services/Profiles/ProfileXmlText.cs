using System.Globalization;
using System.Text;

namespace Tanquil.Services;

/// <summary>The small text rules shared by everything that writes a profile file.</summary>
internal static class ProfileXmlText
{
    public static string Bool(bool value) => value ? "True" : "False";

    public static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Escapes an attribute value so that it reads back unchanged: the five markup characters as
    /// named entities (as the key-value object writes them), and tabs, line breaks and the control
    /// characters XML cannot hold raw as character references, which a parser would otherwise
    /// turn into spaces or reject outright.
    /// </summary>
    public static string Escape(string text)
    {
        var i = 0;
        while (i < text.Length && !NeedsEscape(text[i]))
        {
            i++;
        }

        if (i == text.Length)
        {
            return text;
        }

        var sb = new StringBuilder(text.Length + 16);
        sb.Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            var c = text[i];
            switch (c)
            {
                case '&': sb.Append("&amp;"); break;
                case '<': sb.Append("&lt;"); break;
                case '>': sb.Append("&gt;"); break;
                case '"': sb.Append("&quot;"); break;
                case '\'': sb.Append("&apos;"); break;
                default:
                    if (NeedsEscape(c))
                    {
                        sb.Append("&#").Append(((int)c).ToString(CultureInfo.InvariantCulture)).Append(';');
                    }
                    else
                    {
                        sb.Append(c);
                    }

                    break;
            }
        }

        return sb.ToString();
    }

    /// <summary>
    /// Escapes, inside the single-quoted attribute values of already written markup, what
    /// <see cref="Escape"/> escapes beyond the five markup characters. The key-value object escapes
    /// only those five, so a saved value with a line break or a control character would otherwise
    /// read back changed or make the file unreadable. Its values hold no raw apostrophe (that is
    /// escaped), so the quotes mark the values exactly; the markup between them stays as it is.
    /// </summary>
    public static string EscapeQuotedValues(string markup)
    {
        var inValue = false;
        var needed = false;
        foreach (var c in markup)
        {
            if (c == '\'')
            {
                inValue = !inValue;
            }
            else if (inValue && NeedsReference(c))
            {
                needed = true;
                break;
            }
        }

        if (!needed)
        {
            return markup;
        }

        var sb = new StringBuilder(markup.Length + 16);
        inValue = false;
        foreach (var c in markup)
        {
            if (c == '\'')
            {
                inValue = !inValue;
            }

            if (inValue && NeedsReference(c))
            {
                sb.Append("&#").Append(((int)c).ToString(CultureInfo.InvariantCulture)).Append(';');
            }
            else
            {
                sb.Append(c);
            }
        }

        return sb.ToString();
    }

    /// <summary>Characters XML 1.0 does not allow in a document as they are.</summary>
    public static bool IsForbiddenRaw(char c) => (c < 0x20 && c is not ('\t' or '\n' or '\r')) || c is '\uFFFE' or '\uFFFF';

    private static bool NeedsEscape(char c) => NeedsReference(c) || c is '&' or '<' or '>' or '"' or '\'';

    private static bool NeedsReference(char c) => c < 0x20 || c is '\uFFFE' or '\uFFFF';
}
