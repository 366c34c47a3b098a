/*
 * Runs one countdown at a time as a routine that lowers the Slider each frame, then calls the
 * ended hook and the caller's handler. A restart or a disable stops the routine, so that count's
 * handler is not called.
 */
using Quillmere.Story.Sequencers;

namespace Quillmere.Story.UI.Controls;

/// <summary>Counts an answer's time down on the bar of its own object, and says when it has run out.</summary>
public class EngineUITimer : Component
{
    private Routine? countdown;

    public void StartCountdown(float duration, Action? timeoutHandler)
    {
        OnCountdownStarting();
        if (countdown is not null)
            StopRoutine(countdown);
        countdown = Run(Countdown(duration, timeoutHandler));
    }

    protected override void OnDisable()
    {
        if (countdown is not null)
            StopRoutine(countdown);
        countdown = null;
    }

    protected virtual void OnCountdownStarting() { }

    protected virtual void OnCountdownEnded() { }

    private IEnumerator<Wait> Countdown(float duration, Action? timeoutHandler)
    {
        var bar = GetComponent<Slider>();
        if (bar is null)
            yield break;
        var start = DialogueTime.time;
        var end = start + duration;
        // With a duration of zero or less the loop is skipped and the count ends at once.
        while (DialogueTime.time < end)
        {
            // Two seconds into a five-second count gives 1 - 2/5 = 0.6.
            bar.Value = Maths.Clamp01(1f - (DialogueTime.time - start) / MathF.Max(duration, 0.0001f));
            yield return Wait.Frame;
        }
        OnCountdownEnded();
        // Cleared before the handler runs, so a handler that starts another countdown keeps its
        // new routine here.
        countdown = null;
        timeoutHandler?.Invoke();
    }
}

/// <summary>The answers' countdown that shows its bar while it counts.</summary>
public sealed class UISliderTimer : EngineUITimer
{
    [Authored]
    private SceneObject? slider;

    protected override void OnCountdownStarting() => slider.OrNull()?.SetActive(true);

    protected override void OnCountdownEnded() => slider.OrNull()?.SetActive(false);
}
