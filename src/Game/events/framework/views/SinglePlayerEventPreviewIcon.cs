using Quillmere.Core.Dates;
using Quillmere.Core.Switches;
using Quillmere.Core.Timers;

namespace Quillmere.Events.Framework.Views;

/// <summary>An event's icon that also announces it before the player can join: its time left, and the level it opens at.</summary>
public class SinglePlayerEventPreviewIcon : BaseSinglePlayerEventIcon
{
    [Authored]
    protected OnOffObjects previewMainIconViews = new();

    [Authored]
    protected Label? openLevelText;

    private SinglePlayerEventPreviewManager? previewManager;
    private bool isCalendarEvent;

    /// <summary>Counts to the end of the calendar's coming run; a level or chain event has no such date.</summary>
    public NotComponentTimer PreviewTimer { get; } = new();

    protected override void AfterInject()
    {
        base.AfterInject();
        previewManager = S.DI<SinglePlayerEventPreviewManager>();
        if (singleEvent is null || previewManager is null)
            return;
        previewMainIconViews.SetStatus(!singleEvent.IsReallyActivated);
        if (singleEvent.IsActive || !previewManager.EventNeedPreview(singleEvent))
            return;
        ITimer? timer = null;
        isCalendarEvent = previewManager.IsCalendarEvent(singleEvent.Name);
        if (isCalendarEvent && previewManager.GetEventEndDT(singleEvent.Name) is { } end)
        {
            PreviewTimer.BeginCount((float)(end - DateTimeProvider.Now).TotalSeconds);
            timer = PreviewTimer;
        }
        if (openLevelText.Exists())
            openLevelText.Text = (singleEvent.LevelShowFrom + 1).ToString(
                System.Globalization.CultureInfo.InvariantCulture
            );
        Init(singleEvent.ShowProgressExternal, timer, closeWhenTimedOut: true);
        Show();
    }

    public override void Show()
    {
        base.Show();
        // A preview without a running countdown shows no empty clock.
        if (singleEvent is { IsReallyActivated: false })
            timerView.OrNull()?.SceneObject.SetActive(PreviewTimer.IsActive);
    }

    protected override void OnActivateEvent(BaseSinglePlayerEvent e)
    {
        base.OnActivateEvent(e);
        previewMainIconViews.Off();
        UpdateView();
        SetupProgressBar();
    }

    protected override void OnDestroy()
    {
        PreviewTimer.EndCount();
        base.OnDestroy();
    }
}
