/*
 * Grants a quest entry's product and stages it as a coroutine. Init resolves the product, builds
 * its views, freezes the counters and purchases, then sits through the start delay and the host's
 * own routine before Flights sends the pictures out. Once they have landed the button appears, and
 * pressing it runs Exit, which ends in Deinit. Deinit unfreezes the counters and calls the host's
 * completion; it is also the way out when there is no product or no picture to show.
 */
using Quillmere.Data;
using Quillmere.Data.Products;
using Quillmere.Shop.Controllers;
using Quillmere.Story.Chapters;
using Quillmere.UI.Panels;
using Quillmere.UI.Popups.Lockers;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Rewards;

namespace Quillmere.Story.Questlog;

/// <summary>
/// A finished block's reward shown in place, over whatever screen hosts it: the reward is granted, its pictures fly
/// from a start point into their views, and the get button sends them on to their counters before the host goes on.
/// </summary>
public sealed class FakeQuestLogRewardPopup : Component
{
    /// <summary>One flying picture and the view that receives it.</summary>
    public sealed record RewardViewData(SceneObject view, SceneObject target, int disposeAction = 0);

    private const float ViewBuildWait = 0.35f;

    [Authored]
    private ResourceViewFactoryMap? factory;

    [Authored]
    private Transform? viewsContainer;

    [Authored]
    private BaseProductController? productController;

    [Authored]
    private Button? getBtn;

    [Authored]
    private Transform? startPoint;

    [Authored]
    private Animator? animator;

    [Authored]
    private string prizeTrigger = "";

    [Authored]
    private Tweener[] headerTweeners = [];

    [Authored]
    private Tweener[] btnTweeners = [];

    [Authored]
    private float startFlyDelay;

    [Authored]
    private float delayBetweenTweens = 0.03f;

    [Authored]
    private string presetName = "fakeQuestLogReward";

    [Authored]
    private MonoToDestinationTween? destinationTween;

    [Authored]
    private float delayBeforeClose = 0.3f;

    private readonly string[] rewardablePIViews = ["playButton", "collections"];

    private readonly List<RewardViewData> rewardViewDatas = [];
    private PopupBlackout? popupBlackout;
    private IUIFreezeResourceController? topPanelController;
    private Action? endAction;
    /// <summary>
    /// Gates TryClosePopup: true once the start delay and the host's routine are over, which is
    /// before the pictures have landed.
    /// </summary>
    private bool inited;
    /// <summary>
    /// Delay given to the next flight. Starting from 0 with a step of 0.03, three pictures leave at
    /// 0, 0.03 and 0.06 seconds.
    /// </summary>
    private float curDelay;
    private bool needHoldFly;

    public IReadOnlyList<RewardViewData> RewardViews => rewardViewDatas;

    public bool Inited => inited;

    public float CurrentDelay => curDelay;

    protected override void OnCreate()
    {
        if (getBtn.Exists())
            getBtn.Clicked += OnBtnClick;
    }

    protected override void OnDestroy()
    {
        if (getBtn.Exists())
            getBtn.Clicked -= OnBtnClick;
    }

    /// <summary>The presentation of the reward of <paramref name="questName"/>'s entry; the host runs it.</summary>
    public IEnumerator Init(string questName, IEnumerator? before, Action? completion)
    {
        endAction = completion;
        // The order matters: the views are built from the product that the first call puts into
        // the controller.
        if (!TryCreateProduct(questName) || !CreateRewardsViews())
        {
            // The completion is already stored, so the host still goes on; nothing has been frozen
            // or purchased yet.
            Deinit();
            yield break;
        }
        popupBlackout = D.I<PopupBlackout>();
        SetAnimTrigger(prizeTrigger);
        UIPanelItemsController.Current?.Hide(animated: true);
        topPanelController = D.I<IUIFreezeResourceController>();
        // Freezing precedes the purchase and lasts until Deinit, so the grant happens while the
        // counters are held.
        topPanelController?.FreezeAll();
        productController!.TryPurchseProduct();
        // Unscaled time keeps the presentation moving when game time is paused.
        for (var t = 0f; t < startFlyDelay; t += Clock.UnscaledDelta)
            yield return Wait.Frame;
        if (before is not null)
            yield return before;
        inited = true;
        yield return Flights();
    }

    /// <summary>Takes the reward as the button does, once the pictures are on their way.</summary>
    public bool TryClosePopup()
    {
        if (!inited)
            return false;
        OnBtnClick();
        return true;
    }

    public void OnBtnClick()
    {
        popupBlackout.OrNull()?.Hide();
        var panel = UIPanelItemsController.Current;
        // Only a config with the flag set brings the whole panel back; a missing config takes the
        // other branch and shows just the listed views.
        if (InventoryTools.GetCurrentBlockConfig() is { notShowChapterCompletePopup: true })
            panel?.Show(animated: true);
        else
            panel?.ShowOnly(rewardablePIViews, animated: true);
        Run(Exit());
    }

    public bool TryCreateProduct(string questName)
    {
        if (!productController.Exists())
            return false;
        // An entry without a product name counts as having no reward, which sends Init to its
        // early exit.
        if (InventoryTools.GetQuestDescription(questName) is not { rewardProductName.Length: > 0 } entry)
            return false;
        productController.Product = GetProductModel(entry.rewardProductName);
        return productController.Product is not null;
    }

