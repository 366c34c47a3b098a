/*
 * Holds the event names, parameter keys and save keys that the classes around the analytics
 * service share, so that a report and its properties are spelled the same wherever they are built.
 * ZantrixGame takes the level names, ZantrixUser the start-up and consent names, and
 * ZantrixService the id names and save keys.
 */
namespace Quillmere.Analytics.Publisher.Zantrix;

/// <summary>The names of the kit's own events for the publisher's analytics service.</summary>
public static class ZantrixConstants
{
    public const string ServiceName = "Zantrix";

    public const string LevelStartEvent = "game_start_level";
    public const string LevelContinueEvent = "game_continue_level";
    public const string LevelCompleteEvent = "game_complete_level";
    public const string LevelFailEvent = "game_fail_level";
    public const string SdkInitEvent = "bv_sdk_init";
    public const string CmpChoiceEvent = "cmp_choice";
    public const string CmpUpdateTryShowEvent = "cmp_update_try_show";
    /// <summary>
    /// The id events come in pairs: ZantrixService sends the plain name when no mark is saved for
    /// the id, and the "changed" name when the saved mark differs.
    /// </summary>
    public const string AppsFlyerIdEvent = "sdk_appsflyer_id";
    public const string AppsFlyerIdChangedEvent = "sdk_appsflyer_id_changed";
    public const string AppsFlyerDeepLinkEvent = "appsflyer_deeplink_received";
    public const string FirebaseIdEvent = "sdk_fbs_app_instance_id";
    public const string FirebaseIdChangedEvent = "sdk_fbs_app_instance_id_changed";

    public const string MessageParameter = "message";
    public const string LevelNumberParameter = "level_number";
    public const string LevelIdParameter = "level_id";
    public const string NumParameter = "num";
    public const string TimeParameter = "time";
    public const string AdditionalConsentsParameter = "addtl_consents";
    public const string TcfStringParameter = "tcf_string";
    public const string TimeSinceStartupParameter = "time_since_startup";
    public const string SdkInitTimeParameter = "sdk_init_time";
    public const string SdkInitTimeNoUserParameter = "sdk_init_time_no_user";
    public const string ModulesInfoParameter = "modules_info";
    public const string InitTimeParameter = "init_time";
    public const string InitTimeNoUserParameter = "init_time_no_user";
    public const string AppsFlyerDeviceIdParameter = "appsflyer_device_id";
    public const string AppInstanceIdParameter = "app_instance_id";

    /// <summary>
    /// Under these keys ZantrixService saves a checksum of the last reported id, not the id.
    /// Renaming a key would make an installed game report its id as a first one again.
    /// </summary>
    public const string AppsFlyerUserIdSaveKey = "appsFlyerUserId";
    public const string FirebaseUserIdSaveKey = "firebaseUserId";
}
