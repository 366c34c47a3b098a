/*
 * Runs a pick-a-box gift popup: the player taps one of several closed boxes and gets the reward
 * rolled at that moment. Init gives each box a click handler that leads to GiftBoxClick, which
 * fixes the index, rolls and hands out the products, opens the chosen box and starts the Opening
 * coroutine for the others. currentRewardIndex and taken carry the state: a claim needs a chosen
 * box and an untaken reward. A box pays whatever product it holds when ClaimClicked runs, so a
 * doubling has to replace that product before the claim.
 */
using Quillmere.Ads;
using Quillmere.Ads.Rewarded.Actions;
using Quillmere.Ads.Rewarded.Buttons;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Rewards;

namespace Quillmere.Daily.Bonuses;

/// <summary>
/// A row of closed gift boxes: the one tapped opens with today's reward, the others show what else the group held,
/// and the reward is taken once. Closed before a choice, the second box is chosen and taken by itself.
/// </summary>
public sealed class RandomDailyBonusPopup : BonusPopup
{
    [Authored]
    private SceneObject? btnTake;

    [Authored]
    private AdButton? btnDouble;

    [Authored]
    private string btnDoubleLocation = "DoubleDailyBonus";

    [Authored]
    private RandomDailyBonusRewardView[] rewardViews = [];

    [Authored]
    private SceneObject? textBefore;

    [Authored]
    private SceneObject? textAfter;

    [Authored]
    private SceneObject? dark;

    [Authored]
    private float delayForMainBox = 0.5f;

    [Authored]
    private float delayForRemainingBoxes = 0.6f;

    [Authored]
    private float backButtonDelayBeforeFly = 1f;

    private RandomDailyBonusModel? randomDailyBonusModel;
    private RandomDailyBonusUserData? randomDailyBonusUserData;
    /// <summary>
    /// Set by onCloseButton before it picks a box; Opening checks it after its first wait to tell a
    /// pick made by closing from the player's own tap.
    /// </summary>
    private IEnumerator? backButtonWaiter;
    private bool canDouble;
    private bool taken;
    /// <summary>
    /// -1 until a box is chosen; a value of 0 or more makes GiftBoxClick refuse further picks.
    /// </summary>
    private int currentRewardIndex = -1;

    public int CurrentRewardIndex => currentRewardIndex;

    public bool Taken => taken;

    public RandomDailyBonusRewardView? CurRewardView =>
        currentRewardIndex >= 0 && currentRewardIndex < rewardViews.Length ? rewardViews[currentRewardIndex] : null;

    public override void Init(BonusModel model)
    {
        if (btnDouble.Exists())
        {
            btnDouble.Init(btnDoubleLocation);
            btnDouble.SetVisibility(false);
            btnDouble.WatchEvent += OnAdvertisementWatched;
        }
        base.Init(model);
        randomDailyBonusModel = model as RandomDailyBonusModel;
        randomDailyBonusUserData = randomDailyBonusModel?.RandomUserData;
        btnTake.OrNull()?.SetActive(false);
        textAfter.OrNull()?.SetActive(false);
        textBefore.OrNull()?.SetActive(true);
        for (var i = 0; i < rewardViews.Length; i++)
        {
            // Each handler needs its own copy: lambdas capturing i itself would share it, and
            // after the loop would pass rewardViews.Length, which GiftBoxClick rejects.
            var index = i;
            rewardViews[i].OrNull()?.OnClick(() => GiftBoxClick(index));
        }
    }

    public void GiftBoxClick(int index)
    {
        if (currentRewardIndex >= 0 || index < 0 || index >= rewardViews.Length)
            return;
        currentRewardIndex = index;
        BackButtonReceiver.OrNull()?.Unregister();
        // Products go into the boxes before ActivateRewards opens any of them, so the chosen box
        // has its goods to show.
        InitRewardView();
        ActivateRewards();
    }

