namespace Quillmere.Engine.Motion.Clips;

/// <summary>
/// Plays a video file. Our videos are drawn live: the file holds the path of a template whose root has a
/// <see cref="TimelinePlayer"/>, and that film is shown under this object, in real time.
/// </summary>
public sealed class VideoPlayer : Component
{
    private TimelinePlayer? film;
    private SoundSource[] sounds = [];
    private bool preparing;
    private bool endReported;
    private float time;

    /// <summary>The path of the file.</summary>
    [Authored]
    public string Source { get; set; } = "";

    /// <summary>Raised in a frame after <see cref="Prepare"/>, unless <see cref="Failed"/> is.</summary>
    public event Action? Prepared;
    public event Action<string>? Failed;

    /// <summary>Raised when the time has reached the length, also while paused; not by <see cref="Stop"/>.</summary>
    public event Action? Ended;

    public bool IsPrepared => film.Exists();
    public bool IsPlaying { get; private set; }
    public bool Mute { get; set; }
    public float Length => film?.Duration ?? 0f;

    public float Time
    {
        get => time;
        set
        {
            time = Maths.Clamp(value, 0f, Length);
            film?.Time = time;
            endReported = false;
        }
    }

    protected override void OnFrame()
    {
        if (preparing)
        {
            Load();
            return;
        }
        if (!film.Exists())
            return;
        if (IsPlaying)
        {
            foreach (var source in sounds)
                source.Mute = Mute;
            film.SceneObject.SetActive(true);
            film.Resume();
            film.Advance(Clock.UnscaledDelta);
            time = MathF.Min(time + Clock.UnscaledDelta, Length);
        }
        if (time < Length || endReported || film is null)
            return;
        (IsPlaying, endReported) = (false, true);
        Ended?.Invoke();
    }

    protected override void OnDisable() => Stop();

    public void Prepare()
    {
        Stop();
        preparing = true;
    }

    public void Play()
    {
        preparing |= !IsPrepared;
        IsPlaying = true;
    }

    public void Pause() => IsPlaying = false;

    public void Stop()
    {
        Destroy(film.OrNull()?.SceneObject);
        (film, time, preparing, IsPlaying, endReported) = (null, 0f, false, false, false);
    }

    private void Load()
    {
        preparing = false;
        if (Resources.Load<TimelinePlayer>(ReadTemplatePath()) is not { } template)
        {
            IsPlaying = false;
            Failed?.Invoke($"{Source} is not a video that can be played.");
            return;
        }
        // Copied outside the scene, so that nothing of it is seen or heard before the picture starts.
        film = Instantiate(template, SceneObject.CreateDormant("").Transform);
        film.SceneObject.SetActive(false);
        film.Enabled = false;
        film.Transform.SetParent(Transform, keepWorld: false);
        sounds = film.GetComponentsInChildren<SoundSource>(includeInactive: true);
        Prepared?.Invoke();
    }

    private string? ReadTemplatePath()
    {
        try
        {
            return File.ReadAllText(Source).Trim();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }
}
