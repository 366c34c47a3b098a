using Quillmere.Core.Flow;
using Quillmere.Level;
using Quillmere.Level.Flow;
using Quillmere.Level.Loading;

namespace Quillmere.Events.Monthly;

/// <summary>
/// A calendar day played on a battle level: the level's win steps tell the calendar of the win and show its win popup,
/// which pays the day; a loss is told as a loss. Other levels pass untouched.
/// </summary>
public sealed class CalendarInGameResultSender : Component, IGameEventObserver, IAsyncAction
{
    public const string Win = "WinScenario.win";
    public const string Lose = "LoseScenario.lose";

    [Authored]
    private string winPopupName = "CalendarWinPopup";

    private IGameEventObserverble? bus;

    public static bool IsCalendarLevel => D.I<ILobbyToInGamePasser>()?.ScenarioType == (int)Match3DInGameType.Calendar;

    protected override void OnStart()
    {
        if (!IsCalendarLevel || D.I<CalendarController>() is null)
            return;
        bus = D.I<IGameEventObserverble>();
        bus?.Subscribe(this, Lose);
        CustomInGameScenarioContainer.Add(InGameContainerType.win, this);
    }

    protected override void OnDestroy()
    {
        bus?.Unsubscribe(this, Lose);
        CustomInGameScenarioContainer.Remove(InGameContainerType.win, this);
    }

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        if (eventId == Lose)
            bus?.Notify(CalendarEventSender.calendarLevelLose, new GameEventsArgs(this));
    }

    public IEnumerator Do()
    {
        bus?.Notify(CalendarEventSender.calendarLevelWin, new GameEventsArgs(this));
        if (D.I<UI.Popups.IPopupManager>() is not { } popups)
            yield break;
        var closed = false;
        popups.OpenPopup(winPopupName, null, _ => closed = true, _ => closed = true);
        while (!closed)
            yield return Wait.Frame;
    }
}
