using Quillmere.Story.Sequencers;

namespace Quillmere.Story.UI.Controls;

/// <summary>Counts an answer's time down on a bar, and says when it has run out.</summary>
public sealed class UISliderTimer : Component
{
    [Authored]
    private SceneObject? slider;

    private Routine? countdown;

    public void StartCountdown(float duration, Action? timeoutHandler)
    {
        slider.OrNull()?.SetActive(true);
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

    private IEnumerator<Wait> Countdown(float duration, Action? timeoutHandler)
    {
        var bar = GetComponent<Slider>();
        if (bar is null)
            yield break;
        var start = DialogueTime.time;
        var end = start + duration;
        while (DialogueTime.time < end)
        {
            bar.Value = Maths.Clamp01(1f - (DialogueTime.time - start) / MathF.Max(duration, 0.0001f));
            yield return Wait.Frame;
        }
        slider.OrNull()?.SetActive(false);
        countdown = null;
        timeoutHandler?.Invoke();
    }
}
