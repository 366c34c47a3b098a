namespace Quillmere.Platform.Store;

/// <summary>The hosting page's web checkout: pays for one price and answers with the id of the checkout session.</summary>
public interface ICheckoutPage
{
    /// <summary>Calls back once the buyer has paid; a checkout that is abandoned may never call back.</summary>
    void StartPayment(string priceId, Action<string> paid);
}
