/*
 * Checks the mail box and the message badges with real chat traffic between the player and Bob.
 * The constructor makes the two friends, opens Bob's chat connection and spawns a counter whose
 * mark must start dark. Each test then lets something arrive or be answered, and follows it from
 * the mark or badge to its row and on to the chat. Showing a message is what makes it read, so
 * opening Bob's chat is also how the counters go back to zero.
 */
using System.Text.Json.Nodes;
using Quillmere.Clans.Api;
using Quillmere.Clans.Chat;
using Quillmere.Clans.Counters;
using Quillmere.Clans.Mail;
using Quillmere.Clans.Payloads;
using Quillmere.Clans.Views;
using Quillmere.Social.Avatars;
using Quillmere.Social.Friends;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Clans;

public sealed class MailTests : ClanFixture
{
    private readonly OtherPlayer bob;
    private readonly PopupManager popups;
    private readonly SceneObject mark;
    /// <summary>
    /// Kept so that a test can compare the face on a row with the very sprite this container gives.
    /// </summary>
    private readonly UserAvatarContainer avatars;

    public MailTests()
    {
        popups = StartPopups();
        avatars = Register(Resources.Load<UserAvatarContainer>("social/avatars/Avatars")!.Init());
        var friends = Register(new FriendsController());
        bob = OtherPlayer.LogIn(Server.Url, "bob", "Bob");
        bob.Ask("put", "/friends", $$"""{"id":"{{Me}}","referral":false}""");
        // Bob's offer has to be on the server before this, so that adding him answers it and makes
        // the two friends at once.
        Await(friends.AddFriend(bob.UserId, referral: false));
        Assert.True(friends.IsFriend(bob.UserId));
        bob.Ask("put", "/mobile/user-info", """{"game_name":"Bob","photo":"toad"}""");
        // Bob needs his chat open before the tests can call Send or Next on him.
        bob.OpenChat();

        mark = new SceneObject("mark");
        mark.SetActive(false);
        Spawn<MailMessagesCounter>(("Notification", mark));
        // Gives the counter a few frames to settle, so that the mark is checked after it has had
        // the chance to light without cause.
        Step(2);
        Assert.False(mark.ActiveSelf);
    }

    public override void Dispose()
    {
        bob.Dispose();
        base.Dispose();
    }

    private int Me => Controller.ClanMember!.id;

    [Fact]
    public void A_friends_letter_waits_in_the_mail_box_and_its_row_opens_the_chat_where_the_answer_goes_back()
    {
        bob.Send(
            (int)ClanMessageType.FriendChat,
            (int)ClanMessageRequestType.Put,
            $$"""{"InterlocutorId":{{Me}},"Payload":"Hello from the reeds"}"""
        );
        AwaitInWallTime(() => mark.ActiveSelf);

        var mail = Open<MailPopup>(MailMenuButton.POPUP);
        var row = Assert.IsType<MailMessageView>(Assert.Single(Rows(mail)));
        Assert.Equal(bob.UserId, row.Id);
        // His name and face, as in his row among the friends.
        AwaitInWallTime(() => Label(row, "who") == "Bob");
        Assert.Same(avatars.GetSprite("toad"), Find(row, "face").GetComponent<AvatarView>()!.Shown);

        Click(row, "read");
        RunFor(1f);
        // The mail box itself was not closed: only the row of the letter just opened has gone from
        // it.
        Assert.Empty(Rows(mail));
        var chat = popups.PopupParent!.SceneObject.GetComponentsInChildren<ClansFriendChatPopup>().Single();
        Assert.Equal(bob.UserId, chat.Interlocutor!.id);
        // Shown is read: the mark goes out.
        AwaitInWallTime(() => !mark.ActiveSelf);
        Assert.Contains("Hello from the reeds", Texts(chat));

        var sent = RecordEvents("ClanFriendSendMessage");
        var first = RecordEvents("clan_first_message");
        LoadPlayer();
        Click(chat, "write");
        var input = chat.SceneObject.GetComponentsInChildren<InputField>().Single();
        input.Text = "Hello, Bob!";
        Click(chat, "send");
        // Waits for a friend chat frame on Bob's side, whatever other frames reach him before it.
        var letter = bob.Next(frame => (int)frame["Type"]! == (int)ClanMessageType.FriendChat);
        // The frame's Data is a string that holds JSON of its own: an array of messages, each with
        // its text in a Data field. Hence the second parse.
        Assert.Equal("Hello, Bob!", (string)JsonNode.Parse((string)letter["Data"]!)![0]!["Data"]!);
        AwaitInWallTime(() => sent.Count == 1);
        // The clanid is empty because the player has founded and joined no clan in this test.
        Assert.Equal(
            ["send_message", "chat_with_friend", "Hello, Bob!", ""],
            new[] { "action", "screen", "msg_text", "clanid" }.Select(key => (string?)sent[0].Args.GetArg(key))
        );
        // A first letter to a friend is the player's first line all the same; once sent, the input goes.
        Assert.Single(first);
        Assert.False(Find(chat, "talk").ActiveSelf);
        // The player's own letter is read where he wrote it, and makes no row in his mail box.
        AwaitInWallTime(() => !mark.ActiveSelf);
        Assert.Empty(Rows(mail));
    }

