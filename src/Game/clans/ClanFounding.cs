using Quillmere.Clans.Api;
using Quillmere.Data.Wallet;
using Quillmere.Level.Popups;
using Quillmere.UI.Popups;

namespace Quillmere.Clans;

/// <summary>
/// Founding a clan for its price. The gold goes first and comes back if the server refuses, so a clan is never
/// founded for nothing and a refusal never costs anything.
/// </summary>
public static class ClanFounding
{
    public const string Gold = "gold";
    public const int FallbackPrice = 500;

    private static BaseResourcesController? Resources => D.I<BaseResourcesController>();

    /// <summary>The gold the creation product takes.</summary>
    public static int Price(ClanController? controller) =>
        controller?.Products.CreateClanProduct?.inGameCurrencyModifications.Find(change => change.model_name_id == Gold)
            is { } cost
            ? -(cost.field_delta ?? -FallbackPrice)
            : FallbackPrice;

    public static bool NotEnoughGold(ClanController? controller) =>
        (Resources?.GetResourceUserData(Gold)?.Value ?? 0) < Price(controller);

    /// <summary>
    /// Founds the clan; <paramref name="founded"/> hears whether it was. A player short of gold is shown the shop.
    /// The founding itself runs on the routine that outlives every screen: a screen closed while the server answers
    /// must not stop it between the gold going and coming back.
    /// </summary>
    public static IEnumerator Found(
        ClanController controller,
        ClanCreateRequest settings,
        object sender,
        Action<bool> founded
    )
    {
        if (Resources is null)
        {
            founded(false);
            yield break;
        }
        if (NotEnoughGold(controller))
        {
            yield return OpenShop(controller);
            founded(false);
            yield break;
        }
        var done = false;
        var result = false;
        CoroutineRunner.ImmortalInstance.Run(
            Transaction(
                controller,
                settings,
                sender,
                ok =>
                {
                    result = ok;
                    done = true;
                }
            )
        );
        while (!done)
            yield return Wait.Frame;
        founded(result);
    }

    private static IEnumerator Transaction(
        ClanController controller,
        ClanCreateRequest settings,
        object sender,
        Action<bool> ended
    )
    {
        var price = Price(controller);
        var resources = Resources;
        resources?.IncreaseResourceValue(Gold, -price);
        var request = controller.CreateClan(settings);
        yield return request;
        if (request.HasError)
            resources?.IncreaseResourceValue(Gold, price);
        else
            controller.SendAnalytics("clan_create", Arguments(sender, settings));
        ended(!request.HasError);
    }

    // The shop that sells gold; a game without one still says why nothing was founded.
    private static IEnumerator OpenShop(ClanController controller)
    {
        if (
            D.I<ShopPopupNameProvider>()?.GetShopPopupName() is { Length: > 0 } shop
            && D.I<IPopupManager>() is { } popups
        )
        {
            popups.OpenPopup(shop, closed: _ => { });
            yield break;
        }
        yield return controller.Dialogues.ShowMessagePopup(Localization.Get("clan_not_enough_gold"));
    }

    /// <summary>What the founding and edit events tell of a clan.</summary>
    public static GameEventsArgs Arguments(object sender, ClanCreateRequest settings)
    {
        var args = new GameEventsArgs(sender);
        args.SetArg("name", settings.Name);
        args.SetArg("description", settings.Description);
        args.SetArg("type", settings.IsOpen ? "public" : "private");
        args.SetArg("required_level", settings.MinLevel);
        args.SetArg("crest", settings.Icon);
        return args;
    }
}
