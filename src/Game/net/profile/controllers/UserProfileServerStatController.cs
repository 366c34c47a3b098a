/*
 * Writes the server's purchase figures and advertisement switches into the profile and raises
 * DataUpdated. The answer comes from a completed login or from a caller of UpdateStats, such as
 * UserProfileController. Nothing is saved here.
 */
using Quillmere.Core.Json;
using Quillmere.Net.Profile.Records;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;

namespace Quillmere.Net.Profile.Controllers;

/// <summary>Copies the purchase statistics and advertisement switches that the server sends.</summary>
public sealed class UserProfileServerStatController : BaseUserProfileInfoController
{
    public override void Initialize(UserProfileProvider provider)
    {
        base.Initialize(provider);
        if (D.I<IServerApiManager>()?.GetServerApi<IAuthorizationServerApi>() is { } session)
            session.LoginSuccessCompletedEvent += OnLogin;
    }

    public void UpdateStats(JSONNode stats)
    {
        // Provider is null until Initialize despite its declared type, so an answer that comes
        // before the profile has loaded is dropped.
        if (Provider is not { } profile)
            return;

        // A member missing from the answer keeps the value already in the profile.
        profile.AmountProductsBuy = stats.Member("purchaseCnt")?.AsInt ?? profile.AmountProductsBuy;
        profile.AmountMoneySpentUsd = stats.Member("purchaseSum")?.AsFloat ?? profile.AmountMoneySpentUsd;
        profile.MaxOrderValue = stats.Member("maxPriceUsd")?.AsFloat ?? profile.MaxOrderValue;
        // Unlike the others, the two last-purchase values are reset when missing, so an answer
        // without them leaves the player no longer counted as a recent purchaser.
        profile.LastPurchase = stats.Member("lastPurchase")?.AsInt ?? UserProfileModel.LAST_PURCHASE_UNKNOWN;
        profile.LastServerPurchaseDateTime = stats.Date("lastPurchaseDateTime") ?? default;
        profile.ShowAds = stats.Member("showAds")?.AsBool ?? profile.ShowAds;
        profile.ShowInterstitialAds = stats.Member("showInterstitialAds")?.AsBool ?? profile.ShowInterstitialAds;
        profile.ShowBannerAds = stats.Member("showBannerAds")?.AsBool ?? profile.ShowBannerAds;
        profile.AvgPurchaseWeight = stats.Member("avgPurchaseWeight")?.AsFloat ?? profile.AvgPurchaseWeight;
        profile.Geo = stats.Member("geo")?.Value ?? profile.Geo;
        // The list is replaced only when the answer holds an array; an empty array clears it.
        if (stats.Member("purchases") is JSONArray)
        {
            profile.PurchaseModels.Clear();
            profile.PurchaseModels.AddRange(stats.Records("purchases", PurchaseModel.FromJson));
        }
        OnDataUpdated();
    }

    private void OnLogin(IAuthorizationServerApi session, JSONNode answer)
    {
        // A login that was skipped as too soon reports an empty answer, which says nothing about purchases.
        if (answer.Count > 0)
            UpdateStats(answer);
    }
}