    [Fact]
    public void A_friend_below_the_clans_level_is_written_nothing_and_his_chat_says_from_which_level_he_reads()
    {
        // The friend's level comes with the member's info, so the popup is opened with what Bob()
        // has just fetched, not with a bare id.
        var chat = Open<ClansFriendChatPopup>("ClansFriendChatPopup", Bob());
        Assert.Equal(
            (false, false, true),
            (Find(chat, "write").ActiveSelf, Find(chat, "askLife").ActiveSelf, Find(chat, "notYet").ActiveSelf)
        );
        Assert.Equal("Bob can read letters from level 2. Write once Bob gets there!", Label(chat, "notYet"));
        chat.onCloseButton();
        RunFor(1f);

        // Bob's level is raised on the server through a change to his saved data. Nothing tells
        // the closed popup of it, which is why Bob() is asked again below.
        bob.Ask(
            "put",
            "/mobile/modifications",
            """[{"device_id":"bob","id":"1","model_type":"Levels","model_name":"1","field_name":"s","field_value":"1","apply_time":7,"is_string":"False"}]"""
        );
        chat = Open<ClansFriendChatPopup>("ClansFriendChatPopup", Bob());
        Assert.Equal(
            (true, true, false),
            (Find(chat, "write").ActiveSelf, Find(chat, "askLife").ActiveSelf, Find(chat, "notYet").ActiveSelf)
        );
    }

    /// <summary>
    /// Asks the server for Bob's info each time, so a later call sees his new level. Single throws
    /// unless exactly one member comes back.
    /// </summary>
    private Quillmere.Clans.Api.ClanMember Bob()
    {
        var info = Controller.GetUsersInfo([bob.UserId]);
        Await(info);
        return info.Response!.members.Single();
    }

    [Fact]
    public void A_friends_badge_adds_his_unseen_letters_and_requests_and_clears_once_they_are_shown()
    {
        var badge = new SceneObject("badge");
        badge.SetActive(false);
        // The third counter repeats the first on purpose, to show that the same messages are not
        // added twice.
        var counter = Spawn<ClanChatMessagesCounter>(
            ("moreThanZeroMessages", badge),
            (
                "counters",
                new ClanCompositeMessagesCounter.Counter[]
                {
                    new() { messageType = ClanMessageType.FriendChat, id = bob.UserId },
                    new() { messageType = ClanMessageType.FriendLife, id = bob.UserId },
                    new() { messageType = ClanMessageType.FriendChat, id = bob.UserId },
                }
            )
        );
        Step(2);
        Assert.False(badge.ActiveSelf);

        foreach (var text in new[] { "one", "two" })
            bob.Send(
                (int)ClanMessageType.FriendChat,
                (int)ClanMessageRequestType.Put,
                $$"""{"InterlocutorId":{{Me}},"Payload":"{{text}}"}"""
            );
        bob.Send((int)ClanMessageType.FriendLife, (int)ClanMessageRequestType.Post, $"{Me}");
        // The letters listed twice count once.
        AwaitInWallTime(() => counter.TotalMessages == 3);
        Assert.True(badge.ActiveSelf);

        var chat = Open<ClansFriendChatPopup>("ClansFriendChatPopup", new ClanMember { id = bob.UserId });
        // Opening the one chat clears the letters and the life request alike, taking the total
        // from 3 to 0.
        AwaitInWallTime(() => counter.TotalMessages == 0);
        Assert.False(badge.ActiveSelf);
        Assert.Contains("two", Texts(chat));
    }

