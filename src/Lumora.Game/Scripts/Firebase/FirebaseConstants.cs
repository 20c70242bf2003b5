/*
 * Holds compile-time strings only, with no state and no methods. The compiler copies a const's
 * value into each place that uses it, so an assembly that refers to one keeps the old text until
 * it is rebuilt. FeedbackHelper spells two of these events in constants of its own, and the
 * compiler does not tie those copies to the ones here.
 */
namespace Lumora.Game.Firebase;

/// <summary>
/// The base names of every analytics event. Callers join variable parts to them with "_"; some callers name
/// an event by the identifier of its constant and map it to the value, so identifiers are as fixed as values.
/// </summary>
public static class FirebaseConstants
{
    // Start-up and screens.
    public const string LOADINGSTART = "loading_start";
    public const string LOADINGFINISH = "loading_finish";
    public const string LOADINGFAILED = "loading_failed";
    public const string MANAGERINITFAILED = "manager_init_failed";
    /// <summary>
    /// The value names no screen, so by itself it cannot tell one screen from another; the joined
    /// part has to do that.
    /// </summary>
    public const string SCREENENTER = "enter";

    // Ads, login and sessions.
    public const string ADREWARDEDLOADED = "ad_rewarded_loaded";
    public const string ADREWARDEDLOADFAILED = "ad_rewarded_load_failed";
    public const string ADREWARDEDPLAYED = "ad_rewarded_played";
    /// <summary>
    /// The loaded and played counterparts stand in the last group, so a change to the interstitial
    /// names touches both places.
    /// </summary>
    public const string ADINTERSTITIALLOADFAILED = "ad_interstitial_load_failed";
    public const string LOADINGCONNECTIONERROR = "loading_connection_error";
    public const string FETCHINGUSERERROR = "fetching_user_error";
    public const string SESSIONPAUSE = "session_pause";
    public const string SESSIONRESUME = "session_resume";

    // Stages, answers and moves.
    public const string STAGELOADINGSTART = "stage_loading_start";
    public const string STAGESTART = "stage_start";
    public const string STAGEFAIL = "stage_fail";
    public const string STAGEFINISH = "stage_finish";
    public const string STAGEPLAYAGAIN = "stage_play_again";
    /// <summary>
    /// The value leaves out the "question" of the identifier, as do the next two, so neither
    /// spelling can be computed from the other.
    /// </summary>
    public const string ANSWERQUESTIONCORRECT = "answer_correct";
    public const string ANSWERQUESTIONWRONG = "answer_wrong";
    public const string ANSWERQUESTIONTIMEOUT = "answer_timeout";
    public const string MOVETONODE = "move_to_node";
    public const string DOUBLEREWARDSCLICK = "double_rewards_click";

    // Quiz, feedback, store, daily content and tutorials.
    public const string DAILYQUESTCOMPLETE = "daily_quest_complete";
    public const string DAILYQUESTREWARDCOLLECT = "daily_quest_reward_collect";
    /// <summary>
    /// The identifier lacks the second D of "reward" while the value has it; code that looks the
    /// event up by identifier must use this exact spelling.
    /// </summary>
    public const string DAILYREWARCOLLECT = "daily_reward_collect";
    /// <summary>
    /// FeedbackHelper repeats this identifier as the text of GoodFeedbackKind and this value as
    /// GoodFeedbackEvent, and BADFEEDBACK is mirrored the same way. A change on one side compiles
    /// without the other, and the names then differ.
    /// </summary>
    public const string GOODFEEDBACK = "good_feedback";
    public const string BADFEEDBACK = "bad_feedback";
    public const string GAMEFEEDBACK = "game_feedback";
    public const string PLAYERTYPEFEEDBACK = "player_type";
    public const string FAVORITECATEGORY = "fav_cat";
    public const string LEASTFAVORITECATEGORY = "least_fav_cat";
    /// <summary>
    /// The longest value here, at 31 characters, so it leaves the least room for joined parts under
    /// Firebase's limit of 40: the "_" and 8 more.
    /// </summary>
    public const string FETCHDATARELATIONSHIPERROR = "fetching_datarelationship_error";
    public const string QUIZQUIT = "quiz_quit";
    public const string REVEALANSWER = "reveal_answer";
    public const string STAGEPREVIEW = "stage_preview";
    public const string STORECHESTADCLICK = "store_chest_ad_click";
    public const string STOREHEARTSADCLICK = "store_hearts_ad_click";
    public const string STOREITEMCLICK = "store_item_click";
    public const string STOREITEMBUY = "store_item_buy";
    public const string TUTORIALNEXTPAGE = "tutorial_next_page";
    public const string TUTORIALCLOSE = "tutorial_close";

    // Kept in the vocabulary; nothing emits them yet.
    public const string ABILITYBYSTAGE = "ability_by_stage";
    public const string ABILITYUSE = "ability_use";
    public const string ADINTERSTITIALLOADED = "ad_interstitial_loaded";
    public const string ADINTERSTITIALPLAYED = "ad_interstitial_played";
    public const string AVATARSELECTED = "avatar_selected";
    public const string COLLECTIBLEUPGRADE = "collectible_upgrade";
    public const string CURRENCYUSE = "currency_use";
    /// <summary>
    /// Dropping the underscores and upper-casing the value gives FRENZYMODEENTER, not this
    /// identifier.
    /// </summary>
    public const string FRENZYMODE = "frenzy_mode_enter";
    public const string LOADINGANONYMOUSLOGIN = "loading_need_anonymous_login";
    public const string QUESTIONCREATE = "question_create";
    public const string QUESTIONREVIEW = "question_review";
    public const string SKIPSTORYTELLING = "skip_story_telling";
    public const string STAGEEXIT = "stage_exit";
    public const string TEAMADD = "team_add";
    public const string TEAMREMOVE = "team_remove";
    public const string TRIALMODECOMPLETE = "trial_mode_complete";
    public const string TRIALMODEENTER = "trial_mode_enter";
    public const string TRIALMODEQUIT = "trial_mode_quit";
    /// <summary>
    /// Starts with "trial_" but not "trial_mode_", so a filter on the longer prefix finds the three
    /// events above and misses this one.
    /// </summary>
    public const string TRIALMODEQUIZSTART = "trial_start";
    public const string TUTORIALCLICK = "tutorial_click";
}
