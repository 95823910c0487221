using System.Diagnostics;
using Tanquil.Platform;

namespace Tanquil.Desktop;

/// <summary>
/// Opens links with the desktop's handler through xdg-open, started with an argument list (never
/// a shell, so nothing in a link is ever run as a command). Only web and mail links leave the app;
/// anything else is logged and refused.
/// </summary>
public static class UrlOpener
{
    private static readonly string[] AllowedSchemes = ["http", "https", "mailto"];

    /// <summary>Whether the link is one the app may hand to the system.</summary>
    public static bool IsAllowed(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && AllowedSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase)
        && !url.Any(char.IsControl);

    public static void Open(string url)
    {
        if (!IsAllowed(url))
        {
            Log.Warn($"[UrlOpener] Refused to open '{url}': only http, https and mailto links are opened");
            return;
        }

        var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        var process = Process.Start(psi);
        if (process is null)
        {
            Log.Error($"[UrlOpener] xdg-open did not start for '{url}'");
            return;
        }

        Log.Info($"[UrlOpener] Opened '{url}'");

        // Reap it in the background so no zombie is left, without holding up the frame.
        _ = process.WaitForExitAsync().ContinueWith(t => process.Dispose(), TaskScheduler.Default);
    }
}
