using Quillmere.Battle.View;
using Quillmere.Data.Prefs;
using Quillmere.Game.Tests.Support;

namespace Quillmere.Game.Tests.Battle;

public sealed class BattleViewsTests : GameFixture
{
    [Theory]
    [InlineData(1799, "29:59")]
    [InlineData(65, "1:05")]
    [InlineData(9, "0:09")]
    [InlineData(1800, "30:00")]
    public void The_speed_up_counts_down_in_minutes_and_padded_seconds(int seconds, string shown) =>
        Assert.Equal(shown, ButtonTimeScaleChanger.FormatRemaining(seconds));

    [Fact]
    public void Sprites_follow_the_level_and_an_empty_entry_stops_the_rest()
    {
        var sprites = new[]
        {
            new Sprite(new Texture(8, 8)),
            new Sprite(new Texture(8, 8)),
            new Sprite(new Texture(8, 8)),
        };
        var owner = new SceneObject("tower");
        var first = new SceneObject("a", owner.Transform).AddComponent<SpriteRenderer>();
        var second = new SceneObject("b", owner.Transform).AddComponent<SpriteRenderer>();
        var third = new SceneObject("c", owner.Transform).AddComponent<SpriteRenderer>();
        var element = new ViewByLevelCollection.ViewByLevelElement
        {
            sprites =
            [
                new() { field = first, values = [.. sprites] },
                new() { field = second, values = [] },
                new() { field = third, values = [.. sprites] },
            ],
        };
        var views = owner.Add<ViewByLevelCollection>(
            ("elements", new List<ViewByLevelCollection.ViewByLevelElement> { element })
        );

        foreach (var (level, expected) in new[] { (0, 0), (2, 2), (3, 2), (9, 2) })
        {
            views.SetLevel(level);
            Assert.Same(sprites[expected], first.Sprite);
        }
        Assert.Null(third.Sprite);
    }

    [Fact]
    public void Stars_show_the_level_and_none_past_the_last()
    {
        var owner = new SceneObject("item");
        var stars = new SceneObject?[4];
        for (var i = 0; i < stars.Length; i++)
            stars[i] = new SceneObject("star" + i, owner.Transform);
        var view = owner.Add<StarsViewByLevel>(("elements", stars));
        view.SetLevel(0);
        Assert.Equal([true, false, false, false], stars.Select(star => star!.ActiveSelf));
        view.SetLevel(4);
        Assert.DoesNotContain(stars, star => star!.ActiveSelf);
    }

    [Fact]
    public void The_first_level_doubles_the_speed_for_free_and_a_second_tap_undoes_it()
    {
        var player = PlayerData.Load(Host);
        var button = new SceneObject("speed").Add<ButtonTimeScaleChanger>();
        Step();
        Assert.True(button.IsFree);
        Assert.False(button.IsBought);

        button.SetTwo();
        Assert.Equal(2f, Clock.Scale);
        button.SetTwo();
        Assert.Equal(1f, Clock.Scale);

        // A stored end that is not a number counts as nothing bought.
        player.Prefs.Set(ButtonTimeScaleChanger.PREF_SPEEDUP_UNTIL, "soon");
        Assert.False(button.IsBought);
        player.Prefs.Set(ButtonTimeScaleChanger.PREF_SPEEDUP_UNTIL, int.MaxValue.ToString());
        Assert.True(button.IsBought);
    }
}
