using System.Globalization;
using Quillmere.Core.Dates;
using Quillmere.Core.Switches;
using Quillmere.UI.Animation;

namespace Quillmere.UI.ResourceViews;

/// <summary>A counter that says so when full, a picture and the time left when unlimited, and counts up to new amounts.</summary>
public abstract class CommonTrackingResourceView : BaseTrackingResourceView, IAnimatableBehaviour
{
    [Authored]
    protected SceneObject? infiniteSprite;

    [Authored]
    protected OnOffObjects timerActiveObjects = new();

    [Authored]
    protected OnOffObjects restoreActiveObjects = new();

    [Authored]
    protected string fullKey = "counter_full";

    /// <summary>
    /// Off for a counter beside prices that are judged by the count itself (the battle's stars): a count-up would
    /// show fewer than a button beside it already counts on.
    /// </summary>
    [Authored]
    protected bool countUp = true;

    private Routine? valueAnimation;
    private int countingTo;
    private Action? animationCallback;
    private Animator? resourceAnimator;
    private CoroutineRunner? coroutineRunner;

    /// <summary>Counters do not hold up whoever waits on them.</summary>
    public bool IsAnimationRunned => false;

    /// <summary>On its way up to a new amount.</summary>
    public bool IsCounting => valueAnimation is not null;

    protected abstract bool ShowTimeLabel { get; }

    protected override bool IsTimerActive => ShowTimeLabel && base.IsTimerActive;

    public void StartAnimation(string? name)
    {
        if (resourceAnimator.Exists() && !string.IsNullOrEmpty(name))
            resourceAnimator.SetTrigger(name!);
    }

    public void StopAnimation(string? name)
    {
        if (resourceAnimator.Exists())
            resourceAnimator.Enabled = false;
        var callback = animationCallback;
        animationCallback = null;
        callback?.Invoke();
    }

    public void AddAnimationCallback(Action? callback, string? name) => animationCallback = callback;

    protected override void AdditionalInitialize()
    {
        resourceAnimator = GetComponent<Animator>();
        coroutineRunner = CoroutineRunner.ImmortalInstance;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopCount();
    }

    protected override void OnResourceValueChanged(int previous)
    {
        if (resourceObserver is null)
            return;
        var full = resourceObserver.IsResourceFull;
        var infinite = resourceObserver.IsInfinited;
        restoreActiveObjects.SetStatus(!full);
        if (full && ShowTimeLabel)
            SetTimerLabel(Localization.Get(fullKey) ?? "");
        SetResourceLabelVisibility(!infinite);
        if (infiniteSprite.Exists())
            infiniteSprite.SetActive(infinite);
        if (infinite)
        {
            SetResourceLabel("");
            if (ShowTimeLabel && TimeSpanUtil.GetDateLabel(resourceObserver.TimerValue, round: true) is { } left)
                SetTimerLabel(left);
        }
        else
            SetValueLabel(previous, resourceObserver.Value);
        var timer = IsTimerActive;
        timerActiveObjects.SetStatus(timer);
        Enabled = timer;
    }

    protected override void SetIsTimerActive(bool active) => timerActiveObjects.SetStatus(active);

    protected abstract void SetResourceLabel(string text);

    protected abstract void SetResourceLabelVisibility(bool visible);

    private void SetValueLabel(int previous, int current)
    {
        // A refresh that brings no new amount lets a count-up already on its way to it finish.
        if (previous == current && valueAnimation is not null && countingTo == current)
            return;
        StopCount();
        if (!countUp || previous == current || coroutineRunner is null)
        {
            SetResourceLabel(current.ToString(CultureInfo.InvariantCulture));
            return;
        }
        countingTo = current;
        valueAnimation = coroutineRunner.RunCoroutine(Count(CountUp.Segments(previous, current), previous));
    }

    private void StopCount()
    {
        if (valueAnimation is null)
            return;
        coroutineRunner.OrNull()?.StopRoutine(valueAnimation);
        valueAnimation = null;
    }

    // Real time: a reward lands while a popup has stopped the game's clock.
    private IEnumerator Count(CountUpSegment[] segments, int from)
    {
        foreach (var segment in segments)
        {
            var duration = segment.Milliseconds / 1000f;
            for (var elapsed = 0f; elapsed < duration && from != segment.Value; elapsed += Clock.UnscaledDelta)
            {
                SetResourceLabel(Show(CountUp.At(from, segment.Value, elapsed, duration)));
                yield return Wait.Frame;
            }
            SetResourceLabel(Show(segment.Value));
            from = segment.Value;
        }
        valueAnimation = null;
    }

    private static string Show(int value) => value.ToString(CultureInfo.InvariantCulture);
}
