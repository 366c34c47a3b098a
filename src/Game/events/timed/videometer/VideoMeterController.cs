using Quillmere.Core.Parameters;

namespace Quillmere.Events.Timed.Videometer;

/// <summary>
/// The video meter in the lobby: each rewarded video watched in its popup moves the meter a step; at its marks it pays a
/// prize, and its last mark ends the day's cycle. A prize reached and not yet given waits, across refreshes, for the next
/// opening.
/// </summary>
public sealed class VideoMeterController : AbstractTimerEventController<VideoMeterController>
{
    [Authored]
    private int[] rewardableProgresses = [];

    public override VideoMeterController Injectable => this;
    public override string EventParamsKey => "videoMeter";
    public override string EventIconNameKey => "videoMeter";
    public override string LastEventProgressKey => "vmProgress";
    public override string BlockEventUntilKey => "vmBlockUntil";
    public override string RefreshEventDataKey => "vmNextRefresh";
    public override string SavedRewardsKey => "vmLastRewards";
    public override bool ClearSavedRewardsOnRefresh => false;

    public IReadOnlyList<int> RewardableProgresses => rewardableProgresses;

    public override string[]? CurEventRewards
    {
        get
        {
            var index = Array.IndexOf(rewardableProgresses, CurEventProgress);
            return index >= 0 && index < eventRewards.Count ? eventRewards[index] : null;
        }
    }

    public string UnreceivedReward => prefsManager?.Get(SavedRewardsKey) ?? "";

    /// <summary>One video watched: a step on the meter, and the prize of the step kept until it is given.</summary>
    public void SaveCurReward()
    {
        CurEventProgress += 1;
        prefsManager?.SetInt(LastEventProgressKey, CurEventProgress);
        if (CurEventRewards is { } set)
            prefsManager?.Set(SavedRewardsKey, set.Length > 0 ? set[0] : "");
    }

    protected override void OnParseParams(GameParametersCollection section) { }
}
