/*
 * Tests the clan feed as the player sees it, with Bob as a second member of the same clan. The
 * constructor starts the popups, logs Bob in, joins the player to his clan and opens Bob's chat,
 * so the tests begin with both in place. Lines reach the feed in two ways: Written puts made-up
 * records straight into the chat storage with chosen times, while Bob's calls and the player's own
 * messages go through the server. The helpers at the end read back the drawn lines and cards from
 * the open popup.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Quillmere.Clans.Chat;
using Quillmere.Clans.Feed;
using Quillmere.Clans.Payloads;
using Quillmere.Clans.Storage;
using Quillmere.Clans.Views;
using Quillmere.Core.Json;
using Quillmere.Net.Apis;
using Quillmere.Social.Avatars;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Clans;

public sealed class ClanFeedTests : ClanFixture
{
    /// <summary>
    /// The upper bound on time shuts nothing out, but a query returns at most 100 records, so a
    /// test must stay below that.
    /// </summary>
    private static readonly ClanChatHistoryRequest Everything = new() { To = int.MaxValue, Limit = 100 };

    private readonly PopupManager popups;
    private readonly OtherPlayer bob;

    public ClanFeedTests()
    {
        popups = StartPopups();
        bob = OtherPlayer.LogIn(Server.Url, "bob", "Bob");
        JoinClanOf(bob);
        // The tests reach into the storage at once, so it has to be loaded after the join.
        AwaitInWallTime(() => Controller.Storage!.IsLoaded);
        bob.OpenChat();
    }

    public override void Dispose()
    {
        // Bob is logged in to the fixture's server, so he leaves before the base class is disposed
        // of.
        bob.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Looked up anew at each use instead of being kept from the constructor.
    /// </summary>
    private ClanStorageItemObserver Chat => Controller.Storage!.GetStorage(ClanMessageType.Chat, 0)!;

    [Fact]
    public void The_feed_opens_on_the_unread_lines_after_a_page_of_the_read_ones_before_them()
    {
        // The read mark has to stand before the feed opens, because it decides which lines count
        // as read and where the two windows meet.
        Await(Chat.MarkAsRead(1000));
        // 999 lies between the two windows: the read page stops short of the mark by two seconds.
        Written(Enumerable.Range(990, 16));

        var screen = Open<ClansMainPopup>(Quillmere.Clans.Lobby.ClanStatus.MAIN_POPUP);
        // Of the sixteen lines from 990 to 1005, fifteen are expected: 990 to 998 from the read
        // page and 1000 to 1005 from the unread one.
        List<int> opened = [.. Enumerable.Range(990, 9), .. Enumerable.Range(1000, 6)];
        // The two windows may come in two frames, and the second is sorted in once the first's read mark is answered.
        AwaitInWallTime(() => Times(screen).SequenceEqual(opened));
        RunFor(1f);
        Assert.Equal(opened, Times(screen));
        // Showing the unread lines moves the read mark on to the newest of them.
        AwaitInWallTime(() => Chat.Timestamp.Value >= 1005);

        // What comes while the feed is open takes its place in time; only news springs in, a read line just shows.
        var mark = Chat.Timestamp.Value;
        // One line is newer than the mark and one older than all shown, so they belong at opposite
        // ends of the list.
        Written([mark + 1, 989]);
        var (fresh, late) = (View(screen, mark + 1), View(screen, 989));
        // Checked before any time runs: the new line starts transparent and is full after a
        // second, while the old one is opaque from the start.
        Assert.Equal((0f, 1f), (Alpha(fresh), Alpha(late)));
        RunFor(1f);
        Assert.Equal(1f, Alpha(fresh));
        // The fifteen opening lines and the two just written.
        Assert.Equal(17, Times(screen).Count);
        Assert.Equal(Times(screen).Order(), Times(screen));
    }

    [Fact]
    public void Pulling_the_feed_past_its_top_brings_the_older_lines_until_a_page_comes_short()
    {
        Await(Chat.MarkAsRead(1000));
        // Fifty read lines, 950 to 999. The first page holds twenty, 979 to 998, which leaves 29
        // older ones for paging.
        Written(Enumerable.Range(950, 50));
        var screen = Open<ClansMainPopup>(Quillmere.Clans.Lobby.ClanStatus.MAIN_POPUP);
        var feed = screen.SceneObject.GetComponentsInChildren<ClanChatView>().Single();
        AwaitInWallTime(() => Times(screen) is [979, ..]);
        Assert.Equal([.. Enumerable.Range(979, 20)], Times(screen));

        // One pull is one page: the list must come back within its range before the next.
        feed.OnScrollValueChanged(new Vector2(0f, 1.2f));
        // Still past the top, so this must not count as a second pull; if it did, the nine lines
        // below 959 would come too.
        feed.OnScrollValueChanged(new Vector2(0f, 1.3f));
        // The page is sorted in once the read mark sent for the first window has been answered, however slow that is.
        AwaitInWallTime(() => Times(screen) is [959, ..]);
        RunFor(1f);
        Assert.Equal([.. Enumerable.Range(959, 40)], Times(screen));
        // Back within the range, which readies the feed for another pull. The page that follows
        // has nine lines, 950 to 958.
        feed.OnScrollValueChanged(new Vector2(0f, 0.5f));
        feed.OnScrollValueChanged(new Vector2(0f, 1.2f));
        AwaitInWallTime(() => Times(screen) is [950, ..]);
        RunFor(1f);
        // The line a second before the read mark was in neither window, and paging does not reach it either.
        Assert.Equal([.. Enumerable.Range(950, 49)], Times(screen));
    }

    [Fact]
    public void A_name_and_face_the_player_chooses_reach_his_own_lines_once_the_server_has_his_card()
    {
        Controller.Storage!.AddMessage(ClanMessageType.Chat, ClanMessageRequestType.Put, "hello");
        var screen = Open<ClansMainPopup>(Quillmere.Clans.Lobby.ClanStatus.MAIN_POPUP);
        AwaitInWallTime(() => Views(screen).Count == 1);

        // No callbacks are given, so the outcome is seen in the feed alone, where the player's
        // line must take the new name.
        Api<UserInteractionServerApi>()
            .ChangeUserInfo(new JSONClass { ["game_name"] = "Wren Anew", ["photo"] = "fox" }, null, null);

        AwaitInWallTime(() =>
            Line(screen, "hello").SceneObject.GetComponentsInChildren<Label>().Any(label => label.Text == "Wren Anew")
        );
    }

    [Fact]
    public void A_clan_mates_new_name_and_face_reach_his_lines_in_the_open_feed()
    {
        // Registered before the feed opens, and kept so that the sprite drawn can be compared with
        // the one this container gives for "fox".
        var avatars = Register(Resources.Load<UserAvatarContainer>("social/avatars/Avatars")!.Init());
        bob.Send((int)ClanMessageType.Chat, (int)ClanMessageRequestType.Put, "hi all");
        var screen = Open<ClansMainPopup>(Quillmere.Clans.Lobby.ClanStatus.MAIN_POPUP);
        AwaitInWallTime(() => Views(screen).Count == 1);
        // Taken before the change, so the face already on screen has to be updated and not merely
        // a newly drawn one.
        var face = Line(screen, "hi all").SceneObject.GetComponentInChildren<AvatarView>()!;

        bob.Ask("put", "/mobile/user-info", """{"game_name":"Bobbin","photo":"fox"}""");

        AwaitInWallTime(() =>
            Line(screen, "hi all").SceneObject.GetComponentsInChildren<Label>().Any(label => label.Text == "Bobbin")
        );
        AwaitInWallTime(() => face.Shown == avatars.GetSprite("fox"));
    }

    [Fact]
    public void Lines_of_one_second_keep_the_order_the_server_took_them_in_whatever_order_they_reach_the_feed()
    {
        Await(Chat.MarkAsRead(1000));
        // Here the ids are chosen by hand and written out of order, since they decide between
        // lines of the same second.
        Written([(1001, 7), (1001, 5)]);
        var screen = Open<ClansMainPopup>(Quillmere.Clans.Lobby.ClanStatus.MAIN_POPUP);
        AwaitInWallTime(() => Times(screen).Count == 2);
        // Time comes first and id second: 9 leads with its earlier second 1000, then 5, 6 and 7
        // follow within 1001.
        Written([(1001, 6), (1000, 9)]);

        // The feed sorts once the read mark it sent for the first lines has been answered.
        AwaitInWallTime(() => Views(screen).Select(view => view.ArrivalOrder).SequenceEqual([9, 5, 6, 7]));
    }

    [Fact]
    public void A_blocked_line_shows_nothing_and_a_shown_line_that_becomes_blocked_fades_out()
    {
        Written([2000, 2001]);
        Written([2002], blocked: true);
        var screen = Open<ClansMainPopup>(Quillmere.Clans.Lobby.ClanStatus.MAIN_POPUP);
        AwaitInWallTime(() => Times(screen).Count == 2);
        // Held from here on, because Views leaves a line out as soon as it is marked destroyed.
        var line = Views(screen).Single(view => view.TimeStamp == 2001);

        // The same time gives the same id, 102001, so this updates the line shown instead of
        // adding another.
        Written([2001], blocked: true);
        // Both flags are set at once, though the object lives on until its fade has ended.
        Assert.True(line.Destroyed);
        Assert.True(line.Destroying);
        RunFor(1f);

        Assert.False(line.IsAlive);
        Assert.Equal([2000], Times(screen));
    }

    [Fact]
    public void A_member_takes_anothers_line_out_of_his_own_chat_and_his_own_line_out_of_everyones()
    {
        bob.Send((int)ClanMessageType.Chat, (int)ClanMessageRequestType.Put, "rude");
        Await(Controller.Storage!.AddMessageAsync(ClanMessageType.Chat, ClanMessageRequestType.Put, "oops"));
        var screen = Open<ClansMainPopup>(Quillmere.Clans.Lobby.ClanStatus.MAIN_POPUP);
        AwaitInWallTime(() => Views(screen).Count == 2);
        // The player's own line is drawn by its own template, the other's by the other.
        Assert.Equal(
            ["lineMine", "lineOther"],
            Views(screen).OrderBy(view => view.Text).Select(view => view.SceneObject.Name)
        );

        Click(Line(screen, "rude"), "ban");
        AwaitInWallTime(() => Views(screen).Count == 1);
        Click(Line(screen, "oops"), "ban");
        AwaitInWallTime(() => Views(screen).Count == 0);
        // Gives a line taken out time to come back, should a later update redraw it.
        RunFor(5f);

        Assert.Empty(Views(screen));
        // Bob asks the server itself: "rude" is still unblocked there, so it was hidden for the
        // player alone, while "oops" is blocked for everyone.
        var history = bob.Send((int)ClanMessageType.Chat, (int)ClanMessageRequestType.Get, Everything.ToString());
        // The history arrives as JSON text inside the answer's Data field, so it is parsed a
        // second time.
        var blocked = JsonNode
            .Parse((string)history["Data"]!)!
            .AsArray()
            .ToDictionary(line => (string)line!["Data"]!, line => (int)line!["Blocked"]!);
        Assert.Equal(new Dictionary<string, int> { ["rude"] = 0, ["oops"] = 1 }, blocked);
    }

    [Fact]
    public void A_member_gives_a_life_from_anothers_card_and_the_asker_takes_it_from_his_own_grey_till_then()
    {
        var player = LoadPlayer();
        // Takes two lives away so that there is room for the one received later; the counts below
        // are taken after this.
        player.Grant("life", -2);
        var (lives, gold) = (player.Count("life"), player.Count("gold"));
        bob.Send((int)ClanMessageType.LifeRequest, (int)ClanMessageRequestType.Post);
        var screen = Open<ClansMainPopup>(Quillmere.Clans.Lobby.ClanStatus.MAIN_POPUP);
        Click(screen, "askLives");
        AwaitInWallTime(() => Requests().Length == 2);
        // The player's own request and Bob's are drawn by different view types, one card of each.
        AwaitInWallTime(() =>
            Cards<LifeRequestMyView>(screen).Count == 1 && Cards<LifeRequestCommonView>(screen).Count == 1
        );

        var bobs = Cards<LifeRequestCommonView>(screen)[0];
        Click(bobs, "give");
        AwaitInWallTime(() => !bobs.IsAlive);
        // Giving a life earns the helper ten gold.
        Assert.Equal(gold + 10, player.Count("gold"));
        var given = Requests().Single(ask => ask.UserFrom == bob.UserId);
        Assert.Equal((1, true), (given.Accepted, given.AcceptedBy.Contains(Controller.ClanMember!.id)));

        var mine = Cards<LifeRequestMyView>(screen)[0];
        var take = Find(mine, "take").GetComponent<Button>()!;
        Assert.False(take.Interactable);
        // Grey while nothing was given, and a tap on it says so rather than nothing at all.
        take.OnPointerClick(new PointerEvent());
        AwaitInWallTime(() =>
            Texts(D.I<IPopupManager>()!.PopupParent!).Contains(Localization.Get("clan_lives_none_given"))
        );
        // The notice lies over the feed, so it is closed and the card must be active again before
        // the test goes on.
        popups.ActivePopup!.onCloseButton();
        AwaitInWallTime(() => mine.SceneObject.IsActive);
        var asked = Requests().Single(ask => ask.UserFrom == Controller.ClanMember!.id);
        // Bob answers by the request's id, which is known once the player's own request is in
        // storage.
        bob.Send((int)ClanMessageType.LifeAcceptRequest, (int)ClanMessageRequestType.Put, $"{asked.Id}");
        AwaitInWallTime(() => take.Interactable);
        Click(mine, "take");
        AwaitInWallTime(() => Requests().Single(ask => ask.Id == asked.Id).Received == 1);
        RunFor(1f);

        Assert.Equal(lives + 1, player.Count("life"));
        // One of five lives taken: the card stays for the rest, with nothing left to take for now.
        Assert.True(mine.IsAlive);
        Assert.False(take.Interactable);
    }

    /// <summary>
    /// Derives the id from the time, 1005 giving 101005, so writing a time again means the same
    /// line and ids rise with time.
    /// </summary>
    private void Written(IEnumerable<int> times, bool blocked = false) =>
        Written(times.Select(time => (time, 100000 + time)), blocked);

    /// <summary>
    /// Hands the records to the chat's storage item as if they had come in a message. They carry
    /// Bob's user id, so they count as another member's lines.
    /// </summary>
    private void Written(IEnumerable<(int Time, int Id)> records, bool blocked = false)
    {
        var lines = new JsonArray();
        foreach (var (time, id) in records)
            lines.Add(
                new JsonObject
                {
                    ["Id"] = id,
                    ["UserId"] = bob.UserId,
                    ["UserName"] = "Bob",
                    ["TimeStamp"] = time,
                    ["Data"] = $"line {time.ToString(CultureInfo.InvariantCulture)}",
                    ["Blocked"] = blocked ? 1 : 0,
                }
            );
        Controller
            .Storage!.GetItem<ClanMessagesStorageChatItem>()!
            .Handle(new ClanChatMessage(0, 0, ClanMessageType.Chat, ClanMessageRequestType.Put, lines.ToJsonString()));
    }

    /// <summary>
    /// Reads the storage afresh, so a request fetched earlier has to be fetched again to see its
    /// new state.
    /// </summary>
    private ClanLifeRequestData[] Requests() =>
        [
            .. Controller
                .Storage!.GetStorage(ClanMessageType.LifeRequest, 0)!
                .GetMessages(Everything)
                .Cast<ClanLifeRequestData>(),
        ];

    /// <summary>
    /// A card that is fading out is still alive but already marked destroyed, so both are checked;
    /// the parent's name keeps out views placed elsewhere.
    /// </summary>
    private static List<T> Cards<T>(ClansMainPopup screen)
        where T : AbstractClanModelView =>
        [
            .. screen
                .SceneObject.GetComponentsInChildren<T>()
                .Where(view => view.IsAlive && !view.Destroyed && view.Transform.Parent?.SceneObject.Name == "lines"),
        ];

    /// <summary>
    /// Sorted by place in the list, not by time, so Times shows the order on screen and can reveal
    /// a wrong one.
    /// </summary>
    private static List<MessageClanMessageFactoryView> Views(ClansMainPopup screen) =>
        [.. Cards<MessageClanMessageFactoryView>(screen).OrderBy(view => view.Transform.SiblingIndex)];

    private static List<int> Times(ClansMainPopup screen) => [.. Views(screen).Select(view => view.TimeStamp)];

    /// <summary>
    /// Fails on a missing line and on a time drawn twice alike.
    /// </summary>
    private static MessageClanMessageFactoryView View(ClansMainPopup screen, int time) =>
        Views(screen).Single(view => view.TimeStamp == time);

    private static float Alpha(Component view) => view.GetComponent<CanvasGroup>()!.Alpha;

    private static MessageClanMessageFactoryView Line(ClansMainPopup screen, string text) =>
        Views(screen).Single(view => view.Text == text);
}
