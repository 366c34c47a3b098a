/*
 * Checks that the on-screen amounts of a level match the resources behind them. The first test
 * hands a builder three views and a list of amounts, then reads which views became active and what
 * count they hold. The second enters a running level, binds a label to the level's health and hits
 * that health. Both build their scene objects by hand, and the resource names are static so that
 * views and amounts refer to the same instances.
 */
using Quillmere.Level.Cycle;
using Quillmere.Level.Presentation.Counters;
using Quillmere.Level.Resources;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Game.Tests.Level.Presentation;

public sealed class LevelCountersTests : LevelFixture
{
    // Resource names are shared assets, told apart by identity.
    private static readonly InGameResourceName Health = new() { Value = "health" };
    private static readonly InGameResourceName Time = new() { Value = "time" };
    private static readonly InGameResourceName Moves = new() { Value = "moves" };

    /// <summary>
    /// The resource view and the engine view it drives sit on one object, so a test can reach the
    /// count through the same SceneObject it checks for visibility.
    /// </summary>
    private static IngameResourceView AmountView(Transform parent, InGameResourceName resource)
    {
        var root = new SceneObject(resource.Value, parent);
        var view = root.AddComponent<EngineUIResourceView>();
        return root.Add<IngameResourceView>(("resourceName", resource), ("view", view));
    }

    [Fact]
    public void A_list_of_amounts_shows_each_in_its_view_and_stops_at_the_first_it_has_no_view_for()
    {
        var list = new SceneObject("offer");
        var health = AmountView(list.Transform, Health);
        var time = AmountView(list.Transform, Time);
        var again = AmountView(list.Transform, Health);
        var builder = list.Add<IngmeResourceViewBuilder>(("views", new[] { health, time, again }));
        // After one frame without amounts all three views are hidden, so a view seen active later
        // was shown by BuildView.
        Step();
        Assert.All([health, time, again], view => Assert.False(view.SceneObject.ActiveSelf));

        builder.BuildView([
            new InGameResourceAmountPair { resource = Health, amount = 2 },
            new InGameResourceAmountPair { resource = Moves, amount = 5 },
            new InGameResourceAmountPair { resource = Time, amount = 30 },
        ]);

        // The later view of a name takes its place; nothing after the unknown "moves" shows.
        Assert.Equal((false, true), (health.SceneObject.ActiveSelf, again.SceneObject.ActiveSelf));
        // Health is registered twice, so its 2 goes to the later view; the 30 for time is never
        // reached, because moves comes before it in the list.
        Assert.Equal(2, again.SceneObject.GetComponent<EngineUIResourceView>()!.ResourceCount);
        Assert.False(time.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_number_counter_follows_its_resource_while_the_level_runs()
    {
        var level = Enter();
        var label = new SceneObject("count", level.Root.Transform, rect: true).AddComponent<Label>();
        new SceneObject("counter", level.Root.Transform).Add<InGameResourceMatchView>(
            ("resourceName", level.Health.ResourceName),
            ("resourceValue", label)
        );
        RunUntil(() => level.State == InGameState.Resumed);
        Assert.Equal("3", label.Text);

        level.Health.Hit(1);
        // No frame runs after the hit, so 3 - 1 = 2 must reach the label within the Hit call
        // itself.
        Assert.Equal("2", label.Text);
    }
}