    /// <summary>Takes the chosen box's reward once and closes.</summary>
    public void ClaimClicked()
    {
        if (taken || CurRewardView is not { } chosen || randomDailyBonusModel is null)
            return;
        // Set before the purchase starts, so a further ClaimClicked, from the button or from
        // AutomaticTake, returns at the check above.
        taken = true;
        chosen.ReceiveReward(randomDailyBonusModel);
        randomDailyBonusUserData?.ClearSavedReward();
        ClosePopup();
    }

    public void DoubleRewardClicked() => btnDouble.OrNull()?.SetVisibility(false);

    public override void onCloseButton()
    {
        if (currentRewardIndex >= 0)
        {
            ClosePopup();
            return;
        }
        backButtonWaiter = AutomaticTake();
        GiftBoxClick(1);
    }

    // The doubling itself is the chosen box's, through the double button's advertisement action.
    private void OnAdvertisementWatched(AdButton button, AdsResult result)
    {
        if (result == AdsResult.Finished)
            btnDouble.OrNull()?.SetVisibility(false);
    }

    private void InitRewardView()
    {
        if (randomDailyBonusUserData is null || randomDailyBonusModel is null)
            return;
        // The second value of the roll is kept for ChangePopupView, which decides on the double
        // button later. Without a product the boxes stay unfilled.
        var (product, doubling) = randomDailyBonusUserData.RollNewReward();
        canDouble = doubling;
        if (product is null)
            return;
        var remaining = randomDailyBonusUserData.RemainingRewards;
        // Counts separately from i, so the chosen box and missing ones use up no reward. With
        // three boxes, box 1 chosen and [A, B] remaining, box 0 shows A and box 2 shows B; boxes
        // beyond the end of the list get no product.
        var next = 0;
        for (var i = 0; i < rewardViews.Length; i++)
        {
            if (!rewardViews[i].Exists())
                continue;
            rewardViews[i].OnClick(null);
            if (i != currentRewardIndex && next < remaining.Length)
                rewardViews[i].InitRewardView(randomDailyBonusModel, remaining[next++].Product);
        }
        // The chosen box last: a box that takes the double button's action for itself is the one it doubles.
        CurRewardView.OrNull()?.InitRewardView(randomDailyBonusModel, product);
    }

    private void ActivateRewards()
    {
        dark.OrNull()?.SetActive(randomDailyBonusUserData?.IsAvailable ?? false);
        // Puts the chosen box under the dark object; keepWorld holds its place on screen while its
        // parent changes.
        if (CurRewardView is { } chosen && dark.Exists())
            chosen.Transform.SetParent(dark.Transform, keepWorld: true);
        SetRewardsViews();
    }

    private void SetRewardsViews()
    {
        CurRewardView.OrNull()?.Open();
        for (var i = 0; i < rewardViews.Length; i++)
            if (i != currentRewardIndex && rewardViews[i].Exists())
                rewardViews[i].Transform.LocalScale = new Vector3(0.8f, 0.8f, 0f);
        Run(Opening());
    }

    /// <summary>
    /// Opens the other boxes, then takes one of two ways: after the player's tap it shows the claim
    /// controls, after a close it waits for AutomaticTake and leaves those hidden. With the default
    /// delays the automatic claim comes 0.5 + 0.6 + 1 = 2.1 seconds after the pick.
    /// </summary>
    private IEnumerator Opening()
    {
        yield return Wait.RealSeconds(delayForMainBox);
        for (var i = 0; i < rewardViews.Length; i++)
            if (i != currentRewardIndex)
                rewardViews[i].OrNull()?.Open();
        if (backButtonWaiter is not null)
        {
            yield return backButtonWaiter;
            yield break;
        }
        ChangePopupView(randomDailyBonusUserData?.IsAvailable ?? false);
    }

    // Closed before a box was chosen: the second box is taken for the player once the others have shown theirs.
    private IEnumerator AutomaticTake()
    {
        yield return Wait.RealSeconds(delayForRemainingBoxes);
        textBefore.OrNull()?.SetActive(false);
        textAfter.OrNull()?.SetActive(true);
        yield return Wait.RealSeconds(backButtonDelayBeforeFly);
        ClaimClicked();
    }

