/*
 * Checks how the virtual screen is sized for a window and how a popup made for the portrait screen
 * is fitted onto a wide one. The first test works on Screen alone; the other two set the
 * application's screen size, show the shared popup, step the host so that the fit can act, and
 * then measure boxes. Sizes are rounded, so two comparers with a slack stand in for exact
 * equality.
 */
namespace Quillmere.Engine.Tests.UI;

public sealed class ScreenFitTests : UIFixture
{
    // A popup drawn for the portrait screen: a tall panel with a ribbon standing out of its top, and a button that
    // the root anchors to the screen's top right corner.
    private const string TallPopup = """
          - id: popup
            rect: fill
            FitsScreen: { panel: panel }
            children:
              - { id: corner, rect: { anchor: top-right, size: 100, pivot: [1, 1] }, Image: }
              - id: panel
                rect: { size: [900, 1700], pos: [0, -20] }
                Image:
                children:
                  - { id: ribbon, rect: { anchor: top, size: [600, 130], pos: [0, 64], pivot: [0.5, 0.5] }, Image: }
        """;

    [Theory]
    [InlineData(480f, 860f, 1080f, 1920f)]
    [InlineData(1080f, 1920f, 1080f, 1920f)]
    [InlineData(900f, 900f, 1080f, 1920f)]
    [InlineData(1280f, 720f, 2731f, 1536f)]
    [InlineData(1280f, 768f, 2732f, 1639f)]
    [InlineData(1920f, 1080f, 3413f, 1920f)]
    public void A_wide_window_shows_a_screen_that_fills_it_and_reads_the_smallest_text_at_fourteen_pixels(
        float width,
        float height,
        float screenWidth,
        float screenHeight
    )
    {
        var window = new Vector2(width, height);
        var screen = Screen.SizeFor(window);

        Assert.Equal(new Vector2(screenWidth, screenHeight), screen);
        var shown = Screen.FitInto(window, screen);
        // Text of 30 units in a 1280 by 720 window gets 30 * 720 / 1536, about 14.06 pixels. The
        // portrait screen is exempt: at 480 by 860 it gives only about 13.3.
        Assert.True(30f * shown.Height / screen.Y >= 14f || screen == Screen.Portrait, $"{shown} of {screen}");
        // A portrait screen may leave bars at the sides of a wider window, such as 900 by 900, so
        // only other screens must fill it. Rounding 2730.67 to 2731 calls for the slack.
        if (screen != Screen.Portrait)
            Assert.Equal(new Rect(Vector2.Zero, window), shown, new RectCloseness(1f));
    }

    [Fact]
    public void A_panel_taller_than_a_wide_screen_stands_smaller_and_whole_with_what_stands_out_of_it()
    {
        Host.Application.ScreenSize = Screen.SizeFor(new Vector2(1280f, 720f));
        Show(TallPopup);
        Host.Step();
        Host.Step();
        Host.Step();

        var (panel, ribbon, corner) = (Box("panel"), Box("ribbon"), Box("corner"));
        Assert.True(Screen.Rect.Contains(ribbon.Min) && Screen.Rect.Contains(ribbon.Max), $"the ribbon {ribbon}");
        Assert.True(Screen.Rect.Contains(panel.Min) && Screen.Rect.Contains(panel.Max), $"the panel {panel}");
        // As large as the screen allows: the ribbon's top a margin under the screen's.
        Assert.Equal(Screen.Height - ScreenFit.Margin, ribbon.Max.Y, 2f);
        // An unchanged ratio shows that the panel was scaled evenly, not squeezed in height.
        Assert.Equal(900f / 1700f, panel.Width / panel.Height, 3);
        // What the root anchors to the screen's corner stays in it, if smaller.
        Assert.Equal(Screen.Size, corner.Max, new VectorCloseness(1f));
    }

    [Fact]
    public void A_panel_that_fits_and_any_panel_on_the_portrait_screen_keep_their_size()
    {
        Show(TallPopup);
        Host.Step();
        // The centre is at 540, 960 - 20 = 940, so the corner is at 540 - 450 = 90 and 940 - 850 =
        // 90. The ribbon ends at 1919, just inside 1920, and nothing shrinks.
        Assert.Equal(new Rect(90f, 90f, 900f, 1700f), Box("panel"));

        Host.Application.ScreenSize = Screen.SizeFor(new Vector2(1280f, 720f));
        // With the ribbon this needs 1200 + 129 = 1329 units, less than the wide screen's 1536.
        Get<RectTransform>("panel").SizeDelta = new Vector2(900f, 1200f);
        Host.Step();
        Host.Step();
        Assert.Equal(new Vector2(900f, 1200f), Box("panel").Size, new VectorCloseness(0.5f));
    }

    private sealed class RectCloseness(float slack) : IEqualityComparer<Rect>
    {
        public bool Equals(Rect a, Rect b) =>
            Vector2.Distance(a.Min, b.Min) <= slack && Vector2.Distance(a.Max, b.Max) <= slack;

        /// <summary>
        /// Values that are only close must not differ by hash, so they share one.
        /// </summary>
        public int GetHashCode(Rect rect) => 0;
    }

    private sealed class VectorCloseness(float slack) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= slack;

        public int GetHashCode(Vector2 vector) => 0;
    }
}
