/*
 * Writes an event's progress against its maximum into a label, first on injection and again on
 * each SetProgress call; with no label, the component destroys itself.
 */
using System.Globalization;

namespace Quillmere.Events.Framework.Views;

/// <summary>An event's progress as "3/10".</summary>
public sealed class SinglePlayerEventProgressText : InjectableOfSinglePlayerEvent
{
    [Authored]
    private Label? progressLabel;

    [Authored]
    private string progressLabelFormat = "{0}/{1}";

    private BaseSinglePlayerEvent? e;

    protected override void Init(BaseSinglePlayerEvent injected)
    {
        if (!progressLabel.Exists())
        {
            Destroy(this);
            return;
        }
        // Must be set before SetProgress, which writes nothing while it is null.
        e = injected;
        SetProgress(injected.LevelsProgress);
    }

    public void SetProgress(int value)
    {
        if (progressLabel.Exists() && e is not null)
            progressLabel.Text = string.Format(
                CultureInfo.InvariantCulture,
                progressLabelFormat,
                Math.Max(0, value),
                e.MaxProgress
            );
    }
}
