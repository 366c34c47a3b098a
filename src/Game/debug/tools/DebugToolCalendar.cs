/*
 * Reads a day number from a text box and passes it to the calendar controller, for that day alone
 * or for the run of days from 1 up to it. Init looks the controller up and binds the buttons, and
 * a missing button is passed over. The actions look the controller up again if Init found none, so
 * the tool also works when the calendar arrives later.
 */
using System.Globalization;
using Quillmere.Debug.Panel;
using Quillmere.Events.Monthly;

namespace Quillmere.Debug.Tools;

/// <summary>Marks calendar days won or not, one or all before a day, for testers who cannot wait a month.</summary>
public sealed class DebugToolCalendar : BaseDebugComponent
{
    [Authored]
    private InputField? inputFieldComplete;

    [Authored]
    private InputField? inputFieldUncomplete;

    [Authored]
    private Button? completeDayButton;

    [Authored]
    private Button? completeAllDaysBeforeDay;

    [Authored]
    private Button? incompleteDayButton;

    [Authored]
    private Button? incompleteAllDaysBeforeDay;

    private CalendarController? calendarController;

    public override void Init()
    {
        calendarController = D.I<CalendarController>();
        Bind(completeDayButton, CompleteDay);
        Bind(completeAllDaysBeforeDay, CompleteAllDaysBeforeDay);
        Bind(incompleteDayButton, IncompleteDay);
        Bind(incompleteAllDaysBeforeDay, IncompleteAllDaysBeforeDay);
    }

    private static void Bind(Button? button, Action handler)
    {
        if (button.OrNull() is { } pressed)
            pressed.Clicked += handler;
    }

    public void CompleteDay()
    {
        if (Read(inputFieldComplete) is { } day)
            (calendarController ??= D.I<CalendarController>())?.MarkDayAsCompleted(day);
    }

    public void CompleteAllDaysBeforeDay()
    {
        if (Read(inputFieldComplete) is not { } last)
            return;
        // The typed day is left out: 4 marks days 1, 2 and 3, and 1 or less marks none.
        for (var day = 1; day < last; day++)
            (calendarController ??= D.I<CalendarController>())?.MarkDayAsCompleted(day);
    }

    public void IncompleteDay()
    {
        if (Read(inputFieldUncomplete) is { } day)
            (calendarController ??= D.I<CalendarController>())?.DebugMarkDayAsNotCompleted(day);
    }

    public void IncompleteAllDaysBeforeDay()
    {
        if ((calendarController ??= D.I<CalendarController>()) is not { } calendar)
            return;
        int last;
        if (string.IsNullOrEmpty(inputFieldComplete.OrNull()?.Text))
            last = calendar.DaysInMonth;
        else if (Read(inputFieldComplete) is { } typed)
            last = typed;
        else
            return;
        for (var day = 1; day < last; day++)
            calendar.DebugMarkDayAsNotCompleted(day);
        // Marking days does not touch these two here, so the last reward and the shown progress
        // are put back to zero separately, whichever day was typed.
        calendar.DebugSetLastReward(0);
        calendar.LastShowedProgress = 0;
    }

    /// <summary>
    /// Null stands for a missing field, empty text or anything that is not a whole number: " 5 "
    /// gives 5, while "5.5" gives null. The number is not compared with the length of the month.
    /// </summary>
    private static int? Read(InputField? field) =>
        int.TryParse(field.OrNull()?.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)
            ? number
            : null;
}
