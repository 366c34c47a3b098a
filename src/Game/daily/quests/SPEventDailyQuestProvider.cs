/*
 * Ties a daily quest to a single-player event, found by name when the provider activates. An
 * observer provider makes no quest: it subscribes to the event's start and stop and adds or
 * removes itself from the list to match. Otherwise the provider builds one quest controller for
 * the configured kind, keeps it only if it comes out active, and passes on its finish and state
 * changes. The race and cascade controllers here do their own setup in the constructor and turn
 * event callbacks into progress until Clear detaches them.
 */
using Quillmere.Core.Parameters;
using Quillmere.Events.Cascade;
using Quillmere.Events.Framework;
using Quillmere.Events.Skyrace;

namespace Quillmere.Daily.Quests;

/// <summary>What a quest of a single-player event counts.</summary>
public enum SPEventController
{
    race = 0,
    butterflies = 1,
    eventProgressObserver = 2,
}

/// <summary>
/// A quest about a single-player event named by its "event": races won, cascade points or the event's own progress.
/// With "type" "observer" it makes no quest at all and only shows the event in the list while the event runs.
/// </summary>
public sealed class SPEventDailyQuestProvider : BaseDailyQuestProvider<SPEventDailyQuestProvider>
{
    public const string ObserverType = "observer";

    [Authored]
    private SPEventController controllerType = SPEventController.eventProgressObserver;

    private BaseQuestController? controller;
    private BaseSinglePlayerEvent? observed;

    public bool IsObserver { get; private set; }

    public BaseSinglePlayerEvent? Event { get; private set; }

    public BaseQuestController? Controller => controller;

    public override SPEventDailyQuestProvider Injectable => this;

    public override bool IsRewardable => !IsObserver && (controller?.IsRewardable ?? false);

    protected override void OnSetup(GameParametersCollection parameters) =>
        IsObserver = QuestData?.EventControllerType == ObserverType;

    /// <summary>
    /// False means there is nothing to show: no quest data or saved progress, no event of that
    /// name, an observed event that is not running, or a controller that did not become active.
    /// </summary>
    protected override bool TryActivateInternal()
    {
        if (QuestData is not { } data || savedProgress is null)
            return false;
        Event = D.I<SinglePlayerEventManager>()?.GetEventByName(data.EventName);
        if (Event is null)
            return false;
        if (IsObserver)
        {
            if (!Event.IsReallyActivated)
                return false;
            Observe(Event);
            return true;
        }
        // A repeated activation would otherwise leave the earlier controller subscribed and
        // counting into the same progress record.
        DropController();
        controller = CreateController(data, savedProgress, Event);
        // The pattern also fails on null, which CreateController returns when the kind is
        // butterflies but the event is not a cascade.
        if (controller is not { IsActive: true })
        {
            DropController();
            return false;
        }
        controller.ActiveStateChangedEvent += OnControllerStateChanged;
        return true;
    }

    public void SetProviderState(bool listed)
    {
        if (listed)
            AddProvider();
        else
            RemoveProvider();
    }

    protected override void SubscribeOnFinishQuest(bool subscribe)
    {
        if (IsObserver || controller is null)
            return;
        // Removing first keeps a repeated call with true from attaching the handler twice and
        // reporting one finish twice.
        controller.Finished -= InvokeFinishedEvent;
        if (subscribe)
            controller.Finished += InvokeFinishedEvent;
    }

    protected override void ClearOnDestroy()
    {
        base.ClearOnDestroy();
        Observe(null);
        DropController();
    }

    private BaseQuestController? CreateController(
        DailyQuestData data,
        DailyQuestProgress progress,
        BaseSinglePlayerEvent spEvent
    ) =>
        controllerType switch
        {
            SPEventController.race => new SkyRaceQuestController(
                data.MaxProgress,
                data.LabelKey,
                data.Duration,
                progress,
                spEvent
            ),
            SPEventController.butterflies when spEvent is CascadeSinglePlayerEvent cascade =>
                new ButterflyCascadeQuestController(data.MaxProgress, data.LabelKey, data.Duration, progress, cascade),
            SPEventController.eventProgressObserver => new SPEventQuestController(
                data.MaxProgress,
                data.LabelKey,
                data.Duration,
                progress,
                spEvent
            ),
            _ => null,
        };

