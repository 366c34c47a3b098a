using Quillmere.Core.Routines;
using Quillmere.Startup.Settings;
using Quillmere.UI.Audio;

namespace Quillmere.UI.Video;

/// <summary>
/// Shows a story video through its own camera, with a skip button and, when asked, a wait before the picture starts. Whatever
/// goes wrong, the end is reported, so nobody waits on a video for ever.
/// </summary>
public sealed class VideoPlayerController : Component
{
    public const float VIDEO_TIMING_INTERVAL = 5f;

    public static class Events
    {
        public static class PlayStart
        {
            public const string name = "Video.Play.Start";
        }

        public static class PlayEnd
        {
            public const string name = "Video.Play.End";
        }

        public const string PlayTime = "Video.Play.Time";
        public const string CameraEnabled = "Video.Camera.Enabled";
    }

    [Authored]
    private Camera? videoCamera;

    [Authored]
    private VideoPlayer? player;

    private bool isVideoPlaying;
    private Routine? timingRoutine;
    private Routine? waitRoutine;
    private IAwaitable? waitBeforePlay;

    public event Action? PlaybackFinished;

    public bool IsVideoPlaying
    {
        get => isVideoPlaying;
        set => isVideoPlaying = value;
    }

    public SkipVideoButton? SkipVideoButton => S.DI<SkipVideoButton>().OrNull();

    protected override void OnCreate()
    {
        ComponentProvider.RegisterComponent(this);
        if (videoCamera.Exists())
            videoCamera.Enabled = false;
    }

    /// <summary>Plays the file; with a wait, the picture holds still until the wait is over.</summary>
    public void Play(string path, IAwaitable? wait = null)
    {
        Notify(Events.PlayStart.name);
        if (!player.Exists())
        {
            // A screen without its player still ends the film, so that a talk waiting for it goes on.
            FinishPlayback();
            return;
        }
        timingRoutine = Run(Timing());
        waitBeforePlay = wait;
        player.Source = path;
        player.Prepared += OnPrepared;
        player.Failed += OnFailed;
        player.Prepare();
        isVideoPlaying = true;
    }

    /// <summary>Jumps to the end; the player then reports it, which finishes the playback.</summary>
    public void Finish()
    {
        if (player.Exists())
            player.Time = player.Length;
        isVideoPlaying = false;
    }

    private IEnumerator Timing()
    {
        while (true)
        {
            yield return Wait.RealSeconds(VIDEO_TIMING_INTERVAL);
            Notify(Events.PlayTime);
        }
    }

    private void OnPrepared()
    {
        player!.Ended += OnEnded;
        if (waitBeforePlay is null)
        {
            StartPicture();
            ShowSkipButton();
            return;
        }
        waitRoutine = Run(WaitThenPlay(waitBeforePlay));
    }

    private IEnumerator WaitThenPlay(IAwaitable wait)
    {
        yield return null;
        Unsubscribe();
        player!.Pause();
        yield return wait.Do();
        player.Ended += OnEnded;
        player.Failed += OnFailed;
        ShowSkipButton();
        AudioManager.Instance.OrNull()?.MusicController.MuteTemporary(this);
        StartPicture();
    }

    private void StartPicture()
    {
        player!.Mute = D.I<GameSettings>() is { } settings && !settings.music;
        player.Play();
        if (videoCamera.Exists())
            videoCamera.Enabled = true;
        Notify(Events.CameraEnabled);
    }

    private void ShowSkipButton()
    {
        if (SkipVideoButton is not { } button)
            return;
        button.Show();
        button.onCLick += Skip;
    }

    private void Skip()
    {
        StopRoutine(waitRoutine);
        waitRoutine = null;
        SkipVideoButton?.Hide();
        Finish();
    }

    private void OnEnded() => FinishPlayback();

    private void OnFailed(string reason)
    {
        Log.Warning(reason);
        FinishPlayback();
    }

    private void FinishPlayback()
    {
        Unsubscribe();
        StopRoutine(timingRoutine);
        StopRoutine(waitRoutine);
        (timingRoutine, waitRoutine) = (null, null);
        // The wait is the command of a talk in the lobby: kept past its film, it would keep that lobby alive.
        waitBeforePlay = null;
        Notify(Events.PlayEnd.name);
        if (videoCamera.Exists())
            videoCamera.Enabled = false;
        isVideoPlaying = false;
        player.OrNull()?.Stop();
        AudioManager.Instance.OrNull()?.MusicController.UnmuteTemporary(this);
        if (SkipVideoButton is { } button)
        {
            button.Hide();
            button.onCLick -= Skip;
        }
        PlaybackFinished?.Invoke();
    }

    private void Unsubscribe()
    {
        if (!player.Exists())
            return;
        player.Prepared -= OnPrepared;
        player.Failed -= OnFailed;
        player.Ended -= OnEnded;
    }

    private void Notify(string eventId) =>
        D.I<IGameEventObserverble>()?.Notify(eventId, new GameEventsArgs((object?)null));
}
