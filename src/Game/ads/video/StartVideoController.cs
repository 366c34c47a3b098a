/*
 * Runs the start video as a routine that decides, plays and reports. ShowVideo obeys the shown
 * flag and the player's progress, while ShowVideoForced skips both; either way Play waits for a
 * loaded profile and needs a video name. The player's finish event clears waitingForFinish, which
 * lets the routine announce the end, set the shown flag and clear IsPlaying.
 */
using Quillmere.Net.Profile;
using Quillmere.Startup.Build;
using Quillmere.UI.Video;

namespace Quillmere.Ads.Video;

/// <summary>Plays the build's introductory video once, the first time a new player starts the game.</summary>
public sealed class StartVideoController : Component
{
    public const string SHOWN_PREF = "START_VIDEO_SHOWN";
    public const string SHOW_START_EVENT = "StartVideoShowStart";
    public const string SHOW_FINISH_EVENT = "StartVideoShowFinish";

    private VideoPlayerController? videoPlayerController;
    private bool waitingForFinish;

    public bool IsPlaying { get; set; }

    protected override void OnCreate() => ComponentProvider.RegisterComponent(this);

    protected override void OnDestroy()
    {
        videoPlayerController?.PlaybackFinished -= OnPlaybackFinished;
        if (D.I<StartVideoController>() == this)
            ComponentProvider.RegisterComponent(typeof(StartVideoController), null);
    }

    public void ShowVideo()
    {
        // Set before the routine starts, because Play waits at least a frame before deciding and
        // the video should already count as pending.
        IsPlaying = true;
        Run(Play(forced: false));
    }

    public void ShowVideoForced()
    {
        IsPlaying = true;
        Run(Play(forced: true));
    }

    private IEnumerator Play(bool forced)
    {
        yield return Wait.Frame;
        IUserProfileController? profiles;
        while ((profiles = D.I<IUserProfileController>()) is not { UserProfile.ModelLoaded: true })
            yield return Wait.Frame;
        var name = CustomBuildSettings.Instance?.startVideo ?? "";
        if (
            (!forced && Preferences.GetInt(SHOWN_PREF) != 0)
            || (!forced && profiles.UserProfile.MaximalWonLevel >= 1)
            || string.IsNullOrEmpty(name)
        )
        {
            // Skipping leaves the shown flag as it was.
            IsPlaying = false;
            yield break;
        }
        var bus = D.I<IGameEventObserverble>();
        bus?.Notify(SHOW_START_EVENT, new GameEventsArgs((object?)null));
        Log.Info("Playing start video: " + name);
        videoPlayerController = D.I<VideoPlayerController>();
        if (videoPlayerController.Exists())
        {
            // Subscribed and flagged before Play, so a finish raised during that call is not
            // missed. With no player nothing sets the flag, and the routine goes straight on to
            // the finish event.
            videoPlayerController.PlaybackFinished += OnPlaybackFinished;
            waitingForFinish = true;
            videoPlayerController.Play(Storage.ShippedPath + "/" + name);
        }
        while (waitingForFinish)
            yield return Wait.Frame;
        Log.Info("Playing start video finished");
        bus?.Notify(SHOW_FINISH_EVENT, new GameEventsArgs((object?)null));
        Preferences.SetInt(SHOWN_PREF, 1);
        IsPlaying = false;
    }

    private void OnPlaybackFinished()
    {
        waitingForFinish = false;
        // Unsubscribing here keeps a later showing from being handled twice.
        videoPlayerController?.PlaybackFinished -= OnPlaybackFinished;
    }
}
