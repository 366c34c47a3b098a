/*
 * Tests InterstitialAdsManager, which decides from JSON parameters and the player's stored history
 * whether an interstitial may show. Configure builds a new policy for each set of parameters, and
 * Record writes past advertisements into the profile at a chosen distance from now. Many tests
 * shape install date, sessions, wins and records and then read one of the policy's answers. The
 * others call TryShowInterstitial and play the service through the fake.
 */
using Quillmere.Ads.Interstitial;
using Quillmere.Core.Dates;
using Quillmere.Data.Prefs;
using Quillmere.Net.Profile.Records;
using OneLineGreeting = Quillmere.Game.Tests.Story.Dialogue.OneLineGreeting;

namespace Quillmere.Game.Tests.Ads;

public sealed class InterstitialPolicyTests : AdsFixture
{
    private InterstitialAdsManager policy = null!;

    /// <summary>
    /// Makes a new policy each time, so nothing held by an earlier one carries over; the profile's
    /// records stay.
    /// </summary>
    private void Configure(string interstitials)
    {
        Section.Change("""{ "provider": "brinvo", "enabledFromRAM": -1, "interstitials": """ + interstitials + " }");
        policy = new InterstitialAdsManager();
        policy.ReadParameters();
    }

    /// <summary>
    /// Show and close times are equal, so a pause measured from either gives the same result. The
    /// record belongs to the current session, which the session rules depend on.
    /// </summary>
    private static void Record(string location, double secondsAgo, AdsType type = AdsType.Rewarded, float revenue = 0f)
    {
        var time = DateTimeProvider.Now.AddSeconds(-secondsAgo);
        Profile.AdvertisementModels.Add(
            new AdvertismentModel
            {
                ShowTime = time,
                CloseTime = time,
                location = location,
                type = type,
                revenue = revenue,
                sessionId = Profile.CurrentSession.LocalID,
            }
        );
    }

    /// <summary>
    /// On day 1 no block has begun, so the plain values 20 and 14 hold. On day 5 the block of day 3
    /// raises the pause to 60. On day 8 only the block of day 7 counts: it sets the level to 5, and
    /// the pause, which it lacks, is back at 20 and not at day 3's 60.
    /// </summary>
    [Theory]
    [InlineData(1, 20f, 14)]
    [InlineData(5, 60f, 14)]
    [InlineData(8, 20f, 5)]
    public void Day_overrides_take_the_latest_day_that_has_begun_and_holds_the_key(int day, float pause, int minLevel)
    {
        Configure(
            """{ "overridesFromDay": { "3": { "pauseAfterInterstitial": 60 }, "7": { "minLvlForInGame": 5 } } }"""
        );
        Profile.AppInstallDate = DateTimeProvider.Now.AddDays(-day);

        Assert.Equal(pause, policy.PauseAfterInterstitial);
        Assert.Equal(minLevel, policy.MinLvlForInGame);
    }

    [Fact]
    public void A_day_written_with_a_leading_zero_still_overrides()
    {
        // The key is read as a number, so "03" means day 3, which has begun by day 4.
        Configure("""{ "overridesFromDay": { "03": { "pauseAfterInterstitial": 60 } } }""");
        Profile.AppInstallDate = DateTimeProvider.Now.AddDays(-4);

        Assert.Equal(60f, policy.PauseAfterInterstitial);
    }

    [Fact]
    public void Missing_modes_show_normally_except_the_forced_one_and_odd_texts_read_as_default()
    {
        // Three texts, three outcomes: "evenWin" and "none" are understood, while "sometimes"
        // matches no mode and falls back to Default.
        Configure("""{ "toLobbyMode": "evenWin", "inGameMode": "none", "toInGameMode": "sometimes" }""");

        Assert.Equal(
            [InterstitialShowMode.Default, InterstitialShowMode.EvenWin, InterstitialShowMode.None],
            new[] { policy.ToInGameMode, policy.ToLobbyMode, policy.InGameMode }
        );
        // The forced mode was not given and reads as None, unlike other missing modes. Its
        // location still has a value, "Timed".
        Assert.Equal(InterstitialShowMode.None, policy.ForcedMode);
        Assert.Equal("Timed", policy.GetLocation(InterstitialType.Forced));
    }

