using Quillmere.Core.Parameters;
using Quillmere.Level.Cycle;
using Quillmere.UI.Controls;

namespace Quillmere.Level.Flow;

/// <summary>Picks, by a game parameter, how the win screen's next-level button behaves, and runs the ways out of the level.</summary>
public sealed class NextLevelButtonBehaviourController : InGameCycleObserver
{
    [Authored]
    private AwaitableButtonLocker? nextLevelButton;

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
    }

    public IEnumerator GoToNextLevel()
    {
        if (behaviour.Exists())
            yield return behaviour.Do();
        onClickCallback?.Invoke();
    }

    public IEnumerator GoBack()
    {
        if (behaviour.Exists())
            yield return behaviour.GoBack();
    }

    public void SetVisibility(bool value) => behaviour.OrNull()?.SetVisibility(value);
}
