/*
 * Fills one list entry from an event and passes clicks on to the handler given with it. Init must
 * run before the button does anything, since the event and the handler are both stored there, and
 * destruction undoes the button and progress bar hookups that Init made.
 */
using Quillmere.Core.Switches;
using Quillmere.UI.Timers;

namespace Quillmere.Events.Design.Views;

/// <summary>One running design event in a list: its name, picture, time left, quests done and a button to go there.</summary>
public sealed class DesignEventPopupEventView : Component
{
    [Authored]
    private LocalizedLabel? eventName;

    [Authored]
    private Image? preview;

    [Authored]
    private TimerView? timer;

    [Authored]
    private Button? playButton;

    [Authored]
    private ProgressBarController? progressBar;

    [Authored]
    private OnOffObjects eventFinished = new();

    private BaseDesignEvent? shown;
    private Action<BaseDesignEvent>? onClick;

    public BaseDesignEvent? Shown => shown;

    protected override void OnDestroy()
    {
        if (playButton.Exists())
            playButton.Clicked -= OnPlay;
        progressBar.OrNull()?.SetObservable(null);
    }

    public DesignEventPopupEventView Init(BaseDesignEvent e, Action<BaseDesignEvent> click)
    {
        shown = e;
        onClick = click;
        eventName.OrNull()?.Show(e.Name);
        // An event without a preview keeps the sprite already on the image.
        if (preview.Exists() && e.Preview is { } picture)
            preview.Sprite = picture;
        timer.OrNull()?.Init(e.Timer);
        if (progressBar.Exists())
        {
            progressBar.SliderMaxValue = 1f;
            progressBar.SetObservable(e);
        }
        eventFinished.SetStatus(e.IsFinished);
        if (playButton.Exists())
        {
            // Removed before being added, so a second Init on the same entry still gives one call
            // for each click.
            playButton.Clicked -= OnPlay;
            playButton.Clicked += OnPlay;
        }
        return this;
    }

    public void OnPlay()
    {
        // A press before Init finds no event and does nothing.
        if (shown is not null)
            onClick?.Invoke(shown);
    }
}
