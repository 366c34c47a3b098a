namespace Quillmere.Battle.BackPack.Offers;

/// <summary>
/// A rule of a level's offers: conditions on the level, the grid and the offer, and one action on the offer. Number
/// conditions read like "2", "1-3" or "1, 4-5"; an empty one always holds.
/// </summary>
public sealed class BackpackItemRule : Asset
{
    [Authored]
    public string backpacks = "";

    [Authored]
    public bool adRoll = true;

    [Authored]
    public bool freeRoll = true;

    [Authored]
    public bool paidRoll = true;

    [Authored]
    public string rollNumbers = "";

    [Authored]
    public string blocksInGrid = "";

    [Authored]
    public string blocksNotInGrid = "";

    [Authored]
    public string blocksInGenerated = "";

    [Authored]
    public string blocksNotInGenerated = "";

    [Authored]
    public string blocksAbleToPut = "";

    /// <summary>The largest group of equally named offered items has exactly this many; 0 for no condition.</summary>
    [Authored]
    public int sameTypeBlocks;

    [Authored]
    public string rerolls = "";

    [Authored]
    public string hpLevel = "";

    [Authored]
    public BackPackItemAction? action;

    public bool IsRandomizerTweakRule => action?.type == BackPackItemActionType.SetBlockProbability;
}

/// <summary>A rule with the chance that it takes part.</summary>
[Authored]
public sealed class BackPackItemRuleExtended
{
    public BackpackItemRule? rule;
    public float probability = 1f;
}

/// <summary>What a rule does to the offer.</summary>
[Authored]
public sealed class BackPackItemAction
{
    public BackPackItemActionType type;

    /// <summary>Read by the type: an item list, a level, or a name and a weight joined by ";".</summary>
    public string parameters = "";

    /// <summary>The item the action places is offered behind an advertisement.</summary>
    public bool setAdBlock;
}

public enum BackPackItemActionType
{
    Reroll = 0,
    SetBlock = 1,
    SetBlockFromGrid = 2,
    SetBlockProbability = 3,
    SetUniqueBlock = 4,
    RemoveBlock = 5,
}
