/*
 * Splits each spin in two so that one cut short can be taken up again: SaveRollReward stores the
 * chosen sector before the wheel turns, and ApplyGetReward advances the progress and clears the
 * free-spin flag once it has stopped. Between the two calls the popup sets NeedFreeSpin, which
 * makes CurBtnPricesPair choose the currency button. The price lists come from the event's
 * parameters and are read by progress.
 */
using System.Globalization;
using Quillmere.Ads.Rewarded.Validators;
using Quillmere.Core.Parameters;
using Quillmere.Events.Timed;

namespace Quillmere.Events.Wheel;

/// <summary>
/// The fortune wheel in the lobby: a few spins a day, each paid by a video, a purchase or nothing as its price list says,
/// each landing on a sector of the day's set. A spin begun and not paid out lands on the same sector, free, next time.
/// </summary>
public sealed class FortuneWheelController
    : AbstractTimerEventController<FortuneWheelController>,
        IFortuneWheelDataController
{
    public const string NeedFreeSpinKey = "NeedFreeSpin";

    [Authored]
    private AdsAvailabilityValidator? purchaserValidator;

    private FWBtnsPricesSet set = new();

    public event Action<FWBtnPricesPair>? ClickEvent;

    public override FortuneWheelController Injectable => this;
    public override string EventParamsKey => "fortuneWheel";
    public override string EventIconNameKey => "fortuneWheel";
    public override string LastEventProgressKey => "fwProgress";
    public override string BlockEventUntilKey => "fwBlockUntil";
    public override string RefreshEventDataKey => "fwNextRefresh";
    public override string SavedRewardsKey => "fwLastRewardIdx";

    public FWBtnsPricesSet PricesSet => set;

    public FWBtnPricesPair CurBtnPricesPair
    {
        get
        {
            // An owed spin is settled before the validator is asked; otherwise each read validates
            // anew. A type without a price list ends as the set's default advertisement pair.
            FWBtnType type;
            if (NeedFreeSpin)
                type = FWBtnType.currency;
            else if (purchaserValidator.Exists())
            {
                purchaserValidator.Validate();
                type = purchaserValidator.IsValid ? FWBtnType.ads : FWBtnType.currency;
            }
            else
                type = FWBtnType.ads;
            return set.GetPair(type);
        }
    }

    public bool NeedFreeSpin
    {
        get => prefsManager?.GetInt(NeedFreeSpinKey) == 1;
        set => prefsManager?.SetInt(NeedFreeSpinKey, value ? 1 : 0);
    }

    /// <summary>
    /// One set behind the progress, wrapping round: with 3 sets, progress 4 gives (4 - 1) % 3 = 0,
    /// the first set again.
    /// </summary>
    public string[]? LastRollRewards =>
        CurEventProgress < 1 || eventRewards.Count == 0
            ? null
            : eventRewards[(CurEventProgress - 1) % eventRewards.Count];

    /// <summary>
    /// A missing or unreadable value gives -1, on which the popup rolls a new sector.
    /// </summary>
    public int CurRollRewardIdx =>
        int.TryParse(
            prefsManager?.Get(SavedRewardsKey),
            NumberStyles.Integer,
            CultureInfo.InvariantCulture,
            out var index
        )
            ? index
            : -1;

    protected override void OnStart()
    {
        base.OnStart();
        if (purchaserValidator.Exists())
            purchaserValidator.Run(purchaserValidator.Init());
    }

    public void SaveRollReward(int index)
    {
        prefsManager?.Set(SavedRewardsKey, index.ToString(CultureInfo.InvariantCulture));
        // Raised before the popup sets NeedFreeSpin; were the flag set first, a spin paid by a
        // video would be reported with the currency pair.
        ClickEvent?.Invoke(CurBtnPricesPair);
    }

    public override void ApplyGetReward()
    {
        CurEventProgress += 1;
        NeedFreeSpin = false;
        base.ApplyGetReward();
    }

    protected override void OnParseParams(GameParametersCollection section)
    {
        // A fresh set keeps out the lists of an earlier parse, which GetPair, taking the first
        // match, would prefer to the new ones.
        set = new FWBtnsPricesSet();
        var prices = section["btnsTypesPrices"];
        foreach (var type in prices.GetKeys())
            if (SeparateString(prices[type].GetString("price")) is { } pieces)
                set.AddPair(type, pieces);
    }
}
