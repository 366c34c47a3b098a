/*
 * Shows a day's number and look and reports taps through ChooseDayEvent. CalendarMainPopup copies
 * a template, calls Init on each copy, and later changes looks with SetState or runs the animation
 * coroutines. The day does not decide whether it may be chosen: the popup subscribes only to the
 * days that can be played.
 */
using System.Globalization;
using Quillmere.Core.States;
using Quillmere.UI.Animation;

namespace Quillmere.Events.Monthly.Views;

/// <summary>One day of the calendar's month grid, in one of its looks; a playable day can be chosen by a tap.</summary>
public sealed class CalendarDay : Component
{
    public const string Completed = "completed";
    public const string Available = "available";
    public const string Current = "current";
    public const string Coming = "coming";
    public const string Today = "today";
    public const string PrevMonth = "prevMonth";

    // Animations end by themselves; a missing clip must not hold the popup's play button for good.
    private const float LongestAnimation = 3f;

    [Authored]
    private Button? choseDayButton;

    [Authored]
    private TransformStateSaver? stateSaver;

    [Authored]
    private Label?[] numbers = [];

    [Authored]
    private AbstractAnimatableBehaviour? animatable;

    private bool inited;

    public event Action<CalendarDay>? ChooseDayEvent;

    public int DayNumber { get; private set; }

    public string CurrentState { get; private set; } = "";

    protected override void OnCreate()
    {
        // Hides a day that has not been set up, such as the template itself; a copy whose Init
        // came first stays visible.
        if (!inited)
            SceneObject.SetActive(false);
        if (choseDayButton.Exists())
            choseDayButton.Clicked += ChoseDay;
    }

    protected override void OnDestroy()
    {
        if (choseDayButton.Exists())
            choseDayButton.Clicked -= ChoseDay;
    }

    public void Init(string state, int day)
    {
        // Set before the object is activated, so that an OnCreate run by the activation does not
        // hide it again.
        inited = true;
        SceneObject.SetActive(true);
        SetState(state);
        DayNumber = day;
        foreach (var number in numbers)
            if (number.Exists())
                number.Text = day.ToString(CultureInfo.InvariantCulture);
    }

    public void SetState(string state)
    {
        // Setting the same look twice leaves the saver alone, so the popup can call this for all
        // its days on each choice.
        if (state == CurrentState)
            return;
        CurrentState = state;
        stateSaver.OrNull()?.SetState(state);
    }

    /// <summary>
    /// The look changes only once the animation has ended, and only if asked: the popup plays
    /// "withoutMark" without keeping it as a state, then the completed look with it.
    /// </summary>
    public IEnumerator ShowAnimation(string name, bool setStateAfter)
    {
        yield return Play(name);
        if (setStateAfter)
            SetState(name);
    }

    public IEnumerator NewAvailableDay(string state)
    {
        // Here the look comes first and the animation plays over it, the reverse of ShowAnimation.
        SetState(state);
        yield return Play(state);
    }

    public void ChoseDay() => ChooseDayEvent?.Invoke(this);

    private IEnumerator Play(string name)
    {
        if (!animatable.Exists())
            yield break;
        animatable.StartAnimation(name);
        // Counts unscaled time, so the limit is reached even while game time stands still. At 0.02
        // seconds a frame, the wait ends after about 150 frames at the latest.
        for (var t = 0f; animatable.IsAnimationRunned && t < LongestAnimation; t += Clock.UnscaledDelta)
            yield return Wait.Frame;
    }
}
