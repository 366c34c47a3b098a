using Quillmere.Core.Dates;
using Quillmere.Core.Parameters;
using Quillmere.Core.Timers;
using Quillmere.Data;
using Quillmere.Data.Prefs;
using Quillmere.Data.Products;
using Quillmere.Events.Framework;
using Quillmere.Level;
using Quillmere.Lobby.Scenarios;
using Quillmere.Startup.Scenes;
using Quillmere.Startup.Stages;
using Quillmere.UI.Popups;

namespace Quillmere.Events.Monthly;

/// <summary>
/// The monthly calendar: a level for every day of the game clock's month, the days won, the reward steps they reach and
/// the reset when the month turns. A stage of the preloader that lives on for the whole launch.
/// </summary>
[Needs(typeof(IPopupManager), typeof(SceneLoaderManager))]
public sealed class CalendarController : LoadingStage
{
    public const string CALENDAR_KEY = "calendar";

    /// <summary>The reward key that stands for the last day of any month.</summary>
    public const int LastDayKey = 31;

    [Authored]
    private string popupName = "CalendarPopup";

    [Authored]
    private CalendarLevelManager? levelManager;

    private CalendarProgress? progress;
    private CalendarSettings? settings;
    private IPopupManager? popupManager;
    private GameParameters? gameParameters;
    private ILevelManager? mainSeasinLevelManager;
    private SceneLoaderManager? loaderManager;
    private NotComponentTimer? timer;
    private bool activated;
    private int currentDay;

    public event Action? ResetProgressEvent;
    public event Action? ActivateEvent;
    public event Action? ProgressChangedEvent;
    public event Action? RewardEvent;

    public CalendarLevelManager? LevelManager => levelManager;
    public ITimer? Timer => timer;
    public string PopupName => popupName;
    public int LastCompletedDay { get; set; }
    public bool IsActivated => activated;

    public static DateTime Today => DateTimeProvider.Now;
    public int CurrentYear => Today.Year;
    public int CurrentMonth => Today.Month;
    public int DaysInMonth => DateTime.DaysInMonth(CurrentYear, CurrentMonth);

    /// <summary>
    /// The record belongs to a month before the clock's. A clock set back, even over the new year, keeps the record:
    /// emptying it would lose the later month's days and let the earlier month's steps be paid again.
    /// </summary>
    public bool NewMonth
    {
        get
        {
            var (year, month) = (progress?.Year ?? 0, progress?.Month ?? 0);
            if (month < 1)
                return false;
            return year < CurrentYear || (year == CurrentYear && month < CurrentMonth);
        }
    }

    public bool IsActive =>
        settings is { ParametersLoaded: true, StartLevelReached: true } && levelManager is { IsActive: true };

    public bool CanBeActivated =>
        settings is { ParametersLoaded: true } && (mainSeasinLevelManager?.GetUserLevel() ?? 0) >= settings.StartLevel;

    public int Progress => progress?.Progress ?? 0;

    public int LastShowedProgress
    {
        get => progress?.LastShowedProgress ?? 0;
        set => progress?.LastShowedProgress = value;
    }

    public bool PopupHasBeenShown
    {
        get => progress?.PopupHasBeenShown ?? false;
        set => progress?.PopupHasBeenShown = value;
    }

    public int LastReward => progress?.LastReward ?? 0;

    public bool AllRewardsGot =>
        progress is { Year: > 0, Month: >= 1 and <= 12 } record
        && record.LastReward >= DateTime.DaysInMonth(record.Year, record.Month);

    public ProductModel? PurchaserPlayInGameProduct => settings?.EffortProduct;

    public (string Resource, int Amount) EffortPrice => settings?.GetEffortPrice() ?? ("", 0);

    public IReadOnlyDictionary<int, ProductModel?> RewardDictionary => settings?.RewardDictionary ?? [];

    public bool ShowStartPopup => settings?.ShowStartPopup ?? false;

    public bool ShowTutor => settings?.ShowTutor ?? false;

    public CalendarSettings? Settings => settings;

    protected override void OnCreate() => ComponentProvider.RegisterComponent(this);

    protected override void OnDestroy()
    {
        if (timer is not null)
            timer.TimeOutEvent -= OnMonthEnd;
        timer?.EndCount();
        if (loaderManager is not null)
            loaderManager.SceneLoaded -= OnSceneLoaded;
        if (settings is not null)
            settings.ParametersLoadedEvent -= OnParametersLoaded;
        DateTimeProvider.OnDateTimeChanged -= OnClockMoved;
    }

    public override void StartStage()
    {
        SceneObject.KeepAcrossScenes();
        Init();
        OnStageFinished();
    }

