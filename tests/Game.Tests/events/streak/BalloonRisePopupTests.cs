/*
 * Opens the balloon rise's popup from shipped content on an event that the constructor has already
 * activated. Tests set the event's progress, open the popup through the popup manager, wait until
 * it is in the scene and then measure its nodes. `Balloon` turns the scale's height into steps of
 * one win, so heights are judged in steps and not in pixels. The remaining tests look at the
 * chests: which look each state shows, which picture each wears and where its goods stand.
 */
using Quillmere.Core.Parameters;
using Quillmere.Data.UserData;
using Quillmere.Events.Streak;
using Quillmere.Events.Streak.Views;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Events.Streak;

/// <summary>The rise's popup on the shipped template: where the balloon stands against its scale and its chests.</summary>
public sealed class BalloonRisePopupTests : PlayerDataFixture
{
    /// <summary>
    /// Holds just the event's place in the weekly calendar; the event itself, with its five chests,
    /// is built by BalloonRiseTests.Rise.
    /// </summary>
    private const string Settings = """
        { "singlePlayerEventsCalendar": { "zeroDay": "2026-01-05 00:00:00", "weeksInterval": 1,
            "events": [ { "name": "balloonRise", "start": "0 00:00:00", "end": "6 23:00:00" } ] } }
        """;

    private readonly PopupManager popups;
    private readonly BalloonRiseEvent rise;

    public BalloonRisePopupTests()
        : base(shippedContent: true)
    {
        popups = EngineObject
            .Instantiate(Resources.Load<SceneObject>("ui/PopupManager")!, Root.Transform)
            .GetComponent<PopupManager>()!;
        // The parameters are registered before the binder and the event calendar come up, so that
        // both find them.
        Register(new GameParameters(new ChangingParameters(Settings)));
        Spawn<BaseUserDataBinder>();
        var manager = EventCalendar.Open(
            "balloon",
            root => BalloonRiseTests.Rise(root, chests: 5, ("mainPopupName", "BalloonRiseMain")),
            out rise
        );
        RunUntil(() => manager.IsInited);
        // Activation is part of the set-up, so each test begins with a running rise and a streak
        // of 0.
        Finish(manager.TryActivateEvents());
    }

    /// <summary>
    /// Takes any component, so the search can start at the popup or at one chest's row. Hidden
    /// nodes count, the first match wins and a missing name throws.
    /// </summary>
    private static RectTransform Node(Component popup, string name) =>
        popup
            .SceneObject.GetComponentsInChildren<RectTransform>(includeInactive: true)
            .First(node => node.SceneObject.Name == name);

    /// <summary>
    /// Gives the balloon's middle, the foot of the scale, the height of one win and the first
    /// chest's middle. A scale 800 high with a maximum of 8 gives a step of 100. The values are a
    /// snapshot, so it is called again after time has passed.
    /// </summary>
    private (float Rider, float Foot, float Step, float FirstChest) Balloon(BalloonRiseMainPopup popup)
    {
        var scale = Node(popup, "scale").WorldRect;
        return (
            Node(popup, "rider").WorldRect.Center.Y,
            scale.Min.Y,
            scale.Size.Y / rise.MaxStreakProgress,
            Node(popup, "c0").WorldRect.Center.Y
        );
    }

