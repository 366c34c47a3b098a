using Quillmere.Clans.Chat;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;

namespace Quillmere.Clans.Mail;

/// <summary>A life a friend gave to the player's request: the row takes it, grants it and goes.</summary>
public sealed class MailLifeView : BaseMailView
{
    public const string LIFE_PRODUCT_NAME = "clan_get_life";
    private const string Life = "life";

    private readonly ProductModel reward = ClanProducts.ResourceProduct(LIFE_PRODUCT_NAME, Life, 1);
    private bool taking;

    /// <summary>Lives can be taken while they are counted and below where the counter calls them full.</summary>
    public static bool CanTakeLive(ResourceUserData? lives) => lives is { HasRoomToFull: true };

    protected override void ButtonClick()
    {
        if (!taking)
            Run(TakeLife());
    }

    public IEnumerator TakeLife()
    {
        if (controller?.Storage is not { } storage)
            yield break;
        if (!CanTakeLive(D.I<BaseResourcesController>()?.GetResourceUserData(Life)))
        {
            yield return controller.Dialogues.ShowMessagePopup(Localization.Get("max_lives"));
            yield break;
        }
        taking = true;
        var request = storage.AddMessageAsync(
            ClanMessageType.FriendLife,
            ClanMessageRequestType.Post,
            ClanChatMessage.Decimal(member.id)
        );
        yield return request;
        taking = false;
        if (request.HasError)
        {
            yield return controller.Dialogues.ShowMessagePopup(request.Error);
            yield break;
        }
        yield return GetReward();
        Destroy();
    }

    private IEnumerator GetReward() => ClanProducts.GiveReward(reward);
}
