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
            Finish(false, scenarioCallback);
            return;
        }
        // The total is taken before the grant, which it describes.
        var total = pass.IsEventAccepted && pass.PopupRewardCondition ? pass.FakeTotalRewardProduct : null;
        ReceiveAllRewards(0);
        // The total's popup comes first and the goodbye after it, so the queue's step ends once, with the goodbye.
        if (total is { modifications.Count: > 0 } && !string.IsNullOrEmpty(pass.WinPopupName))
            pass.OpenEventPopup(pass.WinPopupName, () => Finish(false, scenarioCallback));
        else
            Finish(false, scenarioCallback);
    }

    /// <summary>Gives what waits from <paramref name="start"/> to the current stage; a player who never joined the pass
    /// has nothing waiting, its rewards were never offered.</summary>
    public void ReceiveAllRewards(int start)
    {
        if (!pass.IsEventAccepted)
            return;
        for (var i = Math.Max(0, start); i <= pass.CurrentStageIndex && i <= pass.StagesCount; i++)
        {
            pass.ReceiveReward(i, false, true);
            if (pass.IsGoldStatus)
                pass.ReceiveReward(i, true, true);
        }
    }

    public void Finish(bool throughScenario, Action scenarioCallback)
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
        if (!throughScenario)
        {
            pass.OpenEventPopup(
                pass.LosePopupName,
                () =>
                {
                    RaiseReadyToDeactivateOnce();
                    scenarioCallback();
                }
            );
            return;
        }
        pass.OpenLosePopup(RaiseReadyToDeactivateOnce);
        scenarioCallback();
    }

    private void RaiseReadyToDeactivateOnce()
    {
        if (readyToDeactivateRaised)
            return;
        readyToDeactivateRaised = true;
        pass.RaiseReadyToDeactivate();
    }
}
