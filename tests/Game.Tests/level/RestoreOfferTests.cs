using Quillmere.Level.Restore;

namespace Quillmere.Game.Tests.Level;

public sealed class RestoreOfferTests
{
    // prefer, ad offered, gold price (-1: no gold offer), player gold, attempts, player level, forceGoldFor,
    // forceGoldAfter, step, disableAdFromStep → ads shown, gold shown
    [Theory]
    [InlineData("ads", true, 700, 0, 1, 1, 0, 0, 0, int.MaxValue, true, false)]
    [InlineData("ads", false, 700, 0, 1, 1, 0, 0, 0, int.MaxValue, false, true)]
    [InlineData("ads", true, 700, 0, 1, 12, 2, 10, 0, int.MaxValue, false, true)]
    [InlineData("ads", true, 700, 0, 2, 12, 2, 10, 0, int.MaxValue, false, true)]
    [InlineData("ads", true, 700, 0, 3, 12, 2, 10, 0, int.MaxValue, true, false)]
    [InlineData("ads", true, 700, 0, 1, 9, 2, 10, 0, int.MaxValue, true, false)]
    [InlineData("gold", true, 700, 700, 1, 1, 0, 0, 0, int.MaxValue, false, true)]
    [InlineData("gold", true, 700, 699, 1, 1, 0, 0, 0, int.MaxValue, true, false)]
    [InlineData("gold", false, 700, 699, 1, 1, 0, 0, 0, int.MaxValue, false, true)]
    [InlineData("gold", true, -1, 5000, 1, 1, 0, 0, 0, int.MaxValue, true, false)]
    [InlineData("both", true, 700, 0, 1, 1, 0, 0, 0, 1, true, true)]
    [InlineData("both", true, 700, 0, 2, 1, 0, 0, 1, 1, false, true)]
    [InlineData("other", true, 700, 0, 1, 1, 0, 0, 0, int.MaxValue, true, true)]
    public void The_rules_pick_which_revive_offers_the_player_sees(
        string prefer,
        bool adOffered,
        int price,
        int gold,
        int attempts,
        int playerLevel,
        int forceGoldFor,
        int forceGoldAfter,
        int step,
        int disableAdFromStep,
        bool ads,
        bool goldShown
    )
    {
        var kinds = RestoreOfferKinds.Choose(
            prefer,
            adOffered,
            price < 0 ? null : price,
            gold,
            attempts,
            playerLevel,
            forceGoldFor,
            forceGoldAfter,
            step,
            disableAdFromStep
        );
        Assert.Equal(new RestoreOfferKinds(ads, goldShown), kinds);
    }
}
