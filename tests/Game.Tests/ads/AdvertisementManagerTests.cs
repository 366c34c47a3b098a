/*
 * Exercises the AdvertisementManager over the fake service: whether the device may have
 * advertising, which provider is active, when a limit closes a type, and what a show leaves in
 * events, records and sound. Tests hand it new rules through Section.Change, which it takes up at
 * once through the changed event. Limits are counted from the profile's records, which Show adds
 * directly without playing anything. A limit once reached is remembered, so the order of changing
 * the section, adding records and asking matters.
 */
using Quillmere.Ads;
using Quillmere.Core.Dates;
using Quillmere.Debug.Crash;
using Quillmere.Net.Profile.Records;
using Quillmere.Platform;
using Quillmere.UI.Audio;

namespace Quillmere.Game.Tests.Ads;

public sealed class AdvertisementManagerTests : AdsFixture
{
    /// <summary>
    /// The test device has 4096 MB. Without enabledFromRAM advertising stays off, -1 lifts the
    /// requirement, 2048 is met and 8192 is not.
    /// </summary>
    [Theory]
    [InlineData("""{ "provider": "brinvo" }""", false)]
    [InlineData("""{ "provider": "brinvo", "enabledFromRAM": -1 }""", true)]
    [InlineData("""{ "provider": "brinvo", "enabledFromRAM": 2048 }""", true)]
    [InlineData("""{ "provider": "brinvo", "enabledFromRAM": 8192 }""", false)]
    public void Advertising_needs_the_memory_that_the_section_asks_for(string section, bool enabled)
    {
        Section.Change(section);

        Assert.Equal(4096, DeviceInfo.Current.MemoryMegabytes);
        Assert.Equal(enabled, Manager.EnabledForDevice);
        Assert.Equal(enabled, Manager.ShouldPreloadRewardedAds);
    }

    /// <summary>
    /// The freeze leaves a mark in the preferences, and the mark only counts while the section has
    /// disableOnANR. Applying the guarded section again therefore keeps the device out, while a
    /// section without the rule lets it back in although the mark is still 1.
    /// </summary>
    [Fact]
    public void A_reported_freeze_keeps_the_device_out_until_the_section_drops_the_rule()
    {
        const string Guarded =
            """{ "provider": "brinvo", "enabledFromRAM": -1, "preload_settings": { "disableOnANR": true } }""";
        var supervisor = new FreezingSupervisor();
        App.Provide<IFreezeSupervisor>(supervisor);
        Register(new ANRReporter(new CrashReporter("0123456789abcdef0123456789abcdef", "release", "1.2.3")));
        Section.Change(Guarded);
        Section.Change(Guarded);
        // A report that is no longer empty stands for a freeze. The reporter finds it while time
        // runs and answers with ReportSent, which is the signal waited for here.
        supervisor.Report = """{"thread":"main","blocked":5200}""";
        RunUntil(() => supervisor.Sent, 3f);

        Assert.Equal(1, Preferences.GetInt(AdvertisementManager.DISABLE_FOR_DEVICE_PREF_NAME));
        Assert.False(Provider.IsInitialized);
        Section.Change(Guarded);
        Assert.False(Manager.EnabledForDevice);
        Assert.False(Manager.ShouldPreloadRewardedAds);

        // Dropping the rule also starts the provider again, which the freeze had shut down.
        Section.Change(OpenSection);
        Assert.True(Manager.EnabledForDevice);
        Assert.True(Provider.IsInitialized);
        Assert.Equal(1, Preferences.GetInt(AdvertisementManager.DISABLE_FOR_DEVICE_PREF_NAME));
    }

    /// <summary>
    /// Without disableOnANR a detected freeze must not even write the mark, or a later section with
    /// the rule would shut out the device for an old freeze.
    /// </summary>
    [Fact]
    public void A_freeze_without_the_rule_changes_nothing()
    {
        Manager.OnPossibleANRDetected();

        Assert.True(Manager.EnabledForDevice);
        Assert.False(Preferences.HasKey(AdvertisementManager.DISABLE_FOR_DEVICE_PREF_NAME));
    }

