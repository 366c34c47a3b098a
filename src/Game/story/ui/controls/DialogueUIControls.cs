namespace Quillmere.Story.UI.Controls;

/// <summary>The one way the dialogue shows and hides its parts: a part that fades does so, others switch at once.</summary>
public static class DialogueUIControls
{
    public static void SetControlActive(SceneObject? control, bool value)
    {
        if (!control.Exists())
            return;
        if (control.GetComponent<AlphaDialogueTween>() is { } fade)
        {
            if (value)
            {
                control.SetActive(true);
                fade.PlayForward(null);
            }
            else if (control.ActiveSelf)
                fade.PlayBackward(() => control.OrNull()?.SetActive(false));
            return;
        }
        control.SetActive(value);
    }
}

/// <summary>Fades a part of the dialogue in or out through its canvas group, in real time unless told otherwise.</summary>
public sealed class AlphaDialogueTween : Component
{
    [Authored]
    private CanvasGroup? panelTarget;

    [Authored]
    private float duration = 0.2f;

    [Authored]
    private bool ignoreTimeScale = true;

    private bool forward;
    private Action? onComplete;
    private Routine? currentRoutine;

    public bool IsPlaying => currentRoutine is { IsDone: false };

    public void PlayForward(Action? onComplete, float overrideDuration = float.NaN) =>
        Play(true, onComplete, overrideDuration);

    public void PlayBackward(Action? onComplete, float overrideDuration = float.NaN) =>
        Play(false, onComplete, overrideDuration);

    private void Play(bool forward, Action? onComplete, float overrideDuration)
    {
        this.forward = forward;
        this.onComplete = onComplete;
        panelTarget ??= GetComponent<CanvasGroup>();
        if (panelTarget is null)
        {
            Log.Error("No canvas group on DialoguesPanel");
            Complete();
            return;
        }
        if (IsPlaying)
            return;
        currentRoutine = Run(Fade(float.IsNaN(overrideDuration) ? duration : overrideDuration));
    }

    private IEnumerator<Wait> Fade(float seconds)
    {
        var d = MathF.Max(0f, seconds);
        var t = panelTarget!.Alpha * d;
        while (true)
        {
            if ((forward && t >= d) || (!forward && t <= 0f))
            {
                panelTarget.Alpha = forward ? 1f : 0f;
                currentRoutine = null;
                Complete();
                yield break;
            }
            panelTarget.Alpha = d > 0f ? t / d : (forward ? 1f : 0f);
            yield return Wait.Frame;
            t += (forward ? 1f : -1f) * Clock.DeltaOf(ignoreTimeScale);
        }
    }

    private void Complete()
    {
        var done = onComplete;
        onComplete = null;
        done?.Invoke();
    }
}
