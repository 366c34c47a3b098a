/*
 * Offers booster gifts through popups when the player's level opens boosters. Execute asks the
 * resources controller what the level unlocks and, if there is anything, runs Rewards, which asks
 * for one popup after another and writes a key in the prefs after each. The keys outlive the run,
 * so a later one passes over boosters already offered. OnCreate has to run first, as it finds the
 * prefs and the product models.
 */
using Quillmere.Core.Flow;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Prefs;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;
using Quillmere.Startup.Loader;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Lobby.Scenarios.Rewards;

/// <summary>A few free uses of each booster that the player's new level opens, once per booster and player.</summary>
[Needs(typeof(PersistentPrefsManager))]
public sealed class BoostRewardScenario : AbstractScenarioItem
{
    public const string AMULET_PREFIX = "AmuletReward";
    public const string POPUP = "freeBoostPopup";

    /// <summary>How many of a booster the popup gives.</summary>
    [Authored]
    public sealed class BoostRewardSettings
    {
        public string skillName = "";
        public int amount = 1;
    }

    [Authored]
    private BoostRewardSettings[] availableResources = [];

    private PersistentPrefsManager? prefsManager;
    private AbstractGEModelManager? modelManager;

    public override bool IsRemovable => true;

    protected override void OnCreate()
    {
        prefsManager = D.I<PersistentPrefsManager>();
        modelManager = D.I<AbstractGEManager>()?.getModelManager();
    }

    public override bool CheckCondition() => true;

    public bool IsAmuletReceived(string resource) => prefsManager?.HasKey(AMULET_PREFIX + resource) ?? false;

    public void SetIsAmuletReceived(string resource) => prefsManager?.Set(AMULET_PREFIX + resource, "1");

    public override void Execute()
    {
        var level = D.I<AbstractGEManager>()?.getLevelManager().GetUserLevel() ?? 0;
        // Any other kind of resources controller counts as nothing unlocked, and the item then
        // ends at once.
        var unlocked = D.I<BaseResourcesController>() is VeskalResourcesController resources
            ? resources.UnlockedOnLevel(level)
            : [];
        if (unlocked.Count == 0)
        {
            FinishExecute();
            return;
        }
        Run(Rewards(unlocked));
    }

    private IEnumerator Rewards(List<ResourceModel> unlocked)
    {
        var invoker = D.I<QuestionPopupInvoker>();
        foreach (var resource in unlocked)
        {
            // Names must match exactly, and of two entries with the same name the first counts. A
            // booster without an entry is skipped; it gets no default amount.
            var settings = Array.Find(availableResources, entry => entry.skillName == resource.Name);
            if (
                settings is null
                || IsAmuletReceived(resource.Name)
                || modelManager?.getModelByName<ProductModel>(resource.Name) is null
                || invoker is null
            )
                continue;
            yield return invoker.CustomPopupAsk(POPUP, [resource.Name, settings.amount]);
            // Written only after the popup's wait has ended, so a run cut short before that leaves
            // the booster unmarked. For a resource named "X" the key is "AmuletRewardX".
            SetIsAmuletReceived(resource.Name);
        }
        FinishExecute();
    }
}
