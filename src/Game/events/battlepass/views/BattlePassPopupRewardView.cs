using Quillmere.Core.Switches;
using Quillmere.Data.Products;
using Quillmere.UI.ResourceViews;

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

    public void Init(
        int index,
        ProductModel? product,
        bool isEpisodeCompleted,
        bool isRewardReceived,
        Action rewardReceiveCallback
    )
    {
        Product = product;
        claim = rewardReceiveCallback;
        rewardableBtn.OrNull()?.Init(index, rewardReceiveCallback);
        if (!built && factory.Exists() && rewardViewContainer is not null && product is not null)
        {
            built = true;
            foreach (var view in factory.BuildProductRewardView(product, rewardViewContainer))
                view.SceneObject.SetActive(true);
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
        // Over the tapped reward, and drawn above it.
        if (blobParent is not null)
        {
            blob.Transform.SetParent(blobParent, keepWorld: false);
            (blob.Transform as RectTransform)?.Stretch();
        }
        blob.Init(text, blobButtonText, onClickCallback);
    }

    private void OnClaim() => claim?.Invoke();
}
