using Quillmere.Core.Dates;
using Quillmere.Lobby.Scenarios;

namespace Quillmere.Events.Battlepass;

// The pass's end: the rewards still waiting, the goodbye through the lobby's queue, and the run let go.
public partial class BattlePassEvent
{
    public void OpenLosePopup() => OpenLosePopup(null);

    /// <summary>The goodbye, as the next step of the lobby's queue; <paramref name="closed"/> runs as it closes.</summary>
    public void OpenLosePopup(Action? closed) =>
        AddForceIdleScenario(
            done =>
                OpenEventPopup(
                    loseEventPopupName,
                    () =>
                    {
                        closed?.Invoke();
                        done();
                    }
                ),
            true,
            true,
            loseEventPopupName
        );

    /// <summary>Gives every reward still waiting, silently, then ends the run through the queue.</summary>
    public void ReceiveAllRewards(Action scenarioCallback, int start)
    {
        ending.ReceiveAllRewards(start);
        SaveEventProgress();
        FinishDeactivate(true, scenarioCallback);
    }

    public override void OnTimeout(ITimer timer)
    {
        Timer.TimeOutEvent -= OnTimeout;
        SendEndOfEvent(false);
        if (S.DI<LobbyIdleScenario>() is null || IsOnTimeoutAlreadyCalled)
            return;
        SomethingChangedInvoke();
        while (NeedToCompleteStage)
            CompleteStage();
        // Every activation pass before the goodbye asks an expired run to end again, so its ending may be queued more
        // than once; a step whose run has ended and made way for the next week's must leave that one alone.
        var run = SequenceNumber;
        AddForceIdleScenario(
            done =>
            {
                if (SequenceNumber == run)
                    ContinueRewardingAfterCompleteStage(done);
                else
                    done();
            },
            true,
            false,
            null
        );
    }

    /// <summary>The queue's step of a pass that ran out: stages are done, what waits is given, goodbye.</summary>
    public void ContinueRewardingAfterCompleteStage(Action scenarioCallback) => ending.Continue(scenarioCallback);

    /// <summary>Ends the run once: the ticket's lives go back, and the goodbye opens, at once or through the queue.</summary>
    public void FinishDeactivate(bool throughScenario, Action? scenarioCallback) =>
        ending.Finish(throughScenario, scenarioCallback ?? (() => { }));

    public void CancelRewardReminder() => SetNotificationStatus(rewardGoNotification, DateTimeProvider.Now, false);

    public void RaiseReadyToDeactivate() => ReadyToDeactivateInvoke();

    public override bool Deactivate()
    {
        if (!IsOnTimeoutAlreadyCalled)
        {
            if (IsReallyActivated)
            {
                if (ReadProgress())
                    OnTimeout(Timer);
                else
                    IsOnTimeoutAlreadyCalled = true;
            }
            else
                Activate(DateTimeProvider.Now);
            return false;
        }
        fakeTotalRewardProduct = null;
        if (IsGoldStatus)
            EndGoldStatus();
        IsGoldStatus = false;
        UnregistrateDecorator();
        return base.Deactivate();
    }
}
