using Quillmere.Core.Flow;

namespace Quillmere.Level.Cycle;

/// <summary>Takes requests for another level state; a request the cycle does not allow is dropped without a word.</summary>
public interface IInGameStateController : IInjectableOf<InGameState>;
