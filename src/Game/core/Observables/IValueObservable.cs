namespace Quillmere.Core.Observables;

/// <summary>A value that announces its changes. Handlers are given the value from before the change.</summary>
public interface IValueObservable<T>
{
    event Action<T>? OnValueChanged;

    T Value { get; }
}
