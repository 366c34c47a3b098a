using Quillmere.Data;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;

namespace Quillmere.Ads.Rewarded.Actions;

/// <summary>Offers one of the boosts the player may use, chosen at random when the action is made, through the reward popup.</summary>
public sealed class PreInGameBoostRewardPopupAdvertiesementAction : OpenRewardPopupAdvertiesementAction
{
    [Authored]
    private AmuletProductPair[] rewards = [];

    /// <summary>Starts the level with the chosen boost once the reward popup closes; without it the popup only shows it.</summary>
    [Authored]
    private InGameAdsBoostAutoInvoker? invoker;

    private ProductModel? productModel;
    private AmuletProductPair? chosen;

    public override ProductModel? ProductModel => productModel;

    /// <summary>The boost that the level should start with, once the advertisement has earned it.</summary>
    public string? ChosenAmulet => chosen?.amuletName;

    protected override void OnCreate()
    {
        var resources = D.I<BaseResourcesController>();
        var available = new List<AmuletProductPair>();
        foreach (var pair in rewards)
            if (resources?.IsSkillAvailable(pair.amuletName) ?? false)
                available.Add(pair);
        if (available.Count == 0)
            return;
        chosen = available[Dice.Range(0, available.Count)];
        productModel = D.I<AbstractGEManager>()
            .OrNull()
            ?.getModelManager()
            .getModelByName<ProductModel>(chosen.productName);
        if (invoker.Exists())
        {
            invoker.Setup(chosen.amuletName);
            PopupClosedAction = invoker.Invoke;
        }
    }

    [Authored]
    public sealed class AmuletProductPair
    {
        public string amuletName = "";
        public string productName = "";
    }
}