    private void ChangePopupView(bool active)
    {
        textBefore.OrNull()?.SetActive(!active);
        textAfter.OrNull()?.SetActive(active);
        btnTake.OrNull()?.SetActive(active);
        if (btnDouble.Exists())
            btnDouble.SetVisibility(canDouble && btnDouble.IsAvailable && btnDouble.GetReady());
    }
}

/// <summary>A gift box of the random daily bonus, with the reward it shows once opened.</summary>
public class RandomDailyBonusRewardView : Component
{
    public const string DoubledProductName = "ad_fake_DoubleDailyBonus";

    [Authored]
    private SceneObject? productViewRoot;

    [Authored]
    private ResourceViewFactoryMap? factory;

    [Authored]
    private Button? button;

    [Authored]
    private SceneObject? closedLook;

    [Authored]
    private SceneObject? openLook;

    private Action? onClickAction;
    private ProductModel? productModel;

    /// <summary>
    /// Setting the product also redraws its goods, so what the box shows stays in step with what
    /// ReceiveReward pays.
    /// </summary>
    public ProductModel? ProductModel
    {
        get => productModel;
        private set
        {
            productModel = value;
            RewardGoods.Show(factory, value, productViewRoot.OrNull()?.Transform);
        }
    }

    public bool IsOpen => openLook is { IsActive: true };

    protected override void OnCreate()
    {
        if (button.Exists())
            button.Clicked += RewardButtonClick;
    }

    /// <summary>
    /// A null action both drops the handler and disables the button; the popup's InitRewardView
    /// uses this to lock the boxes after a pick.
    /// </summary>
    public void OnClick(Action? action)
    {
        onClickAction = action;
        if (button.Exists())
            button.Interactable = action is not null;
    }

    public virtual void InitRewardView(RandomDailyBonusModel model, ProductModel? product) => ProductModel = product;

    public void Open()
    {
        closedLook.OrNull()?.SetActive(false);
        openLook.OrNull()?.SetActive(true);
        if (GetComponent<Animator>() is { } animator)
            animator.SetTrigger("open");
    }

    public void ReceiveReward(RandomDailyBonusModel model)
    {
        // The drawn goods supply the targets for the flying animation; without a root the purchase
        // still starts, with none.
        var targets = productViewRoot.Exists()
            ? productViewRoot.GetComponentsInChildren<FlyingRewardDescriptionComponent>()
            : [];
        new BonusRewardAnimatedPurchase(model, productModel, [.. targets]).Start();
    }

    /// <summary>Twice the goods of the box, after a video watched to the end.</summary>
    public void DoubleReward()
    {
        if (productModel is null)
            return;
        var doubled = new ProductModel(-1, DoubledProductName, new DailyBonusProductModificationsBehaviour());
        var modifications = new List<UDModification>(productModel.modifications.Count);
        foreach (var modification in productModel.modifications)
        {
            // Works on clones, so the product the box was given keeps its own amounts: a delta of
            // 50 becomes 100 in the copy alone. A modification without a delta is copied
            // unchanged.
            var copy = (UDModification)modification.Clone();
            if (copy.field_delta is { } delta)
                copy.field_delta = delta * 2;
            modifications.Add(copy);
        }
        doubled.modifications = modifications;
        ProductModel = doubled;
    }

    private void RewardButtonClick() => onClickAction?.Invoke();
}

/// <summary>A gift box that hands the double button's advertisement action its own doubling.</summary>
public sealed class RandomDailyBonusRewardViewExtension : RandomDailyBonusRewardView
{
    [Authored]
    private GiveDoubleRewardAction? giveDoubleRewardAction;

    public override void InitRewardView(RandomDailyBonusModel model, ProductModel? product)
    {
        base.InitRewardView(model, product);
        // Passes the method, not the product, so the doubling applies to whatever the box holds
        // when the action calls it.
        giveDoubleRewardAction.OrNull()?.InitCallback(DoubleReward);
    }
}
