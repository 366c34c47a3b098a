/*
 * Turns the infinite view on while the helper reports the booster as unlimited, and off again when
 * the countdown runs out. OnCreate makes the timer and subscribes to it before calling Refresh,
 * which starts the count and hands the timer to its view.
 */
using Quillmere.Core.Switches;
using Quillmere.Core.Timers;
using Quillmere.Level.Boosters;
using Quillmere.UI.Timers;

namespace Quillmere.Level.Board.Hand;

/// <summary>Shows beside the hand tray how long the extra-slot booster stays unlimited.</summary>
public sealed class PlayerHandExpandEffectTimerView : Component
{
    [Authored]
    private InGameExtraSlotResourceHelper? helper;

    [Authored]
    private TimerViewLogic? timerView;

    [Authored]
    private OnOffObjects infiniteView = new();

    private NotComponentTimer? timer;

    protected override void OnCreate()
    {
        timer = new NotComponentTimer();
        timer.TimeOutEvent += OnTimeOut;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (timer is not null)
            timer.TimeOutEvent -= OnTimeOut;
    }

    /// <summary>
    /// The timer must exist by now, so a call from outside has to come after OnCreate; a missing
    /// helper counts as not unlimited.
    /// </summary>
    public void Refresh()
    {
        var unlimited = helper.Exists() && helper!.IsInfinited;
        if (unlimited)
        {
            timer!.BeginCount(helper!.InfinitedTime);
            timerView.OrNull()?.Init(timer);
        }
        infiniteView.SetStatus(unlimited);
    }

    private void OnTimeOut(ITimer ended) => infiniteView.SetStatus(false);
}
