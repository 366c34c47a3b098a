/*
 * Fixes the strings used for screen reports, screen names, screen actions and currencies, so that
 * callers share one spelling. All are compile-time constants: their values are copied into the
 * assemblies that use them, which must be rebuilt when a value changes.
 */
namespace Quillmere.Analytics.Publisher.AnalyticsModule;

/// <summary>The names of the kit's common screen reports.</summary>
public static class CommonEventsConstants
{
    public const string ScreenShowEvent = "screen_show";
    public const string ScreenActionEvent = "screen_action";
    /// <summary>
    /// The parameter keys tell a screen from an action; the values alone cannot, because some words
    /// stand in both preset lists.
    /// </summary>
    public const string ScreenParameter = "screen";
    public const string ActionParameter = "action";
    public const string LevelNumberParameter = "level_number";
}

/// <summary>Screen names that every service reads the same way.</summary>
public static class ScreenNamePresets
{
    public const string Main = "main";
    public const string Game = "game";
    public const string Win = "win";
    public const string Lose = "lose";
    public const string Meta = "meta";
    public const string Store = "store";
    public const string Liveops = "liveops";
    public const string Settings = "settings";
    public const string MoneyBox = "money_box";
    public const string DailyBonus = "daily_bonus";
    public const string Boss = "boss";
    public const string BossWin = "boss_win";
    public const string NoAds = "no_ads";
    public const string RateUs = "rate_us";
}

/// <summary>Screen action names that every service reads the same way.</summary>
public static class ScreenActionPresets
{
    public const string Close = "close";
    /// <summary>
    /// Store, Meta, Settings and NoAds have the same text here as in ScreenNamePresets. The
    /// compiler sees plain strings and accepts either class, so take the constant from the one that
    /// fits the parameter.
    /// </summary>
    public const string Store = "store";
    public const string Meta = "meta";
    public const string Settings = "settings";
    public const string NoAds = "no_ads";
    public const string Claim = "claim";
    public const string Continue = "continue";
    public const string GetMoney = "get_money";
    public const string GetRewarded = "get_rewarded";
    public const string LoseIt = "lose_it";
    public const string Open = "open";
    public const string OpenZone = "open_zone";
    public const string ScrollPages = "scroll_pages";
    public const string SelectWeapon = "select_weapon";
    public const string TryAgain = "try_again";
    /// <summary>
    /// On and off are two separate actions, so the new state is read from the action name and needs
    /// no further parameter.
    /// </summary>
    public const string VibrationOn = "vibration_on";
    public const string VibrationOff = "vibration_off";
}

/// <summary>Currency names that every service reads the same way.</summary>
public static class CurrencyNamePresets
{
    /// <summary>
    /// Compared as plain text, these names are case-sensitive: "coins" and "Coins" would be two
    /// currencies.
    /// </summary>
    public const string Coins = "coins";
    public const string Dollars = "dollars";
    public const string Diamonds = "diamonds";
    public const string Banknotes = "banknotes";
    public const string Stars = "stars";
    public const string Hammers = "hammers";
}
