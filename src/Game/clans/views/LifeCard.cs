using Quillmere.Clans.Chat;
using Quillmere.Clans.Payloads;
using Quillmere.Data.Products;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;
using Quillmere.Shop.Views;

namespace Quillmere.Clans.Views;

/// <summary>
/// A card that asks for a life or gives one: it follows the player's lives, so that what it offers stays true as they
/// change, and it leaves once its request is over for the player.
/// </summary>
public abstract class LifeCard<T> : ClanRequestCard<T>
    where T : BaseClanModel
{
    protected const string Life = "life";

    [Authored]
    private ProductView? view;

    private ResourceUserData? lives;

    protected ResourceUserData? LivesData => lives;

    protected virtual ProductView? View => view;

    /// <summary>The card's own reward view, whatever <see cref="View"/> a kind of card shows.</summary>
    protected ProductView? RewardView => view;

    protected override void Initialize()
    {
        base.Initialize();
        lives = D.I<BaseResourcesController>()?.GetResourceUserData(Life);
        lives?.ValueChangedEvent += OnLivesAmountChanged;
    }

    protected override void OnDestroy() => lives?.ValueChangedEvent -= OnLivesAmountChanged;

    private void OnLivesAmountChanged(int previous, ValueChangeType changeType) => UpdateData();

    /// <summary>Takes the card away when its request is over for the player; tells whether it went.</summary>
    protected bool LeaveWhen(bool expired)
    {
        if (expired)
            Destroy();
        return expired;
    }

    /// <summary>Gives the asker a life; once the server took it the player has the helper's reward and the card goes.</summary>
    protected IEnumerator GiveLife(
        ProductModel? reward,
        string productName,
        ClanMessageType type,
        Func<T, string> payload
    )
    {
        if (data is null)
            return Nothing();
        if (reward is null)
            return MissingProduct($"Product model with name {productName} is null.");
        return Send(type, ClanMessageRequestType.Put, payload(data), () => DestroyAfter(GetReward(reward)));
    }
}
