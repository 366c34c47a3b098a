using System.Globalization;
using Quillmere.Core.Dates;
using Quillmere.Core.Switches;
using Quillmere.Core.Timers;
using Quillmere.Data.Products;
using Quillmere.UI.Popups;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Rewards;
using Quillmere.UI.Timers;

namespace Quillmere.Daily.Bonuses;

/// <summary>
/// The week's days of the weekly bonus with today's unlocked for a tap, a countdown, and a bar of claims up to 30
/// whose milestones pay their own rewards. Today's reward is taken once, by its day, by the claim button or by
/// closing the popup on it; the claim button stands where the countdown comes once the day is taken.
/// </summary>
public sealed class WeeklyDailyBonusPopup : BonusPopup
{
    public const int ProgressEnd = 30;

    [Authored]
    private WeeklyBonusRewardView[] rewardViews = [];

    [Authored]
    private BonusesProgressBarController? progressBar;

    [Authored]
    private TimerView? timerView;

    [Authored]
    private Button? claimButton;

    private WeeklyBonusModel? bonusModel_;
    private NotComponentTimer? timer;
    private bool claimed;

    public bool Claimed => claimed;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (claimButton.Exists())
            claimButton.Clicked += OnClaimClicked;
    }

    public override void Init(BonusModel model)
    {
        base.Init(model);
        bonusModel_ = model as WeeklyBonusModel;
        claimed = false;
        if (bonusModel_ is null)
            return;
        WeeklyDays.InitRewardViews(rewardViews, bonusModel_, OnClaimClicked);
        InitProgressBar();
        InitTimer();
        ShowClaim(bonusModel_.userData.IsAvailable && bonusModel_.CurrentRewardIndex < rewardViews.Length);
    }

    private void ShowClaim(bool waiting)
    {
        claimButton.SetSceneObjectActive(waiting);
        timerView.OrNull()?.SceneObject.SetActive(!waiting);
    }

    private void InitProgressBar()
    {
        if (bonusModel_ is null || !progressBar.Exists())
            return;
        progressBar.Init(bonusModel_.WeeklyUserData.ConsecutiveTimes, ProgressEnd);
        if (bonusModel_.progressRewardProducts.Length > 0)
            progressBar.SetRewards(bonusModel_.progressRewardProducts);
    }

    /// <summary>Takes today's reward; a second claim while the first is being presented takes nothing.</summary>
    public void OnClaimClicked()
    {
        if (claimed || bonusModel_ is null || !bonusModel_.userData.IsAvailable)
            return;
        var today = bonusModel_.CurrentRewardIndex;
        if (today >= rewardViews.Length || !rewardViews[today].Exists())
            return;
        claimed = true;
        claimButton.SetSceneObjectActive(false);
        // The day is the player's the moment its goods are, in the same save: a quit while the reward is being shown
        // must not leave the goods kept and the day still to take.
        bonusModel_.WeeklyUserData.OnBonusReceived();
        rewardViews[today].ReceiveReward(AfterReward);
    }

    protected override void onHide(PopupState previous, bool isSilent)
    {
        // Closing on today's gift takes it; gifts that gave way to a tap unseen stay for their next showing.
        if (!GaveWay)
            OnClaimClicked();
        if (timer is not null)
            timer.TimeOutEvent -= OnTimeOut;
        timer?.EndCount();
        base.onHide(previous, isSilent);
    }

    private void AfterReward()
    {
        if (bonusModel_ is null)
            return;
        var data = bonusModel_.WeeklyUserData;
        var count = data.ConsecutiveTimes;
        if (progressBar.Exists())
        {
            progressBar.SetValue(count);
            progressBar.TryReward(count);
            if (progressBar.ProgressBarEnded || count >= ProgressEnd)
                data.ResetConsecutiveTimes();
        }
        ShowClaim(false);
        if (IsAlive)
            InitTimer();
    }

    private void InitTimer()
    {
        if (bonusModel_ is null)
            return;
        var data = bonusModel_.userData;
        var now = DateTimeProvider.Now;
        var target = data.NextDateTime < now ? data.FutureNextDateTime : data.NextDateTime;
        if (timer is not null)
            timer.TimeOutEvent -= OnTimeOut;
        timer = new NotComponentTimer();
        timer.TimeOutEvent += OnTimeOut;
        timer.BeginCount(MathF.Ceiling((float)(target - now).TotalSeconds));
        timerView.OrNull()?.Init(timer);
    }

    private void OnTimeOut(ITimer ended) => ClosePopup();
}

/// <summary>The weekly days in a compact row for other screens, without bar or countdown.</summary>
public sealed class WeeklyDailyBonusPack : Component
{
    [Authored]
    private WeeklyBonusRewardView[] rewardViews = [];

    private WeeklyBonusModel? bonusModel;
    private bool claimed;

    protected override void OnCreate()
    {
        bonusModel = D.I<BonusManager>().OrNull()?.GetBonusModel(WeeklyBonusModel.DAILY_BONUS_NAME) as WeeklyBonusModel;
        if (bonusModel is null)
            Destroy(this);
    }

