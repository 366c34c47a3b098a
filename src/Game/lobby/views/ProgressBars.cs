using Quillmere.UI.Audio;
using Quillmere.UI.Timers;

namespace Quillmere.Lobby.Views;

/// <summary>A bare slider with a caption, filled in real time so that a popup's pause never stalls it.</summary>
public sealed class SimpleProgressBar : Component
{
    [Authored]
    private string sound = "";

    [Authored]
    private Slider? progressBarValue;

    [Authored]
    private Label? progressBarText;

    public float Value => progressBarValue.Exists() ? progressBarValue.Value : 0f;

    public void UpdateView(float value)
    {
        if (progressBarValue.Exists())
            progressBarValue.Value = value;
    }

    public void UpdateView(float value, string text)
    {
        UpdateView(value);
        UpdateView(text);
    }

    public void UpdateView(string text)
    {
        if (progressBarText.Exists())
            progressBarText.Text = text;
    }

    /// <summary>The fill; whoever starts it runs it. With no duration the bar jumps at once.</summary>
    public IEnumerator ProgressBarAnimation(float from, float to, float duration, string? text, Action? callback)
    {
        if (duration > 0f && sound.Length > 0)
            AudioManager.Instance?.SoundController.Play(sound);
        UpdateView(from);
        for (var elapsed = 0f; elapsed < duration; )
        {
            yield return Wait.Frame;
            elapsed += Clock.UnscaledDelta;
            UpdateView(from + MathF.Min(elapsed, duration) * (to - from) / duration);
        }
        UpdateView(to);
        if (text is not null)
            UpdateView(text);
        callback?.Invoke();
    }
}

/// <summary>The bar of a reward's progress: the common bar under a name of its own for the screens that show one.</summary>
public sealed class RewardProgressBarController : ProgressBarController;

/// <summary>A bar whose progress is an object moving along a line, such as a marker walking up a road.</summary>
public sealed class TransformProgressBarController : ProgressBarController
{
    [Authored]
    private RectTransform? progressObject;

    [Authored]
    private Transform? progressEnd;

    [Authored]
    private Vector3 startPosition;

    [Authored]
    private Vector3 endPosition;

    [Authored]
    private Vector3 direction;

    [Authored]
    private float distance;

    public override float CurrentValue
    {
        get =>
            progressObject.Exists() && distance != 0f
                ? Vector3.Distance(progressObject.LocalPosition, startPosition) * 100f / distance
                : 0f;
        set => base.CurrentValue = value;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (progressEnd.Exists())
            endPosition = progressEnd.LocalPosition;
        if (distance == 0f && endPosition != startPosition)
        {
            distance = Vector3.Distance(startPosition, endPosition);
            direction = endPosition - startPosition;
        }
    }

    /// <summary>From and to are percents; the object tweens between their places on the line in real time.</summary>
    public override void FillProgressBar(float from, float to, bool play, IReadOnlyDictionary<float, Action>? callbacks)
    {
        if (!progressObject.Exists())
            return;
        progressObject.LocalPosition = startPosition + direction * from / 100f;
        Tweens.MoveLocal(progressObject, startPosition + direction * to / 100f, animationTime).Unscaled();
    }
}
