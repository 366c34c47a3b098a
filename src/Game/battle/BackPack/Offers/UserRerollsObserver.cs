/*
 * Keeps two counters from the backpack's events: offers declined in a row, and rerolls since the
 * last opening. The handlers share a flag that a move out of the hand raises and that opening or
 * rerolling lowers. Rerolling or closing with the flag down counts one decline. The declined count
 * runs on from one opening to the next, and goes back to 0 when a level loads or an item is taken.
 */
using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Moves;
using Quillmere.Battle.Offers;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Battle.BackPack.Offers;

/// <summary>Follows whether the player takes anything from the offers, and how often they reroll.</summary>
[Service(typeof(IDeclinedRerollsService))]
[Service(typeof(IRerollCounterService))]
public sealed class UserRerollsObserver : InGameCycleObserver, IDeclinedRerollsService, IRerollCounterService
{
    [Service]
    private IInGameBackPack backPack = null!;

    [Service]
    private IBackPackMoveHandler moveHandler = null!;

    [Service(canBeNull: true)]
    private ILastRerollStateProvider? rerollStateProvider;

    private bool userHasMovedAnythingFromBackPack;
    /// <summary>
    /// Holds the very objects subscribed to, so that OnDestroy detaches from the same ones; null
    /// until Init has run.
    /// </summary>
    private (IInGameBackPack BackPack, IBackPackMoveHandler Moves, ILastRerollStateProvider? Rerolls)? subscribed;

    private int declined;
    private int rerollsInCurrentBackpack;

    public int Declined => declined;
    public int RerollsInCurrentBackpack => rerollsInCurrentBackpack;

    protected override void Init()
    {
        AddHandler(InGameState.Loaded, () => declined = 0);
        subscribed = (backPack, moveHandler, rerollStateProvider);
        backPack.OpenEvent += OnOpened;
        backPack.CloseEvent += OnClosed;
        moveHandler.MoveEvent += OnMove;
        rerollStateProvider?.IsAboutToRerollEvent += OnAboutToReroll;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (subscribed is not var (pack, moves, rerolls))
            return;
        pack.OpenEvent -= OnOpened;
        pack.CloseEvent -= OnClosed;
        moves.MoveEvent -= OnMove;
        rerolls?.IsAboutToRerollEvent -= OnAboutToReroll;
    }

    private void OnOpened()
    {
        userHasMovedAnythingFromBackPack = false;
        rerollsInCurrentBackpack = 0;
    }

    /// <summary>
    /// Each offer is judged by itself: two rerolls and a close with nothing taken raise declined
    /// from 0 to 3.
    /// </summary>
    private void OnAboutToReroll()
    {
        if (!userHasMovedAnythingFromBackPack)
            declined++;
        userHasMovedAnythingFromBackPack = false;
        rerollsInCurrentBackpack++;
    }

    /// <summary>
    /// Only a move that starts in a hand cell counts as taking; shifting items already on the grid
    /// changes nothing here.
    /// </summary>
    private void OnMove(BackPackMove move)
    {
        if (move.type != BackPackMoveType.Move || move.from is not IBackPackHandCell)
            return;
        declined = 0;
        userHasMovedAnythingFromBackPack = true;
    }

    private void OnClosed() => declined = userHasMovedAnythingFromBackPack ? 0 : declined + 1;
}
