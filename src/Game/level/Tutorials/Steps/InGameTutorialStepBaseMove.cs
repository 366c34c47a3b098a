using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.BackPack.Moves;
using Quillmere.Core.Scenes;
using Quillmere.UI.Rewards;

namespace Quillmere.Level.Tutorials.Steps;

/// <summary>
/// Teaches one backpack move: while shown, the backpack carries out only that move, and a hand flies again and again
/// from the offered item to its target. The first accepted move completes the step.
/// </summary>
public abstract class InGameTutorialStepBaseMove : RPGInGameTurorialStepBase
{
    private const float HandFlightSeconds = 1f;
    private const float HandRestSeconds = 0.35f;

    [Authored]
    protected SceneObject? hand;

    [Authored]
    private bool showHandOnDragging;

    [Authored]
    protected string presetName = "default";

    protected ITutorialBackPackMoveValidator? tutorial;
    protected IInGameTutorialHandCounter? handCounter;
    private Func<BackPackMove, bool>? validateMove;
    private Action<BackPackItemView>? onDragStart;
    private Action? onDragEnd;
    private bool following;
    private bool moved;

    protected abstract BackPackMoveType MoveType { get; }

    protected override void OnInit()
    {
        base.OnInit();
        tutorial = multiplayer?.Resolve<ITutorialBackPackMoveValidator>();
        handCounter = multiplayer?.Resolve<IInGameTutorialHandCounter>();
        validateMove = ValidateMove;
        onDragStart = _ => ShowHandWhileDragging(false);
        onDragEnd = () => ShowHandWhileDragging(true);
    }

    protected override void BeforeStartStep()
    {
        base.BeforeStartStep();
        moved = false;
        if (tutorial is null)
            return;
        tutorial.Validator = validateMove;
        Follow(true);
    }

    protected override void AfterStep()
    {
        base.AfterStep();
        ClearValidator();
        activeObjects.Off();
        Follow(false);
    }

    public override void CancelStep()
    {
        Status.isCompleted = true;
        Follow(false);
    }

    protected virtual bool CheckHand => handCounter is null || handCounter.Value > 0;

    protected override IEnumerator StartStepInternal()
    {
        while (!CheckHand && !Status.IsOver)
            yield return Wait.Frame;
        if (hand.Exists() && !Status.IsOver)
            Run(TweenHand(hand));
        while (!Status.IsOver)
            yield return Wait.Frame;
        // The move is accepted as it is dropped but carried out some frames later, and the next lesson reads the
        // backpack it leaves: this one ends only then, however long the frames are.
        while (moved && moveAction is { Value: true, IsHolding: true })
            yield return Wait.Frame;
    }

    protected abstract IEnumerator TweenHand(SceneObject hand);

    public bool ValidateMove(BackPackMove move)
    {
        if (!GetMoveResult(move))
            return false;
        OnValidMove();
        return true;
    }

    protected virtual bool GetMoveResult(BackPackMove move) =>
        move.type == MoveType && move.to is BackPackCellView && IsOfferHolder(move.from);

    protected virtual void OnValidMove()
    {
        moved = true;
        ClearValidator();
        Status.isCompleted = true;
        hand.OrNull()?.SetActive(false);
        Follow(false);
    }

    /// <summary>Offered items are known by the holders the offer lists, locked or not.</summary>
    protected bool IsOfferHolder(IItemHolder? holder)
    {
        if (holder is null || handCounter is null)
            return false;
        return Lists(handCounter, holder, locked: false) || Lists(handCounter, holder, locked: true);
    }

    private static bool Lists(IInGameTutorialHandCounter counter, IItemHolder holder, bool locked)
    {
        foreach (var offered in counter.Items(locked))
            if (ReferenceEquals(offered, holder))
                return true;
        return false;
    }

    /// <summary>Flies the hand once from the start to the target, in the preset's manner when there is one.</summary>
    protected IEnumerator FlyHand(SceneObject hand, Vector3 start, SceneObject target)
    {
        var frame = Clock.Frame;
        var flight = new ToDestinationTween()
            .Init(target, presetName)
            .SetFactoryMethod(() => hand)
            .SetStartPosition(start);
        yield return flight.Run(unscaled: true);
        if (Clock.Frame == frame)
        {
            // No such preset: a plain eased glide does the same.
            var end = hand.Transform.GetPosition(target);
            for (var elapsed = 0f; elapsed < HandFlightSeconds && !Status.IsOver; elapsed += Clock.UnscaledDelta)
            {
                var t = Ease.InOutQuad.At(Math.Clamp(elapsed / HandFlightSeconds, 0f, 1f));
                hand.Transform.Position = Vector3.Lerp(start, end, t);
                yield return Wait.Frame;
            }
        }
        yield return Wait.RealSeconds(HandRestSeconds);
    }

    protected IBackPackGrid? Grid => multiplayer?.Resolve<IBackPackGrid>();

    private void ShowHandWhileDragging(bool show)
    {
        if (!showHandOnDragging && !Status.isCompleted && hand.Exists())
            hand.SetActive(show);
    }

    private void ClearValidator()
    {
        if (tutorial is not null && tutorial.Validator == validateMove)
            tutorial.Validator = null;
    }

    private void Follow(bool on)
    {
        if (moveAction is null || following == on)
            return;
        following = on;
        if (on)
        {
            moveAction.StartDragEvent += onDragStart;
            moveAction.EndDragEvent += onDragEnd;
        }
        else
        {
            moveAction.StartDragEvent -= onDragStart;
            moveAction.EndDragEvent -= onDragEnd;
        }
    }
}
