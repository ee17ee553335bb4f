using System.Globalization;

namespace LaneStorm.Foundation;

/// <summary>
/// Every language key the game asks for outside the tables: the keys code builds, and the names of the text
/// objects of the screen designs (a text object's name is its key). Keys named by table records (equipment,
/// achievements, announcements, tutorial steps) come from the tables. Every language file carries all of them.
/// </summary>
public static class TextKeys
{
    public const string GainTitle = "txt_gain_title";
    public const string GainTaskTitle = "txt_gain_finish_gametask_title";
    public const string GainVipTitle = "txt_gain_vip_everyday_awary_title";

    /// <summary>Followed by an award type code: the display name of an amount shown with the gold icon.</summary>
    public const string GoldNamePrefix = "txt_gold_name_";

    /// <summary>Followed by a notice number: the text of a short notice.</summary>
    public const string GameInfoPrefix = "txt_game_info_";

    /// <summary>Followed by a <see cref="Lang"/> value: the language's own name, for the settings list.</summary>
    public const string LangNamePrefix = "txt_lang_";

    /// <summary>Award type codes paid as gold (every code but 1, the equipment item) that the tables and screens use.</summary>
    public static readonly int[] GoldNameCodes = [0, 2, 3, 4, 5, 6];

    /// <summary>Short notices: 1 not enough gold, 6 no challenge tries left today, 7 challenge mode still locked.</summary>
    public static readonly int[] GameInfoNumbers = [1, 6, 7];

    /// <summary>The languages the settings list offers: those with a text file.</summary>
    public static readonly Lang[] OfferedLangs = [Lang.Chinese, Lang.English, Lang.TraditionalChinese, Lang.Spain, Lang.Portugal];

    /// <summary>The stand-in ad screens' words (built by code, see GameAdvert); the countdowns take the seconds as %n.</summary>
    public const string AdTitle = "txt_ad_title";
    public const string AdRewarded = "txt_ad_rewarded";
    public const string AdInterstitial = "txt_ad_interstitial";
    public const string AdPage = "txt_ad_page";
    public const string AdRewardIn = "txt_ad_reward_in";
    public const string AdRewardGranted = "txt_ad_reward_granted";
    public const string AdCloseIn = "txt_ad_close_in";
    public const string AdClose = "txt_ad_close";

    public static readonly string[] AdKeys = [AdTitle, AdRewarded, AdInterstitial, AdPage, AdRewardIn, AdRewardGranted, AdCloseIn, AdClose];

    /// <summary>Names of the text objects of the screens, in screen order.</summary>
    public static readonly string[] SceneTexts =
    [
        "txt_loading", "txt_nonetwork_info", "txt_nonetwork_retry",
        "txt_main_title", "txt_main_start_btn", "txt_main_start_btn_1", "txt_main_challenge_btn", "txt_main_challenge_lock",
        "txt_main_challenge_num", "txt_main_challenge_cooltime", "txt_main_challenge_cool_info",
        "txt_main_upgrade_mainattack", "txt_main_upgrade_uavattack", "txt_main_upgrade_income", "txt_main_upgrade_free",
        "txt_main_garage", "txt_main_uavshop", "txt_main_achieve", "txt_main_signin", "txt_main_setting", "txt_main_deleteall",
        "txt_power_title", "txt_power_info", "txt_power_free", "txt_power_buy",
        "txt_challenge_cool_title", "txt_challenge_cool_free", "txt_challenge_cool_buy",
        "txt_hud_level", "txt_hud_boss_coming", "txt_hud_win", "txt_hud_award_level", "txt_hud_exp_allskill", "txt_hud_exp_car",
        "txt_pause_info",
        "txt_result_win", "txt_result_fail", "txt_result_award_car", "txt_result_collect", "txt_result_triple",
        "txt_result_claim", "txt_result_giveup", "txt_result_opengift", "txt_result_return",
        "txt_relive_title", "txt_relive_free", "txt_relive_skip",
        "txt_gain_confirm",
        "txt_garage_title", "txt_garage_use", "txt_garage_in_use", "txt_garage_locked",
        "txt_keygift_title", "txt_keygift_info", "txt_keygift_free_keys", "txt_keygift_close",
        "txt_bossgift_title", "txt_bossgift_info", "txt_bossgift_free_open", "txt_bossgift_close",
        "txt_announ_title", "txt_announ_draw", "txt_announ_confirm",
        "txt_signin_title", "txt_signin_btn", "txt_signin_signed", "txt_signin_today", "txt_signin_already",
        "txt_signin_tomorrow", "txt_signin_day_1", "txt_signin_day_2", "txt_signin_day_3", "txt_signin_day_4",
        "txt_signin_day_5", "txt_signin_day_6", "txt_signin_day_7",
        "txt_offline_title", "txt_offline_info", "txt_offline_max", "txt_offline_collect", "txt_offline_double",
        "txt_achieve_title", "txt_achieve_tab_task", "txt_achieve_tab_achieve", "txt_achieve_draw",
        "txt_achieve_double", "txt_achieve_done",
        "txt_uavshop_title", "txt_uavshop_equip", "txt_uavshop_equipped", "txt_uavshop_free_get",
        "txt_uavshop_get_title", "txt_uavshop_left", "txt_uavshop_right",
        "txt_prompt_title", "txt_prompt_function_0", "txt_prompt_function_1", "txt_prompt_function_2", "txt_prompt_function_3",
        "txt_freebuy_info", "txt_freebuy_draw", "txt_freebuy_close",
        "txt_rate_title", "txt_rate_info", "txt_rate_btn", "txt_rate_close",
        "txt_setting_title", "txt_setting_sound", "txt_setting_shake", "txt_setting_language",
        "txt_setting_contact", "txt_setting_privacy", "txt_setting_on", "txt_setting_off",
        "txt_guide_tap", "txt_guide_coach", "txt_guide_continue",
    ];

    public static string GoldName(int code) => GoldNamePrefix + code.ToString(CultureInfo.InvariantCulture);

    public static string GameInfo(int number) => GameInfoPrefix + number.ToString(CultureInfo.InvariantCulture);

    public static string LangName(Lang lang) => LangNamePrefix + ((int)lang).ToString(CultureInfo.InvariantCulture);

    /// <summary>Every key above, each once.</summary>
    public static IEnumerable<string> All()
    {
        yield return GainTitle;
        yield return GainTaskTitle;
        yield return GainVipTitle;
        foreach (int code in GoldNameCodes)
        {
            yield return GoldName(code);
        }

        foreach (int number in GameInfoNumbers)
        {
            yield return GameInfo(number);
        }

        foreach (Lang lang in OfferedLangs)
        {
            yield return LangName(lang);
        }

        foreach (string key in SceneTexts)
        {
            yield return key;
        }

        foreach (string key in AdKeys)
        {
            yield return key;
        }
    }
}
