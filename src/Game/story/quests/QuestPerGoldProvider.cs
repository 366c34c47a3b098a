using Quillmere.Analytics;
using Quillmere.Core.Parameters;
using Quillmere.Data.Prefs;
using Quillmere.Data.Wallet;
using Quillmere.Net.FocusGroups;

namespace Quillmere.Story.Quests;

/// <summary>
/// Whether quests are paid in gold instead of stars. When the game switches to gold, the stars the player holds are
/// turned into gold once, and the switch is remembered in the player's data so another device does not convert again.
/// </summary>
public sealed class QuestPerGoldProvider
{
    public const string PARAM_KEY = "questPerGold";
    public const string COEFF_KEY = "questPerGoldCoeff";
    public const string RESOURCE_CHANGE_REASON = "questPerGold_migration";
    public const string GOLD = "gold";
    public const string STAR = "star";

    private readonly GameParameters? gameParameters;
    private readonly bool defaultValue;
    private PersistentPrefsManager? prefsManager;
    private BaseResourcesController? resourcesController;
    private bool initialized;

    public QuestPerGoldProvider(GameParameters? gameParameters, IFocusGroupController? focusGroups, bool defaultValue)
    {
        this.gameParameters = gameParameters;
        this.defaultValue = defaultValue;
        if (focusGroups is not null)
            focusGroups.FocusGroupChanged += UpdateFG;
    }

    /// <summary>The resource quests are paid in now.</summary>
    public static string Resource => D.I<QuestPerGoldProvider>() is { IsQuestPerGold: true } ? GOLD : STAR;

    public bool IsQuestPerGold =>
        gameParameters is { IsLoaded: true } parameters && parameters.Data.HasKey(PARAM_KEY)
            ? parameters.Data.GetBool(PARAM_KEY, defaultValue)
            : defaultValue;

    /// <summary>Run once the loader has finished: the services it reads exist from then on.</summary>
    public void Init()
    {
        prefsManager = D.I<PersistentPrefsManager>();
        resourcesController = D.I<BaseResourcesController>();
        initialized = true;
        UpdateFG();
    }

    public void UpdateFG()
    {
        if (!initialized || prefsManager is null)
            return;
        var stored = prefsManager.GetInt(PARAM_KEY, defaultValue ? 1 : 0) == 1;
        var current = IsQuestPerGold;
        if (stored == current)
            return;
        // The switch is written only once the stars are turned into gold: written first, a conversion skipped for a
        // missing service would never run again and the stars would be lost to a game that prices quests in gold.
        if (current && !ConvertStars())
            return;
        prefsManager.SetInt(PARAM_KEY, current ? 1 : 0);
    }

    private bool ConvertStars()
    {
        if (resourcesController is null || resourcesController.GetResourceUserData(STAR) is not { } stars)
            return false;
        var coefficient = gameParameters is { IsLoaded: true } parameters ? parameters.Data.GetInt(COEFF_KEY, 1) : 1;
        var count = stars.Value;
        if (count != 0)
        {
            // Booked under its own reason, so the stars leaving and the gold arriving read as one exchange.
            D.I<IUniversalAnalytics>()?.HintResourceChange(RESOURCE_CHANGE_REASON);
            resourcesController.IncreaseResourceValue(GOLD, coefficient * count);
            resourcesController.SetResourceValue(STAR, 0);
        }
        return true;
    }
}
