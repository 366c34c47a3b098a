/*
 * Checks the profile's controllers by sending game events, logins and pauses and then reading the
 * profile, often in its saved form to prove that it was written. Send puts an event on the bus as
 * the game would, and CurrentLevel tells the controllers which level is being played. A level's
 * record begins with the start event, and later boosts, results and spending go to the latest
 * record, so the order of the events matters.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.Status;
using Quillmere.Level;
using Quillmere.Net.Profile.Controllers;
using Quillmere.Net.Profile.Records;
using Quillmere.Social.Client;

namespace Quillmere.Game.Tests.Net;

public sealed class ProfileControllerTests : ProfileFixture
{
    [Fact]
    public void Wins_and_losses_are_recorded_and_saved_and_only_the_last_200_levels_kept()
    {
        var level = new CurrentLevel { LevelNumber = 12 };
        Register<ILobbyToInGamePasser>(level);
        LoadProfile();
        var added = 0;
        Profile.LevelDataAdded += () => added++;

        // No level has been started yet, so this win must leave no record; only the two started
        // levels are expected below.
        Send("WinScenario.win");
        Send("StartScenario.startLvl");
        Send("BoostSwitcher.boostUsing", "boostName", "hammer");
        Send("WinScenario.win", "currentStarCount", 2);
        Send("StartScenario.startLvl");
        Send("LoseScenario.lose");

        var saved = UserProfileModel.FromJson(SavedProfile);
        // The second record has no hammer and no stars, so nothing carries over from the level
        // before.
        Assert.Equal(
            [(12, true, 2, "hammer"), (12, false, 0, "")],
            saved.LevelModels.Select(played =>
                (played.Level, played.IsWin, played.stars, string.Concat(played.UsedBoosts))
            )
        );
        Assert.Equal((12, 2), (saved.maximalWonLevel, added));

        // The level's own number is the loop counter, so each start is recorded under a new level.
        // With the two records above that makes 202, and the oldest two are dropped, which leaves
        // level 1 in front.
        for (level.LevelNumber = 1; level.LevelNumber <= 200; level.LevelNumber++)
            Send("StartScenario.startLvl");
        Assert.Equal((200, 1), (Profile.LevelModels.Count, Profile.LevelModels[0].Level));
    }

    /// <summary>
    /// The limit itself counts: 29 minutes away continue the session and exactly 30 open another.
    /// </summary>
    [Theory]
    [InlineData(29, 1)]
    [InlineData(30, 2)]
    public void Half_an_hour_away_opens_a_new_session(int minutes, int sessions)
    {
        Root.AddComponent<AppStateListener>();
        LoadProfile();
        RunFor(2);
        App.SetPaused(true);
        // The clock moves only while the app is paused, so the time counts as time away.
        Host.Time.Advance(TimeSpan.FromMinutes(minutes));
        App.SetPaused(false);

        Assert.Equal(sessions, Profile.SessionModels.DistinctBy(session => session.LocalID).Count());
        Assert.Equal(Profile.CurrentSession.LocalID, D.I<UserProfileSessionInfoController>().CurrentSessionID);
    }

    [Fact]
    public void Server_statistics_arrive_with_the_login_and_survive_a_skipped_one()
    {
        LoadProfile();
        // The sum is text and the count a number, and the average is 10 / 4 = 2.5. The 5 in the
        // purchases is not an object and is left out of the list. Banner ads are not mentioned and
        // stay on.
        Server.Answer(
            "/mobile/auth",
            """{"token":"t","purchaseCnt":4,"purchaseSum":"10","lastPurchase":3,"showAds":false,"purchases":[{"Product":"pack"},5]}"""
        );
        LogIn();
        Session.Login(automatic: true);

        Assert.Equal(
            (2.5f, true, false, true),
            (Profile.AverageOrderValue, Profile.IsPurchaser, Profile.ShowAds, Profile.ShowBannerAds)
        );
        Assert.Equal("pack", Assert.Single(Profile.PurchaseModels).Product);

        // The usual answer has no purchase statistics: the player no longer counts as a purchaser,
        // but the list of purchases is kept.
        Server.Restore("/mobile/auth");
        LogIn();
        Assert.Equal((false, 1), (Profile.IsPurchaser, Profile.PurchaseModels.Count));
        // A purchase recorded on the device 6.9 days ago is recent enough to make the player a
        // purchaser again, whatever the server says.
        Profile.LocalPurchaseModels.Add(new PurchaseModel { Date = DateTimeProvider.Now.AddDays(-6.9) });
        Assert.True(Profile.IsPurchaser);
    }

    [Fact]
    public void Reloading_the_server_info_tries_again_after_twenty_seconds_and_saves()
    {
        LoadProfile();
        LogIn();
        Server.Answer("/mobile/user-info", "", 500);
        Controller.ReloadServerInfo();
        // One second short of the retry, the answer is changed to a good one; the next two seconds
        // then pass the twenty. Two requests in all show that there was no earlier attempt.
        RunFor(19);
        Server.Answer("/mobile/user-info", """{"geo":"fi"}""");
        RunFor(2);
        Assert.Equal(("fi", 2), (SavedProfile["geo"].Value, Server.Requests("/mobile/user-info").Length));
    }

    [Fact]
    public void A_social_login_stores_the_id_and_an_empty_one_does_not_erase_it()
    {
        var network = new FakeSocialNetwork("vk", "123");
        Register<ISocialNetworkService>(network);
        LoadProfile();
        network.LogIn();
        // The second login succeeds but brings an empty id, which must not replace the stored 123.
        network.Id = "";
        network.LogIn();
        Assert.Equal("123", SavedProfile["SocialNetworkIds"]["vk"].Value);
    }

    [Fact]
    public void Spending_is_charged_to_the_last_level_and_a_save_notes_where_the_player_stands()
    {
        Register<ILobbyToInGamePasser>(new CurrentLevel { LevelNumber = 4 });
        LoadProfile();
        var player = PlayerData.Load(Host);
        // Added before the level starts, so that it is there to see the changes of gold that
        // follow.
        Controller.AddUserDataController(new UseResourcesUserProfileInfoController(player.Resources));
        ChangeScene("InGame");
        Send("StartScenario.startLvl");
        // Only the losses count as spending, 30 + 5 = 35; the 100 gained is not set against them.
        foreach (var change in new[] { 100, -30, -5 })
            player.Grant("gold", change);

        var saved = UserProfileModel.FromJson(SavedProfile);
        Assert.Equal(35, saved.LevelModels[^1].UsedResources["gold"]);
        var session = saved.SessionModels[^1];
        Assert.Equal(
            ("InGame", "4", player.Count("life")),
            (session.ExitSceneName, session.ExitLevel, session.LifeCount)
        );
    }

    private void Send(string eventId, string key = "", object? value = null)
    {
        var args = new GameEventsArgs(this);
        args.SetArg(key, value);
        Bus.Notify(eventId, args, false);
    }

    /// <summary>
    /// Serves as both the passer and the level model, so a new LevelNumber is seen at once by
    /// whoever asks. Name follows the number, which is why the exit level is saved as "4".
    /// </summary>
    private sealed class CurrentLevel : ILobbyToInGamePasser, IInGameModel
    {
        public IInGameModel InGameModel => this;
        public GameEventsArgs? LastInGameResultEventArgs => null;
        public int ScenarioType => 0;
        public IInGameModel? TargetLevelModel { get; set; }
        public int LevelNumber { get; set; }
        public string Name => $"{LevelNumber}";
        public int Time => 0;
        public int Difficulty => 0;
        public bool IsCompleted => false;

        public void Complete() { }
    }
}