    public static ProductModel? GetProductModel(string productName) =>
        D.I<AbstractGEManager>()?.getModelManager()?.getModelByName<ProductModel>(productName);

    public bool CreateRewardsViews()
    {
        rewardViewDatas.Clear();
        if (!factory.Exists() || !viewsContainer.Exists())
            return false;
        foreach (var view in factory.BuildProductRewardView(productController?.Product, viewsContainer))
        {
            if (!view.Exists())
            {
                DebugConsole.Log(GetType().Name + " instantiate of null", LogKind.Error);
                continue;
            }
            CreateView(view.SceneObject);
        }
        // True even if no view was built: Init still purchases, and Flights then finishes without
        // a picture.
        return true;
    }

    public void CreateView(SceneObject view)
    {
        view.SetActive(true);
        if (view.Transform.ChildCount > 0)
        {
            Record(view);
            return;
        }
        // Raised before the coroutine starts, so Flights finds it set when it comes to count the
        // pictures.
        needHoldFly = true;
        Run(WaitForPicture(view));
    }

    public void SetAnimTrigger(string trigger)
    {
        if (animator.Exists() && trigger.Length > 0)
            animator.SetTrigger(trigger);
    }

    public static void ActivateTweeners(bool forward, IEnumerable<Tweener> tweeners)
    {
        foreach (var tweener in tweeners)
        {
            if (!tweener.Exists())
                continue;
            tweener.SceneObject.SetActive(true);
            tweener.Play(forward);
        }
    }

    public void Deinit()
    {
        topPanelController?.UnfreezeAll();
        topPanelController = null;
        // The field is emptied before the call, so a repeated Deinit does not call the completion
        // twice, and a completion that stores a new one does not have it wiped.
        var action = endAction;
        endAction = null;
        action?.Invoke();
    }

    // A view that builds its picture a frame or two late is waited for, briefly.
    private IEnumerator WaitForPicture(SceneObject view)
    {
        // Stops at the first child or after 0.35 seconds; on a timeout the loop below has nothing
        // to record.
        for (var t = 0f; view.Transform.ChildCount == 0 && t < ViewBuildWait; t += Clock.UnscaledDelta)
            yield return Wait.Frame;
        // Here each child is a target and its own first child the picture, one level deeper than
        // in CreateView.
        foreach (var child in view.Transform.Children.ToArray())
        {
            // A running animator could overwrite the position and scale that the flight sets.
            foreach (var childAnimator in child.SceneObject.GetComponentsInChildren<Animator>())
                childAnimator.Enabled = false;
            Record(child.SceneObject);
        }
        needHoldFly = false;
    }

    private void Record(SceneObject target)
    {
        if (target.Transform.ChildCount == 0)
            return;
        var picture = target.Transform.GetChild(0).SceneObject;
        // Hidden until StartFlight places it at the start point.
        picture.SetActive(false);
        rewardViewDatas.Add(new RewardViewData(picture, target));
    }

    private IEnumerator Flights()
    {
        // Late views add their records from WaitForPicture, so the list is counted only after the
        // flag drops.
        while (needHoldFly)
            yield return Wait.Frame;
        if (rewardViewDatas.Count == 0)
        {
            ActivateTweeners(true, headerTweeners);
            ActivateTweeners(true, btnTweeners);
            // With nothing to collect, the completion runs now instead of waiting for a press.
            Deinit();
            yield break;
        }
        Run(HeaderAfterDelay());
        var flights = new List<ToDestinationTween>();
        foreach (var data in rewardViewDatas)
            flights.Add(StartFlight(data));
        // The flights run side by side, so waiting on them in turn lasts as long as the slowest:
        // 0.5, 0.9 and 0.7 seconds take about 0.9.
        foreach (var flight in flights)
            while (flight.IsBusy)
                yield return Wait.Frame;
        ActivateTweeners(true, btnTweeners);
    }

    private ToDestinationTween StartFlight(RewardViewData data)
    {
        var picture = data.view;
        picture.SetActive(true);
        if (startPoint.Exists())
        {
            picture.Transform.Position = startPoint.Position;
            picture.Transform.LocalScale = startPoint.LocalScale;
        }
        // The factory method hands over the picture already built, so the tween flies that very
        // object to its view.
        var flight = new ToDestinationTween()
            .Init(data.target, presetName)
            .SetFactoryMethod(() => picture)
            .SetDelay(curDelay);
        curDelay += delayBetweenTweens;
        Run(flight.Run(unscaled: true));
        return flight;
    }

    private IEnumerator HeaderAfterDelay()
    {
        for (var t = 0f; t < delayBetweenTweens; t += Clock.UnscaledDelta)
            yield return Wait.Frame;
        ActivateTweeners(true, headerTweeners);
    }

    private IEnumerator Exit()
    {
        // Without a destination tween there is no closing animation or delay, and the host goes on
        // at once.
        if (destinationTween.Exists())
        {
            ActivateTweeners(false, headerTweeners);
            ActivateTweeners(false, btnTweeners);
            yield return destinationTween.Run();
            for (var t = 0f; t < delayBeforeClose; t += Clock.UnscaledDelta)
                yield return Wait.Frame;
        }
        Deinit();
    }
}
