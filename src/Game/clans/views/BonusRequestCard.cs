/*
 * Draws one bonus request in two ways, depending on whether the player is its asker. Draw sets the
 * texts and decides which button shows; the buttons then run routines that send the take or the
 * accept message, each with its reward passed along as a callback.
 */
using System.Globalization;
using Quillmere.Clans.Chat;
using Quillmere.Clans.Payloads;

namespace Quillmere.Clans.Views;

/// <summary>
/// A shared bonus in the feed: the others each add to it and are rewarded, and the asker collects the bonus once
/// every place is filled.
/// </summary>
public sealed class BonusRequestCard : ClanRequestCard<ClanBonusRequestData>
{
    [Authored]
    private Label? userName;

    [Authored]
    private Label? progress;

    [Authored]
    private Label? dateTime;

    [Authored]
    private Button? giveButton;

    [Authored]
    private Button? takeButton;

    [Authored]
    private SceneObject? accepted;

    protected override void OnCreate()
    {
        OnClick(giveButton, SendAcceptRequest);
        OnClick(takeButton, SendTakeRequest);
    }

    protected override void Draw(ClanBonusRequestData record, ClanController owner)
    {
        // Without a clan member the id is -1, which is then compared like any other.
        var me = owner.ClanMember?.id ?? -1;
        var mine = record.UserFrom == me;
        var name = owner.UserCacheService.GetCachedMember(record.UserFrom).Value.name;
        userName
            .OrNull()
            ?.Text = mine
                ? Localization.Get("clan_my_bonus_request") ?? ""
                : (name.Length > 0 ? name : record.UserName);
        progress
            .OrNull()
            ?.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", record.Accepted, record.RequestSize);
        dateTime.OrNull()?.Text = ClanChatLineView.Format(record.TimeStamp);
        // At 3 / 5, a member who has not given yet sees the button; the asker, and anyone in
        // AcceptedBy, does not. At 5 / 5 it is hidden for all.
        var canGive = !mine && record.Accepted < record.RequestSize && !record.AcceptedBy.Contains(me);
        giveButton.OrNull()?.SceneObject.SetActive(canGive);
        // The asker sees this button from the start, but can press it only once the bonus can be
        // received.
        takeButton.OrNull()?.SceneObject.SetActive(mine);
        if (takeButton.OrNull() is { } take)
            take.Interactable = record.CanBeReceived;
        accepted.OrNull()?.SetActive(mine && record.CanBeReceived);
    }

    private IEnumerator SendTakeRequest()
    {
        // The product is looked up before sending, so without it no request goes out.
        if (Controller?.Products.BonusRewardProduct is not { } bonus)
            return MissingProduct(ClanController.BONUS_GET_PRODUCT_NAME);
        return Send(ClanMessageType.Bonus, ClanMessageRequestType.Post, "", () => ClanProducts.GiveReward(bonus));
    }

    private IEnumerator SendAcceptRequest()
    {
        // A card with no record has no id to send, so the click does nothing.
        if (Data is not { } bonus)
            return Nothing();
        if (Controller?.Products.BonusHelpProduct is not { } reward)
            return MissingProduct(ClanController.BONUS_HELP_PRODUCT_NAME);
        return Send(
            ClanMessageType.BonusAccept,
            ClanMessageRequestType.Put,
            ClanChatMessage.Decimal(bonus.Id),
            () => ClanProducts.GiveReward(reward)
        );
    }
}
