/*
 * Lays tweens out on one timeline and drives them from its own progress. Then, With and Pause
 * build it up, with lastStart and Duration tracking where the next step belongs. OnProgress hands
 * each step the time since it was last advanced, and OnEnded cancels whatever remains.
 */
namespace Quillmere.Engine.Motion.Tweening;

/// <summary>Tweens that follow or accompany one another on the sequence's clock. It plays once.</summary>
public sealed class TweenSequence : Tween
{
    private readonly List<Entry> entries = [];
    private float lastStart;

    internal TweenSequence(SceneObject? owner)
        : base(owner, 0f) { }

    public TweenSequence Then(Tween tween)
    {
        // After a step of 1 s joined by one of 2 s, Duration is 2, so the next step starts at 2,
        // past the longer one.
        lastStart = Duration;
        return With(tween);
    }

    public TweenSequence Then(Action call) => Then(Tweens.Delay(0f, call));

    /// <summary>Starts together with the step added last.</summary>
    public TweenSequence With(Tween tween)
    {
        if (float.IsInfinity(tween.TotalSeconds))
            throw new ArgumentException("An endless tween cannot be a step of a sequence.");
        tween.IsInSequence = true;
        entries.Add(new Entry(tween, lastStart));
        Duration = MathF.Max(Duration, lastStart + tween.TotalSeconds);
        return this;
    }

    public TweenSequence Pause(float seconds)
    {
        lastStart = Duration += seconds;
        return this;
    }

    private protected override void OnProgress(float progress)
    {
        var now = progress * Duration;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            // A call added last starts exactly at Duration, which now cannot exceed below full
            // progress, so Finish is what runs it.
            if (progress >= 1f)
                entry.Tween.Finish();
            else if (now > entry.Reached)
            {
                entry.Tween.Advance(now - entry.Reached);
                entry.Reached = now;
            }
        }
    }

    private protected override void OnEnded() => entries.ForEach(static entry => entry.Tween.Cancel());

    private sealed class Entry(Tween tween, float start)
    {
        public Tween Tween => tween;
        public float Reached { get; set; } = start;
    }
}
