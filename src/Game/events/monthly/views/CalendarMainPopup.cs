using Quillmere.UI.Animation;
using Quillmere.UI.Popups;
using Quillmere.UI.Rewards;

namespace Quillmere.Events.Monthly.Views;

/// <summary>
/// The calendar: the month as a Sunday-first grid of days, the reward bar, and the play button for the chosen day.
/// A day won since the popup last closed is marked with a flight to the bar, then a due step reward is handed out.
/// </summary>
public sealed class CalendarMainPopup : EngineUIPopup
{
    [Authored]
    private CalendarDay? dayTemplate;

    [Authored]
    private LocalizedLabel? localizationMonthName;

    [Authored]
    private string completedStateName = CalendarDay.Completed;

    [Authored]
    private string availableStateName = CalendarDay.Available;

    [Authored]
    private string currentStateName = CalendarDay.Current;

    [Authored]
    private string comingStateName = CalendarDay.Coming;

    [Authored]
    private string prevMonthStateName = CalendarDay.PrevMonth;

    /// <summary>Today's look while a missed day is chosen: open to play, but free, so without the video mark.</summary>
    [Authored]
    private string todayStateName = CalendarDay.Today;

    [Authored]
    private CalendarPlayButton? calendarPlayButton;

    [Authored]
    private CalendarRewardView? rewardView;

    [Authored]
    private AbstractAnimatableBehaviour? flyingObjectAnimatable;

    /// <summary>The mark's flight to the bar; without it the mark glides there in a straight line.</summary>
    [Authored]
    private FlyingRewardDescriptionComponent? flyObject;

    [Authored]
    private MonoToDestinationTween? tween;

    [Authored]
    private float flightSeconds = 0.5f;

    [Authored]
    private CalendarTutorial? tutorial;

    private readonly List<CalendarDay> days = [];
    private readonly List<CalendarDay> cells = [];
    private CalendarController? controller;
    private int activeDay;
    private int activeMonth;
    private bool available;
    private int currentDay;
    private int startFromDay;
    private DateTime startOfMonth;
    private bool isAnimationRunning;

    public bool IsAnimationRunning => isAnimationRunning;

    public int StartFromDay => startFromDay;

    public DateTime StartOfMonth => startOfMonth;

    public int ActiveDay => activeDay;

    public IReadOnlyList<CalendarDay> Days => days;

    public IReadOnlyList<CalendarDay> Cells => cells;

    public CalendarPlayButton? PlayButton => calendarPlayButton;

    protected override void OnCreate()
    {
        base.OnCreate();
        controller = D.I<CalendarController>();
        if (controller is null)
            return;
        var today = CalendarController.Today;
        currentDay = today.Day;
        startOfMonth = new DateTime(today.Year, today.Month, 1);
        startFromDay = Fillers(today.Year, today.Month);
        localizationMonthName.OrNull()?.Show($"month_{today.Month}");
        available = controller.AvailablePlayDate(out activeDay, out activeMonth);
        calendarPlayButton.OrNull()?.Init(controller, activeDay, activeMonth, available, TryStartDay);
        flyingObjectAnimatable.OrNull()?.SceneObject.SetActive(false);
        UpdateButtonView();
        MakeCalendar();
        tutorial.OrNull()?.TryShow();
    }

    protected override void OnDestroy()
    {
        controller?.LastCompletedDay = 0;
        foreach (var day in days)
            day.ChooseDayEvent -= OnChooseDayEvent;
        base.OnDestroy();
    }

    private void MakeCalendar()
    {
        if (controller is null || !dayTemplate.Exists())
            return;
        var parent = dayTemplate.Transform.Parent;
        for (var i = 1; i <= startFromDay; i++)
            Cell(parent, prevMonthStateName, i);
        CalendarDay? newAvailable = null;
        CalendarDay? lastCompleted = null;
        for (var d = 1; d <= controller.DaysInMonth; d++)
        {
            var state = DayState(d, currentDay, controller.IsDayCompleted(d), available, activeDay);
            var cell = Cell(parent, StateName(state), d);
            if (state is CalendarDay.Current or CalendarDay.Available)
            {
                days.Add(cell);
                cell.ChooseDayEvent += OnChooseDayEvent;
            }
            if (state == CalendarDay.Current)
                newAvailable = cell;
            if (d == controller.LastCompletedDay)
                lastCompleted = cell;
        }
        Run(CompleteDayAnimation(lastCompleted, newAvailable));
    }

