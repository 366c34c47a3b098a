using Quillmere.Clans.Chat;
using Quillmere.Clans.Mail;
using Quillmere.Clans.Payloads;
using Quillmere.Core.Switches;
using Quillmere.Data.Products;
using Quillmere.Shop.Views;

namespace Quillmere.Clans.Views;

/// <summary>
/// A life asked between two friends, in their chat: the friend who was asked gives it, and the one who asked takes it
/// once it was given.
/// </summary>
public abstract class FriendLifeRequestViewBase : LifeCard<ClanFriendLifeRequestData>
{
    public const string FRIEND_LIFE_PRODUCT_NAME = "clan_get_friend_life";

    protected ProductModel FriendLifeReward { get; } = ClanProducts.ResourceProduct(FRIEND_LIFE_PRODUCT_NAME, Life, 1);

    // News by the read mark of the friend on the other side of the request.
    protected override int StorageId =>
        data is null ? 0
        : data.UserId == Me ? data.FriendId
        : data.UserId;

    protected override void Initialize()
    {
        base.Initialize();
        RewardView.OrNull()?.SetView(FriendLifeReward);
    }

    protected override void Draw(ClanFriendLifeRequestData record)
    {
        if (!LeaveWhen(record.IsExpiredForUser(Me)))
            ShowWriter(record.UserId, "");
    }
}

/// <summary>The player asked the friend: once the friend gave, the player takes the life.</summary>
public sealed class FriendLifeRequestMyView : FriendLifeRequestViewBase
{
    [Authored]
    private Button? takeLifeButton;

    [Authored]
    private OnOffObjects accepted = new();

    protected override void Initialize()
    {
        base.Initialize();
        Bind(takeLifeButton, SendTakeLifeRequest);
    }

    protected override void Draw(ClanFriendLifeRequestData record)
    {
        accepted.SetStatus(record.Accepted);
        base.Draw(record);
    }

    public IEnumerator SendTakeLifeRequest()
    {
        if (data is null)
            return Nothing();
        if (!MailLifeView.CanTakeLive(LivesData))
            return Tell("max_lives");
        return Send(
            ClanMessageType.FriendLife,
            ClanMessageRequestType.Post,
            ClanChatMessage.Decimal(data.FriendId),
            () => DestroyAfter(GetReward(FriendLifeReward))
        );
    }
}

/// <summary>The friend asks the player for a life: he gives it and is rewarded for it.</summary>
public sealed class FriendLifeRequestCommonView : FriendLifeRequestViewBase
{
    [Authored]
    private Button? giveLifeButton;

    [Authored]
    private ProductView? lifeHelpView;

    protected override ProductView? View => lifeHelpView;

    protected override void Initialize()
    {
        base.Initialize();
        lifeHelpView.OrNull()?.SetView(clanController?.Products.LifeFriendHelpProduct);
        Bind(giveLifeButton, SendAcceptLifeRequest);
    }

    public IEnumerator SendAcceptLifeRequest() =>
        GiveLife(
            clanController?.Products.LifeFriendHelpProduct,
            ClanController.LIFE_FRIEND_HELP_PRODUCT_NAME,
            ClanMessageType.FriendLifeAccept,
            ask => ClanChatMessage.Decimal(ask.UserId)
        );
}
