using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;

namespace Quillmere.Shop.Providers;

/// <summary>The game server's side of the web checkout: prices, the check of a finished checkout, and paid purchases not yet granted.</summary>
public sealed class StripeServerApi(IAuthorizationServerApi session, string hostUrl)
    : CommonAuthorizedServerApi(session, hostUrl)
{
    public const string PricesRoute = "/stripe/prices";
    public const string VerifyRoute = "/stripe/verify-checkout?session_id=";
    public const string RedeemRoute = "/stripe/redeem-purchases";

    public void GetPrices(Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        SendAuthorizedRequest(PricesRoute, RequestType.GET, success, fail);

    public void VerifyCheckout(string sessionId, Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        SendAuthorizedRequest(VerifyRoute + Uri.EscapeDataString(sessionId), RequestType.GET, success, fail);

    public void RedeemPurchases(Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        SendAuthorizedRequest(RedeemRoute, RequestType.GET, success, fail);
}
