/*
 * Follows a gift link from the server's description to the action built from it, then to its
 * single use. The first test needs the asset published before the API is asked; the second runs
 * the action factory without any request.
 */
using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;
using Quillmere.Social.DeepLinks;
using Quillmere.Social.DeepLinks.Gifts;

namespace Quillmere.Game.Tests.Social;

public sealed class DeepLinkGiftTests : ServerFixture
{
    [Fact]
    public void A_published_gift_link_is_described_by_the_server_once_until_it_is_used()
    {
        Server.WriteAsset("deeplinks/spring.json", DeeplinksServerApi.DebugFakeAnswerGift()!.ToString());
        LogIn();
        var api = Api<DeeplinksServerApi>();
        JSONNode? info = null;
        var errors = new List<string?>();
        void Fail(ServerApiError error) => errors.Add(error.Type);

        api.GetDeepLinkInfo(answer => info = answer, Fail, "spring");
        RunUntil(() => info is not null);
        var action = new DeepLinkActionFactory().CreateAction(info!["typeOf"].Value, info, "spring");
        Assert.IsType<GiftDeepLinkAction>(action);
        Assert.Equal(100, action.Data["modifications"][0]["count"].AsInt);

        // One counter serves all the success callbacks below, so a late success of any kind would
        // push it past 1.
        var marked = 0;
        api.MarkDeepLinkAsUsed(_ => marked++, Fail, "spring");
        RunUntil(() => marked == 1);
        api.MarkDeepLinkAsUsed(_ => marked++, Fail, "spring");
        api.GetDeepLinkInfo(_ => marked++, Fail, "spring");
        api.GetDeepLinkInfo(_ => marked++, Fail, 42);
        // Three refusals are awaited: marking spring a second time, asking about spring once it is
        // used, and asking about 42, for which no asset was published.
        RunUntil(() => errors.Count == 3);
        Assert.Equal(1, marked);
    }

    [Fact]
    public void Only_known_kinds_of_link_make_an_action()
    {
        var factory = new DeepLinkActionFactory();
        var data = DeeplinksServerApi.DebugFakeAnswerPlayNow()!;
        Assert.Null(factory.CreateAction("playNow", data, "x"));
        Assert.IsType<OfferDeepLinkAction>(
            factory.CreateAction("offer", DeeplinksServerApi.DebugFakeAnswerOffer()!, "x")
        );
        // Registering a creator changes the answer of this factory instance: the same playNow data
        // gave null a moment ago.
        factory.AddAction("playNow", (d, id) => new GiftDeepLinkAction(d, id));
        Assert.IsType<GiftDeepLinkAction>(factory.CreateAction("playNow", data, "x"));
    }
}
