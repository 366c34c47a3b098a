/*
 * Follows one time resource and redraws the timer and slider through InitTimer whenever its value
 * changes. OnStart finds the resource and subscribes to its events; OnInited then hooks InitTimer
 * to the value, and OnDeinited unhooks it. Freeze and Unfreeze bracket an addition of seconds:
 * redrawing stops while any hold is open, the seconds gather in delta, and the last Unfreeze shows
 * them as one sum. Do is the separate ending step, which signals that the warning is over and may
 * play the losing animation.
 */
using System.Globalization;
using Quillmere.Core.Flow;
using Quillmere.Core.Switches;
using Quillmere.Level.Resources;
using Quillmere.Level.Results;
using Quillmere.UI.Animation;
using Quillmere.UI.Controls;
using Quillmere.UI.Timers;

namespace Quillmere.Level.Boosters;

/// <summary>
/// Shows the level's time, warns when it runs low, announces seconds that were added, and plays its "lose"
/// animation before a loss on time.
/// </summary>
[Quillmere.Level.Services.Service(typeof(InGameResourceTimeView))]
public sealed class InGameResourceTimeView : AbstractAsyncAction
{
    [Authored]
    private TimerViewLogic? timerView;

    [Authored]
    private float almostFinishTime = 20f;

    [Authored]
    private string addValueAnimationTrigger = "";

    [Authored]
    private Label? addValueText;

    [Authored]
    private float animDelay = 0.92f;

    [Authored]
    private AbstractSlider? timerSlider;

    [Authored]
    private AbstractAnimatableBehaviour? animatableBehaviour;

    [Authored]
    private InGameResourceName? timeResourceName;

    [Authored]
    private string almostCompleteTriggerName = "alarm";

    [Authored]
    private string idleTriggerName = "idle";

    [Authored]
    private string exitAnimationName = "exit";

    [Authored]
    private OnOffObjects timerObjects = new();

    [Authored]
    private InGameResourcesController? inGameResourceController;

    [Authored]
    private LoseControllerHolder? loseControllerHolder;

    private AbstractInGameResource? time;
    private bool almostFinishEventCalled;
    /// <summary>
    /// Holds not yet released; Freeze calls nest, and each needs its own Unfreeze.
    /// </summary>
    private int freezed;
    private int delta;
    private readonly List<Action> afterAnimCallbacks = [];

    /// <summary>True once when the time first runs low, false when the view ends.</summary>
    public event Action<bool>? AlmostComplete;
    public event Action? AddValue;

    /// <summary>
    /// With no time to read, the value counts as the largest integer, so time does not seem to be
    /// running out.
    /// </summary>
    public bool TimeIsRunningOut => (time?.Observable?.Value ?? int.MaxValue) <= almostFinishTime;
    public bool IsFreezed => freezed > 0;

    protected override void OnStart()
    {
        timerObjects.SetStatus(false);
        loseControllerHolder.OrNull()?.RegistrateHolder(this);
        // A level without this resource leaves the timer objects switched off, as OnStart set
        // them.
        time = inGameResourceController.OrNull()?.GetResource(timeResourceName);
        if (time is null)
            return;
        time.ResourceRestoredEvent += OnRestored;
        time.ResourceInitedEvent += OnInited;
        time.ResourceDeinitedEvent += OnDeinited;
    }

    protected override void OnDestroy()
    {
        loseControllerHolder.OrNull()?.UnregistrateHolder(this);
        if (time is null)
            return;
        time.ResourceRestoredEvent -= OnRestored;
        time.ResourceInitedEvent -= OnInited;
        time.ResourceDeinitedEvent -= OnDeinited;
        if (time.Observable is { } observable)
            observable.OnValueChanged -= InitTimer;
    }

    /// <summary>Holds the view still while seconds are added, to show them all at once when it thaws.</summary>
    public void Freeze(int seconds)
    {
        freezed++;
        delta += seconds;
    }

