using Quillmere.Analytics;
using Quillmere.Clans.Views;
using Quillmere.Level.Flow;

namespace Quillmere.Game.Tests.Clans;

public sealed class ClanLevelTakenTests : GameFixture
{
    /// <summary>Keeps each reason with the stars the player held when it was given.</summary>
    private sealed class Books(PlayerData player) : IUniversalAnalytics
    {
        public List<(string Reason, int Stars)> Hints { get; } = [];

        public bool TrackingInProgress => false;

        public void TrackEvent(
            string eventName,
            OrderedDictionary<string, string> paramValues,
            IReadOnlyList<Quillmere.Analytics.Analytics>? analyticsList
        ) { }

        public void TrackEvent(
            string eventName,
            OrderedDictionary<string, string> paramValues,
            Quillmere.Analytics.Analytics analytic
        ) { }

        public void TrackEvent(string eventName, OrderedDictionary<string, string> paramValues) { }

        public void TrackPurchase(OrderedDictionary<string, string> parameters, bool validated) { }

        public void HintResourceChange(string reason) => Hints.Add((reason, player.Count("star")));

        public void HintResourceChange(string reason, float timeout) => HintResourceChange(reason);
    }

    private sealed class Play : IPlayButton
    {
        public int Updates;

        public void HardClick() { }

        public void UpdateLevel() => Updates++;
    }

    [Fact]
    public void A_level_taken_from_the_clan_pays_its_star_under_its_own_reason_and_brings_play_up_to_date()
    {
        var player = PlayerData.Load(Host);
        var books = new Books(player);
        ComponentProvider.RegisterComponent<IUniversalAnalytics>(books);
        var play = new Play();
        SceneComponentProvider.RegisterComponent<IPlayButton>(play);
        var stars = player.Count("star");

        LevelRequestMyView.CreditTakenLevel();

        // The reason comes first, so that the star's change is booked under it.
        Assert.Equal([(LevelRequestMyView.CompleteLevelReason, stars)], books.Hints);
        Assert.Equal(stars + 1, player.Count("star"));
        Assert.Equal(1, play.Updates);
    }
}
