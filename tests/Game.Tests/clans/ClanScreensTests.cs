/*
 * Drives the clan popups against a running test server and checks what the player sees there:
 * which buttons are shown, what the labels say, where the pieces lie and which analytics events go
 * out. Most tests wait for the controller or its storage, open a popup, act by a click or through
 * a second logged-in player, and wait for the screen to follow. Whatever depends on the server is
 * awaited with AwaitInWallTime, while RunFor and Step let the game run on before a check. A few
 * tests open no popup and feed data straight into a spawned view or card.
 */
using Quillmere.Clans.Api;
using Quillmere.Clans.Views;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Game.Tests.Clans;

public sealed class ClanScreensTests : ClanFixture
{
    /// <summary>
    /// Shown searches under this manager's PopupParent, so popups are found only if this manager
    /// opened them.
    /// </summary>
    private readonly PopupManager popups;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one starts its own popup
    /// manager before its body runs.
    /// </summary>
    public ClanScreensTests() => popups = StartPopups();

    [Fact]
    public void A_closed_clans_page_offers_joining_or_withdrawing_the_request_never_both_and_remembers_the_request()
    {
        using var bob = OtherPlayer.LogIn(Server.Url, "bob", "Bob");
        // Bob founds the clan and so becomes its thane. It must be closed: joining then leaves a
        // request waiting instead of making the player a member at once.
        var clanId = (string)
            bob.Ask("put", "/clan/", """{"Name":"Reed Wardens","Icon":"crest_reed","IsOpen":false}""")["id"]!;

        var page = OpenPage(clanId);
        // The four flags are join, withdraw, requests and edit, in the order Buttons gives them.
        // An outsider may only join.
        Assert.Equal((true, false, false, false), Buttons(page));

        Click(page, "join");
        // The click only starts the request. The buttons are read right after the message shows,
        // so the page has to have switched by the time the message is up.
        AwaitInWallTime(() => Shown<MessagePopup>() is not null);
        Assert.Equal((false, true, false, false), Buttons(page));
        Shown<MessagePopup>()!.onCloseButton();
        page.onCloseButton();
        // The old page must be gone first: OpenPage waits for any living page that is resumed, and
        // would otherwise hand back the one just closed.
        AwaitInWallTime(() => Page() is null);

        // Opened again, the page asks the server whether the player is still waiting.
        page = OpenPage(clanId);
        AwaitInWallTime(() => Find(page, "withdraw").ActiveSelf);
        Assert.Equal((false, true, false, false), Buttons(page));
        Click(page, "withdraw");
        AwaitInWallTime(() => Find(page, "join").ActiveSelf);
        Assert.Equal((true, false, false, false), Buttons(page));
        // The request would still be listed for Bob as thane, so the empty array proves that the
        // withdrawal reached the server and did not merely switch the page's buttons.
        Assert.Empty((System.Text.Json.Nodes.JsonArray)bob.Ask("get", "/clan/thane"));
    }

    [Fact]
    public void Only_the_thane_finds_the_pen_and_the_requests_on_his_clans_page()
    {
        Await(Controller.CreateClan(new ClanCreateRequest { Name = "Quiet Pond", Icon = "crest_reed" }));
        var page = OpenPage(Controller.Clan!.id);
        // The founder is already a member, so neither join nor withdraw is offered, and only the
        // thane's two buttons remain.
        Assert.Equal((false, false, true, true), Buttons(page));
    }

    [Fact]
    public void The_crest_picker_keeps_one_crest_chosen_and_names_the_one_tapped_in_the_clans_events()
    {
        AwaitInWallTime(() => Controller.IsActive);
        var seen = RecordEvents("ClansScreenAction");
        // The 2 is the index of the crest chosen at the start. The selection flags and Answer must
        // both begin from it.
        var picker = Open<ClansSelectImagePopup>("ClansSelectImagePopup", 2);
        var crests = picker.SceneObject.GetComponentsInChildren<Quillmere.UI.Controls.SelectableData>();
        // The crest at index 4 is tapped below, which takes at least five crests.
        Assert.True(crests.Length > 4);
        Assert.Equal([2], Chosen(crests));
        Assert.Equal(2, picker.Answer);

        // Opening the picker tells events of its own. They are dropped here so that Assert.Single
        // counts the tap alone.
        seen.Clear();
        crests[4].GetComponent<Button>()!.Click();

        Assert.Equal([4], Chosen(crests));
        Assert.Equal(4, picker.Answer);
        var sent = Assert.Single(seen);
        // The event carries the crest's asset name, not its index. The picker's order and that of
        // AssetNames must therefore agree: the fifth crest is told as AssetNames[4].
        Assert.Equal(
            ("choose_crest", Controller.IconsStorage!.AssetNames[4]),
            (sent.Args.GetArg("action"), sent.Args.GetArg("crest_name"))
        );
    }

