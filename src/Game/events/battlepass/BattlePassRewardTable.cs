using System.Globalization;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;
using Quillmere.Events.Framework;

namespace Quillmere.Events.Battlepass;

/// <summary>
/// The pass's rewards by stage, a free and a gold one each, and which of them the player has taken. Reward 0 waits
/// from the start; its gold one stands for the ticket itself.
/// </summary>
public sealed class BattlePassRewardTable
{
    public const string SimpleRewardPrefix = "battle_pass_reward_stage_";
    public const string GoldRewardPrefix = "battle_pass_gold_reward_stage_";
    public const string TicketRewardName = "golden_ticket";

    // One bit a reward in a 32-bit mark: a pass has at most 31 stages.
    public const int MostRewards = 32;

    public SimpleSinglePlayerEvent.RewardSettings[] Simple { get; private set; } = [];

    public SimpleSinglePlayerEvent.RewardSettings[] Gold { get; private set; } = [];

    public uint SimpleTaken { get; set; }

    public uint GoldTaken { get; set; }

    /// <summary>The last reward's index, which is the number of stages.</summary>
    public int Last => Simple.Length - 1;

    /// <summary>The rewards that have both a free and a gold side.</summary>
    public int Rows => Math.Min(Simple.Length, Gold.Length);

    public void Build(int stages)
    {
        Simple = new SimpleSinglePlayerEvent.RewardSettings[stages + 1];
        Gold = new SimpleSinglePlayerEvent.RewardSettings[stages + 1];
        Simple[0] = new(SimpleRewardPrefix + "0", 0);
        Gold[0] = new(TicketRewardName, 0);
        for (var i = 1; i <= stages; i++)
        {
            Simple[i] = new(SimpleRewardPrefix + i.ToString(CultureInfo.InvariantCulture), i);
            Gold[i] = new(GoldRewardPrefix + i.ToString(CultureInfo.InvariantCulture), i);
        }
    }

    public bool IsTaken(int index, bool isGold) =>
        index is >= 0 and < MostRewards && ((isGold ? GoldTaken : SimpleTaken) & (1u << index)) != 0;

    public void MarkTaken(int index, bool isGold)
    {
        if (index is < 0 or >= MostRewards)
            return;
        if (isGold)
            GoldTaken |= 1u << index;
        else
            SimpleTaken |= 1u << index;
    }

    public ProductModel? Product(int index, bool isGold)
    {
        var settings = isGold ? Gold : Simple;
        return index >= 0 && index < settings.Length ? settings[index].Product : null;
    }

    /// <summary>Every reward of both rows is taken; never so without the ticket.</summary>
    public bool AllTaken(int stages)
    {
        for (var i = 0; i <= stages; i++)
            if (!IsTaken(i, true) || !IsTaken(i, false))
                return false;
        return true;
    }

    /// <summary>The first reached reward still waiting (gold ones count only with the ticket), or one past the stage.</summary>
    public int FirstWaiting(int stage, int stages, bool hasTicket)
    {
        for (var i = 0; i <= stage && i <= stages; i++)
            if (hasTicket && !IsTaken(i, true) || !IsTaken(i, false))
                return i;
        return stage + 1;
    }

    /// <summary>The goods of every reached reward still waiting, summed into one product to show.</summary>
    public ProductModel WaitingTotal(int stage, int stages, bool hasTicket)
    {
        Dictionary<string, int> totals = [];
        for (var i = 0; i <= stage && i <= stages && i < Simple.Length; i++)
        {
            if (!IsTaken(i, false))
                Add(totals, Simple[i].Product);
            if (hasTicket && !IsTaken(i, true))
                Add(totals, Gold[i].Product);
        }
        List<UDModification> modifications = [];
        foreach (var (resource, delta) in totals)
            modifications.Add(
                UDModification.createUDModification(
                    typeof(ResourceModel),
                    resource,
                    ResourceUserData.CountKey,
                    null,
                    delta
                )
            );
        return new ProductModel(-1, "battlePassFakeProduct") { modifications = modifications };
    }

    private static void Add(Dictionary<string, int> totals, ProductModel? product)
    {
        if (product is null)
            return;
        foreach (var modification in product.modifications)
            if (
                modification is
                { model_name_id: { } resource, field_delta: { } delta, field_name: ResourceUserData.CountKey }
            )
                totals[resource] = totals.GetValueOrDefault(resource) + delta;
    }

    public static uint ParseBits(string? text) =>
        uint.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var bits) ? bits : 0u;
}
