using System.Globalization;
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Prefs;
using Quillmere.Data.Products;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;
using Quillmere.UI.Popups;

namespace Quillmere.Daily.Experience;

/// <summary>
/// The player's experience levels over the resource "exp": a level opens when the experience reaches its threshold
/// of the "exp" table, and the player claims it by hand, which shows the level's reward and raises the saved level.
/// </summary>
public sealed class ExperienceController
{
    public const string MULTIPLIER_NAME = "multiplier";
    public const string TEMP_NAME = "temp";
    public const string LAST_LVL_EXP_MULTIPLIER_NAME = "lastLvlExpMultiplier";
    public const string POPUP_SHOW_FROM_LVL_KEY = "popupFrom";
    public const string ENABLED_KEY = "enabled";
    public const string EXP_TO_LVL_NAME = "expToLvl";
    public const string SECTION = "exp";
    public const string RESOURCE_NAME = "exp";
    public const string EXP_LEVEL = "expLvl";
    public const string REWARD_PREFIX = "reward_exp_";
    public const string DEFAULT_REWARD_NAME = "default";
    public const string REWARD_POPUP = "RewardPopup";

    private readonly ResourceUserData? resource;
    private readonly GameParameters? gameParameters;
    private readonly AbstractGEModelManager? modelManager;
    private readonly AbstractGEUserDataManager? udManager;
    private readonly PersistentPrefsManager? prefsManager;
    private int multiplier = 1;
    private int lastLvlExpMultiplier = 1;
    private int showPopupFrom = 1;
    private int currentLvl = -1;
    private bool claiming;

    public ExperienceController(
        AbstractGEManager? geManager,
        GameParameters? gameParameters,
        PersistentPrefsManager? prefsManager
    )
    {
        this.gameParameters = gameParameters;
        this.prefsManager = prefsManager;
        modelManager = geManager?.getModelManager();
        udManager = geManager?.getUserDataManager();
        resource = modelManager?.getModelByName<ResourceModel>(RESOURCE_NAME)?.ResourceUserData;
        if (resource is null)
            return;
        IsInitialized = UpdateParameters();
        if (!IsInitialized)
            return;
        _ = CurrentLvl;
        UpdateLocalCount();
        resource.ValueChangedEvent += OnExperienceChanged;
        if (gameParameters is not null)
            gameParameters.OnChanged += OnParametersChanged;
    }

    public event Action<int>? OnCurrentLvlChanged;

    /// <summary>Raised after every change of the experience, with the amount before it.</summary>
    public event Action<int>? OnResourceChanged;

    public bool IsInitialized { get; }
    public ExperienceData[] Data { get; private set; } = [];
    public int LocalCount { get; private set; }
    public int BaseCount { get; private set; } = 1;
    public bool Enabled { get; private set; } = true;
    public int NextAvailableLevel { get; private set; }
    public int ShowPopupFrom => showPopupFrom;
    public int LastLvlExpMultiplier => lastLvlExpMultiplier;

    public int CurrentLvl
    {
        get
        {
            if (currentLvl < 0)
                currentLvl = Math.Max(0, prefsManager?.GetInt(EXP_LEVEL, 0) ?? 0);
            return currentLvl;
        }
        set
        {
            if (value == CurrentLvl)
                return;
            currentLvl = value;
            prefsManager?.SetInt(EXP_LEVEL, value);
            UpdateLocalCount();
            OnCurrentLvlChanged?.Invoke(value);
        }
    }

    public int GlobalCount => resource?.Value ?? 0;

    public bool IsLvlUpAvailable => CurrentLvl < NextAvailableLevel;

    public int NearestProgress => Nearest()?.expLevel ?? 0;

    public int NearestAcummulatedProgress => Nearest()?.expAccumulatedLevel ?? 0;

    /// <summary>
    /// How far the player is into the level being earned, as the bars fill and as their captions read: the points
    /// gathered since the claimed level against what the next one needs, so "0 / 90" never sits over a bar that
    /// the total points would fill by a third.
    /// </summary>
    public (int Gathered, int Needed, float Fraction) LevelProgress =>
        (
            LocalCount,
            NearestProgress,
            NearestProgress > 0 ? Math.Clamp((float)LocalCount / NearestProgress, 0f, 1f) : 0f
        );

    public static string GetProductName(int index) => REWARD_PREFIX + index.ToString(CultureInfo.InvariantCulture);

    public int CalcTotalExperience(int amount) => BaseCount + amount * multiplier;

