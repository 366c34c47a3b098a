using Quillmere.Level.Flow;
using Quillmere.Level.Loading;
using Quillmere.Level.Resources;
using Quillmere.Level.Services;

namespace Quillmere.Level.Popups;

/// <summary>One warning of the exit popup: when it holds, it shows its items and wires the leave and continue buttons.</summary>
public abstract class InGameExitPopupLoseCondition : Component
{
    [Authored]
    private LoseSettings settings = new();

    public abstract bool Check();

    public void Show(Action loseGame, Action continuePlay)
    {
        foreach (var item in settings.items)
            item.OrNull()?.SetActive(true);
        if (settings.leaveButton is not null)
            settings.leaveButton.Clicked += loseGame;
        if (settings.continueButton is not null)
            settings.continueButton.Clicked += continuePlay;
    }

    [Authored]
    public sealed class LoseSettings
    {
        public Button? continueButton;
        public Button? leaveButton;
        public SceneObject?[] items = [];
    }
}

/// <summary>Holds in a duel, where leaving loses it.</summary>
public sealed class InGameExitPopupMultiplayerConditioin : InGameExitPopupLoseCondition
{
    public override bool Check() => D.I<ILobbyToInGamePasser>() is LobbyToInGamePasser { PlayersAmount: > 1 };
}

/// <summary>Holds once the first move has charged a life that only a win gives back.</summary>
public sealed class InGameExitPopupPrematureExitCondition : InGameExitPopupLoseCondition
{
    public override bool Check() =>
        D.I<IMultiplayerProvider>()?.Resolve<InGameSessionResourcesModifier>(0) is { HasUserThingsToLose: true };
}

/// <summary>Holds while one of the level's resources has run short.</summary>
public sealed class InGameExitPopupResourceNotEnoughCondition : InGameExitPopupLoseCondition
{
    [Authored]
    private InGameResourceName? resourceName;

    public override bool Check() =>
        D.I<IMultiplayerProvider>()?.Resolve<InGameResourcesController>(0)?.GetResource(resourceName)
            is { IsEnough: false };
}

/// <summary>Always holds: leaving costs nothing. It belongs last, so that the buttons are always wired.</summary>
public sealed class InGameExitPopupNoPenaltyCondition : InGameExitPopupLoseCondition
{
    public override bool Check() => true;
}
