using System.Text;

namespace Tanquil.Server;

/// <summary>
/// Decodes an application/x-www-form-urlencoded body into its fields in wire order.
/// ASP.NET's own form reader merges repeated names into one dictionary entry, which would lose
/// both the order and the repeats, so the body is read by hand. Decoding is strict: a broken
/// percent escape or bytes that are not UTF-8 reject the whole post rather than store a guess.
/// A refusal comes with its message for the client and a short fixed reason for the log's counts.
/// </summary>
internal static class FormBodyParser
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static bool TryParse(
        ReadOnlySpan<byte> body,
        int maxFields,
        int maxKeyLength,
        int maxValueLength,
        out List<FormField> fields,
        out string error,
        out string reason)
    {
        fields = [];
        error = "";
        reason = "";
        var number = 0;
        while (!body.IsEmpty)
        {
            var amp = body.IndexOf((byte)'&');
            var piece = amp < 0 ? body : body[..amp];
            body = amp < 0 ? [] : body[(amp + 1)..];
            if (piece.IsEmpty)
            {
                // "a=1&&b=2" and a trailing "&" are common and harmless.
                continue;
            }

            number++;
            if (number > maxFields)
            {
                reason = "too many fields";
                error = $"too many fields: at most {maxFields} are accepted";
                return false;
            }

            var eq = piece.IndexOf((byte)'=');
            var rawKey = eq < 0 ? piece : piece[..eq];
            var rawValue = eq < 0 ? [] : piece[(eq + 1)..];
            if (!TryDecode(rawKey, out var key) || !TryDecode(rawValue, out var value))
            {
                reason = "malformed form";
                error = $"malformed form: field {number} has a broken percent escape or is not UTF-8";
                return false;
            }

            // PostgreSQL text cannot hold NUL, and no app event has one: refused on every engine alike.
            if (key.Contains('\0', StringComparison.Ordinal) || value.Contains('\0', StringComparison.Ordinal))
            {
                reason = "malformed form";
                error = $"malformed form: field {number} holds a NUL character";
                return false;
            }

            if (key.Length == 0)
            {
                reason = "malformed form";
                error = $"malformed form: field {number} has no name";
                return false;
            }

            if (key.Length > maxKeyLength)
            {
                reason = "name too long";
                error = $"field {number}: names are limited to {maxKeyLength} characters";
                return false;
            }

            if (value.Length > maxValueLength)
            {
                reason = "value too long";
                error = $"field {number}: values are limited to {maxValueLength} characters";
                return false;
            }

            fields.Add(new FormField(key, value));
        }

        if (fields.Count == 0)
        {
            reason = "empty form";
            error = "malformed form: the body holds no fields";
            return false;
        }

        return true;
    }

    private static bool TryDecode(ReadOnlySpan<byte> raw, out string text)
    {
        text = "";
        if (raw.IsEmpty)
        {
            return true;
        }

        var bytes = new byte[raw.Length];
        var n = 0;
        for (var i = 0; i < raw.Length; i++)
        {
            var b = raw[i];
            if (b == (byte)'+')
            {
                bytes[n++] = (byte)' ';
            }
            else if (b == (byte)'%')
            {
                if (i + 2 >= raw.Length)
                {
                    return false;
                }

                var hi = HexValue(raw[i + 1]);
                var lo = HexValue(raw[i + 2]);
                if (hi < 0 || lo < 0)
                {
                    return false;
                }

                bytes[n++] = (byte)((hi << 4) | lo);
                i += 2;
            }
            else
            {
                bytes[n++] = b;
            }
        }

        try
        {
            text = StrictUtf8.GetString(bytes, 0, n);
            return true;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }

    private static int HexValue(byte b) => b switch
    {
        >= (byte)'0' and <= (byte)'9' => b - '0',
        >= (byte)'a' and <= (byte)'f' => b - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => b - 'A' + 10,
        _ => -1,
    };
}
