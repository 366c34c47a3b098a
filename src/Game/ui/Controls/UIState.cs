using Quillmere.Core.Switches;

namespace Quillmere.UI.Controls;

/// <summary>Shows one of several groups of objects; the state one past the last shows none.</summary>
public sealed class UIState : Component
{
    [Authored]
    private OnOffObjects[] states = [];

    [Authored]
    private int currentState;

    public int CurrentState => currentState;

    protected override void OnCreate() => SetState(currentState);

    public int SetState(int state)
    {
        if (state < 0 || state > states.Length)
            return currentState;
        currentState = state;
        for (var i = 0; i < states.Length; i++)
            states[i].SetStatus(i == state);
        return currentState;
    }
}
