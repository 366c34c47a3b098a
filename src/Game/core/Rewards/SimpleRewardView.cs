/*
 * Exposes its constructor values through IRewardView unchanged, so that the container can hand a
 * granted or at-stake reward to a screen.
 */
namespace Quillmere.Core.Rewards;

/// <summary>A shown reward made of plain values.</summary>
public sealed class SimpleRewardView(
    string name,
    Sprite? image,
    string translationKey,
    int count,
    int multiplier = 1,
    RewardType type = RewardType.Default
) : IRewardView
{
    public int Count => count;
    public int Multiplier => multiplier;
    public string TranslationKey => translationKey;
    public Sprite? Sprite => image;
    public string Name => name;
    public RewardType Type => type;
}
