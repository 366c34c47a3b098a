using Quillmere.Events.Battlepass;
using Quillmere.Events.Chests;

namespace Quillmere.Game.Tests.Events;

public sealed class PrizeRulesTests
{
    [Theory]
    [InlineData(8, 8, 5, 5)]
    [InlineData(3, 8, 5, 3)]
    [InlineData(0, 8, 5, 0)]
    [InlineData(12, 8, 5, 9)]
    [InlineData(6, 8, 5, 5)]
    public void The_end_of_the_ticket_takes_only_the_lives_it_added(int lives, int raised, int restored, int after) =>
        Assert.Equal(after, BattlePassEvent.LivesAfterTicket(lives, raised, restored));

    [Theory]
    [InlineData(10, 3, new[] { 3, 6, 10 })]
    [InlineData(7, 3, new[] { 2, 4, 7 })]
    [InlineData(2, 3, new[] { 0, 0, 2 })]
    public void Wave_chests_open_at_their_share_of_the_waves(int waves, int chests, int[] needs) =>
        Assert.Equal(
            needs,
            Enumerable.Range(0, chests).Select(i => LobbyLevelProgressReward.GetStepMaximum(waves, chests, i))
        );
}
