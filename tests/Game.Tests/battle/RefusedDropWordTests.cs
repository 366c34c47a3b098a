using Quillmere.Battle.BackPack.Feedback;
using Quillmere.Battle.BackPack.Model;
using Quillmere.Game.Tests.Level.Tutorials;
using static Quillmere.Game.Tests.Support.SceneTree;

namespace Quillmere.Game.Tests.Battle;

public sealed class ArmyRefusedDropWordTests() : RefusedDropWord("battle/rigs/ArmyBackPack");

/// <summary>Every cell bought: the army's grid grown down to the purse, its title lifted with it.</summary>
public sealed class FullArmyRefusedDropWordTests()
    : RefusedDropWord("battle/rigs/ArmyBackPack", LessonSkipLook.FullBackPack);

public sealed class RoadRefusedDropWordTests() : RefusedDropWord("battle/rigs/RoadBackPack");

public sealed class FullRoadRefusedDropWordTests()
    : RefusedDropWord("battle/rigs/RoadBackPack", LessonSkipLook.FullBackPack);

/// <summary>
/// The word a refused drop (or a grey reroll) brings up over the open backpack, in windows of the three shapes players
/// use: in the middle of the game's view (a little right of it, clear of the level's number) and whole inside it, clear
/// of the backpack's title and of the cells it speaks of,
/// and on the screen, so that the battle's badges and buttons, which float over the backpack's scene, stay under it.
/// </summary>
public abstract class RefusedDropWord(string template, Func<BackPackModel>? start = null)
    : BackPackFixture(template, start)
{
    [Theory]
    [InlineData(495, 880)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 768)]
    public void The_word_stands_in_the_middle_of_the_view_clear_of_the_title_and_the_cells(int width, int height)
    {
        EnterAndOpen();
        var notice = Level.Root.GetComponentInChildren<NoRoomNotice>(includeInactive: true)!;
        notice.Say("backpack_no_room");
        Step(2);
        Assert.True(notice.IsShown);

        var word = (RectTransform)Find(Level.Root.Transform, "noRoom");
        var band = Canvas.ScreenRectOf(word);
        var (window, view) = (new Vector2(width, height), Screen.FitInto(new Vector2(width, height)));
        var shown = new Rect(view.Min + band.Min / Screen.Size * view.Size, band.Size / Screen.Size * view.Size);
        Assert.True(
            MathF.Abs(shown.Center.X - view.Center.X) <= view.Size.X / 10f,
            $"the word {shown} off the middle of the view {view} in a {window} window"
        );
        Assert.True(
            shown.Min.X >= view.Min.X
                && shown.Max.X <= view.Max.X
                && shown.Min.Y >= view.Min.Y
                && shown.Max.Y <= view.Max.Y,
            $"the word {shown} out of the view {view}"
        );

        var clearOf = new List<(string, Rect)>();
        if (FindOrNull(Level.Root.Transform, "ribbon") is RectTransform { SceneObject.IsActive: true } ribbon)
            clearOf.Add(("the title", Canvas.ScreenRectOf(ribbon)));
        var (from, to) = (Grid.LeftTop, Grid.RightBottom);
        foreach (var cell in Grid.Cells)
            if (cell.ModelPosition is { } at && at.X >= from.X && at.X <= to.X && at.Y >= from.Y && at.Y <= to.Y)
                clearOf.Add(($"the cell at {at}", Canvas.ScreenRectOf((RectTransform)cell.Transform)));
        Assert.NotEmpty(clearOf);
        foreach (var (what, rect) in clearOf)
            Assert.False(band.Overlaps(rect), $"the word {band} over {what} {rect}");

        // On the screen: not in the camera's scene, whose canvas the battle's own badges are drawn over.
        Assert.Null(Canvas.CameraOf(word));
        AssertNoErrors();
    }
}
