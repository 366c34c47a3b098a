/*
 * Checks how offers of friendship and gifts of lives pass between the player and two others on the
 * same test server. The constructor ties the friends controller, the social client and the request
 * controller together, logs the player in and waits until his requests are loaded. In the tests
 * Bob and Reed act by raw requests to the server, and the player by clicks or through the
 * controller; the effect is then awaited on the friends screen, in the mail box or on a badge. Row
 * and Gifts search the popup again at each call, so the waits follow rows that come and go.
 */
using Quillmere.Clans.Mail;
using Quillmere.Social.Client;
using Quillmere.Social.Friends;
using Quillmere.Social.Local;
using Quillmere.Social.Requests;
using Quillmere.Social.Views;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Clans;

/// <summary>The friends screen and the mail box of a player on a real server, while two others answer him there.</summary>
public sealed class FriendsScreenTests : ClanFixture
{
    private readonly PopupManager popups;
    private readonly PlayerData player;
    private readonly SocialClientSwitcher social;
    private readonly SocialRequestController requests;
    private readonly OtherPlayer bob;
    private readonly OtherPlayer reed;

    public FriendsScreenTests()
    {
        popups = StartPopups();
        player = LoadPlayer();
        var client = new GameServerSocialClient(Apis);
        social = Register(new SocialClientSwitcher(client));
        Register<ISocialNetworkService>(social);
        var friends = Register(new FriendsController());
        // A change in the friends controller makes the social client reload its own list, which
        // keeps the two in step.
        friends.FriendsUpdateEvent += client.ReloadFriends;
        requests = Register(new SocialRequestController());
        requests.Init();
        // Attached before Init and LogIn so that the first login is not missed. The wait at the
        // end of the constructor depends on this load.
        social.LoginCompleted += (success, _, _) =>
        {
            if (success)
                requests.LoadRequests();
        };
        social.Init();
        LogIn();
        AwaitInWallTime(() => social.IsLogIn && requests.IsRequestsLoaded);
        bob = OtherPlayer.LogIn(Server.Url, "bob", "Bob");
        reed = OtherPlayer.LogIn(Server.Url, "reed", "Reed");
    }

