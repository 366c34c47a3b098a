namespace Quillmere.UI.Popups.Factories;

/// <summary>Turns a template name into a live popup under a parent.</summary>
public abstract class AbstractPopupFactory : Component
{
    /// <summary>Ends in exactly one of the two callbacks, unless it is stopped from outside.</summary>
    public abstract IEnumerator CreatePopup(
        string popupTemplateName,
        Transform? parent,
        Action<Popup> onSuccess,
        Action<string> onFailure,
        float instantiateDelay
    );

    public virtual PopupShowParameters GetPopupShowParameters(string name) => new();

    public virtual bool IsPopupExist(string name) => true;

    public virtual bool IsAbleToCreate(string name) => true;
}