    [Fact]
    public void A_rows_badge_counts_one_kind_of_its_members_messages_and_a_row_of_nobody_stays_at_zero()
    {
        (ClanFriendsNewMessagesCounter Counter, Label Number, SceneObject Badge) Row(ClanMember? shown)
        {
            var row = new SceneObject("row", rect: true);
            var view = row.Add<MemberView>();
            if (shown is not null)
                view.Init(shown, null);
            var number = Spawn<Label>();
            var badge = new SceneObject("badge");
            var counter = row.Add<ClanFriendsNewMessagesCounter>(
                ("view", view),
                ("type", ClanMessageType.FriendChat),
                ("counterView", number),
                ("moreThanZeroMessages", badge)
            );
            return (counter, number, badge);
        }
        var bobs = Row(new ClanMember { id = bob.UserId, name = "Bob" });
        var nobodys = Row(null);
        Step(2);
        Assert.Equal(("0", false), (bobs.Number.Text, bobs.Badge.ActiveSelf));

        foreach (var text in new[] { "one", "two" })
            bob.Send(
                (int)ClanMessageType.FriendChat,
                (int)ClanMessageRequestType.Put,
                $$"""{"InterlocutorId":{{Me}},"Payload":"{{text}}"}"""
            );
        // A request for a life is another kind: this badge leaves it out.
        bob.Send((int)ClanMessageType.FriendLife, (int)ClanMessageRequestType.Post, $"{Me}");
        // Three messages have been sent, but only the two letters are of this row's kind. The
        // other row must stay at zero even though messages have arrived.
        AwaitInWallTime(() => bobs.Number.Text == "2");
        Assert.True(bobs.Badge.ActiveSelf);
        Assert.Equal(("0", false), (nobodys.Number.Text, nobodys.Badge.ActiveSelf));

        Open<ClansFriendChatPopup>("ClansFriendChatPopup", new ClanMember { id = bob.UserId });
        AwaitInWallTime(() => bobs.Number.Text == "0");
        Assert.False(bobs.Badge.ActiveSelf);
    }

    [Fact]
    public void A_life_a_friend_gave_is_taken_from_the_mail_box_once()
    {
        var player = PlayerData.Load(Host);
        // Makes room for the gift by giving up one life; the count is read afterwards, so the gift
        // must bring it to lives + 1.
        player.Grant("life", -1);
        var lives = player.Count("life");
        // The player asks Bob for a life first, as Bob's acceptance below answers that request.
        Await(
            Controller.Storage!.AddMessageAsync(
                ClanMessageType.FriendLife,
                ClanMessageRequestType.Post,
                ClanChatMessage.Decimal(bob.UserId)
            )
        );
        // The player's own request is not mail to himself, so it must not light the mark.
        Assert.False(mark.ActiveSelf);
        bob.Send((int)ClanMessageType.FriendLifeAccept, (int)ClanMessageRequestType.Put, $"{Me}");
        AwaitInWallTime(() => mark.ActiveSelf);

        var mail = Open<MailPopup>(MailMenuButton.POPUP);
        var row = Assert.IsType<MailLifeView>(Assert.Single(Rows(mail)));
        Click(row, "take");
        AwaitInWallTime(() => Rows(mail).Count == 0 && !mark.ActiveSelf);

        Assert.Equal(lives + 1, player.Count("life"));
        var kept = Controller.Storage.GetStorage(ClanMessageType.FriendLife, bob.UserId)!;
        // The request is not removed once the life is taken: it stays in the storage marked as
        // received, while the mail box shows no row for it.
        Assert.True(Assert.IsType<ClanFriendLifeRequestData>(Assert.Single(kept.GetMessages(new()))).Received);
        // Taken is taken: the mail box has nothing more of it, now or at its next opening.
        Assert.Empty(Rows(Open<MailPopup>(MailMenuButton.POPUP)));
    }

    /// <summary>
    /// Hidden rows are left out, so a row that has been put away counts as gone even while its
    /// object still exists.
    /// </summary>
    private static List<BaseMailView> Rows(MailPopup mail) =>
        [.. mail.SceneObject.GetComponentsInChildren<BaseMailView>().Where(row => row.SceneObject.ActiveSelf)];
}
