using Quillmere.Data.Products;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Rewards;

namespace Quillmere.Events.Skyrace.Views;

/// <summary>
/// The panel in the race's popup that shows what the opened chest holds, with the button that takes it: the goods fly
/// from here to their counters, and no other popup shows them again.
/// </summary>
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
        Thaw();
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

    private bool frozen;

    // One press: the prize goes once.
    private void OnClose()
    {
        if (popupCloseButton.Exists())
            popupCloseButton.Clicked -= OnClose;
        Run(FlyThenTake());
    }

    // The counters hold their old amounts while the goods are in the air and take the prize as they land.
    private IEnumerator FlyThenTake()
    {
        if (D.I<IUIFreezeResourceController>() is { } freezer)
        {
            freezer.FreezeAll();
            frozen = true;
        }
        if (productViewRoot is not null && D.I<ImmortalToDestinationTween>().OrNull() is { } flights)
            yield return flights.RunAsync(
                productViewRoot.SceneObject.GetComponentsInChildren<FlyingRewardDescriptionComponent>()
            );
        CloseButtonClickEvent?.Invoke();
        Thaw();
    }

    private void Thaw()
    {
        if (!frozen)
            return;
        frozen = false;
        D.I<IUIFreezeResourceController>()?.UnfreezeAll();
    }
}
