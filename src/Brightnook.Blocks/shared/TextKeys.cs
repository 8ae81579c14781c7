/*
 * Gives code one compile-time name for each key it looks up in a language table, so a misspelt
 * name fails the build while a misspelt string would only fail at lookup. The values are plain
 * strings with no state. LocaleResources registers the embedded tables under paths such as
 * "locale/locale_" plus a language code, and a key here has to match the key in those tables
 * character for character. GameTitles then turns a game index into one of these keys.
 */
namespace Brightnook.Blocks;

/// <summary>The text ids of the game's language tables (locale/locale_*.json); every table holds every one.</summary>
public static class TextKeys
{
    /// <summary>
    /// Constants are copied into the calling code when it is compiled, so after a value changes,
    /// any other assembly using it must be rebuilt or it keeps asking for the old key.
    /// </summary>
    public const string AppTitle = "app_title";
    public const string Play = "play";
    public const string ChooseGame = "choose_game";
    public const string Settings = "settings";
    public const string Sound = "sound";
    public const string Music = "music";
    public const string Language = "language";
    public const string MoreGames = "more_games";
    public const string RateUs = "rate_us";

    public const string PrivacyPolicy = "privacy_policy";
    public const string TermsOfService = "terms_of_service";
    public const string PrivacyPrompt = "privacy_prompt";
    public const string PrivacyAccept = "privacy_accept";

    public const string RatePrompt = "rate_prompt";
    public const string RateNow = "rate_now";
    public const string RateLater = "rate_later";

    public const string QuitPrompt = "quit_prompt";
    public const string Yes = "yes";
    public const string No = "no";

    public const string Paused = "paused";
    public const string Resume = "resume";
    public const string LeaveGamePrompt = "leave_game_prompt";
    public const string ResumePrompt = "resume_prompt";
    public const string NewGame = "new_game";

    public const string KeysTitle = "keys_title";
    public const string KeysPick = "keys_pick";
    public const string KeysMove = "keys_move";
    public const string KeysPlace = "keys_place";
    public const string KeysBack = "keys_back";
    public const string KeysExtra = "keys_extra";
    /// <summary>
    /// The value is shorter than the name suggests: the tables must hold "keys_full", not
    /// "keys_full_screen".
    /// </summary>
    public const string KeysFullScreen = "keys_full";

    public const string Score = "score";
    public const string Best = "best";
    /// <summary>
    /// Constants.SfxNewBest is also "new_best", but that one names a sound; changing either leaves
    /// the other as it is.
    /// </summary>
    public const string NewBest = "new_best";

    // The word of each praise voice, shown with the points of a big clear: "praise_" and the voice's clip name.
    public const string PraiseCool = "praise_cool";
    public const string PraiseExcellent = "praise_excellent";
    /// <summary>
    /// An underscore inside the clip name stays: "good_job" gives "praise_good_job".
    /// </summary>
    public const string PraiseGoodJob = "praise_good_job";
    public const string PraiseGreat = "praise_great";
    public const string PraiseNiceWork = "praise_nice_work";
    public const string PraiseSuper = "praise_super";
    public const string PraiseWellDone = "praise_well_done";
    public const string GameOver = "game_over";
    public const string Continue = "continue";
    public const string NoThanks = "no_thanks";
    public const string TapToContinue = "tap_to_continue";
    public const string Home = "home";
    public const string Restart = "restart";
    public const string Rotate = "rotate";
    public const string Bomb = "bomb";

    public const string TutorialDrag = "tutorial_drag";
    public const string TutorialClearLines = "tutorial_clear_lines";
    public const string TutorialClearTriangles = "tutorial_clear_triangles";
    public const string TutorialRotate = "tutorial_rotate";
    public const string TutorialBomb = "tutorial_bomb";
    public const string TutorialSlide = "tutorial_slide";
    public const string TutorialBreakRows = "tutorial_break_rows";

    /// <summary>
    /// A title reaches its game by its place in GameTitles, not by its order here: "Varidod" is
    /// index 2 in Constants.GameName, and GameTitles[2] is "game_gem_glow". A new game needs its
    /// entry at the same index in both lists.
    /// </summary>
    public const string GameFlowerGarden = "game_flower_garden";
    public const string GameSunsetTriangles = "game_sunset_triangles";
    public const string GameGemGlow = "game_gem_glow";
    public const string GameLilacBlooms = "game_lilac_blooms";
    public const string GameBrickDrop = "game_brick_drop";

    /// <summary>The lobby's title of each game, by game index (the order of the game names).</summary>
    public static readonly IReadOnlyList<string> GameTitles =
        [GameFlowerGarden, GameSunsetTriangles, GameGemGlow, GameLilacBlooms, GameBrickDrop];
}
