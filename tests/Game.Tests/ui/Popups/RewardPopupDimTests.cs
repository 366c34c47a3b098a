using Quillmere.Engine.Playing;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Factories;

namespace Quillmere.Game.Tests.UI.Popups;

/// <summary>The rewards that pay only on their own button, and a stray tap on the dim around them.</summary>
public sealed class RewardPopupDimTests : PopupSystemFixture
{
    [Theory]
    [InlineData("daily/DailyBonus/DailyBonus")]
    [InlineData("tournaments/popups/TournamentReward")]
    [InlineData("tournaments/popups/AttemptTournamentReward")]
    public void A_tap_on_the_dim_beside_a_reward_that_pays_only_on_its_button_leaves_it_open(string path)
    {
        // Made from the game's own template by the factory that makes the shipped popups.
        Manager.RegisterPopup(path, Spawn<ResourcesPopupFactory>());
        var reward = Open<Popup>(path)!;
        // Low on the screen, below the panel, where a stray tap on the lobby would fall.
        var beside = new Vector2(540f, 40f);
        Assert.Null(UIInput.ObjectAt(beside)?.GetComponentInParents<Popup>());

        new Hand(Host).Tap(beside);
        RunFor(0.1f);
        Assert.True(
            reward.Transform.Find("panel")!.LocalScale.X > 1.01f,
            "the reward did not answer the tap beside it"
        );
        Settle();
        Assert.True(reward.Exists(), "a tap on the dim closed the reward before it was taken");
        Assert.Same(reward, Manager.ActivePopup);
    }
}
