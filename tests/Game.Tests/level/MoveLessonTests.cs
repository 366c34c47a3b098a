/*
 * Runs the merge tutorial step as a coroutine against a fake backpack and checks what it allows
 * and how it lets go. StartMergeLesson initialises the step, starts it and waits two frames, after
 * which it has set the backpack's Validator and locked the backpack. The tests then call that
 * validator themselves, as a backpack would, and wait for the routine to end by a skip or by an
 * accepted merge.
 */
using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.BackPack.Moves;
using Quillmere.Level.Services;
using Quillmere.Level.Tutorials.Steps;

namespace Quillmere.Game.Tests.Level;

public sealed class MoveLessonTests : GameFixture
{
    /// <summary>
    /// Holds nothing and ignores insertions, so only its identity matters: it tells the offered
    /// slot from any other.
    /// </summary>
    private sealed class Holder : IItemHolder
    {
        public BackPackItemView? Item => null;

        public void InsertItem(BackPackItemView item) { }

        public BackPackItemView? RemoveItem() => null;

        public Vector3 Position => Vector3.Zero;

        public bool IsReadyToMove(BackPackMove move) => true;

        public bool IsSwapAvailable => false;

        public bool IsReadyToDrag => false;
    }

    private sealed class Backpack : StillMoves, IMultiplayer, ITutorialBackPackMoveValidator, IInGameTutorialHandCounter
    {
        public readonly Holder Offered = new();
        /// <summary>
        /// A set, so a locker that locks twice is held once and a single Unlock frees it.
        /// </summary>
        public readonly HashSet<object> Lockers = [];

        public Func<BackPackMove, bool>? Validator { get; set; }

        /// <summary>
        /// One object plays every role the step asks for: a T that this class implements yields the
        /// backpack itself, any other T yields null.
        /// </summary>
        public T? Resolve<T>()
            where T : class => this as T;

        /// <summary>
        /// The single offered holder appears only when unlocked items are asked for.
        /// </summary>
        public IEnumerable<IItemHolder> Items(bool locked) => locked ? [] : [Offered];

        public bool WasReroll() => false;

        public event Action? OnSomethingHappened
        {
            add { }
            remove { }
        }

        public int Value => 1;

        public override void Lock(object locker) => Lockers.Add(locker);

        public override void Unlock(object locker) => Lockers.Remove(locker);
    }

    /// <summary>A merge lesson over a fresh backpack, a frame or two after it took hold.</summary>
    private (Backpack, InGameTutorialStepMerge, BackPackCellView, Routine) StartMergeLesson()
    {
        var backpack = new Backpack();
        var step = new SceneObject("merge").Add<InGameTutorialStepMerge>();
        step.Init(backpack, 0);
        var cell = new SceneObject("cell").AddComponent<BackPackCellView>();
        var lesson = CoroutineRunner.ImmortalInstance.Run(step.StartStep());
        Step(2);
        return (backpack, step, cell, lesson);
    }

    [Fact]
    public void A_merge_lesson_lets_only_a_merge_from_the_offer_through_and_a_skip_frees_the_backpack()
    {
        var (backpack, step, cell, lesson) = StartMergeLesson();
        Assert.NotNull(backpack.Validator);
        Assert.Contains(step, backpack.Lockers);

        // Each refused move has one thing wrong: the first has the right source but is a plain
        // move, the second is a merge from another holder. Both conditions must therefore hold.
        Assert.False(backpack.Validator!(new BackPackMove(BackPackMoveType.Move, backpack.Offered, cell, null)));
        Assert.False(backpack.Validator(new BackPackMove(BackPackMoveType.Merge, new Holder(), cell, null)));
        Assert.False(step.Status.isCompleted);

        // No equal pair was ever offered: the skip button ends the lesson and lets go of the backpack.
        step.CancelStep();
        RunUntil(() => lesson.IsDone);
        Assert.Null(backpack.Validator);
        Assert.Empty(backpack.Lockers);
    }

    [Fact]
    public void The_taught_merge_completes_the_lesson()
    {
        var (backpack, step, cell, lesson) = StartMergeLesson();
        // No merge is carried out here; the validator's approval alone is enough to complete the
        // lesson and release the lock.
        Assert.True(backpack.Validator!(new BackPackMove(BackPackMoveType.Merge, backpack.Offered, cell, null)));
        RunUntil(() => lesson.IsDone);
        Assert.True(step.Status.isCompleted);
        Assert.Empty(backpack.Lockers);
    }
}
