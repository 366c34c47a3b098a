/*
 * Turns the game's level and screen notices into analytics events whose properties name the level
 * or the screen. The level overrides add the level's number and id to the caller's data and pass
 * the result to the base class, which is given the event names through the overridden properties.
 * The screen overrides without a level go through the overloads that accept one; these build the
 * properties, send the event and then call the base with the same properties. The class keeps no
 * state of its own between calls.
 */
using System.Globalization;
using Quillmere.Analytics.Publisher.AnalyticsBase;
using Quillmere.Analytics.Publisher.AnalyticsModule;
using Quillmere.Analytics.Publisher.Core;

namespace Quillmere.Analytics.Publisher.Zantrix;

/// <summary>Level and screen reports for the publisher's analytics service: every level, each with its number and id.</summary>
public sealed class ZantrixGame(IAnalyticsGameService gameService, IAnalytics analytics)
    : AbstractAnalyticsGame(gameService, analytics, AnalyticsOverridableModule.Zantrix)
{
    /// <summary>
    /// The match is case-sensitive, so "Game" would not count as a level screen. The set only
    /// decides whether a missing level is logged, not whether the report is sent.
    /// </summary>
    private static readonly IReadOnlySet<string> levelScreens = new HashSet<string> { "game", "win", "lose" };

    protected override bool IsSendFailedLevelEventsEnabled => true;
    protected override bool IgnoreLastNotifiedLevelCompleteValue => true;
    /// <summary>
    /// The base gets its start, complete and fail names here; the continue event has no such
    /// property in this class, so NotifyLevelContinue sends it itself.
    /// </summary>
    protected override string LevelStartEventName => ZantrixConstants.LevelStartEvent;
    protected override string LevelCompleteEventName => ZantrixConstants.LevelCompleteEvent;
    protected override string LevelFailEventName => ZantrixConstants.LevelFailEvent;
    protected override int NotifyEveryNEvent => 1;
    protected override int MaxNotifyLevel => int.MaxValue;

    public override void NotifyLevelStart(
        int level,
        string levelId,
        IReadOnlyDictionary<string, object?>? data = null
    ) => base.NotifyLevelStart(level, levelId, LevelProperties(level, levelId, data));

    public override void NotifyLevelContinue(
        int level,
        string levelId,
        IReadOnlyDictionary<string, object?>? data = null
    )
    {
        // Built once, so the event sent here and the base call carry the same properties.
        var properties = LevelProperties(level, levelId, data);
        Analytics.SendEvent(ZantrixConstants.LevelContinueEvent, properties);
        base.NotifyLevelContinue(level, levelId, properties);
    }

    public override void NotifyLevelCompleted(
        int level,
        string levelId,
        bool completed,
        IReadOnlyDictionary<string, object?>? data = null
    ) => base.NotifyLevelCompleted(level, levelId, completed, LevelProperties(level, levelId, data));

    /// <summary>The level screens want the level; without one the report still goes, and the log says so.</summary>
    public void SendScreenShow(string screen, int? level, IReadOnlyDictionary<string, object?>? data = null)
    {
        // Null stands for the action: a show report has none, and the action key is then left out
        // instead of being sent empty.
        var properties = ScreenProperties(nameof(SendScreenShow), screen, null, level, data);
        Analytics.SendEvent(CommonEventsConstants.ScreenShowEvent, properties);
        base.SendScreenShow(screen, properties);
    }

    public void SendScreenAction(
        string screen,
        string action,
        int? level,
        IReadOnlyDictionary<string, object?>? data = null
    )
    {
        var properties = ScreenProperties(nameof(SendScreenAction), screen, action, level, data);
        Analytics.SendEvent(CommonEventsConstants.ScreenActionEvent, properties);
        base.SendScreenAction(screen, action, properties);
    }

    /// <summary>
    /// Callers without a level land here, so for "game", "win" or "lose" the report goes out with a
    /// warning in the log.
    /// </summary>
    public override void SendScreenShow(string screen, IReadOnlyDictionary<string, object?>? data = null) =>
        SendScreenShow(screen, null, data);

    public override void SendScreenAction(
        string screen,
        string action,
        IReadOnlyDictionary<string, object?>? data = null
    ) => SendScreenAction(screen, action, null, data);

    private static OrderedDictionary<string, object?> LevelProperties(
        int level,
        string levelId,
        IReadOnlyDictionary<string, object?>? data
    )
    {
        // The number and id go in first, so the caller's data cannot replace them. A blank id
        // falls back to the number: level 12 with the id " " gives level_number 12 and level_id
        // "12".
        var properties = new OrderedDictionary<string, object?>
        {
            [ZantrixConstants.LevelNumberParameter] = level,
            [ZantrixConstants.LevelIdParameter] = string.IsNullOrWhiteSpace(levelId)
                ? level.ToString(CultureInfo.InvariantCulture)
                : levelId,
        };
        // Null data counts as empty. TryAdd refuses a key that is already there, so data holding
        // level_number leaves the real number in place and logs an error, while the other entries
        // are still added.
        foreach (var (key, value) in data ?? new Dictionary<string, object?>())
            if (!properties.TryAdd(key, value))
                Brinvo.Logger.LogError("ZantrixGame already contain key " + key);
        return properties;
    }

    private static OrderedDictionary<string, object?> ScreenProperties(
        string operation,
        string screen,
        string? action,
        int? level,
        IReadOnlyDictionary<string, object?>? data
    )
    {
        if (level is null && levelScreens.Contains(screen))
            Brinvo.Logger.LogWarning(operation + ": Please pass level argument for " + screen + " screen!");
        var properties = new OrderedDictionary<string, object?> { [CommonEventsConstants.ScreenParameter] = screen };
        if (action is not null)
            properties[CommonEventsConstants.ActionParameter] = action;
        // Data cannot overwrite the screen or the action; unlike in LevelProperties, a clashing
        // key is dropped without a log line.
        foreach (var (key, value) in data ?? new Dictionary<string, object?>())
            properties.TryAdd(key, value);
        // Written after the data and by assignment, so the level argument wins: level 7 with
        // level_number 5 in the data sends 7. With a null level the 5 from the data stays.
        if (level is { } number)
            properties[ZantrixConstants.LevelNumberParameter] = number;
        return properties;
    }
}