    /// <summary>
    /// The list is indexed by whole days since install, from 0, and its last entry serves for later
    /// days. Day 0 allows none, so the limit is reached with no record at all. Day 1 allows two:
    /// one view is below, two reach it. Day 2 allows three, so two are below. Day 5 is past the end
    /// and takes the 3 of the last entry.
    /// </summary>
    [Fact]
    public void Day_limits_follow_the_days_since_install_and_the_last_one_holds_after()
    {
        const string Limited =
            """{ "provider": "brinvo", "enabledFromRAM": -1, "limits": { "interstitial": { "day": [0, 2, 3] } } }""";
        Section.Change(Limited);
        Assert.True(Manager.IsLimitReached(AdsType.Interstitial));
        Assert.False(Manager.IsLimitReached(AdsType.Rewarded));

        // Day counts and limits, for records made today.
        foreach (var (day, shown, reached) in new[] { (1, 1, false), (1, 2, true), (2, 2, false), (5, 3, true) })
        {
            Profile.AppInstallDate = DateTimeProvider.Now.AddDays(-day);
            Profile.AdvertisementModels.Clear();
            for (var i = 0; i < shown; i++)
                Show(AdsType.Interstitial);
            // Applied again after the install date and records have changed, so the limit is
            // worked out afresh; a limit already reached is otherwise held, as the next test
            // shows.
            Section.Change(Limited);
            Assert.True(reached == Manager.IsLimitReached(AdsType.Interstitial), $"day {day}, {shown} shown");
        }
    }

    /// <summary>
    /// Once reached, the day limit no longer depends on the records: clearing them does not open
    /// it, and the rewarded video is not reported as ready either. Past midnight it is counted
    /// anew, here from an empty list.
    /// </summary>
    [Fact]
    public void A_reached_day_limit_holds_until_midnight_whatever_the_records_say()
    {
        Section.Change("""{ "provider": "brinvo", "enabledFromRAM": -1, "limits": { "rewarded": { "day": 1 } } }""");
        Show(AdsType.Rewarded);
        Assert.True(Manager.IsLimitReached(AdsType.Rewarded));

        Profile.AdvertisementModels.Clear();
        Assert.True(Manager.IsLimitReached(AdsType.Rewarded));
        Assert.False(Manager.IsRewardedVideoReady);

        RunFor((float)(DateTimeProvider.Now.Date.AddDays(1) - DateTimeProvider.Now).TotalSeconds + 2f);
        Assert.False(Manager.IsLimitReached(AdsType.Rewarded));
    }

    /// <summary>
    /// One view is recorded in each case. A plain number and a one-entry list both give a limit,
    /// while an empty list gives none, which differs from 0, a limit that is reached at once.
    /// </summary>
    [Theory]
    [InlineData("\"day\": 0", true)]
    [InlineData("\"day\": [1]", true)]
    [InlineData("\"day\": []", false)]
    [InlineData("\"session\": []", false)]
    [InlineData("\"session\": 1", true)]
    public void A_limit_is_a_number_or_a_list_and_an_empty_list_sets_none(string limit, bool reached)
    {
        Section.Change(
            "{ \"provider\": \"brinvo\", \"enabledFromRAM\": -1, \"limits\": { \"rewarded\": { " + limit + " } } }"
        );
        Show(AdsType.Rewarded);

        Assert.Equal(reached, Manager.IsLimitReached(AdsType.Rewarded));
    }

    /// <summary>
    /// The second view reaches the limit of 2, and the answer then holds even when the records are
    /// gone.
    /// </summary>
    [Fact]
    public void A_session_limit_stays_reached_for_the_rest_of_the_session()
    {
        Section.Change(
            """{ "provider": "brinvo", "enabledFromRAM": -1, "limits": { "interstitial": { "session": 2 } } }"""
        );
        Show(AdsType.Interstitial);
        Assert.False(Manager.IsLimitReached(AdsType.Interstitial));
        Show(AdsType.Interstitial);
        Assert.True(Manager.IsLimitReached(AdsType.Interstitial));

        Profile.AdvertisementModels.Clear();
        Assert.True(Manager.IsLimitReached(AdsType.Interstitial));
    }

    /// <summary>
    /// "owls" matches no description, so the first in the fixture's list is used, which is the
    /// disabled provider. It answers false within the call, so no time has to run.
    /// </summary>
    [Fact]
    public void An_unknown_provider_name_picks_the_first_provider()
    {
        Section.Change("""{ "provider": "owls", "enabledFromRAM": -1 }""");

        Assert.Same(Disabled, Manager.ActiveProvider);
        var answers = new List<bool>();
        Manager.ShowRewarded("chest", answers.Add);
        Assert.Equal([false], answers);
    }

    /// <summary>
    /// With no advertisement to be had, the task ends with NoAd before anything is announced: not
    /// even TryShow is sent, and the service is never asked to show.
    /// </summary>
    [Fact]
    public void A_rewarded_task_with_nothing_to_show_ends_without_a_word()
    {
        Ads.HasAds = false;
        var events = RecordEvents();

        var result = WatchTask("chest");

        Assert.Equal(
            (AdsResult.NoAd, -1, "Not available", "no_network"),
            (result.result, result.errorCode, result.errorDescription, result.adNetwork)
        );
        Assert.Empty(events);
        Assert.Empty(Ads.Shows);
    }

