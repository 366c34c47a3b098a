using Quillmere.Core.Observables;
using Quillmere.Level.Services;

namespace Quillmere.Level.Resources;

/// <summary>
/// A quantity whose running out can end the level. It tells once when it stops being enough and once when it is
/// enough again, and can be asked to restore itself through its restorer.
/// </summary>
public abstract class AbstractInGameResource : Component
{
    [Authored]
    private InGameResourceName? resourceName;

    /// <summary>A component that can restore this resource; none restores nothing.</summary>
    [Authored]
    private Component? resourceRestorer;

    private bool isResourseNotEnough;
    private IProgressBarObservable? subscribed;

    public event Action<AbstractInGameResource>? ResourceEndEvent;
    public event Action<AbstractInGameResource>? ResourceRestoredEvent;
    public event Action<AbstractInGameResource>? ResourceInitedEvent;
    public event Action<AbstractInGameResource>? ResourceDeinitedEvent;

    public InGameResourceName? ResourceName => resourceName;

    public virtual IProgressBarObservable? Observable => null;

    public virtual bool IsEnough => Observable is not { } observable || observable.Value > 0;

    protected IInGameResourceRestorer? Restorer => resourceRestorer as IInGameResourceRestorer;

    protected override void OnCreate() => this.RequireServiceResolver();

    public void Init()
    {
        OnInit();
        isResourseNotEnough = !IsEnough;
        subscribed = Observable;
        if (subscribed is not null)
            subscribed.OnValueChanged += OnObservedChange;
        ResourceInitedEvent?.Invoke(this);
    }

    public void Deinit()
    {
        if (subscribed is not null)
            subscribed.OnValueChanged -= OnObservedChange;
        subscribed = null;
        OnDeinit();
        ResourceDeinitedEvent?.Invoke(this);
    }

    public virtual void ExternalCheck() => CheckIsResourceEnough();

    /// <summary>Forces the resource out where its kind allows; in the base it only checks again.</summary>
    public virtual void SetNotEnough() => CheckIsResourceEnough();

    public virtual IEnumerator TryRestore()
    {
        if (Restorer is { } restorer)
            yield return restorer.TryRestore(this);
    }

    public abstract void Restore(int amount);

    protected virtual void OnInit() { }

    protected virtual void OnDeinit() { }

    protected virtual void CheckIsResourceEnough()
    {
        var enough = IsEnough;
        if (enough && isResourseNotEnough)
        {
            isResourseNotEnough = false;
            ResourceRestoredEvent?.Invoke(this);
        }
        else if (!enough && !isResourseNotEnough)
        {
            isResourseNotEnough = true;
            ResourceEndEvent?.Invoke(this);
        }
    }

    private void OnObservedChange(int previous) => CheckIsResourceEnough();
}