    [Fact]
    public void Overrides_without_a_condition_make_every_mode_default_the_forced_one_too()
    {
        // Without a condition, neither the base "none" for inGameMode nor the "none" inside the
        // overrides takes effect.
        Configure("""{ "inGameMode": "none", "modeOverrides": { "toLobbyMode": "none" } }""");

        Assert.Equal(InterstitialShowMode.Default, policy.ToLobbyMode);
        Assert.Equal(InterstitialShowMode.Default, policy.InGameMode);
        Assert.Equal(InterstitialShowMode.Default, policy.ForcedMode);
    }

    /// <summary>
    /// The override needs a level above startLevel and two rewarded advertisements since the
    /// third-last win; only the last row has both.
    /// </summary>
    [Theory]
    [InlineData(1, 2, InterstitialShowMode.Default)] // the player's level 1 is not above it
    [InlineData(0, 1, InterstitialShowMode.Default)] // one rewarded since the third-last win is too few
    [InlineData(0, 2, InterstitialShowMode.None)]
    public void Mode_overrides_count_rewarded_advertisements_since_the_chosen_win(
        int startLevel,
        int rewardedAfter,
        InterstitialShowMode expected
    )
    {
        Configure(
            """{ "location": "int", "modeOverrides": { "condition": { "startLevel": """
                + startLevel
                + """, "rewardsWatched": 2, "duringLevels": 3 }, "toLobbyMode": "none" } }"""
        );
        var now = DateTimeProvider.Now;
        // The wins lie 60, 50, 30 and 20 minutes back, so the third-last is the one at 50; the
        // loss at 40 is passed over. Records at 25 minutes count and the one at 55 does not. If
        // that one or the interstitial were counted, the row with a single rewarded advertisement
        // would wrongly reach two.
        foreach (var (minutesAgo, won) in new[] { (60, true), (50, true), (40, false), (30, true), (20, true) })
            Profile.LevelModels.Add(new UserLevelModel { IsWin = won, EndTime = now.AddMinutes(-minutesAgo) });
        Record("chest", 55 * 60); // before the third-last win: not counted
        Record("int", 10 * 60, AdsType.Interstitial); // an interstitial: not counted
        for (var i = 0; i < rewardedAfter; i++)
            Record("chest", 25 * 60);

        Assert.Equal(expected, policy.ToLobbyMode);
    }

    /// <summary>
    /// The plain rows show a 20-second pause after an interstitial, with 10 too soon and 25 enough,
    /// and a rewarded pause that an hour does not outlast. In the dynamic rows two interstitials
    /// were shown, which selects 60: 50 seconds is too soon and 61 is enough.
    /// </summary>
    [Theory]
    // Without dynamic pauses a rewarded advertisement holds them off for "pauseAfterRewarded".
    [InlineData("{}", "chest", 3600, false)]
    [InlineData("""{ "pauseAfterRewarded": 100 }""", "chest", 120, true)]
    [InlineData("{}", "Timed", 10, false)]
    [InlineData("{}", "Timed", 25, true)]
    // With them every record of the session counts alike, by the interstitials shown in it.
    [InlineData("""{ "dynamicTimeout": [30, 60, 120] }""", "chest", 50, false)]
    [InlineData("""{ "dynamicTimeout": [30, 60, 120] }""", "chest", 61, true)]
    public void Pauses_follow_the_records_of_the_session(string interstitials, string location, double ago, bool shown)
    {
        Configure(interstitials);
        // Two old interstitials, hours past any pause here, serve to raise the count that picks
        // the dynamic value.
        Record("Timed", 3 * 3600, AdsType.Interstitial);
        Record("Timed", 2 * 3600, AdsType.Interstitial);
        Record(location, ago, location == "Timed" ? AdsType.Interstitial : AdsType.Rewarded);
        // The record of the last session says nothing about this one.
        Profile.AdvertisementModels.Add(new AdvertismentModel { ShowTime = DateTimeProvider.Now, sessionId = -5 });

        Assert.Equal(shown, policy.IsInterstitialAvailable);
    }

