using Quillmere.Core.Switches;

namespace Quillmere.Story.Makeover;

/// <summary>
/// A toggle that picks one look of an object: on, it shows and keeps that look; it follows the look when it is shown
/// by other means, and wears a lock while the look is locked. A locked look that comes up outside a choice (a
/// dialogue, a kept look) is thereby unlocked.
/// </summary>
public sealed class ToggleContainerViewStateSetter : Component
{
    [Authored]
    private ObjectContainerViewUI? container;

    [Authored]
    private AbstractObjectContainerStateView? state;

    [Authored]
    private OnOffObjects isLocked = new();

    private Toggle? toggle;
    private IObjectContainerUserDataProvider? udProvider;
    private bool isStateLocked;

    public bool IsStateLocked => isStateLocked;

    protected override void OnStart()
    {
        toggle = GetComponent<Toggle>();
        if (toggle is null || !container.Exists() || !state.Exists())
        {
            Destroy(this);
            return;
        }
        state.IsActiveChangedEvent += OnStateActiveChanged;
        toggle.Changed += OnToggle;
        // The look may have come before this toggle did: it shows what is worn from the start.
        toggle.SetSilently(state.IsActive);
        udProvider = S.DI<IObjectContainerUserDataProvider>();
        if (udProvider is null)
            return;
        isStateLocked = udProvider.IsLocked(container.Name, state.Name);
        isLocked.SetStatus(isStateLocked);
        toggle.Interactable = !isStateLocked;
    }

    protected override void OnDestroy()
    {
        if (state.Exists())
            state.IsActiveChangedEvent -= OnStateActiveChanged;
        if (toggle is not null)
            toggle.Changed -= OnToggle;
    }

    private void OnToggle(bool on)
    {
        if (!on || !container.Exists() || !state.Exists())
            return;
        container.SetState(state.Name, useDefaultBehaviour: false);
        SaveAsSelected();
    }

    private void OnStateActiveChanged()
    {
        if (!state.Exists())
            return;
        toggle?.SetSilently(state.IsActive);
        // A look shown while the player browses a choice is only tried on: unlocking and keeping it here would hand
        // out a locked or priced look for nothing when the choice is then undone.
        if (
            !state.IsActive
            || !isStateLocked
            || udProvider is null
            || S.DI<ObjectViewSelectionUI>() is { IsOpen: true }
        )
            return;
        isStateLocked = false;
        if (toggle is not null)
            toggle.Interactable = true;
        isLocked.Off();
        udProvider.UnlockState(container!.Name, state.Name);
        SaveAsSelected();
    }

    private void SaveAsSelected() => S.DI<ObjectViewSelectionUI>()?.SaveState(container!.Name, state!.Name);
}
