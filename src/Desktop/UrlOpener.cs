using System.Diagnostics;
using Tanquil.Platform;
using Tanquil.Utils;

namespace Tanquil.Desktop;

/// <summary>
/// Opens links with the desktop's handler through xdg-open, started with an argument list (never
/// a shell, so nothing in a link is ever run as a command). Only web and mail links leave the app;
/// store links ("market://details?…", "amzn://apps/android?…"), which no desktop can open, become
/// their web store pages first; anything else is logged and refused.
/// </summary>
public static class UrlOpener
{
    public const string GooglePlayWebDetails = "https://play.google.com/store/apps/details?";

    private const string MarketDetails = "market://details?";
    private const string AmazonApps = "amzn://apps/android?";
    private static readonly string[] AllowedSchemes = ["http", "https", "mailto"];

    // Mail programs read a field whose name holds this as "attach a local file to the message".
    private const string AttachField = "attach";

    /// <summary>
    /// Whether the link is one the app may hand to the system. Refused: spaces anywhere (xdg-open
    /// reads a link with one at either end as a file path; inside, a link ought to be encoded),
    /// control, bidirectional, line-separator and blank-looking characters (the Hangul fillers,
    /// the braille blank), which make a link look like another; a host of anything but plain
    /// ASCII (a full-width or look-alike slash would show one host and go to another); and mail
    /// links with a field that attaches a file, however its name is dressed up.
    /// </summary>
    public static bool IsAllowed(string url) =>
        url.Length > 0
        && !url.Any(IsHiddenBlankOrControl)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && AllowedSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase)
        && HostIsPlainAscii(url)
        && !(uri.Scheme.Equals("mailto", StringComparison.OrdinalIgnoreCase) && AttachesAFile(url));

    private static bool IsHiddenBlankOrControl(char c) =>
        char.IsControl(c)
        || char.IsWhiteSpace(c)
        || c is '\u115F' or '\u1160' or '\u3164' or '\uFFA0' or '\u2800' or '\u180E'
        || char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.Format
            or System.Globalization.UnicodeCategory.LineSeparator
            or System.Globalization.UnicodeCategory.ParagraphSeparator
            or System.Globalization.UnicodeCategory.SpaceSeparator;

    /// <summary>The host as written (between "//" and the path, or a mail address after its "@") holds only printable ASCII.</summary>
    private static bool HostIsPlainAscii(string url)
    {
        var colon = url.IndexOf(':', StringComparison.Ordinal);
        var rest = url[(colon + 1)..];
        string host;
        if (rest.StartsWith("//", StringComparison.Ordinal))
        {
            var end = rest.IndexOfAny(['/', '?', '#'], 2);
            host = end < 0 ? rest[2..] : rest[2..end];
        }
        else
        {
            var end = rest.IndexOfAny(['?', '#']);
            host = end < 0 ? rest : rest[..end];
        }

        try
        {
            // An encoded host is judged as the mail program or browser will see it.
            host = Uri.UnescapeDataString(host);
        }
        catch (UriFormatException)
        {
            return false;
        }

        return host.All(c => c is > ' ' and < '\u007F');
    }

    private static bool AttachesAFile(string mailto)
    {
        var query = mailto.IndexOf('?', StringComparison.Ordinal);
        if (query < 0)
        {
            return false;
        }

        // Fields are split at "&" and, by some mail programs, at ";"; a name may be encoded more
        // than once, start with "+" (a space in a form) or carry a stray NUL: what is left of its
        // letters is what a mail program may match.
        foreach (var field in mailto[(query + 1)..].Split('&', ';'))
        {
            var name = field.Split('=', 2)[0];
            for (var i = 0; i < 3 && name.Contains('%', StringComparison.Ordinal); i++)
            {
                name = Uri.UnescapeDataString(name);
            }

            var letters = new string([.. name.Where(char.IsAsciiLetter)]);
            if (letters.Contains(AttachField, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The web page of a store link (its query kept), or null when the link is not one.</summary>
    public static string? StoreWebAddress(string url)
    {
        if (url.StartsWith(MarketDetails, StringComparison.OrdinalIgnoreCase))
        {
            return GooglePlayWebDetails + url[MarketDetails.Length..];
        }

        if (url.StartsWith(AmazonApps, StringComparison.OrdinalIgnoreCase))
        {
            return TQ_Utils.AMAZON_WEB_STORE_DOWNLOAD + url[AmazonApps.Length..];
        }

        return null;
    }

    /// <summary>What would be handed to xdg-open for the link: the link itself, its store's web page, or null when it is refused.</summary>
    public static string? Resolve(string url)
    {
        var target = StoreWebAddress(url) ?? url;
        return IsAllowed(target) ? target : null;
    }

    public static void Open(string url)
    {
        if (Resolve(url) is not { } target)
        {
            Log.Warn($"[UrlOpener] Refused to open '{url}': only http, https and mailto links are opened");
            return;
        }

        var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(target);
        var process = Process.Start(psi);
        if (process is null)
        {
            Log.Error($"[UrlOpener] xdg-open did not start for '{target}'");
            return;
        }

        Log.Info(target == url ? $"[UrlOpener] Opened '{url}'" : $"[UrlOpener] Opened the store link '{url}' as its web page '{target}'");

        // Reap it in the background so no zombie is left, without holding up the frame.
        _ = process.WaitForExitAsync().ContinueWith(t => process.Dispose(), TaskScheduler.Default);
    }
}
