/*
 * Counts rewarded videos towards a calendar event and claims its rewards. The constructor builds
 * an event with rewards at 2 and 4 videos, wraps it in a group and a calendar, and waits until the
 * manager is inited; it does not activate the event, so each test does that itself. Watch sends
 * the notice of a rewarded ad with its place and result, and the tests then read the event's
 * progress or the player's gold.
 */
using Quillmere.Core.Parameters;
using Quillmere.Data.UserData;
using Quillmere.Events.Calendar;
using Quillmere.Events.Framework;
using Quillmere.Events.Videometer;

namespace Quillmere.Game.Tests.Events.Videometer;

/// <summary>The video-meter run on a new player's data: which videos it counts, and its rewards at steps.</summary>
public sealed class VideoMeterEventTests : PlayerDataFixture
{
    /// <summary>
    /// The name videos ties the parts together: the calendar entry, the section with the duration
    /// and the scene object of the event all carry it.
    /// </summary>
    private const string Settings = """
        { "singlePlayerEventsCalendar": { "zeroDay": "2026-01-05 00:00:00", "weeksInterval": 1,
            "events": [ { "name": "videos", "start": "0 00:00:00", "end": "6 23:00:00" } ] },
          "videos": { "duration": 600 } }
        """;

    private readonly SinglePlayerEventManager manager;
    private readonly VideoMeterSinglePlayerEvent videos;

    public VideoMeterEventTests()
    {
        Register(new GameParameters(new ChangingParameters(Settings)));
        Spawn<BaseUserDataBinder>();
        var root = new SceneObject("events");
        var calendar = new SceneObject("calendar", root.Transform).Add<SinglePlayerManagerCalendarExtension>();
        var group = new SceneObject("videoGroup", root.Transform).Add<BaseSinglePlayerEventGroup>();
        videos = new SceneObject("videos", root.Transform).Add<VideoMeterSinglePlayerEvent>(
            (
                "subRewards",
                new List<SimpleSinglePlayerEvent.RewardSettings>
                {
                    new() { levelProgress = 2, productName = "lily_cascade_stage_1" },
                    new() { levelProgress = 4, productName = "lily_cascade_stage_2" },
                }
            )
        );
        // The group and the calendar were made before what they hold, so their lists are filled in
        // afterwards; the manager is added last, when the whole chain is in place.
        group.With(("events", new BaseSinglePlayerEvent?[] { videos }), ("groupPrefPrefix", "videos"));
        calendar.With(("eventGroups", new BaseSinglePlayerEventGroup?[] { group }));
        manager = root.Add<SinglePlayerEventManager>(
            ("extensions", new List<SinglePlayerManagerExtension?> { calendar })
        );
        RunUntil(() => manager.IsInited);
    }

    /// <summary>
    /// By default the video is watched at the meter's own place; the frame after the notice lets
    /// the event take it in.
    /// </summary>
    private void Watch(string result, string location = "videoMeter")
    {
        var args = new GameEventsArgs(this);
        args.SetArg("location", location);
        args.SetArg("result", result);
        Bus.Notify("Ads.Rewarded.Shown", args);
        Step();
    }

    [Fact]
    public void Only_videos_watched_to_the_end_at_its_place_while_it_runs_count()
    {
        // Watched to the end and at the right place, but before activation, so it must not count.
        Watch("Finished");
        Finish(manager.TryActivateEvents());
        Assert.True(videos.IsReallyActivated);
        Assert.Equal(0, videos.LevelsProgress);

        // Each of these four fails on one point: three were not watched to the end, the fourth was
        // shown in the shop.
        Watch("Skipped");
        Watch("Failed");
        Watch("NoAd");
        Watch("Finished", "shop");
        Assert.Equal(0, videos.LevelsProgress);
        Watch("Finished");
        Watch("Finished");
        Assert.Equal(2, videos.LevelsProgress);
    }

    [Fact]
    public void A_reward_view_claims_its_step_once_and_shows_it_taken()
    {
        Finish(manager.TryActivateEvents());
        // The index picks the reward: 0 is the one at 2 videos, 1 the one at 4.
        var first = Spawn<VideoMeterRewardView>(("subrewardIndex", 0));
        var second = Spawn<VideoMeterRewardView>(("subrewardIndex", 1));
        first.Inject(videos);
        second.Inject(videos);
        Assert.False(first.IsReceived);

        var gold = Player.Count("gold");
        Watch("Finished");
        Watch("Finished");
        // The second call finds the step already claimed, so the gold rises by 80 once.
        first.ReceiveReward();
        first.ReceiveReward();
        Step(2);
        Assert.Equal(gold + 80, Player.Count("gold"));
        Assert.True(first.IsReceived);
        Assert.False(second.IsReceived);
        // This is the reward's step in videos, not its index, which is 0.
        Assert.Equal(2, videos.LastRewardedLevel);
    }
}
