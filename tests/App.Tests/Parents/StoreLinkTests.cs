/*
 * Checks which store address each build gets, how settings change those addresses, and how the
 * more-games button fades in and names its page. Every test makes an AppHost first, because files,
 * the device model, the log and the list of opened addresses come from that host. The store
 * settings, the platform and the parsed configuration are static, so a test sets them after the
 * host exists and before it asks for a link. Links are compared as whole strings, so a changed
 * parameter or a changed order fails.
 */
using Tanquil.Content;
using Tanquil.Parents;
using Tanquil.Platform;
using Tanquil.Services;
using Tanquil.Tests.Support;
using Tanquil.Utils;

namespace Tanquil.Tests.Parents;

public class StoreLinkTests
{
    /// <summary>
    /// Only the Amazon row has its own scheme. The other four share the market address, including
    /// iOS and Linux, so this link has no iOS form.
    /// </summary>
    [Theory]
    [InlineData(TQ_BuildPlatforms.Amazon, "amzn://apps/android?p=com.plomwick.moundelbadge")]
    [InlineData(TQ_BuildPlatforms.GooglePlay, "market://details?id=com.plomwick.moundelbadge")]
    [InlineData(TQ_BuildPlatforms.Samsung, "market://details?id=com.plomwick.moundelbadge")]
    [InlineData(TQ_BuildPlatforms.iOS, "market://details?id=com.plomwick.moundelbadge")]
    [InlineData(TQ_BuildPlatforms.Linux, "market://details?id=com.plomwick.moundelbadge")]
    public void TheFullAppLinkFollowsTheBuildsStore(TQ_BuildPlatforms platform, string expected)
    {
        using var app = new AppHost(registerContent: false);
        Assert.Equal(expected, StoreLinks.FullAppLink(platform));
    }

    /// <summary>
    /// The two Amazon rows differ only in the device model: an Amazon device keeps the amzn scheme,
    /// while "Desktop" gets the web address with the same query, "p=...&amp;showAll=1". The Windows
    /// row expects the same link as iOS.
    /// </summary>
    [Theory]
    [InlineData(TQ_BuildPlatforms.GooglePlay, "Desktop", "market://details?id=com.plomwick.moundelbadge")]
    [InlineData(TQ_BuildPlatforms.Amazon, "Amazon KFTT", "amzn://apps/android?p=com.plomwick.moundelbadge&showAll=1")]
    [InlineData(TQ_BuildPlatforms.Amazon, "Desktop", "https://www.amazon.com/gp/mas/dl/android?p=com.plomwick.moundelbadge&showAll=1")]
    [InlineData(TQ_BuildPlatforms.Samsung, "Desktop", "samsungapps://ProductDetail/com.plomwick.moundelbadge")]
    [InlineData(TQ_BuildPlatforms.iOS, "Desktop", "itms-apps://itunes.apple.com/app/id1493027561?action=write-review")]
    [InlineData(TQ_BuildPlatforms.Windows, "Desktop", "itms-apps://itunes.apple.com/app/id1493027561?action=write-review")]
    public void TheRatingLinkIsTheBuildsOwnAndAmazonsIsRewrittenOffAmazonDevices(TQ_BuildPlatforms platform, string device, string expected)
    {
        using var app = new AppHost(registerContent: false);
        // The shipped configuration is parsed into the static field before the link is asked for;
        // the full-app link test manages without this step.
        TQ_Globals.CONFIG_XML = new Data.TQ_XML_Parser(app.host.files.ReadAllText(Data.TQ_XML_Parser.ConfigFilePath(app.host.files)));
        app.engine.system.deviceModel = device;

        Assert.Equal(expected, StoreLinks.RatingLink(platform));
    }

    [Fact]
    public void SettingsChangeThePackageTheIosRecordAndTheAmazonAddressAndUnusableValuesAreKeptOut()
    {
        using var app = new AppHost(registerContent: false);
        // The file has to exist before Load runs. It gives four values, and the command line below
        // then adds one and tries to replace another.
        app.host.files.WriteAllText(Path.Combine(app.host.files.persistentDataPath, ServiceSettings.SETTINGS_FILE_NAME),
            "store-package-id = org.example.full\nios-app-id = 42\nios-campaign-token = buy_btn\namazon-store-url = https://www.amazon.co.uk/gp/mas/dl/android?\n");

        // Both argument forms are used: name and value as two entries, and joined by "=". The
        // package id holds a space and a semicolon, so it is refused and the file's
        // org.example.full stays in force.
        ServiceSettings.Load(app.host.files, ["--ios-affiliate-token", "aff1", "--store-package-id=bad id; rm"]);

        Assert.Equal("org.example.full", StoreSettings.packageId);
        // Three of the tokens come from two sources: 42 and buy_btn from the file, aff1 from the
        // arguments. The provider token is set by neither and prints as nothing.
        Assert.Equal("appID: 42, campaignToken: buy_btn, affiliateToken: aff1, providerToken: ", StoreSettings.GAME1_IOS.ToString());
        Assert.Equal("https://www.amazon.co.uk/gp/mas/dl/android?", TQ_Utils.AMAZON_WEB_STORE_DOWNLOAD);
        Assert.Equal("https://www.amazon.co.uk/gp/mas/dl/android?p=x", TQ_Utils.ParseAmazonStoreLink("amzn://apps/android?p=x"));
        Assert.Equal("market://details?id=org.example.full", StoreLinks.FullAppLink(TQ_BuildPlatforms.GooglePlay));
        // The predicate accepts any line, so this passes as soon as one matching log line exists
        // and fails on an empty result.
        Assert.Contains(app.LinesContaining("Ignoring store-package-id"), _ => true);
    }

