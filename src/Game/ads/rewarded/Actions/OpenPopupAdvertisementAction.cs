/*
 * Opens a named popup after a successful watch and runs the authored calls when it opens and
 * closes; a failed watch does nothing.
 */
using Quillmere.UI.Popups;

namespace Quillmere.Ads.Rewarded.Actions;

/// <summary>Opens a popup once the advertisement has earned, handing it the components that content lists.</summary>
public sealed class OpenPopupAdvertisementAction : AdvertisementWatchCompleteAction
{
    [Authored]
    private string popupName = "";

    [Authored]
    private AuthoredCall[] onPopupOpened = [];

    [Authored]
    private AuthoredCall[] onPopupClosed = [];

    [Authored]
    private Component?[] parameters = [];

    public override void OnWatchSuccessfullyComplete()
    {
        // A new array for each opening, holding the same components in their authored order, empty
        // entries included.
        object?[] args = [.. parameters];
        D.I<IPopupManager>()
            ?.OpenPopup(
                popupName,
                popup =>
                {
                    // The popup gets its arguments first, so the opened calls run after its
                    // set-up.
                    popup.ObjectiveInit(args);
                    onPopupOpened.Invoke();
                },
                _ => onPopupClosed.Invoke()
            );
    }

    public override void OnWatchFailed() { }
}
