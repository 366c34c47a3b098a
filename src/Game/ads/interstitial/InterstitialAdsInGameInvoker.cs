/*
 * Drives interstitial attempts while a level is played. Loaded subscribes to moves, the timer and
 * the manager's ready event, and starts the timer. The first move that ends below the block
 * threshold, or a timeout, starts the Attempt coroutine, which waits for availability, asks for
 * the advertisement and starts the timer again. Finished stops the coroutine and drops the
 * subscriptions.
 */
using Quillmere.Core.Timers;
using Quillmere.Data;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Moves;
using Quillmere.Level.Cycle;
using Quillmere.Level.Grid;
using Quillmere.Level.Services;

namespace Quillmere.Ads.Interstitial;

/// <summary>
/// Tries an interstitial during a level: after the first move on a board below the block threshold, and then every
/// "medianLvlTime" seconds, each time once the pause after the last interstitial has ended.
/// </summary>
public sealed class InterstitialAdsInGameInvoker : InGameCycleObserver
{
    [Service]
    private IInGameMoveHandler moveHandler = null!;

    [Service]
    private InGameGrid grid = null!;

    private InterstitialAdsManager? adsManager;
    private ILevelManager? levelManager;
    private readonly NotComponentTimer timer = new();
    private bool isFinished;
    private Routine? showInterstitialCoroutine;
    private bool isInterstitialAvailable;
    private bool listening;

    protected override void Init()
    {
        adsManager = D.I<InterstitialAdsManager>();
        levelManager = D.I<AbstractGEManager>().OrNull()?.getLevelManager();
        AddHandler(InGameState.Loaded, OnLoaded);
        AddHandler(InGameState.Finished, OnFinished);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopListening();
    }

    private void OnLoaded()
    {
        // Below the minimum level nothing is subscribed, so the whole level passes without
        // attempts; a missing level manager counts as level 0.
        if (adsManager is null || (levelManager?.GetUserLevel() ?? 0) < adsManager.MinLvlForInGame)
            return;
        // Clears what an earlier Loaded subscribed, so that one event cannot start two handlers.
        StopListening();
        adsManager.ReadyToShowInterstitialEvent += OnReady;
        timer.TimeOutEvent += OnTimeOut;
        moveHandler.EndMoveEvent += OnEndMove;
        listening = true;
        timer.BeginCount(adsManager.MedianLvlTime);
        isFinished = false;
    }

    private void OnFinished()
    {
        isFinished = true;
        showInterstitialCoroutine?.Stop();
        showInterstitialCoroutine = null;
        StopListening();
    }

    private void StopListening()
    {
        if (!listening)
            return;
        listening = false;
        if (adsManager is not null)
            adsManager.ReadyToShowInterstitialEvent -= OnReady;
        timer.TimeOutEvent -= OnTimeOut;
        timer.EndCount();
        if (moveHandler is not null)
            moveHandler.EndMoveEvent -= OnEndMove;
    }

    private void OnEndMove(DamageParameters parameters)
    {
        if (!IsBelowThreshold())
            return;
        // Only the first qualifying move counts; later attempts in this level come from the timer.
        moveHandler.EndMoveEvent -= OnEndMove;
        StartAttempt();
    }

    private void OnTimeOut(ITimer _) => StartAttempt();

    private void OnReady() => isInterstitialAvailable = true;

    private void StartAttempt()
    {
        // One attempt at a time: a trigger that arrives while another attempt is still waiting is
        // dropped, because that attempt restarts the timer itself.
        if (isFinished || showInterstitialCoroutine is { IsDone: false })
            return;
        showInterstitialCoroutine = Run(Attempt());
    }

    private IEnumerator Attempt()
    {
        if (adsManager is not { } policy)
            yield break;
        // Takes the state once, then relies on OnReady to set the flag when a pause ends.
        // TryShowInterstitial checks the conditions again, so leaving the loop does not guarantee
        // an advertisement.
        isInterstitialAvailable = policy.IsInterstitialAvailable;
        while (!isInterstitialAvailable)
            yield return null;
        if (policy.InGameMode != InterstitialShowMode.None)
            policy.TryShowInterstitial(InterstitialType.InGame, null);
        // Restarts the count whether or not anything was shown, which keeps the attempts going.
        timer.BeginCount(policy.MedianLvlTime);
    }

    private bool IsBelowThreshold()
    {
        var threshold = adsManager?.MinBlocksThreshold ?? InterstitialAdsManager.DEFAULT_MIN_BLOCKS_TRESHOLD;
        var cells = grid.Cells;
        var count = 0;
        for (var i = 0; i < cells.Count; i++)
            if (cells[i].Block is not null && ++count >= threshold && i < cells.Count - 1)
                return false;
        return true;
    }
}
