using Quillmere.Net.Profile;

namespace Quillmere.Shop.Offers.Special;

/// <summary>
/// One alternative product list of a special offer, for players whose purchase history and level fall in its ranges.
/// In a range a min of 0 means no lower bound, a max of -1 no upper bound, and 0 with 0 no condition.
/// </summary>
public sealed class Segment
{
    public SpecialOfferProductPair[] productNames = [];
    public int minPurchasesCount;
    public int minPurchCount;
    public int maxPurchCount;
    public int minLastPurchase;
    public int maxLastPurchase;
    public float minMaxBill;
    public float maxMaxBill;
    public float minAvgBill;
    public float maxAvgBill;
    public int minLvl;
    public int maxLvl;

    public Segment() { }

    public Segment(
        SpecialOfferProductPair[] productNames,
        int minPurchasesCount,
        int minPurschCount,
        int maxPurschCount,
        int minLastPurschase,
        int maxLastPurschase,
        int minLvl,
        float minMaxBill,
        float maxMaxBill,
        float minAvgBill,
        float maxAvgBill,
        int maxLvl
    )
    {
        this.productNames = productNames;
        this.minPurchasesCount = minPurchasesCount;
        minPurchCount = minPurschCount;
        maxPurchCount = maxPurschCount;
        minLastPurchase = minLastPurschase;
        maxLastPurchase = maxLastPurschase;
        this.minLvl = minLvl;
        this.minMaxBill = minMaxBill;
        this.maxMaxBill = maxMaxBill;
        this.minAvgBill = minAvgBill;
        this.maxAvgBill = maxAvgBill;
        this.maxLvl = maxLvl;
    }

    /// <summary>What a segment is matched against, taken from the player's profile and level.</summary>
    public readonly record struct PlayerFigures(
        int Purchases,
        int LastPurchase,
        float MaxBill,
        float AvgBill,
        int Level
    )
    {
        public static PlayerFigures Of(AbstractUserProfileProvider? profile, int userLevel)
        {
            var purchases = profile?.AmountProductsBuy ?? 0;
            var spent = profile?.AmountMoneySpentUsd ?? 0f;
            return new(
                purchases,
                profile?.LastPurchase ?? -1,
                profile?.MaxOrderValue ?? 0f,
                purchases > 0 ? spent / purchases : 0f,
                userLevel - 1
            );
        }
    }

    public bool Matches(PlayerFigures player) =>
        PassesPurchaseGate(player.Purchases)
        && InRange(minPurchCount, maxPurchCount, player.Purchases)
        && InRange(minLastPurchase, maxLastPurchase, player.LastPurchase)
        && InRange(minMaxBill, maxMaxBill, player.MaxBill)
        && InRange(minAvgBill, maxAvgBill, player.AvgBill)
        && InRange(minLvl, maxLvl, player.Level);

    /// <summary>The first segment that matches the player, or the first of all when none does; none without segments.</summary>
    public static Segment? Choose(IReadOnlyList<Segment> segments, PlayerFigures player)
    {
        foreach (var segment in segments)
            if (segment.Matches(player))
                return segment;
        return segments.Count > 0 ? segments[0] : null;
    }

    public static bool InRange(float min, float max, float value)
    {
        if (min == 0f && max == 0f)
            return true;
        if (min == 0f)
            return value <= max;
        if (max == -1f)
            return value >= min;
        return min <= value && value <= max;
    }

    private bool PassesPurchaseGate(int purchases) =>
        minPurchasesCount >= 0
        && purchases switch
        {
            < 0 => false,
            0 => minPurchasesCount == 0,
            1 => minPurchasesCount == 1,
            _ => minPurchasesCount <= purchases,
        };
}
