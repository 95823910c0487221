using System.Globalization;

namespace Tanquil.Parents;

/// <summary>An app's record on the iOS store: its numeric id and the campaign, affiliate and provider tokens.</summary>
public sealed class AppstoreGameDataVO(int appID, string campaignToken = "", string affiliateToken = "", string providerToken = "")
{
    public int appID { get; } = appID;

    public string campaignToken { get; } = campaignToken ?? string.Empty;

    public string affiliateToken { get; } = affiliateToken ?? string.Empty;

    public string providerToken { get; } = providerToken ?? string.Empty;

    public override string ToString() =>
        "appID: " + appID.ToString(CultureInfo.InvariantCulture) + ", campaignToken: " + campaignToken + ", affiliateToken: " + affiliateToken
        + ", providerToken: " + providerToken;
}