    [Fact]
    public void Dynamic_pauses_go_by_the_interstitials_shown_and_stay_at_the_last_value()
    {
        Configure("""{ "dynamicTimeout": [30, 60, 120] }""");
        var pauses = new List<int> { policy.GetCurrentDynamicTimeout() };
        for (var i = 0; i < 4; i++)
        {
            Record("Timed", 3600, AdsType.Interstitial);
            pauses.Add(policy.GetCurrentDynamicTimeout());
        }
        // With none shown the pause is 0. After that the first interstitial takes the first value,
        // and a fourth stays on the third value, as the list has no more.
        Assert.Equal([0, 30, 60, 120, 120], pauses);
    }

    /// <summary>
    /// With a cap of 0.5, a last revenue of 0.5 after 2 is too little, while 1 after 2 is still
    /// enough. Without a cap even zero revenue stops nothing.
    /// </summary>
    [Theory]
    [InlineData("""{ "cpmPercentCapDay": 0.5 }""", new[] { 2f, 0.5f }, true)]
    [InlineData("""{ "cpmPercentCapDay": 0.5 }""", new[] { 2f, 1f }, false)]
    [InlineData("""{ "cpmPercentCapSession": 0.3 }""", new[] { 1f, 0.2f }, true)]
    [InlineData("{}", new[] { 1f, 0f }, false)]
    public void A_revenue_cap_stops_them_when_the_last_earned_too_little(
        string interstitials,
        float[] paid,
        bool capped
    )
    {
        Configure(interstitials);
        // Two hours back is well past the 20-second pause, so only the cap can make the policy
        // refuse. The entries share nearly the same time and are added in the order paid, the last
        // one being the one judged.
        foreach (var revenue in paid)
            Record("Timed", 7200, AdsType.Interstitial, revenue);

        Assert.Equal(capped, policy.CpmCapReached());
        Assert.Equal(!capped, policy.IsInterstitialAvailable);
    }

    [Fact]
    public void Free_play_holds_them_off_for_the_first_minutes_of_the_day_and_is_then_used_up()
    {
        Configure("""{ "freePlayPerDay": 10, "freePlayFromDay": 2 }""");
        Profile.AppInstallDate = DateTimeProvider.Now.AddDays(-2);
        // Five minutes into the session lies inside the ten-minute window, and day 2 is the first
        // day that has one.
        Profile.CurrentSession.StartTime = DateTimeProvider.Now.AddMinutes(-5);
        Assert.True(policy.IsFreePlayTime());
        Assert.False(policy.IsInterstitialAvailable);

        Profile.CurrentSession.StartTime = DateTimeProvider.Now.AddMinutes(-11);
        Assert.False(policy.IsFreePlayTime());
        // Once the window has run out, the day number is kept in the preferences, which is how a
        // later session that day knows it is used up.
        Assert.Equal(2, D.I<PersistentPrefsManager>().GetInt(InterstitialAdsManager.LAST_FREE_PLAY_DAY_KEY, -1));

        // A later session of the same day starts without a window.
        Profile.CurrentSession.StartTime = DateTimeProvider.Now;
        Assert.False(policy.IsFreePlayTime());
        // Day 1 comes before freePlayFromDay, so there is no window at all.
        Profile.AppInstallDate = DateTimeProvider.Now.AddDays(-1);
        Assert.False(policy.IsFreePlayTime());
    }

