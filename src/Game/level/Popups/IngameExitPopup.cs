/*
 * Hands LoseGame and ContinuePlay to the first matching condition at start, and both store the
 * choice in userWantsToLose before calling onCloseButton, so Answer is already set when closing
 * begins.
 */
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Level.Popups;

/// <summary>Asks whether to leave the level; the first condition that holds says what leaving costs and wires the buttons.</summary>
public sealed class IngameExitPopup : EngineUIPopup, IQuestionPopup
{
    [Authored]
    private InGameExitPopupLoseCondition[] conditions = [];

    private bool userWantsToLose;

    public object? Answer => userWantsToLose;

    public IQuestionPopup SetDefaultAnswerValue(object? value)
    {
        // Anything but a bool, null included, leaves the earlier choice standing.
        if (value is bool wants)
            userWantsToLose = wants;
        return this;
    }

    protected override void OnStart()
    {
        base.OnStart();
        foreach (var condition in conditions)
        {
            if (!condition.Exists() || !condition.Check())
                continue;
            condition.Show(LoseGame, ContinuePlay);
            // Later conditions are not even checked, so the array's order is their priority.
            return;
        }
    }

    public void ContinuePlay()
    {
        userWantsToLose = false;
        onCloseButton();
    }

    public void LoseGame()
    {
        userWantsToLose = true;
        onCloseButton();
    }
}
