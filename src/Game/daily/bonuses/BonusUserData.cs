using Quillmere.Core.Dates;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Prefs;
using Quillmere.Data.UserData;

namespace Quillmere.Daily.Bonuses;

/// <summary>
/// The player's state of one bonus, kept in persistent preferences so that it travels with the player's data.
/// A bonus opens once a day at its reset hour: after a receipt before that hour it opens again at the hour the same
/// day, after a receipt at or past it, at the hour of the next day.
/// </summary>
public abstract class BonusUserData(BonusModel bonusModel)
{
    protected readonly BonusModel bonusModel = bonusModel;

    public event Action<BonusUserData>? BonusReceived;

    public BonusModel Model => bonusModel;

    protected abstract string LastReceivedKey { get; }

    protected abstract int ResetHour { get; }

    protected abstract int UnlockLevel { get; }

    public virtual int LastTimeStamp => GetIntPrefValue(LastReceivedKey, 0);

    public DateTime LastDateTime => DateTime.UnixEpoch.AddSeconds(LastTimeStamp).ToGameLocal();

    public DateTime NextDateTime => NextReset(LastDateTime, ResetHour);

    public virtual bool IsAvailable => IsWindowOpen(LastDateTime, DateTimeProvider.Now, ResetHour);

    public DateTime FutureNextDateTime
    {
        get
        {
            var now = DateTimeProvider.Now;
            var next = NextDateTime;
            if (next > now)
                return next;
            var today = now.Date.AddHours(ResetHour);
            return now.Hour < ResetHour ? today : today.AddDays(1);
        }
    }

    public virtual bool IsUnlocked => UserLevel >= UnlockLevel;

    public int UserLevel => GEManager?.getLevelManager()?.GetUserLevel() ?? 0;

    public static AbstractGEManager? GEManager => D.I<AbstractGEManager>();

    public static AbstractGEModelManager? ModelManager => GEManager?.getModelManager();

    public static AbstractGEUserDataManager? UserDataManager => GEManager?.getUserDataManager();

    /// <summary>The reset that follows a receipt: the same day's hour when it came before it, else the next day's.</summary>
    public static DateTime NextReset(DateTime last, int hour) =>
        last.Hour < hour ? last.Date.AddHours(hour) : last.Date.AddDays(1).AddHours(hour);

    /// <summary>
    /// Open when the reset after the last receipt has come. A receipt stamped ahead of the clock (the clock was set
    /// back since) keeps the window shut until the clock passes the reset after that stamp, so nothing is paid twice.
    /// </summary>
    public static bool IsWindowOpen(DateTime last, DateTime now, int hour)
    {
        var next = NextReset(last, hour);
        return now >= next && last < next;
    }

    public void OnBonusReceived()
    {
        OnBonusReceivedInternal();
        BonusReceived?.Invoke(this);
    }

    protected abstract void OnBonusReceivedInternal();

    protected void SaveReceiptTime() => SaveIntPrefValue(LastReceivedKey, TimeUtils.GetUnixTimeStamp());

    protected static string GetPrefValue(string key, string defaultValue) =>
        Prefs is { } prefs ? prefs.Get(key, defaultValue) : defaultValue;

    protected static int GetIntPrefValue(string key, int defaultValue) =>
        Prefs is { } prefs ? prefs.GetInt(key, defaultValue) : defaultValue;

    protected static void SavePrefValue(string key, string value) => Prefs?.Set(key, value);

    protected static void SaveIntPrefValue(string key, int value) => Prefs?.SetInt(key, value);

    private static PersistentPrefsManager? Prefs => D.I<PersistentPrefsManager>().OrNull();
}
