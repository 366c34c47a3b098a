/*
 * Turns a chosen index or name into a call to the subclass's ApplyState, which is reached only
 * through the range check in SetCurrentState. OnCreate applies the authored state. After that,
 * setting the same index again does nothing, so call SetCurrentState to restore a look that other
 * code has changed.
 */
namespace Quillmere.Core.States;

/// <summary>The selection rules that all state savers share.</summary>
public abstract class StateSelector : Component, IStateSaver
{
    [Authored]
    protected int currentState = -1;

    public virtual int CurrentState
    {
        get => currentState;
        set
        {
            if (value == currentState)
                return;
            currentState = value;
            SetCurrentState();
        }
    }

    public abstract string[] Names { get; }
    public int Length => Names.Length;
    public bool IsCurrentStateValid => IsStateValid(currentState);

    protected override void OnCreate() => SetCurrentState();

    /// <summary>
    /// An unknown name gives -1, which becomes the selection while the objects keep their look. Of
    /// two equal names the first wins.
    /// </summary>
    public void SetState(string stateName) => CurrentState = GetStateByName(stateName);

    public int GetStateByName(string stateName) => Array.IndexOf(Names, stateName);

    public string? GetName(int index) => IsStateValid(index) ? Names[index] : null;

    public virtual bool IsStateValid(int i) => i >= 0 && i < Length;

    /// <summary>Applies the selected state again.</summary>
    public void SetCurrentState()
    {
        if (IsCurrentStateValid)
            ApplyState(currentState);
    }

    protected abstract void ApplyState(int index);
}
