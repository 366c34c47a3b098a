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

        Assert.False(marks[0].InitWCheckCompleteState(catalogue.getModelByName<ProductModel>("video_meter_gold")!, 0));
        Assert.False(marks[1].InitWCheckCompleteState(catalogue.getModelByName<ProductModel>("video_meter_chest")!, 0));
        Step();
        Assert.Equal(["150"], Amounts(marks[0]));
        Assert.Equal(["300", "10"], Amounts(marks[1]));

        marks[0].UpdatePointState(reached: true);
        Step();
        Assert.Empty(Amounts(marks[0]));
    }

    private static string[] Amounts(VideoMeterRewardPointView mark) =>
        [
            .. mark
                .SceneObject.GetComponentsInChildren<Label>()
                .Where(label => label.SceneObject.IsActive && label.Text.Length > 0)
                .Select(label => label.Text),
        ];
}
