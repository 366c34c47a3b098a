using Quillmere.Battle.BackPack.Grid;
using Quillmere.Game.Tests.Battle;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;
using Quillmere.Level.Tutorials.Conditions;

namespace Quillmere.Game.Tests.Level.Tutorials;

public sealed class BackPackLoadedConditionTests : BackPackFixture
{
    /// <summary>The player's context as the lesson sees it: the level's state and the backpack's grid.</summary>
    private sealed class Context(IInGameStateProvider state, IBackPackGrid grid) : IMultiplayer
    {
        public T? Resolve<T>()
            where T : class => state as T ?? grid as T;
    }

    [Fact]
    public void The_condition_asks_for_a_grid_that_stands_and_again_each_time_it_is_built()
    {
        EnterLevel();
        var condition = new SceneObject("lesson").Add<BackPackLoadedCondition>();
        var asked = 0;
        condition.ShowRequestEvent += () => asked++;
        condition.Init(new Context(Level.Cycle, Grid));

        // The backpack built its grid on the same load, before the lesson's start heard of it.
        condition.OnInGameStarted();
        Assert.Equal(1, asked);
        Assert.True(condition.IsTrue);

        var model = Grid.GetModel();
        Grid.Deinit();
        Assert.False(condition.IsTrue);
        Grid.Init(model);
        Assert.Equal(2, asked);
        Assert.True(condition.IsTrue);

        // Once the lesson has run, the grid's news no longer reaches it.
        var deactivation = condition.Deactivate();
        while (deactivation.MoveNext()) { }
        Grid.Deinit();
        Grid.Init(model);
        Assert.Equal(2, asked);
    }
}