    protected override void OnEnable()
    {
        if (bonusModel is null)
            return;
        claimed = false;
        WeeklyDays.InitRewardViews(rewardViews, bonusModel, OnClaimClicked);
    }

    public void OnClaimClicked()
    {
        if (claimed || bonusModel is null || !bonusModel.userData.IsAvailable)
            return;
        var today = bonusModel.CurrentRewardIndex;
        if (today >= rewardViews.Length || !rewardViews[today].Exists())
            return;
        claimed = true;
        bonusModel.userData.OnBonusReceived();
        rewardViews[today].ReceiveReward(null);
    }
}

internal static class WeeklyDays
{
    public static void InitRewardViews(WeeklyBonusRewardView[] views, WeeklyBonusModel model, Action claim)
    {
        var start = model.StartRewardGroupIndex;
        var today = model.CurrentRewardIndex;
        for (var i = 0; i < views.Length && start + i < model.rewardProducts.Length; i++)
        {
            if (!views[i].Exists())
                continue;
            views[i].Init(model.rewardProducts[start + i], i < today);
            if (i == today && model.userData.IsAvailable)
                views[i].SetRewardAction(claim);
        }
    }
}

/// <summary>One day of the weekly bonus: its goods, locked, open for a tap, or received.</summary>
public sealed class WeeklyBonusRewardView : Component
{
    [Authored]
    private ResourceViewFactoryMap? resourceFactory;

    [Authored]
    private OnOffObjects lockedObject = new();

    [Authored]
    private OnOffObjects recievedObject = new();

    [Authored]
    private Button? button;

    private ProductModel? productModel;
    private Action? action;

    public ProductModel? Product => productModel;

    protected override void OnCreate()
    {
        if (button.Exists())
            button.Clicked += OnClick;
    }

    public void Init(ProductModel? product, bool received)
    {
        productModel = product;
        action = null;
        RewardGoods.Show(resourceFactory, product, resourceFactory.OrNull()?.Transform);
        lockedObject.On();
        recievedObject.SetStatus(received);
    }

    public void SetRewardAction(Action claim)
    {
        action = claim;
        lockedObject.Off();
    }

    public void ReceiveReward(Action? callback)
    {
        action = null;
        if (D.I<IRewardGiver>() is not { } giver)
        {
            callback?.Invoke();
            return;
        }
        giver.Give(
            productModel,
            () =>
            {
                if (IsAlive)
                {
                    recievedObject.On();
                    // A taken day no longer says it can be taken.
                    OnOffObjects.SetStatusForObjects(lockedObject.GetOffObjects(), false);
                }
                callback?.Invoke();
            }
        );
    }

    private void OnClick() => action?.Invoke();
}

/// <summary>The weekly bonus's bar of claims, with its milestone points.</summary>
public sealed class BonusesProgressBarController : Component
{
    [Authored]
    private Slider? slider;

    [Authored]
    private BonusProgressPoint[] points = [];

    private readonly Dictionary<int, BonusProgressPoint> pointsValue = [];

    public bool ProgressBarEnded => slider.Exists() && slider.Value >= slider.Max;

    public void Init(int value, int max)
    {
        if (slider.Exists())
        {
            slider.Max = max;
            slider.Value = Math.Min(value, max);
        }
        pointsValue.Clear();
        foreach (var point in points)
        {
            if (!point.Exists())
                continue;
            point.UpdatePoint(value);
            pointsValue[point.ProgressValue] = point;
        }
    }

    public void SetValue(int value)
    {
        if (slider.Exists())
            slider.Value = Math.Min(value, slider.Max);
        foreach (var point in points)
            point.OrNull()?.UpdatePoint(value);
    }

    public void SetRewards(ProductModel?[] products)
    {
        for (var i = 0; i < points.Length && i < products.Length; i++)
            points[i].OrNull()?.SetReward(products[i]);
    }

    public void TryReward(int value)
    {
        if (pointsValue.TryGetValue(value, out var point) && point.Exists())
            point.ReceiveReward();
    }
}

/// <summary>A milestone of the weekly bar: the claim count it pays at, and what it pays.</summary>
public sealed class BonusProgressPoint : Component
{
    [Authored]
    private int progressValue;

    [Authored]
    private Label? progressText;

    [Authored]
    private ResourceViewFactoryMap? resourceFactory;

    [Authored]
    private OnOffObjects received = new();

    private ProductModel? productModel;

    public int ProgressValue => progressValue;

    public void UpdatePoint(int value)
    {
        if (progressText.Exists())
            progressText.Text = progressValue.ToString(CultureInfo.InvariantCulture);
        if (value >= progressValue)
            received.On();
    }

    public void SetReward(ProductModel? product)
    {
        productModel = product;
        RewardGoods.Show(resourceFactory, product, resourceFactory.OrNull()?.Transform);
    }

    public void ReceiveReward()
    {
        if (D.I<IRewardGiver>() is not { } giver || productModel is null)
            return;
        giver.Give(productModel, () => received.On());
    }
}
