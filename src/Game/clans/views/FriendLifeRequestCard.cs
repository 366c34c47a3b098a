using Quillmere.Clans.Chat;
using Quillmere.Clans.Mail;
using Quillmere.Clans.Payloads;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;

namespace Quillmere.Clans.Views;

/// <summary>
/// A life asked between two friends, in their chat: the friend who was asked gives it, and the one who asked takes it
/// once it was given.
/// </summary>
public sealed class FriendLifeRequestCard : Component, IClanFeedCard
{
    private const string Life = "life";

    [Authored]
    private Label? userName;

    [Authored]
    private Button? giveLifeButton;

    [Authored]
    private Button? takeLifeButton;

    [Authored]
    private SceneObject? accepted;

    private readonly ProductModel reward = ClanProducts.ResourceProduct(MailLifeView.LIFE_PRODUCT_NAME, Life, 1);
    private ClanController? controller;
    private ClanFriendLifeRequestData? data;
    private bool sending;

    protected override void OnCreate()
    {
        if (giveLifeButton.OrNull() is { } give)
            give.Clicked += () => Once(SendAcceptLifeRequest());
        if (takeLifeButton.OrNull() is { } take)
            take.Clicked += () => Once(SendTakeLifeRequest());
    }

    public bool Accepts(BaseClanModel record) => record is ClanFriendLifeRequestData;

    public void Show(BaseClanModel record, ClanController owner)
    {
        if (record is ClanFriendLifeRequestData ask)
            Show(ask, owner);
    }

    public void Show(ClanFriendLifeRequestData ask, ClanController owner)
    {
        (data, controller) = (ask, owner);
        if (sending)
            return;
        var mine = ask.UserId == owner.ClanMember?.id;
        var asker = owner.UserCacheService.GetCachedMember(ask.UserId).Value.name;
        userName
            .OrNull()
            ?.Text = mine
                ? Localization.Get("clan_my_life_request") ?? ""
                : string.Format(
                    System.Globalization.CultureInfo.InvariantCulture,
                    Localization.Get("clan_friend_asks_life") ?? "{0}",
                    asker
                );
        giveLifeButton.OrNull()?.SceneObject.SetActive(!mine);
        takeLifeButton.OrNull()?.SceneObject.SetActive(mine && ask.Accepted);
        accepted.OrNull()?.SetActive(mine && ask.Accepted);
    }

    private void Once(IEnumerator routine)
    {
        if (!sending)
            Run(Sending(routine));
    }

    private IEnumerator Sending(IEnumerator routine)
    {
        sending = true;
        yield return routine;
        sending = false;
    }

    private IEnumerator SendTakeLifeRequest()
    {
        if (controller?.Storage is not { } storage || data is null)
            yield break;
        if (!MailLifeView.CanTakeLive(D.I<BaseResourcesController>()?.GetResourceUserData(Life)))
        {
            yield return controller.Dialogues.ShowMessagePopup(Localization.Get("max_lives"));
            yield break;
        }
        var request = storage.AddMessageAsync(
            ClanMessageType.FriendLife,
            ClanMessageRequestType.Post,
            ClanChatMessage.Decimal(data.FriendId)
        );
        yield return request;
        if (request.HasError)
        {
            yield return controller.Dialogues.ShowMessagePopup(request.Error);
            yield break;
        }
        yield return ClanProducts.GiveReward(reward);
    }

    private IEnumerator SendAcceptLifeRequest()
    {
        if (controller?.Storage is not { } storage || data is null)
            yield break;
        if (controller.Products.LifeFriendHelpProduct is not { } helperReward)
        {
            yield return controller.Dialogues.ShowMessagePopup(Localization.Get("try_again_later"));
            DebugConsole.Log("Product model with name clan_reward_friend_life_request is null.", LogKind.Error);
            yield break;
        }
        var request = storage.AddMessageAsync(
            ClanMessageType.FriendLifeAccept,
            ClanMessageRequestType.Put,
            ClanChatMessage.Decimal(data.UserId)
        );
        yield return request;
        if (request.HasError)
        {
            yield return controller.Dialogues.ShowMessagePopup(request.Error);
            yield break;
        }
        yield return ClanProducts.GiveReward(helperReward);
    }
}
