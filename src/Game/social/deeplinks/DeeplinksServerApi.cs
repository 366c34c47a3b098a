using Quillmere.Core.Identifiers;
using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;

namespace Quillmere.Social.DeepLinks;

/// <summary>What the game server knows of a link it published (a gift, an offer), and the mark that it was used.</summary>
public sealed class DeeplinksServerApi(IAuthorizationServerApi session, string hostUrl)
    : CommonAuthorizedServerApi(session, hostUrl)
{
    /// <summary>A link id that is no text is sent as an empty one.</summary>
    public void GetDeepLinkInfo(Action<JSONNode>? success, Action<ServerApiError>? fail, object? linkId) =>
        SendAuthorizedRequest($"/deeplink/:{DeviceIDHelper.Get()}/{Id(linkId)}", RequestType.GET, success, fail);

    public void MarkDeepLinkAsUsed(Action<JSONNode>? success, Action<ServerApiError>? fail, object? linkId) =>
        SendAuthorizedRequest(
            $"/deeplink/{DeviceIDHelper.Get()}/{Id(linkId)}",
            RequestType.POST,
            success,
            fail,
            new JSONClass()
        );

    public static JSONNode? DebugFakeAnswerGift() =>
        JSONNode.Parse(
            """{"typeOf":"gift","popup":"DeepLinkPopups/GiftDeepLink","modifications":[{"resource":"gold","count":100},{"resource":"life","count":2}]}"""
        );

    public static JSONNode? DebugFakeAnswerOffer() =>
        JSONNode.Parse(
            """{"typeOf":"offer","name":"deeplink_offer","popupName":"DeepLinkPopups/Offer","productNames":[{"product":"offer_pack","fullPriceProduct":""}],"startDateTime":"2026-01-01 00:00:00","endDateTime":"2026-12-31 23:59:59","durationSeconds":172800,"requiredLevel":24}"""
        );

    public static JSONNode? DebugFakeAnswerPlayNow() => JSONNode.Parse("""{"typeOf":"playNow"}""");

    private static string Id(object? linkId) => Uri.EscapeDataString(linkId as string ?? "");
}