    /// <summary>
    /// Only the last release redraws. After Freeze(10) and Freeze(5), the first call lowers the
    /// count to 1 and shows nothing; the second brings it to 0 and announces 15 seconds.
    /// </summary>
    public void Unfreeze()
    {
        if (freezed > 1)
        {
            freezed--;
            return;
        }
        freezed = 0;
        InitTimer(0);
    }

    public void AddCallback(Action action) => afterAnimCallbacks.Add(action);

    public override IEnumerator Do()
    {
        AlmostComplete?.Invoke(false);
        // The losing animation is only for a loss on time, so the step ends at once when the time
        // is enough or there is nothing to animate.
        if (time is null || time.IsEnough || !animatableBehaviour.Exists())
            yield break;
        var done = false;
        animatableBehaviour.AddAnimationCallback(() => done = true, "lose");
        animatableBehaviour.StartAnimation("lose");
        while (!done)
            yield return Wait.Frame;
    }

    private void OnInited(AbstractInGameResource resource)
    {
        almostFinishEventCalled = false;
        if (resource.Observable is { } observable)
        {
            timerObjects.SetStatus(true);
            observable.OnValueChanged += InitTimer;
            // Passing the maximum as the previous value makes InitTimer take its starting branch,
            // which sets the slider's range and plays the idle animation.
            InitTimer(observable.MaxValue);
        }
        else
            timerObjects.SetStatus(false);
    }

    private void OnDeinited(AbstractInGameResource resource)
    {
        if (resource.Observable is { } observable)
            observable.OnValueChanged -= InitTimer;
        Play(exitAnimationName);
    }

    private void OnRestored(AbstractInGameResource resource)
    {
        // Lets the low-time warning fire again after a refill.
        almostFinishEventCalled = false;
        var value = resource.Observable?.Value ?? 0;
        timerSlider.OrNull()?.SetMaxValue(value);
        if (value > 0)
            Play(idleTriggerName);
    }

    private void InitTimer(int previous)
    {
        timerObjects.SetStatus(true);
        // A change during a freeze is not drawn here; Unfreeze reads the current value later, so
        // nothing is lost.
        if (IsFreezed || time?.Observable is not { } observable)
            return;
        if (previous == observable.MaxValue)
        {
            timerSlider.OrNull()?.SetMaxValue(observable.MaxValue);
            Play(idleTriggerName);
        }
        timerView.OrNull()?.InitStatic(observable.Value);
        timerSlider.OrNull()?.SetValue(observable.Value);
        // The flag keeps the warning to one per run or refill. With a threshold of 20, the value
        // 20 sets it off and 21 does not. It comes after the idle branch, so a level that starts
        // low ends up on the alarm.
        if (!almostFinishEventCalled && observable.Value <= almostFinishTime)
        {
            almostFinishEventCalled = true;
            AlmostComplete?.Invoke(true);
            Play(almostCompleteTriggerName);
        }
        // Callbacks stay queued until a redraw has seconds to announce; an ordinary tick leaves
        // them alone.
        if (delta < 1)
            return;
        AddValue?.Invoke();
        if (addValueText.Exists())
            addValueText.Text = string.Format(CultureInfo.InvariantCulture, "+{0} sec", delta);
        Play(addValueAnimationTrigger);
        // The routine gets its own copy, because the list is emptied right below while the routine
        // still waits out animDelay.
        if (afterAnimCallbacks.Count > 0)
            Run(AfterAnimation([.. afterAnimCallbacks]));
        afterAnimCallbacks.Clear();
        delta = 0;
    }

    private IEnumerator AfterAnimation(Action[] callbacks)
    {
        // The wait is in real seconds, unlike waits that add up Clock.Delta.
        yield return Wait.RealSeconds(animDelay);
        foreach (var callback in callbacks)
            callback();
    }

    private void Play(string name)
    {
        if (animatableBehaviour.Exists() && name.Length > 0)
            animatableBehaviour.StartAnimation(name);
    }
}
