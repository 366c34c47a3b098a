using Quillmere.Events.Framework;
using Quillmere.Events.Framework.Views;
using Quillmere.UI.Popups;

namespace Quillmere.Events.Chain.Views;

/// <summary>A button of a chain's popup that takes the player to the chain's own screen.</summary>
public sealed class LevelsChainGoButton : InjectableOfSinglePlayerEvent
{
    [Authored]
    private Popup? popup;

    private LevelsChainSingleEvent? chain;

    protected override void Init(BaseSinglePlayerEvent e) => chain = e as LevelsChainSingleEvent;

    public void Click()
    {
        if (chain is not { IsActive: true } running)
            return;
        popup.OrNull()?.ClosePopup();
        running.GoToSingleEventsScene();
    }
}
