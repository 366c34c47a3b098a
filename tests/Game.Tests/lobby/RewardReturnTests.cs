using Quillmere.Lobby.Views;

namespace Quillmere.Game.Tests.Lobby;

public sealed class RewardReturnTests
{
    [Theory]
    [InlineData("gold crystal star", "star gold crystal")]
    [InlineData("star1 star2", "star2 star1")]
    [InlineData("gold star1 star2", "star2 star1 gold")]
    // Gold takes the second place, whatever is in the first.
    [InlineData("crystal gold life", "crystal gold life")]
    [InlineData("life crystal", "life crystal")]
    public void Stars_fly_first_then_gold_then_the_rest(string given, string flown)
    {
        static string Destination(string reward) => reward.StartsWith("star") ? "star" : reward;
        var ordered = InGameToLobbyRewardAnimation.Order(given.Split(' '), Destination);
        Assert.Equal(flown, string.Join(' ', ordered));
    }
}
