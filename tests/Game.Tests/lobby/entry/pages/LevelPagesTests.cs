/*
 * Checks three ways of paging through levels in the lobby: a strip that ends at the player's
 * level, a scrolling row of every level, and a carousel that reuses five pages. The tests run on
 * the shipped levels; WinUpTo sets the player's progress and Strip builds the first kind from bare
 * scene objects. Progress is set before the pages are built, because they take their levels from
 * it.
 */
using Quillmere.Level.Models;
using Quillmere.Lobby.Entry.Pages;

namespace Quillmere.Game.Tests.Lobby.Entry.Pages;

public sealed class LevelPagesTests() : PlayerDataFixture(shippedContent: true)
{
    private Match3DLevelManager Levels => (Match3DLevelManager)Player.Manager.getLevelManager()!;

    /// <summary>
    /// Completes the levels below userLevel, so 5 wins indexes 0 to 3. Levels already won are
    /// skipped, which lets a test call this again with a higher number; a lower one fails the
    /// closing assertion.
    /// </summary>
    private void WinUpTo(int userLevel)
    {
        for (var i = 0; i < userLevel - 1; i++)
            if (!Levels.GetLevel(i).IsCompleted)
                Levels.GetLevel(i).Complete();
        Step();
        Assert.Equal(userLevel, Levels.GetUserLevel());
    }

    /// <summary>
    /// Builds the strip with an inactive page template and a single location picture, the meadow,
    /// for the factory to draw from, then runs two frames so that the pages exist on return.
    /// </summary>
    private (LobbyLevelSimplePaginator Pages, PagedScrollView Scroll) Strip()
    {
        var root = new SceneObject("strip", rect: true);
        var content = (RectTransform)new SceneObject("content", root.Transform, rect: true).Transform;
        var scroll = root.Add<PagedScrollView>(("Content", content));
        var page = new SceneObject("page", root.Transform, rect: true).AddComponent<LobbyLevelProgressView>();
        page.SceneObject.SetActive(false);
        var picture = new SceneObject("meadow", root.Transform, rect: true);
        // The picture is tilted so that the test can tell that the copies placed on pages are set
        // upright again.
        picture.Transform.Angle = 30f;
        var header = new SceneObject("header", picture.Transform, rect: true).AddComponent<Label>();
        header.Text = "Meadow";
        var view = picture.Add<LobbyLevelLocationView>(("header", header));
        picture.SetActive(false);
        var factory = root.Add<LobbyLevelLocationViewFactory>(("views", new[] { view }));
        var pages = root.Add<LobbyLevelSimplePaginator>(
            ("scrollSnap", scroll),
            ("template", page),
            ("factory", factory)
        );
        Step(2);
        return (pages, scroll);
    }

    [Fact]
    public void The_strip_ends_with_the_current_level_and_grows_by_the_levels_reached_since()
    {
        WinUpTo(5);
        var (pages, scroll) = Strip();
        Assert.Equal(["Level1", "Level2", "Level3", "Level4", "Level5"], pages.Items.Select(p => p.SceneObject.Name));
        // Pages count from 0 while levels count from 1, so the fifth level is page 4.
        Assert.Equal(4, scroll.CurrentPage);
        Assert.All(
            pages.Items,
            page => Assert.Equal(0f, page.GetComponentInChildren<LobbyLevelLocationView>()!.Transform.WorldAngle)
        );

        // The strip picks up new levels when it is switched on again, so the wins happen while it
        // is off.
        pages.SceneObject.SetActive(false);
        WinUpTo(7);
        pages.SceneObject.SetActive(true);
        Step();
        Assert.Equal(7, pages.Items.Count);
        Assert.Equal(7, pages.Items[^1].CurrentIndex);
        Assert.Equal(6, scroll.CurrentPage);
        ExpectError("Unable to instantiate view: ");
    }

    [Fact]
    public void A_far_player_sees_twenty_levels_back_and_a_page_shown_again_with_its_level_changes_nothing()
    {
        WinUpTo(40);
        var (pages, _) = Strip();
        // Twenty levels back plus the current one make 21 pages, from level 20 to level 40.
        Assert.Equal(21, pages.Items.Count);
        Assert.Equal(20, pages.Items[0].CurrentIndex);

        var page = pages.Items[0];
        var told = 0;
        page.OnValueChanged += _ => told++;
        // Setting the model that the page already shows must not raise OnValueChanged, so
        // listeners are not told of a change that did not happen.
        page.SetView(page.CurrentLevelModel);
        Assert.Equal(0, told);
        // Each level's place has no picture of its own here: the first one stands in, and the log says so.
        ExpectError("Unable to instantiate view: ");
        Assert.Equal("20. Meadow", pages.Items[0].GetComponentInChildren<Label>()!.Text);
    }

    [Fact]
    public void The_row_of_every_level_is_laid_from_the_last_and_jumps_to_the_player_s_level()
    {
        var root = new SceneObject("row", rect: true);
        var content = (RectTransform)new SceneObject("content", root.Transform, rect: true).Transform;
        var cell = new SceneObject("cell", root.Transform, rect: true).AddComponent<LobbyLevelProgressView>();
        ((RectTransform)cell.Transform).Size = new Vector2(300f, 300f);
        var scroll = root.Add<LobbyLevelProgressScroll>(("Content", content), ("template", cell));
        var row = root.Add<LobbyLevelsPaginator>(("scroll", scroll));
        Step(3);
        var total = Player.Catalogue.getModels(typeof(LevelModel)).Count;
        Assert.Equal(total, scroll.Items.Count);
        // The row runs from the last level to the first, so a position is the total minus the
        // level's zero-based index. A new player's first level has index 0 and gives the total;
        // index total - 1 gives 1.
        Assert.Equal(total, row.JumpedTo);

        row.TweenToLevel(total - 1);
        Assert.Equal(1, row.JumpedTo);
    }

    [Fact]
    public void The_carousel_turns_forward_sending_its_first_page_round_to_show_a_later_level()
    {
        var root = new SceneObject("carousel", rect: true);
        var pages = new LobbyLevelProgressView[5];
        for (var i = 0; i < pages.Length; i++)
        {
            pages[i] = new SceneObject($"page{i}", root.Transform, rect: true).AddComponent<LobbyLevelProgressView>();
            ((RectTransform)pages[i].Transform).Size = new Vector2(200f, 300f);
            // Pages stand 200 units apart, so the five slots run from x 0 to 800.
            pages[i].Transform.LocalPosition = new Vector3(200f * i, 0f, 0f);
        }
        var carousel = root.Add<LobbyLevelFancyPaginator>(("views", pages));
        Step(2);
        Assert.Equal(Levels.GetLevel(4), pages[4].CurrentLevelModel);

        // Finish runs the turn to its end. Page 0 then stands in the last slot at x 800 and takes
        // index 4 in Items, while page 4 takes index 0.
        Finish(carousel.PageForward());
        Assert.Same(pages[0], carousel.Items[4]);
        Assert.Same(pages[4], carousel.Items[0]);
        Assert.Equal(Levels.GetLevel(3), pages[0].CurrentLevelModel);
        Assert.Equal(800f, pages[0].Transform.LocalPosition.X, 2);
        Assert.Equal(1, carousel.CurrentPage);
    }
}
