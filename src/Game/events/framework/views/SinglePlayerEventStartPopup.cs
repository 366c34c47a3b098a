/*
 * Runs an event's popup from opening to closing. ObjectiveInit attaches to the event's timer and
 * reports the opening, OnStart closes a popup that received no event, and the appear actions
 * follow once it is on screen. The timer handler is detached on timeout or in OnDestroy, whichever
 * comes first. Popups opened from here get the same arguments through cachedParams, so they work
 * on the same event.
 */
using Quillmere.Core.Flow;
using Quillmere.UI.Timers;

namespace Quillmere.Events.Framework.Views;

/// <summary>An event's announcement: its time left, what it is about, and a button to take part. It closes as the run ends.</summary>
public class SinglePlayerEventStartPopup : SinglePlayerEventBasePopup
{
    [Authored]
    protected TimerView? timerView;

    [Authored]
    protected string tutorialPopupName = "";

    /// <summary>Played one after another once the popup has sprung in, such as a bar filling or a hint.</summary>
    [Authored]
    protected List<AbstractAsyncAction?> appearActions = [];

    /// <summary>
    /// True while OnTimeoutEvent is attached, so OnDestroy detaches only a handler that is still
    /// there.
    /// </summary>
    private bool subscribed;

    protected virtual bool IsMainPopup => false;

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        if (singleEvent is null)
            return;
        singleEvent.Timer.TimeOutEvent += OnTimeoutEvent;
        subscribed = true;
        if (timerView.Exists())
            timerView.Init(singleEvent.Timer);
        SendGameEvent(SinglePlayerEventIds.OpenPopup);
    }

    protected override void OnStart()
    {
        base.OnStart();
        // ObjectiveInit merely returns when the event is missing and the closing happens here, so
        // overrides must check for null after calling the base.
        if (singleEvent is null)
            ClosePopup();
    }

    protected override void OnDestroy()
    {
        if (subscribed && singleEvent is not null)
            singleEvent.Timer.TimeOutEvent -= OnTimeoutEvent;
        base.OnDestroy();
    }

    protected override void OnPopupAppeared()
    {
        base.OnPopupAppeared();
        if (appearActions.Count > 0)
            Run(RunAppearActions());
    }

    private IEnumerator RunAppearActions()
    {
        // Entries that fail Exists are skipped, and the actions after them still run.
        foreach (var action in appearActions)
            if (action.Exists())
                yield return action.Do();
    }

    protected GameEventsArgs GetEventArgs()
    {
        var args = new GameEventsArgs(this);
        args.SetArg("eventName", singleEvent?.Name);
        args.SetArg("main", IsMainPopup);
        return args;
    }

    protected void SendGameEvent(string eventName) =>
        D.I<IGameEventObserverble>()?.Notify(eventName, GetEventArgs(), doNotNotifyMyself: true);

    public void OpenCustomPopupByName(string popupName)
    {
        if (string.IsNullOrEmpty(popupName))
            return;
        D.I<UI.Popups.IPopupManager>()?.OpenPopup(popupName, popup => popup.ObjectiveInit(cachedParams));
    }

    public void OpenPopupOnTop(string popupName)
    {
        if (string.IsNullOrEmpty(popupName))
            return;
        D.I<UI.Popups.IPopupManager>()
            ?.OpenPopup(popupName, popup => popup.ObjectiveInit(cachedParams), hidePreviousPopup: false);
    }

    /// <summary>The play button.</summary>
    public void OnPlayButtonClick() => OnPlayButtonClicked();

    /// <summary>
    /// Closes this popup, then opens the event's main popup by name; an empty name opens nothing.
    /// Overrides replace both steps, and OnPlayButtonClick ignores the result.
    /// </summary>
    protected virtual bool OnPlayButtonClicked()
    {
        ClosePopup();
        if (singleEvent is not null)
            OpenCustomPopupByName(singleEvent.MainPopupName);
        return true;
    }

    public virtual void OnInfoButtonClick()
    {
        SendGameEvent(SinglePlayerEventIds.OpenTutorial);
        OpenPopupOnTop(tutorialPopupName);
    }

    public override void onCloseButton()
    {
        SendGameEvent(SinglePlayerEventIds.Close);
        base.onCloseButton();
    }

    private void OnTimeoutEvent(ITimer timer)
    {
        timer.TimeOutEvent -= OnTimeoutEvent;
        // Cleared along with the handler, so the OnDestroy that follows does not detach it a
        // second time.
        subscribed = false;
        if (IsAlive)
            ClosePopup();
    }
}
