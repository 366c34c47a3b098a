/*
 * Repeats the game's level and screen reports to each registered receiver, in order of
 * registration. Level reports then raise OnAnyEventSent, and a won level is also stored in
 * Preferences so that it is known at the next launch. The stored level and the legacy switch are
 * read on first use and kept in memory from then on.
 */
using Quillmere.Analytics.Publisher.AnalyticsBase;
using Quillmere.Analytics.Publisher.Core;

namespace Quillmere.Analytics.Publisher.AnalyticsModule;

/// <summary>Hands the game's level and screen reports to every service's level reports, and remembers the last level won.</summary>
public sealed class AnalyticsGameService : IAnalyticsGameService
{
    public const string LastNotifiedLevelKey = "CurrentNotifiedLevelCompleteKey";

    private readonly List<IAnalyticsGame> games = [];
    /// <summary>
    /// Null means not read yet, which keeps a stored 0 distinct from a value still to be loaded.
    /// </summary>
    private int? lastNotified;
    private bool? legacy;

    public event Action? OnAnyEventSent;

    /// <summary>
    /// Takes the first answer found: the bound manager settings, then the kit's settings, then
    /// false. The answer is kept, so a first read before the manager settings are bound fixes the
    /// value from the later sources.
    /// </summary>
    public bool IsLegacyEventSystemEnabled =>
        legacy ??=
            Brinvo.ServiceLocator.ResolveInterface<IAnalyticsManagerSettings>()?.UseLegacyEventSystem
            ?? Brinvo.Settings?.AnalyticsSettings.UseLegacyEventSystem
            ?? false;

    public int LastNotifiedLevelCompleteValue
    {
        get => lastNotified ??= Preferences.GetInt(LastNotifiedLevelKey);
        private set
        {
            // The comparison goes through the getter, which loads the stored value first, so
            // winning the same level again costs no write.
            if (value == LastNotifiedLevelCompleteValue)
                return;
            lastNotified = value;
            Preferences.SetInt(LastNotifiedLevelKey, value);
        }
    }

    public void AddAnalyticsGame(IAnalyticsGame analytics)
    {
        // A hub registered with itself would call itself without end.
        if (analytics is IAnalyticsGameService)
            return;
        AnalyticsMediationAdsService.AddOnce(games, analytics);
    }

    public void NotifyLevelStart(int level, string levelId, IReadOnlyDictionary<string, object?>? data = null)
    {
        foreach (var game in games)
            game.NotifyLevelStart(level, levelId, data);
        OnAnyEventSent?.Invoke();
    }

    public void NotifyLevelContinue(int level, string levelId, IReadOnlyDictionary<string, object?>? data = null)
    {
        foreach (var game in games)
            game.NotifyLevelContinue(level, levelId, data);
        OnAnyEventSent?.Invoke();
    }

    public void NotifyLevelCompleted(
        int level,
        string levelId,
        bool completed,
        IReadOnlyDictionary<string, object?>? data = null
    )
    {
        foreach (var game in games)
            game.NotifyLevelCompleted(level, levelId, completed, data);
        // Stored after the receivers and before the event. When level 7 is won after level 6, a
        // receiver still reads 6 during its call, while a handler of OnAnyEventSent reads 7.
        if (completed)
            LastNotifiedLevelCompleteValue = level;
        OnAnyEventSent?.Invoke();
    }

    public void SendScreenShow(string screen, IReadOnlyDictionary<string, object?>? data = null)
    {
        foreach (var game in games)
            game.SendScreenShow(screen, data);
    }

    public void SendScreenAction(string screen, string action, IReadOnlyDictionary<string, object?>? data = null)
    {
        foreach (var game in games)
            game.SendScreenAction(screen, action, data);
    }
}
