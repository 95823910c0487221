using Tanquil.Platform;
using Tanquil.Utils;

namespace Tanquil.Parents;

/// <summary>The store links of each build: the full app's page and the rating page.</summary>
public static class StoreLinks
{
    public const string AMAZON_APP_PREFIX = "amzn://apps/android?p=";
    public const string MARKET_DETAILS_PREFIX = "market://details?id=";
    public const string LINKS_PATH = "config/links/link";

    /// <summary>The full app's store page on this build's store.</summary>
    public static string FullAppLink(TQ_BuildPlatforms platform) =>
        (platform == TQ_BuildPlatforms.Amazon ? AMAZON_APP_PREFIX : MARKET_DETAILS_PREFIX) + StoreSettings.packageId;

    public static string FullAppLink() => FullAppLink(TQ_Globals.PLATFORM_ID);

    /// <summary>The configuration link that rates the app on this build's store; Amazon's is rewritten off Amazon devices.</summary>
    public static string RatingLink(TQ_BuildPlatforms platform) => platform switch
    {
        TQ_BuildPlatforms.GooglePlay => Link("parents_rate_app_android"),
        TQ_BuildPlatforms.Amazon => TQ_Utils.ParseAmazonStoreLink(Link("parents_rate_app_android_amazon")),
        TQ_BuildPlatforms.Samsung => Link("parents_rate_app_android_samsung"),
        _ => Link("parents_rate_app_ios"),
    };

    public static string RatingLink() => RatingLink(TQ_Globals.PLATFORM_ID);

    /// <summary>Hands a link to the system; an empty or missing ("x") link opens nothing.</summary>
    public static bool Open(string url)
    {
        if (string.IsNullOrWhiteSpace(url) || url == "x")
        {
            Log.Warn("[StoreLinks] No link to open");
            return false;
        }

        Engine.RequireCurrent().system.OpenURL(url);
        return true;
    }

    private static string Link(string id)
    {
        var url = TQ_Utils.GetNodeValueFromConfigXML(LINKS_PATH, id).Trim();
        return url == "x" ? string.Empty : url;
    }
}
