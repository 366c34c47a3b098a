/*
 * Tests which social offer a player is shown and how it ends, across several game sessions.
 * Session builds a new manager over the same player data and social client and enters the lobby,
 * so whatever survives from one call to the next comes from that shared state. Offers are chosen
 * on entering the lobby, with the login offer coming before the invite offer. The last test adds
 * lobby components and recorded popups to follow a reward until its popup is closed.
 */
using Quillmere.Core.Parameters;
using Quillmere.Lobby.Scenarios;
using Quillmere.Social.Fake;
using Quillmere.Social.Offers;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Social;

public sealed class SocialOfferTests : PlayerDataFixture
{
    private readonly FakeSocialClientManager social;

    public SocialOfferTests() => social = new FakeSocialClientManager();

    private FacebookOfferManager Session(int levelStartFrom = 0)
    {
        // The start level is relative to the player's own: 0 opens the offers at the current
        // level, 1 puts them one level out of reach.
        var start = Player.Manager.getLevelManager().GetUserLevel() + levelStartFrom;
        var parameters = new GameParameters(
            new ChangingParameters(
                $$$"""{"fb":{"allowed":true,"levelStartFrom":{{{start}}},"popup":"InviteFBMainPopup","product":"invite_friend_reward"} }"""
            )
        );
        var manager = new FacebookOfferManager(parameters, social, Player.Manager);
        // Without this call no offer would have been chosen yet.
        manager.OnLobby();
        return manager;
    }

    /// <summary>
    /// One level short gives no offer, a guest gets the login offer, and a logged-in player goes
    /// straight to the invite offer.
    /// </summary>
    [Theory]
    [InlineData(1, false, null)]
    [InlineData(0, false, "fb_login")]
    [InlineData(0, true, "fb_invite")]
    public void The_first_offer_whose_conditions_hold_runs(int levelStartFrom, bool loggedIn, string? expected)
    {
        if (loggedIn)
        {
            // Stored before LogIn, so that the fake client has a saved user id when it logs in.
            Preferences.SetString(FakeSocialClientManager.SAVED_UID_KEY, "me");
            social.LogIn();
        }
        var manager = Session(levelStartFrom);
        Assert.Equal(expected, manager.CurrentOffer?.Name);
        Assert.Equal(expected is not null, manager.CurrentOffer?.IsOfferActive ?? false);
    }

    [Fact]
    public void Without_the_network_no_offer_is_chosen_until_a_lobby_that_has_it()
    {
        // Must be set before Session, which already enters the lobby and chooses.
        Engine.Device.DeviceInfo.Current.Reachability = Engine.Device.Reachability.None;
        var manager = Session();
        Assert.Null(manager.CurrentOffer);
        Engine.Device.DeviceInfo.Current.Reachability = Engine.Device.Reachability.LocalNetwork;
        // The same manager chooses again on this entry, so no new session is needed once the
        // network is back.
        manager.OnLobby();
        Assert.Equal("fb_login", manager.CurrentOffer?.Name);
    }

    [Fact]
    public void After_its_popup_an_offer_shows_for_five_sessions_and_then_ends_without_a_reward()
    {
        var offer = Session().CurrentOffer!;
        // Starts the count; each of the five sessions below uses one up, and the sixth finds the
        // offer over.
        offer.StartCountSessions();
        for (var session = 0; session < 5; session++)
            Assert.Equal("fb_login", Session().CurrentOffer?.Name);
        // This offer belongs to the first session's manager, yet it sees the count that later
        // sessions ran down, so the counter is not held per manager.
        Assert.Equal(0, offer.ShowSessionCounter);

        var next = Session();
        // Marked as received with no gift to show: that closes the login offer without paying it.
        Assert.True(next.LoginFBRewardRecieved);
        Assert.False(next.LoginFBShowGift);
        Assert.Equal("fb_invite", next.CurrentOffer?.Name);
    }

    [Fact]
    public void Not_now_skips_three_sessions_and_no_thanks_ends_the_offer_for_the_next_one()
    {
        var offer = Session().CurrentOffer!;
        // The offer stays chosen but inactive for three sessions, and the fourth shows it again.
        offer.NotNowAction();
        for (var session = 0; session < 3; session++)
            Assert.False(Session().CurrentOffer!.IsOfferActive);
        var manager = Session();
        Assert.True(manager.CurrentOffer!.IsOfferActive);

        // Takes effect at once in this session, and the session after it shows that the choice was
        // kept.
        manager.CurrentOffer.StopOffer();
        Assert.Equal("fb_invite", manager.CurrentOffer?.Name);
        Assert.Equal("fb_invite", Session().CurrentOffer?.Name);
    }

    [Fact]
    public void A_login_during_the_login_offer_is_rewarded_once_through_the_reward_popup_at_the_next_lobby()
    {
        var popups = Register<IPopupManager>(new ClosingPopups());
        SceneComponentProvider.RegisterComponent<ILobbyCycleController>(new QuietLobby());
        Spawn<OpenLobbyStart>();
        Spawn<LobbyIdleScenario>();
        Step(2);
        var manager = Session();
        Assert.Equal("fb_login", manager.CurrentOffer?.Name);

        Preferences.SetString(FakeSocialClientManager.SAVED_UID_KEY, "me");
        social.LogIn();
        manager.OnLobby();
        // A second lobby entry before the popup closes must not queue a second reward.
        manager.OnLobby();
        Step(2);
        Assert.Equal([BaseFacebookOffer.RewardPopup], ((ClosingPopups)popups).Opened);

        ((ClosingPopups)popups).Closers.Dequeue()();
        // The popup's closer has just run, as when the player closes it. The reward then counts as
        // received, the gift flag is down and the invite offer takes over.
        Assert.True(manager.LoginFBRewardRecieved);
        Assert.False(manager.LoginFBShowGift);
        Assert.Equal("fb_invite", manager.CurrentOffer?.Name);
    }
}
