using Quillmere.Lobby.Scenarios;

namespace Quillmere.Events.Framework;

// An event's popups, opened at once or as steps of the lobby's queue, and its share of the return flight.
public partial class BaseSinglePlayerEvent
{
    public virtual void OpenMainPopup()
    {
        OpenEventPopup(mainPopupName, null);
        IsStartPopupShowed = true;
    }

    /// <summary>A tap on the event's icon.</summary>
    public virtual void ShowProgressExternal() => OpenMainPopup();

    public virtual bool TryShowProgress()
    {
        if (IsFinished || !IsActive)
            return false;
        AddSafeIdleScenario(ShowProgress, isOneShot: true, isHighPriority: false, popupName: null);
        return true;
    }

    /// <summary>What the event has to show in the lobby, as one step of the queue; calls back when done.</summary>
    public abstract void ShowProgress(Action callback);

    public void OpenEventPopup(string popupName, Action? callback)
    {
        if (string.IsNullOrEmpty(popupName) || popupManager is null)
        {
            callback?.Invoke();
            return;
        }
        popupManager.OpenPopup(
            popupName,
            popup => popup.ObjectiveInit(popupArgs),
            _ => callback?.Invoke(),
            _ => callback?.Invoke(),
            context: null,
            hidePreviousPopup: true
        );
    }

    public void OpenEventPopupByScenario(string popupName) =>
        AddSafeIdleScenario(
            done => OpenEventPopup(popupName, done),
            isOneShot: true,
            isHighPriority: false,
            popupName: popupName
        );

    public bool AddSafeIdleScenario(Action<Action> scenario, bool isOneShot, bool isHighPriority, string? popupName) =>
        AddAsyncIdleScenario(scenario, isOneShot, isHighPriority, () => IsReallyActivated, popupName);

    public bool AddForceIdleScenario(Action<Action> scenario, bool isOneShot, bool isHighPriority, string? popupName) =>
        AddAsyncIdleScenario(scenario, isOneShot, isHighPriority, AsyncScenarioItem.alwaysTrue, popupName);

    public bool AddAsyncIdleScenario(
        Action<Action> scenario,
        bool isOneShot,
        bool isHighPriority,
        Func<bool> condition,
        string? popupName
    )
    {
        if (S.DI<LobbyIdleScenario>() is not { } idle)
            return false;
        idle.AddIdle(
            new AsyncScenarioItem(condition, scenario, AsyncScenarioItem.alwaysFalse, isOneShot),
            isHighPriority,
            popupName
        );
        return true;
    }

    /// <summary>
    /// Hands a step to the lobby's return flight, to play under the event's name as the level's rewards land;
    /// false where the lobby has no such flight.
    /// </summary>
    public bool AddIconAnimationScenario(Core.Flow.IScenarioItem scenario)
    {
        if (S.DI<Lobby.Views.InGameToLobbyRewardAnimation>() is not { } flight || !flight.Exists())
            return false;
        flight.AddScenario(Name, scenario);
        return true;
    }

    private void OnOpenPopupStarted(string popupName)
    {
        if (!IsStartPopupShowed && popupName == startEventPopupName || popupName == mainPopupName)
            IsStartPopupShowed = true;
    }
}
