namespace Quillmere.Core.Observables;

/// <summary>A whole number that announces its changes, with the maximum a bar fills up to.</summary>
public interface IProgressBarObservable : IValueObservable<int>
{
    int MaxValue { get; }
}
