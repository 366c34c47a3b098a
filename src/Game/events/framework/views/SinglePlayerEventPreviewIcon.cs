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

    private readonly NotComponentTimer previewTimer = new();

    protected override void AfterInject()
    {
        base.AfterInject();
        if (singleEvent is null || S.DI<SinglePlayerEventPreviewManager>() is not { } previews)
            return;
        previewMainIconViews.SetStatus(!singleEvent.IsReallyActivated);
        if (singleEvent.IsActive || !previews.EventNeedPreview(singleEvent))
            return;
        ITimer? timer = null;
        if (previews.GetEventEndDT(singleEvent.Name) is { } end)
        {
            previewTimer.BeginCount((float)(end - DateTimeProvider.Now).TotalSeconds);
            timer = previewTimer;
        }
        if (openLevelText.Exists())
            openLevelText.Text = (singleEvent.LevelShowFrom + 1).ToString(
                System.Globalization.CultureInfo.InvariantCulture
            );
        Init(singleEvent.ShowProgressExternal, timer, closeWhenTimedOut: true);
        Show();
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
        previewTimer.EndCount();
        base.OnDestroy();
    }
}