    [Fact]
    public void While_the_chat_is_away_the_clans_own_row_waits_where_the_input_was()
    {
        Await(Controller.CreateClan(new ClanCreateRequest { Name = "Quiet Pond", Icon = "crest_reed" }));
        // Creating the clan does not mean its chat is loaded, and Write needs the loaded storage
        // to bring up the input.
        AwaitInWallTime(() => Controller.IsActive && Controller.Storage!.IsLoaded);
        var screen = Open<ClansMainPopup>(Quillmere.Clans.Lobby.ClanStatus.MAIN_POPUP);
        var info = Find(screen, "clanInfo");
        Click(screen, "write");
        // The flags are the input panel, the clan's own row and the row of asking buttons. The
        // input takes the place of the clan's row, so the first two are opposites throughout this
        // test.
        Assert.Equal(
            (true, false, true),
            (Find(screen, "talk").ActiveSelf, info.ActiveSelf, Find(screen, "askRow").ActiveSelf)
        );

        Server.Stop();
        // The storage notices the lost server in its own time. Only after that does the half
        // second let the screen react.
        AwaitInWallTime(() => !Controller.Storage!.IsLoaded);
        RunFor(0.5f);
        Assert.Equal(
            (false, true, false),
            (Find(screen, "talk").ActiveSelf, info.ActiveSelf, Find(screen, "askRow").ActiveSelf)
        );
        // The row still names the clan although the server is down, so it shows what was loaded
        // earlier.
        Assert.Equal("Quiet Pond", info.GetComponent<ShortInfoClanView>()!.Clan!.name);
        // With nobody to take a line, Write brings up no input.
        Click(screen, "write");
        Assert.False(Find(screen, "talk").ActiveSelf);

        Server.Restart();
        AwaitInWallTime(() => Controller.Storage!.IsLoaded);
        RunFor(0.5f);
        // The asking buttons come back by themselves, but the input does not: the clan's row stays
        // until the player presses Write again.
        Assert.Equal(
            (false, true, true),
            (Find(screen, "talk").ActiveSelf, info.ActiveSelf, Find(screen, "askRow").ActiveSelf)
        );
        Click(screen, "write");
        Assert.Equal((true, false), (Find(screen, "talk").ActiveSelf, info.ActiveSelf));
    }

