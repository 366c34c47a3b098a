using Quillmere.UI.Animation;
using Quillmere.UI.Popups;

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
    private CalendarPlayButton? calendarPlayButton;

    [Authored]
    private CalendarRewardView? rewardView;

    [Authored]
    private AbstractAnimatableBehaviour? flyingObjectAnimatable;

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

    public bool IsAnimationRunning { get; private set; }

    public int StartFromDay { get; private set; }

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
        StartFromDay = Fillers(today.Year, today.Month);
        localizationMonthName.OrNull()?.Show($"month_{today.Month}");
        available = controller.AvailablePlayDate(out activeDay, out activeMonth);
        calendarPlayButton.OrNull()?.Init(controller, activeDay, activeMonth, available, TryStartDay);
        flyingObjectAnimatable.OrNull()?.SceneObject.SetActive(false);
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
        for (var i = 1; i <= StartFromDay; i++)
            Cell(parent, CalendarDay.PrevMonth, i);
        var today = CalendarController.Today.Day;
        CalendarDay? newAvailable = null;
        CalendarDay? lastCompleted = null;
        for (var d = 1; d <= controller.DaysInMonth; d++)
        {
            var state = DayState(d, today, controller.IsDayCompleted(d), available, activeDay);
            var cell = Cell(parent, state, d);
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
        if (IsAnimationRunning)
            return;
        foreach (var day in days)
            day.SetState(day == chosen ? CalendarDay.Current : CalendarDay.Available);
        activeDay = chosen.DayNumber;
        calendarPlayButton.OrNull()?.UpdateButtonText(activeDay);
    }

    private IEnumerator TryStartDay()
    {
        while (IsAnimationRunning)
            yield return Wait.Frame;
        if (calendarPlayButton.Exists())
            yield return calendarPlayButton.StartDay();
    }

    private IEnumerator CompleteDayAnimation(CalendarDay? last, CalendarDay? next)
    {
        IsAnimationRunning = true;
        if (last is not null)
        {
            next?.SetState(CalendarDay.Available);
            last.SetState(CalendarDay.Available);
            yield return Wait.Frame;
            yield return Wait.Frame;
            yield return last.ShowAnimation("withoutMark", setStateAfter: false);
            yield return Fly(last);
            yield return last.ShowAnimation(CalendarDay.Completed, setStateAfter: true);
            if (rewardView.Exists())
                yield return rewardView.ProgressBarAnimation();
            if (next is not null)
                yield return next.NewAvailableDay(CalendarDay.Current);
        }
        else if (rewardView.Exists())
            yield return rewardView.ProgressBarAnimation();
        if (rewardView.Exists())
            yield return rewardView.RewardAnimation();
        IsAnimationRunning = false;
    }

    // A mark flies from the day just won to the reward bar's end.
    private IEnumerator Fly(CalendarDay from)
    {
        if (!flyingObjectAnimatable.Exists() || !rewardView.Exists())
            yield break;
        var flyer = flyingObjectAnimatable.Transform;
        var start = from.Transform.Position;
        var end = rewardView.Transform.Position;
        flyer.Position = start;
        flyingObjectAnimatable.SceneObject.SetActive(true);
        flyingObjectAnimatable.StartAnimation("appear");
        for (var t = 0f; t < flightSeconds; t += Clock.UnscaledDelta)
        {
            flyer.Position = Vector3.Lerp(start, end, t / flightSeconds);
            yield return Wait.Frame;
        }
        flyingObjectAnimatable.SceneObject.SetActive(false);
    }
}
