using Quillmere.Core.Observables;

namespace Quillmere.Level.Cycle;

/// <summary>The level's state. Its change event carries the state that was left; the new one is <c>Value</c>.</summary>
public interface IInGameStateProvider : IValueObservable<InGameState>;
