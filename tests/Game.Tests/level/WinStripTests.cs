/*
 * Builds a level strip from inline content and follows it through two completed levels. Init fills
 * the row from the template; after that the test calls Setup after each completion and reads the
 * labels again.
 */
using Quillmere.Level.Progress;

namespace Quillmere.Game.Tests.Level;

public sealed class WinStripTests : LevelFixture
{
    [Fact]
    public void The_strip_keeps_its_levels_while_the_player_is_close_and_moves_on_beyond()
    {
        var strip = ContentText.Instantiate<WinPopupLvlsPointsController>(
            """
            WinPopupLvlsPointsController: { pointViewTemplate: point, viewsAmount: 4, pointsContainer: row, updateAfterLvls: 1 }
            children:
              - id: row
              - id: point
                WinPopupLvlPointView: { lvlText: number }
                children: [{ id: number, rect: { size: 100 }, Label: }]
            """
        );
        Step();
        strip.Init(null!);
        string Numbers() =>
            string.Join(",", strip.Views.Select(v => v.SceneObject.GetComponentInChildren<Label>()!.Text));
        Assert.Equal("1,2,3,4", Numbers());
        Assert.False(strip.Transform.Find("point")!.SceneObject.ActiveSelf);

        Levels.Levels[0].Complete();
        strip.Setup();
        Assert.Equal((1, "1,2,3,4"), (strip.FirstLevel, Numbers()));
        Assert.Same(strip.Views[0], strip.CurView);
        Assert.False(strip.IsRewardable);

        // With updateAfterLvls at 1, winning level 1 left the row at 1 to 4, and winning level 2
        // slides it by one to 2 to 5. CurView is the level just won in both cases.
        Levels.Levels[1].Complete();
        strip.Setup();
        Assert.Equal((2, "2,3,4,5"), (strip.FirstLevel, Numbers()));
        Assert.Same(strip.Views[0], strip.CurView);
    }
}