    public void AddExperience(int amount)
    {
        if (amount <= 0 || !IsInitialized || resource is null)
            return;
        DebugConsole.Log(
            string.Format(CultureInfo.InvariantCulture, "ExperienceController: AddExperience. Amount: {0}.", amount)
        );
        udManager?.applayUDModifications(resource.CreateModificationByValue(amount), sync: true);
        NextAvailableLevel = CalculateNextLevel();
    }

    /// <summary>
    /// Claims the current level: its reward shows in the reward popup, which grants it, and the level rises as the
    /// popup closes. Only an earned level is claimed, and only one claim runs at a time, so a quick second tap pays nothing.
    /// </summary>
    public bool GiveRewards(Action? closed = null)
    {
        if (!IsInitialized || !IsLvlUpAvailable || claiming || Data.Length == 0)
            return false;
        if (D.I<IPopupManager>() is not { } popups)
            return false;
        claiming = true;
        var level = CurrentLvl;
        var product = GetProduct(Data[Math.Min(level, Data.Length - 1)].productName);
        popups.OpenPopup(
            REWARD_POPUP,
            popup => popup.ObjectiveInit([product]),
            _ =>
            {
                claiming = false;
                if (CurrentLvl == level)
                    CurrentLvl = level + 1;
                closed?.Invoke();
            },
            _ =>
            {
                claiming = false;
                closed?.Invoke();
            }
        );
        return true;
    }

    public ProductModel GetProduct(string productName)
    {
        if (modelManager?.getModelByName<ProductModel>(productName) is { } named)
            return named;
        var fallbackName = REWARD_PREFIX + DEFAULT_REWARD_NAME;
        if (modelManager?.getModelByName<ProductModel>(fallbackName) is { } fallback)
            return fallback;
        var made = new ProductModel(-1, fallbackName);
        if (modelManager?.getModelByName<ResourceModel>(GEM.Resources.LifeResourceName)?.ResourceUserData is { } life)
            made.modifications =
            [
                UDModification.createUDModification(
                    typeof(ResourceModel),
                    GEM.Resources.LifeResourceName,
                    "count",
                    null,
                    Math.Max(0, life.IncrementalMaxValue - life.Value)
                ),
            ];
        return made;
    }

    private ExperienceData? Nearest() => Data.Length == 0 ? null : Data[Math.Min(CurrentLvl, Data.Length - 1)];

    private void OnParametersChanged() => UpdateParameters();

    private bool UpdateParameters()
    {
        var section = gameParameters?.Data[SECTION] ?? GameParametersCollection.empty;
        multiplier = section.GetInt(MULTIPLIER_NAME, 1);
        BaseCount = section.GetInt(TEMP_NAME, 1);
        lastLvlExpMultiplier = section.GetInt(LAST_LVL_EXP_MULTIPLIER_NAME, 1);
        showPopupFrom = section.GetInt(POPUP_SHOW_FROM_LVL_KEY, 1);
        Enabled = !section.HasKey(ENABLED_KEY) || section.GetBool(ENABLED_KEY, true);
        if (section.ToJson(EXP_TO_LVL_NAME) is not JSONArray table || !section.HasKey(EXP_TO_LVL_NAME))
            return false;
        var data = new ExperienceData[table.Count];
        var sum = 0;
        for (var i = 0; i < table.Count; i++)
        {
            var need = table[i].AsInt;
            sum += need;
            data[i] = new ExperienceData(need, sum, GetProductName(i));
        }
        Data = data;
        NextAvailableLevel = CalculateNextLevel();
        UpdateLocalCount();
        return true;
    }

    // It never goes down, also when the table changes: a level once reached stays claimable.
    private int CalculateNextLevel()
    {
        var next = NextAvailableLevel;
        while (next < Data.Length && Data[next].expAccumulatedLevel <= GlobalCount)
            next++;
        return next;
    }

    private void UpdateLocalCount()
    {
        var below = CurrentLvl - 1;
        LocalCount = GlobalCount - (below >= 0 && below < Data.Length ? Data[below].expAccumulatedLevel : 0);
    }

    private void OnExperienceChanged(int previous, ValueChangeType changeType)
    {
        UpdateLocalCount();
        NextAvailableLevel = CalculateNextLevel();
        OnResourceChanged?.Invoke(previous);
    }

    /// <summary>One level of the table: what it needs, what all levels up to it need, and its reward.</summary>
    public sealed record ExperienceData(int expLevel, int expAccumulatedLevel, string productName);
}
