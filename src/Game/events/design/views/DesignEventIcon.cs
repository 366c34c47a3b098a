/*
 * Keeps a design event's lobby icon in step with the manager's active event, listening from
 * injection until discard. The icon hides while its own event is the active one. Show repeats that
 * test, so a call from elsewhere cannot bring it back too early.
 */
using System.Globalization;
using Quillmere.Events.Framework;
using Quillmere.Events.Framework.Views;

namespace Quillmere.Events.Design.Views;

/// <summary>The design event on a lobby rail: its countdown and quests done; it steps aside while its place is shown.</summary>
public sealed class DesignEventIcon : BaseSinglePlayerEventIcon
{
    [Authored]
    private Label? progressLabel;

    private DesignEventManager? manager;

    protected override void AfterInject()
    {
        manager = D.I<DesignEventManager>();
        if (manager is not null)
            manager.EventActivated += OnEventActivated;
    }

    protected override void OnDiscard()
    {
        if (manager is not null)
            manager.EventActivated -= OnEventActivated;
        base.OnDiscard();
    }

    private void OnEventActivated(BaseDesignEvent? shown)
    {
        // Another event, or null, brings the icon back, but only while its own event is really
        // activated.
        if (shown is not null && shown == singleEvent)
            Hide();
        else if (singleEvent is { IsReallyActivated: true })
            Show();
    }

    public override void Show()
    {
        if (manager?.ActiveEvent is { } shown && shown == singleEvent)
        {
            Hide();
            return;
        }
        base.Show();
    }

    protected override void UpdateView()
    {
        base.UpdateView();
        // Negative progress is raised to 0, so -1 of 12 reads "0/12".
        if (singleEvent is BaseSinglePlayerEvent e && progressLabel.Exists())
            progressLabel.Text = string.Format(
                CultureInfo.InvariantCulture,
                "{0}/{1}",
                Math.Max(0, e.LevelsProgress),
                e.MaxProgress
            );
    }
}
