using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Factories;

namespace Quillmere.Events.Chain;

/// <summary>Brings an event's own popups in: its factory template is made under the popups, and answers for their names.</summary>
public sealed class PopupFactoryLoader(PathAndBundleNamePair link)
{
    private readonly HashSet<string> popupsList = [];

    public PathAndBundleNamePair Link => link;

    public IReadOnlyCollection<string> PopupNames => popupsList;

    public string AddPopupName(string name)
    {
        if (!string.IsNullOrEmpty(name))
            popupsList.Add(name);
        return name;
    }

    /// <summary>The factory, registered for every name collected; none when its template is missing.</summary>
    public AbstractPopupFactory? Load(Func<string, SceneObject?> loadTemplate)
    {
        if (loadTemplate(link.fullPath) is not { } template)
            return null;
        var popupManager = PopupManager.Current;
        var made = EngineObject.Instantiate(template, popupManager.OrNull()?.Transform);
        if (made.GetComponent<AbstractPopupFactory>() is not { } factory)
            return null;
        if (popupManager.Exists())
            foreach (var name in popupsList)
                popupManager.RegisterPopup(name, factory);
        return factory;
    }
}