    /// <summary>
    /// Both players talk to the fixture's server, so they are let go before the base class cleans
    /// up.
    /// </summary>
    public override void Dispose()
    {
        bob.Dispose();
        reed.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The player's number as a clan member, used when others offer him friendship. Requests for
    /// lives are addressed by MyCode instead; the two are not interchangeable.
    /// </summary>
    private int Me => Controller.ClanMember!.id;

    private string MyCode => social.User!.Id;

    [Fact]
    public void An_open_friends_screen_shows_offers_and_lives_as_they_come_and_an_answered_offer_is_no_longer_waiting()
    {
        var screen = Open<FriendsPopup>("FriendsPopup");

        // Bob offers friendship while the player looks: the row comes without closing the screen.
        bob.Ask("put", "/friends", $$"""{"id":"{{Me}}","referral":false}""");
        // While Bob has no row the state is null, which differs from any key, so the wait simply
        // goes on.
        AwaitInWallTime(() => Row(screen, "Bob")?.StateKey == "friends_state_wants");
        Click(Row(screen, "Bob")!, "main");
        AwaitInWallTime(() => Row(screen, "Bob")?.StateKey == "friends_state_friend");
        Assert.Equal("Bob is your friend now!", Label(screen, "message"));

        // The player offers to Reed by his code; once Reed takes it, the screen says so.
        Find(screen, "field").GetComponent<InputField>()!.Text = Code(reed);
        Click(screen, "add");
        AwaitInWallTime(() => Label(screen, "message") == "Offer sent to Reed.");
        // Taken back, the offer is sent no more; made again, it waits for Reed's answer.
        Click(Row(screen, "Reed")!, "second");
        AwaitInWallTime(() => Row(screen, "Reed") is null);
        Assert.Equal("Give your code to a friend, or type theirs.", Label(screen, "message"));
        Find(screen, "field").GetComponent<InputField>()!.Text = Code(reed);
        Click(screen, "add");
        AwaitInWallTime(() => Label(screen, "message") == "Offer sent to Reed.");
        // The player's own offer is already waiting, so this request from Reed completes the
        // friendship without another click on the player's side.
        reed.Ask("put", "/friends", $$"""{"id":"{{Me}}","referral":false}""");
        AwaitInWallTime(() => Label(screen, "message") == "Reed is your friend now!");
        Assert.Equal("friends_state_friend", Row(screen, "Reed")!.StateKey);

        // A life Bob sends shows on his row while the screen is open.
        bob.Ask("post", "/mobile/user-requests", $$"""[{"request_id":"2","to":"{{MyCode}}"}]""");
        AwaitInWallTime(() => Row(screen, "Bob")?.StateKey == "friends_state_gift");
    }

    [Fact]
    public void A_life_a_friend_sent_from_his_friends_screen_waits_in_the_mail_box_lights_its_mark_and_is_taken_there_once()
    {
        var mark = new SceneObject("mark");
        mark.SetActive(false);
        Spawn<MailMessagesCounter>(("Notification", mark));
        bob.Ask("put", "/friends", $$"""{"id":"{{Me}}","referral":false}""");
        Await(D.I<FriendsController>()!.AddFriend(bob.UserId, referral: false));
        // One life is given up first, because a gift is not taken while the lives are full. The
        // count is read after that, so taking the gift must give lives + 1.
        player.Grant("life", -1);
        var lives = player.Count("life");

        bob.Ask("post", "/mobile/user-requests", $$"""[{"request_id":"2","to":"{{MyCode}}"}]""");
        // The mark has to light before any screen is opened, so the test itself asks for the
        // requests.
        requests.LoadRequests();
        AwaitInWallTime(() => mark.ActiveSelf);

        var mail = Open<MailPopup>(MailMenuButton.POPUP);
        AwaitInWallTime(() => Gifts(mail).Count == 1);
        var gift = Gifts(mail)[0];
        Assert.Equal(("Bob", "friends_state_gift"), (gift.ShownName, gift.StateKey));
        Assert.False(Find(mail, "empty").ActiveSelf);

        Click(gift, "main");
        AwaitInWallTime(() => Gifts(mail).Count == 0);
        Assert.Equal(lives + 1, player.Count("life"));
        // The mark follows the emptied box a little later, so it is awaited and not read at once.
        AwaitInWallTime(() => !mark.ActiveSelf);
        Assert.True(Find(mail, "empty").ActiveSelf);
    }

    [Fact]
    public void A_life_sent_says_so_until_the_friend_takes_it_and_then_rests_before_the_next()
    {
        Befriend(bob);
        var screen = Open<FriendsPopup>("FriendsPopup");
        AwaitInWallTime(() => Row(screen, "Bob")?.StateKey == "friends_state_friend");
        Click(Row(screen, "Bob")!, "second");
        AwaitInWallTime(() => Label(screen, "message") == "A life is on its way to Bob.");

        // Bob takes the life by deleting the request from his own incoming list, and its id is
        // known only from there.
        var gift = (long)bob.Ask("get", "/mobile/request")["incomingRequests"]![0]!["id"]!;
        bob.Ask("delete", $"/mobile/user-requests?id={gift}");
        AwaitInWallTime(() => Label(screen, "message") == "Bob took the life you sent.");
        // Taken at once, the life still rests, as the server would refuse another for hours; asking him is free.
        var row = Row(screen, "Bob")!;
        Assert.Equal("friends_state_friend", row.StateKey);
        // Main, the asking button, stays usable, while second, the sending one, is locked although
        // the first gift is already gone.
        Assert.Equal(
            (true, false),
            (
                Find(row, "main").GetComponent<Button>()!.Interactable,
                Find(row, "second").GetComponent<Button>()!.Interactable
            )
        );
    }

    [Fact]
    public void A_friends_life_waits_while_the_lives_are_full_on_the_friends_screen_and_in_the_mail_box()
    {
        Befriend(bob);
        var full = D.I<Quillmere.Data.Wallet.BaseResourcesController>()!
            .GetResourceUserData("life")!
            .IncrementalMaxValue;
        // Brings the lives to exactly the maximum from either side: with a maximum of 5 and a
        // count of 3 it grants 2, and with 6 it grants -1.
        if (player.Count("life") != full)
            player.Grant("life", full - player.Count("life"));
        bob.Ask("post", "/mobile/user-requests", $$"""[{"request_id":"2","to":"{{MyCode}}"}]""");

        var screen = Open<FriendsPopup>("FriendsPopup");
        AwaitInWallTime(() => Row(screen, "Bob")?.StateKey == "friends_state_gift");
        Click(Row(screen, "Bob")!, "main");
        AwaitInWallTime(() => Label(screen, "message") == "Your lives are full already.");
        // The message alone does not prove that nothing was taken. After another second the count
        // and the gift's row must both be unchanged.
        RunFor(1f);
        Assert.Equal((full, "friends_state_gift"), (player.Count("life"), Row(screen, "Bob")!.StateKey));
        popups.ClosePopups();
        RunFor(1f);

        var mail = Open<MailPopup>(MailMenuButton.POPUP);
        AwaitInWallTime(() => Gifts(mail).Count == 1);
        Click(Gifts(mail)[0], "main");
        RunFor(2f);
        Assert.Equal(full, player.Count("life"));
        // The gift is still among Bob's outgoing requests, so the refused click in the mail box
        // did not use it up on the server.
        Assert.Single(bob.Ask("get", "/mobile/request")["outgoingRequests"]!.AsArray());
    }

    [Fact]
    public void The_friends_buttons_badge_counts_what_waits_and_hears_of_it_without_the_screen_being_opened()
    {
        var number = Spawn<Label>();
        var badge = number.SceneObject;
        badge.SetActive(false);
        // A refresh each second lets the badge hear of news within the wait, with no screen open
        // to fetch it.
        var waiting = Spawn<FriendsWaitingBadge>(("badge", badge), ("count", number), ("refreshSeconds", 1f));

        bob.Ask("put", "/friends", $$"""{"id":"{{Me}}","referral":false}""");
        AwaitInWallTime(() => badge.ActiveSelf);
        Assert.Equal("1", number.Text);

        Await(D.I<FriendsController>()!.AddFriend(bob.UserId, referral: false));
        AwaitInWallTime(() => !badge.ActiveSelf);
        bob.Ask("post", "/mobile/user-requests", $$"""[{"request_id":"2","to":"{{MyCode}}"}]""");
        // The count has gone from one offer to none and now to one gift, so both kinds are counted
        // by the same badge.
        AwaitInWallTime(() => waiting.Waiting == 1 && badge.ActiveSelf);
    }

    /// <summary>
    /// Needs both halves in this order: the other offers first, and the player's AddFriend then
    /// answers that offer.
    /// </summary>
    private void Befriend(OtherPlayer other)
    {
        other.Ask("put", "/friends", $$"""{"id":"{{Me}}","referral":false}""");
        Await(D.I<FriendsController>()!.AddFriend(other.UserId, referral: false));
    }

    /// <summary>
    /// Keeps only rows whose object name starts with "gift", as the mail box may hold other rows
    /// built from the same view.
    /// </summary>
    private static List<FriendRowView> Gifts(MailPopup mail) =>
        [
            .. mail
                .SceneObject.GetComponentsInChildren<FriendRowView>()
                .Where(row => row.SceneObject.Name.StartsWith("gift")),
        ];

    /// <summary>
    /// Hidden rows are skipped, so a row that has been put away counts as missing. Gives null when
    /// nobody of that exact name is shown.
    /// </summary>
    private static FriendRowView? Row(FriendsPopup screen, string name) =>
        screen.Rows.FirstOrDefault(row => row.SceneObject.ActiveSelf && row.ShownName == name);

    /// <summary>
    /// The code is the uid in the other player's own user info, not the UserId used for friendship
    /// requests.
    /// </summary>
    private static string Code(OtherPlayer other) => (string)other.Ask("get", "/mobile/user-info")["uid"]!;
}
