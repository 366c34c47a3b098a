namespace Quillmere.Engine.Motion.Clips;

/// <summary>Plays one clip on its object's hierarchy, with a time that can be set.</summary>
public sealed class TimelinePlayer : MovingComponent
{
    private Rig? rig;
    private Playhead head;

    [Authored]
    public MotionClip Clip { get; set; } = MotionClip.Empty;

    [Authored]
    public bool PlayOnEnable { get; set; }

    [Authored]
    public float Speed { get; set; } = 1f;

    /// <summary>Raised when a play ends, by itself or by <see cref="Stop"/>.</summary>
    public event Action? Stopped;

    public bool IsPlaying { get; private set; }
    public float Duration => Clip.Length;

    /// <summary>Setting it shows that moment at once and passes over the events before it.</summary>
    public float Time
    {
        get => head.Time;
        set
        {
            head = new Playhead(Clip, Clip.Loop);
            head.Seek(value);
            (rig ??= new Rig(Transform)).Take(Clip);
            rig.Show(Clip, head.Time);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable)
            Play();
    }

    protected override void OnDisable() => Stop();

    public void Play()
    {
        IsPlaying = true;
        Time = 0f;
    }

    public void Pause() => IsPlaying = false;

    public void Resume()
    {
        if (rig is null)
            Play();
        IsPlaying = true;
    }

    public void Stop()
    {
        if (!IsPlaying)
            return;
        IsPlaying = false;
        Stopped?.Invoke();
    }

    public override void Advance(float seconds)
    {
        if (!IsPlaying)
            return;
        head.Add(seconds * Speed);
        while (IsPlaying && head.TryReach(out var moment))
            if (moment is not null)
                SceneObject.SendMessage(moment.Name, moment.Argument);
        rig?.Show(head.Clip, head.Time);
        if (!head.Loop && head.Passes > 0)
            Stop();
    }
}