    /// <summary>
    /// Moves the subscription from the old event to the new one, so observing the same event again
    /// still leaves one handler on each signal. Null only detaches.
    /// </summary>
    private void Observe(BaseSinglePlayerEvent? spEvent)
    {
        if (observed is not null)
        {
            observed.OnActivate -= OnEventStateChanged;
            observed.OnDeactivate -= OnEventStateChanged;
        }
        observed = spEvent;
        if (spEvent is null)
            return;
        spEvent.OnActivate += OnEventStateChanged;
        spEvent.OnDeactivate += OnEventStateChanged;
    }

    private void OnEventStateChanged(BaseSinglePlayerEvent spEvent) => SetProviderState(spEvent.IsReallyActivated);

    private void OnControllerStateChanged() => SetProviderState(controller is { IsActive: true });

    /// <summary>
    /// Detaches the provider's handlers before Clear, so nothing that Clear raises can come back
    /// here and change the list. Does nothing when there is no controller.
    /// </summary>
    private void DropController()
    {
        if (controller is null)
            return;
        controller.ActiveStateChangedEvent -= OnControllerStateChanged;
        controller.Finished -= InvokeFinishedEvent;
        controller.Clear();
        controller = null;
    }
}

/// <summary>Races finished first.</summary>
public sealed class SkyRaceQuestController : BaseQuestController
{
    private BaseSkyRaceController? race;

    public SkyRaceQuestController(
        int maxProgress,
        string labelKey,
        int duration,
        DailyQuestProgress progress,
        BaseSinglePlayerEvent spEvent
    )
        : base(maxProgress, labelKey, duration, progress)
    {
        // A quest may start while the event is stopped only if saved data shows it was already
        // under way. Returning here skips Setup and leaves no subscription.
        if (!spEvent.IsReallyActivated && !TryGetLastData())
            return;
        Setup();
        if (!IsActive)
            return;
        race = D.I<BaseSkyRaceController>();
        if (race is not null)
            race.RaceFinishedEvent += OnRaceFinished;
    }

    public override void Clear()
    {
        base.Clear();
        if (race is not null)
            race.RaceFinishedEvent -= OnRaceFinished;
        race = null;
    }

    /// <summary>
    /// Places count from zero, so 0 is first. Any other place, or a null player, adds nothing but
    /// saves the record while the quest is active and not yet waiting for its reward.
    /// </summary>
    private void OnRaceFinished(SkyRacePlayerData? player)
    {
        if (player is { PlayerPlace: 0 })
            AddProgress(1);
        else if (IsActive && !IsRewardable)
            SaveProgressData();
    }
}

/// <summary>Points gathered on a cascade's stages; a new stage counts once it passes what was already counted.</summary>
public sealed class ButterflyCascadeQuestController : BaseQuestController
{
    private CascadeSinglePlayerEvent? cascade;
    /// <summary>
    /// Highest stage progress already accounted for; it only rises while the quest runs.
    /// </summary>
    private int lastVal;

    public ButterflyCascadeQuestController(
        int maxProgress,
        string labelKey,
        int duration,
        DailyQuestProgress progress,
        CascadeSinglePlayerEvent cascade
    )
        : base(maxProgress, labelKey, duration, progress)
    {
        if (!cascade.IsReallyActivated && !TryGetLastData())
            return;
        Setup();
        if (!IsActive)
            return;
        this.cascade = cascade;
        // Starting from the current value keeps points gathered before this controller existed out
        // of the count.
        lastVal = cascade.StageProgress;
        cascade.StageProgressChanged += OnStageProgressChanged;
    }

    public override void Clear()
    {
        base.Clear();
        if (cascade is not null)
            cascade.StageProgressChanged -= OnStageProgressChanged;
        cascade = null;
    }

    private void OnStageProgressChanged()
    {
        if (cascade is null || IsRewardable)
            return;
        // Only growth beyond the highest value seen is added. With lastVal at 12, a new stage
        // reporting 5 adds nothing, and a later 15 adds 3 and moves lastVal to 15.
        var now = cascade.StageProgress;
        if (now <= lastVal)
            return;
        AddProgress(now - lastVal);
        lastVal = now;
    }
}
