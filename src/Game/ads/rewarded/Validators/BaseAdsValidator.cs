namespace Quillmere.Ads.Rewarded.Validators;

/// <summary>One rule of a location: it agrees or not, and says when its answer may have changed.</summary>
public abstract class BaseAdsValidator : Component
{
    [Authored]
    protected bool useParameters = true;

    protected AdsAvailabilityValidator.ValidationParameters? parameters;

    public event Action? StateChangedEvent;

    /// <summary>Rules with a smaller priority are asked first.</summary>
    public virtual int Priority => 0;

    public virtual string DebugNotValidReason => $"init: {parameters is not null}";

    protected string Location => parameters?.location ?? "";

    public void Initialize(AdsAvailabilityValidator.ValidationParameters parameters)
    {
        this.parameters = parameters;
        Initialize();
    }

    public abstract bool Validate();

    protected virtual void Initialize() { }

    protected void InvokeStateChangedEvent() => StateChangedEvent?.Invoke();
}
