using Quillmere.Platform.Store;

namespace Quillmere.Shop.Providers;

/// <summary>The way to the hosting page's checkout. Where no page hosts the game, a payment ends at once with no session.</summary>
public sealed class StripeWebGLBridge : Component
{
    public const string ObjectName = "StripeWebGLBridge";

    private static readonly AppLocal<StripeWebGLBridge?> instance = new();

    private Action<string>? paymentCallback;

    /// <summary>The page's side of the bridge, which only a browser build links in.</summary>
    public static class Imports { }

    public static StripeWebGLBridge Instance
    {
        get
        {
            if (instance.Value.Exists())
                return instance.Value;
            var home = new SceneObject(ObjectName);
            home.KeepAcrossScenes();
            return instance.Value = home.AddComponent<StripeWebGLBridge>();
        }
    }

    public void StartPayment(string priceId, Action<string> callback)
    {
        paymentCallback = callback;
        if (Application.Current.Service<ICheckoutPage>() is { } page)
        {
            page.StartPayment(priceId, OnPaymentComplete);
            return;
        }
        Log.Info("Stripe is now supported on WebGL only");
        OnPaymentComplete("");
    }

    /// <summary>The page calls this once the buyer has paid.</summary>
    public void OnPaymentComplete(string sessionId)
    {
        Log.Info($"StripeWebGLBridge::OnPaymentComplete {sessionId}");
        var callback = paymentCallback;
        paymentCallback = null;
        callback?.Invoke(sessionId);
    }
}
