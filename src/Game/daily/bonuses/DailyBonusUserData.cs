using System.Globalization;
using Quillmere.Core.Dates;

namespace Quillmere.Daily.Bonuses;

/// <summary>
/// The player's daily-bonus run: how many days of it were claimed, which alternative each day gives and from which
/// group. A claimed day closes the window of the random daily bonus too, since both share one receipt time.
/// </summary>
public sealed class DailyBonusUserData(DailyBonusModel model) : BonusUserData(model)
{
    public const string LAST_RECEIVED_KEY = "DailyBonusLastReceivedTimeStamp";
    public const string CONSECUTIVE_TIMES_KEY = "DailyBonusConsecutiveTimes";
    public const string SELECTED_REWARDS_KEY = "DailyBonusSelectedRewards";
    public const string SELECTED_REWARD_GROUP_KEY = "DailyBonusSelectedRewardGroup";
    public const string POPUP_SHOWED_KEY = "DailyBonusPopupShowed";
    public const char SELECTED_REWARDS_SEPARATOR = ',';

    private DailyBonusModel Daily => (DailyBonusModel)bonusModel;

    protected override string LastReceivedKey => LAST_RECEIVED_KEY;

    protected override int ResetHour => Daily.resetHour;

    protected override int UnlockLevel => Daily.availableFromLevel;

    public int ConsecutiveTimes => Math.Max(0, GetIntPrefValue(CONSECUTIVE_TIMES_KEY, 0));

    public bool IsPopupShowed
    {
        get => GetIntPrefValue(POPUP_SHOWED_KEY, 0) == 1;
        set => SaveIntPrefValue(POPUP_SHOWED_KEY, value ? 1 : 0);
    }

    public string SelectedRewardGroupName
    {
        get
        {
            var name = GetPrefValue(SELECTED_REWARD_GROUP_KEY, "");
            if (name.Length > 0)
                return name;
            SavePrefValue(SELECTED_REWARD_GROUP_KEY, DailyBonusRewardGroupsCollection.LEGACY_REWARD_GROUP_NAME);
            return DailyBonusRewardGroupsCollection.LEGACY_REWARD_GROUP_NAME;
        }
    }

    /// <summary>The chosen alternative of each day; null when they cannot be read, so that the run is rolled again.</summary>
    public int[]? SelectedRewards
    {
        get
        {
            var text = GetPrefValue(SELECTED_REWARDS_KEY, "");
            if (text.Length == 0)
                return null;
            if (Daily.rewardGroups.GetGroup(SelectedRewardGroupName) is not { } group)
                return null;
            var items = text.Split(SELECTED_REWARDS_SEPARATOR);
            if (items.Length != Daily.TotalRewardDays || items.Length != group.TotalRewardDays)
                return null;
            var choices = new int[items.Length];
            for (var day = 0; day < items.Length; day++)
            {
                if (
                    !int.TryParse(items[day], NumberStyles.Integer, CultureInfo.InvariantCulture, out var choice)
                    || choice < 0
                    || choice >= group.products[day].Length
                )
                    return null;
                choices[day] = choice;
            }
            return choices;
        }
    }

    /// <summary>A finished run and a new day, or a whole day window let pass: the popup starts a new run.</summary>
    public bool IsRerollRequired =>
        (ConsecutiveTimes >= Daily.TotalRewardDays && IsAvailable)
        || (ConsecutiveTimes > 0 && (DateTimeProvider.Now - NextDateTime).TotalDays >= 1);

    public void RollNewRewards()
    {
        if (Daily.rewardGroups.GetRandomBonusRewardGroup(UserLevel) is not { } group)
            return;
        var previous = SelectedRewardGroupName == group.name ? SelectedRewards : null;
        var choices = new int[group.TotalRewardDays];
        for (var day = 0; day < choices.Length; day++)
        {
            var count = group.products[day].Length;
            if (count == 0)
                continue;
            var choice = DailyChance.Range(0, count);
            if (previous is not null && previous.Length == choices.Length && choice == previous[day])
                choice = (choice + 1) % count;
            choices[day] = choice;
        }
        SavePrefValue(SELECTED_REWARDS_KEY, string.Join(SELECTED_REWARDS_SEPARATOR, choices));
        SavePrefValue(SELECTED_REWARD_GROUP_KEY, group.name);
    }

    public void ResetConsecutiveTimes() => SaveIntPrefValue(CONSECUTIVE_TIMES_KEY, 0);

    protected override void OnBonusReceivedInternal()
    {
        SaveIntPrefValue(CONSECUTIVE_TIMES_KEY, ConsecutiveTimes + 1);
        SaveReceiptTime();
    }
}
