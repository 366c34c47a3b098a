/*
 * Runs the video meter's controller without its popup: SaveCurReward stands for a watched video
 * and ApplyGetReward for a prize given. Start builds the controller with prizes at 3 and 6 videos
 * and puts the analytics sender on the same object. The tests read the meter's progress and kept
 * prize directly and the sender's work from recorded events. After a Restart the meter must be
 * made again with Start, which then goes on from the player's stored data.
 */
using Quillmere.Core.Parameters;
using Quillmere.Events.Timed.Videometer;

namespace Quillmere.Game.Tests.Events.Timed;

/// <summary>The video meter's cycle, its kept prize and what it tells the analytics.</summary>
public sealed class VideoMeterTests : PlayerDataFixture
{
    private const string Section = """
        { "videoMeter": { "refresh": 3600, "rewards": ["video_meter_gold", "video_meter_chest"] } }
        """;

    /// <summary>
    /// The parameters are registered before the controller is made, and one frame is run before it
    /// is handed out.
    /// </summary>
    private VideoMeterController Start()
    {
        Register(new GameParameters(new ChangingParameters(Section)));
        var meter = new SceneObject("videoMeter").Add<VideoMeterController>(
            ("popupName", ""),
            ("maxEventProgress", 6),
            ("rewardableProgresses", new[] { 3, 6 })
        );
        meter.SceneObject.Add<VideoMeterControllerEventSender>(("eventName", "video_meter"));
        Step();
        return meter;
    }

    [Fact]
    public void The_third_video_keeps_the_first_prize_and_the_sixth_ends_the_cycle_telling_each_watch()
    {
        var meter = Start();
        var sent = RecordEvents();
        for (var video = 0; video < 3; video++)
            meter.SaveCurReward();
        Assert.Equal("video_meter_gold", meter.UnreceivedReward);
        // Giving the first prize clears it but leaves the cycle running at 3 of 6.
        meter.ApplyGetReward();
        Assert.Equal("", meter.UnreceivedReward);
        Assert.True(meter.IsActive);
        for (var video = 0; video < 3; video++)
            meter.SaveCurReward();
        Assert.Equal("video_meter_chest", meter.UnreceivedReward);
        meter.ApplyGetReward();
        // The last prize given closes the cycle and takes the progress back to 0.
        Assert.False(meter.IsActive);
        Assert.Equal(0, meter.CurEventProgress);
        Step(2);
        var watches = sent.Where(e => e.Id == "video_meter_action").ToList();
        // The count runs on over the first prize instead of starting again at 1.
        Assert.Equal([1, 2, 3, 4, 5, 6], watches.Select(e => (int)e.Args.GetArg("count_show_rw")!));
        Assert.All(watches, e => Assert.Equal("ads", e.Args.GetArg("user_type")));
        var rewards = sent.Where(e => e.Id == "video_meter_get_coins").ToList();
        Assert.Equal(2, rewards.Count);
        Assert.Equal(150, rewards[0].Args.GetArg("count_coins"));
    }

    [Fact]
    public void A_prize_reached_and_not_given_outlasts_a_refresh_that_resets_the_meter()
    {
        var meter = Start();
        for (var video = 0; video < 3; video++)
            meter.SaveCurReward();
        // Two hours outlast the refresh of 3600, so the new meter starts a fresh cycle at 0 while
        // the prize already earned is kept.
        Restart(TimeSpan.FromHours(2));
        meter = Start();
        Assert.Equal(0, meter.CurEventProgress);
        Assert.Equal("video_meter_gold", meter.UnreceivedReward);
        Assert.Null(meter.CurEventRewards);
    }

    [Fact]
    public void The_first_icon_is_told_once_with_nothing_else()
    {
        // Recording starts before the meter does, so an event sent during its launch would be
        // caught too.
        var sent = RecordEvents("video_meter_1st_icon");
        var meter = Start();
        var sender = meter.GetComponent<VideoMeterControllerEventSender>()!;
        Assert.True(sender.IsFirstLaunch);
        // Setting the flag to true marks the first launch as told, so it reads false from then on.
        sender.IsFirstLaunch = true;
        Assert.False(sender.IsFirstLaunch);
        Step(2);
        Assert.Empty(sent);
    }
}