    [Fact]
    public void A_new_rise_opens_with_the_balloon_on_the_ground_under_the_first_chest()
    {
        popups.OpenPopup("BalloonRiseMain", popup => popup.ObjectiveInit([rise]));
        // The popup comes up some time after OpenPopup, so the test waits for it before taking the
        // single one.
        RunUntil(() => Scene.FindAll<BalloonRiseMainPopup>().Any());
        var popup = Scene.FindAll<BalloonRiseMainPopup>().Single();
        // From its first frame to its last the balloon stays at the foot of its scale: the streak is 0.
        for (var second = 0; second < 6; second++)
        {
            RunFor(1f);
            var (rider, foot, step, first) = Balloon(popup);
            // Half a step either way still tells a streak of 0 from a streak of 1.
            Assert.InRange(rider - foot, -step / 2f, step / 2f);
            Assert.True(rider < first, $"the balloon at {rider}, the first chest at {first}");
        }
        Assert.Equal("0/8", Node(popup, "barText").SceneObject.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void A_streak_lost_since_the_last_look_brings_the_balloon_down_to_the_ground()
    {
        rise.OnMainPopupOpen();
        // The popup was last seen at 2 while the streak is 0, so it must start the balloon at the
        // old height and bring it down.
        rise.LastShownProgress = 2;
        popups.OpenPopup("BalloonRiseMain", popup => popup.ObjectiveInit([rise]));
        RunUntil(() => Scene.FindAll<BalloonRiseMainPopup>().Any());
        var popup = Scene.FindAll<BalloonRiseMainPopup>().Single();
        RunFor(0.3f);
        var (rider, foot, step, _) = Balloon(popup);
        // Shortly after opening, the balloon must still be near step 2, which proves that it
        // starts from the last shown height; after five more seconds it has to be on the ground.
        Assert.InRange(rider - foot, 1.5f * step, 2.5f * step);
        RunFor(5f);
        (rider, foot, step, _) = Balloon(popup);
        Assert.InRange(rider - foot, -step / 2f, step / 2f);
    }

    [Theory]
    [InlineData(false, false, "lock")]
    [InlineData(true, false, "take")]
    [InlineData(true, true, "opened")]
    public void A_chest_reads_as_locked_until_reached_then_offers_take_then_stands_open_once_taken(
        bool reached,
        bool taken,
        string shown
    )
    {
        var chest = EngineObject
            .Instantiate(Resources.Load<SceneObject>("events/streak/BalloonRiseChest")!, Root.Transform)
            .GetComponent<BalloonRiseChestView>()!;
        var product = D.I<Quillmere.Data.AbstractGEManager>()!
            .getModelManager()!
            .getModelByName<Quillmere.Data.Products.ProductModel>("wheel_gold");
        chest.Level = 2;
        chest.SetRewardView(product, reached, taken);
        // Only a chest that is reached and not yet taken is switched; the locked and the opened
        // looks come from SetRewardView alone.
        if (reached && !taken)
            chest.SwitchAchievement();
        Step();

        // Checks all three looks each time, so a second one left on beside the expected one fails
        // as well.
        foreach (var look in new[] { "lock", "take", "opened" })
            Assert.Equal(look == shown, Node(chest, look).SceneObject.IsActive);
    }

    [Fact]
    public void Every_chest_wears_the_picture_of_its_prize_closed_and_open()
    {
        popups.OpenPopup("BalloonRiseMain", popup => popup.ObjectiveInit([rise]));
        RunUntil(() => Scene.FindAll<BalloonRiseMainPopup>().Any());
        var popup = Scene.FindAll<BalloonRiseMainPopup>().Single();

        // A chest of 60 gold and one of 400 gold and 10 crystals looked alike; the shop's picture of each tells them apart.
        for (var i = 0; i < rise.SubRewardList.Count; i++)
        {
            // The nodes inside a chest have the same names in each row, so the row is found first
            // and the search goes on within it.
            var row = Node(popup, "c" + i);
            var picture = rise.SubRewardList[i].Product!.image;
            Assert.Equal(Resources.Load<Sprite>(picture), Node(row, "chest").GetComponent<Image>()!.Sprite);
            // The open picture is found by adding "_open" to the product's image name, so a prize
            // with a new image needs both sprites.
            Assert.Equal(Resources.Load<Sprite>(picture + "_open"), Node(row, "opened").GetComponent<Image>()!.Sprite);
        }
    }

    [Fact]
    public void Every_chest_shows_what_it_gives_in_its_row_clear_of_the_chest_and_of_take_until_it_is_taken()
    {
        // The first chest taken, the second waiting with its Take, the rest still locked.
        rise.OnMainPopupOpen();
        // Two wins reach the first two chests, and the saved 1 marks the first as taken, so the
        // second is the one that waits.
        rise.LevelsProgress = 2;
        rise.SaveRewardingProgress(1);
        popups.OpenPopup("BalloonRiseMain", popup => popup.ObjectiveInit([rise]));
        RunUntil(() => Scene.FindAll<BalloonRiseMainPopup>().Any());
        var popup = Scene.FindAll<BalloonRiseMainPopup>().Single();
        RunFor(4f);
        // Confirms the set-up: the second chest's button must be on show, or staying clear of it
        // would prove little.
        Assert.True(Node(popup, "c1").SceneObject.GetComponentInChildren<Button>()!.SceneObject.IsActive);

        for (var i = 0; i < rise.SubRewardList.Count; i++)
        {
            var row = Node(popup, "c" + i);
            var goods = Node(row, "goods")
                .SceneObject.GetComponentsInChildren<Quillmere.UI.ResourceViews.AbstractResourceView>()
                .Where(view => view.SceneObject.IsActive)
                .ToList();
            var gives = rise.SubRewardList[i].Product!.modifications;
            // The taken chest is the one at level 1, and it must show no goods at all; the layout
            // checks are for the others.
            if (rise.SubRewardList[i].levelProgress == 1)
            {
                Assert.Empty(goods);
                continue;
            }
            // Each modification of the product has one view, so a missing or doubled prize shows
            // up here before positions are compared.
            Assert.Equal(gives.Count, goods.Count);
            foreach (var view in goods)
            {
                // World rectangles put the goods, the row and the nodes beside them in one space,
                // whatever their parents are.
                var area = ((RectTransform)view.Transform).WorldRect;
                var inRow = row.WorldRect;
                Assert.True(
                    area.Min.X >= inRow.Min.X
                        && area.Min.Y >= inRow.Min.Y
                        && area.Max.X <= inRow.Max.X
                        && area.Max.Y <= inRow.Max.Y,
                    $"chest {i}: the goods stray out of the row"
                );
                foreach (var beside in new[] { "chest", "take" })
                    Assert.False(area.Overlaps(Node(row, beside).WorldRect), $"chest {i}: the goods cover {beside}");
            }
            // Compares the two as sequences, so the views must stand in the order of the
            // modifications, each with its plain amount as text.
            Assert.Equal(
                gives.Select(change => $"{change!.field_delta}"),
                goods.Select(view => view.SceneObject.GetComponentInChildren<Label>()!.Text)
            );
        }
    }
}
