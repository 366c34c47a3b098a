/*
 * Checks which levels the lobby's strip shows, which marks they carry and how it slides after a
 * win. The constructor builds the window, its content and one template mark by hand and leaves the
 * window inactive; Show adds the strip component and wakes it. Tests complete levels before Show
 * to set the starting point, or after it to see the strip move.
 */
using Quillmere.Game.Tests.Level;
using Quillmere.Level.Models;
using Quillmere.Lobby.Entry;

namespace Quillmere.Game.Tests.Lobby.Entry;

public sealed class LevelStripTests : LevelFixture
{
    private readonly RectTransform viewport;
    private readonly RectTransform content;
    private LobbyLevelProgressBar strip = null!;

    public LevelStripTests()
    {
        viewport = (RectTransform)new SceneObject("strip", rect: true).Transform;
        // Marks are 100 tall, so this window holds just under three of them; a strip that failed
        // to slide would leave later levels outside it.
        viewport.Size = new Vector2(150, 290);
        content = (RectTransform)new SceneObject("content", viewport, rect: true).Transform;
        content.Size = new Vector2(150, 4000);
        // Hung from the window's top, as the lobby's strip is.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1f);
        content.SceneObject.AddComponent<VerticalLayout>();
        var mark = new SceneObject("mark", content, rect: true);
        ((RectTransform)mark.Transform).Size = new Vector2(150, 100);
        var number = new SceneObject("number", mark.Transform, rect: true).AddComponent<Label>();
        var tick = new SceneObject("tick", mark.Transform);
        tick.SetActive(false);
        var skull = new SceneObject("skull", mark.Transform);
        skull.SetActive(false);
        // Difficulty 0 is tied to the tick and 1 to the skull. Both start hidden, so a visible one
        // was switched on by the strip.
        mark.Add<LobbyLvlDifficultyViewController>(
            ("levelName", number),
            (
                "lvlDifficultyViews",
                new[]
                {
                    new LobbyLvlDifficultyViewController.LvlDifficultyView { difficulty = 0, viewObjs = [tick] },
                    new LobbyLvlDifficultyViewController.LvlDifficultyView { difficulty = 1, viewObjs = [skull] },
                }
            )
        );
        // Kept inactive until Show has added the strip with its members, so the strip first wakes
        // with them in place.
        viewport.SceneObject.SetActive(false);
        template = mark.GetComponent<LobbyLvlDifficultyViewController>()!;
    }

    private readonly LobbyLvlDifficultyViewController template;

    /// <summary>
    /// Two seconds cover the strip's one second delay and leave time for the slide that follows.
    /// </summary>
    private void Show()
    {
        strip = viewport.SceneObject.Add<LobbyLevelProgressBar>(
            ("template", template),
            ("content", content),
            ("viewport", viewport),
            ("delay", 1f)
        );
        viewport.SceneObject.SetActive(true);
        RunFor(2f);
    }

    /// <summary>
    /// Height of a level's mark relative to the window's own position; between minus and plus half
    /// the window's height, the mark's position lies inside the window.
    /// </summary>
    private float Centre(int level) => strip.Items[level].Transform.Position.Y - viewport.Position.Y;

    [Fact]
    public void The_strip_marks_the_levels_around_the_players_and_ticks_the_passed_ones()
    {
        Levels.Levels[0].Complete();
        Levels.Levels[1].Complete();
        Show();

        // Level 3: the last passed one below it and the rest of the six-level list above, nothing past the end.
        Assert.Equal([2, 3, 4, 5, 6], strip.Items.Keys.Order());
        Assert.Equal("2", strip.Items[2].SceneObject.Transform.Find("number")!.GetComponent<Label>()!.Text);
        Assert.True(strip.Items[2].SceneObject.Transform.Find("tick")!.SceneObject.ActiveSelf);
        Assert.False(strip.Items[3].SceneObject.Transform.Find("tick")!.SceneObject.ActiveSelf);
        Assert.False(template.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_strip_slides_on_after_a_win_so_the_new_level_and_the_next_stay_in_its_window()
    {
        Show();
        Assert.Equal([1, 2, 3, 4, 5, 6], strip.Items.Keys.Order());
        var half = viewport.Size.Y / 2;
        Assert.InRange(Centre(1), -half, half);
        Assert.InRange(Centre(2), -half, half);

        // These wins come while the strip is already showing, so it has to notice them itself and
        // slide from level 1 to level 3.
        Levels.Levels[0].Complete();
        Levels.Levels[1].Complete();
        RunFor(2f);
        Assert.InRange(Centre(3), -half, half);
        Assert.InRange(Centre(4), -half, half);
    }

    [Fact]
    public void A_passed_hard_level_shows_its_hard_mark_in_place_of_the_plain_tick_and_the_players_own_hard_level_shows_neither()
    {
        // With two levels won the player stands on level 3. Level 2 is then a passed hard level
        // and level 3 the player's own hard one, which covers both cases with one strip.
        Levels.Levels[1].inGame = new InGameModel { difficulty = 1, WaveModels = [new WaveModel()] };
        Levels.Levels[2].inGame = new InGameModel { difficulty = 1 };
        Levels.Levels[0].Complete();
        Levels.Levels[1].Complete();
        Show();

        // Finds a mark's child by name and tells whether it is switched on itself, whatever the
        // state of its parents.
        bool Shown(int level, string id) => strip.Items[level].Transform.Find(id)!.SceneObject.ActiveSelf;
        Assert.False(Shown(2, "tick"));
        Assert.True(Shown(2, "skull"));
        Assert.False(Shown(3, "tick") || Shown(3, "skull"));
    }
}
