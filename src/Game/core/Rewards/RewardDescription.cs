namespace Quillmere.Core.Rewards;

/// <summary>One reward that a provider has granted.</summary>
public class RewardDescription(
    string name,
    int count,
    string? localizationKey = null,
    RewardType type = RewardType.Default,
    bool showIf0 = false
)
{
    public string Name { get; set; } = name;
    public int Count { get; set; } = count;

    /// <summary>Takes the place of the text key that the container has for the resource.</summary>
    public string? LocalizationKey { get; set; } = localizationKey;
    public RewardType Type { get; set; } = type;
    public bool ShowIf0 { get; set; } = showIf0;
    public int Multiplier { get; set; } = 1;

    /// <summary>For the provider's own bookkeeping.</summary>
    public int AppliedCount { get; set; }
}

public enum RewardType
{
    Default,
    Ads,
}
