/*
 * Runs two server processes with data folders of their own on one PostgreSQL database, logs one
 * player in to each, and checks that what a player does through one process shows at the other.
 * ServerProcess launches the servers, Device makes the HTTP calls and ClanChatClient holds the
 * chat sockets. The test is one long story whose later steps lean on the earlier ones: the players
 * name themselves and befriend, Bob joins the clan Ann made, they chat, and both score in one
 * tournament round.
 */
using System.Text.Json.Nodes;

namespace Quillmere.Server.Tests;

/// <summary>Two server processes on one PostgreSQL database, each with players of its own: to them they are one server.</summary>
public sealed class ProcessesOnPostgres() : PostgresScratch("processes")
{
    /// <summary>
    /// Chat, Login and FriendChat are message types, sent with Ask and awaited with Next; Put and
    /// Post are the methods passed beside them.
    /// </summary>
    private const int Chat = 2;
    private const int Login = 8;
    private const int FriendChat = 15;
    private const int Put = 1;
    private const int Post = 2;

    [StoreFact]
    public async Task Players_on_two_processes_befriend_share_a_clan_hear_each_other_and_play_one_round()
    {
        var assets = Directory.CreateDirectory(Path.Combine(Root.FullName, "assets")).FullName;
        // The file must exist before the processes start with this folder. Teams of 20 leave room
        // for both players in one team, which the teamId check below needs.
        File.WriteAllText(
            Path.Combine(assets, "tournaments.json"),
            """{"epoch":"2026-01-05T00:00:00Z","tournaments":[{"event_id":"weekly","days":7,"teamSize":20,"countingMinutes":15}]}"""
        );
        using var here = ServerProcess.Start("--data", Folder("here"), "--assets", assets, "--database", Database);
        using var there = ServerProcess.Start("--data", Folder("there"), "--assets", assets, "--database", Database);
        var ann = new Device(here.Url, "ann");
        var bob = new Device(there.Url, "bob");
        await ann.LogIn();
        await bob.LogIn();
        await ann.Ask("put", "/mobile/user-info", """{"game_name":"Ann"}""");
        await bob.Ask("put", "/mobile/user-info", """{"game_name":"Bob"}""");

        await ann.Ask("put", "/friends", $$"""{"id":{{bob.UserId}}}""");
        await bob.Ask("put", "/friends", $$"""{"id":{{ann.UserId}}}""");
        Assert.Equal([bob.UserId], (await ann.Ask("get", "/friends"))["friends"]!.AsArray().Select(id => (long)id!));

        var clan = (string)
            (await ann.Ask("put", "/clan/", """{"Name":"Far Shores","Icon":"","Description":"","IsOpen":true}"""))[
                "id"
            ]!;
        await using var annChat = await ClanChatClient.Open(here.Url, ann);
        await using var bobChat = await ClanChatClient.Open(there.Url, bob);
        await bob.Ask("put", $"/clan/{clan}");
        // Bob has to be in the clan before he announces himself, for Ann's socket is waiting to
        // hear his login through the other process.
        await bobChat.Ask(Login, Post);
        Assert.Equal(bob.UserId, (long)annChat.Next(Login)["UserId"]!);

        await bobChat.Ask(Chat, Put, "Across the water!");
        // The frame's Data is JSON text inside JSON, an array of lines, so it is parsed a second
        // time; the line's own Data is the message.
        var line = JsonNode.Parse((string)annChat.Next(Chat)["Data"]!)![0]!;
        Assert.Equal(("Across the water!", "Bob"), ((string)line["Data"]!, (string)line["UserName"]!));
        await annChat.Ask(FriendChat, Put, $$"""{"InterlocutorId":{{bob.UserId}},"Payload":"Heard you"}""");
        Assert.Equal("Heard you", (string)JsonNode.Parse((string)bobChat.Next(FriendChat)["Data"]!)![0]!["Data"]!);

        var round = (string)(await ann.Ask("get", "/tournament/"))[0]!["id"]!;
        await ann.Ask("post", $"/tournament/{round}");
        await bob.Ask("post", $"/tournament/{round}");
        await ann.Ask("put", $"/tournament/{round}", """{"incScore":30,"requestId":"a1"}""");
        await bob.Ask("put", $"/tournament/{round}", """{"incScore":40,"requestId":"b1"}""");
        var annSees = (await ann.Ask("get", $"/tournament/{round}"))["team_stat"]!;
        var bobSees = (await bob.Ask("get", $"/tournament/{round}"))["team_stat"]!;
        Assert.Equal((string)annSees["teamId"]!, (string)bobSees["teamId"]!);
        // Each answer keys the asker's own row as "0" and the teammate's by user id: Ann reads 30
        // under "0" and 40 under Bob's id, and Bob reads the reverse.
        Assert.Equal((30, 40), ((int)annSees["0"]!["score"]!, (int)annSees[$"{bob.UserId}"]!["score"]!));
        Assert.Equal((40, 30), ((int)bobSees["0"]!["score"]!, (int)bobSees[$"{ann.UserId}"]!["score"]!));
    }

    private string Folder(string name) => Path.Combine(Root.FullName, name);
}
