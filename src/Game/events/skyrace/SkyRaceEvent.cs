using Quillmere.Data.Prefs;
using Quillmere.Events.Framework;

namespace Quillmere.Events.Skyrace;

/// <summary>
/// The sky race: once the player accepts it, every won level is one step towards the goal against bots that step on
/// their own; the first three at the goal win by place. The racers themselves live in the race's controller.
/// </summary>
[Needs(typeof(PersistentPrefsManager))]
public sealed class SkyRaceEvent : SimpleSinglePlayerEvent
{
    public const string LAST_PROGRESS_TIME = "LastTimeProgressUpdate";
    public const string eventAcceptedKey = "EventAccepted";
    public const string LosePendingKey = "LosePending";

    [Authored]
    private string noInternetPopupName = "NoInternetPopup";

    public event Action? RaceActivatedEvent;
    public event Action? OnEventAccepted;

    public bool ShowTutor { get; private set; }

    public bool IsEventAccepted { get; private set; }

    public bool IsInternetAvailable => DeviceInfo.Current.IsOnline;

    public int LastTimeProgressUpdate
    {
        get => GetIntUserDataValue(LAST_PROGRESS_TIME, -1);
        set
        {
            if (value != LastTimeProgressUpdate)
                SetIntUserDataValue(LAST_PROGRESS_TIME, value);
        }
    }

    public override void Init()
    {
        base.Init();
        ShowTutor = GetParameters().GetBool("showTutor", false);
    }

    protected override void OnReallyActivated()
    {
        base.OnReallyActivated();
        IsEventAccepted = GetGroupIntUserDataValue(eventAcceptedKey, -1) != -1;
        RaceActivatedEvent?.Invoke();
    }

    public void Setup(int goal) => MaxProgress = goal;

    // A new run is joined by the player's own tap, whatever an earlier run left behind.
    public override bool StartNewEvent()
    {
        if (!base.StartNewEvent())
            return false;
        SetGroupIntUserDataValue(eventAcceptedKey, -1);
        IsEventAccepted = false;
        return true;
    }

    /// <summary>Queues the word of a race lost while no lobby could show it; nothing once it has been shown.</summary>
    public void ShowPendingLose()
    {
        prefsManager ??= D.I<PersistentPrefsManager>();
        if (GetIntUserDataValue(LosePendingKey, -1) != 1 || string.IsNullOrEmpty(loseEventPopupName))
            return;
        AddForceIdleScenario(
            done =>
            {
                if (GetIntUserDataValue(LosePendingKey, -1) != 1)
                {
                    done();
                    return;
                }
                SetIntUserDataValue(LosePendingKey, -1);
                OpenEventPopup(loseEventPopupName, done);
            },
            isOneShot: true,
            isHighPriority: true,
            popupName: loseEventPopupName
        );
    }

    public void GrantAccess()
    {
        SetGroupIntUserDataValue(eventAcceptedKey, 1);
        IsEventAccepted = true;
        SomethingChangedInvoke();
        OnEventAccepted?.Invoke();
    }

    public void NotifySomethingHappened() => SomethingChangedInvoke();

    public void OpenMainPopupByScenario() => OpenEventPopupByScenario(mainPopupName);

    public void MarkPrizeAsGiven() => Prize = 1;

    public bool TryOpenPopup()
    {
        if (IsInternetAvailable)
            return true;
        OpenEventPopup(noInternetPopupName, null);
        return false;
    }

    public override void ShowProgressExternal()
    {
        if (!TryOpenPopup())
            return;
        OpenEventPopup(IsEventAccepted ? mainPopupName : startEventPopupName, null);
        IsStartPopupShowed = true;
    }

    public override void ShowProgress(Action callback)
    {
        base.ShowProgress(callback);
        // A race settled where no lobby queue stood (in a level, or at a launch before the lobby had its queue)
        // says so in the next lobby's pass; the word itself goes once.
        ShowPendingLose();
        if (!IsStartPopupShowed && !ShowTutor)
            OpenEventPopupByScenario(startEventPopupName);
        // A winner at the goal is shown the race, where the prize waits.
        else if (D.I<BaseSkyRaceController>() is { UserWinnerPlace: >= 0, CurUserData: not null })
            OpenEventPopupByScenario(mainPopupName);
        FinishShowProgress();
    }

    public override void OnTimeout(ITimer timer)
    {
        Timer.TimeOutEvent -= OnTimeout;
        if (!IsFinished)
        {
            // Only a player who joined the race can have lost it; the flag is read from the record, as a run that
            // ran out while the game was closed ends before it is really activated.
            var joined = GetGroupIntUserDataValue(eventAcceptedKey, -1) != -1;
            if (joined && !string.IsNullOrEmpty(loseEventPopupName) && LevelsProgress != MaxProgress)
            {
                // Kept until it shows: a race that ends during a level, or just before the game closes, says so
                // in the next lobby rather than never.
                SetIntUserDataValue(LosePendingKey, 1);
                ShowPendingLose();
            }
            IsFinished = true;
        }
        // A race won at the goal is marked finished before its prize is taken; it leaves the next race unjoined all
        // the same, or that one would start with a field never stored and begin again at every launch.
        SetGroupIntUserDataValue(eventAcceptedKey, -1);
        IsEventAccepted = false;
        IsOnTimeoutAlreadyCalled = true;
        ReadyToDeactivateInvoke();
    }
}
