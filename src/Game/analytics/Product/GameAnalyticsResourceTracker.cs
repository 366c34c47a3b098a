/*
 * Turns changes of one resource into source or sink events, naming the product when
 * NotifyOfPurchase was called shortly before the value changed, so that call has to come first.
 */
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;
using Quillmere.Platform;

namespace Quillmere.Analytics.Product;

/// <summary>Reports every change of one resource as a flow, tagged with the product bought just before it.</summary>
public sealed class GameAnalyticsResourceTracker
{
    public const float PURCHASE_GAP = 2f;

    private readonly ResourceModel resource;
    private string lastProduct = "";
    private float lastPurchase;

    public GameAnalyticsResourceTracker(ResourceModel resource)
    {
        this.resource = resource;
        resource.ResourceUserData.ValueChangedEvent += OnValueChanged;
    }

    public void NotifyOfPurchase(string productName)
    {
        lastProduct = productName;
        lastPurchase = Clock.RealTime;
    }

    private void OnValueChanged(int prevValue, ValueChangeType type)
    {
        if (type == ValueChangeType.Sync || Application.Current.Service<IProductAnalyticsService>() is not { } service)
            return;
        var delta = resource.ResourceUserData.Value - prevValue;
        if (delta == 0)
            return;
        // The gap is inclusive and in real time: with a gap of 2, a change 1.5 after the purchase
        // carries its product, one 2.5 after is "unknown". The product is not used up, so several
        // changes inside the gap share it.
        var itemId = lastProduct.Length > 0 && Clock.RealTime - lastPurchase <= PURCHASE_GAP ? lastProduct : "unknown";
        service.ResourceEvent(
            delta > 0 ? ResourceFlow.Source : ResourceFlow.Sink,
            resource.Name,
            Math.Abs(delta),
            "default",
            itemId
        );
    }
}
