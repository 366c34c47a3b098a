/*
 * Loads one board when its tab is enabled, draws it through the base table and, for a timed board,
 * runs the countdown and pays an owed reward. OnEnable prepares the view once and starts
 * UpdateTable, which waits for the controller's answer, calls UpdateView and then sets the timer.
 * TryGiveReward is reached both from UpdateView and from the timer's end, and the place the
 * controller holds for this kind decides whether anything is paid.
 */
using Quillmere.Core.Routines;
using Quillmere.Core.Timers;
using Quillmere.Data.Products;
using Quillmere.Tournaments.Core;
using Quillmere.UI.Rewards;
using Quillmere.UI.Timers;

namespace Quillmere.Tournaments.Leaderboards;

/// <summary>
/// One tab of the leaderboards: a board of one ranking and score, loaded when the tab opens. A week's board counts
/// down to its end, and a finished week that owes the player a reward pays it here, once.
/// </summary>
public sealed class TypedLeaderboard : LeaderboardTable
{
    [Authored]
    private TimerView? timerView;

    [Authored]
    private LeaderboardType type;

    [Authored]
    private LeaderboardKind kind;

    [Authored]
    private SceneObject? locker;

    [Authored]
    private SceneObject? loadingIcon;

    private LeaderboardController? controller;
    private NotComponentTimer? timer;
    private Routine? loading;
    private bool updated;
    private bool inited;

    public bool Updated => updated;

    protected override void OnEnable()
    {
        if (!inited)
            Init();
        // A finished load leaves updated true, so reopening the tab keeps the rows already drawn.
        if (!updated && loading is null)
            loading = Run(UpdateTable());
    }

    protected override void OnDisable()
    {
        // Forgetting the routine lets the next enabling start a new load when this one brought no
        // table.
        loading = null;
        loadingIcon.OrNull()?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (timer is not null)
        {
            // Unsubscribing comes before EndCount, so stopping the count here cannot reach
            // OnTimeOut and start a reward.
            timer.TimeOutEvent -= OnTimeOut;
            timer.EndCount();
        }
    }

    private void Init()
    {
        timerView.OrNull()?.SceneObject.SetActive(false);
        controller = D.I<LeaderboardController>();
        opponent.OrNull()?.SceneObject.SetActive(false);
        player.OrNull()?.SceneObject.SetActive(false);
        loadingView.On();
        topPlayers.OrNull()?.SceneObject.SetActive(false);
        locker.OrNull()?.SetActive(false);
        inited = true;
    }

    public override ProductModel? GetRewardByPlace(int place) => controller?.GetRewardByPlace(place);

    private IEnumerator UpdateTable()
    {
        loadingIcon.OrNull()?.SetActive(true);
        if (controller is null)
            yield break;
        var load = new CoroutineTask<LeaderboardStat>(() => controller.GetLeaderboard(type, kind));
        yield return load;
        if (load.Result is not { } table)
            yield break;
        UpdateView(table);
        if (type == LeaderboardType.timed)
            SetTimer(controller.GetEndDate(type, kind));
        updated = true;
        loading = null;
        loadingIcon.OrNull()?.SetActive(false);
    }

    public override void UpdateView(LeaderboardStat stat)
    {
        // Needed before the base call, which asks GetRewardByPlace for each row and would get null
        // prizes without a controller.
        controller ??= D.I<LeaderboardController>();
        base.UpdateView(stat);
        // Runs even for an empty board, where the base method returns early, so a reward owed does
        // not depend on there being rows.
        TryGiveReward();
    }

    private void SetTimer(DateTime end)
    {
        if (!timerView.Exists() || controller is null)
            return;
        timer = new NotComponentTimer();
        if (controller.GetRewardPlace(kind) < 1)
        {
            // Rounded up to whole seconds so the count does not stop before the end date: 12.3
            // seconds left count as 13.
            var seconds = (float)Math.Ceiling((end - BaseTournamentController.UtcNow).TotalSeconds);
            timer.BeginCount(seconds);
            timer.TimeOutEvent += OnTimeOut;
            timerView.Init(timer);
            timerView.SceneObject.SetActive(timer.IsActive);
        }
        else
        {
            timer.BeginCount(0);
            timerView.SceneObject.SetActive(false);
        }
    }

    private void OnTimeOut(ITimer ended) => TryGiveReward();

    /// <summary>The week's reward: the owed place is forgotten before the reward shows, so no reload can pay it again.</summary>
    private void TryGiveReward()
    {
        if (type != LeaderboardType.timed || controller is null || controller.GetRewardPlace(kind) <= 0)
            return;
        locker.OrNull()?.SetActive(true);
        // The product must be read before the reset below, which clears the place it is looked up
        // by.
        var product = controller.GetRewardByPlace(controller.GetRewardPlace(kind));
        controller.ResetEstimatedLeaderboard(kind);
        if (product is null)
        {
            // A place that pays nothing never reaches Giving, so the locker has to be lifted here.
            locker.OrNull()?.SetActive(false);
            return;
        }
        Run(Giving(product));
    }

    private IEnumerator Giving(ProductModel product)
    {
        yield return Wait.RealSeconds(0.8f);
        // The locker covers only the 0.8 second pause and is gone before the giver starts.
        locker.OrNull()?.SetActive(false);
        if (D.I<IRewardGiver>() is { } giver)
            yield return giver.GiveAsync(product);
    }
}
