using Quillmere.UI.Screens;

namespace Quillmere.Game.Tests.UI.Screens;

public sealed class KeepInsideScreenTests : GameFixture
{
    [Fact]
    public void A_name_wider_than_its_icon_slides_inside_the_screen_and_back_as_the_icon_moves()
    {
        var icon = new SceneObject("icon", rect: true);
        ((RectTransform)icon.Transform).SizeDelta = new Vector2(160f, 160f);
        var name = new SceneObject("name", icon.Transform, rect: true);
        var ribbon = (RectTransform)name.Transform;
        ribbon.SizeDelta = new Vector2(300f, 56f);
        var keep = name.Add<KeepInsideScreen>();

        // On the left rail, then on the right one, then in the middle, where it needs no help.
        icon.Transform.LocalPosition = new Vector3(100f, 800f, 0f);
        Step();
        Assert.Equal(4f, Canvas.ScreenRectOf(ribbon).X, 0.5f);
        icon.Transform.LocalPosition = new Vector3(1000f, 800f, 0f);
        Step();
        Assert.Equal(Screen.Width - 4f, Canvas.ScreenRectOf(ribbon).Max.X, 0.5f);
        icon.Transform.LocalPosition = new Vector3(540f, 800f, 0f);
        Step();
        Assert.Equal((0f, 540f), (keep.Shifted, Canvas.ScreenRectOf(ribbon).Center.X));
    }

    [Theory]
    // left, width → how far it moves
    [InlineData(-45f, 300f, 49f)]
    [InlineData(900f, 300f, -124f)]
    [InlineData(400f, 300f, 0f)]
    // Wider than the screen: its middle on the screen's.
    [InlineData(-100f, 1200f, 40f)]
    public void A_span_moves_only_as_far_as_it_must(float left, float width, float moved) =>
        Assert.Equal(moved, KeepInsideScreen.Shift(left, width, margin: 4f), 0.01f);
}
