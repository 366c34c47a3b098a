/*
 * Reads the calendar's section of the game parameters into properties, at construction if the
 * parameters are already loaded and again on each change. A load that meets an inactive section,
 * or steps and rewards that differ in number, ends early; only a full pass sets ParametersLoaded
 * and raises ParametersLoadedEvent. Products are found by name through the game's model manager
 * and may be null.
 */
using Quillmere.Core.Parameters;
using Quillmere.Data;
using Quillmere.Data.Products;

namespace Quillmere.Events.Monthly;

/// <summary>
/// The calendar's parameter section: whether it runs, its reward steps, the reward of a won day, the price of a missed
/// day and the level it opens at. Once a load has succeeded the calendar stays on for the launch.
/// </summary>
public sealed class CalendarSettings
{
    public const string IS_ACTIVE_KEY = "active";
    public const string STEPS_KEY = "steps";
    public const string REWARDS_KEY = "reward";
    public const string WIN_LEVEL_PRODUCT_NAME = "winLevelReward";
    public const string START_LEVEL_KEY = "start_level";
    public const string SHOW_START_POPUP_KEY = "showStartPopup";
    public const string SHOW_TUTOR_KEY = "showTutor";
    public const string EFFORT_PRODUCT_NAME = "calendar_effort";

    private readonly GameParameters? gameParameters;
    private readonly string calendarKey;
    private List<string> rewards = [];

    public CalendarSettings(GameParameters? gameParameters, string calendarKey)
    {
        this.gameParameters = gameParameters;
        this.calendarKey = calendarKey;
        // Looked up once and before the null check, so it does not depend on the parameters and is
        // not refreshed when they change.
        EffortProduct = GetProductByName(EFFORT_PRODUCT_NAME);
        if (gameParameters is null)
            return;
        gameParameters.OnChanged += LoadParameters;
        // Covers parameters that loaded before this object was built. ParametersLoadedEvent is
        // then raised inside the constructor, before anyone can subscribe, so users must check
        // ParametersLoaded as well.
        if (gameParameters.IsLoaded)
            LoadParameters();
    }

    public event Action? ParametersLoadedEvent;

    public bool ParametersLoaded { get; private set; }
    public List<int> Steps { get; } = [];
    public int StartLevel { get; private set; } = 1;
    public Dictionary<int, ProductModel?> RewardDictionary { get; private set; } = [];
    public ProductModel? EffortProduct { get; }
    public ProductModel? RewardForLevel { get; private set; }
    public bool ShowStartPopup { get; private set; } = true;
    public bool ShowTutor { get; private set; }

    /// <summary>
    /// False while the level manager is missing or not loaded, so the answer can change with no
    /// parameter change.
    /// </summary>
    public bool StartLevelReached =>
        D.I<AbstractGEManager>()?.getLevelManager() is { IsLoaded: true } levels && levels.GetUserLevel() >= StartLevel;

    /// <summary>The resource and amount that one missed day costs a recent buyer; (empty, 0) without a price.</summary>
    public (string Resource, int Amount) GetEffortPrice()
    {
        if (EffortProduct?.inGameCurrencyModifications is not [var first, ..])
            return ("", 0);
        // Only the first currency entry counts as the price. It is stored as a change of the
        // balance, so the sign is turned: a field_delta of -50 gives 50, and a missing one gives
        // 0.
        return (first.model_name_id ?? "", -(first.field_delta ?? 0));
    }

    public ProductModel? GetProduct(string? name) => GetProductByName(name);

    public static ProductModel? GetProductByName(string? name) =>
        string.IsNullOrEmpty(name)
            ? null
            : D.I<AbstractGEManager>()?.getModelManager().getModelByName<ProductModel>(name);

    private void LoadParameters()
    {
        if (gameParameters is null)
            return;
        var section = gameParameters.Data[calendarKey];
        // Read before the active check, so the reward of a won day follows the section even when
        // the calendar is switched off there.
        RewardForLevel = GetProductByName(section.GetString(WIN_LEVEL_PRODUCT_NAME));
        // Leaving without clearing ParametersLoaded is what keeps a running calendar on, with its
        // earlier steps and rewards.
        if (!section.GetBool(IS_ACTIVE_KEY))
            return;
        rewards = [];
        RewardDictionary = [];
        Steps.Clear();
        var steps = section[STEPS_KEY];
        for (var i = 0; i < steps.Count; i++)
            Steps.Add(steps[i].AsInt());
        var names = section[REWARDS_KEY];
        for (var i = 0; i < names.Count; i++)
            rewards.Add(names[i].AsString());
        // Steps and rewards are paired by position, so lists of different length cannot be
        // matched.
        if (Steps.Count != rewards.Count)
            return;
        // Steps 5 and 10 with rewards a and b give 5 to a and 10 to b. A repeated step keeps its
        // last reward, and an empty name gives a null product.
        for (var i = 0; i < Steps.Count; i++)
            RewardDictionary[Steps[i]] = GetProductByName(rewards[i]);
        StartLevel = section.GetInt(START_LEVEL_KEY, 1);
        ShowStartPopup = section.GetBool(SHOW_START_POPUP_KEY, true);
        ShowTutor = section.GetBool(SHOW_TUTOR_KEY);
        // Set before the event, so that handlers already see the settings as loaded.
        ParametersLoaded = true;
        ParametersLoadedEvent?.Invoke();
    }
}
