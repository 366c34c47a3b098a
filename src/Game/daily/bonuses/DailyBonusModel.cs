/*
 * Turns the daily bonus parameters into reward groups, each with an array of alternative products
 * for every day of a run. The model's constructor builds the collection, which builds its groups,
 * which build their products, so later calls only read them. For a new run a group is drawn by
 * weight for the player's level, and the user data stores its name and one alternative index per
 * day. The popup finds the products again through that name and those indices, so group names and
 * the order of days and alternatives carry meaning for saved runs.
 */
using System.Globalization;
using Quillmere.Core.Parameters;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;

namespace Quillmere.Daily.Bonuses;

/// <summary>The daily bonus: a run of reward days from one reward group, one day claimed a day.</summary>
public sealed class DailyBonusModel : BonusModel
{
    public const string DAILY_BONUS_NAME = "DailyBonus";
    public const string DAILY_BONUS_POPUP_NAME = "DailyBonus/DailyBonus";
    public const string SHOW_POPUP = "showPopup";
    public const string RESET_HOUR_KEY = "resetHour";
    public const string AVAILABLE_FROM_LEVEL_KEY = "availableFromLevel";
    public const string REWARD_GROUPS_KEY = "rewardGroups";

    public DailyBonusModel(GameParametersCollection parameters)
    {
        resetHour = parameters.GetInt(RESET_HOUR_KEY, 8);
        availableFromLevel = parameters.GetInt(AVAILABLE_FROM_LEVEL_KEY, 6);
        // Only the exact text "true" turns the popup on; a missing key, "True" or "1" leaves it
        // off.
        needToShowPopup = parameters.HasKey(SHOW_POPUP) && parameters.GetString(SHOW_POPUP, "") == "true";
        rewardGroups = new DailyBonusRewardGroupsCollection(parameters[REWARD_GROUPS_KEY]);
    }

    public readonly int resetHour;
    public readonly int availableFromLevel;
    public readonly bool needToShowPopup;
    public readonly DailyBonusRewardGroupsCollection rewardGroups;

    public override string Name => DAILY_BONUS_NAME;

    public override string PopupName => DAILY_BONUS_POPUP_NAME;

    public int TotalRewardDays => rewardGroups.TotalRewardDays;

    public DailyBonusUserData DailyUserData => (DailyBonusUserData)userData;

    protected override BonusUserData CreateBonusUserData() => new DailyBonusUserData(this);
}

/// <summary>The reward groups of the daily bonus, in parameter order.</summary>
public sealed class DailyBonusRewardGroupsCollection
{
    public const string LEGACY_REWARD_GROUP_NAME = "legacy";

    public DailyBonusRewardGroupsCollection(GameParametersCollection entries)
    {
        for (var i = 0; i < entries.Count; i++)
            rewardGroups.Add(new DailyBonusRewardGroup(entries[i]));
    }

    public readonly List<DailyBonusRewardGroup> rewardGroups = [];

    /// <summary>
    /// The first group's length stands for the whole bonus. The user data rejects saved choices
    /// whose count differs from this or from their own group's length, so the groups need equal
    /// numbers of days.
    /// </summary>
    public int TotalRewardDays => rewardGroups.Count == 0 ? 0 : rewardGroups[0].TotalRewardDays;

    /// <summary>
    /// Names must match exactly and the first match wins, so a later group with a duplicate name
    /// cannot be reached this way.
    /// </summary>
    public DailyBonusRewardGroup? GetGroup(string? name) => rewardGroups.Find(group => group.name == name);

    public DailyBonusRewardGroup? GetLegacyRewardGroup() =>
        GetGroup(LEGACY_REWARD_GROUP_NAME) ?? (rewardGroups.Count > 0 ? rewardGroups[0] : null);

    /// <summary>A group drawn by weight among those open at the level; the legacy group when none is.</summary>
    public DailyBonusRewardGroup? GetRandomBonusRewardGroup(int userLevel)
    {
        // An open group has a positive weight, so the sum stays at zero just when no group is
        // open. With open weights 1 and 3 the sum is 4: a roll of 0.5 takes the first group, and a
        // roll of 2.5 passes 1 and takes the second.
        var sum = 0f;
        foreach (var group in rewardGroups)
            if (group.IsAvailable(userLevel))
                sum += group.weight;
        if (sum <= 0f)
            return GetLegacyRewardGroup();
        var roll = DailyChance.Range(0f, sum);
        var running = 0f;
        foreach (var group in rewardGroups)
        {
            if (!group.IsAvailable(userLevel))
                continue;
            running += group.weight;
            if (roll < running)
                return group;
        }
        // Reached when the roll is not below the full sum, for example equal to it.
        return rewardGroups[^1];
    }
}

/// <summary>One reward group: for each day of a run, its alternative rewards.</summary>
public sealed class DailyBonusRewardGroup
{
    public const string NAME_KEY = "name";
    public const string LEVEL_START_KEY = "levelStart";
    public const string LEVEL_END_KEY = "levelEnd";
    public const string WEIGHT_KEY = "weight";
    public const string REWARDS_KEY = "rewards";
    /// <summary>
    /// Group name, day and alternative, the last two counted from zero: day 2, alternative 0 of
    /// "legacy" is "legacy_2_0".
    /// </summary>
    public const string PRODUCT_NAME_FORMAT = "{0}_{1}_{2}";

    public DailyBonusRewardGroup(GameParametersCollection entry)
    {
        name = entry.GetString(NAME_KEY, "noname") ?? "noname";
        levelStart = entry.GetInt(LEVEL_START_KEY, 0);
        // With neither level bound given, the group is open from level 0 with no upper limit.
        levelEnd = entry.GetInt(LEVEL_END_KEY, int.MaxValue);
        weight = entry.GetFloat(WEIGHT_KEY, 1f);
        var days = entry[REWARDS_KEY];
        products = new ProductModel[days.Count][];
        for (var day = 0; day < days.Count; day++)
        {
            var alternatives = days[day];
            products[day] = new ProductModel[alternatives.Count];
            for (var alternative = 0; alternative < alternatives.Count; alternative++)
                products[day][alternative] = CreateProduct(day, alternative, alternatives.GetString(alternative, ""));
        }
    }

    public readonly string name;
    public readonly int levelStart;
    public readonly int levelEnd;
    public readonly float weight;
    public readonly ProductModel[][] products;

    public int TotalRewardDays => products.Length;

    /// <summary>
    /// Both level bounds are inclusive, and a weight of zero or less closes the group at every
    /// level.
    /// </summary>
    public bool IsAvailable(int userLevel) => weight > 0f && levelStart <= userLevel && userLevel <= levelEnd;

    private ProductModel CreateProduct(int day, int alternative, string? modifications) =>
        new(
            -1,
            string.Format(CultureInfo.InvariantCulture, PRODUCT_NAME_FORMAT, name, day, alternative),
            new DailyBonusProductModificationsBehaviour()
        )
        {
            modifications = ParseSafely(modifications),
        };

    /// <summary>
    /// A text that fails to parse is logged and becomes an empty list, so one bad reward does not
    /// stop the whole bonus from being built. The random daily bonus parses its rewards through
    /// here too.
    /// </summary>
    internal static List<UDModification> ParseSafely(string? text)
    {
        try
        {
            return SimpleModificationsStringParser.ParseString(text ?? "");
        }
        catch (Exception fault)
        {
            DebugConsole.Log(fault.Message, LogKind.Warning);
            return [];
        }
    }
}
