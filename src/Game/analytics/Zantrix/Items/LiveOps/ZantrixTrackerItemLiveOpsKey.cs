namespace Quillmere.Analytics.Zantrix.Items.LiveOps;

/// <summary>The facts of a live event the service asks for; each name is sent as the argument's name.</summary>
public enum ZantrixTrackerItemLiveOpsKey
{
    lo_type = 0,
    number_lo = 1,
    stage = 2,
    time_to_end = 3,
    prize = 4,
    click = 5,
    end_type = 6,
    progress = 7,
    lo_id = 8,
}
