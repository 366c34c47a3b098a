namespace Quillmere.Story.Makeover;

/// <summary>
/// Ties one object's look to another's: while the watched look is shown the other object wears its given look, and
/// when the choice closes with the watched look still on, that look is kept for the other object too.
/// </summary>
public sealed class OnActivateObjectContainerStateAction : Component
{
    [Authored]
    private AbstractObjectContainerStateView? state;

    [Authored]
    private string containerName = "";

    [Authored]
    private string stateName = "";

    private ObjectViewSelectionUI? objectViewSelectionUI;

    protected override void OnCreate()
    {
        if (state.Exists())
            state.IsActiveChangedEvent += OnActiveChanged;
    }

    protected override void OnDestroy()
    {
        if (state.Exists())
            state.IsActiveChangedEvent -= OnActiveChanged;
        StopWatchingHide();
    }

    private void OnActiveChanged()
    {
        if (state is not { IsActive: true })
        {
            StopWatchingHide();
            return;
        }
        objectViewSelectionUI = S.DI<ObjectViewSelectionUI>();
        if (objectViewSelectionUI is null)
            return;
        objectViewSelectionUI.SetState(containerName, stateName, force: true);
        objectViewSelectionUI.HideEvent -= OnHide;
        objectViewSelectionUI.HideEvent += OnHide;
    }

    private void OnHide()
    {
        StopWatchingHide();
        S.DI<ObjectViewSelectionUI>()?.SaveState(containerName, stateName);
    }

    private void StopWatchingHide()
    {
        if (objectViewSelectionUI is not null)
            objectViewSelectionUI.HideEvent -= OnHide;
    }
}
