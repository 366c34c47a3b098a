/*
 * Runs the clan chat against a test server and checks that lines survive lost connections, new
 * logins and repeated frames. The player joins Bob's clan and waits for the storage to load; lines
 * then go through that storage, while the server is stopped, restarted or replaced in between.
 * Lines and Requests read the player's own copy, whereas Bob's history request shows what the
 * server kept. Both sides are checked because a repeated line could be hidden in one of them.
 */
using System.Text.Json.Nodes;
using Quillmere.Clans.Chat;
using Quillmere.Clans.Payloads;
using Quillmere.Core.Json;

namespace Quillmere.Game.Tests.Clans;

public sealed class ClanChatTests : ClanFixture
{
    /// <summary>
    /// Wide enough for whatever these tests write. It serves both as a filter on the local storage
    /// and, as text, as the body of a history request to the server.
    /// </summary>
    private static readonly ClanChatHistoryRequest Everything = new() { To = int.MaxValue, Limit = 100 };

    [Fact]
    public void Lines_written_while_the_server_is_away_reach_the_clan_once_and_in_order()
    {
        using var bob = OtherPlayer.LogIn(Server.Url, "bob", "Bob");
        JoinClanOf(bob);
        AwaitInWallTime(() => Controller.Storage!.IsLoaded);
        Assert.Equal("Reed Wardens", Controller.Clan!.name);

        bob.OpenChat();
        bob.Send((int)ClanMessageType.Chat, (int)ClanMessageRequestType.Put, "Welcome!");
        AwaitInWallTime(() => Lines().Length == 1);

        Server.Stop();
        // The lines below must be written after the game has noticed the loss, or they would not
        // test the waiting queue.
        RunUntil(() => !Controller.Connection.IsConnected);
        Controller.Storage!.AddMessage(ClanMessageType.Chat, ClanMessageRequestType.Put, "first");
        Controller.Storage.AddMessage(ClanMessageType.Chat, ClanMessageRequestType.Put, "second");
        RunFor(3);
        Server.Restart();
        AwaitInWallTime(() => Lines().Length == 3);
        // Time for a repeated line to arrive after the third has been seen; stopping at once could
        // miss it.
        RunFor(5);

        // Lines of one second keep no order among themselves here; the server's history keeps the order they came in.
        Assert.Equal(
            ["Welcome!", "first", "second"],
            Lines().Select(line => line.MessageText).Order(StringComparer.Ordinal)
        );
        Assert.Equal("Bob", Lines().Single(line => line.MessageText == "Welcome!").UserName);
        // Bob's first chat was opened before the server went down, so the history is read through
        // a fresh login.
        using var bobAgain = OtherPlayer.LogIn(Server.Url, "bob", "Bob");
        bobAgain.OpenChat();
        var history = bobAgain.Send((int)ClanMessageType.Chat, (int)ClanMessageRequestType.Get, Everything.ToString());
        // The answer's Data field is itself JSON text, so it is parsed again to reach the lines,
        // and their own Data holds the message.
        Assert.Equal(
            ["Welcome!", "first", "second"],
            JsonNode.Parse((string)history["Data"]!)!.AsArray().Select(line => (string)line!["Data"]!)
        );
    }

