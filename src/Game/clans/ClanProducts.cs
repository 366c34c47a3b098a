using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;
using Quillmere.UI.Rewards;

namespace Quillmere.Clans;

/// <summary>What the clan sells and gives: founding, the first join, and the thanks for each kind of help.</summary>
public sealed class ClanProducts
{
    public ProductModel? CreateClanProduct { get; private set; }
    public ProductModel? FirstClanJoinReward { get; private set; }
    public ProductModel? BonusHelpProduct { get; private set; }
    public ProductModel? BonusRewardProduct { get; private set; }
    public ProductModel? LifeHelpProduct { get; private set; }
    public ProductModel? LifeFriendHelpProduct { get; private set; }

    /// <summary>Read when the clan has loaded, once the catalogue is there.</summary>
    public void Define()
    {
        CreateClanProduct = Product(ClanController.CREATE_CLAN_PRODUCT_NAME, -10);
        FirstClanJoinReward = Product(ClanController.FIRST_JOIN_CLAN, 10);
        BonusHelpProduct = Product(ClanController.BONUS_HELP_PRODUCT_NAME, 10);
        BonusRewardProduct = Catalogue(ClanController.BONUS_GET_PRODUCT_NAME);
        LifeHelpProduct = Product(ClanController.LIFE_HELP_PRODUCT_NAME, 10);
        LifeFriendHelpProduct = Product(ClanController.LIFE_FRIEND_HELP_PRODUCT_NAME, 10);
    }

    private static ProductModel? Catalogue(string name) =>
        D.I<AbstractGEManager>()?.getModelManager()?.getModelByName<ProductModel>(name);

    /// <summary>The catalogue's product, or one that only changes gold: a price when the amount is negative.</summary>
    private static ProductModel Product(string name, int gold) =>
        Catalogue(name) ?? ResourceProduct(name, "gold", gold);

    /// <summary>A product of the clan screens' own that changes one resource; a price when the amount is negative.</summary>
    public static ProductModel ResourceProduct(string name, string resource, int delta)
    {
        var made = new ProductModel(-1, name);
        var change = new UDModification(-1, name)
        {
            model_name = "resource",
            model_name_id = resource,
            field_name = ResourceUserData.CountKey,
            field_delta = delta,
        };
        if (delta < 0)
            made.inGameCurrencyModifications.Add(change);
        else
            made.modifications = [change];
        return made;
    }

    /// <summary>Gives a reward with its presentation, or straight into the wallet where nothing presents rewards.</summary>
    public static IEnumerator GiveReward(ProductModel product)
    {
        if (D.I<IRewardGiver>() is { } giver)
            yield return giver.GiveAsync(product);
        else
            D.I<BaseResourcesController>()?.ApplyModifications(product.modifications);
    }
}
