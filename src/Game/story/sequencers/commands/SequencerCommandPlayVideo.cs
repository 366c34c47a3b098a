/*
 * Loads a video file from a bundle and hands it to the shared player. OnStart checks the names and
 * starts the load, OnLoaded receives the file and starts playback, and OnPlaybackFinished ends the
 * command if it was told to wait. The command passes itself to the player as the thing to await
 * before the picture starts.
 */
using Quillmere.Core.Logging;
using Quillmere.Core.Routines;
using Quillmere.Startup.Stages;
using Quillmere.UI.Video;

namespace Quillmere.Story.Sequencers.Commands;

/// <summary>
/// Plays a story video out of its bundle once the loading screen is gone, and by default holds the line until it
/// ends.
/// </summary>
public sealed class SequencerCommandPlayVideo : SequencerCommand, IAwaitable
{
    private bool waitEndOfVideo = true;
    private VideoPlayerController? videoPlayerController;

    protected override void OnStart()
    {
        var bundle = GetParameter(0);
        var path = GetParameter(1);
        waitEndOfVideo = GetParameterAsBool(2, true);
        if (bundle.Length == 0 || path.Length == 0)
        {
            Toast.Log(
                "SequencerCommandPlayVideo: Bad parameters| BundleName: " + bundle + "Path To Asset: " + path,
                Toast.LogLevel.Debug,
                4f
            );
            Stop();
            return;
        }
        if (D.I<VideoLoader>() is not { } loader)
        {
            // A null file takes the same path as a failed load, which logs and stops.
            OnLoaded(null);
            return;
        }
        Run(loader.LoadAsset(bundle, path, OnLoaded));
    }

    protected override void OnDestroy() => videoPlayerController.OrNull()?.PlaybackFinished -= OnPlaybackFinished;

    /// <summary>The player waits for this before the picture starts: the loading screen must be gone.</summary>
    public Routine Do() => Run(WaitForPreloader());

    private void OnLoaded(string? file)
    {
        // Loading takes time, and the command may be gone when the file arrives.
        if (!this.Exists())
            return;
        if (file is null || D.I<VideoPlayerController>() is not { } player)
        {
            Log.Info("Video not started");
            Stop();
            return;
        }
        videoPlayerController = player;
        // Subscribing comes before Play, so even an end reported during that call is heard.
        if (waitEndOfVideo)
            player.PlaybackFinished += OnPlaybackFinished;
        else
            Stop();
        player.Play(file, this);
    }

    private void OnPlaybackFinished()
    {
        // Unsubscribed so that a later video on this player does not reach this command again.
        videoPlayerController.OrNull()?.PlaybackFinished -= OnPlaybackFinished;
        Stop();
    }

    private static IEnumerator<Wait> WaitForPreloader()
    {
        while (LoaderView.Instance.Exists())
            yield return Wait.Frame;
    }
}
