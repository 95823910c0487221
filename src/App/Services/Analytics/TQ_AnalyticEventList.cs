/*
 * Holds constant strings only, with no state or logic. TQ_Analytics takes scene, game and timed
 * event names as plain strings and does not check them against this list, so a misspelt literal
 * passed in place of a constant compiles and is reported as written.
 */
namespace Tanquil.Analytics;

/// <summary>The names callers give to scene, game and timed events.</summary>
public static class TQ_AnalyticEventList
{
    public const string MAIN_GAME = "Moundel";
    public const string BUY_PRESS = "BuyPress";
    public const string BUY_STARTED = "BuyStarted";
    public const string PROFILE_SCREEN = "ProfileSelect";
    public const string PROFILE_CREATE = "ProfileCreate";
    public const string PROFILE_DELETE = "ProfileDelete";
    public const string PAUSE_SCREEN = "PauseScreen";
    public const string MORE_GAMES_BTN = "MoreGamesBtn";
    public const string TERMS_BTN = "TermsBtn";
    public const string PRIVACY_BTN = "PrivacyBtn";
    public const string CONTACT_BTN = "ContactBtn";
    /// <summary>
    /// The value is what gets reported, and it cannot be derived from the constant's name: this one
    /// is singular, and GAME_NEXT yields "NextGame".
    /// </summary>
    public const string PERMISSIONS_BTN = "PermissionBtn";
    public const string RESET_BTN = "ResetBtn";
    public const string RATE_BTN = "RateBtn";
    public const string INFO_BTN = "InfoBtn";
    public const string HELP_BTN = "HelpBtn";
    public const string PARENTS_BTN = "ParentBtn";
    public const string EXIT_BTN = "ExitBtn";
    public const string CREDITS_BTN = "CreditsBtn";
    public const string GAME_START = "GameStart";
    public const string GAME_END = "GameEnd";
    public const string GAME_INTRO = "GameIntro";
    public const string GAME_REPLAY = "GameReplay";
    public const string GAME_NEXT = "NextGame";
    public const string GAME_DIFFICULTY = "Difficulty";
}
