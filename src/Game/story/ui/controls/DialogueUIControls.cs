using Quillmere.UI.Panels;

namespace Quillmere.Story.UI.Controls;

/// <summary>The one way the dialogue shows and hides its parts: a part that fades does so, others switch at once.</summary>
public static class DialogueUIControls
{
    public static void SetControlActive(SceneObject? control, bool value)
    {
        if (!control.Exists())
            return;
        if (control.GetComponent<DialogueUITweener>() is { } fade)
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

/// <summary>A part of the dialogue that plays itself in and out as it is shown and hidden.</summary>
public abstract class DialogueUITweener : Component
{
    [Authored]
    protected bool ignoreTimeScale = true;

    /// <summary>Frames to let pass before the part starts moving in, so that a layout can settle first.</summary>
    [Authored]
    protected int forwardFrameDelay;

    [Authored]
    protected int backwardFrameDelay;

    public abstract bool IsPlaying { get; }

    /// <summary>Plays in; an override that is not a number keeps the tweener's own duration.</summary>
    public abstract void PlayForward(Action? onComplete, float overrideDuration = float.NaN);

    public abstract void PlayBackward(Action? onComplete, float overrideDuration = float.NaN);
}

/// <summary>
/// Fades a part of the dialogue in or out through its canvas group, in real time unless told otherwise; asked to
/// play the other way while it fades, it turns round from where it is.
/// </summary>
public sealed class AlphaDialogueTween : DialogueUITweener
{
    [Authored]
    private CanvasGroup? panelTarget;

    [Authored]
    private float duration = 0.2f;

    private bool forward;
    private Action? onComplete;
    private Routine? currentRoutine;
    private int currentFrameDelay;

    public override bool IsPlaying => currentRoutine is { IsDone: false };

    public override void PlayForward(Action? onComplete, float overrideDuration = float.NaN)
    {
        forward = true;
        InitAndStart(onComplete, overrideDuration);
    }

    public override void PlayBackward(Action? onComplete, float overrideDuration = float.NaN)
    {
        forward = false;
        InitAndStart(onComplete, overrideDuration);
    }

    private void InitAndStart(Action? onComplete, float overrideDuration)
    {
        this.onComplete = onComplete;
        panelTarget ??= GetComponent<CanvasGroup>();
        if (panelTarget is null)
        {
            Log.Error("No canvas group on DialoguesPanel");
            Complete();
            return;
        }
        currentFrameDelay = forward ? forwardFrameDelay : backwardFrameDelay;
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
            while (currentFrameDelay >= 1)
            {
                yield return Wait.Frame;
                currentFrameDelay--;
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

/// <summary>Sets a fade up from its settings as the part starts: where its alpha stands, and how it goes.</summary>
public sealed class TweenAlphaSettingsSetter : Component
{
    [Authored]
    private CanvasGroup? canvasGroup;

    [Authored]
    private AlphaTweener? tweenAlpha;

    [Authored]
    private TweenAlphaSettings? settings;

    public void SetFields(CanvasGroup? canvasGroup, AlphaTweener? tweenAlpha, TweenAlphaSettings? settings) =>
        (this.canvasGroup, this.tweenAlpha, this.settings) = (canvasGroup, tweenAlpha, settings);

    protected override void OnStart()
    {
        if (canvasGroup is null || tweenAlpha is null || settings is null)
        {
            Log.Error("Required fileds is null: canvasGroup, tweenAlpha, settings, check" + SceneObject.Name);
            return;
        }
        canvasGroup.Alpha = settings.StartAlpha;
        (tweenAlpha.From, tweenAlpha.To) = (settings.FromAlpha, settings.ToAlpha);
        (tweenAlpha.Delay, tweenAlpha.Duration, tweenAlpha.Curve) = (
            settings.ForwardDelay,
            settings.ForwardDuration,
            settings.CurveForward
        );
        tweenAlpha.IgnoreTimeScale = settings.IngoreTimeScale;
    }
}

/// <summary>A fade's settings: where the alpha stands at first, and the two ends it goes between.</summary>
public sealed class TweenAlphaSettings : TweenSettings
{
    [Authored]
    public float StartAlpha;

    [Authored]
    public float FromAlpha;

    [Authored]
    public float ToAlpha = 1f;
}
