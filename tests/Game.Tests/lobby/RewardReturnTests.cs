using Quillmere.Core.Rewards;
using Quillmere.Lobby.Views;

namespace Quillmere.Game.Tests.Lobby;

public sealed class RewardReturnTests() : GameFixture(shippedContent: true)
{
    [Fact]
    public void A_reward_that_came_back_by_name_alone_flies_with_its_resources_icon()
    {
        var picture = new SceneObject("picture", rect: true);
        var image = picture.AddComponent<Image>();
        var template = picture.AddComponent<IngameToLobbyRewardTemplate>();
        template.img = image;

        // The level's star chest pays crystals: the win screen hands back their name and count, no picture.
        template.Init(new SimpleRewardView("crystal", null, "", 2));

        Assert.NotNull(image.Sprite);
        Assert.Same(Resources.Load<Sprite>("icons/crystal"), image.Sprite);
    }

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
