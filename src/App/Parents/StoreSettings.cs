using System.Globalization;
using System.Text.RegularExpressions;
using Tanquil.Platform;
using Tanquil.Utils;

namespace Tanquil.Parents;

/// <summary>
/// The full app's store identity: its package id on the Android stores, its iOS store record, and
/// the Amazon web store's download address that Amazon links are rewritten to. They come from
/// "moundel.conf" and the command line like the service settings; a value that cannot be used is
/// reported and the previous one kept, so nothing from outside can bend a store link.
/// </summary>
public static partial class StoreSettings
{
    public const string KEY_PACKAGE_ID = "store-package-id";
    public const string KEY_IOS_APP_ID = "ios-app-id";
    public const string KEY_IOS_CAMPAIGN = "ios-campaign-token";
    public const string KEY_IOS_AFFILIATE = "ios-affiliate-token";
    public const string KEY_IOS_PROVIDER = "ios-provider-token";
    public const string KEY_AMAZON_STORE_URL = "amazon-store-url";

    public const string DEFAULT_PACKAGE_ID = "com.plomwick.moundelbadge";
    public const int DEFAULT_IOS_APP_ID = 1493027561;
    public const string DEFAULT_IOS_CAMPAIGN = "MoundelBadge_BuyBtn";
    public const string DEFAULT_AMAZON_STORE_URL = "https://www.amazon.com/gp/mas/dl/android?";
    public const string AMAZON_DOWNLOAD_PATH = "/gp/mas/dl/android";

    public static readonly string[] Keys = [KEY_PACKAGE_ID, KEY_IOS_APP_ID, KEY_IOS_CAMPAIGN, KEY_IOS_AFFILIATE, KEY_IOS_PROVIDER, KEY_AMAZON_STORE_URL];

    private static readonly ServiceSlot<string> PackageIdSlot = new("packageId", static () => DEFAULT_PACKAGE_ID);

    public static string packageId { get => PackageIdSlot.Value; private set => PackageIdSlot.Value = value; }

    private static readonly ServiceSlot<AppstoreGameDataVO> Game1IosSlot = new("GAME1_IOS", static () => DefaultRecord());

    /// <summary>The full app on the iOS store (the badge award's buy button).</summary>
    public static AppstoreGameDataVO GAME1_IOS { get => Game1IosSlot.Value; private set => Game1IosSlot.Value = value; }

    /// <summary>The Amazon web store's download address; it ends with "?" and takes a link's query.</summary>
    public static string amazonStoreUrl
    {
        get => TQ_Utils.AMAZON_WEB_STORE_DOWNLOAD;
        private set => TQ_Utils.AMAZON_WEB_STORE_DOWNLOAD = value;
    }

    public static void ResetToDefaults()
    {
        packageId = DEFAULT_PACKAGE_ID;
        GAME1_IOS = DefaultRecord();
        amazonStoreUrl = DEFAULT_AMAZON_STORE_URL;
    }

    /// <summary>Takes the store keys it knows from the values and ignores the rest.</summary>
    public static void Apply(IReadOnlyDictionary<string, string> values)
    {
        var lookup = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (key, value) in values)
        {
            lookup[key.Trim()] = (value ?? string.Empty).Trim();
        }

        if (lookup.TryGetValue(KEY_PACKAGE_ID, out var package))
        {
            if (PackageName().IsMatch(package))
            {
                packageId = package;
            }
            else
            {
                Log.Warn($"[StoreSettings] Ignoring {KEY_PACKAGE_ID}: \"{package}\" is not a package id (letters, digits and _ in dotted parts)");
            }
        }

        var record = GAME1_IOS;
        var appId = record.appID;
        if (lookup.TryGetValue(KEY_IOS_APP_ID, out var idText))
        {
            if (int.TryParse(idText, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id > 0)
            {
                appId = id;
            }
            else
            {
                Log.Warn($"[StoreSettings] Ignoring {KEY_IOS_APP_ID}: \"{idText}\" is not a store app number");
            }
        }

        GAME1_IOS = new AppstoreGameDataVO(
            appId,
            Token(lookup, KEY_IOS_CAMPAIGN, record.campaignToken),
            Token(lookup, KEY_IOS_AFFILIATE, record.affiliateToken),
            Token(lookup, KEY_IOS_PROVIDER, record.providerToken));

        if (lookup.TryGetValue(KEY_AMAZON_STORE_URL, out var amazon))
        {
            if (AmazonAddress(amazon) is { } address)
            {
                amazonStoreUrl = address;
            }
            else
            {
                Log.Warn($"[StoreSettings] Ignoring {KEY_AMAZON_STORE_URL}: \"{amazon}\" is not an http or https address ending in {AMAZON_DOWNLOAD_PATH}?");
            }
        }
    }

    /// <summary>"--key value" or "--key=value" for the store keys of a command line.</summary>
    public static IReadOnlyDictionary<string, string> FromCommandLine(IReadOnlyList<string> args) =>
        Services.CommandLineValues.Read(args, Keys, alone: null, valueMayLookLikeAKey: true);

    public static string Describe() => "store package " + packageId + "; iOS store record " + GAME1_IOS + "; Amazon web store " + amazonStoreUrl;

    private static AppstoreGameDataVO DefaultRecord() => new(DEFAULT_IOS_APP_ID, DEFAULT_IOS_CAMPAIGN);

    private static string Token(Dictionary<string, string> lookup, string key, string previous)
    {
        if (!lookup.TryGetValue(key, out var token))
        {
            return previous;
        }

        if (TokenText().IsMatch(token))
        {
            return token;
        }

        Log.Warn($"[StoreSettings] Ignoring {key}: only letters, digits, '-', '_' and '.' are allowed");
        return previous;
    }

    private static string? AmazonAddress(string text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https") || uri.Host.Length == 0
            || uri.UserInfo.Length > 0 || !uri.AbsolutePath.EndsWith(AMAZON_DOWNLOAD_PATH, StringComparison.Ordinal) || uri.Fragment.Length > 0)
        {
            return null;
        }

        // The address takes the link's own query, so it must end at the "?".
        var withoutQuery = text.Split('?', 2)[0];
        return uri.Query.Length > 1 ? null : withoutQuery + "?";
    }

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]*(\\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex PackageName();

    [GeneratedRegex("^[A-Za-z0-9._-]{0,100}$")]
    private static partial Regex TokenText();
}
