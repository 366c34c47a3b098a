using Quillmere.Core.Flow;
using Quillmere.Core.Switches;
using Quillmere.Data;
using Quillmere.Data.Products;
using Quillmere.Events.Wheel;
using Quillmere.UI.Popups;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Rewards;
using Quillmere.UI.Timers;

namespace Quillmere.Events.Timed.Videometer;

/// <summary>The video meter: a slider of the videos watched, its prize marks, and the video button for the next step.</summary>
public sealed class VideoMeterPopup : EngineUIPopup, IInjectableOf<VideoMeterController>
{
    [Authored]
    private VideoMeterRewardPointView?[] rewardPoints = [];

    [Authored]
    private AdsBtnController? adsButton;

    [Authored]
    private TimerView? timerView;

    [Authored]
    private Slider? slider;

    [Authored]
    private float showProgressTime = 1f;

    [Authored]
    private float delayBeforeReward = 0.1f;

    private VideoMeterController? controller;
    private VideoMeterRewardPointView? curPoint;

    public bool IsGiving { get; private set; }

    public void Inject(VideoMeterController value)
    {
        controller = value;
        SetupPoints();
        if (slider.Exists())
        {
            slider.WholeNumbers = false;
            slider.Max = controller.MaxEventProgress;
            slider.Value = controller.CurEventProgress;
        }
        ShowAdsButton();
        timerView.OrNull()?.Init(controller.Timer);
        controller.Timer.TimeOutEvent += OnTimeOut;
        if (controller.UnreceivedReward is { Length: > 0 } waiting)
            Run(GiveReward(waiting, controller.CurEventProgress >= controller.MaxEventProgress));
    }

    protected override void OnDestroy()
    {
        if (controller is not null)
            controller.Timer.TimeOutEvent -= OnTimeOut;
        base.OnDestroy();
    }

    /// <summary>The video button's action after a video watched to the end.</summary>
    public void OnWatched()
    {
        if (controller is null || IsGiving)
            return;
        controller.SaveCurReward();
        adsButton.OrNull()?.SceneObject.SetActive(false);
        Run(StepForward());
    }

    private IEnumerator StepForward()
    {
        var to = controller!.CurEventProgress;
        var from = to - 1f;
        for (var t = 0f; t < showProgressTime; t += Clock.UnscaledDelta)
        {
            if (slider.Exists())
                slider.Value = from + (to - from) * (t / showProgressTime);
            yield return Wait.Frame;
        }
        if (slider.Exists())
            slider.Value = to;
        if (controller.CurEventRewards is [var product, ..])
        {
            curPoint?.UpdatePointState(reached: true);
            yield return GiveReward(product, close: true);
        }
        else if (controller.Timer.IsActive)
            ShowAdsButton();
    }

    private IEnumerator GiveReward(string productName, bool close)
    {
        IsGiving = true;
        // The back key would close the meter under its prize: the prize given, its step never marked, and the same
        // prize given again at the next opening.
        BackButtonReceiver.OrNull()?.SetBlockBackButtonStatus(true);
        yield return Wait.RealSeconds(delayBeforeReward);
        if (D.I<IRewardGiver>() is { } giver)
            yield return giver.GiveAsync(productName);
        controller!.ApplyGetReward();
        IsGiving = false;
        BackButtonReceiver.OrNull()?.SetBlockBackButtonStatus(false);
        if (close)
            onCloseButton();
    }

    private void SetupPoints()
    {
        var catalogue = D.I<AbstractGEManager>()?.getModelManager();
        var next = 0;
        curPoint = null;
        foreach (var set in controller!.AllEventRewards)
        {
            if (set is not [var first, ..] || catalogue?.getModelByName<ProductModel>(first) is not { } product)
                continue;
            if (next >= rewardPoints.Length || rewardPoints[next] is not { } point)
                break;
            next++;
            var reached = point.InitWCheckCompleteState(product, controller.CurEventProgress);
            if (!reached && curPoint is null)
                curPoint = point;
        }
    }

    private void ShowAdsButton()
    {
        if (!adsButton.Exists())
            return;
        adsButton.SceneObject.SetActive(true);
        adsButton.Init(null, OnWatched);
    }

    private void OnTimeOut(ITimer ended)
    {
        ended.TimeOutEvent -= OnTimeOut;
        adsButton.OrNull()?.SceneObject.SetActive(false);
    }
}

/// <summary>A prize mark on the video meter: its picture while still ahead, a tick once reached.</summary>
public sealed class VideoMeterRewardPointView : Component
{
    [Authored]
    private Image? picture;

    /// <summary>Builds what the point pays, each good with its amount, under the factory's own object.</summary>
    [Authored]
    private ResourceViewFactoryMap? factory;

    [Authored]
    private OnOffObjects stateObjs = new();

    [Authored]
    private int rewardableProgress;

    /// <summary>The videos watched that reach this mark.</summary>
    public int RewardableProgress => rewardableProgress;

    public bool InitWCheckCompleteState(ProductModel product, int progress)
    {
        var reached = progress >= rewardableProgress;
        UpdatePointState(reached);
        if (!reached)
            CreateProductViews(product);
        return reached;
    }

    public void UpdatePointState(bool reached) => stateObjs.SetStatus(!reached);

    // The picture says what kind of prize it is, the goods how much: a mark with no amount promises nothing.
    public void CreateProductViews(ProductModel product)
    {
        if (picture.Exists() && product.image is { Length: > 0 } image)
            picture.Sprite = Resources.Load<Sprite>(image) ?? picture.Sprite;
        RewardGoods.Show(factory, product, null);
    }
}
