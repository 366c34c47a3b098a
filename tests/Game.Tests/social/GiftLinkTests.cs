/*
 * Plays a gift link through the lobby popup: closed once, taken once, then delivered again after
 * use. The server asset, login, player data, popup manager and link manager must all stand before
 * the gift stage is spawned, as the popup draws on them together.
 */
using Quillmere.Social.DeepLinks;
using Quillmere.Social.DeepLinks.Gifts;

namespace Quillmere.Game.Tests.Social;

public sealed class GiftLinkTests() : ServerFixture(shippedContent: true)
{
    [Fact]
    public void A_gift_link_shows_its_gift_in_the_lobby_and_taking_it_fills_the_purse_once()
    {
        Server.WriteAsset("deeplinks/spring.json", DeeplinksServerApi.DebugFakeAnswerGift()!.ToString());
        LogIn();
        var player = PlayerData.Load(Host);
        _ = EngineObject
            .Instantiate(Resources.Load<SceneObject>("ui/PopupManager")!, Root.Transform)
            .GetComponent<Quillmere.UI.Popups.PopupManager>()!;
        var receiver = new Quillmere.Social.DeepLinks.Receivers.TestDeepLinkReceiver("");
        var links = Register(new DeepLinkManager([receiver]));
        Spawn<Quillmere.Social.DeepLinks.Actions.DeepLinkGiftAction>();
        var (gold, lives) = (player.Count("gold"), player.Count("life"));
        // Searches afresh on each call and passes over popups that are no longer alive, so null
        // means none is open.
        GiftDeepLinkPopup? Shown() =>
            D.I<Quillmere.UI.Popups.IPopupManager>()!
                .PopupParent!.SceneObject.GetComponentsInChildren<GiftDeepLinkPopup>()
                .FirstOrDefault(p => p.IsAlive);

        // Closed without taking, the gift waits for the next visit to the lobby.
        receiver.SetDeeplink("quillmere://gift?id=spring");
        AwaitInWallTime(() => Shown() is not null);
        RunFor(1f);
        // The gift is 100 gold and 2 lives; other labels on the popup are filtered out before
        // comparing.
        Assert.Equal(
            ["100", "2"],
            Shown()!.SceneObject.GetComponentsInChildren<Label>().Select(l => l.Text).Where(t => t is "100" or "2")
        );
        Shown()!.onCloseButton();
        RunUntil(() => Shown() is null);
        Assert.Equal(gold, player.Count("gold"));
        // Closing must not spend the link, or the second stage would have nothing to show.
        Assert.Single(links.GetAllDeeplinks());

        Spawn<Quillmere.Social.DeepLinks.Actions.DeepLinkGiftAction>();
        AwaitInWallTime(() => Shown() is not null);
        RunFor(1f);
        Shown()!.OnGetButtonClicked();
        AwaitInWallTime(() => player.Count("gold") == gold + 100);
        Assert.Equal(lives + 2, player.Count("life"));
        Assert.Empty(links.GetAllDeeplinks());

        // The server has it used: a second delivery gives nothing and is spent.
        receiver.SetDeeplink("quillmere://gift?id=spring");
        // Gives a wrongly opened popup time to appear before its absence is asserted.
        RunFor(3f);
        AwaitInWallTime(() => !links.GetAllDeeplinks().Any());
        Assert.Null(Shown());
        Assert.Equal(gold + 100, player.Count("gold"));
    }
}