    /// <summary>
    /// Each row breaks one thing: a script scheme, another host and path, text already present
    /// after the "?", and ftp in place of https. The default has to remain in each case.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("https://evil.example/other/path?")]
    [InlineData("https://www.amazon.com/gp/mas/dl/android?p=forced")]
    [InlineData("ftp://www.amazon.com/gp/mas/dl/android?")]
    public void AnAmazonAddressThatIsNotTheWebStoresDownloadPageIsIgnored(string address)
    {
        using var app = new AppHost(registerContent: false);
        StoreSettings.Apply(new Dictionary<string, string> { [StoreSettings.KEY_AMAZON_STORE_URL] = address });
        Assert.Equal(StoreSettings.DEFAULT_AMAZON_STORE_URL, TQ_Utils.AMAZON_WEB_STORE_DOWNLOAD);
    }

    /// <summary>
    /// A null address means that nothing may be opened. The last row is an iOS build running in an
    /// editor, which shows that the runtime is checked as well as the build.
    /// </summary>
    [Theory]
    [InlineData(TQ_BuildPlatforms.iOS, RuntimePlatform.LinuxPlayer, "https://apps.apple.com/app/id1493027561?ct=MoundelBadge_BuyBtn")]
    [InlineData(TQ_BuildPlatforms.GooglePlay, RuntimePlatform.LinuxPlayer, null)]
    [InlineData(TQ_BuildPlatforms.iOS, RuntimePlatform.LinuxEditor, null)]
    public void TheIosStoreOpensOnlyOnTheIosBuildAndNeverInAnEditor(TQ_BuildPlatforms platform, RuntimePlatform runtime, string? opened)
    {
        using var app = new AppHost(registerContent: false);
        TQ_Globals.PLATFORM_ID = platform;
        app.engine.system.platform = runtime;

        AppstoreHandler.instance.openAppInStore(StoreSettings.GAME1_IOS);

        // The whole list is compared, so opening the right address twice would fail too.
        Assert.Equal(opened is null ? [] : [opened], app.engine.system.openedUrls);
        // This works both ways: the message must be there in the editor and must be missing on the
        // two player rows.
        Assert.Equal(runtime == RuntimePlatform.LinuxEditor, app.LinesContaining("Cannot open Appstore in Editor.").Any());
    }

    [Fact]
    public void TheCallToActionStaysTransparentUntilShownThenReachesFullOpacityInHalfASecond()
    {
        using var app = new AppHost();
        ProbeScenes.AddPlainScene(app.engine, "A");
        app.engine.StartFirstScene("A");
        app.host.RunFrames(1);
        var cta = app.engine.Build(() =>
        {
            var go = app.engine.CreateObject("MoreGamesBtn");
            SceneKit.Sprite(app.engine, "Sprite", "popup_icon_play", go.transform);
            return go.AddComponent<TQ_CallToAction>();
        });
        var sprite = cta.transform.Find("Sprite")!.gameObject.GetComponent<SpriteRenderer>()!;
        // A full second of frames passes without Show, which proves that the fade does not start
        // by itself.
        app.host.RunFrames(60);
        Assert.Equal(0f, sprite.color.a);

        cta.Show();
        // At 60 frames a second the half-second fade takes 30 frames, so 15 frames give about 0.5.
        // The range leaves room for a frame or so of difference.
        app.host.RunFrames(15);
        Assert.InRange(sprite.color.a, 0.4f, 0.6f);
        // This makes 31 frames in all, one past the end of the fade. An exact 1 shows that the
        // opacity stops there and does not overshoot.
        app.host.RunFrames(16);
        Assert.Equal(1f, sprite.color.a);
        app.host.RunFrames(2);
        Assert.False(cta.isFading);

        var page = cta.GetKeyValueObject();
        Assert.Equal("Webview_MoreGames", page.GetValue("name"));
        Assert.StartsWith("https://", (string)page.GetValue("url")!, StringComparison.Ordinal);
        Assert.Equal("WebViews/moregames.html", page.GetValue("url_offline"));
    }
}
