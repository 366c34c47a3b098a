/*
 * Pins down the two decisions behind the revive popup as plain tables of inputs and results. The
 * first picks whether the advertisement, the gold offer or both are shown; the second picks which
 * offer fills the extra slot. Both call static methods directly, so no scene, services or level
 * are needed and each row stands alone.
 */
using Quillmere.Level.Restore;

namespace Quillmere.Game.Tests.Level;

/// <summary>
/// For the extra slot, both wanted and sawInterstitial must hold or the ordinary offer 2 results.
/// With both true, no purchases give 0; after start_no_ads_offer the answer is 1 while the battle
/// pass runs and 2 otherwise; owning both no-ads offers gives 2 again.
/// </summary>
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
        // A negative price in a row becomes null, meaning no gold offer, so even 5000 gold leaves
        // the ad alone. With "gold", 700 held against a price of 700 is enough, while 699 falls
        // back to the ad if there is one. Forcing gold needs both limits: with forceGoldFor 2 and
        // forceGoldAfter 10, level 12 gets gold on attempts 1 and 2 and the ad on attempt 3, while
        // level 9 gets the ad at once.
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
        // Comparing the whole pair checks the hidden offer as well as the shown one. With "both"
        // and disableAdFromStep 1, step 0 gives (true, true) and step 1 gives (false, true).
        Assert.Equal(new RestoreOfferKinds(ads, goldShown), kinds);
    }

    // wanted, saw an interstitial, bought, battle pass runs → offer (0 standard no-ads, 1 premium no-ads, 2 ordinary)
    [Theory]
    [InlineData(false, true, "", true, 2)]
    [InlineData(true, false, "", true, 2)]
    [InlineData(true, true, "", false, 0)]
    [InlineData(true, true, "start_no_ads_offer", true, 1)]
    [InlineData(true, true, "start_no_ads_offer", false, 2)]
    [InlineData(true, true, "start_no_ads_offer,premium_no_ads_offer", true, 2)]
    public void The_offer_slot_of_the_revive_follows_what_the_player_has_seen_and_bought(
        bool wanted,
        bool sawInterstitial,
        string bought,
        bool battlePassRuns,
        int offer
    ) =>
        Assert.Equal(
            offer,
            InGameRestoringOffersSwitcher.ChooseOffer(
                wanted,
                sawInterstitial,
                bought.Split(',', StringSplitOptions.RemoveEmptyEntries),
                battlePassRuns
            )
        );
}