    [Fact]
    public void A_shown_interstitial_holds_the_next_until_its_pause_has_run()
    {
        // A location key may be a type's name or its number, "1" being InGame. "Sideways" is no
        // type, so its location is left out of the list below, where the forced one's "Timed"
        // appears unasked.
        Configure(
            """{ "locations": { "ToLobby": "leave", "1": "during", "Sideways": "x" }, "pauseAfterInterstitial": 20 }"""
        );
        var ready = 0;
        policy.ReadyToShowInterstitialEvent += () => ready++;
        var done = 0;

        // True means the request was accepted. The callback waits for the display event, not for
        // the fake's immediate Success, so done is still 0 after the first step.
        Assert.True(policy.TryShowInterstitial(InterstitialType.ToLobby, () => done++));
        Step();
        Assert.Contains(Ads.Shows, show => show.Placement == "leave");
        Assert.Equal(0, done);
        Ads.DisplayInterstitial();
        Step();
        Assert.Equal(1, done);
        // The pause already holds after the display; the test never closes the interstitial.
        Assert.False(policy.IsInterstitialAvailable);
        Assert.False(policy.TryShowInterstitial(InterstitialType.InGame, null));

        // One second more than the pause, and the ready event fires exactly once.
        RunFor(21f);
        Assert.Equal(1, ready);
        Assert.Equal("during", policy.GetLocation(InterstitialType.InGame));
        Assert.Equal(["Timed", "during", "leave"], policy.AllInterstitialLocations.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void No_interstitial_cuts_into_a_running_conversation_not_even_a_forced_one()
    {
        Configure("{}");
        var (dialogue, views) = OneLineGreeting.Start();
        Step();

        dialogue.StartConversation("greeting");
        Assert.False(policy.TryShowInterstitial(InterstitialType.Forced, null));
        Assert.False(policy.TryShowInterstitial(InterstitialType.ToLobby, null));
        Step();
        Assert.Empty(Ads.Shows);

        // The limit of five taps makes a conversation that never ends fail the test instead of
        // hanging it.
        for (var taps = 0; taps < 5 && dialogue.IsConversationActive; taps++)
            views.Last!.Read();
        Step();
        // The same forced call now succeeds, so the conversation was what held it back.
        Assert.True(policy.TryShowInterstitial(InterstitialType.Forced, null));
    }

    [Fact]
    public void Nothing_shows_while_the_manager_forbids_interstitials_but_forced_ones_skip_the_pauses()
    {
        Configure("{}");
        // Five seconds after a rewarded advertisement the ordinary request is refused. The forced
        // one goes through, even though the forced mode reads as None with these parameters.
        Record("chest", 5);
        Assert.False(policy.TryShowInterstitial(InterstitialType.Default, null));
        Assert.True(policy.TryShowInterstitial(InterstitialType.Forced, null));

        Manager.IsShowInterstitialAdsAllowed = false;
        Assert.False(policy.IsInterstitialAvailable);
    }

    /// <summary>
    /// Three sessions lift the level limit altogether, giving 0. In the first session the limit is
    /// 14, or 30 with the in-game mode off. With the three modes off no level is ever enough, which
    /// int.MaxValue expresses whatever the sessions.
    /// </summary>
    [Theory]
    [InlineData("{}", 3, 0)]
    [InlineData("{}", 1, 14)]
    [InlineData("""{ "inGameMode": "none" }""", 1, 30)]
    [InlineData("""{ "toInGameMode": "none", "toLobbyMode": "none", "inGameMode": "none" }""", 5, int.MaxValue)]
    public void The_first_level_with_interstitials_follows_the_modes_and_sessions(
        string interstitials,
        int sessions,
        int level
    )
    {
        Configure(interstitials);
        // Sessions are added and removed at the front, so the newest entry at the end of the list
        // stays in place.
        while (Profile.SessionModels.Count < sessions)
            Profile.SessionModels.Insert(0, new UserSessionModel { LocalID = 100 + Profile.SessionModels.Count });
        while (Profile.SessionModels.Count > sessions)
            Profile.SessionModels.RemoveAt(0);

        Assert.Equal(level, policy.AnyInterstitialStartLevel);
    }
}
