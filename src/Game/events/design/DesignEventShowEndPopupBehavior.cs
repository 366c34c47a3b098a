using Quillmere.UI.Popups;

namespace Quillmere.Events.Design;

/// <summary>Says goodbye to a season that gave its final reward, before its leftover vouchers are turned in.</summary>
public sealed class DesignEventShowEndPopupBehavior : Component
{
    [Authored]
    private string popupName = "DesignEventEnd";

    /// <summary>Opens the goodbye with the event; the season goes on to its end when it closes or cannot open.</summary>
    public void Show(BaseDesignEvent e, Action closed)
    {
        if (D.I<IPopupManager>() is not { } popups || popupName.Length == 0)
        {
            closed();
            return;
        }
        var done = false;
        void Once()
        {
            if (done)
                return;
            done = true;
            closed();
        }
        popups.OpenPopup(popupName, popup => popup.ObjectiveInit([e]), _ => Once(), _ => Once());
    }
}