    [Fact]
    public void The_clans_input_goes_once_a_line_is_sent_dropped_or_left_and_only_the_first_line_ever_is_told_as_first()
    {
        var player = LoadPlayer();
        // Recording starts before any line is sent, so the single event expected at the end covers
        // both lines of the loop.
        var first = RecordEvents("clan_first_message");
        // Founded with the screen open: its clan's side comes up while the chat loads for the new clan.
        var screen = Open<ClansMainPopup>(Quillmere.Clans.Lobby.ClanStatus.MAIN_POPUP);
        Await(Controller.CreateClan(new ClanCreateRequest { Name = "Quiet Pond", Icon = "crest_reed" }));
        AwaitInWallTime(() => Controller.IsActive && Controller.Storage!.IsLoaded);
        RunFor(0.5f);
        var talk = Find(screen, "talk");
        var info = Find(screen, "clanInfo");
        // The panel is hidden at this point, so inactive objects must be searched too; otherwise
        // Single would find nothing and throw.
        var input = talk.GetComponentsInChildren<InputField>(includeInactive: true).Single();
        Assert.Equal((false, true), (talk.ActiveSelf, info.ActiveSelf));

        // Two lines are needed to tell the first ever from the first since Write was pressed: the
        // second must go out without another clan_first_message.
        foreach (var line in new[] { "Evening, wardens", "The reeds are high" })
        {
            // As a player taps it: the row's button must be reachable, and the input must keep the focus it is given.
            new Quillmere.Engine.Playing.Hand(Host).Tap(Find(screen, "write").GetComponent<Button>()!);
            Step(3);
            Assert.Equal((true, false, true), (talk.ActiveSelf, info.ActiveSelf, input.IsSelected));
            input.Text = line;
            Click(screen, "send");
            // The clan's row coming back marks the end of the sending. Only then are the input's
            // emptied text and the hidden panel checked.
            AwaitInWallTime(() => info.ActiveSelf);
            Assert.Equal(("", false), (input.Text, talk.ActiveSelf));
        }
        AwaitInWallTime(() => Texts(screen).Contains("The reeds are high"));
        Assert.Single(first);
        // The stored key is what outlives the screen, so it is checked beside the event itself.
        Assert.True(player.Prefs.HasKey("clanfirstmessage"));

        Click(screen, "write");
        input.Text = "never mind";
        Click(screen, "dropLine");
        Assert.Equal((false, true), (talk.ActiveSelf, info.ActiveSelf));

        // A press elsewhere takes the focus from the input, and the half-written line goes with the panel.
        Click(screen, "write");
        input.Text = "half a";
        // The input needs a few frames to take the focus; Blur can only take away a focus that is
        // held.
        Step(2);
        input.Blur();
        RunFor(0.2f);
        Assert.Equal((false, true, ""), (talk.ActiveSelf, info.ActiveSelf, input.Text));
        Assert.DoesNotContain("never mind", Texts(screen));
        Assert.DoesNotContain("half a", Texts(screen));
    }

    [Fact]
    public void Below_the_clans_level_the_screen_says_at_which_level_they_open_and_past_it_that_the_halls_are_away()
    {
        // Level 1 lies just under the opening level 2 that the label names, so the text about
        // levels is the one expected.
        PlayerLevel = 1;
        RunFor(1f);
        var screen = Open<ClansMainPopup>(Quillmere.Clans.Lobby.ClanStatus.MAIN_POPUP);
        Assert.True(Find(screen, "inactive").ActiveSelf);
        Assert.Equal("Clans open at level 2. Win a few more levels, then gather your clan!", Label(screen, "inactive"));
        screen.onCloseButton();
        // The first popup gets time to go before the level changes, so that the second opening
        // builds its text from the new state.
        RunFor(1f);

        PlayerLevel = 6;
        // Level 6 is past the opening level, which leaves the temporary closure as the only reason
        // for the inactive panel.
        Controller.SetTemporaryUnavailableMode(true);
        screen = Open<ClansMainPopup>(Quillmere.Clans.Lobby.ClanStatus.MAIN_POPUP);
        Assert.Equal("The clan halls are shut for now. Come back in a little while!", Label(screen, "inactive"));
    }

    [Fact]
    public void An_asking_button_s_rest_shows_on_the_parchment_clear_of_the_panel_s_wooden_rim()
    {
        // The frame's wood runs this deep above its bottom edge.
        const float rim = 48f;
        LoadPlayer();
        AwaitInWallTime(() => Controller.IsActive);
        Await(Controller.CreateClan(new ClanCreateRequest { Name = "Quiet Pond", Icon = "crest_reed" }));
        AwaitInWallTime(() => Controller.IsActive && Controller.Storage!.IsLoaded);
        var screen = Open<ClansMainPopup>(Quillmere.Clans.Lobby.ClanStatus.MAIN_POPUP);
        Click(screen, "askLives");
        // Only the request for lives is made, so only its wait is awaited. The other two are
        // measured by their rectangles alone, whether shown or not.
        AwaitInWallTime(() => Find(screen, "askLivesWait").ActiveSelf);
        RunFor(0.5f);

        var panel = ((RectTransform)Find(screen, "panel").Transform).WorldRect;
        foreach (var wait in (string[])["askLivesWait", "askBonusWait", "askHelpWait"])
        {
            var pill = ((RectTransform)Find(screen, wait).Transform).WorldRect;
            // Y is a rectangle's lower edge and grows upwards. With a panel starting at 100, a
            // pill must start at 148 or higher to clear the wood.
            Assert.True(pill.Y >= panel.Y + rim, $"{wait} from {pill.Y} over a rim up to {panel.Y + rim}");
        }
    }

