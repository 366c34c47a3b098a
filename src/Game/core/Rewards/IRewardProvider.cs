namespace Quillmere.Core.Rewards;

/// <summary>Something in a level that hands out rewards at its end.</summary>
public interface IRewardProvider
{
    /// <summary>Grants the rewards and describes them.</summary>
    IEnumerable<RewardDescription?> ApplyRewards(GameState gameState, float multiplier);
}

public enum GameState
{
    Prelose,
    Win,
}
