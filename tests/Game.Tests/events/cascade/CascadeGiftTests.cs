/*
 * Checks the cascade's gifts of points for a watched video: the win screen's offer, the daily gift
 * popup and the rule for when the daily gift is due. The constructor swaps in settings with one
 * event, "lily", builds its calendar, group and manager, and waits until it is active. The offer
 * and the popup then work on that event, whose stage progress shows whether a gift was paid. The
 * due rule is a static function and is tested by a table of cases.
 */
using Quillmere.Data.UserData;
using Quillmere.Events.Calendar;
using Quillmere.Events.Cascade;
using Quillmere.Events.Framework;
using Quillmere.Game.Tests.Shop;

namespace Quillmere.Game.Tests.Events.Cascade;

/// <summary>The cascade's gifts for a watched video, paid through the game's own purchase of a product.</summary>
public sealed class CascadeGiftTests : ShopFixture
{
    private readonly CascadeSinglePlayerEvent lily;

    public CascadeGiftTests()
    {
        // The shop fixture has parameters already, so they are replaced here, before the event
        // objects are built. Stage one needs 3, and a small share of 3 rounded up gives a gift of
        // one point.
        Parameters.Replace(
            """
            { "singlePlayerEventsCalendar": { "zeroDay": "2026-01-05 00:00:00", "weeksInterval": 1,
                "events": [ { "name": "lily", "start": "0 00:00:00", "end": "6 23:00:00" } ] },
              "lily": { "settings": [ { "el": [{ "a": 3 }], "p": "lily_cascade_stage_1" }, { "lvl": 1, "p": "lily_cascade_stage_4" } ] } }
            """
        );
        Spawn<BaseUserDataBinder>();
        var root = new SceneObject("events");
        var calendar = new SceneObject("calendar", root.Transform).Add<SinglePlayerManagerCalendarExtension>();
        var group = new SceneObject("cascadeGroup", root.Transform).Add<BaseSinglePlayerEventGroup>();
        lily = new SceneObject("lily", root.Transform).Add<CascadeSinglePlayerEvent>();
        group.With(("events", new BaseSinglePlayerEvent?[] { lily }), ("groupPrefPrefix", "cascade"));
        calendar.With(("eventGroups", new BaseSinglePlayerEventGroup?[] { group }));
        var manager = root.Add<SinglePlayerEventManager>(
            ("extensions", new List<SinglePlayerManagerExtension?> { calendar })
        );
        RunUntil(() => manager.IsInited);
        Finish(manager.TryActivateEvents());
    }

    [Fact]
    public void The_win_screens_video_gives_its_share_of_the_stage_once_and_shows_it_among_the_wins_rewards()
    {
        Spawn<Quillmere.Core.Rewards.RewardProvidersContainer>();
        var validator = Spawn<Quillmere.Ads.Rewarded.Validators.AdsAvailabilityValidator>();
        // The offer finds its event by name and is given a step before it is asked anything.
        var offer = Spawn<CascadeEventAdsValidator>(("eventName", "lily"), ("validator", validator));
        Step();
        Assert.True(offer.Validate());
        Assert.Equal(1, offer.Elements);
        Assert.Empty(offer.ApplyRewards(Quillmere.Core.Rewards.GameState.Prelose, 1f));

        // A video that was not watched to the end pays nothing, and three steps leave time for a
        // wrong payment to show. After a watched one the test waits for the progress, because the
        // purchase need not be done at once.
        offer.OnWatchEvent(false);
        Step(3);
        Assert.Equal(0, lily.StageProgress);
        offer.OnWatchEvent(true);
        RunUntil(() => lily.StageProgress > 0);
        Assert.Equal(1, lily.StageProgress);
        // The win screen reads the gift once; a second reading finds it already shown.
        Assert.Equal([1], offer.ApplyRewards(Quillmere.Core.Rewards.GameState.Win, 1f).Select(gift => gift!.Count));
        Assert.Equal([0], offer.ApplyRewards(Quillmere.Core.Rewards.GameState.Win, 1f).Select(gift => gift!.Count));

        // With a name that no event bears, the offer is not valid, so it cannot be shown for a
        // cascade that is not running.
        var missing = Spawn<CascadeEventAdsValidator>(("eventName", "nothing"), ("validator", validator));
        Step();
        Assert.False(missing.Validate());
    }

    [Fact]
    public void The_daily_gift_cannot_be_closed_in_its_first_moments_and_its_video_gives_the_points()
    {
        var validator = Spawn<Quillmere.Ads.Rewarded.Validators.AdsAvailabilityValidator>();
        var gift = Spawn<Quillmere.Events.Cascade.Views.HamsterTileForAdsPopup>();
        gift.ObjectiveInit([lily, validator]);
        // The same question is asked twice with the same arguments, so only the two seconds that
        // pass between can change the answer.
        Assert.False(gift.IsReadyToClose(false, true));
        RunFor(2f);
        Assert.True(gift.IsReadyToClose(false, true));
        Assert.Equal(1, gift.Product!.modifications.Single().field_delta);
    }

    /// <summary>
    /// The first row meets all conditions. The later rows each fail on one: already given today,
    /// still on the first stage, run finished, no video ready, partner's feature off. Days are
    /// numbers within the year: today 11 becomes 11 January, so last day 10 is due and last day 11
    /// is not.
    /// </summary>
    [Theory]
    [InlineData(true, 1, false, 10, 11, true, true)]
    [InlineData(true, 1, false, 11, 11, true, false)]
    [InlineData(true, 0, false, 10, 11, true, false)]
    [InlineData(true, 2, true, 10, 11, true, false)]
    [InlineData(true, 2, false, 10, 11, false, false)]
    [InlineData(false, 2, false, 10, 11, true, false)]
    public void The_partners_daily_gift_comes_once_a_day_past_the_first_stage_with_a_video_ready(
        bool partnerOn,
        int stage,
        bool finished,
        int lastDay,
        int today,
        bool videoReady,
        bool due
    ) =>
        Assert.Equal(
            due,
            GoldenTileAdsPopupScenario.IsDue(
                partnerOn,
                stage,
                finished,
                lastDay,
                new DateTime(2026, 1, 1).AddDays(today - 1),
                videoReady
            )
        );

    [Fact]
    public void Without_the_partners_feature_the_daily_gift_leaves_the_queue_unseen()
    {
        var gift = Spawn<GoldenTileAdsPopupScenario>();
        gift.Inject(lily);
        var finished = 0;
        gift.ExecutionFinished += _ => finished++;
        // The condition holds even here, so the queue does pick the scenario up; it is Execute
        // that gives way.
        Assert.True(gift.CheckCondition());
        Assert.True(gift.IsRemovable);
        gift.Execute();
        // No step runs in between, so Execute itself must report the end, and exactly once, or the
        // queue would wait. The stored day stays at its default, which means the gift is not
        // counted as shown.
        Assert.Equal(1, finished);
        Assert.Equal(
            0,
            D.I<Quillmere.Data.Prefs.PersistentPrefsManager>().GetInt(GoldenTileAdsPopupScenario.PREFS_NAME, 0)
        );
    }
}
