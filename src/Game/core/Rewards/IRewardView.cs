namespace Quillmere.Core.Rewards;

/// <summary>A reward as a result screen shows it.</summary>
public interface IRewardView
{
    int Count { get; }
    int Multiplier { get; }
    string TranslationKey { get; }
    Sprite? Sprite { get; }
    string Name { get; }
    RewardType Type { get; }
}
