/*
 * Turns a chosen calendar day into a caption, one visible face and a payment. Init stores the day
 * and hands the start routine to the locker; UpdateButtonText prepares the faces and picks the
 * active one; StartDay gives that face's Play to the controller. Init has to come first, since
 * without a controller no face is registered and StartDay ends at once.
 */
using Quillmere.Core.Routines;
using Quillmere.Core.States;
using Quillmere.UI.Controls;

namespace Quillmere.Events.Monthly.Views;

/// <summary>
/// The calendar popup's one play button: the first of its faces that fits the chosen day takes it (free, advertisement,
/// price or wait, in that order), and a press plays the day with that face's payment.
/// </summary>
public sealed class CalendarPlayButton : Component
{
    public const string playKey = "play";
    public const string waitKey = "wait_for_play_day_n";

    [Authored]
    private TransformStateSaver? stateSaver;

    [Authored]
    private CalendarPlayButtonItem?[] buttons = [];

    [Authored]
    private AwaitableButtonLocker? playButton;

    private readonly Dictionary<string, CalendarPlayButtonItem> states = [];
    private CalendarController? controller;
    private int activeDay;
    private int activeMonth;
    private bool available;

    public string? ActiveState { get; private set; }

    public string Caption { get; private set; } = "";

    public CalendarPlayButtonItem? ActiveItem => ActiveState is { } name ? states.GetValueOrDefault(name) : null;

    public void Init(CalendarController controller, int day, int month, bool available, Func<IEnumerator> startRoutine)
    {
        this.controller = controller;
        (activeDay, activeMonth, this.available) = (day, month, available);
        UpdateButtonText(day);
        playButton.OrNull()?.Init(startRoutine);
    }

    public void UpdateButtonText(int day)
    {
        // Month and availability stay as the last Init left them, so a direct call can change the
        // day only within that month.
        activeDay = day;
        var month = Localization.Format($"month_{activeMonth}_short", day);
        Caption = $"{Localization.Get(available ? playKey : waitKey)} {month}";
        states.Clear();
        ActiveState = null;
        foreach (var item in buttons)
        {
            if (!item.Exists() || controller is null)
                continue;
            states[item.StateName] = item;
            item.Init(controller, Caption, day, activeMonth, available);
            // Asked after item.Init, because the faces answer from fields it fills. The first
            // match in array order wins, so a face that answers true for each day, as the wait
            // face does, must stand last or it hides those after it.
            if (ActiveState is null && item.IsActive())
                ActiveState = item.StateName;
        }
        if (ActiveState is not null)
            stateSaver.OrNull()?.SetState(ActiveState);
    }

    public IEnumerator StartDay()
    {
        if (controller is null || ActiveItem is not { } item)
            yield break;
        var start = new CoroutineWithData(
            CoroutineRunner.ImmortalInstance,
            controller.StartDay(activeDay, activeMonth, item.Play)
        );
        yield return start;
    }
}
