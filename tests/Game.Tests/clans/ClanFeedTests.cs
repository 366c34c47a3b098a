using System.Text.Json.Nodes;
using Quillmere.Clans.Chat;
using Quillmere.Clans.Feed;
using Quillmere.Clans.Payloads;
using Quillmere.Clans.Views;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Clans;

public sealed class ClanFeedTests : ClanFixture
{
    private static readonly ClanChatHistoryRequest Everything = new() { To = int.MaxValue, Limit = 100 };

    private readonly PopupManager popups;
    private readonly OtherPlayer bob;

    public ClanFeedTests()
    {
        popups = StartPopups();
        bob = OtherPlayer.LogIn(Server.Url, "bob", "Bob");
        var clan = bob.Ask("put", "/clan/", """{"Name":"Reed Wardens","Icon":"crest_reed","IsOpen":true}""");
        Await(Controller.JoinIntoClan((string)clan["id"]!));
        AwaitInWallTime(() => Controller.Storage!.IsLoaded);
        bob.OpenChat();
    }

    public override void Dispose()
    {
        bob.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Pulling_the_feed_past_its_top_brings_the_older_lines_until_there_are_no_more()
    {
        for (var i = 0; i < 45; i++)
            bob.Send((int)ClanMessageType.Chat, (int)ClanMessageRequestType.Put, $"line {i}");
        var screen = Open<ClansMainPopup>(Quillmere.Clans.Lobby.ClanStatus.MAIN_POPUP);
        var feed = screen.SceneObject.GetComponentsInChildren<ClanChatView>().Single();
        AwaitInWallTime(() => Lines(screen) == 30);

        feed.UpdateMessages(1.2f);
        RunFor(1f);
        Assert.Equal(45, Lines(screen));
        // Paging ended with a page short of twenty: another pull past the top asks for nothing.
        feed.UpdateMessages(0.5f);
        feed.UpdateMessages(1.2f);
        RunFor(1f);
        Assert.Equal(45, Lines(screen));
    }

    [Fact]
    public void A_member_takes_anothers_line_out_of_his_own_chat_and_his_own_line_out_of_everyones()
    {
        bob.Send((int)ClanMessageType.Chat, (int)ClanMessageRequestType.Put, "rude");
        Await(Controller.Storage!.AddMessageAsync(ClanMessageType.Chat, ClanMessageRequestType.Put, "oops"));
        var screen = Open<ClansMainPopup>(Quillmere.Clans.Lobby.ClanStatus.MAIN_POPUP);
        AwaitInWallTime(() => Lines(screen) == 2);

        Click(Line(screen, "rude"), "ban");
        AwaitInWallTime(() => Lines(screen) == 1);
        Click(Line(screen, "oops"), "ban");
        AwaitInWallTime(() => Lines(screen) == 0);
        RunFor(5f);

        Assert.Equal(0, Lines(screen));
        var history = bob.Send((int)ClanMessageType.Chat, (int)ClanMessageRequestType.Get, Everything.ToString());
        var blocked = JsonNode
            .Parse((string)history["Data"]!)!
            .AsArray()
            .ToDictionary(line => (string)line!["Data"]!, line => (int)line!["Blocked"]!);
        Assert.Equal(new Dictionary<string, int> { ["rude"] = 0, ["oops"] = 1 }, blocked);
    }

    private static MessageClanMessageFactoryView[] Views(ClansMainPopup screen) =>
        [
            .. screen
                .SceneObject.GetComponentsInChildren<MessageClanMessageFactoryView>()
                .Where(view => view.IsAlive && view.Transform.Parent?.SceneObject.Name == "lines"),
        ];

    private static int Lines(ClansMainPopup screen) => Views(screen).Length;

    private static MessageClanMessageFactoryView Line(ClansMainPopup screen, string text) =>
        Views(screen).Single(view => Label(view, "text") == text);
}
