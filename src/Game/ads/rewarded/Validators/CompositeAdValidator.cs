/*
 * Combines one location's validator with shared on/off checks into a single cached answer. The
 * constructor subscribes to the inner validator and to each check, and their events lead to
 * Refresh, which works the answer out anew. StatusChangedEvent goes out only when the combined
 * answer flips, so a check that changes while the inner validator refuses stays silent.
 */
using Quillmere.Core.Observables;

namespace Quillmere.Ads.Rewarded.Validators;

/// <summary>A location's validator with the checks that every location shares laid over it.</summary>
public sealed class CompositeAdValidator : IAdValidator
{
    private readonly string location;
    private readonly IAdValidator adValidator;
    private readonly IValueObservable<bool>[] additionalValidators;
    private bool isValid;

    public CompositeAdValidator(IAdValidator adValidator, params IValueObservable<bool>[] additionalValidators)
    {
        this.adValidator = adValidator;
        this.additionalValidators = additionalValidators;
        location = adValidator.Location;
        adValidator.StatusChangedEvent += OnInnerStatusChanged;
        foreach (var check in additionalValidators)
            check.OnValueChanged += OnCheckChanged;
        Refresh(raise: false);
    }

    public event Action<bool>? StatusChangedEvent;

    public string Location => location;
    public bool IsValid => isValid;

    public void ReValidate()
    {
        adValidator.ReValidate();
        Refresh(raise: true);
    }

    private void OnInnerStatusChanged(bool status) => Refresh(raise: true);

    /// <summary>
    /// The argument is ignored because InternetValidator, for one, passes the value from before the
    /// change; Refresh reads Value instead.
    /// </summary>
    private void OnCheckChanged(bool previous) => Refresh(raise: true);

    private void Refresh(bool raise)
    {
        var valid = adValidator.IsValid;
        if (valid)
            foreach (var check in additionalValidators)
                valid &= check.Value;
        if (valid == isValid)
            return;
        isValid = valid;
        if (raise)
            StatusChangedEvent?.Invoke(valid);
    }
}
