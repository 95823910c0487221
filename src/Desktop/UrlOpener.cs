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

    // Mail fields that make a mail program attach a local file to the message.
    private static readonly string[] AttachFields = ["attach", "attachment"];

    /// <summary>
    /// Whether the link is one the app may hand to the system. Spaces at either end are refused
    /// (xdg-open then reads the link as a file path), so are mail links that attach a file, and
    /// control, bidirectional and line-separator characters, which make a link look like another.
    /// </summary>
    public static bool IsAllowed(string url) =>
        url.Length > 0
        && !char.IsWhiteSpace(url[0])
        && !char.IsWhiteSpace(url[^1])
        && !url.Any(IsHiddenOrControl)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && AllowedSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase)
        && !(uri.Scheme.Equals("mailto", StringComparison.OrdinalIgnoreCase) && AttachesAFile(url));

    private static bool IsHiddenOrControl(char c) =>
        char.IsControl(c)
        || char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.Format
            or System.Globalization.UnicodeCategory.LineSeparator
            or System.Globalization.UnicodeCategory.ParagraphSeparator;

    private static bool AttachesAFile(string mailto)
    {
        var query = mailto.IndexOf('?', StringComparison.Ordinal);
        if (query < 0)
        {
            return false;
        }

        foreach (var field in mailto[(query + 1)..].Split('&'))
        {
            var name = Uri.UnescapeDataString(field.Split('=', 2)[0]).Trim();
            if (AttachFields.Contains(name, StringComparer.OrdinalIgnoreCase))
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