    [Fact]
    public void After_the_server_forgot_the_players_session_the_chat_comes_back_with_the_next_login_and_loses_nothing()
    {
        using var bob = OtherPlayer.LogIn(Server.Url, "bob", "Bob");
        JoinClanOf(bob);
        AwaitInWallTime(() => Controller.Storage!.IsLoaded);
        bob.OpenChat();
        bob.Send((int)ClanMessageType.Chat, (int)ClanMessageRequestType.Put, "Welcome!");
        AwaitInWallTime(() => Lines().Length == 1);

        // The server comes back without the player's session: the game logs in again and the chat follows.
        Server.RevokeTokens();
        Server.Restart();
        RunUntil(() => !Controller.Connection.IsConnected);
        // Written while disconnected, so this line has to wait for the new login before it can be
        // sent.
        Controller.Storage!.AddMessage(ClanMessageType.Chat, ClanMessageRequestType.Put, "while away");
        AwaitInWallTime(() => Lines().Length == 2);
        RunFor(5);
        // A login of his own on an open chat neither drops nor repeats anything.
        LogIn();
        Controller.Storage.AddMessage(ClanMessageType.Chat, ClanMessageRequestType.Put, "after login");
        AwaitInWallTime(() => Lines().Length == 3);
        // A long run, so that a late resend would show up as a fourth line.
        RunFor(70);

        // Sorted by character, not by time: "after login" comes first although it was written
        // last. The server's history below checks the real order.
        Assert.Equal(
            ["Welcome!", "after login", "while away"],
            Lines().Select(line => line.MessageText).Order(StringComparer.Ordinal)
        );
        using var bobAgain = OtherPlayer.LogIn(Server.Url, "bob", "Bob");
        bobAgain.OpenChat();
        var history = bobAgain.Send((int)ClanMessageType.Chat, (int)ClanMessageRequestType.Get, Everything.ToString());
        Assert.Equal(
            ["Welcome!", "while away", "after login"],
            JsonNode.Parse((string)history["Data"]!)!.AsArray().Select(line => (string)line!["Data"]!)
        );
    }

    [Fact]
    public void A_line_caught_by_a_lost_connection_leaves_the_input_empty_and_reaches_the_clan_once()
    {
        using var bob = OtherPlayer.LogIn(Server.Url, "bob", "Bob");
        JoinClanOf(bob);
        AwaitInWallTime(() => Controller.Storage!.IsLoaded);
        // The chat path is taken from the game's own latest request, so the override catches the
        // address it will use when it reconnects.
        var chat = Server.Requests().Last(request => request.Path.StartsWith("/clan/chat/", StringComparison.Ordinal));
        // A server that takes frames and never answers, and goes away once the player's line has reached it.
        Server.Override(
            chat.Path,
            async context =>
            {
                using var socket = await context.WebSockets.AcceptWebSocketAsync();
                var buffer = new byte[8192];
                while (true)
                {
                    var frame = await socket.ReceiveAsync(buffer, CancellationToken.None);
                    if (frame.MessageType == System.Net.WebSockets.WebSocketMessageType.Close)
                        return;
                    // Decodes just the bytes of this frame; the buffer is reused and may still
                    // hold the end of a longer one.
                    if (
                        System
                            .Text.Encoding.UTF8.GetString(buffer, 0, frame.Count)
                            .Contains("caught", StringComparison.Ordinal)
                    )
                        break;
                }
                // Drops the connection with no answer, so the game cannot know whether its line
                // was taken.
                context.Abort();
            }
        );
        Server.Stop();
        // Waiting for the loss first keeps the later wait for a connection from passing on the old
        // socket. The new one then lands on the override.
        RunUntil(() => !Controller.Connection.IsConnected);
        Server.Restart();
        AwaitInWallTime(() => Controller.Connection.IsConnected);

        var input = Spawn<InputField>(("label", Spawn<Label>()));
        var panel = Spawn<Quillmere.Clans.Views.ClanMessagePanel>(("messageTextPro", input));
        input.Text = "caught";
        panel.OnEndEditMessage();
        // The fake server breaks off after reading the line, so a lost connection here shows that
        // the line was sent.
        AwaitInWallTime(() => !Controller.Connection.IsConnected);
        RunFor(1);
        Assert.Equal("", input.Text);

        // With the real handler back, the game's next connection can deliver the line that had no
        // answer.
        Server.Restore(chat.Path);
        AwaitInWallTime(() => Lines().Any(line => line.MessageText == "caught"));
        using var bobAgain = OtherPlayer.LogIn(Server.Url, "bob", "Bob");
        bobAgain.OpenChat();
        var history = bobAgain.Send((int)ClanMessageType.Chat, (int)ClanMessageRequestType.Get, Everything.ToString());
        Assert.Equal(
            ["caught"],
            JsonNode.Parse((string)history["Data"]!)!.AsArray().Select(line => (string)line!["Data"]!)
        );
    }

