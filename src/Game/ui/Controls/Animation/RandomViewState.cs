namespace Quillmere.UI.Controls.Animation;

/// <summary>
/// Gives an object one of its looks at random as it first shows, and a new one whenever the picture it watches has
/// left the view, so that the player coming back finds it a little changed but never sees it change.
/// </summary>
public sealed class RandomViewState : Component
{
    [Authored]
    private ViewStateController? controller;

    [Authored]
    private List<string> states = [];

    public string? Current { get; private set; }

    public int Given { get; private set; }

    protected override void OnStart() => OnSomethingBecameInvisible();

    public void OnSomethingBecameInvisible()
    {
        if (!controller.Exists() || states.Count == 0)
            return;
        Current = states[Dice.Range(0, states.Count)];
        Given++;
        controller.activateState(Current);
    }
}
