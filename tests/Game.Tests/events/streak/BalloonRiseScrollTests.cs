/*
 * Climbs a balloon's scale past three chests and records the scale's value at which each one
 * lights or goes out. The constructor builds the scroll, its slider and chests at levels 2, 5 and
 * 7, and Climb runs the scroll's coroutine a frame at a time over them. The first test runs two
 * climbs on the same scene, so the chests are reset between them. The other tests leave the scroll
 * alone: one checks the reckoning of a climb's time, one the goods a chest asks to show.
 */
using Quillmere.Events.Streak.Views;

namespace Quillmere.Game.Tests.Events.Streak;

/// <summary>The balloon's climb in the rise's popup: the scale moves, and the chests light as it passes them.</summary>
public sealed class BalloonRiseScrollTests : GameFixture
{
    private readonly BalloonRiseChestView[] chests;
    private readonly BalloonRiseMainPopupScroll scroll;
    private readonly SceneObject zero;
    private readonly Slider slider;

    // The scene objects are made here, once the fixture's application runs, not in field initialisers before it.
    public BalloonRiseScrollTests()
    {
        zero = new SceneObject("zero");
        slider = Spawn<Slider>();
        chests = [Chest(2), Chest(5), Chest(7)];
        var collection = Spawn<BalloonRiseChestViewCollection>(("chestViews", chests));
        // Off to begin with, so that finding it on after a climb proves the scroll turned it on.
        zero.SetActive(false);
        scroll = Spawn<BalloonRiseMainPopupScroll>(
            ("chestViews", collection),
            ("zeroPoint", zero),
            ("slider", slider),
            ("timeForOneLevel", 0.5f),
            ("timeForAllLevels", 2f),
            ("startDelay", 0.25f)
        );
    }

    private static BalloonRiseChestView Chest(int level)
    {
        var view = Spawn<BalloonRiseChestView>();
        view.Level = level;
        // Neither to be taken nor received, which leaves the chest unlit; the climb down counts on
        // the same call to put the chests out first.
        view.SetRewardView(null, canTake: false, received: false);
        return view;
    }

    // Runs the climb and notes, a frame at a time, the scale's value at which each chest changed.
    private List<(int Chest, bool Lit, float At)> Climb(int from, int to)
    {
        List<(int, bool, float)> changes = [];
        // Noted before the coroutine starts, so a chest it lights at once still counts as a
        // change, in frame 0.
        var lit = chests.Select(chest => chest.IsAchieved).ToArray();
        var routine = CoroutineRunner.ImmortalInstance.Run(scroll.SetFocusCoroutine(from, to, 10));
        // The cap turns a climb that never ends into a failed assertion below instead of a hang.
        for (var frame = 0; frame < 2000; frame++)
        {
            // Chests that change in the same frame are listed by index, whatever order the scroll
            // changed them in.
            for (var i = 0; i < chests.Length; i++)
                if (chests[i].IsAchieved != lit[i])
                {
                    lit[i] = chests[i].IsAchieved;
                    changes.Add((i, lit[i], slider.Value));
                }
            // Checked after the comparison, so changes made in the last step are still noted, and
            // not in frame 0, so at least one step is run.
            if (routine.IsDone && frame > 0)
                break;
            Step();
        }
        Assert.True(routine.IsDone);
        return changes;
    }

    [Fact]
    public void The_balloon_lights_each_chest_as_it_passes_and_puts_them_out_on_the_way_down()
    {
        var up = Climb(3, 7);
        // The chest below the start lights at once; the others as the scale reaches them.
        Assert.Equal([0, 1, 2], up.Select(change => change.Chest));
        Assert.All(up, change => Assert.True(change.Lit));
        Assert.Equal(3f, up[0].At);
        // The scale is read once a frame, so it may be a little past 5 when the change is seen.
        Assert.InRange(up[1].At, 5f, 6f);
        Assert.Equal(7f, up[2].At);
        Assert.Equal(7f, slider.Value);
        Assert.True(zero.ActiveSelf);

        foreach (var chest in chests)
            chest.SetRewardView(null, canTake: false, received: false);
        // From 7 the three chests stand at or below the start, so they light first, then go out
        // from the highest to the lowest.
        var down = Climb(7, 0);
        Assert.Equal([0, 1, 2, 2, 1, 0], down.Select(change => change.Chest));
        Assert.Equal([true, true, true, false, false, false], down.Select(change => change.Lit));
        Assert.Equal(0f, slider.Value);
        Assert.False(zero.ActiveSelf);
    }

    /// <summary>
    /// The first three cases fit a straight line from one to all: 4 levels of 10 give 1 + 3 × 3/9 =
    /// 2 seconds. In the last the scale has a single level, leaving nothing to divide by, and the
    /// time of one step is expected.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 1f, 4f, 1f)]
    [InlineData(10, 10, 1f, 4f, 4f)]
    [InlineData(4, 10, 1f, 4f, 2f)]
    [InlineData(3, 1, 0.5f, 4f, 0.5f)]
    public void A_climb_takes_the_time_of_one_step_up_to_the_time_of_the_whole_scale(
        int levels,
        int maximum,
        float one,
        float all,
        float seconds
    ) => Assert.Equal(seconds, BalloonRiseMainPopupScroll.Duration(levels, maximum, one, all), 3);

    private sealed class GoodsShown : Quillmere.UI.ResourceViews.ResourceViewFactoryMap
    {
        public List<string> Asked { get; } = [];

        public override List<Quillmere.UI.ResourceViews.AbstractResourceView> BuildModificationView(
            IEnumerable<Quillmere.Data.Catalogue.UDModification?>? modifications,
            Transform? parent,
            Color? color = null
        )
        {
            // Only the names asked for are kept, and no views are built; a null list adds nothing
            // and a null entry adds an empty name.
            Asked.AddRange((modifications ?? []).Select(m => m?.model_name_id ?? ""));
            return [];
        }
    }

    [Fact]
    public void A_chest_shows_the_goods_it_holds_until_it_is_taken()
    {
        var goods = Spawn<GoodsShown>();
        var chest = Spawn<BalloonRiseChestView>(("rewardView", goods));
        var product = new Quillmere.Data.Products.ProductModel(-1, "chest")
        {
            modifications =
            [
                Quillmere.Data.Catalogue.UDModification.createUDModification(
                    typeof(Quillmere.Data.Wallet.ResourceModel),
                    "gold",
                    "count",
                    50,
                    null
                ),
            ],
        };
        chest.SetRewardView(product, canTake: true, received: false);
        Assert.Equal(["gold"], goods.Asked);
        chest.SetRewardView(product, canTake: false, received: true);
        // Still one entry: had the received chest asked for its goods again, the list would hold
        // gold twice.
        Assert.Equal(["gold"], goods.Asked);
    }
}