    [Fact]
    public void A_clan_view_puts_the_row_of_a_member_who_left_away_for_the_next_who_comes()
    {
        var parent = new SceneObject("rows", rect: true);
        var template = Spawn<MemberView>();
        // The template stays outside the parent, so the parent's children are exactly the rows the
        // view has made.
        var view = Spawn<ClanView>(("memberViewTemplate", template), ("memberViewParent", parent.Transform));
        view.Init(Clan(1, 2));
        var first = view.GetMemberById(1)!;

        // Member 1 leaves, 2 stays and 3 comes. The row freed by 1 must be handed to 3 in the same
        // update.
        view.UpdateView(Clan(2, 3));

        Assert.Null(view.GetMemberById(1));
        Assert.Same(first, view.GetMemberById(3));
        Assert.True(first.SceneObject.ActiveSelf);
        Assert.Equal(2, view.MemberViews.Count);
        // A count of two shows that no third row was made and left hidden under the parent.
        Assert.Equal(2, parent.Transform.ChildCount);
    }

    [Fact]
    public void A_level_card_counts_down_the_time_its_request_stays_open_and_goes_when_it_runs_out()
    {
        AwaitInWallTime(() => Controller.Settings is not null);
        var cooldown = Controller.Settings!.levelRequestCooldown;
        var label = Spawn<Label>();
        var card = Spawn<LevelRequestCommonView>(("countdown", label));
        // The request closes at its time stamp plus the cooldown, so this stamp leaves three
        // seconds. With a cooldown of 3600 and a server time of 10000 the stamp is 6403, and the
        // end falls at 10003.
        var record = new Quillmere.Clans.Payloads.ClanLevelRequestData(
            (Quillmere.Core.Json.JSONClass)
                Quillmere.Core.Json.JSON.Parse(
                    $$"""{"Id":5,"UserId":99,"Level":3,"RequestSize":3,"TimeStamp":{{Controller.ServerNowTimeStamp - cooldown + 3}}}"""
                )!
        );

        card.Init(Controller, record);
        // Long enough for the card to write its label, short enough that it still reads three
        // seconds.
        RunFor(0.1f);
        Assert.Equal("0:03", label.Text);
        Assert.False(card.Destroyed);

        // Four more seconds pass the end of the three that were left, and the card must destroy
        // itself without being told.
        RunFor(4f);
        Assert.True(card.Destroyed);
    }

    [Fact]
    public void A_level_card_shows_each_helpers_place_as_playing_won_or_failed()
    {
        AwaitInWallTime(() => Controller.Settings is not null);
        var card = EngineObject
            .Instantiate(Resources.Load<SceneObject>("clans/LevelRequestOther")!, Root.Transform)
            .GetComponent<LevelRequestCommonView>()!;
        // Three places are asked for and two are taken: AcceptIndex 0 fills h1, AcceptIndex 1
        // fills h2, and h3 stays free.
        var record = new Quillmere.Clans.Payloads.ClanLevelRequestData(
            (Quillmere.Core.Json.JSONClass)
                Quillmere.Core.Json.JSON.Parse(
                    $$"""
                    {"Id":5,"UserId":99,"Level":3,"RequestSize":3,"TimeStamp":{{Controller.ServerNowTimeStamp}},
                     "AcceptRequests":[{"UserId":7,"AcceptIndex":0,"Status":1},{"UserId":8,"AcceptIndex":1,"Status":2}]}
                    """
                )!
        );

        card.Init(Controller, record);

        // Joins the names of all active children, so two states lit at once would read as
        // "won,failed" and fail the check, while a free place gives an empty string.
        string Shown(string place)
        {
            var shown = new List<string>();
            foreach (var child in Find(card, place).Transform.Children)
                if (child.SceneObject.ActiveSelf)
                    shown.Add(child.SceneObject.Name);
            return string.Join(",", shown);
        }
        Assert.Equal("won", Shown("h1"));
        Assert.Equal("failed", Shown("h2"));
        Assert.Equal("", Shown("h3"));
        // The places sit on the card, side by side, clear of the time under the name.
        Rect Place(string id) => ((RectTransform)Find(card, id).Transform).WorldRect;
        var whole = Place(card.SceneObject.Name);
        string[] places = ["h1", "h2", "h3"];
        foreach (var place in places)
        {
            // Cutting the place to the card's bounds leaves it unchanged only if it lies wholly
            // inside the card.
            Assert.Equal(whole.Intersect(Place(place)), Place(place));
            Assert.False(Place(place).Overlaps(Place("when")));
        }
        Assert.False(Place("h1").Overlaps(Place("h2")));
        Assert.False(Place("h2").Overlaps(Place("h3")));

        // The same record is changed and passed in again, so UpdateView must redraw from the
        // status and not rely on being given a new object. The change also has to put out
        // "failed", or h2 would list two names.
        record.AcceptRequests[1].Status = Quillmere.Clans.Payloads.LevelAcceptRequestStatus.Accepted;
        card.UpdateView(record);
        Assert.Equal("helping", Shown("h2"));
    }

