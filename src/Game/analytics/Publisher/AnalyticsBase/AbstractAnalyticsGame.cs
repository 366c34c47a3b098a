/*
 * Decides which level reports an analytics service gets, and gives the game static methods to
 * raise them. CommonEvents finds the game service and passes each call on, or does nothing when
 * there is none. AbstractAnalyticsGame is one service's side: it picks levels by step and maximum
 * or by an explicit set, drops completions already reported, and sends the rest under names the
 * derived class supplies. It only reads the last reported level from the game service and does not
 * update it.
 */
using Quillmere.Analytics.Publisher.Core;

namespace Quillmere.Analytics.Publisher.AnalyticsBase;

/// <summary>
/// A service's level reports. Each service counts only some levels (every Nth up to a maximum, or exactly those an
/// override names) and reports a won level once even when it is played again.
/// </summary>
public abstract class AbstractAnalyticsGame : IAnalyticsGame
{
    /// <summary>
    /// The override is looked up once, here. Without settings for the module, LevelOverride is null
    /// and the step and maximum apply.
    /// </summary>
    protected AbstractAnalyticsGame(
        IAnalyticsGameService gameService,
        IAnalytics analytics,
        AnalyticsOverridableModule module = AnalyticsOverridableModule.None
    )
    {
        GameService = gameService;
        Analytics = analytics;
        LevelOverride = AnalyticsEventsOverrideSettings.For(module)?.GameEventsOverrideHash;
    }

    protected IAnalyticsGameService GameService { get; }
    protected IAnalytics Analytics { get; }

    /// <summary>Null when the service follows its own rule.</summary>
    protected IReadOnlySet<int>? LevelOverride { get; }

    /// <summary>
    /// Under the legacy event system the repeat check is skipped, so a level won again is reported
    /// again.
    /// </summary>
    protected virtual bool IgnoreLastNotifiedLevelCompleteValue => GameService.IsLegacyEventSystemEnabled;
    protected abstract bool IsSendFailedLevelEventsEnabled { get; }
    protected abstract string LevelStartEventName { get; }
    protected abstract string LevelCompleteEventName { get; }
    protected abstract string LevelFailEventName { get; }
    protected abstract int NotifyEveryNEvent { get; }
    protected abstract int MaxNotifyLevel { get; }

    /// <summary>With an override, exactly its levels; else every Nth level up to the maximum.</summary>
    public static bool IsShouldNotify(int level, int maximum, int everyN, IReadOnlySet<int>? levelOverride)
    {
        // The set replaces the maximum as well as the step: with 3 and 50 in it and a maximum of
        // 20, level 50 is reported and level 10 is not. An empty set reports nothing. Without a
        // set, a step of 5 and a maximum of 20 let 5, 10, 15 and 20 through, but not 7 or 25.
        if (levelOverride is not null)
            return levelOverride.Contains(level);
        // A setting of 0 would divide by zero; it can only mean "every level".
        return level % Math.Max(everyN, 1) == 0 && level <= maximum;
    }

    /// <summary>
    /// Has no repeat check, so a start is reported each time a selected level is played.
    /// </summary>
    public virtual void NotifyLevelStart(int level, string levelId, IReadOnlyDictionary<string, object?>? data = null)
    {
        if (IsShouldNotify(level, MaxNotifyLevel))
            Analytics.SendEvent(GetLevelStartEventName(level), data);
    }

    public virtual void NotifyLevelContinue(
        int level,
        string levelId,
        IReadOnlyDictionary<string, object?>? data = null
    ) { }

    public virtual void NotifyLevelCompleted(
        int level,
        string levelId,
        bool completed,
        IReadOnlyDictionary<string, object?>? data = null
    )
    {
        // A lost level goes on only if the service sends failures.
        if (!IsShouldNotify(level, MaxNotifyLevel) || !(completed || IsSendFailedLevelEventsEnabled))
            return;
        // Compares with "at least", so when the last value is 12, level 12 and all earlier ones
        // are dropped. Lost levels pass through the same check.
        if (!IgnoreLastNotifiedLevelCompleteValue && GameService.LastNotifiedLevelCompleteValue >= level)
            return;
        Analytics.SendEvent(GetLevelCompleteEventName(level, completed), data);
    }

    public virtual void SendScreenShow(string screen, IReadOnlyDictionary<string, object?>? data = null) { }

    public virtual void SendScreenAction(
        string screen,
        string action,
        IReadOnlyDictionary<string, object?>? data = null
    ) { }

    protected virtual string GetLevelStartEventName(int level) => LevelStartEventName;

    /// <summary>
    /// NotifyLevelCompleted has already turned away losses that the service does not send, so from
    /// there the complete name is used for wins only.
    /// </summary>
    protected virtual string GetLevelCompleteEventName(int level, bool completed) =>
        !completed && IsSendFailedLevelEventsEnabled ? LevelFailEventName : LevelCompleteEventName;

    protected bool IsShouldNotify(int level, int maximum) =>
        IsShouldNotify(level, maximum, NotifyEveryNEvent, LevelOverride);
}

/// <summary>The game's door to the services' level and screen reports.</summary>
public static class CommonEvents
{
    private static readonly AppLocal<IAnalyticsGameService?> kept = new();

    public static void NotifyLevelStart(int level, string levelId, IReadOnlyDictionary<string, object?>? data = null) =>
        Service()?.NotifyLevelStart(level, levelId, data);

    public static void NotifyLevelContinue(
        int level,
        string levelId,
        IReadOnlyDictionary<string, object?>? data = null
    ) => Service()?.NotifyLevelContinue(level, levelId, data);

    public static void NotifyLevelCompleted(
        int level,
        string levelId,
        bool completed,
        IReadOnlyDictionary<string, object?>? data = null
    ) => Service()?.NotifyLevelCompleted(level, levelId, completed, data);

    public static void SendScreenShow(string screen, IReadOnlyDictionary<string, object?>? data = null) =>
        Service()?.SendScreenShow(screen, data);

    public static void SendScreenAction(
        string screen,
        string action,
        IReadOnlyDictionary<string, object?>? data = null
    ) => Service()?.SendScreenAction(screen, action, data);

    /// <summary>
    /// Only a service that was found is kept. While the lookup gives null, the call is dropped and
    /// the next one looks again, so reports start to flow once the service is bound.
    /// </summary>
    private static IAnalyticsGameService? Service() =>
        kept.Value ??= Brinvo.ServiceLocator.ResolveInterface<IAnalyticsGameService>();
}
