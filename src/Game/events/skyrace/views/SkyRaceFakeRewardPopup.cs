using Quillmere.Data.Products;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Events.Skyrace.Views;

/// <summary>The panel in the race's popup that shows what the opened chest holds, with the button that takes it.</summary>
public sealed class SkyRaceFakeRewardPopup : Component
{
    [Authored]
    private SceneObject?[] placesDescriptions = [];

    [Authored]
    private ResourceViewFactoryMap? factory;

    [Authored]
    private Transform? productViewRoot;

    [Authored]
    private Button? popupCloseButton;

    private readonly List<AbstractResourceView> views = [];

    public event Action? CloseButtonClickEvent;

    protected override void OnCreate()
    {
        if (popupCloseButton.Exists())
            popupCloseButton.Clicked += OnClose;
    }

    protected override void OnDestroy()
    {
        if (popupCloseButton.Exists())
            popupCloseButton.Clicked -= OnClose;
    }

    public void SetupFakePopup(ProductModel? product, int idx)
    {
        foreach (var view in views)
            if (view.Exists())
                Destroy(view.SceneObject);
        views.Clear();
        if (factory.Exists() && productViewRoot is not null)
            foreach (var view in factory.BuildProductRewardView(product, productViewRoot))
            {
                view.SceneObject.SetActive(true);
                views.Add(view);
            }
        SwitchPlaceDescription(idx);
        SceneObject.SetActive(true);
    }

    public void SwitchPlaceDescription(int idx)
    {
        for (var i = 0; i < placesDescriptions.Length; i++)
            placesDescriptions[i].OrNull()?.SetActive(i == idx);
    }

    // One press: the prize goes once.
    private void OnClose()
    {
        if (popupCloseButton.Exists())
            popupCloseButton.Clicked -= OnClose;
        CloseButtonClickEvent?.Invoke();
    }
}