    /// <summary>
    /// Closed comes before Shown for a rewarded advertisement, because Shown carries the final
    /// result. A success still has a code and a description, -1 and "Unknown". The location also
    /// joins RewardedPlacements, though the section never named it.
    /// </summary>
    [Fact]
    public void A_watched_rewarded_advertisement_is_told_recorded_and_finished()
    {
        var events = RecordEvents();

        var result = WatchTask("chest", Ads.WatchRewarded);

        Assert.Equal(AdsResult.Finished, result.result);
        Assert.Equal(
            ["Ads.Rewarded.TryShow", "Ads.Rewarded.Opened", "Ads.Rewarded.Closed", "Ads.Rewarded.Shown"],
            events.Ids
        );
        var shown = events[^1].Args;
        Assert.Equal(
            ["chest", "Finished", "-1", "Unknown", "toadnet"],
            new[] { "location", "result", "code", "description", "ad_network" }.Select(key => shown.GetArg(key))
        );
        var record = Assert.Single(Profile.AdvertisementModels);
        Assert.Equal(
            ("chest", AdsType.Rewarded, Profile.CurrentSession.LocalID),
            (record.location, record.type, record.sessionId)
        );
        Assert.Contains("chest", Manager.RewardedPlacements);
    }

    /// <summary>
    /// The 1.5 seconds outlast the wait for a late reward, after which the missing reward counts as
    /// a skip: the answer is false and no record is kept.
    /// </summary>
    [Fact]
    public void A_skipped_rewarded_advertisement_answers_no_and_is_not_recorded()
    {
        var answers = new List<bool>();
        Manager.ShowRewarded("chest", answers.Add);
        Ads.DisplayRewarded();
        Ads.HideRewarded();
        RunFor(1.5f);

        Assert.Equal([false], answers);
        Assert.Empty(Profile.AdvertisementModels);
    }

    /// <summary>
    /// A rewarded show mutes the sound when it is asked for, before it is displayed. After a skip
    /// the sound returns only when the wait for a late reward is over, hence the 1.5 seconds.
    /// </summary>
    [Fact]
    public void The_game_is_quiet_while_an_advertisement_runs_and_until_a_watched_one_closes()
    {
        var sound = AudioManager.Instance.SoundController;
        Manager.ShowRewarded("chest", null);
        Assert.True(sound.mute);
        Ads.DisplayRewarded();
        Ads.HideRewarded();
        RunFor(1.5f);
        Assert.False(sound.mute);

        Manager.ShowAds("level_end", null);
        Ads.DisplayInterstitial();
        Assert.True(sound.mute);
        // Asked for while the first is still on the screen. It must not leave the sound muted
        // after the close.
        Manager.ShowAds("level_end", null);
        Ads.HideInterstitial();
        Assert.False(sound.mute);
    }

    /// <summary>
    /// Sorted before comparing, so the order of the placements is not part of the check.
    /// </summary>
    [Fact]
    public void The_interstitial_locations_come_from_the_section()
    {
        Section.Change("""{ "enabledFromRAM": -1, "interstitials": { "locations": ["level_start", "level_end"] } }""");

        Assert.Equal(["level_end", "level_start"], Manager.InterstitialPlacements.Order());
    }

    /// <summary>
    /// Adds a view made now, in the current session, so it counts for both day and session limits.
    /// Its location plays no part in them.
    /// </summary>
    private static void Show(AdsType type) =>
        Profile.AdvertisementModels.Add(
            new AdvertismentModel
            {
                ShowTime = DateTimeProvider.Now,
                CloseTime = DateTimeProvider.Now,
                type = type,
                sessionId = Profile.CurrentSession.LocalID,
                location = "somewhere",
            }
        );

    /// <summary>A supervisor that reports the freeze it is given.</summary>
    private sealed class FreezingSupervisor : IFreezeSupervisor
    {
        public string Report = "";
        public bool Sent;

        public void Create() { }

        public void Start() { }

        public void SetCheckInterval(int milliseconds) { }

        public void SetCheckTimeout(int milliseconds) { }

        public void SetFalsePositiveDelay(int milliseconds) { }

        public void SetReportSendDuration(int milliseconds) { }

        public void QuitOnFreeze(bool quit) { }

        public string GetReport() => Report;

        public void ReportSent() => Sent = true;

        public void GenerateTestFreeze() { }
    }
}
