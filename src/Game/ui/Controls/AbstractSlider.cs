using Quillmere.Core.Observables;

namespace Quillmere.UI.Controls;

/// <summary>A bar bound to a count and its goal. Subclasses move their picture in the two hooks.</summary>
public abstract class AbstractSlider : Component
{
    [Authored]
    protected float maxValue;

    [Authored]
    protected float value;

    protected IProgressBarObservable? observable;

    /// <summary>The bound count's goal, or the stored one while nothing is bound.</summary>
    public float MaxValue
    {
        get => observable?.MaxValue ?? maxValue;
        set => SetMaxValue(value);
    }

    public float Value
    {
        get => observable?.Value ?? value;
        set => SetValue(value);
    }

    public void SetMaxValue(float newMax) => maxValue = SetMaxValueAction(newMax);

    public void SetValue(float newValue) => value = SetValueAction(newValue);

    /// <summary>Null unbinds, keeping what was shown last.</summary>
    public void SetObservable(IProgressBarObservable? newObservable)
    {
        if (observable is not null)
            observable.OnValueChanged -= OnObservableChanged;
        observable = newObservable;
        if (observable is null)
            return;
        value = SetValueAction(observable.Value);
        maxValue = SetMaxValueAction(observable.MaxValue);
        observable.OnValueChanged += OnObservableChanged;
        value = SetValueAction(observable.Value);
    }

    protected virtual float SetMaxValueAction(float newMax) => newMax;

    protected virtual float SetValueAction(float newValue) => newValue;

    private void OnObservableChanged(int previous)
    {
        if (observable is not null && previous != observable.Value)
            value = SetValueAction(observable.Value);
    }
}
