namespace Quillmere.Engine.Sound;

/// <summary>Plays clips for its object, and falls silent when it is disabled.</summary>
public sealed class SoundSource : Component
{
    private readonly List<Voice> voices = [];
    private Loudness loudness = new(1f);
    private Voice? main;
    private float startTime;
    private bool stopAfterFade;

    [Authored, Shorthand]
    public SoundClip? Clip { get; set; }

    /// <summary>Takes effect at the next <see cref="Play"/>.</summary>
    [Authored]
    public bool Loop { get; set; }

    [Authored]
    public bool PlayOnEnable { get; set; }

    [Authored]
    public bool Mute { get; set; }

    [Authored]
    public float Pitch { get; set; } = 1f;

    [Authored]
    public string Group { get; set; } = Mixer.Effects;

    /// <summary>From 0 to 1. Setting it ends a fade.</summary>
    [Authored]
    public float Volume
    {
        get => loudness.Value;
        set => FadeTo(value, 0f);
    }

    /// <summary>True while the clip or a one-shot sounds or waits out its delay; false while paused.</summary>
    public bool IsPlaying => voices.Exists(static voice => !voice.IsOver && !voice.IsPaused);

    /// <summary>Seconds into the clip. Set while stopped, it is where the next play begins.</summary>
    public float Time
    {
        get => main is { IsOver: false } ? MathF.Max(0f, main.Time) : startTime;
        set
        {
            if (main is { IsOver: false })
                main.Seek(value);
            else
                startTime = value;
        }
    }

    internal float Gain => Mute ? 0f : Volume;

    protected override void OnEnable()
    {
        if (PlayOnEnable)
            Play();
    }

    protected override void OnFrame()
    {
        loudness.Advance(Clock.UnscaledDelta);
        if (stopAfterFade && !loudness.IsFading)
            Stop();
    }

    protected override void OnDisable() => Stop();

    /// <summary>Starts the clip anew, after a delay in real seconds.</summary>
    public void Play(float delay = 0f)
    {
        main?.Stop();
        stopAfterFade = false;
        main = Start(Clip, 1f, Loop, delay > 0f ? -delay : startTime);
        startTime = 0f;
    }

    /// <summary>Plays a clip over whatever the source is playing.</summary>
    public void PlayOneShot(SoundClip? clip, float volume = 1f) => Start(clip, volume, loop: false, 0f);

    public void Pause() => voices.ForEach(static voice => voice.SetPaused(true));

    public void Resume() => voices.ForEach(static voice => voice.SetPaused(false));

    public void Stop()
    {
        voices.ForEach(static voice => voice.Stop());
        voices.Clear();
        stopAfterFade = false;
    }

    public void FadeTo(float volume, float seconds, bool thenStop = false)
    {
        loudness.Set(volume, seconds);
        stopAfterFade = thenStop;
    }

    private Voice? Start(SoundClip? clip, float volume, bool loop, float time)
    {
        if (clip is null || !IsActiveAndEnabled)
            return null;
        var mixer = Mixer.Current;
        voices.RemoveAll(static voice => voice.IsOver);
        voices.Add(mixer.Start(new Voice(clip, mixer.Group(Group), this, volume, loop) { Time = time }));
        return voices[^1];
    }
}
