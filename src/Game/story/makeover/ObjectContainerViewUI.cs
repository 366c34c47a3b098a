namespace Quillmere.Story.Makeover;

/// <summary>A restylable object whose own looks are switched: the old one plays out before the new one plays in.</summary>
public class ObjectContainerViewUI : BaseObjectContainerViewUI
{
    [Authored]
    private ObjectContainerSetStateBehaviour? defaultStateBehaviour;

    [Authored]
    private ObjectContainerSetStateBehaviour? setStateBehaviour;

    private Routine? switchState;
    private CoroutineRunner? runner;

    public bool IsSwitching => switchState is { IsDone: false };

    protected override void OnAwake() => runner = CoroutineRunner.Instance;

    public override void SetState(string? state, bool useDefaultBehaviour)
    {
        // A thing with no look kept (a new player's) still puts on its default, so that what shows it lit (the
        // sheet's choice, a toggle) has a look to light.
        if (state == ActiveState && state is not null)
            return;
        if (string.IsNullOrEmpty(state))
        {
            SetDefaultState();
            return;
        }
        if (!statesMap.TryGetValue(state, out var view) || !view.Exists())
            return;
        switchState?.Stop();
        // On the scene's runner, so that a switch begun as the object is hidden still ends in the right look.
        var steps = Switch(view, useDefaultBehaviour ? defaultStateBehaviour : setStateBehaviour);
        switchState = (runner ??= CoroutineRunner.Instance).Run(steps);
    }

    private IEnumerator Switch(AbstractObjectContainerStateView view, ObjectContainerSetStateBehaviour? behaviour)
    {
        var old = activeState;
        activeState = view;
        ActiveState = view.Name;
        if (old.Exists())
            yield return old.SetActive(false, behaviour);
        if (view.Exists())
            yield return view.SetActive(true, behaviour);
        switchState = null;
    }
}
