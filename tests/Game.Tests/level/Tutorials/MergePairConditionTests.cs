using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Game.Tests.Battle;
using Quillmere.Level.Services;
using Quillmere.Level.Tutorials.Conditions;
using Quillmere.Level.Tutorials.Steps;

namespace Quillmere.Game.Tests.Level.Tutorials;

public sealed class MergePairConditionTests : BackPackFixture
{
    /// <summary>The offer as the lesson counts it, the backpack's grid, and a finger that may hold an item.</summary>
    private sealed class Context(IBackPackGrid grid, params TestHolder[] offer)
        : StillMoves,
            IMultiplayer,
            IInGameTutorialHandCounter
    {
        public T? Resolve<T>()
            where T : class => this as T ?? grid as T;

        public IEnumerable<IItemHolder> Items(bool locked) => locked ? [] : offer;

        public bool WasReroll() => false;

        public event Action? OnSomethingHappened
        {
            add { }
            remove { }
        }

        public int Value => offer.Count(cell => cell.Item is not null);
    }

    [Fact]
    public void A_pair_counts_behind_an_emptied_offer_slot_but_not_while_an_item_is_in_the_finger()
    {
        // The grid holds slings of the first level; the drag lesson has just taken the first offered item away.
        EnterLevel();
        var emptied = new TestHolder();
        var sling = new TestHolder();
        sling.InsertItem(Factory.Create("sling", 0, isPreset: false)!);
        var context = new Context(Grid, emptied, sling);
        var condition = new SceneObject("lesson").Add<InGameTutorialConditionMergePair>();
        condition.Init(context);
        condition.OnInGameStarted();

        Assert.True(condition.IsTrue);
        // Mid-drop the backpack is not yet what the drop leaves.
        context.IsHolding = true;
        Assert.False(condition.IsTrue);

        // A sling of another level has no partner.
        var stronger = new TestHolder();
        stronger.InsertItem(Factory.Create("sling", 1, isPreset: false)!);
        condition.Init(new Context(Grid, emptied, stronger));
        condition.OnInGameStarted();
        Assert.False(condition.IsTrue);
    }

    [Fact]
    public void The_merge_lesson_points_at_a_pair_behind_an_emptied_offer_slot()
    {
        EnterLevel();
        var sling = new TestHolder();
        sling.InsertItem(Factory.Create("sling", 0, isPreset: false)!);
        var hand = new SceneObject("hand");
        hand.SetActive(false);
        var step = new SceneObject("merge").Add<InGameTutorialStepMerge>(("hand", hand));
        step.Init(new Context(Grid, new TestHolder(), sling), 0);
        CoroutineRunner.ImmortalInstance.Run(step.StartStep());
        Step(3);

        Assert.True(hand.ActiveSelf);
        Assert.False(step.Status.isCompleted);
    }
}
