/*
 * Plays a real level with InterstitialAdsInGameInvoker in its scene and counts the requests that
 * reach the fake service. Play builds the world in order: advertising, the registered policy, the
 * level, then the grid and the invoker. Taps on the board and elapsed time then drive the invoker.
 */
using Quillmere.Ads.Interstitial;
using Quillmere.Game.Tests.Level;
using Quillmere.Level.Cycle;
using Quillmere.Level.Grid;

namespace Quillmere.Game.Tests.Ads;

/// <summary>The interstitial that a level tries while it is played, as the level scene holds it.</summary>
public sealed class InGameInterstitialTests : LevelFixture
{
    private FakeAdvertising ads = null!;

    private TestLevel Play(string interstitials)
    {
        ads = AdsFixture
            .StartAdvertising(
                Host,
                """{ "provider": "brinvo", "enabledFromRAM": -1, "interstitials": """ + interstitials + " }"
            )
            .Ads;
        var policy = Register(new InterstitialAdsManager());
        // Parameters are read before the level and its invoker exist, so the invoker meets a
        // configured policy.
        policy.ReadParameters();
        var level = Enter();
        new SceneObject("Grid", level.Root.Transform).AddComponent<InGameGrid>();
        new SceneObject("Interstitials", level.Root.Transform).AddComponent<InterstitialAdsInGameInvoker>();
        RunUntil(() => level.State == InGameState.Resumed);
        return level;
    }

    private int Shows => ads.Shows.Count;

    [Theory]
    [InlineData("{}", 0)] // from level 14
    [InlineData("""{ "minLvlForInGame": 1 }""", 1)]
    [InlineData("""{ "minLvlForInGame": 1, "inGameMode": "none" }""", 0)]
    public void The_first_move_of_a_level_tries_one_from_its_level_on(string interstitials, int shown)
    {
        var level = Play(interstitials);
        // Entering the level alone asks for nothing; the first move does.
        Assert.Equal(0, Shows);

        level.Board.Tap();
        Step(2);

        Assert.Equal(shown, Shows);
    }

    [Fact]
    public void After_the_first_the_level_tries_again_only_when_its_time_comes_round_and_never_once_finished()
    {
        var level = Play("""{ "minLvlForInGame": 1, "medianLvlTime": 60 }""");
        level.Board.Tap();
        Step(2);
        // The fake never displays or closes by itself, so the test finishes the first interstitial
        // before waiting for the next.
        ads.DisplayInterstitial();
        ads.HideInterstitial();

        level.Board.Tap();
        // With a median of 60 seconds, nothing comes by 50, and the second request falls between
        // 50 and 65.
        RunFor(50f);
        Assert.Equal(1, Shows);
        RunFor(15f);
        Assert.Equal(2, Shows);

        ads.DisplayInterstitial();
        ads.HideInterstitial();
        level.Cycle.Inject(InGameState.Paused);
        level.Cycle.Inject(InGameState.Finished);
        // Over two more 60-second spans pass, yet a finished level asks for nothing.
        RunFor(130f);
        Assert.Equal(2, Shows);
    }
}