    /// <summary>The look of a day of this month: to come, won, open, or the one the play button is for.</summary>
    public static string DayState(int day, int today, bool completed, bool available, int activeDay) =>
        available && day == activeDay ? CalendarDay.Current
        : day > today ? CalendarDay.Coming
        : completed ? CalendarDay.Completed
        : CalendarDay.Available;

    // The template may name its looks otherwise; the rule above speaks in the standard names.
    private string StateName(string state) =>
        state switch
        {
            CalendarDay.Completed => completedStateName,
            CalendarDay.Available => availableStateName,
            CalendarDay.Current => currentStateName,
            CalendarDay.Coming => comingStateName,
            _ => prevMonthStateName,
        };

    private string UnchosenState(CalendarDay day) => day.DayNumber == currentDay ? todayStateName : availableStateName;

    /// <summary>How many empty places come before the 1st in a grid whose weeks start on Sunday.</summary>
    public static int Fillers(int year, int month) => (int)new DateTime(year, month, 1).DayOfWeek;

    private CalendarDay Cell(Transform? parent, string state, int day)
    {
        var cell = Instantiate(dayTemplate!, parent);
        cell.Init(state, day);
        cells.Add(cell);
        return cell;
    }

    public void OnChooseDayEvent(CalendarDay chosen)
    {
        // The won day's animation ends by lighting the new open day: a choice made under it would leave two days
        // lit and the button on the other one.
        if (isAnimationRunning)
            return;
        foreach (var day in days)
            day.SetState(day == chosen ? currentStateName : UnchosenState(day));
        activeDay = chosen.DayNumber;
        UpdateButtonView();
    }

    /// <summary>Sets the play button up for the chosen day: free today, a price for a missed one.</summary>
    public void UpdateButtonView() => calendarPlayButton.OrNull()?.UpdateButtonText(activeDay);

    private IEnumerator TryStartDay()
    {
        while (isAnimationRunning)
            yield return Wait.Frame;
        if (calendarPlayButton.Exists())
            yield return calendarPlayButton.StartDay();
    }

    private IEnumerator CompleteDayAnimation(CalendarDay? last, CalendarDay? next)
    {
        isAnimationRunning = true;
        if (last is not null)
        {
            next?.SetState(UnchosenState(next));
            last.SetState(UnchosenState(last));
            yield return Wait.Frame;
            yield return Wait.Frame;
            yield return last.ShowAnimation("withoutMark", setStateAfter: false);
            yield return Wait.Frame;
            yield return Appear(last);
            Run(last.ShowAnimation(completedStateName, setStateAfter: true));
            yield return Fly(last);
            if (rewardView.Exists())
                yield return rewardView.ProgressBarAnimation();
            if (next is not null)
                yield return next.NewAvailableDay(currentStateName);
        }
        // A day won in an earlier launch has no flight, but the bar still rises to it: it would otherwise stand
        // behind the month's days until the next win.
        else if (rewardView.Exists())
            yield return rewardView.ProgressBarAnimation();
        if (rewardView.Exists())
            yield return rewardView.RewardAnimation();
        isAnimationRunning = false;
    }

    // The mark pops up over the day just won.
    private IEnumerator Appear(CalendarDay from)
    {
        if (!flyingObjectAnimatable.Exists())
            yield break;
        flyingObjectAnimatable.Transform.Position = from.Transform.Position;
        flyingObjectAnimatable.SceneObject.SetActive(true);
        flyingObjectAnimatable.StartAnimation("appear");
        for (var waited = 0f; flyingObjectAnimatable.IsAnimationRunned && waited < 2f; waited += Clock.UnscaledDelta)
            yield return Wait.Frame;
    }

    // The mark flies from the day to the reward bar's end.
    private IEnumerator Fly(CalendarDay from)
    {
        if (!flyingObjectAnimatable.Exists())
            yield break;
        if (flyObject.Exists() && tween.Exists())
        {
            var flight = tween.Run(flyObject);
            flyingObjectAnimatable.SceneObject.SetActive(false);
            yield return flight;
            yield break;
        }
        if (!rewardView.Exists())
        {
            flyingObjectAnimatable.SceneObject.SetActive(false);
            yield break;
        }
        var flyer = flyingObjectAnimatable.Transform;
        var start = from.Transform.Position;
        var end = rewardView.Transform.Position;
        for (var t = 0f; t < flightSeconds; t += Clock.UnscaledDelta)
        {
            flyer.Position = Vector3.Lerp(start, end, t / flightSeconds);
            yield return Wait.Frame;
        }
        flyingObjectAnimatable.SceneObject.SetActive(false);
    }
}
