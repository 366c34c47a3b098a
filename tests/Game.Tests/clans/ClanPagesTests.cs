/*
 * Runs the clan popups against a live test server: requests and kicks, leaving, editing, the
 * leaders' boards, the member card and the way between page and chat. The player acts through
 * Controller and its dialogues, while Bob speaks to the server directly, so a test can compare
 * what the client shows with what the server holds. Most waits poll in wall time, because answers
 * come over a real connection, and RunFor then lets a popup settle before it is clicked. Popups
 * are found through the popups field, which must belong to the current launch.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Quillmere.Clans.Api;
using Quillmere.Clans.Chat;
using Quillmere.Clans.Storage;
using Quillmere.Clans.Views;
using Quillmere.Core.Json;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Game.Tests.Clans;

public sealed class ClanPagesTests : ClanFixture
{
    /// <summary>
    /// Shown and Page search under this manager, so a test that relaunches has to assign a new one
    /// in the relaunch callback, or it would go on looking among the popups of the earlier launch.
    /// </summary>
    private PopupManager popups;

    public ClanPagesTests() => popups = StartPopups();

    [Fact]
    public void The_thane_takes_in_a_request_to_his_closed_clan_and_sends_the_member_away_again()
    {
        var clanId = FoundClan(isOpen: false);
        using var bob = OtherPlayer.LogIn(Server.Url, "bob", "Bob");
        // The clan is closed, so this leaves a request and not a membership. Bob's user info names
        // the clan only after the thane accepts.
        bob.Ask("put", $"/clan/{clanId}");

        var requests = Open<ClanShowRequestsPopup>(
            ClanHeaderView.REQUESTS_POPUP,
            Controller,
            Controller.ThaneGetClanRequests()
        );
        AwaitInWallTime(() => requests.Rows.Count == 1 && Label(requests.Rows[0], "who") == "Bob");
        Click(requests.Rows[0], "accept");
        AwaitInWallTime(() => Controller.Clan!.MemberCount == 2);
        Assert.Equal(clanId, (string)bob.Ask("get", "/clan/user-info")["clanId"]!);

        CoroutineRunner.ImmortalInstance.Run(Controller.Dialogues.OpenClanPopupAsync(clanId));
        AwaitInWallTime(() => Page() is { } page && page.SceneObject.GetComponentsInChildren<MemberView>().Length == 2);
        var rows = Page()!.SceneObject.GetComponentsInChildren<MemberView>();
        var bobs = rows.Single(row => row.Member!.id == bob.UserId);
        var mine = rows.Single(row => row.Member!.id == Controller.ClanMember!.id);
        // The thane's kick button is on every row but his own.
        Assert.True(Find(bobs, "kick").ActiveSelf);
        Assert.False(Find(mine, "kick").ActiveSelf);

        Click(bobs, "kick");
        ClansKickOutPopup? farewell = null;
        AwaitInWallTime(() => (farewell = Shown<ClansKickOutPopup>()) is not null);
        RunFor(1f);
        // A place the game has no name for says nothing rather than show its key.
        Assert.Equal(("Bob", false), (Label(farewell!, "who"), Find(farewell!, "location").ActiveSelf));
        Click(farewell!, "kick");
        // The row is put away for the next member who comes.
        AwaitInWallTime(() => Controller.Clan!.MemberCount == 1 && !bobs.SceneObject.ActiveSelf);

        // An absent clan id and an empty one both count here as having no clan.
        Assert.Equal("", (string?)bob.Ask("get", "/clan/user-info")["clanId"] ?? "");
        Assert.Single(Page()!.SceneObject.GetComponentsInChildren<MemberView>());
    }

    [Fact]
    public void A_member_leaves_his_clan_once_he_says_yes_and_stays_when_he_thinks_again()
    {
        using var bob = OtherPlayer.LogIn(Server.Url, "bob", "Bob");
        JoinClanOf(bob);

        // The refusal comes first, because a yes ends the membership that both rounds need. Each
        // round waits for the coroutine to finish as well as for the clan to be kept or gone.
        foreach (var (answer, stays) in new[] { ("no", true), ("yes", false) })
        {
            var leaving = CoroutineRunner.ImmortalInstance.Run(Controller.Dialogues.LeaveCoroutine());
            ClansQuestionPopup? question = null;
            AwaitInWallTime(() => (question = Shown<ClansQuestionPopup>()) is not null);
            RunFor(1f);
            Click(question!, answer);
            AwaitInWallTime(() => leaving.IsDone && (Controller.Clan is not null) == stays);
        }
        // Leaving by choice must not be taken for being sent away.
        Assert.False(Controller.IHaveBeenKickedOutOfClan);
    }

    [Fact]
    public void A_member_killed_as_he_leaves_is_never_told_at_the_next_launch_that_he_was_sent_away()
    {
        LoadPlayer();
        using var bob = OtherPlayer.LogIn(Server.Url, "bob", "Bob");
        var clanId = JoinClanOf(bob);
        // The client must already remember its clan offline, so that the next launch has a stored
        // membership to compare with the server's answer.
        AwaitInWallTime(() => Controller.OfflineClanIdValue == clanId);
        RunFor(1f);

        // The first time the save of his leaving is still under way when the game dies; the second time it has ended.
        foreach (var saveEnds in new[] { false, true })
        {
            CoroutineRunner.ImmortalInstance.Run(Controller.Dialogues.LeaveCoroutine());
            ClansQuestionPopup? question = null;
            AwaitInWallTime(() => (question = Shown<ClansQuestionPopup>()) is not null);
            RunFor(1f);
            // Held in the first round only, which keeps the save from ending while frames go on.
            // It is set before the press, because the yes is what starts the leave.
            App.Scheduler.IsHeld = !saveEnds;
            Click(question!, "yes");
            // Time enough for the server to take a leaving asked for at once.
            for (var frame = 0; frame < 60 && Members(bob, clanId) == 2; frame++)
            {
                // Up to 60 steps with 20 ms of sleep between them give the server about 1.2
                // seconds or more. The loop stops early if the count falls from 2; in the held
                // round it should run to its end, as no leave may reach the server yet.
                Step();
                Thread.Sleep(20);
            }
            if (saveEnds)
                AwaitInWallTime(() => Members(bob, clanId) == 1);

            RelaunchAndLogIn(
                () =>
                {
                    LoadPlayer();
                    popups = StartPopups();
                },
                killed: true
            );
            // The kicked-out flag says little before the clan client is up again, so the member
            // and the active state are awaited first.
            AwaitInWallTime(() => Controller.ClanMember is not null && Controller.IsActive);
            RunFor(1f);
            Assert.False(Controller.IHaveBeenKickedOutOfClan);
            // A leave whose save never ended must not have reached the server, so both members are
            // still there and the second round can leave the same clan again. Once the save has
            // ended, only Bob remains.
            Assert.Equal(saveEnds ? 1 : 2, Members(bob, clanId));
        }
        Assert.Null(Controller.Clan);
    }

    [Fact]
    public void A_leave_asked_for_while_the_server_is_away_reaches_it_after_a_kill()
    {
        LoadPlayer();
        using var bob = OtherPlayer.LogIn(Server.Url, "bob", "Bob");
        var clanId = JoinClanOf(bob);
        AwaitInWallTime(() => Controller.OfflineClanIdValue == clanId && Controller.Connection.IsConnected);
        Server.Stop();
        // The client notices a stopped server only after some time. Answering before that would
        // test a leave sent over a connection still thought open, and not one kept for later.
        RunUntil(() => !Controller.Connection.IsConnected);

        CoroutineRunner.ImmortalInstance.Run(Controller.Dialogues.LeaveCoroutine());
        ClansQuestionPopup? question = null;
        AwaitInWallTime(() => (question = Shown<ClansQuestionPopup>()) is not null);
        RunFor(1f);
        Click(question!, "yes");
        // The leave has to be in the stored queue before the kill, since that queue is what the
        // next launch can send from.
        AwaitInWallTime(LeaveWaits);
        RunFor(1f);

        Server.Restart();
        RelaunchAndLogIn(
            () =>
            {
                LoadPlayer();
                popups = StartPopups();
            },
            killed: true
        );
        // The server's count is awaited first, to show that the stored leave arrived, and then the
        // client's own view of having no clan.
        AwaitInWallTime(() => Members(bob, clanId) == 1);
        AwaitInWallTime(() => Controller.Clan is null);
        Assert.False(Controller.IHaveBeenKickedOutOfClan);
    }

    [Fact]
    public void The_thane_changes_his_clans_words_crest_and_lowest_level_once_he_confirms()
    {
        FoundClan();
        var page = EditOwnClan(Controller.Clan!.id);
        // Founded without a lowest level, the page says it takes any, in a word that fits beside the flag.
        Assert.Equal("Any", Label(page, "minLevel"));
        var words = Find(page, "minLevel").GetComponent<Label>()!;
        var before = Localization.Language;
        // The page's own label is borrowed to measure the Russian word in its real width. The
        // finally block puts back the language and the text even when the check fails; AnswerYes
        // further down looks for the English "Yes" and would find no button otherwise.
        try
        {
            Localization.Language = "Russian";
            words.Text = Localization.Get("clan_min_level_any");
            Assert.False(words.Block.Overflows, words.Text);
        }
        finally
        {
            Localization.Language = before;
            words.Text = "Any";
        }
        // One press takes the lowest level from "Any" to 3, the figure expected below both on the
        // saved clan and on the page.
        Click(page, "editLevelUp");
        Click(page, "editNextCrest");
        // The crest is read from the request the form would send, so the later check follows
        // whichever crest comes next; it only has to differ from crest_reed to show that the press
        // did something.
        var crest = page
            .SceneObject.GetComponentsInChildren<CreateClanPopupTabContent>()
            .Single()
            .PrepareRequest()
            .Icon;
        Assert.NotEqual("crest_reed", crest);

        Click(page, "save");
        AwaitInWallTime(() => Shown<QuestionPopup>() is not null);
        RunFor(1f);
        AnswerYes();
        AwaitInWallTime(() => Controller.Clan!.description == "Frogs welcome");

        // The name was not edited and must come through the save unchanged.
        Assert.Equal((crest, 3, "Quiet Pond"), (Controller.Clan!.icon, Controller.Clan.minLevel, Controller.Clan.name));
        AwaitInWallTime(() => Find(page, "page").ActiveSelf);
        Assert.Equal("3", Label(page, "minLevel"));
    }

    [Fact]
    public void A_page_closed_while_the_server_takes_the_thanes_changes_still_tells_of_the_update()
    {
        FoundClan();
        var clan = Controller.Clan!;
        // These two fix the order of events: asked completes when the request reaches the handler,
        // and release holds the answer back until the page is destroyed.
        var asked = new TaskCompletionSource();
        var release = new TaskCompletionSource();
        Server.Override(
            "/clan/thane",
            async context =>
            {
                // A second request to this path would make SetResult throw inside the handler;
                // TrySetResult lets it pass.
                asked.TrySetResult();
                await release.Task;
                await context.Response.WriteAsync(
                    new JsonObject
                    {
                        ["id"] = clan.id,
                        ["name"] = clan.name,
                        ["thaneId"] = clan.thaneId,
                        ["isOpen"] = true,
                        ["icon"] = clan.icon,
                        ["description"] = "Frogs welcome",
                        ["maxMembers"] = 30,
                        ["countMembers"] = 1,
                    }.ToJsonString()
                );
            }
        );
        // Recording starts before the save, so that the event cannot be missed.
        var updated = RecordEvents("clan_update");
        var page = EditOwnClan(clan.id);
        Click(page, "save");
        AwaitInWallTime(() => Shown<QuestionPopup>() is not null);
        RunFor(1f);
        AnswerYes();
        AwaitInWallTime(() => asked.Task.IsCompleted);

        // One step is run after the destruction, so that the page is gone before the answer is let
        // go.
        EngineObject.Destroy(page.SceneObject);
        Step(1);
        release.SetResult();

        // The answer is read as the update is told; the stand-in server keeps no change, so a later refresh of the
        // clan brings back the words it holds.
        string? told = null;
        // The first description seen with one recorded event is kept by ??=, and later polls do
        // not overwrite it. Until the event comes the value stays null and the wait goes on.
        AwaitInWallTime(() => (told ??= updated.Count == 1 ? Controller.Clan!.description : null) is not null);
        Assert.Equal("Frogs welcome", told);
    }

    /// <summary>Opens the player's own clan page on its edit tab, with new words for the clan typed in.</summary>
    private ClanInfoPopup EditOwnClan(string clanId)
    {
        CoroutineRunner.ImmortalInstance.Run(Controller.Dialogues.OpenClanPopupAsync(clanId));
        AwaitInWallTime(() => Page() is not null);
        RunFor(1f);
        var page = Page()!;
        Click(page, "editClan");
        RunFor(1f);
        // The words are only typed here; nothing is sent until the caller presses save and
        // confirms.
        Find(page, "editWords").GetComponent<InputField>()!.Text = "Frogs welcome";
        return page;
    }

    /// <summary>
    /// Picks the button by its visible text, so it needs the English language and a question
    /// already on screen. With no question up it fails on the null popup, which is why callers wait
    /// for QuestionPopup first.
    /// </summary>
    private void AnswerYes() =>
        Shown<QuestionPopup>()!
            .SceneObject.GetComponentsInChildren<Button>()
            .First(button => button.SceneObject.GetComponentsInChildren<Label>().Any(label => label.Text == "Yes"))
            .Click();

    [Fact]
    public void The_leaders_tab_lists_the_clans_in_place_order_and_then_the_players()
    {
        using var bob = OtherPlayer.LogIn(Server.Url, "bob", "Bob");
        bob.Ask("put", "/clan/", """{"Name":"Reed Wardens","Icon":"crest_reed","IsOpen":true}""");
        FoundClan(icon: "crest_frog");
        AwaitInWallTime(() => Controller.Storage!.IsLoaded);
        // Bob's clan was founded first but puts in no score, while the player's clan gets one
        // here. Quiet Pond at the head of the board therefore shows that places do not simply
        // follow the order of founding.
        Await(Controller.Storage!.AddMessageAsync(ClanMessageType.ScoreRequest, ClanMessageRequestType.Put, "1"));

        var screen = Open<ClansMainPopup>(Quillmere.Clans.Lobby.ClanStatus.MAIN_POPUP);
        Find(screen, "leadersTab").GetComponent<Toggle>()!.IsOn = true;
        var board = Find(screen, "boardRows").Transform;
        AwaitInWallTime(() => board.ChildCount == 2);
        Assert.Equal(
            ["Quiet Pond", "Reed Wardens"],
            Enumerable
                .Range(0, 2)
                .Select(i => board.GetChild(i).SceneObject.GetComponent<ShortInfoClanView>()!.Clan!.name)
        );

        Find(screen, "boardPlayers").GetComponent<Toggle>()!.IsOn = true;
        // Both boards have two rows, so the count alone cannot tell them apart. A MemberView on
        // the first row shows that the players have replaced the clans.
        AwaitInWallTime(() =>
            board.ChildCount == 2 && board.GetChild(0).SceneObject.GetComponent<MemberView>() is not null
        );
        Assert.Equal(Controller.ClanMember!.id, board.GetChild(0).SceneObject.GetComponent<MemberView>()!.Member!.id);
    }

    [Fact]
    public void A_board_switched_while_the_last_one_is_still_coming_ends_as_the_switches_say()
    {
        FoundClan(icon: "crest_frog");
        var screen = Open<ClansMainPopup>(Quillmere.Clans.Lobby.ClanStatus.MAIN_POPUP);
        Find(screen, "leadersTab").GetComponent<Toggle>()!.IsOn = true;
        // The clans' board is on its way when the player asks for the players of his country.
        Find(screen, "boardPlayers").GetComponent<Toggle>()!.IsOn = true;
        Find(screen, "boardCountry").GetComponent<Toggle>()!.IsOn = true;
        var board = Find(screen, "boardRows").Transform;
        AwaitInWallTime(() =>
            board.ChildCount == 1 && board.GetChild(0).SceneObject.GetComponent<MemberView>() is not null
        );
        // Leaves room for a late answer from an earlier board to overwrite the rows; if one did,
        // the check that follows would fail.
        RunFor(1f);
        Assert.Equal(Controller.ClanMember!.id, board.GetChild(0).SceneObject.GetComponent<MemberView>()!.Member!.id);
    }

    [Fact]
    public void A_pressed_member_row_opens_his_card_where_the_player_offers_friendship_and_the_card_follows_the_row()
    {
        var friends = Register(new Quillmere.Social.Friends.FriendsController());
        var clanId = FoundClan();
        using var bob = OtherPlayer.LogIn(Server.Url, "bob", "Bob");
        bob.Ask("put", $"/clan/{clanId}");
        CoroutineRunner.ImmortalInstance.Run(Controller.Dialogues.OpenClanPopupAsync(clanId));
        // Each poll runs 0.2 seconds of game time, for at most 20 seconds. The result is ignored
        // on purpose of the assertion after it, which reports the row count that was reached.
        SpinWait.SpinUntil(
            () =>
            {
                RunFor(0.2f);
                return Page()?.SceneObject.GetComponentsInChildren<MemberView>().Length == 2;
            },
            TimeSpan.FromSeconds(20)
        );
        Assert.Equal(2, Page()!.SceneObject.GetComponentsInChildren<MemberView>().Length);
        var card = Page()!.SceneObject.GetComponentInChildren<ClanFriendView>()!;
        // Single throws on a second match, so a row the card holds as its current view is left out
        // of the search.
        var bobs = Page()!
            .SceneObject.GetComponentsInChildren<MemberView>()
            .Single(row => row.Member?.id == bob.UserId && !ReferenceEquals(row, card.CurrentView));

        bobs.GetComponent<Button>()!.Click();
        Assert.True(card.IsShown);
        Assert.Same(bobs, card.CurrentView);
        Assert.Equal("In your clan", Label(card, "where"));
        Assert.Equal("Quiet Pond", Label(card, "cardClanName"));
        Assert.True(Find(card, "cardClanHeader").ActiveSelf);
        // The card's own row is pressed too, but it opens nothing else.
        Find(card, "cardRow").GetComponent<Button>()!.Click();
        Assert.Same(bobs, card.CurrentView);

        // The button takes presses only after a while, and a click made sooner could be lost.
        AwaitInWallTime(() => Find(card, "cardBefriend").GetComponent<Button>()!.Interactable);
        Click(card, "cardBefriend");
        AwaitInWallTime(() => friends.GetFriendStatus(bob.UserId) == Quillmere.Social.Friends.FriendStatus.Outcoming);
        AwaitInWallTime(() => Find(card, "statusSent").ActiveSelf);
        Assert.False(Find(card, "statusFriend").ActiveSelf);
        // Read from Bob's side, to show that the offer reached the server and not only the
        // player's own card.
        Assert.Contains(
            Controller.ClanMember!.id,
            ((JsonArray)bob.Ask("get", "/friends")["incoming"]!).Select(id => (int)id!)
        );
        // Their friend chat is read up to the offer, so it will not open on lines written before it.
        AwaitInWallTime(() => FriendChatMarks().ContainsKey(bob.UserId));
        Click(card, "cardClose");
        Assert.False(card.IsShown);
    }

    /// <summary>
    /// Sends a fresh request on each call and parses the answer into a map from friend id to time.
    /// An error gives an empty map, so a caller that polls simply asks again.
    /// </summary>
    private Dictionary<int, int> FriendChatMarks()
    {
        var ask = Controller.Connection.SendAsync(ClanMessageType.FriendLastChatMessage, ClanMessageRequestType.Get);
        Await(ask);
        return ask.HasError
            ? []
            : new ClanFriendMessagesTimeStampController.ArrayParser().Parse(JSON.Parse(ask.Response!.Data));
    }

    /// <summary>
    /// The typed letters must begin the name, whatever their case: "bo" takes Bob, while "ob" does
    /// not, although Bob contains it. An empty name is refused for "b" without failing.
    /// </summary>
    [Theory]
    [InlineData("Bob", "bo", true)]
    [InlineData("bob", "BOB", true)]
    [InlineData("Bob", "ob", false)]
    [InlineData("", "b", false)]
    public void The_friends_filter_takes_names_that_begin_with_the_letters_in_any_case(
        string name,
        string typed,
        bool kept
    ) => Assert.Equal(kept, FriendsPopupTabContent.ByNameFilter(typed)(new ClanMember { name = name }));

    [Fact]
    public void The_crest_opens_the_clans_page_again_after_the_page_led_back_to_the_chat()
    {
        FoundClan();
        AwaitInWallTime(() => Controller.IsActive && Controller.Storage!.IsLoaded);
        var screen = Open<ClansMainPopup>(Quillmere.Clans.Lobby.ClanStatus.MAIN_POPUP);
        var myClan = screen.SceneObject.GetComponentInChildren<MyClanPopupTabContent>()!;
        // The second round is the real check, as the crest must open a page again after the first
        // one closed. Waiting for Resumed on each side keeps the next press off a popup that is
        // still opening or closing.
        for (var visit = 0; visit < 2; visit++)
        {
            Click(myClan, "crest");
            AwaitInWallTime(() => Page() is { CurrentPopupState: PopupState.Resumed });
            Click(Page()!, "toChat");
            AwaitInWallTime(() => Page() is null && screen.CurrentPopupState == PopupState.Resumed);
        }
    }

    private ClanInfoPopup? Page() => Shown<ClanInfoPopup>();

    /// <summary>
    /// Looks in the connection's stored queue for a Login message of the Delete kind, which is how
    /// a waiting leave is kept. A missing entry reads as an empty array, and incomplete JSON or
    /// anything but an array gives false, so a caller can poll while the queue is being written.
    /// </summary>
    private static bool LeaveWaits() =>
        JSON.TryParseComplete(Preferences.GetString(ClanServerConnection.PREFS_KEY, "[]"), out var stored)
        && stored is JSONArray frames
        && frames.Childs.Any(frame =>
            ClanChatMessage.FromJson(frame.Value)
                is { Type: ClanMessageType.Login, RequestType: ClanMessageRequestType.Delete }
        );

    /// <summary>
    /// Asks the server as the founder, so the count does not depend on what the player's client
    /// believes.
    /// </summary>
    private static int Members(OtherPlayer founder, string clanId) =>
        founder.Ask("get", $"/clan/{clanId}")["members"]!.AsArray().Count;

    /// <summary>
    /// Returns the first popup of the type that is still alive, or null when there is none, which
    /// lets callers poll for it. A popup that is no longer alive may still hang under the parent
    /// and is passed over.
    /// </summary>
    private T? Shown<T>()
        where T : Popup =>
        popups.PopupParent!.SceneObject.GetComponentsInChildren<T>().FirstOrDefault(popup => popup.IsAlive);
}
