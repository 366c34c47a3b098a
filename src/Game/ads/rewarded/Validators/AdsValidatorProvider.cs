using Quillmere.Core.Observables;

namespace Quillmere.Ads.Rewarded.Validators;

/// <summary>Hands the buttons below it a location validator that content may replace.</summary>
public sealed class AdsValidatorProvider : Component, IValueObservable<AdsAvailabilityValidator?>
{
    [Authored]
    private AdsAvailabilityValidator? validator;

    /// <summary>Raised with the new validator.</summary>
    public event Action<AdsAvailabilityValidator?>? ValidatorChangedEvent;

    event Action<AdsAvailabilityValidator?>? IValueObservable<AdsAvailabilityValidator?>.OnValueChanged
    {
        add => ValidatorChangedEvent += value;
        remove => ValidatorChangedEvent -= value;
    }

    public AdsAvailabilityValidator? Value => validator;

    public void SetNewAdsLocation(AdsAvailabilityValidator validator)
    {
        this.validator = validator;
        ValidatorChangedEvent?.Invoke(validator);
    }
}
