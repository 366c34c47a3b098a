/*
 * Ties a toggle's on and off state to its animator and keeps its group exclusive in looks as well
 * as in value. OnStart subscribes to the toggle, joins it to the group and plays the trigger for
 * its first state. From then on each change arrives in OnValueChanged, and OnDestroy unsubscribes.
 */
namespace Quillmere.UI.Controls.Toggles;

/// <summary>Plays "Selected" or "Normal" on a toggle's animator, and switches the other toggles of its group to "Normal".</summary>
public sealed class ToggleAnimationController : Component, IPointerClickHandler
{
    public const string SelectedTrigger = "Selected";
    public const string NormalTrigger = "Normal";

    [Authored]
    private Toggle? toggle;

    [Authored]
    private Animator? toggleAnimator;

    [Authored]
    private ToggleGroup? toggleGroup;

    protected override void OnStart()
    {
        if (!toggle.Exists())
            return;
        toggle.Changed += OnValueChanged;
        if (toggleGroup.Exists())
            toggle.Group = toggleGroup;
        toggleAnimator.OrNull()?.SetTrigger(toggle.IsOn ? SelectedTrigger : NormalTrigger);
    }

    protected override void OnDestroy()
    {
        if (toggle.Exists())
            toggle.Changed -= OnValueChanged;
    }

    /// <summary>A click on the row beside the toggle switches it on, never off.</summary>
    public void OnPointerClick(PointerEvent pointer)
    {
        // Only clicks outside the toggle's own rectangle count here; one inside it is passed over.
        if (toggle.Exists() && !toggle.RectTransform.WorldRect.Contains(pointer.WorldPosition.XY()))
            toggle.IsOn = true;
    }

    private void OnValueChanged(bool on)
    {
        if (!on)
        {
            toggleAnimator.OrNull()?.SetTrigger(NormalTrigger);
            return;
        }
        toggleAnimator.OrNull()?.SetTrigger(SelectedTrigger);
        if (!toggleGroup.Exists())
            return;
        foreach (var other in Members())
        {
            // Inactive members are left as they are, neither switched off nor animated.
            if (other == toggle || !other.SceneObject.IsActive)
                continue;
            other.IsOn = false;
            other.GetComponent<Animator>()?.SetTrigger(NormalTrigger);
        }
    }

    /// <summary>
    /// Searches from the root of the group's hierarchy, so members need not be children of the
    /// group. The caller checks that the group exists first.
    /// </summary>
    private Toggle[] Members() =>
        Array.FindAll(
            toggleGroup!.SceneObject.Transform.Root.SceneObject.GetComponentsInChildren<Toggle>(),
            member => member.Group == toggleGroup
        );
}
