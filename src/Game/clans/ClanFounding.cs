using Quillmere.Clans.Api;
using Quillmere.Data.Wallet;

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

    /// <summary>Founds the clan; <paramref name="founded"/> hears whether it was.</summary>
    public static IEnumerator Found(ClanController controller, ClanCreateRequest settings, Action<bool> founded)
    {
        if (Resources is not { } resources)
        {
            founded(false);
            yield break;
        }
        if (NotEnoughGold(controller))
        {
            yield return controller.Dialogues.ShowMessagePopup(Localization.Get("clan_not_enough_gold"));
            founded(false);
            yield break;
        }
        var price = Price(controller);
        resources.IncreaseResourceValue(Gold, -price);
        var request = controller.CreateClan(settings);
        yield return request;
        if (request.HasError)
            resources.IncreaseResourceValue(Gold, price);
        founded(!request.HasError);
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
