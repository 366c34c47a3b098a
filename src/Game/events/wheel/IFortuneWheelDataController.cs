/*
 * Splits a spin into SaveRollReward, called before the wheel turns, and ApplyGetReward, called
 * after it stops; the popup sets NeedFreeSpin between them.
 */
namespace Quillmere.Events.Wheel;

/// <summary>What the wheel's popup needs of whatever drives it.</summary>
public interface IFortuneWheelDataController
{
    FWBtnPricesPair CurBtnPricesPair { get; }
    int CurEventProgress { get; }
    int MaxEventProgress { get; }
    bool NeedFreeSpin { get; set; }
    string[]? LastRollRewards { get; }
    string[]? CurEventRewards { get; }
    ITimer Timer { get; }
    int CurRollRewardIdx { get; }

    void SaveRollReward(int index);

    void ApplyGetReward();
}
