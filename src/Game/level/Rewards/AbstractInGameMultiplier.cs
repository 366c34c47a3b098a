using Quillmere.Core.EventIds;
using Quillmere.Core.Rewards;
using Quillmere.Level.Models;

namespace Quillmere.Level.Rewards;

/// <summary>Some seconds after a win, raises a reward by the level's difficulty multiplier when that is 2 or more.</summary>
public abstract class AbstractInGameMultiplier : Component, IGameEventObserver
{
    [Authored]
    private float waitBeforeMultiply = 3f;

    private IGameEventObserverble? eventManager;
    private InGameLvlDifficultyMultiplierProvider? multiplierProvider;

    protected abstract IAbleToMultiply? RewardProvider { get; }

    /// <summary>"gold", "dollar" or "star".</summary>
    protected abstract string ResourceName { get; }

    protected override void OnStart()
    {
        multiplierProvider = D.I<InGameLvlDifficultyMultiplierProvider>();
        eventManager = D.I<IGameEventObserverble>();
        eventManager?.Subscribe(this, WinScenarioEvents.Win.name);
    }

    protected override void OnDestroy() => eventManager?.Unsubscribe(this, WinScenarioEvents.Win.name);

    public virtual void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        if (eventId == WinScenarioEvents.Win.name && IsAlive && SceneObject.IsActive)
            Run(Multiply());
    }

    private IEnumerator Multiply()
    {
        if (multiplierProvider is null)
            yield break;
        var multiplier = multiplierProvider.GetLvlComplexityMultiplierBy(-1, ResourceName);
        if (multiplier < 2)
            yield break;
        for (var left = waitBeforeMultiply; left > 0f; left -= Clock.UnscaledDelta)
            yield return Wait.Frame;
        RewardProvider?.MultiplyCount(multiplier, RewardType.Default);
    }
}

/// <summary>The difficulty multiplier of a reward provider that the global registry holds.</summary>
public abstract class GenericInGameWinMultiplier<T> : AbstractInGameMultiplier
    where T : class, IAbleToMultiply
{
    protected override IAbleToMultiply? RewardProvider => D.I<T>();
}

/// <summary>Raises the stars of a won level by its difficulty.</summary>
public sealed class InGameWinStarDifficultyMultiplier : GenericInGameWinMultiplier<StarsRewardProvider>
{
    protected override string ResourceName => "star";
}

/// <summary>Raises the gold of a won level by its difficulty.</summary>
public sealed class InGameWinGoldDifficultyMultiplier : GenericInGameWinMultiplier<GoldRewardProvider>
{
    protected override string ResourceName => "gold";
}
