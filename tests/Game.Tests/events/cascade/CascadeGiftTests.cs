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
        var offer = Spawn<CascadeEventAdsValidator>(("eventName", "lily"), ("validator", validator));
        Step();
        Assert.True(offer.Validate());
        Assert.Equal(1, offer.Elements);
        Assert.Empty(offer.ApplyRewards(Quillmere.Core.Rewards.GameState.Prelose, 1f));

        offer.OnWatchEvent(false);
        Step(3);
        Assert.Equal(0, lily.StageProgress);
        offer.OnWatchEvent(true);
        RunUntil(() => lily.StageProgress > 0);
        Assert.Equal(1, lily.StageProgress);
        // The win screen reads the gift once; a second reading finds it already shown.
        Assert.Equal([1], offer.ApplyRewards(Quillmere.Core.Rewards.GameState.Win, 1f).Select(gift => gift!.Count));
        Assert.Equal([0], offer.ApplyRewards(Quillmere.Core.Rewards.GameState.Win, 1f).Select(gift => gift!.Count));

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
        Assert.False(gift.IsReadyToClose(false, true));
        RunFor(2f);
        Assert.True(gift.IsReadyToClose(false, true));
        Assert.Equal(1, gift.Product!.modifications.Single().field_delta);
    }
}
