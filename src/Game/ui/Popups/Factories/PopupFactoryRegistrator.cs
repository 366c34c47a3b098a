namespace Quillmere.UI.Popups.Factories;

/// <summary>
/// Has the popup manager make the named popups with the factory beside it, for as long as that lives: a screen
/// whose popups come from its own bundle brings the factory along.
/// </summary>
public sealed class PopupFactoryRegistrator : Component
{
    [Authored]
    private AbstractPopupFactory? factory;

    [Authored]
    private List<string> popupNames = [];

    protected override void OnStart()
    {
        if (PopupManager.Instance is not { } popups || !factory.Exists())
            return;
        foreach (var name in popupNames)
            popups.RegisterPopup(name, factory);
    }
}