    [Fact]
    public void A_friends_card_tells_where_in_the_story_he_is_as_his_card_from_the_server_says()
    {
        var friends = Register(new Quillmere.Social.Friends.FriendsController());
        using var bob = OtherPlayer.LogIn(Server.Url, "bob", "Bob");
        // The place in the story is stored on the server under Bob's own preferences; the card
        // turns "reed_ferry" into the words checked at the end.
        bob.Ask("put", "/mobile/user-persistent-prefs", """{"location":"reed_ferry"}""");
        Await(friends.AddFriend(bob.UserId, referral: false));
        // Only a friend reads where the other is in the story: Bob takes the offer.
        bob.Ask("put", "/friends", $$"""{"id":{{Session.UserId}}}""");
        AwaitInWallTime(() => Controller.IsActive);

        var screen = Open<ClansMainPopup>(Quillmere.Clans.Lobby.ClanStatus.MAIN_POPUP);
        Find(screen, "friendsTab").GetComponent<Toggle>()!.IsOn = true;
        var list = Find(screen, "friendsList").GetComponent<ClanView>()!;
        // The friends come from the server after the tab is opened, so the row may not exist at
        // first.
        AwaitInWallTime(() => list.GetMemberById(bob.UserId) is not null);
        list.GetMemberById(bob.UserId)!.GetComponent<Button>()!.Click();

        var card = screen.SceneObject.GetComponentInChildren<ClanFriendView>()!;
        Assert.True(card.IsShown);
        Assert.Equal("At the Reed Ferry", Label(card, "cardPlaceName"));
    }

    [Fact]
    public void A_friend_request_s_buttons_stand_clear_of_the_asker_s_name_level_and_points()
    {
        LoadPlayer();
        AwaitInWallTime(() => Controller.IsActive);
        var screen = Open<ClansMainPopup>(Quillmere.Clans.Lobby.ClanStatus.MAIN_POPUP);
        Find(screen, "friendsTab").GetComponent<Toggle>()!.IsOn = true;
        // A copy of the row template is placed among the real rows. The layout can then be
        // measured without any request being made.
        var row = EngineObject.Instantiate(Find(screen, "friendRow"), Find(screen, "friendRows").Transform);
        row.SetActive(true);
        // Both buttons are turned on together, as that is when the row is most crowded.
        foreach (var button in (string[])["befriend", "decline"])
            row.Transform.Find(button)!.SceneObject.SetActive(true);
        RunFor(0.5f);

        Rect At(string id) => ((RectTransform)row.Transform.Find(id)!).WorldRect;
        // Two buttons against three texts make six pairs, and the message names the pair that
        // collides.
        foreach (var button in (string[])["befriend", "decline"])
        foreach (var words in (string[])["who", "level", "points"])
            Assert.False(At(button).Overlaps(At(words)), $"{button} {At(button)} over {words} {At(words)}");
        Assert.False(At("befriend").Overlaps(At("decline")));
        // The button must also end within the row, since it could clear all the texts by sticking
        // out on the right.
        Assert.True(At("befriend").Max.X <= ((RectTransform)row.Transform).WorldRect.Max.X);
    }

