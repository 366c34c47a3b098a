/*
 * Checks which way the card of a QuestButtonPanel flies out and how the panel settles an offer.
 * Activate hands it one action for accepting and one for declining; a drop on the hot spot runs
 * the first, the back button the second. The test counts both, so an action run twice would show.
 */
using Quillmere.Story.Locations.Buttons;
using Quillmere.UI.Controls.Actions;

namespace Quillmere.Game.Tests.Story.Locations;

public sealed class QuestButtonPanelTests : GameFixture
{
    /// <summary>
    /// The offset is as long as the width on each axis. A y of -200 gives +100 and a y of 150 gives
    /// -100. On x, -300 gives +100 but -40 already gives -100, so the direction does not turn at
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(-300f, -200f, 100f, 100f, 100f)]
    [InlineData(200f, 150f, 100f, -100f, -100f)]
    [InlineData(-300f, 150f, 100f, 100f, -100f)]
    [InlineData(-40f, -200f, 100f, -100f, 100f)]
    public void The_card_flies_away_from_the_worlds_edges(float x, float y, float width, float dx, float dy) =>
        Assert.Equal(new Vector2(dx, dy), QuestButtonPanel.FlyOutOffset(new Vector2(x, -1f), new Vector2(x, y), width));

    [Fact]
    public void A_drop_on_the_spot_accepts_and_the_back_button_declines_each_once()
    {
        var spot = new SceneObject("spot", rect: true).Add<HotSpotActionReaction>();
        var shown = new SceneObject("shown");
        var icon = new SceneObject("questIcon");
        var parent = new SceneObject("iconParent");
        var panel = Spawn<QuestButtonPanel>(
            ("hotspot", spot),
            ("iconParent", parent.Transform),
            (
                "activePanel",
                new Quillmere.Core.Switches.OnOffObjects().With(("onObjects", new Transform?[] { shown.Transform }))
            )
        );
        // The panel needs a step to start, after which its objects are off until Activate.
        Step();
        Assert.False(shown.ActiveSelf);
        var (accepted, declined) = (0, 0);

        panel.Activate(() => accepted++, () => declined++, null, icon, Vector3.Zero);
        Step();
        Assert.True(panel.IsActive && shown.ActiveSelf);
        Assert.Equal(1, parent.Transform.ChildCount);
        spot.Show(null);
        Assert.Equal((1, 0), (accepted, declined));
        Assert.False(panel.IsActive || shown.ActiveSelf);
        // Spent: a later drop does nothing, and a back press passes on to what lies under it.
        spot.Show(null);
        Assert.False(panel.BackButtonReceive());
        Assert.Equal((1, 0), (accepted, declined));

        // A missing icon is logged as one error but does not cancel the offer: the back press is
        // still taken and declines it.
        panel.Activate(() => accepted++, () => declined++, null, null, Vector3.Zero);
        Assert.Equal(1, ExpectError("QuestButtonPanel instantiate of null"));
        Assert.True(panel.BackButtonReceive());
        Assert.Equal((1, 1), (accepted, declined));
    }
}
