namespace Quillmere.Events.Battlepass;

/// <summary>
/// The end of a pass, once it ran out in the lobby: the rewards still waiting are granted together and their total
/// shown once, the ticket's lives go back, and the goodbye popup lets the manager move on. A launch cut off on the way
/// finds the run already marked ended and only lets the queue go on.
/// </summary>
public sealed class BattlePassEnding(BattlePassEvent pass)
{
    private bool readyToDeactivateRaised;

    public void Reset() => readyToDeactivateRaised = false;

    /// <summary>The queue's step after the stages the points cover were completed.</summary>
    public void Continue(Action scenarioCallback)
    {
        if (pass.IsOnTimeoutAlreadyCalled)
        {
            scenarioCallback();
            return;
        }
        if (pass.IsAllAvailableRewardsReceived)
        {
            Finish(scenarioCallback);
            return;
        }
        // The total is taken before the grant, which it describes.
        var total = pass.IsEventAccepted && pass.PopupRewardCondition ? pass.FakeTotalRewardProduct : null;
        ReceiveAllRewards();
        if (total is { modifications.Count: > 0 } && !string.IsNullOrEmpty(pass.WinPopupName))
            pass.OpenEventPopup(pass.WinPopupName, () => Finish(scenarioCallback));
        else
            Finish(scenarioCallback);
    }

    // A player who never joined the pass has nothing waiting: its rewards were never offered.
    private void ReceiveAllRewards()
    {
        if (!pass.IsEventAccepted)
            return;
        for (var i = 0; i <= pass.CurrentStageIndex && i <= pass.StagesCount; i++)
        {
            pass.ReceiveReward(i, false, true);
            if (pass.IsGoldStatus)
                pass.ReceiveReward(i, true, true);
        }
    }

    private void Finish(Action scenarioCallback)
    {
        if (pass.IsOnTimeoutAlreadyCalled)
        {
            scenarioCallback();
            return;
        }
        pass.IsOnTimeoutAlreadyCalled = true;
        pass.IsFinished = true;
        pass.EndGoldStatus();
        pass.CancelRewardReminder();
        pass.OpenEventPopup(
            pass.LosePopupName,
            () =>
            {
                RaiseReadyToDeactivateOnce();
                scenarioCallback();
            }
        );
    }

    private void RaiseReadyToDeactivateOnce()
    {
        if (readyToDeactivateRaised)
            return;
        readyToDeactivateRaised = true;
        pass.RaiseReadyToDeactivate();
    }
}
