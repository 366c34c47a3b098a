/*
 * Checks the streak tournament's view decisions through static methods alone, with no scene,
 * server or controller. Each test passes plain values and compares the answer, with 30 as the
 * number of paying places wherever one is needed.
 */
using Quillmere.Tournaments.Streak;
using static Quillmere.Tournaments.Core.BaseTournamentController.States;
using Change = Quillmere.Tournaments.Streak.StreakTournamentLeaderboardPopup.LeagueChange;

namespace Quillmere.Game.Tests.Tournaments;

/// <summary>The streak tournament's views as rules: the arrows across the paying places, the league change and the award button.</summary>
public sealed class StreakRulesTests
{
    /// <summary>
    /// Place 30 still pays, so 30 to 31 points down and 31 to 30 points up. Moves on one side of
    /// the line, such as 12 to 5 or 40 to 35, show nothing, and neither does a previous place of 0,
    /// even when the current place pays.
    /// </summary>
    [Theory]
    [InlineData(30, 31, false, true)]
    [InlineData(31, 30, true, false)]
    [InlineData(0, 12, false, false)]
    [InlineData(12, 5, false, false)]
    [InlineData(40, 35, false, false)]
    public void The_icon_points_up_or_down_only_across_the_paying_places(int previous, int current, bool up, bool down)
    {
        Assert.Equal(up, StreakTournamentLobbyIcon.PositionUp(previous, current, 30));
        Assert.Equal(down, StreakTournamentLobbyIcon.PositionDown(previous, current, 30));
    }

    /// <summary>
    /// With no previous league to compare, the answer is Stay, not Up.
    /// </summary>
    [Theory]
    [InlineData("Bronze", "Silver", Change.Up)]
    [InlineData("Platinum", "Gold", Change.Down)]
    [InlineData("Gold", "Gold", Change.Stay)]
    [InlineData("", "Silver", Change.Stay)]
    public void The_table_tells_whether_the_league_rose_fell_or_stayed(
        string previous,
        string current,
        Change change
    ) => Assert.Equal(change, StreakTournamentLeaderboardPopup.GetLeagueChange(previous, current));

    /// <summary>
    /// The limit is inclusive: place 30 of 30 has the button and 31 does not. Once the state is
    /// COMPLETED, even first place has none.
    /// </summary>
    [Fact]
    public void The_award_button_shows_within_the_paying_places_until_the_tournament_is_over()
    {
        Assert.True(StreakTournamentLeaderboardPopup.HasReward(REWARDING, 30, 30));
        Assert.False(StreakTournamentLeaderboardPopup.HasReward(REWARDING, 31, 30));
        Assert.False(StreakTournamentLeaderboardPopup.HasReward(COMPLETED, 1, 30));
    }

    /// <summary>
    /// The two flags are independent: a changed place picks the arrow variant, and a false
    /// multiplier adds the Max ending.
    /// </summary>
    [Theory]
    [InlineData(true, true, "arrow")]
    [InlineData(true, false, "default")]
    [InlineData(false, true, "arrowMax")]
    [InlineData(false, false, "defaultMax")]
    public void The_icon_flies_points_in_with_the_animation_of_its_multiplier_and_place(
        bool multiplier,
        bool placeChanged,
        string animation
    ) => Assert.Equal(animation, StreakTournamentLobbyIcon.ScoreAnimationFor(multiplier, placeChanged));
}