    [Fact]
    public void A_line_sent_again_as_it_was_after_the_server_took_it_reaches_the_clan_once()
    {
        using var bob = OtherPlayer.LogIn(Server.Url, "bob", "Bob");
        JoinClanOf(bob);
        AwaitInWallTime(() => Controller.Storage!.IsLoaded);
        Server.Stop();
        RunUntil(() => !Controller.Connection.IsConnected);
        // Written offline, so the frame stays in the saved queue, from which it is read back
        // below.
        Controller.Storage!.AddMessage(ClanMessageType.Chat, ClanMessageRequestType.Put, "twice");
        // The same frame waits a second time, as after a kill between the server's answer and the game's bookkeeping.
        var waiting = (JSONArray)JSON.Parse(Preferences.GetString(ClanServerConnection.PREFS_KEY, "[]"))!;
        // The last waiting frame is the one just written. Adding its exact text again leaves two
        // identical frames to be sent.
        Controller.Connection.AddSyncData(waiting[waiting.Count - 1].Value);

        Server.Restart();
        AwaitInWallTime(() => Lines().Any(line => line.MessageText == "twice"));
        RunFor(5);
        bob.OpenChat();
        var history = bob.Send((int)ClanMessageType.Chat, (int)ClanMessageRequestType.Get, Everything.ToString());
        // A single entry in the server's history shows that the second frame was not stored as a
        // new line.
        Assert.Equal(
            ["twice"],
            JsonNode.Parse((string)history["Data"]!)!.AsArray().Select(line => (string)line!["Data"]!)
        );
    }

    [Fact]
    public void A_member_gives_a_life_to_the_players_request_and_the_player_takes_it()
    {
        using var bob = OtherPlayer.LogIn(Server.Url, "bob", "Bob");
        var clan = bob.Ask("put", "/clan/", """{"Name":"Lantern Folk","Icon":"crest_lantern","IsOpen":true}""");
        Await(Controller.JoinIntoClan((string)clan["id"]!));
        AwaitInWallTime(() => Controller.Storage!.IsLoaded);
        bob.OpenChat();

        // Posting without a text opens the request for a life; the later post with "1" takes one
        // that was given.
        Await(Controller.Storage!.AddMessageAsync(ClanMessageType.LifeRequest, ClanMessageRequestType.Post));
        var asked = Assert.Single(Requests());
        Assert.False(asked.IsExpiredForUser(Controller.ClanMember!.id));
        // Bob answers with the id of the request as his text, which ties the gift to it.
        var answer = bob.Send((int)ClanMessageType.LifeAcceptRequest, (int)ClanMessageRequestType.Put, $"{asked.Id}");
        Assert.Equal((int)ClanMessageType.LifeAcceptRequest, (int)answer["Type"]!);
        AwaitInWallTime(() => Requests() is [{ Accepted: 1 }]);
        // Having given, Bob sees the request as expired, while it was still open to the player who
        // asked.
        Assert.True(Requests()[0].IsExpiredForUser(bob.UserId));

        Await(Controller.Storage.AddMessageAsync(ClanMessageType.LifeRequest, ClanMessageRequestType.Post, "1"));
        // Taking the life updates the same request: one accepted, one received.
        Assert.Equal((1, 1), (Requests()[0].Accepted, Requests()[0].Received));
    }

    /// <summary>
    /// Reads the storage afresh at each call, so it can be polled in a wait. The storage must exist
    /// by then, which is why the tests wait for it to load first.
    /// </summary>
    private ClanLifeRequestData[] Requests() =>
        [
            .. Controller
                .Storage!.GetStorage(ClanMessageType.LifeRequest, 0)!
                .GetMessages(Everything)
                .Cast<ClanLifeRequestData>(),
        ];

    private ClanMessageData[] Lines() =>
        [.. Controller.Storage!.GetStorage(ClanMessageType.Chat, 0)!.GetMessages(Everything).Cast<ClanMessageData>()];
}
