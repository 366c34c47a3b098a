using Quillmere.Core.Dates;
using Quillmere.Core.Logging;
using Quillmere.Data;
using Quillmere.Events.Framework;
using Quillmere.Story.Locations;
using Quillmere.Story.Logs;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Events.Design;

/// <summary>
/// A seasonal design event: a place of its own that the lobby shows while the player looks at the event, and a
/// season of quests paid in vouchers that decorate it. Every quest of the season done is a step of the event, and
/// steps carry rewards; the last step ends the event, and the vouchers left over turn into one more reward.
/// </summary>
public class BaseDesignEvent : SinglePlayerEventWithSubTargets, IQuestLocationProvider, IGameEventObserver
{
    public const string RealEndKey = "realEnd";
    public const string DurationKey = "duration";
    public const string SeasonKey = "season";
    public const string OBJECTS_VIEWS_KEY = "objectsViews";

    [Authored]
    private Sprite? preview;

    [Authored]
    private SceneObject? locationLink;

    [Authored]
    private int durationMinutes = 10080;

    private readonly List<QuestModel> quests = [];
    private DesignEventManager? manager;
    private bool subscribed;

    /// <summary>How a quest's state is read; the story's log unless a test says otherwise.</summary>
    public Func<string, QuestState> StateOf { get; set; } = QuestLog.GetQuestState;

    public Sprite? Preview => preview;

    public int SeasonId { get; private set; }

    public IReadOnlyList<QuestModel> Quests => quests;

    public override int MaxProgress
    {
        get => quests.Count;
        set { }
    }

    public override void Init()
    {
        base.Init();
        manager = D.I<DesignEventManager>();
        // A run that ended with a quest done leaves the season over: the event does not come back.
        if (lastLevelsProgressThreshold == NoThreshold)
            lastLevelsProgressThreshold = 1;
    }

    public override bool StartNewEvent()
    {
        if (!base.StartNewEvent())
            return false;
        progress[RealEndKey] = SinglePlayerEventManager.FormatDate(
            new Schedule(DateTimeProvider.Now, TimeSpan.FromMinutes(durationMinutes)).End
        );
        return true;
    }

    public override bool LoadEventProgress()
    {
        if (!base.LoadEventProgress())
            return false;
        if (progress.ContainsKey(DurationKey))
            durationMinutes = progress[DurationKey].AsInt;
        var season = progress.ContainsKey(SeasonKey) ? progress[SeasonKey].Value ?? Name : Name;
        SeasonId = QuestModelSeason.GetIndex(season);
        UnsubscribeFromQuests();
        foreach (var quest in D.I<AbstractGEManager>()?.getModelManager()?.getModels<QuestModel>() ?? [])
            if (IsSeasonStep(quest, SeasonId))
                SubscribeOnQuest(quest);
        return true;
    }

    /// <summary>
    /// A quest the player pays for on the event's place. The season's own quest that holds them is done by itself once
    /// they all are, so it is no step of its own: counted, it would show one step more than there are quests to do.
    /// </summary>
    public static bool IsSeasonStep(QuestModel quest, int seasonId)
    {
        if (seasonId == 0 || quest.seasonId != seasonId)
            return false;
        foreach (var sub in quest.SubQuests)
            if (sub.seasonId == seasonId)
                return false;
        return true;
    }

    /// <summary>The quest belongs to this run's season; every quest state heard from then on may count a step.</summary>
    public void SubscribeOnQuest(QuestModel quest)
    {
        if (!quests.Contains(quest))
            quests.Add(quest);
        Subscribe();
    }

    protected override void OnReallyActivated()
    {
        if (progress.ContainsKey(RealEndKey))
        {
            var end = SinglePlayerEventManager.ParseDate(progress[RealEndKey].Value);
            if (end != DateTime.MinValue)
                endDateTime = end;
        }
        (manager ??= D.I<DesignEventManager>())?.RegisterEvent(this);
        base.OnReallyActivated();
        CountDoneQuests();
    }

    /// <summary>The lobby icon's tap: the lobby shows the event's place, or asks which one while two can be gone to.</summary>
    public override void ShowProgressExternal() => manager?.ShowOrChoose(this);

    public override void ShowProgress(Action callback)
    {
        // Rewards are handed out by the event's own screen, as its bar passes their marks.
        if (!IsStartPopupShowed)
            OpenEventPopupByScenario(startEventPopupName);
        callback();
    }

