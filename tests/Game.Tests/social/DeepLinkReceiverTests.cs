/*
 * Covers the receivers that feed links to the manager: the attribution listener, the Android
 * activity and the social network library. Fakes stand at the platform's edge and are provided
 * before the receiver is asked. Most checks turn on timing: a link may arrive before its receiver
 * exists, or the library may not be ready when it is first asked.
 */
using Quillmere.Game.Tests.Social.Network;
using Quillmere.Platform;
using Quillmere.Social.DeepLinks;
using Quillmere.Social.DeepLinks.Receivers;
using Quillmere.Social.Network;

namespace Quillmere.Game.Tests.Social;

public sealed class DeepLinkReceiverTests : GameFixture
{
    private sealed class Activity(params string?[] answers) : IAndroidActivity
    {
        private int asked;

        /// <summary>
        /// Answers are given in order and the last one repeats: with a link and then null, the
        /// first call returns the link and later calls return null. Any other method name throws,
        /// so a changed bridge call shows up at once.
        /// </summary>
        public string? CallStringMethod(string method) =>
            method == "getPendingDeepLink"
                ? answers[Math.Min(asked++, answers.Length - 1)]
                : throw new MissingMethodException();
    }

    [Fact]
    public void Attribution_payloads_reach_the_manager_once_in_arrival_order_whenever_the_receiver_comes()
    {
        // The listener is registered and filled before the receiver exists, so both payloads have
        // to wait in its pending list. Building the manager is enough to collect them; the third
        // link, sent later, is collected by the explicit check.
        var listener = Register(new AppsFlyerDeeplinkListener());
        listener.OnDeeplinkReceived("quillmere://invitefriend?userid=5");
        listener.OnDeeplinkReceived("""{"deep_link_value":"fgtag?tag=spring"}""");
        var manager = new DeepLinkManager([new AppsFlyerDeepLinkReceiver()]);

        Assert.Equal(["invitefriend", "fgtag"], manager.GetAllDeeplinks().Select(link => link.TypeOfDeeplink));
        Assert.Empty(listener.PendingDeeplinks);
        listener.OnDeeplinkReceived("quillmere://changefg?newfg=3");
        manager.CheckForNewDeepLinks();
        Assert.Equal(3, manager.GetAllDeeplinks().Count());
        Assert.All(manager.GetAllDeeplinks(), link => Assert.Equal("appsFlyer", link.ReceiverName));
    }

    [Fact]
    public void Without_a_listener_the_attribution_receiver_stays_silent()
    {
        // The order is the reverse of the test above: the receiver is built first, and a listener
        // registered afterwards is not picked up even by an explicit check.
        var receiver = new AppsFlyerDeepLinkReceiver();
        var heard = 0;
        receiver.DeepLinkActivated += (_, _) => heard++;
        Register(new AppsFlyerDeeplinkListener()).OnDeeplinkReceived("quillmere://gift");
        receiver.CheckForNewDeepLink();
        Assert.Equal(0, heard);
    }

    [Fact]
    public void The_android_link_is_read_as_a_plain_link_under_the_android_name_and_a_failing_bridge_gives_none()
    {
        App.Provide<IAndroidActivity>(new Activity("quillmere://invitefriend?userid=9", null));
        var proxy = new ProxyNativeDeepLinkReceiver();
        var manager = new DeepLinkManager([proxy]);
        var link = Assert.Single(manager.GetAllDeeplinks());
        Assert.Equal(("android", "invitefriend", "android"), (proxy.Name, link.TypeOfDeeplink, link.ReceiverName));

        // The second answer is null and the bridge provided after it throws; neither may add a
        // link or let an exception out of the check.
        manager.CheckForNewDeepLinks();
        App.Provide<IAndroidActivity>(new FailingActivity());
        manager.CheckForNewDeepLinks();
        Assert.Single(manager.GetAllDeeplinks());
    }

    private sealed class FailingActivity : IAndroidActivity
    {
        public string? CallStringMethod(string method) => throw new InvalidOperationException("bridge");
    }

    [Theory]
    [InlineData("quillmere://a", "quillmere://b", "quillmere://a")]
    [InlineData("", "quillmere://b", "quillmere://b")]
    [InlineData(null, null, null)]
    public void An_app_link_is_asked_once_the_library_is_ready_and_gives_its_url_before_its_target(
        string? url,
        string? target,
        string? delivered
    )
    {
        var sdk = new FakeNetworkSdk();
        App.Provide<ISocialNetworkSdk>(sdk);
        var receiver = new FbDeepLinkReceiver(Spawn<FacebookProxy>());
        var heard = new List<string?>();
        receiver.DeepLinkActivated += (_, link) => heard.Add(link);
        // Three checks before the library is ready must make no request, and together they lead to
        // a single one when FinishInit runs.
        receiver.CheckForNewDeepLink();
        receiver.CheckForNewDeepLink();
        receiver.CheckForNewDeepLink();
        Assert.DoesNotContain("applink", sdk.Calls);

        sdk.FinishInit();
        Assert.Equal(1, sdk.Calls.Count(call => call == "applink"));
        // The URL wins when both are given, an empty URL falls back to the target, and with
        // neither the event is still raised once, carrying null.
        sdk.PendingAppLink!(new SocialAppLinkResult(url, target, null, false, "{}", new Dictionary<string, object?>()));
        Assert.Equal([delivered], heard);
    }
}