    public void Init()
    {
        popupManager = D.I<IPopupManager>();
        gameParameters = D.I<GameParameters>();
        if (D.I<PersistentPrefsManager>() is { } prefs)
            progress = new CalendarProgress(prefs, CALENDAR_KEY);
        settings = new CalendarSettings(gameParameters, CALENDAR_KEY);
        mainSeasinLevelManager = D.I<AbstractGEManager>()?.getLevelManager();
        loaderManager = D.I<SceneLoaderManager>();
        if (settings.ParametersLoaded)
            OnParametersLoaded();
        else
            settings.ParametersLoadedEvent += OnParametersLoaded;
    }

    public bool IsDayCompleted(int day) =>
        day >= 1 && day <= 32 && ((progress?.CompletedLevels ?? 0) & (1u << (day - 1))) != 0;

    public bool IsAnyDayCompleted
    {
        get
        {
            for (var day = 1; day <= DaysInMonth; day++)
                if (IsDayCompleted(day))
                    return true;
            return false;
        }
    }

    /// <summary>Today while it is open, else the latest missed day; with none, tomorrow's date and false.</summary>
    public bool AvailablePlayDate(out int day, out int month)
    {
        var today = Today;
        month = today.Month;
        if (!NewMonth)
            for (var candidate = today.Day; candidate >= 1; candidate--)
                if (!IsDayCompleted(candidate))
                {
                    day = candidate;
                    return true;
                }
        var tomorrow = today.Date.AddDays(1);
        (day, month) = (tomorrow.Day, tomorrow.Month);
        return false;
    }

    /// <summary>The one day just played, for the win popup's bar.</summary>
    public int GetDayProgress(out int maximum, out int day)
    {
        maximum = 1;
        day = currentDay;
        return 1;
    }

    public IEnumerator StartDay(
        int day,
        int month,
        Func<StartInGameData, IEnumerator>? beforeStart = null,
        Action? fallback = null
    )
    {
        currentDay = day;
        if (levelManager is null || progress is null)
        {
            fallback?.Invoke();
            yield break;
        }
        IInGameModel? model;
        var assigned = progress.GetAssignedLevel(day);
        if (assigned == -1)
        {
            model = levelManager.GetModelByProgress(progress.CountAssignedLevel, day, month);
            if (model is not null)
                progress.SetAssignedLevel(day, model.LevelNumber);
        }
        else
            model = levelManager.GetModelByNumber(assigned, day, month);
        if (model is null)
        {
            fallback?.Invoke();
            yield break;
        }
        var request = levelManager.RequestOfLevelStarting(model);
        if (request is null)
        {
            fallback?.Invoke();
            yield break;
        }
        yield return request;
        if (request.result is not true)
        {
            fallback?.Invoke();
            yield break;
        }
        var data = new StartInGameData();
        if (beforeStart is not null)
            yield return beforeStart(data);
        if (!data.isOk)
            yield break;
        // The popups live on the persistent root: the calendar's own would stand over the level and hold its time.
        popupManager?.ClosePopups();
        var play = levelManager.PlayInGame(model);
        if (play is null)
            yield break;
        yield return play;
        if (play.result is true)
        {
            MarkDayAsCompleted(day);
            ProgressChangedEvent?.Invoke();
            S.DI<LobbyIdleScenario>().OrNull()?.AddIdle(OpenPopupScenario, isHighPriority: true);
        }
        else
            ProgressChangedEvent?.Invoke();
    }

    public void MarkDayAsCompleted(int day)
    {
        if (progress is null || day < 1 || day > DaysInMonth || IsDayCompleted(day))
            return;
        progress.SetUnsaved(completed: progress.CompletedLevels | (1u << (day - 1)), progress: progress.Progress + 1);
        progress.Save();
        LastCompletedDay = day;
    }

    /// <summary>
    /// Whether the step of this day count is due, and its reward. A step whose product the catalogue lacks is never
    /// due: there would be nothing to hand out, and the popup would wait on it every opening.
    /// </summary>
    public bool NeedToReward(int dayOfMonth, out ProductModel? reward)
    {
        reward = null;
        if (progress is null || settings is null)
            return false;
        var isLastDay = dayOfMonth == DaysInMonth;
        if (!isLastDay && !settings.Steps.Contains(dayOfMonth))
            return false;
        if (progress.LastReward >= dayOfMonth || progress.Progress < dayOfMonth)
            return false;
        if (!settings.RewardDictionary.TryGetValue(isLastDay ? LastDayKey : dayOfMonth, out var product))
            return false;
        if (product is null)
        {
            Log.Warning($"CalendarController: the reward of step {dayOfMonth} names no product of the catalogue.");
            return false;
        }
        reward = product;
        return true;
    }