    public override void OnTimeout(ITimer timer)
    {
        Timer.TimeOutEvent -= OnTimeout;
        if (!IsFinished)
        {
            manager?.RemoveEvent(this);
            UnsubscribeFromQuests();
        }
        // A season's end is told by its goodbye and its conversion, not by the end report of the other events.
        if (!IsOnTimeoutAlreadyCalled)
        {
            LastLevelsProgress = LevelsProgress;
            IsOnTimeoutAlreadyCalled = true;
        }
        IsFinished = true;
        ReadyToDeactivateInvoke();
    }

    /// <summary>The season is over before its time: the run ends as at its time-out.</summary>
    public void EndRun()
    {
        Timer.EndCount();
        OnTimeout(Timer);
    }

    public override bool Deactivate()
    {
        var done = base.Deactivate();
        if (done && manager?.ActiveEvent == this)
            manager.SetActiveEvent(null);
        return done;
    }

    private void Subscribe()
    {
        if (subscribed || gameEventManager is null)
            return;
        gameEventManager.Subscribe(this, QuestController.QuestStateEvent);
        subscribed = true;
    }

    public void UnsubscribeFromQuests()
    {
        quests.Clear();
        if (subscribed)
            gameEventManager?.Unsubscribe(this, QuestController.QuestStateEvent);
        subscribed = false;
    }

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        if (eventId == QuestController.QuestStateEvent && IsActive)
            CountDoneQuests();
    }

    /// <summary>The quests of the season done, as the event's steps; a step is never taken back.</summary>
    public void CountDoneQuests()
    {
        if (LevelsProgress < 0)
            return;
        var done = DoneCount(quests, StateOf);
        if (done > LevelsProgress)
            LevelsProgress = done;
    }

    /// <summary>A quest paid for counts from then on; its later states are its own scenes playing out.</summary>
    public static int DoneCount(IEnumerable<QuestModel> season, Func<string, QuestState> stateOf)
    {
        var done = 0;
        foreach (var quest in season)
            if (QuestProgress.IsDone(stateOf(quest.Name)))
                done++;
        return done;
    }

    /// <summary>Builds the event's place, and opens its first quest to be paid for.</summary>
    public IEnumerator LoadLocation(Transform parent, string locationName)
    {
        yield return MakeLocation(parent);
    }

    private QuestLocation? MakeLocation(Transform parent)
    {
        if (!locationLink.Exists())
        {
            DebugConsole.Log(GetType().Name + " instantiate of null", LogKind.Error);
            return null;
        }
        var instance = Instantiate(locationLink, parent);
        instance.SetActive(true);
        if (instance.GetComponent<QuestLocation>() is not { } location)
        {
            Destroy(instance);
            return null;
        }
        location.TemplateName = location.LocationName;
        if (location.Quests is [var first, ..] && QuestLog.GetQuestState(first) == QuestState.Unassigned)
            QuestLog.SetQuestState(first, QuestState.CanBeDone);
        return location;
    }

    public string GetLocationAssetBundleName(string locationName) => "scenes";

    /// <summary>The lobby's quest panel counts the season's quests while its place is shown, under its name.</summary>
    public string PlaceTitleKey => PanelTitleKey(Name);

    /// <summary>A short form of the event's name: the panel's ribbon holds one line of a chapter's title.</summary>
    public static string PanelTitleKey(string eventName) => eventName + "_panel";

    public string GetState(string container) => progress[OBJECTS_VIEWS_KEY][container].Value ?? "";

    public void SaveState(string container, string state)
    {
        if (!progress.ContainsKey(OBJECTS_VIEWS_KEY))
            progress[OBJECTS_VIEWS_KEY] = new Core.Json.JSONClass();
        progress[OBJECTS_VIEWS_KEY][container] = state;
        SaveEventProgress();
    }

    public override void DebugSetProgress(int value)
    {
        var delta = value - LevelsProgress;
        if (delta < 1)
        {
            Toast.Log("Невозможно установить прогресс меньше текущего", Toast.LogLevel.Error, 3f);
            return;
        }
        Run(DebugAbandon(delta));
    }

    private IEnumerator DebugAbandon(int count)
    {
        for (var i = 0; i < count; i++)
        {
            foreach (var quest in quests)
                if (StateOf(quest.Name) == QuestState.CanBeDone)
                {
                    QuestLog.SetQuestState(quest.Name, QuestState.Success);
                    break;
                }
            yield return Wait.Frame;
        }
        CountDoneQuests();
    }

    protected override void OnDestroy()
    {
        UnsubscribeFromQuests();
        base.OnDestroy();
    }
}
