using Quillmere.Core.Names;

namespace Quillmere.Story.Makeover;

/// <summary>One look of a restylable object, switched on and off by its container.</summary>
public abstract class AbstractObjectContainerStateView : Component
{
    private INameProvider? nameProvider;
    private bool isActive;

    public event Action? IsActiveChangedEvent;

    public string Name =>
        (nameProvider ??= GetComponent<INameProvider>() ?? new ReadOnlyNameProvider(SceneObject.Name)).Name;

    /// <summary>Raises its event on every assignment, so watchers hear a switch before any animation plays.</summary>
    public bool IsActive
    {
        get => isActive;
        set
        {
            isActive = value;
            IsActiveChangedEvent?.Invoke();
        }
    }

    public abstract PathAndBundleNamePair Preview { get; }

    /// <summary>Sets how visible the look is, 0 to 1; the alpha behaviour fades looks through it.</summary>
    public abstract Action<float> StateVisibilitySetter { get; }

    public virtual bool Customizable => true;

    /// <summary>The look's picture as shipped, shown in the option list.</summary>
    public virtual Sprite? PreviewSprite => null;

    protected override void OnCreate() => OnAwake();

    protected virtual void OnAwake() { }

    public IEnumerator SetActive(bool active, ObjectContainerSetStateBehaviour? tweener)
    {
        if (isActive == active)
            yield break;
        IsActive = active;
        yield return active ? SetActiveState(tweener) : SetInactiveState(tweener);
    }

    protected virtual IEnumerator SetActiveState(ObjectContainerSetStateBehaviour? tweener) => Tween(tweener);

    protected virtual IEnumerator SetInactiveState(ObjectContainerSetStateBehaviour? tweener) => Tween(tweener);

    private IEnumerator Tween(ObjectContainerSetStateBehaviour? tweener)
    {
        if (tweener.Exists())
            yield return tweener.SetState(this);
    }
}
