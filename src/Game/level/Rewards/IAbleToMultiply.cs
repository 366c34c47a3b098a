using Quillmere.Core.Rewards;

namespace Quillmere.Level.Rewards;

/// <summary>A reward that can be raised by a multiplier before or after it is paid.</summary>
public interface IAbleToMultiply
{
    void MultiplyCount(int multiplier, RewardType type);
}
