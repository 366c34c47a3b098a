/*
 * Finds its cascade on creation, and on each enable while that cascade is running works out the
 * product to give and the number of points shown. The first such enable also joins the rewards
 * container and listens to the ad button, which OnDestroy undoes. A watched video then sends the
 * prepared product through the product controller, while a win's reward pass reads the same count
 * through ApplyRewards.
 */
using Quillmere.Ads.Rewarded.Buttons;
using Quillmere.Ads.Rewarded.Validators;
using Quillmere.Core.Flow;
using Quillmere.Core.Rewards;
using Quillmere.Data.Products;
using Quillmere.Events.Framework;
using Quillmere.Shop.Controllers;

namespace Quillmere.Events.Cascade;

/// <summary>
/// The win screen's offer of a video for extra cascade points: valid while the cascade runs, it gives a share of the
/// current stage's target, counted again each time the offer shows so that it follows the stage.
/// </summary>
public sealed class CascadeEventAdsValidator : BaseAdsValidator, IRewardProvider
{
    public const float DefaultShare = 0.05f;

    [Authored]
    private string eventName = "goldenTile";

    [Authored]
    private string productName = "spe_win_popup_reward";

    [Authored]
    private AdsAvailabilityValidator? validator;

    [Authored]
    private RewardedAdButton? rewardedAdButton;

    /// <summary>
    /// One boxed int in an array that is reused, so views holding Arguments see a new count without
    /// being handed another array. It must stay an int, or the cast in Elements throws.
    /// </summary>
    private readonly object[] collectElements = [0];
    private CascadeSinglePlayerEvent? cascadeEvent;
    private ProductModel? productModel;
    private IRewardProvidersContainer? rewardsContainer;
    private readonly RewardDescription[] rewardDescriptions = [new("cascade", 0, null, RewardType.Ads)];
    private bool isInited;

    public int Elements => (int)collectElements[0];

    public ProductModel? Product => productModel;

    public bool IsValid => cascadeEvent is { IsReallyActivated: true, IsFinished: false };

    /// <summary>The size, for the views that show "+n".</summary>
    public object[] Arguments => collectElements;

    protected override void OnCreate()
    {
        // Without the ads validator no event is looked up, so IsValid stays false and the offer
        // stays off.
        if (D.I<SinglePlayerEventManager>() is { } manager && validator.Exists())
            cascadeEvent = manager.GetEventByName(eventName) as CascadeSinglePlayerEvent;
    }

    protected override void OnEnable()
    {
        if (!IsValid || cascadeEvent is not { } cascade)
            return;
        // Passed once, at the first enable with a valid event, so later enables only refresh the
        // product and count, and the handler is not added twice.
        if (!isInited)
        {
            isInited = true;
            foreach (var part in SceneObject.GetComponents<Component>())
                if (part is IInjectableOf<BaseSinglePlayerEvent> receiver)
                    receiver.Inject(cascade);
            rewardDescriptions[0] = new RewardDescription(cascade.InGameRewardName, 0, null, RewardType.Ads);
            rewardsContainer = D.I<IRewardProvidersContainer>();
            rewardsContainer?.RegisterProvider(this);
            if (rewardedAdButton.Exists())
                rewardedAdButton.WatchEvent += OnWatchEvent;
        }
        var location = validator.OrNull()?.Location ?? Location;
        var (share, max) = HamsterCommon.ReadPlacement(HamsterCommon.GetPlacements(eventName), location, DefaultShare);
        productModel = HamsterCommon.CreateRewardProduct(cascade, productName, share, max, out var count);
        collectElements[0] = count;
        rewardDescriptions[0].Count = count;
    }

    protected override void OnDestroy()
    {
        if (rewardedAdButton.Exists())
            rewardedAdButton.WatchEvent -= OnWatchEvent;
        if (isInited)
            rewardsContainer?.UnregisterProvider(this);
    }

    public override bool Validate() => IsValid;

    public void OnWatchEvent(bool success)
    {
        if (!success || productModel is null || cascadeEvent is null)
            return;
        D.I<ImmortalInAppProductController>()?.TryPurchaseProduct(productModel);
        rewardsContainer?.InvokeRewardsChanged(cascadeEvent.InGameRewardName);
    }

    public IEnumerable<RewardDescription?> ApplyRewards(GameState gameState, float multiplier)
    {
        if (!IsValid || gameState != GameState.Win)
            yield break;
        yield return rewardDescriptions[0];
        // Reached when the caller asks for the next item, so Count has to be read before moving
        // on; the next valid OnEnable fills it again.
        rewardDescriptions[0].Count = 0;
    }
}
