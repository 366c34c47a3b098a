using Quillmere.Core.Switches;
using Quillmere.Data.Products;
using Quillmere.Events.Framework;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Rewards;

namespace Quillmere.Events.Battlepass.Views;

/// <summary>One side of a battle-pass row: the reward's contents, and whether it is out of reach, to take, or taken.</summary>
public sealed class BattlePassPopupRewardView : Component
{
    [Authored]
    private ResourceViewFactoryMap? factory;

    [Authored]
    private Transform? rewardViewContainer;

    [Authored]
    private Button? receiveRewardButton;

    /// <summary>Where the row's bubble stands when it speaks of this reward.</summary>
    [Authored]
    private Transform? blobParent;

    [Authored]
    private OnOffObjects episodeCompleted = new();

    [Authored]
    private OnOffObjects rewardReceived = new();

    /// <summary>Where set, a listed reward may be taken for an advertisement instead.</summary>
    [Authored]
    private BattlePassAdsRewardableBtn? rewardableBtn;

    /// <summary>Where set, a reward of several goods shows a chest, its goods kept for the bubble.</summary>
    [Authored]
    private BattlePassChestsProvider? chestsProvider;

    /// <summary>Where set, a reward taken without the reward popup is presented here, where it stands.</summary>
    [Authored]
    private InPlaceRewardData? rewardData;

    private SimpleSinglePlayerEvent.RewardSettings? settings;
    private Func<Transform?, bool>? tryShowChestRewardView;
    private bool hasChest;
    private Action? claim;
    private bool claimable;
    private bool built;

    public ProductModel? Product { get; private set; }

    public Button? ReceiveButton => receiveRewardButton;

    protected override void OnCreate()
    {
        if (receiveRewardButton.Exists())
            receiveRewardButton.Clicked += OnClaim;
        if (rewardableBtn.Exists())
            rewardableBtn.AdsAvailabilityChanged += ShowTakeButton;
    }

    protected override void OnDestroy()
    {
        if (receiveRewardButton.Exists())
            receiveRewardButton.Clicked -= OnClaim;
        if (rewardableBtn.Exists())
            rewardableBtn.AdsAvailabilityChanged -= ShowTakeButton;
    }

    public bool HasChest => hasChest;

    public void Init(
        int index,
        SimpleSinglePlayerEvent.RewardSettings? rewardSettings,
        bool isEpisodeCompleted,
        bool isRewardReceived,
        Action rewardReceiveCallback,
        bool isGold = false
    )
    {
        settings = rewardSettings;
        var product = rewardSettings?.Product;
        Product = product;
        claim = rewardReceiveCallback;
        rewardableBtn.OrNull()?.Init(index, rewardReceiveCallback);
        // A reward may bring its own way of drawing its goods.
        var views = rewardSettings?.CustomRewardViewFactory.OrNull() ?? factory.OrNull();
        if (!built && views is not null && rewardViewContainer is not null && product is not null)
        {
            built = true;
            // The popup's provider serves every row, so that the chests grow down the list.
            chestsProvider ??= GetComponentInParents<BattlePassChestsProvider>();
            var parent = rewardViewContainer;
            if (
                chestsProvider.Exists()
                && chestsProvider.TryAddChestFor(rewardSettings, rewardViewContainer, isGold, out var container)
                && container is not null
            )
            {
                hasChest = true;
                parent = container;
            }
            if (chestsProvider.Exists())
            {
                var provider = chestsProvider;
                tryShowChestRewardView = showIn => provider.TryShowChestRewardView(settings, showIn);
            }
            var made = false;
            foreach (var view in views.BuildProductRewardView(product, parent))
            {
                view.SceneObject.SetActive(true);
                made = true;
            }
            if (made)
                rewardViewContainer.SceneObject.SetActive(true);
        }
        UpdateView(isEpisodeCompleted, isRewardReceived);
    }

    public void UpdateView(bool isEpisodeCompleted, bool isRewardReceived)
    {
        episodeCompleted.SetStatus(isEpisodeCompleted);
        rewardReceived.SetStatus(isEpisodeCompleted && isRewardReceived);
        claimable = isEpisodeCompleted && !isRewardReceived;
        rewardableBtn.OrNull()?.UpdateBtn(isEpisodeCompleted, isRewardReceived);
        ShowTakeButton();
    }

    // The advertisement's button, where it is offered, stands in the take button's place.
    private void ShowTakeButton()
    {
        if (receiveRewardButton.Exists())
            receiveRewardButton.SceneObject.SetActive(
                claimable && rewardableBtn.OrNull() is not { IsAdsAvailable: true }
            );
    }

    /// <summary>Shows the bubble over this reward, or hides it on a second tap.</summary>
    public void ShowBlob(BattlePassMainPopupBlob blob, string text, string? blobButtonText, Action? onClickCallback)
    {
        var shown = !blob.SceneObject.ActiveSelf;
        blob.SceneObject.SetActive(shown);
        if (!shown)
            return;
        // A chest's bubble shows its goods instead of words.
        var chestShown = tryShowChestRewardView?.Invoke(blob.ContentParent) == true;
        // Over the tapped reward, and drawn above it.
        if (blobParent is not null)
        {
            blob.Transform.SetParent(blobParent, keepWorld: false);
            (blob.Transform as RectTransform)?.Stretch();
        }
        blob.Init(chestShown ? "" : text, blobButtonText, onClickCallback);
    }

    /// <summary>Presents the taken reward in place of the reward popup, then calls back; the grant is the caller's.</summary>
    public IEnumerator ShowReward(Action callback)
    {
        if (!rewardData.Exists() || Product is null)
        {
            callback();
            yield break;
        }
        var rewards = D.I<RewardController>();
        if (rewards is null)
        {
            callback();
            yield break;
        }
        if (ResourceViewFactoryMap.Contents(Product).Count > 1)
        {
            var done = false;
            rewards.Run(null, Product, purchase: false, () => done = true);
            while (!done)
                yield return Wait.Frame;
        }
        else
        {
            // One good flies from where it stands; the row's layout must not pull it back meanwhile.
            if (rewardData.GetComponent<HorizontalLayout>() is { } layout)
                layout.Enabled = false;
            yield return rewards.RunInPlace(rewardData, null, purchase: false, Product.Name);
        }
        callback();
    }

    /// <summary>A tap on the take button, as the lessons make it.</summary>
    public void ReceiveReward()
    {
        if (receiveRewardButton.Exists() && receiveRewardButton.SceneObject.IsActive)
            receiveRewardButton.Click();
        else if (claimable)
            OnClaim();
    }

    private void OnClaim() => claim?.Invoke();
}
