using Quillmere.Core.States;

namespace Quillmere.UI.Controls;

/// <summary>Sets saved looks on several savers by index, for screens that switch many parts at once.</summary>
public sealed class UIStateSelector : Component
{
    [Authored]
    private TransformStateSaver[] states = [];

    public int GetState(int saverIndex) =>
        saverIndex >= 0 && saverIndex < states.Length ? states[saverIndex].CurrentState : 0;

    /// <summary>The saver keeps a state it does not have, and changes nothing for it.</summary>
    public int SetState(int saverIndex, int state)
    {
        if (state < 0 || saverIndex < 0 || saverIndex >= states.Length)
            return 0;
        states[saverIndex].CurrentState = state;
        return state;
    }
}
