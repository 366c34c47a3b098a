/*
 * Shows a window of levels in which view i stands for level lvlBeforeUpdate + i. Init builds the
 * views; Setup, on each showing, keeps or moves the window and raises the strip. FlyStarEnergy
 * then starts the chain: the energy flies, a connector fills, the won level's view completes, and
 * TryShowRewardPopup presents its reward. The index sums rest on CurLvl being one past the level
 * just won.
 */
using Quillmere.Level.Popups;
using Quillmere.Shop.Controllers;

namespace Quillmere.Level.Progress;

/// <summary>
/// The win screen's strip of levels, one view a level with the points in their own looks. It keeps its window of
/// levels while the player is only a few past its start, and moves it on beyond that.
/// </summary>
public sealed class WinPopupLvlsPointsController : WinPopupPointsDisplay
{
    public const string SCREEN_NAME = "winPopup_reward_";

    [Authored]
    private WinPopupLvlPointView? pointViewTemplate;

    /// <summary>
    /// Should be no less than updateAfterLvls: at a distance of 3 the won level is at index 2,
    /// which needs three views.
    /// </summary>
    [Authored]
    private int viewsAmount = 30;

    [Authored]
    private Transform? pointsContainer;

    [Authored]
    private int updateAfterLvls = 3;

    [Authored]
    private WinPopupLvlsPointsAnimatableBehavior? animatableBehavior;

    [Authored]
    private BaseProductController? productController;

    private readonly List<WinPopupLvlPointView> lvlPointViews = [];
    /// <summary>
    /// The level shown by the first view. Change it only together with a new Setup of the views, or
    /// their numbers and the index sums part ways.
    /// </summary>
    private int lvlBeforeUpdate;

    public int CurProgress => CurLvl - lvlBeforeUpdate;

    public int FirstLevel => lvlBeforeUpdate;

    public IReadOnlyList<WinPopupLvlPointView> Views => lvlPointViews;

    /// <summary>The view of the level just won.</summary>
    public WinPopupLvlPointView? CurView => ViewAt(CurLvl - lvlBeforeUpdate - 1);

    public override bool IsRewardable => CurView?.IsRewardable ?? false;

    public override void Init(WinPopup popup)
    {
        winPopup = popup;
        pointViewTemplate.OrNull()?.SceneObject.SetActive(false);
        lvlPointViews.Clear();
        if (D.I<Quillmere.Core.Parameters.ServerJsonParametersManager>() is not null)
            pointsParamsProvider = new WinPopupPointsParamsProvider(Section!.Data[winPopupPointsKey]);
        levelManager = FindLevelManager();
        // The window starts at the level about to be played, so winning it gives a distance of 1
        // and the first view is the won one.
        lvlBeforeUpdate = CurLvl;
        if (pointViewTemplate.Exists())
            for (var i = 0; i < viewsAmount; i++)
            {
                var view = EngineObject.Instantiate(
                    pointViewTemplate,
                    pointsContainer ?? pointViewTemplate.Transform.Parent
                );
                view.Setup(i + lvlBeforeUpdate, ParamsFor(i + lvlBeforeUpdate));
                lvlPointViews.Add(view);
                view.SceneObject.SetActive(true);
            }
        animatableBehavior.OrNull()?.ResetStartProgress();
    }

    public override void Setup()
    {
        var level = CurLvl;
        var d = level - lvlBeforeUpdate;
        // With the default of 3, distances 1 to 3 keep the window. From a start of 10, CurLvl 14
        // gives 4, so the window restarts at 13 and the won level is first again. A distance below
        // 1 would leave no won view, so it restarts too.
        if (d > updateAfterLvls || d < 1)
        {
            lvlBeforeUpdate = level - 1;
            animatableBehavior.OrNull()?.ResetStartProgress();
            for (var i = 0; i < lvlPointViews.Count; i++)
                lvlPointViews[i].Setup(i + lvlBeforeUpdate, ParamsFor(i + lvlBeforeUpdate));
        }
        btnsContainer.OrNull()?.SetActive(true);
        animatableBehavior.OrNull()?.TweenPointsContainer();
        animatableBehavior.OrNull()?.ResetProgressBarPosition();
    }

    public override void FlyStarEnergy() => Run(TweenCoroutine());

    public IEnumerator TweenCoroutine()
    {
        yield return FlyStarEnergyRoutine();
        if (!animatableBehavior.Exists())
            yield break;
        // At step 1 no view precedes the won one, so the separate start bar moves. At step 2, view
        // 0 fills its connector towards view 1, the won level. Below 1, ViewAt gives null and
        // nothing runs.
        var step = CurLvl - lvlBeforeUpdate;
        if (step == 1)
        {
            if (ViewAt(0) is { } first)
                animatableBehavior.AnimateStartProgress(first, OnComplete);
        }
        else if (ViewAt(step - 2) is { } before)
            animatableBehavior.AnimatePoint(before, ViewAt(step - 1), OnComplete);
    }

    public override void ClearRewards()
    {
        fakeRewardPopup.OrNull()?.CleanRewardsContainer();
        HideStarEnergy();
    }

    /// <summary>Lets a button of the panel buy the point's product, for points that are sold rather than given.</summary>
    public void BuyReward()
    {
        if (CurView is not { IsRewardable: true, LvlPointParams: { } point } || !productController.Exists())
            return;
        var product = D.I<Quillmere.Data.AbstractGEManager>()
            ?.getModelManager()
            ?.getModelByName<Quillmere.Data.Products.ProductModel>(point.Reward);
        if (product is null)
            return;
        // The purchase call takes no product, so the controller must be given it first.
        productController.UpdateProduct(product);
        productController.TryPurchseProduct();
    }

    // The won level's view completes, and a moment later its reward (if it is a point) is shown.
    private void OnComplete()
    {
        if (!animatableBehavior.Exists() || CurView is not { } view)
            return;
        // Queued before the completion starts, since that motion's end is what empties the queue.
        animatableBehavior.AddAnimationCallback(TryShowRewardPopup);
        animatableBehavior.SetCompletePoint(view);
    }

    private void TryShowRewardPopup()
    {
        // An ordinary level ends the chain here, with no panel and no screen event.
        if (CurView is not { IsRewardable: true, LvlPointParams: { } point } view)
            return;
        fakeRewardPopup.OrNull()?.Setup(point);
        animatableBehavior.OrNull()?.AnimateRewardFor(view);
        var args = new GameEventsArgs((object?)null);
        args.SetArg("screen", SCREEN_NAME + point.Reward);
        D.I<IGameEventObserverble>()?.Notify("screen_show", args);
    }

    /// <summary>
    /// Never null: a level without parameters gets the default type, which IsRewardable treats as
    /// no reward.
    /// </summary>
    private PointParams ParamsFor(int level) =>
        pointsParamsProvider?.GetParamsFor(level)
        ?? new WinPopupPointsParamsProvider.LvlPointParams { type = WinPopupPointsParamsProvider.DefaultType };

    /// <summary>
    /// Turns an index outside the strip into null, which lets callers do their sums without range
    /// checks.
    /// </summary>
    private WinPopupLvlPointView? ViewAt(int index) =>
        index >= 0 && index < lvlPointViews.Count ? lvlPointViews[index] : null;
}
