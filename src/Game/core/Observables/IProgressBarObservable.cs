namespace Quillmere.Core.Observables;

/// <summary>A whole number with the maximum it counts towards, as a progress bar shows it.</summary>
public interface IProgressBarObservable : IValueObservable<int>
{
    int MaxValue { get; }
}
