using Quillmere.Events.Framework.Views;

namespace Quillmere.Events.Design.Views;

/// <summary>The season's announcement; its button takes the player to the event's place.</summary>
public sealed class DesignEventStartPopup : SinglePlayerEventStartPopup
{
    protected override bool OnPlayButtonClicked()
    {
        ClosePopup();
        singleEvent?.ShowProgressExternal();
        return true;
    }
}
