namespace Tanquil.Parents;

/// <summary>The only links a page may send out of the app: web and mail addresses.</summary>
public static class WebLinks
{
    public static bool MayLeaveApp(string url) =>
        !string.IsNullOrWhiteSpace(url)
        && Uri.TryCreate(url.Trim(), UriKind.Absolute, out var u)
        && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeMailto);

    /// <summary>URL escapes decoded; text that is not valid escaping is kept as it is.</summary>
    public static string Unescape(string s)
    {
        try
        {
            return Uri.UnescapeDataString(s ?? string.Empty);
        }
        catch (UriFormatException)
        {
            return s ?? string.Empty;
        }
    }
}
