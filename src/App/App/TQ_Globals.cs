/*
 * Holds the names and numbers the app's scenes share, and the values one scene leaves for another.
 * Constants and tables are fixed, while the settable properties each pass through a ServiceSlot
 * that supplies a default until something is assigned. TQ_BuildSettings assigns the platform and
 * TQ_MainApp the parsed configuration. SCENE_GAMES and BADGES run in parallel by game id, so id 2
 * is both "FellickBadge" and "badge_fellick"; add or move a game in both at once.
 */
using Tanquil.Data;
using Tanquil.Platform;

namespace Tanquil;

/// <summary>App-wide constants, the game and character tables, and the process-wide hand-over slots.</summary>
public static class TQ_Globals
{
    public const string APP_ID = "PlomwickMoundelBadge_";
    public const string PHOTO_ALBUM_NAME = "Plomwick_MoundelBadge";
    public const string ANALYTICS_APP_ID = "11";
    /// <summary>
    /// TQ_XML_Parser.ConfigFilePath cuts the leading "/Resources/" and joins the remaining
    /// "Localised/Data/config.xml" to the read-only data path. MainAppScene.ConfigResource names
    /// the same document without prefix or extension, so change the two together.
    /// </summary>
    public const string CONFIG_XML_PATH = "/Resources/Localised/Data/config.xml";
    public const int AWARD_PIC_SIZE = 200;
    public const int DEFAULT_LAYER = 0;
    public const int IGNORE_RAYCAST_LAYER = 2;
    public const int NUM_PROFILES = 3;
    public const int SORTING_LAYER_DEFAULT = 0;
    public const int SORTING_LAYER_UI = 1;
    public const int SORTING_LAYER_POPUP = 2;
    public const int LOCALE_ID_EN = 0;
    /// <summary>
    /// The CHAR_ numbers are indexes into CHARACTERS: CHAR_JORREL is 2 and CHARACTERS[2] is
    /// "Jorrel". Reordering either side alone would mix up the names.
    /// </summary>
    public const int CHAR_VESSA = 0;
    public const int CHAR_QUIBB = 1;
    public const int CHAR_JORREL = 2;
    public const int CHAR_TUMBO = 3;
    public const int CHAR_ZINN = 4;

    public const string SCENE_SPLASH = "Splash";
    public const string SCENE_INTRO = "Intro";
    public const string SCENE_TITLE = "Title";
    public const string SCENE_PROFILE_SELECTION = "ProfileScene";
    public const string SCENE_PROFILE_NAMING = "ProfileNaming";
    public const string SCENE_PROFILE_PICTURE = "ProfilePicture";
    public const string SCENE_MAIN_MENU = "MainMenu";
    public const string SCENE_EMPTY_LOADER = "EmptyLoader";
    public const string SCENE_GAME_FINISHED = "GameFinished";
    public const string SCENE_PARENTS_AREA = "ParentsArea";
    public const string SCENE_MORE_INFO = "MoreInfo";
    public const string SCENE_HELP = "Help";
    public const string SCENE_WEBVIEW_GENERIC = "WebViewGeneric";
    public const string SCENE_GAME_LEVEL_SELECT = "LevelSelectScene";
    public const string SCENE_GAME_BADGE_AWARD = "BadgeAwardScene";
    public const string SCENE_AWARD = "AwardScene";

    /// <summary>Scene name stems by game id; the game scene is the stem + "Game".</summary>
    public static readonly string[] SCENE_GAMES =
    [
        "PindleBadge", "MirrowBadge", "FellickBadge", "DrizzotBadge", "WevvelBadge", "CrimpleBadge", "MoundelBadge",
    ];

    /// <summary>Badge sprite names by game id.</summary>
    public static readonly string[] BADGES =
    [
        "badge_pindle", "badge_mirrow", "badge_fellick", "badge_drizzot", "badge_wevvel", "badge_crimple", "badge_moundel",
    ];

    /// <summary>The five child characters, by character number.</summary>
    public static readonly string[] CHARACTERS = ["Vessa", "Quibb", "Jorrel", "Tumbo", "Zinn"];

    /// <summary>
    /// The default parser has no text, so it reads the data folder's file when its xml property is
    /// first used. This lets lookups work before TQ_MainApp.ViewStart assigns the parser built from
    /// the scene's text asset.
    /// </summary>
    private static readonly ServiceSlot<TQ_XML_Parser> ConfigXmlSlot = new("CONFIG_XML", static () => new());

    /// <summary>The configuration document; replaced when the app scene first runs.</summary>
    public static TQ_XML_Parser CONFIG_XML { get => ConfigXmlSlot.Value; set => ConfigXmlSlot.Value = value; }

    private static readonly ServiceSlot<string> NextSceneNameSlot = new("nextSceneName", static () => string.Empty);

    /// <summary>The scene the "EmptyLoader" scene loads next.</summary>
    public static string nextSceneName { get => NextSceneNameSlot.Value; set => NextSceneNameSlot.Value = value; }

    /// <summary>
    /// Starts as iOS, the enum's zero member, until TQ_BuildSettings.OnCreate assigns GooglePlay.
    /// </summary>
    private static readonly ServiceSlot<TQ_BuildPlatforms> PlatformIdSlot = new("PLATFORM_ID", static () => TQ_BuildPlatforms.iOS);

    public static TQ_BuildPlatforms PLATFORM_ID { get => PlatformIdSlot.Value; set => PlatformIdSlot.Value = value; }

    /// <summary>
    /// The int default is 0, which equals LOCALE_ID_EN, so the locale is English until another is
    /// assigned.
    /// </summary>
    private static readonly ServiceSlot<int> LocaleIdSlot = new("LOCALE_ID", static () => default);

    public static int LOCALE_ID { get => LocaleIdSlot.Value; set => LocaleIdSlot.Value = value; }

    /// <summary>True inside a development editor; a desktop build is a device.</summary>
    public static bool TEST_MODE => Engine.Current?.system.platform is RuntimePlatform.WindowsEditor or RuntimePlatform.OSXEditor;
}
