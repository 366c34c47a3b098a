/*
 * Pins down how link text becomes a type and parameters, and how the manager keeps a link from
 * delivery until use. The parser tests call the parsers directly and flatten the parameters to
 * key=value pairs, so their order is checked as well. The manager tests drive a receiver by hand
 * and count what comes out.
 */
using Quillmere.Social.DeepLinks;
using Quillmere.Social.DeepLinks.Parsing;
using Quillmere.Social.DeepLinks.Receivers;

namespace Quillmere.Game.Tests.Social;

public sealed class DeepLinkTests : GameFixture
{
    /// <summary>
    /// The type is the last segment only when a query follows it: without one, the whole https link
    /// becomes the type. With an empty last segment the type is empty and the text before the first
    /// equals sign, address included, becomes a key. A repeated key keeps its last value
    /// (a=1&amp;a=2 gives a=2), and a key without a value, such as b, is dropped.
    /// </summary>
    [Theory]
    [InlineData("quillmere://invitefriend?userid=5", "invitefriend", "userid=5")]
    [InlineData("https://x.org/a/changefg", "https://x.org/a/changefg", "")]
    [InlineData("https://x.org/a/?path=fgtag&tag=spring", "", "https://x.org/a/?path=fgtag;tag=spring")]
    [InlineData("https://x.org/q?a=1&a=2&b", "q", "a=2")]
    [InlineData("https://x.org/q?name=%20x", "q", "name=%20x")]
    public void A_plain_link_is_read_by_its_last_segment_and_query_undecoded(string link, string type, string expected)
    {
        Assert.True(new URLParser().Parse(link, out var settings));
        Assert.Equal(type, settings.TypeOfDeeplink);
        Assert.Equal(expected, string.Join(';', settings.Parameters.Select(pair => $"{pair.Key}={pair.Value}")));
    }

    /// <summary>
    /// Starred values read as type, then key and value in turn: gift*amount*5*kind gives gift and
    /// amount=5, and kind is dropped for want of a value. Other fields, here x, follow the
    /// arguments. In the URL form the value is percent-decoded first, so %3F and %3D become the ?
    /// and = that split it.
    /// </summary>
    [Theory]
    [InlineData("""{"deep_link_value":"gift*amount*5*kind","x":1}""", "gift", "amount=5;x=1")]
    [InlineData("https://go.example/?deep_link_value=invitefriend%3Fuserid%3D5&x=1", "invitefriend", "userid=5;x=1")]
    public void Attribution_values_carry_their_type_and_arguments(string link, string type, string expected)
    {
        Assert.True(new AppsFlyerDeepLinkValueParser().Parse(link, out var settings));
        Assert.Equal(type, settings.TypeOfDeeplink);
        Assert.Equal(expected, string.Join(';', settings.Parameters.Select(pair => $"{pair.Key}={pair.Value}")));
    }

    [Fact]
    public void Attribution_data_without_a_value_fall_to_the_json_parser_and_a_bare_word_to_nobody()
    {
        // The value parser has to refuse this payload, since it is the JSON parser that takes the
        // type from host.
        Assert.False(new AppsFlyerDeepLinkValueParser().Parse("""{"host":"offer"}""", out _));
        Assert.True(new AppsFlyerJSONParser().Parse("""{"host":"offer"}""", out var settings));
        Assert.Equal("offer", settings.TypeOfDeeplink);
        Assert.Null(new TestDeepLinkReceiver("").ParseFullLink("nothing"));
    }

    [Fact]
    public void A_link_stays_open_until_used_is_raised_at_each_delivery_and_used_once()
    {
        var used = RecordEvents(DeepLinkManager.UsedEvent);
        var receiver = new TestDeepLinkReceiver("quillmere://invitefriend?userid=5");
        var manager = new DeepLinkManager([receiver]);
        var heard = 0;
        // Subscribed after the manager has already taken the receiver's first link, so the count
        // of 1 comes from the repeated link alone; the empty one raises nothing.
        manager.NewDeepLinkReceivedEvent += _ => heard++;

        receiver.SetDeeplink("quillmere://invitefriend?userid=5");
        receiver.SetDeeplink("");
        var link = Assert.Single(manager.GetAllDeeplinks("invitefriend"));
        Assert.Equal(1, heard);
        manager.MarkDeepLinkAsUsed(link);
        manager.MarkDeepLinkAsUsed(link);
        RunFor(0.1f);

        Assert.Empty(manager.GetAllDeeplinks());
        Assert.Equal(["invitefriend"], used.Select(sent => sent.Args.GetArg("typeOf")));
        // Use is not remembered by link text: the same link delivered again is open again.
        receiver.SetDeeplink(link.FullLink);
        Assert.Single(manager.GetAllDeeplinks());
    }

    [Fact]
    public void Attribution_payloads_are_handed_on_once_each_in_arrival_order_even_when_one_comes_mid_delivery()
    {
        var listener = new AppsFlyerDeeplinkListener();
        ComponentProvider.RegisterComponent(listener);
        listener.OnDeeplinkReceived("quillmere://fgtag?tag=a");
        listener.OnDeeplinkReceived("quillmere://fgtag?tag=b");
        var receiver = new AppsFlyerDeepLinkReceiver();
        var heard = new List<string>();
        receiver.DeepLinkActivated += (_, link) =>
        {
            heard.Add(link!);
            // Adds a third payload while the first is still being delivered. It must come after b,
            // without being lost and without a or b being delivered again.
            if (link!.EndsWith("=a", StringComparison.Ordinal))
                listener.OnDeeplinkReceived("quillmere://fgtag?tag=c");
        };

        var manager = new DeepLinkManager([receiver]);
        manager.CheckForNewDeepLinks();

        Assert.Equal(["quillmere://fgtag?tag=a", "quillmere://fgtag?tag=b", "quillmere://fgtag?tag=c"], heard);
        Assert.Empty(listener.PendingDeeplinks);
        Assert.Equal(3, manager.GetAllDeeplinks("fgtag").Count());
    }
}