    [Fact]
    public void A_friend_request_answered_from_the_card_leaves_no_answer_buttons_on_the_row()
    {
        var friends = Register(new Quillmere.Social.Friends.FriendsController());
        using var bob = OtherPlayer.LogIn(Server.Url, "bob", "Bob");
        AwaitInWallTime(() => Controller.IsActive);
        bob.Ask("put", "/friends", $$"""{"id": "{{Controller.ClanMember!.id}}","referral":false }""");
        var screen = Open<ClansMainPopup>(Quillmere.Clans.Lobby.ClanStatus.MAIN_POPUP);
        Find(screen, "friendsTab").GetComponent<Toggle>()!.IsOn = true;
        var list = Find(screen, "friendsList").GetComponent<ClanView>()!;
        AwaitInWallTime(() => list.GetMemberById(bob.UserId) is not null);
        var row = list.GetMemberById(bob.UserId)!.Transform;
        // The visible decline button proves that the row really carried an open request; without
        // this wait the final checks could pass on a row that never offered an answer.
        AwaitInWallTime(() => row.Find("decline")!.SceneObject.ActiveSelf);

        // Taken as the member's card takes it, not by the row's own plus.
        Await(friends.AddFriend(bob.UserId, referral: false));
        RunFor(0.5f);
        Assert.False(row.Find("decline")!.SceneObject.ActiveSelf);
        Assert.False(row.Find("befriend")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_player_without_a_clan_is_told_of_the_first_join_reward_until_it_is_paid()
    {
        LoadPlayer();
        AwaitInWallTime(() => Controller.IsActive);
        var screen = Open<ClansMainPopup>(Quillmere.Clans.Lobby.ClanStatus.MAIN_POPUP);
        var offer = Find(screen, "joinOffer");
        Assert.True(offer.IsActive);
        Assert.Equal(Controller.Products.FirstClanJoinReward, offer.GetComponent<ClansJoinPopupView>()!.Value);
        Assert.NotEmpty(Find(screen, "joinOfferGoods").GetComponent<Quillmere.Shop.Views.ProductView>()!.Views);
        screen.onCloseButton();
        // IsAlive is asked first, so the scene object of a popup that is already gone is not
        // touched.
        AwaitInWallTime(() => screen.IsAlive == false || !screen.SceneObject.IsActive);

        // The flag is static and is switched by hand, without a clan being joined. This covers
        // what the screen does once the flag is off, not the paying of the reward.
        Quillmere.Clans.Lobby.ClanFirstJoinCLanRewardScenario.IsFirstJoinClan = false;
        screen = Open<ClansMainPopup>(Quillmere.Clans.Lobby.ClanStatus.MAIN_POPUP);
        Assert.False(Find(screen, "joinOffer").ActiveSelf);
    }

    [Fact]
    public void The_clan_screens_tell_the_analytics_of_the_mail_box_the_crests_a_friends_chat_closed_and_the_boards_chosen()
    {
        AwaitInWallTime(() => Controller.IsActive);
        var seen = RecordEvents("ClansScreenAction");
        // Builds the list anew at each call from what has been recorded so far, as
        // "screen:action", for example "mail:show".
        string[] Told() => [.. seen.Select(sent => $"{sent.Args.GetArg("screen")}:{sent.Args.GetArg("action")}")];

        var mail = Open<Quillmere.Clans.Mail.MailPopup>("MailPopup");
        Assert.Contains("mail:show", Told());
        mail.onCloseButton();
        Open<ClansSelectImagePopup>("ClansSelectImagePopup", 0).onCloseButton();
        Assert.Contains("crests:show", Told());
        var chat = Open<ClansFriendChatPopup>("ClansFriendChatPopup", new ClanMember { id = 99, name = "Bob" });
        // Checked before the closing, so that the later match can only come from the popup going
        // away.
        Assert.DoesNotContain("chat_with_friend:close", Told());
        chat.onCloseButton();
        AwaitInWallTime(() => !chat.IsAlive);
        Assert.Contains("chat_with_friend:close", Told());

        var screen = Open<ClansMainPopup>(Quillmere.Clans.Lobby.ClanStatus.MAIN_POPUP);
        Find(screen, "leadersTab").GetComponent<Toggle>()!.IsOn = true;
        RunFor(0.5f);
        // Whatever was told on the way to the leaders tab is dropped, because the next check
        // compares the whole list, in order.
        seen.Clear();
        Find(screen, "boardPlayers").GetComponent<Toggle>()!.IsOn = true;
        Find(screen, "boardCountry").GetComponent<Toggle>()!.IsOn = true;
        Assert.Equal(["board_players", "board_country"], seen.Select(sent => (string?)sent.Args.GetArg("action")));
        Assert.All(seen, sent => Assert.Equal("leaders", sent.Args.GetArg("tab")));
    }

    [Fact]
    public void A_request_to_join_that_its_player_withdraws_leaves_the_thanes_feed()
    {
        Await(Controller.CreateClan(new ClanCreateRequest { Name = "Quiet Pond", Icon = "crest_reed" }));
        var clanId = Controller.Clan!.id;
        AwaitInWallTime(() => Controller.Storage!.IsLoaded);
        using var bob = OtherPlayer.LogIn(Server.Url, "bob", "Bob");
        var requests = Controller.Storage!.GetStorage(Quillmere.Clans.Chat.ClanMessageType.ThaneJoinRequest, 0)!;
        // Queries the storage again on each call with no upper bound on the messages, so the waits
        // below see requests come and go. The limit of 20 is far above the one request expected.
        int Waiting() => requests.GetMessages(new() { To = int.MaxValue, Limit = 20 }).Count();

        bob.Ask("put", $"/clan/{clanId}");
        AwaitInWallTime(() => Waiting() == 1);
        bob.Ask("delete", $"/clan/{clanId}");
        AwaitInWallTime(() => Waiting() == 0);

        // Asked again, the new request is the one that waits.
        bob.Ask("put", $"/clan/{clanId}");
        AwaitInWallTime(() => Waiting() == 1);
        // The count has just reached one. The extra second gives a withdrawn request or a
        // duplicate the chance to turn up and make it two.
        RunFor(1f);
        Assert.Equal(1, Waiting());
    }

    /// <summary>
    /// Names follow the ids: Clan(2, 3) has the members "m2" and "m3".
    /// </summary>
    private static Clan Clan(params int[] ids) =>
        new()
        {
            id = "7",
            maxMembers = 30,
            members = [.. ids.Select(id => new ClanMember { id = id, name = $"m{id}" })],
        };

    /// <summary>
    /// Gives the indexes of all selected crests, so comparing with a single index also fails when
    /// none or several are chosen.
    /// </summary>
    private static int[] Chosen(Quillmere.UI.Controls.SelectableData[] crests) =>
        [.. Enumerable.Range(0, crests.Length).Where(i => crests[i].IsSelected)];

    private static (bool Join, bool Withdraw, bool Requests, bool Pen) Buttons(ClanInfoPopup page) =>
        (
            Find(page, "join").ActiveSelf,
            Find(page, "withdraw").ActiveSelf,
            Find(page, "requests").ActiveSelf,
            Find(page, "editClan").ActiveSelf
        );

    /// <summary>
    /// Starts the opening without waiting on the coroutine, then waits for the page itself to be
    /// resumed, and runs half a second more before the page is handed over.
    /// </summary>
    private ClanInfoPopup OpenPage(string clanId)
    {
        CoroutineRunner.ImmortalInstance.Run(Controller.Dialogues.OpenClanPopupAsync(clanId));
        AwaitInWallTime(() => Page() is { CurrentPopupState: PopupState.Resumed });
        RunFor(0.5f);
        return Page()!;
    }

    private ClanInfoPopup? Page() => Shown<ClanInfoPopup>();

    /// <summary>
    /// Gives null when no such popup is open. A popup that still hangs under the parent but is no
    /// longer alive counts as closed, which is what the waits for closing rely on.
    /// </summary>
    private T? Shown<T>()
        where T : Popup =>
        popups.PopupParent!.SceneObject.GetComponentsInChildren<T>().FirstOrDefault(popup => popup.IsAlive);
}
