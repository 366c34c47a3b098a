/*
 * Feeds a hand-made pack of two groups to the day provider and checks how it turns a model index
 * and a group index into a level. Init comes before the first lookup.
 */
namespace Quillmere.Game.Tests.Events.Monthly;

/// <summary>The calendar's days from a packaged set of levels.</summary>
public sealed class PackedCalendarDaysTests : GameFixture
{
    [Fact]
    public void A_day_is_a_model_of_its_months_group_held_to_the_last_of_each()
    {
        Quillmere.Level.Models.LevelModel Level(int n) =>
            new(n, n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var pack = new Quillmere.Level.Models.LevelPack
        {
            groups = [new() { models = [Level(1), Level(2)] }, new() { models = [Level(3)] }],
        };
        var days = new SceneObject("days").Add<Quillmere.Events.Monthly.LevelModelInGameModelProvider>(("link", pack));
        days.Init();
        Assert.Equal(3, days.Count);
        Assert.Equal(2, days.GetModel(1, 0)!.LevelNumber);
        // Index 9 is held to the group's last model, level 2. Below, group 7 is held to the second
        // group and index 5 to its one model, level 3; a negative index gives null instead.
        Assert.Equal(2, days.GetModel(9, 0)!.LevelNumber);
        Assert.Equal(3, days.GetModel(5, 7)!.LevelNumber);
        Assert.Null(days.GetModel(-1, 0));
    }
}
