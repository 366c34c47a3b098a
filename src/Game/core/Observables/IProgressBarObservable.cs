namespace Quillmere.Core.Observables;

/// <summary>A count towards a goal, such as stars of a chapter.</summary>
public interface IProgressBarObservable : IValueObservable<int>
{
    int MaxValue { get; }
}
