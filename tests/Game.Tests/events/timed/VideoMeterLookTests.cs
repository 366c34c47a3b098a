/*
 * Lays out the shipped video meter popup and reads its prize marks the way a player would: which
 * amounts show, where they stand and what is left once a mark is reached. The first two marks are
 * set up with products from the shipped catalogue at progress 0, and a frame is run so the layout
 * settles before it is measured. The two helpers at the end pick out the labels that can be seen,
 * and both the texts and the places are taken from them.
 */
using Quillmere.Data;
using Quillmere.Data.Products;
using Quillmere.Events.Timed.Videometer;

namespace Quillmere.Game.Tests.Events.Timed;

/// <summary>The shipped video meter's prize marks, as a player reads them.</summary>
public sealed class VideoMeterLookTests() : PlayerDataFixture(shippedContent: true)
{
    [Fact]
    public void Each_mark_ahead_shows_what_it_pays_with_its_amounts_and_a_reached_one_only_its_tick()
    {
        var popup = EngineObject.Instantiate(
            Resources.Load<SceneObject>("events/timed/VideoMeterPopup")!,
            Root.Transform
        );
        var marks = popup.GetComponentsInChildren<VideoMeterRewardPointView>(includeInactive: true);
        var catalogue = D.I<AbstractGEManager>()!.getModelManager()!;

        // False means the mark is not complete, as it should be with no video watched.
        Assert.False(marks[0].InitWCheckCompleteState(catalogue.getModelByName<ProductModel>("video_meter_gold")!, 0));
        Assert.False(marks[1].InitWCheckCompleteState(catalogue.getModelByName<ProductModel>("video_meter_chest")!, 0));
        Step();
        Assert.Equal(["150"], Amounts(marks[0]));
        Assert.Equal(["300", "10"], Amounts(marks[1]));
        // What a mark pays stands centred under it, inside the popup, so that no amount seems a mark of its own.
        var frame = (RectTransform)popup.Transform.Find("panel")!;
        var panel = frame.WorldRect;
        // Turns 40 of the frame's own units into world units: a frame 800 wide drawn 400 wide
        // would give a rim of 20.
        var rim = 40f * panel.Width / frame.Size.X;
        foreach (var mark in marks)
        {
            var shown = AmountLabels(mark).Select(label => ((RectTransform)label.Transform).WorldRect).ToList();
            // Halfway between the outermost edges, not the mean of the labels' centres, so unequal
            // widths do not shift it: labels over 10 to 30 and 40 to 80 give 45.
            var middle = (shown.Min(rect => rect.X) + shown.Max(rect => rect.X + rect.Width)) / 2f;
            Assert.InRange(middle - ((RectTransform)mark.Transform).WorldRect.Center.X, -4f, 4f);
            Assert.All(shown, rect => Assert.True(rect.X >= panel.X && rect.X + rect.Width <= panel.X + panel.Width));
            // Its card lies on the parchment, clear of the frame's wooden rim (about 40 of the frame's pixels).
            var card = mark
                .SceneObject.GetComponentsInChildren<Image>()
                .Single(image => image.SceneObject.Name.EndsWith("Box", StringComparison.Ordinal));
            var drawn = ((RectTransform)card.Transform).WorldRect;
            Assert.True(
                drawn.X >= panel.X + rim && drawn.Max.X <= panel.Max.X - rim,
                $"{card.SceneObject.Name} {drawn} on the rim of {panel}"
            );
        }

        marks[0].UpdatePointState(reached: true);
        Step();
        // A reached mark keeps no label with words in it.
        Assert.Empty(Amounts(marks[0]));
    }

    private static string[] Amounts(VideoMeterRewardPointView mark) =>
        [.. AmountLabels(mark).Select(label => label.Text)];

    /// <summary>
    /// Hidden and empty labels are left out. The query runs afresh on each use, so it shows the
    /// mark as it stands at that moment.
    /// </summary>
    private static IEnumerable<Label> AmountLabels(VideoMeterRewardPointView mark) =>
        mark
            .SceneObject.GetComponentsInChildren<Label>()
            .Where(label => label.SceneObject.IsActive && label.Text.Length > 0);
}
