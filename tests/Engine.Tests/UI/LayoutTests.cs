/*
 * Builds small scenes from text and compares the boxes that layout groups, size fitters and aspect
 * fitters give their children with sums done by hand. Show opens the scene, and Box and Get then
 * look objects up by id. Rectangles are measured from the bottom left with y going up, which the
 * expected positions depend on.
 */
namespace Quillmere.Engine.Tests.UI;

public sealed class LayoutTests : UIFixture
{
    private const string Cells =
        "[{ id: a, rect: { size: 100 } }, { id: b, rect: { size: 100 }, LayoutElement: { minWidth: 50, preferredWidth: 300, flexibleWidth: 1 } }, { id: c, rect: { size: 100 } }]";

    /// <summary>
    /// Without width control three cells of 100 and two gaps of 20 take 340 of 600, so the row
    /// starts at 130 and b at 250. With it, a and c ask for no width, and b grows past its
    /// preferred 300 to 600 - 2 * 50 = 500, or shrinks to 600 - 2 * 200 = 200, still above its
    /// least 50.
    /// </summary>
    [Theory]
    [InlineData("HorizontalLayout: { spacing: 20 }", 250, 150, 100)]
    [InlineData("HorizontalLayout: { alignment: TopLeft, padding: [10, 30, 0, 0] }", 110, 270, 100)]
    [InlineData("HorizontalLayout: { controlWidth: true, spacing: 50 }", 50, 150, 500)]
    [InlineData("HorizontalLayout: { controlWidth: true, spacing: 200 }", 200, 150, 200)]
    [InlineData("VerticalLayout: { alignment: BottomRight, spacing: 10 }", 500, 110, 100)]
    [InlineData("GridLayout: { cellSize: [250, 100], spacing: 20, alignment: TopLeft }", 270, 300, 250)]
    [InlineData("GridLayout: { columns: 1, alignment: Top }", 250, 200, 100)]
    public void Groups_place_the_middle_child(string group, float x, float y, float width)
    {
        Show($"- {{ rect: {{ anchor: bottom-left, size: [600, 400] }}, {group}, children: {Cells} }}");

        Assert.Equal(new Rect(x, y, width, 100f), Box("b"));
    }

    [Fact]
    public void Nested_fitters_follow_their_content_in_the_same_frame_and_then_rest()
    {
        Show(
            """
            - id: column
              rect: { size: 400 }
              VerticalLayout: { controlWidth: true, controlHeight: true }
              SizeFitter: { height: true }
              children:
              - { id: words, Label: short }
              - { id: row, GridLayout: { columns: 1 }, children: [{ id: first }, { id: second }] }
            - { ScrollView: { content: long }, RectMask: , children: [{ id: long, rect: { size: 4000 }, Image: , Button: }] }
            """
        );
        var label = Get<Label>("words");
        var oneLine = label.PreferredHeight;
        Assert.Equal(oneLine + 200f, Box("column").Height, 0.01f);

        label.Text = "a good many words that cannot fit on a single line";
        Scene.FindNamed("second")!.SetActive(false);
        Host.Step();
        Assert.True(label.PreferredHeight > oneLine);
        // One step must carry both changes up through the nested groups: the label's new height,
        // and one grid row of 100 instead of two.
        Assert.Equal(label.PreferredHeight + 100f, Box("column").Height, 0.01f);

        // The layout settles and is drawn once before measuring, so that only the cost of a
        // resting frame is counted: a step and a draw must allocate nothing.
        Host.RunFor(1f);
        Stage.Current.Draw();
        Assert.Equal(
            0,
            Frames.MedianBytes(
                5,
                () =>
                {
                    Host.Step();
                    Stage.Current.Draw();
                }
            )
        );
    }

    /// <summary>
    /// The parent is the portrait screen of 1080 by 1920. Fitting takes its full width, 1080 by
    /// 540; covering takes its full height, 3840 by 1920.
    /// </summary>
    [Theory]
    [InlineData("FitParent", 1080)]
    [InlineData("CoverParent", 3840)]
    public void An_aspect_fitter_keeps_its_ratio(string mode, float width)
    {
        Show($"- {{ id: picture, AspectFitter: {{ mode: {mode}, ratio: 2 }} }}");

        Assert.Equal(new Vector2(width, width / 2f), Box("picture").Size);
    }
}
