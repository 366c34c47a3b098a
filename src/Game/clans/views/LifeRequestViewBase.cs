using Quillmere.Clans.Chat;
using Quillmere.Clans.Payloads;
using Quillmere.Core.Switches;
using Quillmere.Data.Products;
using Quillmere.Shop.Views;

namespace Quillmere.Clans.Views;

/// <summary>A request for lives in the feed: the others give one each, and the asker takes what was given.</summary>
public abstract class LifeRequestViewBase : LifeCard<ClanLifeRequestData>
{
    public const string LIFE_PRODUCT_NAME = "clan_get_life";

    private readonly ProductModel lifeReward = ClanProducts.ResourceProduct(LIFE_PRODUCT_NAME, Life, 1);

    /// <summary>The lives the card would give the player now.</summary>
    protected int Lives { get; private set; }

    protected override void Draw(ClanLifeRequestData record)
    {
        if (LeaveWhen(record.IsExpiredForUser(Me)))
            return;
        RewardView.OrNull()?.SetView(UpdateProductModel());
        ShowWriter(record.UserFrom, record.UserName);
        HandleProgressBar(record.RequestSize, record.Accepted);
    }

    /// <summary>The life reward, set to the lives the card gives now.</summary>
    public ProductModel UpdateProductModel()
    {
        Lives = GetLivesValue();
        foreach (var change in lifeReward.modifications)
            if (change.model_name_id == Life)
            {
                change.field_delta = Lives;
                break;
            }
        return lifeReward;
    }

    public virtual int GetLivesValue() => data is null ? 0 : data.Accepted - data.Received;
}

/// <summary>The player's own request: he takes what was given, as far as his lives have room.</summary>
public sealed class LifeRequestMyView : LifeRequestViewBase
{
    [Authored]
    private Button? takeLifeButton;

    [Authored]
    private OnOffObjects accepted = new();

    protected override void Initialize()
    {
        base.Initialize();
        Bind(takeLifeButton, SendTakeLifeRequest);
        BindRefusal(takeLifeButton, "clan_lives_none_given");
    }

    protected override void Draw(ClanLifeRequestData record)
    {
        base.Draw(record);
        if (Destroyed)
            return;
        var given = record.Accepted - record.Received > 0;
        accepted.SetStatus(given);
        if (takeLifeButton.OrNull() is { } take)
            take.Interactable = given;
    }

    public override int GetLivesValue() =>
        data is null
            ? 0
            : TakeableLives(data, LivesData?.Value ?? 0, LivesData?.FullValue ?? 0, LivesData?.IsInfinited ?? false);

    /// <summary>What was given and not yet taken, as far as the player's lives have room; none while they are endless.</summary>
    public static int TakeableLives(ClanLifeRequestData ask, int lives, int maxLives, bool infinite) =>
        infinite
            ? 0
            : Math.Max(0, Math.Min(ask.Accepted - ask.Received, maxLives > 0 ? maxLives - lives : int.MaxValue));

    public IEnumerator SendTakeLifeRequest()
    {
        if (data is null)
            return Nothing();
        var reward = UpdateProductModel();
        var taking = Lives;
        if (taking < 1)
            return Tell("max_lives");
        var before = data.Received;
        return Send(
            ClanMessageType.LifeRequest,
            ClanMessageRequestType.Post,
            ClanChatMessage.Decimal(taking),
            () => AfterTaking(reward, before + taking)
        );
    }

    private IEnumerator AfterTaking(ProductModel reward, int received)
    {
        yield return GetReward(reward);
        // The store may not have heard of this take yet: what was just taken counts in any case.
        var current = clanController?.Storage?.GetStorage<ClanLifeRequestData>(0)?.GetMessage(HashCode);
        var size = (current as ClanLifeRequestData ?? data)?.RequestSize ?? 0;
        if (Math.Max((current as ClanLifeRequestData)?.Received ?? 0, received) >= size)
            Destroy();
    }
}

/// <summary>Another member's request: the player gives him a life and is rewarded for it.</summary>
public sealed class LifeRequestCommonView : LifeRequestViewBase
{
    [Authored]
    private Button? giveLifeButton;

    [Authored]
    private ProductView? lifeHelpView;

    protected override ProductView? View => lifeHelpView;

    protected override void Initialize()
    {
        base.Initialize();
        lifeHelpView.OrNull()?.SetView(clanController?.Products.LifeHelpProduct);
        Bind(giveLifeButton, SendAcceptLifeRequest);
    }

    public IEnumerator SendAcceptLifeRequest() =>
        GiveLife(
            clanController?.Products.LifeHelpProduct,
            ClanController.LIFE_HELP_PRODUCT_NAME,
            ClanMessageType.LifeAcceptRequest,
            ask => ClanChatMessage.Decimal(ask.Id)
        );
}
