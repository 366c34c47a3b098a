using Quillmere.Core.Switches;
using Quillmere.UI.Popups;

namespace Quillmere.Events.Design.Views;

/// <summary>The end of a design season: a cheer for a season completed, or a kind word for one that ran out.</summary>
public sealed class DesignEventEndPopup : EngineUIPopup
{
    /// <summary>On: the season was completed; off: it ran out.</summary>
    [Authored]
    private OnOffObjects descriptions = new();

    /// <summary>Named after the season's event; its cheer and its kind word are that name with "_end_done" and "_end_over".</summary>
    [Authored]
    private LocalizedLabel? title;

    [Authored]
    private LocalizedLabel? doneText;

    [Authored]
    private LocalizedLabel? overText;

    [Authored]
    private Image? picture;

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        if (objects is [bool success, ..])
            descriptions.SetStatus(success);
        if (objects is [_, BaseDesignEvent e, ..])
            ShowEvent(e);
    }

    private void ShowEvent(BaseDesignEvent e)
    {
        if (title.Exists())
            title.Key = e.Name;
        if (doneText.Exists())
            doneText.Key = e.Name + "_end_done";
        if (overText.Exists())
            overText.Key = e.Name + "_end_over";
        if (picture.Exists() && e.Preview is { } sprite)
            picture.Sprite = sprite;
    }
}

/// <summary>Shows the season's end popup and goes on once the player has closed it, or at once if it cannot open.</summary>
public sealed class DesignEventShowEndPopupBehavior : Component
{
    [Authored]
    private string popupName = "DesignEventEndPopup";

    [Authored]
    private bool activateSuccessDescr = true;

    public void Activate(Action callback, BaseDesignEvent? e = null)
    {
        if (D.I<IPopupManager>() is not { } popups)
        {
            callback();
            return;
        }
        popups.OpenPopup(
            popupName,
            popup => popup.ObjectiveInit([activateSuccessDescr, e]),
            _ => callback(),
            _ => callback()
        );
    }
}
