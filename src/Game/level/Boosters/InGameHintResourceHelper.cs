/*
 * Plays the hint booster from the choice of a group to the payment. DoHelperAction asks the move
 * helper for the next match, notes which block each holder has, plays the optional animation,
 * tells listeners, waits and makes the move. When the board is quiet again it compares the holders
 * with its notes and takes a unit only if something moved.
 */
using Quillmere.Core.Flow;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Moves;
using Quillmere.Level.Services;

namespace Quillmere.Level.Boosters;

/// <summary>The hint booster: it takes the next matching group off the board as a booster move.</summary>
[Service(typeof(InGameHintResourceHelper))]
public sealed class InGameHintResourceHelper : AbstractGEMResourceToInGameHelper
{
    [Authored]
    private AbstractAsyncAction? animationAnimatable;

    [Authored]
    private float beforeMoveDelay;

    [Service]
    private IInGameMoveHelper moveHelper = null!;

    // Never called: the hint needs somewhere for its blocks to go before it may be offered at all.
    [Service]
    private IInGameHintDestination destination = null!;

    /// <summary>
    /// Each holder of the group with the block it had before the move, kept for the comparison in
    /// AnyBlockLeft.
    /// </summary>
    private readonly List<(IBlockHolder Holder, IBlock? Block)> taken = [];
    private DamageParameters? damageParameters;
    private Wait? beforeMoveAwaiting;

    public event Action<HashSet<IBlockHolder>>? BeforeHelperActionCompleted;

    public IInGameHintDestination Destination => destination;

    public override bool IsActionAvailable() => base.IsActionAvailable() && moveHelper.NextMatch(out _);

    protected override void Init()
    {
        base.Init();
        damageParameters ??= new DamageParameters { type = MoveType.Boost };
        SetBeforeMoveDelay(beforeMoveDelay);
    }

    public void SetBeforeMoveDelay(float seconds)
    {
        beforeMoveDelay = seconds;
        beforeMoveAwaiting = Wait.Seconds(seconds);
    }

    public void SetAnimatableBehaviour(AbstractAsyncAction? action) => animationAnimatable = action;

    protected override IEnumerator DoHelperAction()
    {
        // The match is looked up again here, because the one found by IsActionAvailable was
        // discarded and the board may have changed since.
        if (moveHelper is null || !moveHelper.NextMatch(out var set) || set is null)
            yield break;
        damageParameters ??= new DamageParameters { type = MoveType.Boost };
        damageParameters.SetHolders(set);
        taken.Clear();
        foreach (var holder in set)
            taken.Add((holder, holder.Block));
        if (animationAnimatable.Exists())
            yield return animationAnimatable!.Do();
        // Listeners hear of the group after the animation but before the delay and the move, while
        // the hint has not yet moved its blocks.
        BeforeHelperActionCompleted?.Invoke(set);
        if (beforeMoveDelay > 0f)
            yield return Wait.Seconds(beforeMoveDelay);
        // The move helper may have gone during the waits; stopping here leaves the resource
        // untouched.
        if (!moveHelper.Exists())
            yield break;
        moveHelper.MakeMove(damageParameters);
        // Blocks may still be on their way, so comparing the holders before the board settles
        // could give the wrong answer.
        while (activity.Exists() && activity.IsSomethingHappening)
            yield return Wait.Frame;
        // A hint whose blocks all stayed where they were did nothing for the player, and costs nothing.
        if (AnyBlockLeft())
            ModifyResourceBy(-1);
    }

    private bool AnyBlockLeft()
    {
        // One changed holder is enough: if 1 of 3 blocks has gone or been replaced, the hint costs
        // its unit. Holders that were empty at the start do not count.
        foreach (var (holder, block) in taken)
            if (block is not null && !ReferenceEquals(holder.Block, block))
                return true;
        return false;
    }
}
