using Quillmere.Story.Locations;

namespace Quillmere.Story.Sequencers;

/// <summary>
/// Knows the scene's timelines by the names of their objects and plays one for a story sequence, calling back when it
/// stops, at its end or by a skip.
/// </summary>
public sealed class TimelineManager : Component
{
    private readonly Dictionary<string, TimelinePlayer> playables = [];
    private TimelinePlayer? currentTimeLine;
    private Action? playedCallback;
    private QuestLocationManager? locationManager;

    /// <summary>False when a timeline starts, true when it stops.</summary>
    public event Action<bool>? timelineChangePlayingStateEvent;

    public TimelinePlayer? CurrentTimeLine => currentTimeLine.OrNull();

    protected override void OnCreate() => SceneComponentProvider.RegisterComponent(this);

    protected override void OnEnable() => UpdatePlayables();

    // A place loaded later brings films of its own.
    protected override void OnStart()
    {
        locationManager = S.DI<QuestLocationManager>();
        locationManager?.LocationLoaded += OnLocationLoaded;
    }

    protected override void OnDestroy() => locationManager?.LocationLoaded -= OnLocationLoaded;

    private void OnLocationLoaded(QuestLocation? location) => UpdatePlayables();

    public void UpdatePlayables()
    {
        playables.Clear();
        foreach (var player in Scene.FindAll<TimelinePlayer>(includeInactive: true))
            playables[player.SceneObject.Name] = player;
    }

    public void PlayTimeline(string name, Action? callback)
    {
        if (!playables.ContainsKey(name))
            UpdatePlayables();
        if (!playables.TryGetValue(name, out var player) || !player.Exists())
        {
            callback?.Invoke();
            return;
        }
        timelineChangePlayingStateEvent?.Invoke(false);
        playedCallback = callback;
        player.Stopped -= OnStopped;
        player.Stopped += OnStopped;
        player.SceneObject.SetActive(true);
        player.Enabled = true;
        player.Time = 0f;
        player.Play();
        currentTimeLine = player;

        void OnStopped()
        {
            player.Stopped -= OnStopped;
            timelineChangePlayingStateEvent?.Invoke(true);
            if (currentTimeLine == player)
                currentTimeLine = null;
            var done = playedCallback;
            playedCallback = null;
            done?.Invoke();
        }
    }

    /// <summary>Shows the timeline's last frame and stops it, which calls its requester back.</summary>
    public void StopCurrentTimeLine()
    {
        if (CurrentTimeLine is not { } player)
            return;
        player.Time = player.Duration;
        // A timeline held for a line is paused, and only a playing one reports that it stopped.
        if (!player.IsPlaying)
            player.Resume();
        player.Stop();
    }

    public void PauseCurrentTimeLine() => CurrentTimeLine?.Pause();

    public void ResumeCurrentTimeLine() => CurrentTimeLine?.Resume();
}
