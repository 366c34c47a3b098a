using Quillmere.Data.Catalogue;
using Quillmere.UI.Popups;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Social.DeepLinks.Gifts;

/// <summary>Shows what a gift link gives, and hands the gift to whoever grants it when the player takes it.</summary>
public sealed class GiftDeepLinkPopup : EngineUIPopup
{
    [Authored]
    private ResourceViewFactoryMap? resourceViewFactoryMap;

    [Authored]
    private Button? getButton;

    /// <summary>Where the gift's views line up; the popup itself when unset.</summary>
    [Authored]
    private Transform? viewsParent;

    public event Action? GiftMustBeApplied;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (getButton is not null)
            getButton.Clicked += OnGetButtonClicked;
    }

    protected override void OnDisable()
    {
        if (getButton is not null)
            getButton.Clicked -= OnGetButtonClicked;
        base.OnDisable();
    }

    public void InitGift(List<UDModification> modifications)
    {
        if (resourceViewFactoryMap is null)
            return;
        resourceViewFactoryMap.Initialize();
        foreach (
            var view in resourceViewFactoryMap.BuildModificationView(modifications, viewsParent.OrNull() ?? Transform)
        )
            view.SceneObject.SetActive(true);
    }

    public void OnGetButtonClicked()
    {
        GiftMustBeApplied?.Invoke();
        ClosePopup();
    }
}
