using Quillmere.Core.Flow;

namespace Quillmere.Level.Activity;

/// <summary>Tells whether something is still happening in the level, and when everything has settled.</summary>
public interface IInGameActivity
{
    /// <summary>Raised once each time the level has been quiet for three frames after a busy spell.</summary>
    event Action? EverythingHappenedEvent;

    bool IsSomethingHappening { get; }

    /// <summary>Keeps the level busy while the provider is; providers are waited for in the order given.</summary>
    void ConfirmActivityFor(IHoldProvider holdProvider);

    /// <summary>Keeps the level busy for at least that many seconds of game time from now.</summary>
    void ConfirmActivityFor(float seconds);
}
