/*
 * Mirrors the calendar controller's state in a lobby icon. OnCreate binds the popup action and
 * timer, subscribes to the controller's events and draws once; from then on progress and
 * activation redraw through UpdateView, while a reset binds the timer anew. Without a controller
 * the icon stays unbound and every method returns early.
 */
using Quillmere.Core.Switches;
using Quillmere.Lobby.Icons;
using Quillmere.UI.Timers;

namespace Quillmere.Events.Monthly.Views;

/// <summary>The calendar on a lobby rail: the month's won days on a bar, an invitation while none is won, the month's time left.</summary>
public sealed class CalendarLobbyIcon : BaseLobbyIcon
{
    [Authored]
    private OnOffObjects tryView = new();

    [Authored]
    private ProgressBarController? progressBar;

    private CalendarController? controller;

    protected override void OnCreate()
    {
        controller = D.I<CalendarController>();
        if (controller is null)
            return;
        Init(controller.OpenMainPopup, controller.Timer, false);
        controller.ProgressChangedEvent += UpdateView;
        controller.ActivateEvent += UpdateView;
        controller.ResetProgressEvent += OnResetProgress;
        // The events tell only of later changes, so the present state has to be drawn here.
        UpdateView();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (controller is null)
            return;
        controller.ProgressChangedEvent -= UpdateView;
        controller.ActivateEvent -= UpdateView;
        controller.ResetProgressEvent -= OnResetProgress;
    }

    public void UpdateView()
    {
        if (controller is null)
            return;
        // Once all rewards are taken the icon hides and the bar is left as it was; any later
        // update that finds rewards open shows it again.
        if (controller.AllRewardsGot)
        {
            Hide();
            return;
        }
        tryView.SetStatus(!controller.IsAnyDayCompleted);
        if (progressBar.Exists())
        {
            // The bar is measured in days: with 30 days in the month and a progress of 12 it
            // stands at 12 of 30.
            progressBar.MaxValue = controller.DaysInMonth;
            progressBar.CurrentAbsoluteValue = controller.Progress;
        }
        Show();
    }

    public void OnResetProgress()
    {
        // Init runs again so that the icon takes the Timer the controller holds after the reset.
        // The bar and invitation are not touched here; they follow with the next UpdateView.
        if (controller is not null)
            Init(controller.OpenMainPopup, controller.Timer, false);
    }
}