    /// <summary>Grants a due step together with its mark, so a launch cut off mid-way has both or neither.</summary>
    public void GiveRewardSilent(int rewardLevel)
    {
        if (progress is null || !NeedToReward(rewardLevel, out var product))
            return;
        progress.SetUnsaved(lastReward: rewardLevel);
        if (!EventRewardGrant.Grant(product, (progress.PrefsKey, progress.ToString())))
            progress.Save();
        RewardEvent?.Invoke();
        ProgressChangedEvent?.Invoke();
    }

    /// <summary>
    /// Grants the reward of a won calendar level, marking the day won in the same step: a launch killed between the
    /// win and the way back to the lobby keeps both.
    /// </summary>
    public ProductModel? GiveRewardForLevel()
    {
        var product = settings?.RewardForLevel;
        if (progress is null)
            return product;
        var day = currentDay;
        var marks = day >= 1 && day <= DaysInMonth && !IsDayCompleted(day);
        if (marks)
        {
            progress.SetUnsaved(
                completed: progress.CompletedLevels | (1u << (day - 1)),
                progress: progress.Progress + 1
            );
            LastCompletedDay = day;
        }
        if (product is null)
        {
            if (marks)
                progress.Save();
            return null;
        }
        if (!EventRewardGrant.Grant(product, (progress.PrefsKey, progress.ToString())) && marks)
            progress.Save();
        return product;
    }

    public void OpenPopupScenario(Action? callback)
    {
        PopupHasBeenShown = true;
        if (popupManager is null)
        {
            callback?.Invoke();
            return;
        }
        popupManager.OpenPopup(popupName, null, _ => callback?.Invoke(), _ => callback?.Invoke(), null, true);
    }

    public void OpenMainPopup() => OpenPopupScenario(null);

    public void DebugMarkDayAsNotCompleted(int day)
    {
        if (progress is null || day < 1 || day > DaysInMonth || !IsDayCompleted(day))
            return;
        progress.SetUnsaved(
            completed: progress.CompletedLevels & ~(1u << (day - 1)),
            progress: progress.Progress > 0 ? progress.Progress - 1 : 0
        );
        progress.Save();
        ProgressChangedEvent?.Invoke();
    }

    public void DebugSetProgress(int value)
    {
        if (progress is not null)
            progress.Progress = value;
        ProgressChangedEvent?.Invoke();
    }

    public void DebugSetLastReward(int value)
    {
        if (progress is not null)
            progress.LastReward = value;
        ProgressChangedEvent?.Invoke();
    }

    private void OnParametersLoaded()
    {
        settings!.ParametersLoadedEvent -= OnParametersLoaded;
        if (CanBeActivated)
            Activate();
        else if (loaderManager is not null)
            loaderManager.SceneLoaded += OnSceneLoaded;
    }

    private void OnSceneLoaded()
    {
        if (CanBeActivated)
            Activate();
    }

    private void Activate()
    {
        if (activated)
            return;
        activated = true;
        if (loaderManager is not null)
            loaderManager.SceneLoaded -= OnSceneLoaded;
        levelManager?.Init(gameParameters, CALENDAR_KEY);
        ActivateEvent?.Invoke();
        DateTimeProvider.OnDateTimeChanged += OnClockMoved;
        if ((progress?.Year ?? 0) == 0 || NewMonth)
            ResetProgress();
        else
            SetTimer();
    }

    private void ResetProgress()
    {
        if (progress is null)
            return;
        progress.Month = CurrentMonth;
        progress.Year = CurrentYear;
        progress.SetUnsaved(lastReward: 0, completed: 0, progress: 0);
        progress.ClearAssignedLevels();
        SetTimer();
        ProgressChangedEvent?.Invoke();
        ResetProgressEvent?.Invoke();
    }

    /// <summary>
    /// Counts to midnight on the 1st of the next month. A count to the last second of the old month would reset the
    /// month still running and take its last day's win and reward with it. The one timer is counted again rather than
    /// replaced, since the lobby's icon and the popup keep the timer they were given.
    /// </summary>
    private void SetTimer()
    {
        if (timer is null)
        {
            timer = new NotComponentTimer();
            timer.TimeOutEvent += OnMonthEnd;
        }
        var now = Today;
        var nextMonth = new DateTime(now.Year, now.Month, 1).AddMonths(1);
        timer.BeginCount((float)(nextMonth - now).TotalSeconds);
    }

    private void OnMonthEnd(ITimer ended)
    {
        if (NewMonth)
            ResetProgress();
        else
            SetTimer();
    }

    // The debug panel and the pilot move the game clock; the month follows at once.
    private void OnClockMoved()
    {
        if (!activated)
            return;
        if (NewMonth)
            ResetProgress();
        else
            SetTimer();
    }

    /// <summary>Handed to a play button's payment step, which clears it to stop the start.</summary>
    public sealed class StartInGameData
    {
        public bool isOk = true;
    }
}
