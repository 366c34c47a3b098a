/*
 * Shows the daily bonus run and pays today's reward through the view of that day. Init rerolls an
 * expired or finished run first, then fills the day views, the button and the countdown, in that
 * order because the later steps read what the reroll saved. When the countdown ends, Init runs
 * again on the same model. A claim picks the view whose index equals the number of claimed days;
 * that view pays by an animated purchase or opens another popup, and this popup closes shortly
 * after.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.Timers;
using Quillmere.Data.Products;
using Quillmere.UI.Audio;
using Quillmere.UI.Popups;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Rewards;
using Quillmere.UI.Timers;

namespace Quillmere.Daily.Bonuses;

/// <summary>
/// The days of the daily-bonus run: those claimed, today's when it waits and those to come, a countdown to the next
/// reset and a claim that pays today's reward once.
/// </summary>
public sealed class DailyBonusPopup : BonusPopup
{
    [Authored]
    private TimerView[] timerViews = [];

    [Authored]
    private SceneObject? activeButton;

    [Authored]
    private SceneObject? inactiveButton;

    [Authored]
    private DailyBonusRewardView[] rewardViews = [];

    /// <summary>
    /// Set by the first accepted claim and cleared by Init, so further clicks do nothing during the
    /// short wait before the popup closes.
    /// </summary>
    private bool claimClicked;
    private NotComponentTimer? bonusTimer;

    public event Action? ReceiveButtonClicked;

    public bool ClaimClicked => claimClicked;

    private DailyBonusModel? Daily => bonusModel as DailyBonusModel;

    /// <summary>
    /// The count of claimed days is also the zero-based index of the next one: after two claims,
    /// the view with index 2 is next.
    /// </summary>
    public int CurrentRewardIndex => Daily?.DailyUserData.ConsecutiveTimes ?? 0;

    public override void Init(BonusModel model)
    {
        base.Init(model);
        claimClicked = false;
        if (Daily is not { } daily)
            return;
        var data = daily.DailyUserData;
        // The views below read the choices and the count, so both must be renewed before them.
        // With seven days claimed and a new day open, the count drops to 0 and the first view
        // becomes today's.
        if (data.IsRerollRequired)
        {
            data.RollNewRewards();
            data.ResetConsecutiveTimes();
        }
        InitRewardViews(daily, data);
        InitButton(data);
        InitTimer(data);
    }

    private void InitButton(DailyBonusUserData data)
    {
        activeButton.OrNull()?.SetActive(data.IsAvailable);
        inactiveButton.OrNull()?.SetActive(!data.IsAvailable);
    }

    public void OnClaimClicked()
    {
        if (claimClicked || Daily is not { } daily || !daily.userData.IsAvailable)
            return;
        claimClicked = true;
        ReceiveButtonClicked?.Invoke();
        // The loop stops at the first match, so neither two views with the same index nor a count
        // that moves during the payment can pay twice.
        foreach (var view in rewardViews)
            if (view.Exists() && view.RewardIndex == CurrentRewardIndex)
            {
                view.ReceiveReward();
                break;
            }
        Run(CloseSoon());
        AudioManager.Instance.OrNull()?.SoundController.Play("ButtonClick");
    }

    protected override void onHide(PopupState previous, bool isSilent)
    {
        // The handler is detached before the count ends, so a timeout cannot run Init on a popup
        // that is being hidden.
        if (bonusTimer is not null)
            bonusTimer.TimeOutEvent -= OnTimeOut;
        bonusTimer?.EndCount();
        base.onHide(previous, isSilent);
    }

    private void InitRewardViews(DailyBonusModel model, DailyBonusUserData data)
    {
        var count = data.ConsecutiveTimes;
        var available = data.IsAvailable;
        var choices = data.SelectedRewards;
        // Null means the saved choices are missing or do not fit the present groups. One roll
        // replaces them; if they still cannot be read, the views stay as they are.
        if (choices is null)
        {
            data.RollNewRewards();
            choices = data.SelectedRewards;
        }
        if (choices is null)
            return;
        var group = model.rewardGroups.GetGroup(data.SelectedRewardGroupName);
        if (group is null)
        {
            // The indices belong to one group, so after a roll the group and the choices must both
            // be read again.
            data.RollNewRewards();
            group = model.rewardGroups.GetGroup(data.SelectedRewardGroupName);
            choices = data.SelectedRewards;
        }
        if (group is null || choices is null)
            return;
        foreach (var view in rewardViews)
        {
            // A view beyond the run is left untouched: with seven days, index 7 is skipped.
            if (!view.Exists() || view.RewardIndex >= choices.Length || view.RewardIndex >= group.products.Length)
                continue;
            var day = view.RewardIndex;
            var alternative = choices[day];
            view.InitRewardView(model, group.products[day][alternative], count, available, alternative);
        }
    }

    private void InitTimer(DailyBonusUserData data)
    {
        // Init can run many times on one popup; creating the timer once keeps a timeout from
        // calling the handler more than once.
        if (bonusTimer is null)
        {
            bonusTimer = new NotComponentTimer();
            bonusTimer.TimeOutEvent += OnTimeOut;
        }
        // Rounded up so that the count does not end before the reset: 59.2 seconds become 60.
        bonusTimer.BeginCount(MathF.Ceiling((float)(data.FutureNextDateTime - DateTimeProvider.Now).TotalSeconds));
        // While today's reward waits, the time to the next one says nothing the player needs.
        foreach (var view in timerViews)
        {
            view.OrNull()?.SceneObject.SetActive(!data.IsAvailable);
            view.OrNull()?.Init(bonusTimer);
        }
    }

    private void OnTimeOut(ITimer timer)
    {
        if (bonusModel is not null)
            Init(bonusModel);
    }

    private IEnumerator CloseSoon()
    {
        yield return Wait.RealSeconds(0.2f);
        ClosePopup();
    }
}

/// <summary>One day of the daily-bonus run: received, today's, or to come, with what it gives.</summary>
public sealed class DailyBonusRewardView : Component
{
    /// <summary>
    /// Zero-based day; it is compared with the claimed count and also indexes the group's products.
    /// </summary>
    [Authored]
    private int rewardIndex;

    /// <summary>
    /// Decides how the day pays: an empty path uses the animated purchase, any other names the
    /// popup to open.
    /// </summary>
    [Authored]
    private string rewardPopupPath = "";

    [Authored]
    private SceneObject? productViewRoot;

    [Authored]
    private ResourceViewFactoryMap? factory;

    [Authored]
    private SceneObject[] defaultObjects = [];

    [Authored]
    private SceneObject[] receivedObjects = [];

    [Authored]
    private SceneObject[] currentObjects = [];

    private DailyBonusModel? dailyBonusModel;
    private ProductModel? productModel;

    public int RewardIndex => rewardIndex;

    public ProductModel? Product => productModel;

    public void InitRewardView(
        DailyBonusModel model,
        ProductModel product,
        int consecutive,
        bool available,
        int alternative
    )
    {
        dailyBonusModel = model;
        productModel = product;
        InitProductView(product);
        // With two days claimed and today's waiting, views 0 and 1 are received, 2 is current and
        // the rest are default. Once that day is claimed the count is 3 and nothing waits, so view
        // 3 shows as default until the reset.
        if (rewardIndex < consecutive)
            ShowAsReceived();
        else if (rewardIndex == consecutive && available)
            ShowAsCurrent();
        else
            ShowAsDefault();
    }

    public void ShowAsReceived() => ShowAs(receivedObjects, "received");

    public void ShowAsCurrent() => ShowAs(currentObjects, "current");

    public void ShowAsDefault() => ShowAs(defaultObjects, null);

    public void ReceiveReward()
    {
        if (dailyBonusModel is null)
            return;
        if (rewardPopupPath.Length == 0)
            ReceiveRewardByAnimatedPurchase(dailyBonusModel);
        else
            ReceiveRewardByAnotherPopup(dailyBonusModel);
    }

    // The day shows what it gives, so a player can see the week ahead.
    private void InitProductView(ProductModel product) =>
        RewardGoods.Show(factory, product, productViewRoot.OrNull()?.Transform);

    private void ReceiveRewardByAnimatedPurchase(DailyBonusModel model)
    {
        var targets = productViewRoot.Exists()
            ? productViewRoot.GetComponentsInChildren<FlyingRewardDescriptionComponent>()
            : [];
        new BonusRewardAnimatedPurchase(model, productModel, [.. targets]).Start();
    }

    /// <summary>
    /// The other popup receives the same model through its own Init, provided it is a BonusPopup.
    /// </summary>
    private void ReceiveRewardByAnotherPopup(DailyBonusModel model) =>
        D.I<IPopupManager>()?.OpenPopup(rewardPopupPath, popup => (popup as BonusPopup)?.Init(model));

    private void ShowAs(SceneObject[] shown, string? animation)
    {
        // The arrays are told apart by reference, and the objects of the other two are switched
        // off. An object listed in two arrays would end in the state set by the later one.
        foreach (var group in (SceneObject[][])[defaultObjects, receivedObjects, currentObjects])
        foreach (var item in group)
            item.OrNull()?.SetActive(ReferenceEquals(group, shown));
        if (animation is not null && productViewRoot.Exists())
            Run(Animate(animation));
    }

    private IEnumerator Animate(string parameter)
    {
        // The animator is looked up after the wait, so one that appears under the root in the
        // meantime is found, even on an inactive object.
        yield return Wait.Frame;
        if (productViewRoot.OrNull()?.GetComponentInChildren<Animator>(includeInactive: true) is { } animator)
            animator.SetBool(parameter, true);
    }
}
