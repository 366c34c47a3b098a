/*
 * Stores the new value before raising the event, so a handler gets the old value and can read the
 * new one from Value; setting an equal value raises nothing.
 */
namespace Quillmere.Core.Observables;

/// <summary>An observable "is it ready" flag.</summary>
public sealed class InitStatus(bool value = false) : IValueObservable<bool>
{
    public event Action<bool>? OnValueChanged;

    public bool Value
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            OnValueChanged?.Invoke(!value);
        }
    } = value;
}
