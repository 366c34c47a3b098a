using Quillmere.Core.Timers;

namespace Quillmere.Tournaments.Duel;

/// <summary>Keeps game time at full speed whatever popups ask: the rival plays on while the player reads one.</summary>
public sealed class FakeTimeScaleManager : ITimeScaleManager
{
    public void Set(object? owner, float factor) => Clock.Scale = 1f;

    public void Remove(object? owner) => Clock.Scale = 1f;
}
