/*
 * Checks that crediting a level taken from the clan pays one star, hints the reason to analytics
 * along with the star count from before the payment, and refreshes the play button once. Two
 * recording doubles go in through the component providers before the static credit call, and are
 * read back after it.
 */
using Quillmere.Analytics;
using Quillmere.Clans.Views;
using Quillmere.Game.Tests.Analytics;
using Quillmere.Level.Flow;

namespace Quillmere.Game.Tests.Clans;

public sealed class ClanLevelTakenTests : GameFixture
{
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
        var books = new ReasonBooks(player);
        ComponentProvider.RegisterComponent<IUniversalAnalytics>(books);
        var play = new Play();
        SceneComponentProvider.RegisterComponent<IPlayButton>(play);
        // Taken before the credit, because the hint must carry the old count and the player must
        // end one above it.
        var stars = player.Count("star");

        LevelRequestMyView.CreditTakenLevel();

        // The reason comes first, so that the star's change is booked under it.
        Assert.Equal([(LevelRequestMyView.CompleteLevelReason, stars)], books.Hints);
        Assert.Equal(stars + 1, player.Count("star"));
        Assert.Equal(1, play.Updates);
    }
}
