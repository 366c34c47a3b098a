/*
 * Steps through the calendar's chain entries one at a time, keeping the current step as JSON in
 * the prefs. Init makes an event for each entry, restores the saved step or begins at the first,
 * and resumes a stored cooldown. Activation then passes from TryActivateEvents through the level
 * check to the callback given to Init. When the current event deactivates, the next entry is
 * written to the state and its cooldown counted; the timer's end tries activation again.
 */
using System.Globalization;
using Quillmere.Core.Dates;
using Quillmere.Core.Json;
using Quillmere.Core.Timers;
using Quillmere.Data;
using Quillmere.Data.Prefs;
using Quillmere.Events.Framework;
using Quillmere.Level.Models;

namespace Quillmere.Events.Calendar;

/// <summary>
/// Runs the calendar's "chain": one event made from a template per entry, each for its duration once the player's level
/// allows, the next after a cooldown, and round again after the last.
/// </summary>
public sealed class SinglePlayerEventManagerChainsController : SinglePlayerManagerExtension
{
    public const string ChainSettingsKey = "SPEventsChainSettings";

    [Authored]
    private BaseSinglePlayerEvent? template;

    /// <summary>Notes kept beside the chain for its designers; the chain itself runs from the calendar's entries.</summary>
    [Authored]
    private List<LevelsChainSingleEventDescription> chainEventParameters = [];

    /// <summary>
    /// Holds index, name, duration and level of the current step, and "cooldown" as a date while a
    /// wait is noted. These are copies: a changed calendar entry reaches the chain only when a step
    /// is set up again.
    /// </summary>
    private JSONClass chainSettings = [];
    private NotComponentTimer? chainCooldownTimer;
    private PersistentPrefsManager? prefsManager;
    private Match3DLevelManager? levelManager;

    public JSONClass ChainSettings => chainSettings;

    public override void Init(
        SinglePlayerEventManager eventManager,
        SinglePlayerEventsCalendar eventCalendar,
        Action<BaseSinglePlayerEvent, DateTime> activate
    )
    {
        base.Init(eventManager, eventCalendar, activate);
        levelManager = D.I<AbstractGEManager>()?.getLevelManager() as Match3DLevelManager;
        prefsManager = D.I<PersistentPrefsManager>();
        if (template.Exists())
            foreach (var entry in eventCalendar.ChainInfos)
            {
                var copy = Instantiate(template, template.Transform.Parent);
                // The copy carries the entry's name before the manager gets it, since the chain
                // looks its event up by that name.
                copy.SceneObject.Name = entry.name;
                copy.SceneObject.SetActive(true);
                copy.OnActivate += OnReallyActivate;
                copy.OnDeactivate += StartChainTimeoutOnEventDeactivate;
                eventManager.AddEvent(copy);
            }
        // A saved step wins over the calendar's first entry. Text that does not parse to a JSON
        // object leaves the state empty.
        if (prefsManager?.HasKey(ChainSettingsKey) == true)
            chainSettings =
                JSON.TryParseComplete(prefsManager.Get(ChainSettingsKey, "{}"), out var read) && read is JSONClass state
                    ? state
                    : [];
        else if (eventCalendar.ChainInfos.Count > 0)
            SetupChainSettings(0);
        chainCooldownTimer = new NotComponentTimer();
        chainCooldownTimer.TimeOutEvent += OnChainCooldownTimeout;
        // The cooldown is stored as a moment, not a length, so time spent with the game closed
        // counts towards it.
        if (chainSettings.ContainsKey("cooldown"))
            chainCooldownTimer.BeginCount(
                (float)
                    (
                        SinglePlayerEventManager.ParseDate(chainSettings["cooldown"].Value) - DateTimeProvider.Now
                    ).TotalSeconds
            );
    }

    protected override void OnDestroy()
    {
        // The timer is null if Init has not run.
        if (chainCooldownTimer is null)
            return;
        chainCooldownTimer.TimeOutEvent -= OnChainCooldownTimeout;
        chainCooldownTimer.EndCount();
    }

    /// <summary>
    /// Writes the entry into the state and returns its cooldown, the wait before this entry rather
    /// than after it. Init ignores the result, so a fresh chain starts its first entry without a
    /// wait. An index outside the chain empties the state and returns 0.
    /// </summary>
    public int SetupChainSettings(int index)
    {
        var chain = calendar?.ChainInfos ?? [];
        if (index < 0 || index >= chain.Count)
        {
            chainSettings = [];
            return 0;
        }
        var entry = chain[index];
        chainSettings["index"] = index.ToString(CultureInfo.InvariantCulture);
        chainSettings["name"] = entry.name;
        chainSettings["duration"] = entry.duration.ToString(CultureInfo.InvariantCulture);
        chainSettings["level"] = entry.level.ToString(CultureInfo.InvariantCulture);
        return entry.cooldown;
    }

    /// <summary>
    /// Wraps round: with three entries, index 2 gives 3, which is past the end, so 0 follows. A
    /// chain of one repeats itself.
    /// </summary>
    public int SelectNextChainSettings()
    {
        var next = chainSettings.GetInt("index", 0) + 1;
        return next < (calendar?.ChainInfos.Count ?? 0) ? next : 0;
    }

    public override void TryActivateEvents()
    {
        if (chainCooldownTimer is { IsActive: true })
            return;
        // Saved after the attempt, so the file also reflects the cooldown key that a successful
        // activation removes.
        TryAddEventInChain();
        Save();
    }

    private void Save() => prefsManager?.Set(ChainSettingsKey, chainSettings.ToString());

    private void TryAddEventInChain()
    {
        // Nothing happens if the manager does not know the event or it is already running.
        if (manager?.GetEventByName(chainSettings["name"].Value ?? "") is not { IsActive: false } e)
            return;
        // An unknown player level counts as 0. An entry without a level holds -1 and so passes at
        // any level from 0 up.
        if ((levelManager?.GetUserLevel() ?? 0) < chainSettings.GetInt("level", 0))
            return;
        activation?.Invoke(
            e,
            new Schedule(DateTimeProvider.Now, TimeSpan.FromSeconds(chainSettings.GetInt("duration", 0))).End
        );
        // Activation may not have taken, so the event's state is read again before its progress is
        // shown.
        if (e.IsActive)
            e.TryShowProgress();
    }

    private void OnReallyActivate(BaseSinglePlayerEvent e)
    {
        if (chainSettings["name"].Value == e.Name)
            chainSettings.Remove("cooldown");
    }

    // The state is written as the element ends: a restart during the cooldown must not run the ended one again.
    private void StartChainTimeoutOnEventDeactivate(BaseSinglePlayerEvent e)
    {
        // Only the current step's event may advance the chain; another copy ending leaves the
        // state alone.
        if (!chainSettings.ContainsKey("name") || chainSettings["name"].Value != e.Name)
            return;
        var cooldown = SetupChainSettings(SelectNextChainSettings());
        chainSettings["cooldown"] = SinglePlayerEventManager.FormatDate(DateTimeProvider.Now.AddSeconds(cooldown));
        Save();
        chainCooldownTimer?.BeginCount(cooldown);
    }

    private void OnChainCooldownTimeout(ITimer timer) => TryActivateEvents();

    public IReadOnlyList<LevelsChainSingleEventDescription> ChainEventParameters => chainEventParameters;
}

/// <summary>An event of the chain by name, with the parameters its designers meant for it.</summary>
[Serializable]
public sealed class LevelsChainSingleEventDescription
{
    [Authored]
    public string eventName = "";

    [Authored]
    public string parameters = "";
}
