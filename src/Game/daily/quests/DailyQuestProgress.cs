using System.Globalization;
using Quillmere.Data.Prefs;

namespace Quillmere.Daily.Quests;

public enum QuestType
{
    daily = 0,
    weekly = 1,
    other = 2,
    unknown = 3,
}

/// <summary>The icon of a quest panel for one kind of quest.</summary>
[Authored]
public sealed class QuestTypeIconPair
{
    public QuestType type;
    public PathAndBundleNamePair? icon;

    public PathAndBundleNamePair? TryGetIconFor(QuestType wanted) => type == wanted ? icon : null;
}

/// <summary>The current quest of a provider, as its parameters give it.</summary>
public sealed record DailyQuestData(
    int MaxProgress,
    int Duration,
    int Level,
    string LabelKey,
    string LinkBit,
    string ResAction,
    string EventName,
    string EventControllerType
);

/// <summary>A provider's saved record of its current quest, kept in the persistent preference "dq_" + its key.</summary>
public sealed class DailyQuestProgress(PersistentPrefsManager prefs, string key)
{
    private readonly PersistentJsonData data = new(prefs, "dq_" + key);

    /// <summary>The preference that holds the record: one quest of a provider at a time counts into it.</summary>
    public string Name { get; } = "dq_" + key;

    public DateTime SavedStartDate
    {
        get => data.Has("start_date") ? data.Get<DateTime>("start_date").Value : default;
        set => data.Set("start_date", value);
    }

    public int SavedProgress
    {
        get => data.Get<int>("progr").Value;
        set => data.Set("progr", value);
    }

    public bool IsRewarded
    {
        get => data.Get<bool>("rewarded").Value;
        set => data.Set("rewarded", value);
    }

    public string SavedReward
    {
        get => data.Get<string>("reward").Value ?? "";
        set => data.Set("reward", value);
    }

    /// <summary>The colour of block a collect-block quest counts.</summary>
    public int LinkBit
    {
        get => data.Get<int>("linkbit").Value;
        set => data.Set("linkbit", value);
    }

    public int ActiveQuestIndex
    {
        get =>
            int.TryParse(
                data.Get<string>("now").Value,
                NumberStyles.Integer,
                CultureInfo.InvariantCulture,
                out var index
            )
                ? index
                : -1;
        set => data.Set("now", value.ToString(CultureInfo.InvariantCulture));
    }

    public int NextQuestIndex
    {
        get => data.Get<int>("next").Value;
        set => data.Set("next", value);
    }

    public int RandomQuestDataDuration
    {
        get => data.Get<int>("r_duration").Value;
        set => data.Set("r_duration", value);
    }

    public int RandomQuestDataMaxProgress
    {
        get => data.Get<int>("r_max_prog").Value;
        set => data.Set("r_max_prog", value);
    }

    public int RandomQuestDataIndex
    {
        get => data.Get<int>("r_idx").Value;
        set => data.Set("r_idx", value);
    }
}

/// <summary>The keys of the providers that the random fill activated, newest last, in the preference "daily_quests".</summary>
public sealed class CommonDailyQuestProgress(PersistentPrefsManager prefs)
{
    private readonly PersistentJsonData data = new(prefs, DailyQuestsManager.DAILY_QUESTS_KEY);

    public List<string> LastRandomQuests
    {
        get => data.GetList<string>("lastRand").Value;
        set => data.GetList<string>("lastRand").Value = value;
    }
}
