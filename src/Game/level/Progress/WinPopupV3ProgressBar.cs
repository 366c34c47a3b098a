using Quillmere.Core.Parameters;
using Quillmere.Level.Popups;
using Quillmere.UI.Timers;

namespace Quillmere.Level.Progress;

/// <summary>
/// The win screen's bar from the last level point to the next, with the next point's view at its end. The star energy
/// moves it on by the level just won; reaching the point grants its reward on the panel.
/// </summary>
public sealed class WinPopupV3ProgressBar : WinPopupPointsDisplay
{
    /// <summary>Objects of the screen that belong to one kind of point, lit while that point is next.</summary>
    [Authored]
    public sealed class PointGroup
    {
        public string group = "";
        public SceneObject?[] groupObjects = [];
    }

    [Authored]
    private WinPopupLvlPointView? levelPointView;

    [Authored]
    private WinPopupRewardAnimationBehavior? rewardAnimationBehaviour;

    [Authored]
    private ProgressBarController? progressBar;

    [Authored]
    private PointGroup[] pointGroups = [];

    [Authored]
    private SceneObject? progressbarContainer;

    /// <summary>Said instead of the way's caption once the point is reached: the chest waits to be opened.</summary>
    [Authored]
    private SceneObject? reachedCaption;

    private ServerJsonParameters? gameParameters;
    private PointParams? currentPointParams;
    private PointTypeViewStatePair? currentPoint;
    private int prevPoint;
    private int nextPoint;
    private bool pointShownReached;

    public int CurProgress => CurLvl - prevPoint - 1;

    public int MaxValue => nextPoint - prevPoint;

    public int PrevPoint => prevPoint;

    public int NextPoint => nextPoint;

    public bool HasPoints => nextPoint > 0;

    public override bool IsRewardable => nextPoint >= 1 && CurLvl - 1 >= nextPoint;

    public override bool PointWaiting => IsRewardable && pointShownReached;

    // The parameters outlive the level; the bar listens only while it is on the screen, since a popup that was
    // never opened is never told that it goes away.
    protected override void OnEnable()
    {
        base.OnEnable();
        if (gameParameters is null)
            return;
        Listen();
        ParsePointsParams();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopListening();
    }

    protected override void OnDestroy() => StopListening();

    public override void Init(WinPopup popup)
    {
        if (Section is not { } section)
            return;
        StopListening();
        gameParameters = section;
        if (IsActiveAndEnabled)
            Listen();
        winPopup = popup;
        ParsePointsParams();
        levelManager = FindLevelManager();
    }

    private void Listen()
    {
        gameParameters!.ChangedEvent -= ParsePointsParams;
        gameParameters.ChangedEvent += ParsePointsParams;
    }

    private void StopListening()
    {
        if (gameParameters is not null)
            gameParameters.ChangedEvent -= ParsePointsParams;
    }

    public override void Setup()
    {
        var level = CurLvl;
        pointShownReached = false;
        (prevPoint, nextPoint) = pointsParamsProvider?.GetPrevAndNextPoints(level) ?? (0, 0);
        var shown = prevPoint < nextPoint;
        if (shown)
        {
            progressbarContainer.OrNull()?.SetActive(true);
            if (progressBar.Exists())
            {
                progressBar.SliderMaxValue = 1f;
                progressBar.MaxValue = MaxValue;
                var before = level - prevPoint - 2;
                progressBar.CurrentAbsoluteValue = before;
                progressBar.AnimateInAbsoluteValues(before, before);
            }
            currentPointParams = pointsParamsProvider!.GetParamsFor(nextPoint);
            if (levelPointView.Exists())
            {
                levelPointView.Setup(nextPoint, currentPointParams);
                currentPoint = levelPointView.GetPoint(currentPointParams.type);
            }
        }
        else
            progressbarContainer.OrNull()?.SetActive(false);
        foreach (var group in pointGroups)
        {
            var on = shown && currentPoint is not null && group.group == currentPoint.pointGroup;
            foreach (var item in group.groupObjects)
                item.OrNull()?.SetActive(on);
        }
        reachedCaption.OrNull()?.SetActive(false);
        btnsContainer.OrNull()?.SetActive(true);
    }

    public override void FlyStarEnergy() => Run(TweenCoroutine());

    public override void ShowPointReached()
    {
        if (!IsRewardable || pointShownReached || !progressBar.Exists())
            return;
        pointShownReached = true;
        var level = CurLvl;
        progressBar.AnimateInAbsoluteValues(level - prevPoint - 2, level - prevPoint - 1);
        // A full way under "on the way to the next chest" read as if the chest were still ahead.
        if (reachedCaption.Exists())
        {
            foreach (var group in pointGroups)
            foreach (var item in group.groupObjects)
                item.OrNull()?.SetActive(false);
            reachedCaption.SetActive(true);
        }
    }

    /// <summary>The star energy's flight, the bar's step and, at a point, its reward.</summary>
    public IEnumerator TweenCoroutine()
    {
        yield return FlyStarEnergyRoutine();
        if (progressBar.Exists() && !pointShownReached)
        {
            var level = CurLvl;
            progressBar.AnimateInAbsoluteValues(level - prevPoint - 2, level - prevPoint - 1);
            yield return Wait.RealSeconds(progressBar.AnimationTime);
        }
        if (IsRewardable && currentPointParams is not null)
        {
            fakeRewardPopup.OrNull()?.Setup(currentPointParams);
            if (rewardAnimationBehaviour.Exists() && levelPointView.Exists())
                yield return rewardAnimationBehaviour.StartFly(levelPointView);
        }
    }

    public override void ClearRewards()
    {
        fakeRewardPopup.OrNull()?.CleanRewardsContainer();
        HideStarEnergy();
    }

    private void ParsePointsParams()
    {
        if (gameParameters is null || !gameParameters.Data.HasKey(winPopupPointsKey))
            return;
        var points = gameParameters.Data[winPopupPointsKey];
        if (pointsParamsProvider is null)
            pointsParamsProvider = new WinPopupPointsParamsProvider(points);
        else
            pointsParamsProvider.UpdateData(points);
    }
}
