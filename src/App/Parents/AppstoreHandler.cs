using System.Globalization;
using Tanquil.Platform;

namespace Tanquil.Parents;

/// <summary>
/// Opens an app's page on the iOS store. A desktop has no in-app store sheet, so on the iOS build it
/// opens the store's web page for the record; the Android builds do nothing; an editor only says so.
/// </summary>
public sealed class AppstoreHandler
{
    public const string APP_STORE_WEB = "https://apps.apple.com/app/id";

    private static readonly ServiceSlot<AppstoreHandler?> InstanceSlot = new("store handler", static () => null);

    // One engine's own handler: the static name is a view onto the current engine's registry.
    private static AppstoreHandler? _instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public static AppstoreHandler instance => _instance ??= new AppstoreHandler();

    public static void ResetInstance() => _instance = null;

    /// <summary>The web page of the record, with its tokens as the store's campaign parameters.</summary>
    public static string WebAddress(AppstoreGameDataVO vo)
    {
        var url = APP_STORE_WEB + vo.appID.ToString(CultureInfo.InvariantCulture);
        var query = new List<string>();
        if (vo.campaignToken.Length > 0)
        {
            query.Add("ct=" + Uri.EscapeDataString(vo.campaignToken));
        }

        if (vo.affiliateToken.Length > 0)
        {
            query.Add("at=" + Uri.EscapeDataString(vo.affiliateToken));
        }

        if (vo.providerToken.Length > 0)
        {
            query.Add("pt=" + Uri.EscapeDataString(vo.providerToken));
        }

        return query.Count == 0 ? url : url + "?" + string.Join("&", query);
    }

    public void openAppInStore(AppstoreGameDataVO appstoreDataVO)
    {
        var engine = Engine.RequireCurrent();
        if (engine.system.isEditor)
        {
            Log.Info("[AppstoreHandler] AppstoreHandler:: Cannot open Appstore in Editor.");
            return;
        }

        if (TQ_Globals.PLATFORM_ID != TQ_BuildPlatforms.iOS)
        {
            return;
        }

        if (appstoreDataVO.appID <= 0)
        {
            Log.Warn("[AppstoreHandler] No store app number set; nothing to open");
            return;
        }

        engine.system.OpenURL(WebAddress(appstoreDataVO));
    }
}
