/*
 * Writes the cave's current and total user counts into a label when the event is injected, leaving
 * the label as it was for another event type.
 */
using System.Globalization;
using Quillmere.Events.Framework;
using Quillmere.Events.Framework.Views;

namespace Quillmere.Events.Treasurecave.Views;

/// <summary>How many seekers are still in the cave out of those who set out.</summary>
public sealed class TreasurePlayersStatus : InjectableOfSinglePlayerEvent
{
    [Authored]
    private Label? usersProgressBar;

    public string Text => usersProgressBar.Exists() ? usersProgressBar.Text : "";

    protected override void Init(BaseSinglePlayerEvent e)
    {
        // Both counts are 0 while the cave has no bots generator, which reads "0/0".
        if (e is TreasureCavePlayerEvent cave && usersProgressBar.Exists())
            usersProgressBar.Text = string.Format(
                CultureInfo.InvariantCulture,
                "{0}/{1}",
                cave.CurrentUsers,
                cave.TotalUsers
            );
    }
}
