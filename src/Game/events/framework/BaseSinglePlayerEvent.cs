/*
 * Runs the life of a timed event, from the check that it may start to its closing. Activate starts
 * or resumes a run, loads the progress document, waits for the required bundles and then starts
 * the timer; the time-out closes the run, at once or after a losing popup, and raises
 * ReadyToDeactivate. Deactivate completes only after that closing. Counters go to the preferences
 * as they are set, while the progress document is written only by SaveEventProgress. A
 * LevelsProgress of -1 means that no run is stored, and both activation and incoming grants depend
 * on it.
 */
using System.Globalization;
using Quillmere.Core.Dates;
using Quillmere.Core.Json;
using Quillmere.Core.Observables;
using Quillmere.Core.Parameters;
using Quillmere.Core.Timers;
using Quillmere.Data;
using Quillmere.Data.Prefs;
using Quillmere.Data.UserData;
using Quillmere.Level.Models;
using Quillmere.Lobby.Tutorials;
using Quillmere.Notifications;
using Quillmere.Startup.Bundles;
using Quillmere.Startup.Bundles.Loading;
using Quillmere.Startup.Bundles.Sources;
using Quillmere.UI.Popups;

namespace Quillmere.Events.Framework;

/// <summary>
/// One timed live event under the event manager: whether it may start, one run from activation to its time-out, the
/// run's counters and progress document in the player's preferences, its end timer and its popups through the lobby's
/// queue. The event is known by its object's name; its preferences and its parameter section are named after it.
/// </summary>
[Needs(typeof(PersistentPrefsManager), typeof(IPopupManager))]
public abstract partial class BaseSinglePlayerEvent
    : Component,
        IGetTutorialInfo,
        IProgressBarObservable,
        IApplyModificationsPreprocessor
{
    /// <summary>
    /// The largest int, so a progress count below it never meets the threshold and the limit is in
    /// effect off.
    /// </summary>
    public const int NoThreshold = int.MaxValue;
    public const string WinStatusKey = "winStatus";

    [Authored]
    protected int levelShowFrom;

    [Authored]
    protected string questShowFrom = "";

    [Authored]
    protected int levelsTillEnd;

    [Authored]
    protected string startEventPopupName = "";

    [Authored]
    protected string mainPopupName = "";

    [Authored]
    protected string winEventPopupName = "";

    [Authored]
    protected string loseEventPopupName = "";

    [Authored]
    protected string[] requiredBundleNames = [];

    /// <summary>Reminders that announce the event's next run; their delays count from its start, or back from its end.</summary>
    [Authored]
    protected List<NotificationsCollection.SerializedPushNotification> pushNotifications = [];

    /// <summary>
    /// Holds the run's parameters and win status. Changes here last only once SaveEventProgress is
    /// called, unlike the counters below, which have preferences of their own.
    /// </summary>
    protected JSONNode progress = new JSONClass();
    protected PersistentPrefsManager? prefsManager;
    protected AbstractGEUserDataManager? udManager;
    protected Match3DLevelManager? levelManager;
    protected IGameEventObserverble? gameEventManager;
    protected IPopupManager? popupManager;
    protected SimpleNotificationManager? notificationManager;
    protected DateTime endDateTime;
    protected object[] popupArgs = [];
    protected int lastLevelsProgressThreshold = NoThreshold;

    private bool isFinished;
    private BaseSinglePlayerEventGroup? eventGroup;
    private AssetBundleLoader? assetBundleLoader;
    /// <summary>
    /// Stays set after Deactivate, as the preprocessor stays registered: between runs Apply still
    /// takes out this event's grants and drops them.
    /// </summary>
    private bool preprocessorRegistered;
    private bool subscribedToPopups;
    private readonly Dictionary<string, string> userDataKeys = [];
    /// <summary>
    /// The name the cached keys were built from; UserDataKey empties the cache when it changes.
    /// </summary>
    private string? userDataKeysOf;

    public event Action<BaseSinglePlayerEvent>? OnActivate;
    public event Action<BaseSinglePlayerEvent>? OnDeactivate;
    public event Action<BaseSinglePlayerEvent>? ReadyToDeactivate;
    public event Action? SomethingChangedEvent;
    /// <summary>
    /// Carries the count before the change, not the new one; handlers read LevelsProgress for the
    /// current value.
    /// </summary>
    public event Action<int>? OnLevelsProgressChanged;

    event Action<int>? IValueObservable<int>.OnValueChanged
    {
        add => OnLevelsProgressChanged += value;
        remove => OnLevelsProgressChanged -= value;
    }

    public string Name => SceneObject.Name;

    public BaseSinglePlayerEventGroup? EventGroup
    {
        get => eventGroup;
        set => eventGroup = value;
    }

    public bool IsActive { get; protected set; }

    public bool IsReallyActivated { get; protected set; }

    public NotComponentTimer Timer { get; protected set; } = new();

    public virtual int Prize { get; set; }

    public DateTime EndDateTime => endDateTime;

    public int LevelShowFrom
    {
        get => levelShowFrom;
        set => levelShowFrom = value;
    }

    public string MainPopupName => mainPopupName;

    public string StartPopupName => startEventPopupName;

    public string WinPopupName => winEventPopupName;

    public string LosePopupName => loseEventPopupName;

    public IReadOnlyList<string> RequiredBundles => requiredBundleNames;

    public IReadOnlyList<IPushNotification> PushNotifications => pushNotifications;

    public JSONNode ProgressDocument => progress;

    public bool IsFinished
    {
        get => isFinished;
        set
        {
            // Only a real change notifies. IsReadyToActivate also assigns this property, so merely
            // asking whether the event is ready can raise SomethingChangedEvent.
            if (isFinished == value)
                return;
            isFinished = value;
            SomethingChangedInvoke();
        }
    }

    public virtual int LevelsProgress
    {
        // A missing preference reads as -1, meaning no run; a new run starts at 0.
        get => GetIntUserDataValue("LevelsProgress", -1);
        set
        {
            var old = LevelsProgress;
            if (old == value)
                return;
            // Stored before anyone is told, so handlers that read the property see the new value.
            // Going from 2 to 3 stores 3 and then passes 2 to OnLevelsProgressChanged. The bus
            // message that follows is skipped for counts of 0 or less, but SomethingChangedEvent
            // is raised for those too.
            SetIntUserDataValue("LevelsProgress", value);
            OnLevelsProgressChanged?.Invoke(old);
            SendProgressChangedEvent();
            SomethingChangedInvoke();
        }
    }

    public virtual int MaxProgress
    {
        get => GetIntUserDataValue("LevelsMax", -1);
        set => SetIntUserDataValue("LevelsMax", value);
    }

    public virtual int Stage => LevelsProgress;

    /// <summary>
    /// A percentage: 3 of 12 gives 25. A maximum of 0 gives 0 instead of a division by zero.
    /// </summary>
    public virtual float Progress => MaxProgress == 0 ? 0f : LevelsProgress * 100f / MaxProgress;

    public virtual string? AccumulatedProgress => null;

    public int MaxValue => MaxProgress;

    public int Value => LevelsProgress;

    public bool IsProgressThreshold => LevelsProgress >= lastLevelsProgressThreshold;

    public bool IsStartPopupShowed
    {
        get => GetIntUserDataValue("startPopupShowed", 0) != 0;
        set => SetIntUserDataValue("startPopupShowed", value ? 1 : 0);
    }

    /// <summary>
    /// Kept in the preferences, so a closing already done is still known after a restart.
    /// StartNewEvent clears it, and Deactivate refuses to finish until it is set.
    /// </summary>
    public bool IsOnTimeoutAlreadyCalled
    {
        get => GetIntUserDataValue("Deactivated", -1) != -1;
        set => SetIntUserDataValue("Deactivated", value ? 1 : -1);
    }

    public int SequenceNumber
    {
        get => GetIntUserDataValue("SN", 0);
        protected set => SetIntUserDataValue("SN", value);
    }

    public int LastLevelsProgress
    {
        get => GetIntUserDataValue("LastProgress", -1);
        protected set => SetIntUserDataValue("LastProgress", value);
    }

    /// <summary>
    /// 0 while the outcome is open, 1 for a win and -1 for a loss. SendEndOfEvent acts only on 0,
    /// so a run reports its end once.
    /// </summary>
    public int EventWinStatus => progress[WinStatusKey].AsInt;

    public string ProgressUDKey => Name + "Progress";

    /// <summary>Seconds of the run left, as the timer counts them.</summary>
    public int SecondsLeft => (int)Timer.TimeToStop;

    /// <summary>
    /// The tutorial's name is itself the preference key after the event's name, so it must differ
    /// from the counter keys used here, such as "SN" or "LevelsMax".
    /// </summary>
    public virtual bool IsTutorialShowed(string tutorialName) => GetIntUserDataValue(tutorialName, -1) != -1;

    public virtual void SetTutorialShowedValue(string tutorialName, bool value) =>
        SetIntUserDataValue(tutorialName, value ? 1 : -1);

    /// <summary>Once, from the manager, after the player's data are bound.</summary>
    public virtual void Init()
    {
        var ge = D.I<AbstractGEManager>();
        udManager = ge?.getUserDataManager();
        levelManager = ge?.getLevelManager() as Match3DLevelManager;
        gameEventManager = D.I<IGameEventObserverble>();
        popupManager = D.I<IPopupManager>();
        prefsManager = D.I<PersistentPrefsManager>();
        notificationManager = ComponentProvider.GetOrFindComponent<SimpleNotificationManager>();
        popupArgs = [this];
        // Parameters from the event's section override the authored values, which remain as
        // fallbacks. The main and winning popup names are not read from there and keep their
        // authored values.
        var parameters = GetParameters();
        levelShowFrom = parameters.GetInt("levelShowFrom", levelShowFrom);
        questShowFrom = parameters.GetString("questShowFrom", questShowFrom) ?? "";
        levelsTillEnd = parameters.GetInt("levelsTillEnd", levelsTillEnd);
        startEventPopupName = parameters.GetString("startPopup", startEventPopupName) ?? "";
        loseEventPopupName = parameters.GetString("losePopup", loseEventPopupName) ?? "";
        lastLevelsProgressThreshold = parameters.GetInt("levelsThreshold", NoThreshold);
    }

    public virtual GameParametersCollection GetParameters() =>
        D.I<GameParameters>()?.Data[Name] ?? GameParametersCollection.empty;

    public virtual bool IsReadyToActivate
    {
        get
        {
            // Without preferences nothing could be stored, and a run that is already on must not
            // be offered again.
            if (prefsManager is null || IsReallyActivated)
                return false;
            foreach (var bundle in requiredBundleNames)
                if (
                    string.IsNullOrEmpty(bundle)
                    || !AssetBundleLocalStorage.IsKnownBundle(bundle)
                    || !AssetBundleLocalStorage.ExistsDownloadedBundle(bundle)
                )
                    return false;
            IsFinished = LastLevelsProgress >= lastLevelsProgressThreshold;
            // The level must be above levelShowFrom, not equal to it: with 10 set, a player at
            // level 10 is refused and one at level 11 passes.
            return levelShowFrom < UserLevel && !IsFinished && IsQuestPassed;
        }
    }

    /// <summary>
    /// Reads 0 without a level manager, which fails the level check for any levelShowFrom of 0 or
    /// more.
    /// </summary>
    protected int UserLevel => levelManager?.GetUserLevel() ?? 0;

    // An event that names a story quest waits until that quest is through (ready to be put away, or put away).
    private bool IsQuestPassed =>
        string.IsNullOrEmpty(questShowFrom) || (int)Story.Logs.QuestLog.GetQuestState(questShowFrom) > 127;

    public virtual List<string> DebugWhyIsNotReadyLog()
    {
        List<string> reasons = [];
        if (UserLevel < levelShowFrom)
            reasons.Add(
                string.Format(
                    CultureInfo.InvariantCulture,
                    "Your level is too low. {0} < {1}",
                    UserLevel,
                    levelShowFrom
                )
            );
        if (LastLevelsProgress >= lastLevelsProgressThreshold)
            reasons.Add(
                string.Format(
                    CultureInfo.InvariantCulture,
                    "Last event progress threshold condition failed {0} >= {1}",
                    LastLevelsProgress,
                    lastLevelsProgressThreshold
                )
            );
        if (!IsQuestPassed)
            reasons.Add("Needed quest: " + questShowFrom);
        foreach (var bundle in requiredBundleNames)
            if (string.IsNullOrEmpty(bundle))
                reasons.Add("Required bundle is null.");
            else if (!AssetBundleLocalStorage.IsKnownBundle(bundle))
                reasons.Add("No bundle descr for " + bundle);
            else if (!AssetBundleLocalStorage.ExistsDownloadedBundle(bundle))
                reasons.Add("Required bundle " + bundle + " does't exists.");
        return reasons;
    }

    /// <summary>The manager's entry: a new run, or the stored one resumed, with this end.</summary>
    public void Activate(DateTime end)
    {
        DebugConsole.Log(
            string.Format(
                CultureInfo.InvariantCulture,
                "SPELog TryActivate eventName = {0} endDateTime {1:o}",
                Name,
                end
            )
        );
        // Set before anything else, because OnReallyActivated works out the timer's length from
        // it, possibly within this same call.
        endDateTime = end;
        if (LevelsProgress == -1)
        {
            if (!StartNewEvent())
            {
                // An override of StartNewEvent may have set the counter before refusing. Back at
                // -1, the next Activate tries a new run instead of resuming a half-made one.
                LevelsProgress = -1;
                return;
            }
            SaveEventProgress();
        }
        // New and resumed runs both read the document back from the preferences. If it can't be
        // parsed, activation stops here with IsActive still unset.
        if (!LoadEventProgress())
            return;
        // Must come before AfterActivate: with no bundles to load, OnReallyActivated runs at once
        // and copies IsActive into IsReallyActivated.
        IsActive = true;
        IsFinished = false;
        AfterActivate();
    }

    // A run is really on once the bundles it draws from are loaded and kept loaded.
    protected virtual void AfterActivate()
    {
        if (requiredBundleNames.Length == 0 || CommonAssetBundleManager.Instance is null)
        {
            OnReallyActivated();
            return;
        }
        Run(LoadThenActivate());
    }

    private IEnumerator LoadThenActivate()
    {
        yield return LoadRequiredBundles(markAsImmortal: true);
        // The run may have been deactivated, or fully activated by another path, while the bundles
        // were loading, so both flags are checked again.
        if (IsActive && !IsReallyActivated)
            OnReallyActivated();
    }

    public IEnumerator LoadRequiredBundles(bool markAsImmortal)
    {
        assetBundleLoader = new AssetBundleLoader(requiredBundleNames, waitForDownload: true);
        // Marking the bundles immortal is undone by RemoveBundlesFromImmortal, which Deactivate
        // calls.
        assetBundleLoader.Load(null, markAsImmortal);
        while (!assetBundleLoader.Completed)
            yield return Wait.Frame;
    }

    public void RemoveBundlesFromImmortal()
    {
        // The bundle manager is made on first use: an event that needs no bundles must not make one.
        if (requiredBundleNames.Length == 0 || CommonAssetBundleManager.Instance is not { } bundles)
            return;
        foreach (var name in requiredBundleNames)
            if (!string.IsNullOrEmpty(name))
                bundles.RemoveFromImmortalBundles(name);
    }

    protected virtual void OnReallyActivated()
    {
        // Removed first so that repeated activation leaves one handler, and attached before the
        // count begins so that the time-out finds it.
        Timer.TimeOutEvent -= OnTimeout;
        Timer.TimeOutEvent += OnTimeout;
        Timer.BeginCount((float)(endDateTime - DateTimeProvider.Now).TotalSeconds);
        DebugConsole.Log(
            string.Format(
                CultureInfo.InvariantCulture,
                "SPELog OnReallyActivated eventName = {0} timerDuration {1} IsActive = {2}",
                Name,
                Timer.Duration,
                IsActive
            )
        );
        // From here on, steps queued through AddSafeIdleScenario pass their condition; until now
        // they would be held back.
        IsReallyActivated = IsActive;
        if (IsActive && popupManager is not null && !subscribedToPopups)
        {
            popupManager.OpenPopupStarted += OnOpenPopupStarted;
            subscribedToPopups = true;
        }
        if (!preprocessorRegistered && udManager is not null)
        {
            udManager.AddPreprocessor(this);
            preprocessorRegistered = true;
        }
        OnActivate?.Invoke(this);
    }

    public virtual bool StartNewEvent()
    {
        // The document starts as a copy of the event's parameters in JSON, or empty when they
        // don't form an object. Activate saves it after this method returns true.
        progress = GetParameters().ToJson() as JSONClass ?? [];
        LevelsProgress = 0;
        IsOnTimeoutAlreadyCalled = false;
        // With no start popup configured there is nothing to wait for, so it counts as shown
        // already.
        IsStartPopupShowed = string.IsNullOrEmpty(startEventPopupName);
        progress[WinStatusKey] = new JSONData(0);
        Prize = 0;
        // Never reset between runs, so the first run is number 1 and the next is 2.
        SequenceNumber++;
        return true;
    }

    public virtual void OnTimeout(ITimer timer)
    {
        Timer.TimeOutEvent -= OnTimeout;
        // The losing popup is only for an unfinished run short of its maximum: 7 of 10 queues it,
        // while 10 of 10 goes straight to the closing steps.
        if (!IsFinished && !string.IsNullOrEmpty(loseEventPopupName) && LevelsProgress != MaxProgress)
        {
            // A run that ran out while the game was closed never becomes really active again: its closing popup waits
            // for the lobby's next quiet moment rather than for the activation.
            AddForceIdleScenario(TimeoutScenario, isOneShot: true, isHighPriority: true, popupName: loseEventPopupName);
            return;
        }
        ClosePopupScenarioCallback();
    }

    /// <summary>
    /// The run is closed before the queue's callback lets the lobby go on. OpenEventPopup calls
    /// back at once when it has no popup manager, so the run is closed in that case too.
    /// </summary>
    protected void TimeoutScenario(Action callback) =>
        OpenEventPopup(
            loseEventPopupName,
            () =>
            {
                ClosePopupScenarioCallback();
                callback();
            }
        );

    protected void ClosePopupScenarioCallback()
    {
        // Sent first, because the message carries Stage, which by default is LevelsProgress, and
        // the next line overwrites that with -1. A run already marked as won keeps its status, and
        // nothing is sent.
        SendEndOfEvent(false);
        LevelsProgress = -1;
        // Set before ReadyToDeactivate is raised, so a handler that calls Deactivate straight away
        // gets through instead of starting the time-out again.
        IsOnTimeoutAlreadyCalled = true;
        IsFinished = true;
        ReadyToDeactivateInvoke();
    }

    protected void ReadyToDeactivateInvoke() => ReadyToDeactivate?.Invoke(this);

    public virtual bool Deactivate()
    {
        // The first call on an open run only starts its closing and returns false. The caller has
        // to call again once the run is closed, for instance when ReadyToDeactivate is raised.
        if (!IsOnTimeoutAlreadyCalled)
        {
            OnTimeout(Timer);
            return false;
        }
        if (popupManager is not null && subscribedToPopups)
        {
            popupManager.OpenPopupStarted -= OnOpenPopupStarted;
            subscribedToPopups = false;
        }
        RemoveBundlesFromImmortal();
        LastLevelsProgress = LevelsProgress;
        LevelsProgress = -1;
        // Both flags are cleared before OnDeactivate, so its handlers see the event as off.
        IsActive = false;
        IsReallyActivated = false;
        OnDeactivate?.Invoke(this);
        return true;
    }

    public virtual bool LoadEventProgress()
    {
        var text = prefsManager?.Get(ProgressUDKey, "{}") ?? "{}";
        try
        {
            var parsed = JSON.ParseComplete(string.IsNullOrEmpty(text) ? "{}" : text);
            // Valid JSON that isn't an object gives an empty document and still counts as loaded;
            // only an exception makes the method return false.
            progress = parsed as JSONClass ?? [];
            return true;
        }
        catch (Exception)
        {
            DebugConsole.Log("SinglePlayerEvent Failed to LoadEventProgress", LogKind.Error);
            progress = new JSONClass();
            return false;
        }
    }

    public virtual void SaveEventProgress() => prefsManager?.SetObject(ProgressUDKey, progress, force: true);

    public virtual void DebugSetProgress(int value)
    {
        // Lifts the limit so that a large debug value doesn't count as reaching the threshold; it
        // stays lifted until Init reads the parameters again.
        lastLevelsProgressThreshold = NoThreshold;
        LevelsProgress = value;
    }

    /// <summary>
    /// Written in the invariant culture so that the stored text doesn't vary with the device's
    /// language. Without a preferences manager the write is dropped and reads return their default.
    /// </summary>
    public void SetIntUserDataValue(string key, int value) =>
        prefsManager?.Set(UserDataKey(key), value.ToString(CultureInfo.InvariantCulture), force: true);

    public int GetIntUserDataValue(string key, int defaultValue) =>
        prefsManager is null ? defaultValue : prefsManager.GetInt(UserDataKey(key), defaultValue);

    // The lobby's queue reads an event's progress twice a second: its preference names are made once, not each time.
    private string UserDataKey(string key)
    {
        // Comparing references avoids comparing text on every read; an equal name in a different
        // string object only costs a rebuild of the cache.
        if (!ReferenceEquals(userDataKeysOf, Name))
        {
            userDataKeys.Clear();
            userDataKeysOf = Name;
        }
        if (!userDataKeys.TryGetValue(key, out var full))
            userDataKeys[key] = full = Name + key;
        return full;
    }

    public void SetGroupIntUserDataValue(string key, int value) =>
        prefsManager?.Set(GroupPrefix + key, value.ToString(CultureInfo.InvariantCulture), force: true);

    public int GetGroupIntUserDataValue(string key, int defaultValue) =>
        prefsManager is null ? defaultValue : prefsManager.GetInt(GroupPrefix + key, defaultValue);

    /// <summary>
    /// Events in one group share these values. Without a group the prefix is the event's own name,
    /// so a group key "SN" would then be the same preference as SequenceNumber.
    /// </summary>
    private string GroupPrefix => EventGroup.OrNull()?.Name ?? Name;

    protected override void OnDestroy()
    {
        // Detached before the count is ended, so stopping the timer can't run the time-out and
        // close the run. The stored progress stays, and a later Activate resumes it.
        Timer.TimeOutEvent -= OnTimeout;
        Timer.EndCount();
        if (popupManager is not null && subscribedToPopups)
            popupManager.OpenPopupStarted -= OnOpenPopupStarted;
    }
}
