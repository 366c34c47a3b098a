/*
 * Draws a clan bonus request as one of two feed cards, one for the player who asked and one for
 * the members who add to it. The shared base prepares the reward view, removes the card once the
 * request has expired for this player, and draws the writer and the progress. Each subclass calls
 * that drawing first, stops if the card was destroyed, then sets its own controls. Its button
 * builds a server request whose follow-up gives the reward and ends the card.
 */
using Quillmere.Clans.Chat;
using Quillmere.Clans.Payloads;
using Quillmere.Core.Switches;
using Quillmere.Shop.Views;

namespace Quillmere.Clans.Views;

/// <summary>A shared bonus in the feed: the others each add to it and are rewarded, the asker opens it once it is full.</summary>
public abstract class BonusRequestViewBase : ClanRequestCard<ClanBonusRequestData>
{
    [Authored]
    private ProductView? bonus;

    /// <summary>The product view whose product this card rewards.</summary>
    protected virtual ProductView? View => bonus;

    protected override void Initialize()
    {
        base.Initialize();
        bonus.OrNull()?.SetView(clanController?.Products.BonusRewardProduct);
    }

    /// <summary>
    /// Returning after Destroy does not stop an override that called this method, so an override
    /// must check Destroyed before it touches its own controls.
    /// </summary>
    protected override void Draw(ClanBonusRequestData record)
    {
        if (record.IsExpiredForUser(Me))
        {
            Destroy();
            return;
        }
        ShowWriter(record.UserFrom, record.UserName);
        HandleProgressBar(record.RequestSize, record.Accepted);
    }
}

/// <summary>The player's own bonus: he opens it once every place is filled.</summary>
public sealed class BonusRequestMyView : BonusRequestViewBase
{
    [Authored]
    private Button? takeButton;

    [Authored]
    private OnOffObjects accepted = new();

    protected override void Initialize()
    {
        base.Initialize();
        Bind(takeButton, SendTakeRequest);
    }

    protected override void Draw(ClanBonusRequestData record)
    {
        base.Draw(record);
        if (Destroyed)
            return;
        accepted.SetStatus(record.CanBeReceived);
        if (takeButton.OrNull() is { } take)
            take.Interactable = record.CanBeReceived;
    }

    /// <summary>
    /// Not an iterator itself: the product is looked up at the call, before anything is sent, so a
    /// missing one ends in MissingProduct instead of a request. GetReward sits inside the lambda
    /// and runs only when that lambda is invoked.
    /// </summary>
    public IEnumerator SendTakeRequest()
    {
        if (clanController?.Products.BonusRewardProduct is not { } reward)
            return MissingProduct($"Product model by name {ClanController.BONUS_GET_PRODUCT_NAME} is null.");
        return Send(ClanMessageType.Bonus, ClanMessageRequestType.Post, "", () => DestroyAfter(GetReward(reward)));
    }
}

/// <summary>Another member's bonus: the player adds to it once and is rewarded for it.</summary>
public sealed class BonusRequestCommonView : BonusRequestViewBase
{
    [Authored]
    private Button? giveLifeButton;

    [Authored]
    private OnOffObjects canGiveObjects = new();

    [Authored]
    private ProductView? bonusHelpView;

    protected override ProductView? View => bonusHelpView;

    protected override void Initialize()
    {
        base.Initialize();
        bonusHelpView.OrNull()?.SetView(clanController?.Products.BonusHelpProduct);
        Bind(giveLifeButton, SendAcceptRequest);
    }

    protected override void Draw(ClanBonusRequestData record)
    {
        base.Draw(record);
        if (Destroyed)
            return;
        if (record.Received)
        {
            Destroy();
            return;
        }
        // With a size of 5 and 4 accepted, giving is still open to a player who is not in
        // AcceptedBy; at 5 of 5, or once this player is listed, it is off.
        canGiveObjects.SetStatus(record.Accepted < record.RequestSize && !record.AcceptedBy.Contains(Me));
    }

    public IEnumerator SendAcceptRequest()
    {
        if (data is null)
            return Nothing();
        if (clanController?.Products.BonusHelpProduct is not { } reward)
            return MissingProduct($"Product model with name {ClanController.BONUS_HELP_PRODUCT_NAME} is null.");
        return Send(
            ClanMessageType.BonusAccept,
            ClanMessageRequestType.Put,
            ClanChatMessage.Decimal(data.Id),
            () => DestroyAfter(GetReward(reward))
        );
    }
}
