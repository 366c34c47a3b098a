/*
 * Keeps a lobby icon in step with the cave. AfterInject takes the injected event and subscribes to
 * its state changes, each of which redraws the icon through UpdateView, and OnDestroy drops the
 * subscription. If the event is of another type, cave stays null and only the base view is
 * updated.
 */
using System.Globalization;
using Quillmere.Core.States;
using Quillmere.Events.Framework.Views;

namespace Quillmere.Events.Treasurecave.Views;

/// <summary>The cave on a lobby rail: its countdown and the streak.</summary>
public sealed class TreasureCaveLobbyIcon : BaseSinglePlayerEventIcon
{
    [Authored]
    private Label? streakLabel;

    /// <summary>The icon's looks by the cave's state: "Default", "Active", "Won", "Lost".</summary>
    [Authored]
    private TransformStateSaver? stateSaver;

    private TreasureCavePlayerEvent? cave;

    protected override void AfterInject()
    {
        cave = singleEvent as TreasureCavePlayerEvent;
        if (cave is not null)
            cave.StateChangedEvent += OnStateChanged;
    }

    protected override void OnDestroy()
    {
        if (cave is not null)
            cave.StateChangedEvent -= OnStateChanged;
        base.OnDestroy();
    }

    private void OnStateChanged(EventState old) => UpdateView();

    protected override void UpdateView()
    {
        base.UpdateView();
        // The look is chosen by the enum member's name, so renaming an EventState value breaks the
        // match with the saver's states.
        if (cave is not null)
            stateSaver.OrNull()?.SetState(cave.State.ToString());
        // Progress below zero reads as 0: -1 of 7 gives "0/7".
        if (cave is not null && streakLabel.Exists())
            streakLabel.Text = string.Format(
                CultureInfo.InvariantCulture,
                "{0}/{1}",
                Math.Max(0, cave.LevelsProgress),
                cave.MaxProgress
            );
    }
}
