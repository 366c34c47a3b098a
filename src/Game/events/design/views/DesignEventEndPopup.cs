using Quillmere.Core.Switches;
using Quillmere.UI.Popups;

namespace Quillmere.Events.Design.Views;

/// <summary>The end of a design season: a cheer for a season completed, or a kind word for one that ran out.</summary>
public sealed class DesignEventEndPopup : EngineUIPopup
{
    /// <summary>On: the season was completed; off: it ran out.</summary>
    [Authored]
    private OnOffObjects descriptions = new();

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        if (objects is [bool success, ..])
            descriptions.SetStatus(success);
    }
}

/// <summary>Shows the season's end popup and goes on once the player has closed it, or at once if it cannot open.</summary>
public sealed class DesignEventShowEndPopupBehavior : Component
{
    [Authored]
    private string popupName = "DesignEventEndPopup";

    [Authored]
    private bool activateSuccessDescr = true;

    public void Activate(Action callback)
    {
        if (D.I<IPopupManager>() is not { } popups)
        {
            callback();
            return;
        }
        popups.OpenPopup(
            popupName,
            popup => popup.ObjectiveInit([activateSuccessDescr]),
            _ => callback(),
            _ => callback()
        );
    }
}
