namespace Quillmere.Core.Rewards;

/// <summary>
/// A level's source of something a loss would cost, such as an event's streak: the give-up warning reads it without
/// asking the level's rewards, since asking them settles them.
/// </summary>
public interface IRewardAtStakeProvider
{
    RewardDescription? AtStake { get; }
}
