/*
 * Checks how a WebSocketComponent reconnects, delivers messages and withdraws them, against the
 * fixture's test server. The constructor wires the socket's three events to one list, heard, so a
 * test can assert their order as plain strings. Open logs in before it connects, while the test of
 * refused attempts connects without a login and uses AttemptTimes to read the rhythm of the
 * retries from the server's own request log.
 */
using Quillmere.Net.Sockets;

namespace Quillmere.Game.Tests.Net;

public sealed class WebSocketTests : ServerFixture
{
    private const string Route = "/clan/chat/1";

    private readonly List<string> heard = [];
    private readonly WebSocketComponent socket;

    public WebSocketTests()
    {
        socket = Spawn<WebSocketComponent>();
        socket.OnOpen += () => heard.Add("open");
        socket.OnMessage += heard.Add;
        socket.OnClose += code => heard.Add($"closed {code}");
    }

    private string Address => Server.Url.Replace("http://", "ws://") + Route;

    [Fact]
    public void The_socket_comes_back_after_a_restart_but_not_after_a_disconnect()
    {
        Open();
        Server.Restart();
        // Three entries mean the open, the abnormal close 1006 and the second open, so the message
        // below travels over the new connection.
        AwaitInWallTime(() => heard.Count == 3);
        socket.Send("привет", 1);
        AwaitInWallTime(() => heard.Count == 4);
        socket.Disconnect();
        // Ten seconds of game time leave room for an unwanted reconnect, which would add another
        // "open" to the list.
        RunFor(10);

        Assert.Equal(["open", "closed 1006", "open", "привет", "closed 1000"], heard);
        Assert.False(socket.IsConnected || socket.IsReconnecting);
    }

    [Fact]
    public void A_listener_that_fails_on_open_does_not_stop_the_messages()
    {
        socket.OnOpen += () => throw new InvalidOperationException("listener");
        Open();
        socket.Send("m1", 1);
        AwaitInWallTime(() => heard.Contains("m1"));

        Assert.Equal(["open", "m1"], heard);
        ExpectError("listener");
    }

    [Fact]
    public void Only_a_message_that_still_waits_can_be_withdrawn()
    {
        Open();
        for (var id = 1; id <= 4; id++)
            socket.Send($"m{id}", id);

        // No frame is run between the sends and these calls: m1 can no longer be taken back, m3
        // still can, and so m3 is the one missing below.
        Assert.Equal((false, true), (socket.TryCancel(1), socket.TryCancel(3)));
        AwaitInWallTime(() => heard.Contains("m4"));
        Assert.Equal(["open", "m1", "m2", "m4"], heard);
    }

    [Fact]
    public void Refused_attempts_come_ever_slower_stop_without_internet_and_pick_up_a_new_token()
    {
        // The first attempt leaves at once, and may reach the server before the count starts.
        var before = Server.Requests(Route).Length;
        socket.Connect(Address);
        socket.Connect(Address);
        // The gaps double from 2 s to 64 s and then stay there: 62 + 64 = 126, 126 + 64 = 190. The
        // second Connect adds no attempts of its own.
        Assert.Equal([0, 2, 6, 14, 30, 62, 126, 190], AttemptTimes(200, before));

        DeviceInfo.Current.Reachability = Reachability.None;
        // Seventy seconds outlast the longest gap of 64 s, so an empty list shows that the
        // attempts have stopped and are not merely far apart.
        Assert.Empty(AttemptTimes(70));
        DeviceInfo.Current.Reachability = Reachability.LocalNetwork;
        Assert.Equal([0, 2, 6], AttemptTimes(7));

        LogIn();
        RunUntil(() => socket.IsConnected);
    }

    private void Open()
    {
        LogIn();
        socket.Connect(Address);
        RunUntil(() => socket.IsConnected);
    }

    /// <summary>The whole second of game time at which each attempt reached the server.</summary>
    private List<int> AttemptTimes(int seconds, int? since = null)
    {
        var times = new List<int>();
        var earlier = since ?? Server.Requests(Route).Length;
        // Attempts leave on whole seconds: each second is counted up to half a second after it, so that the
        // rounding of frame times cannot move an attempt into its neighbour.
        RunFor(0.5f);
        for (var second = 0; second < seconds; second++)
        {
            // Requests already counted are skipped, so only those new since the last pass are
            // booked to this second.
            times.AddRange(Server.Requests(Route).Skip(earlier + times.Count).Select(_ => second));
            RunFor(1);
        }
        return times;
    }
}
