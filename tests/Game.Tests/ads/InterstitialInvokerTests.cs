using Quillmere.Ads;
using Quillmere.Ads.Interstitial;
using Quillmere.Core.Dates;
using Quillmere.Net.Profile;
using Quillmere.Net.Profile.Records;

namespace Quillmere.Game.Tests.Ads;

public sealed class InterstitialInvokerTests : AdsFixture
{
    private InterstitialAdsManager policy = null!;
    private InterstitialAdsSceneTransitionInvoker invoker = null!;

    private void Configure(string interstitials)
    {
        Section.Change("""{ "provider": "brinvo", "enabledFromRAM": -1, "interstitials": """ + interstitials + " }");
        policy = new InterstitialAdsManager();
        policy.ReadParameters();
        invoker = new SceneObject("Invoker").AddComponent<InterstitialAdsSceneTransitionInvoker>();
        invoker.Bind(policy, Player.Manager.getLevelManager(), UserProfileController.Instance, null, null);
    }

    private int Shows => Ads.Shows.Count;

    private void Leave(InterstitialType type = InterstitialType.ToLobby)
    {
        var routine = CoroutineRunner.ImmortalInstance.Run(invoker.TryShow(type));
        Step();
        Ads.DisplayInterstitial();
        RunUntil(() => routine.IsDone);
    }

    [Theory]
    // The player is at level 1 in the first session.
    [InlineData("{}", 0)] // level 30 or three sessions first
    [InlineData("""{ "minLvlForSTransition": 1 }""", 1)]
    [InlineData("""{ "minSessionsCount": 1 }""", 1)]
    [InlineData("""{ "minSessionsCount": 1, "toInGameSkipAttempts": 1 }""", 0)]
    [InlineData("""{ "minSessionsCount": 1, "toInGameMode": "none" }""", 0)]
    [InlineData("""{ "minSessionsCount": 1, "freePlayPerDay": 10, "freePlayFromDay": 0 }""", 0)]
    public void Entering_a_level_shows_one_only_past_the_first_levels_and_sessions(string interstitials, int shown)
    {
        Configure(interstitials);

        Leave(InterstitialType.Default);

        Assert.Equal(shown, Shows);
    }

    [Theory]
    [InlineData("{}", 0)] // level 14 first
    [InlineData("""{ "minLvlForInGame": 1 }""", 1)]
    [InlineData("""{ "minLvlForInGame": 1, "toLobbyMode": "none" }""", 0)]
    [InlineData("""{ "minLvlForInGame": 1, "toLobbyBeforeWin": true }""", 0)]
    public void Leaving_a_level_follows_its_level_and_mode(string interstitials, int shown)
    {
        Configure(interstitials);

        Leave();

        Assert.Equal(shown, Shows);
    }

    [Fact]
    public void Leaving_in_even_win_mode_waits_for_two_wins_since_the_last_one()
    {
        Configure("""{ "minLvlForInGame": 1, "toLobbyMode": "evenWin", "pauseAfterInterstitial": 0 }""");
        var shows = new List<int>();
        for (var win = 0; win < 4; win++)
        {
            RunFor(1f);
            Profile.LevelModels.Add(new UserLevelModel { IsWin = true, EndTime = DateTimeProvider.Now });
            RunFor(1f);
            Leave();
            shows.Add(Shows);
        }
        Assert.Equal([0, 1, 1, 2], shows);
    }

    [Fact]
    public void A_step_with_no_advertisement_ready_ends_at_once()
    {
        Configure("""{ "minLvlForInGame": 1 }""");
        Ads.HasAds = false;

        var routine = CoroutineRunner.ImmortalInstance.Run(invoker.TryShow(InterstitialType.ToLobby));
        Step();

        Assert.True(routine.IsDone);
        Assert.Equal(0, Shows);
    }
}
