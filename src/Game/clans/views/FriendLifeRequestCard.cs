/*
 * Draws a life request between two friends and answers its two buttons. Draw compares the asker's
 * id with the player's to pick the side, and that choice decides which button is visible. Each
 * button runs a coroutine that checks what it needs first, then passes Send a message and a
 * callback that grants the product.
 */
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
public sealed class FriendLifeRequestCard : ClanRequestCard<ClanFriendLifeRequestData>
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

    protected override void OnCreate()
    {
        OnClick(giveLifeButton, SendAcceptLifeRequest);
        OnClick(takeLifeButton, SendTakeLifeRequest);
    }

    protected override void Draw(ClanFriendLifeRequestData ask, ClanController owner)
    {
        // With no clan member the comparison is false, so the card is drawn as the friend's
        // request.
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
        // Taking needs both conditions: the player asked, and the friend has already given.
        takeLifeButton.OrNull()?.SceneObject.SetActive(mine && ask.Accepted);
        accepted.OrNull()?.SetActive(mine && ask.Accepted);
    }

    private IEnumerator SendTakeLifeRequest()
    {
        if (Data is not { } ask)
            return Nothing();
        // Checked before sending, so a player who can't take a life gets the notice and no message
        // goes out.
        if (!MailLifeView.CanTakeLive(D.I<BaseResourcesController>()?.GetResourceUserData(Life)))
            return Tell("max_lives");
        // Addressed to FriendId because the player is the asker here; the accepting side addresses
        // UserId instead.
        return Send(
            ClanMessageType.FriendLife,
            ClanMessageRequestType.Post,
            ClanChatMessage.Decimal(ask.FriendId),
            () => ClanProducts.GiveReward(reward)
        );
    }

    private IEnumerator SendAcceptLifeRequest()
    {
        if (Data is not { } ask)
            return Nothing();
        // The helper's product is resolved before sending, so a missing one stops the step with no
        // message sent.
        if (Controller?.Products.LifeFriendHelpProduct is not { } helperReward)
            return MissingProduct(ClanController.LIFE_FRIEND_HELP_PRODUCT_NAME);
        return Send(
            ClanMessageType.FriendLifeAccept,
            ClanMessageRequestType.Put,
            ClanChatMessage.Decimal(ask.UserId),
            () => ClanProducts.GiveReward(helperReward)
        );
    }
}
