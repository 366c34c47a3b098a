/*
 * Follows the start video controller from request to end: a build without a video, a player who
 * has already won, and a forced play. Each test sets the build settings before it spawns the
 * controller, then waits for IsPlaying to fall.
 */
using Quillmere.Ads.Video;
using Quillmere.Game.Tests.Net;
using Quillmere.Startup.Build;

namespace Quillmere.Game.Tests.Ads;

public sealed class StartVideoTests : ProfileFixture
{
    public StartVideoTests() => LoadProfile();

    [Fact]
    public void Without_a_video_in_the_build_the_start_ends_at_once_and_nothing_is_remembered()
    {
        GiveSettings<CustomBuildSettings>(("startVideo", ""));
        var controller = Spawn<StartVideoController>();

        controller.ShowVideo();
        // Playing is reported right after the call even with no video, and falls only as the clock
        // runs.
        Assert.True(controller.IsPlaying);
        RunUntil(() => !controller.IsPlaying, 5f);

        Assert.False(Preferences.HasKey(StartVideoController.SHOWN_PREF));
    }

    [Fact]
    public void A_player_who_has_won_a_level_is_not_shown_the_video_but_a_forced_play_shows_it_again()
    {
        GiveSettings<CustomBuildSettings>(("startVideo", "intro.mp4"));
        // A video is configured, so this won level is the reason why none is shown.
        Profile.MaximalWonLevel = 1;
        var events = RecordEvents();
        var controller = Spawn<StartVideoController>();

        controller.ShowVideo();
        RunUntil(() => !controller.IsPlaying, 5f);
        Assert.DoesNotContain(StartVideoController.SHOW_START_EVENT, events.Ids);

        controller.ShowVideoForced();
        RunUntil(() => !controller.IsPlaying, 5f);
        Assert.Equal(
            [StartVideoController.SHOW_START_EVENT, StartVideoController.SHOW_FINISH_EVENT],
            events.Ids.Where(id => id.StartsWith("StartVideo", StringComparison.Ordinal))
        );
        Assert.Equal(1, Preferences.GetInt(StartVideoController.SHOWN_PREF));
    }
}
