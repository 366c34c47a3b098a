/*
 * Turns the play click into entry to the cave, refusing it when the event is of another type.
 */
using Quillmere.Events.Framework.Views;

namespace Quillmere.Events.Treasurecave.Views;

/// <summary>The cave's announcement: going in starts the streak.</summary>
public sealed class TreasureCaveStartPopup : SinglePlayerEventStartPopup
{
    protected override bool OnPlayButtonClicked()
    {
        if (singleEvent is not TreasureCavePlayerEvent cave)
            return false;
        // Set before closing: the popup's callback goes on to the cave's view only if Default has
        // become Active.
        cave.State = EventState.Active;
        cave.NeedUpdateProgress = true;
        ClosePopup();
        return true;
    }
}
