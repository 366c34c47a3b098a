using Quillmere.Core.Parameters;
using Quillmere.Level.Cycle;
using Quillmere.Level.Loading;
using Quillmere.UI.Controls;

namespace Quillmere.Level.Flow;

/// <summary>
/// Picks, by a game parameter, how the win screen's next-level button behaves, and runs the ways out of the level.
/// Only a level of the main road leads on to the next one: a calendar day, a clan's help or a daily chain's level
/// goes back, since the next level from there would still be played as that kind and counted for it.
/// </summary>
public sealed class NextLevelButtonBehaviourController : InGameCycleObserver
{
    [Authored]
    private AwaitableButtonLocker? nextLevelButton;

    /// <summary>The button the player sees, where the screen presses <c>nextLevelButton</c> itself once its exit has played.</summary>
    [Authored]
    private SceneObject? nextLevelView;

    [Authored]
    private string gameParametersKey = "isShowNextLevelButton";

    [Authored]
    private NextLevelButtonBehaviour?[] behaviours = [];

    private NextLevelButtonBehaviour? behaviour;
    private Action? onClickCallback;

    protected override void Init() =>
        AddHandler(
            InGameState.Loaded,
            () =>
            {
                if (!nextLevelButton.Exists())
                    return;
                nextLevelButton.Init(GoToNextLevel);
                ActivateBehaviour(D.I<GameParameters>()?.Data?.GetString(gameParametersKey, "") ?? "");
            }
        );

    public void Init(Action? callback) => onClickCallback = callback;

    public void ActivateBehaviour(string name)
    {
        if (behaviours.Length == 0)
            return;
        behaviour = behaviours[0];
        for (var i = 1; i < behaviours.Length; i++)
            if (behaviours[i].Exists() && behaviours[i]!.ValueByKey == name)
            {
                behaviour = behaviours[i];
                break;
            }
        behaviour.OrNull()?.SetButton(nextLevelButton);
        if (!IsRoadLevel)
            HideButton();
    }

    // A button that only leads back would say "next level" and take the player home.
    private void HideButton()
    {
        nextLevelButton.OrNull()?.SceneObject.SetActive(false);
        nextLevelView.OrNull()?.SetActive(false);
    }

    private static bool IsRoadLevel =>
        (D.I<ILobbyToInGamePasser>()?.ScenarioType ?? (int)Match3DInGameType.Regular) == (int)Match3DInGameType.Regular;

    public IEnumerator GoToNextLevel()
    {
        if (!IsRoadLevel)
            yield return GoBack();
        else if (behaviour.Exists())
            yield return behaviour.Do();
        onClickCallback?.Invoke();
    }

    public IEnumerator GoBack()
    {
        if (behaviour.Exists())
            yield return behaviour.GoBack();
    }

    public void SetVisibility(bool value)
    {
        if (IsRoadLevel)
            behaviour.OrNull()?.SetVisibility(value);
        else
            HideButton();
    }
}
