/*
 * Drives a bar measured in the event's own progress units. Injection calls Init, which sets the
 * scale and the start value and then calls OnInit. Subclasses change the start through OnInitValue
 * and add to the prepared bar in OnInit. The Tween and Set methods then move the bar on that same
 * scale.
 */
using Quillmere.UI.Timers;

namespace Quillmere.Events.Framework.Views;

/// <summary>A bar of an event's progress out of its maximum.</summary>
public class SinglePlayerEventProgressBar : InjectableOfSinglePlayerEvent
{
    [Authored]
    protected ProgressBarController? pbController;

    protected BaseSinglePlayerEvent? e;

    protected override void Init(BaseSinglePlayerEvent injected)
    {
        if (!pbController.Exists())
        {
            Destroy(this);
            return;
        }
        // Stored before OnInitValue runs, since that method reads it.
        e = injected;
        pbController.SliderMaxValue = 1f;
        // Kept at 1 or more, so an event with a maximum of 0 does not give an empty scale.
        pbController.MaxValue = Math.Max(1, injected.MaxProgress);
        pbController.CurrentAbsoluteValue = OnInitValue();
        OnInit();
    }

    protected virtual int OnInitValue() => e?.LevelsProgress ?? 0;

    protected virtual void OnInit() { }

    public void Tween(int from, int to)
    {
        if (!pbController.Exists())
            return;
        pbController.CurrentAbsoluteValue = from;
        pbController.AnimateInAbsoluteValues(from, to);
    }

    public void Set(int value)
    {
        if (pbController.Exists())
            pbController.CurrentAbsoluteValue = value;
    }

    public void Tween(int to)
    {
        if (pbController.Exists())
            pbController.AnimateInAbsoluteValues(pbController.CurrentAbsoluteValue, to);
    }

    public void TweenToMax()
    {
        if (e is not null)
            Tween(e.MaxProgress);
    }

    public void TweenToEventProgress()
    {
        if (e is not null && pbController.Exists())
            pbController.AnimateInAbsoluteValues(pbController.CurrentAbsoluteValue, e.LevelsProgress);
    }
}
