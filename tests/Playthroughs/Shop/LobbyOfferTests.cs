using Quillmere.Core.Dates;
using Quillmere.Data.Sync;
using Quillmere.Engine.Playing;
using Quillmere.Net.FocusGroups;
using Quillmere.Pilot;
using Quillmere.Playthroughs.Support;
using Quillmere.Shop.Offers.Lobby;
using Sales;
using State = Sales.OfferUserData.OfferState;

namespace Quillmere.Playthroughs.Shop;

/// <summary>
/// The whole game, headless: once the player is past the offers' first level, the chain's first offer opens in the
/// lobby, waits on the rail with its countdown when closed, and is bought on the purchase sheet.
/// </summary>
public sealed class LobbyOfferTests : StoredGameTests, IClassFixture<LobbyOfferTests.TwoLevelsWon>
{
    /// <summary>Past the offers' first level, with the lessons of the second level already seen.</summary>
    public sealed class TwoLevelsWon()
        : StoredGame(
            "offers",
            () =>
            {
                WinLevels(2);
                Assert.Null(ScreenReader.Find("Starter Satchel"));
            }
        );

    public LobbyOfferTests(TwoLevelsWon stored)
        : base("offers") => StartFrom(stored);

    [Fact]
    public void A_closed_offer_waits_on_the_rail_with_its_time_reopens_there_after_a_restart_and_ends_with_its_day()
    {
        using (var driver = Launch())
        {
            AwaitOffer(driver);
            Assert.True(ScreenReader.Shows("50%"));
            Assert.Equal(State.active, Offers.GetOfferState(Starter));
            // The journal and the products hold still while the offer is on show.
            var allowance = D.I<IServerSyncAllowanceContainer>()!;
            Assert.False(allowance.IsServerSyncAllowed);
            Assert.False(D.I<IProductsUpdateAllowance>()!.IsProductsUpdateAllowed);
            driver.Hand.PressKey(Key.Escape);
            driver.WaitUntil(() => ScreenReader.Find("starter_offer/face") is not null, "the offer's icon");
            driver.Wait(1f);
            Assert.True(allowance.IsServerSyncAllowed);
            Assert.True(ScreenReader.Shows("23h 59m"), "The icon should count the offer's day down.");
            Assert.False(ScreenReader.Shows("$4.99"));

            driver.Tap("starter_offer/face");
            driver.WaitUntil(() => ScreenReader.Shows("$4.99"), "the popup again");
            driver.Hand.PressKey(Key.Escape);
            driver.Wait(1f);
            Assert.Single(Scene.FindAll(typeof(OfferButton)));
            NoErrors(driver);
        }
        using (var driver = Launch())
        {
            // Shown once already, the offer does not open by itself again; its icon is back on the rail.
            driver.WaitUntil(() => ScreenReader.Find("starter_offer/face") is not null, "the icon after a restart");
            driver.Wait(2f);
            Assert.False(ScreenReader.Shows("$4.99"));
            Assert.Equal(State.active, Offers.GetOfferState(Starter));
            DateTimeProvider.Now = DateTimeProvider.Now.AddDays(1).AddMinutes(1);
        }
        using (var driver = Launch())
        {
            // Its day over, the offer has ended unbought; the chain plans it again for later.
            driver.Wait(3f);
            Assert.Null(ScreenReader.Find("starter_offer/face"));
            Assert.False(ScreenReader.Shows("$4.99"));
            Assert.NotEqual(State.active, Offers.GetOfferState(Starter));
        }
    }

    [Fact]
    public void An_offer_bought_on_the_sheet_pays_once_ends_and_hands_over_to_the_next_of_its_chain()
    {
        int before;
        using (var driver = Launch())
        {
            AwaitOffer(driver);
            before = Gold();
            Shopping.BuyAtPrice(driver, "$4.99");
            driver.WaitUntil(() => Gold() == before + 7000, "the offer's gold");
            driver.WaitUntil(() => !ScreenReader.Shows("$4.99"), "the popup closing");
            driver.Wait(1f);

            Assert.Equal(before + 7000, Gold());
            Assert.Equal(State.inactive, Offers.GetOfferState(Starter));
            Assert.Equal(State.soonToBeStarted, Offers.GetOfferState(Offers.GetOffer("hero_offer")!));
            Assert.Empty(Scene.FindAll(typeof(OfferButton)));
            NoErrors(driver);
        }
        using (var driver = Launch())
        {
            driver.Wait(3f);
            Assert.Equal(before + 7000, Gold());
            Assert.Equal(State.soonToBeStarted, Offers.GetOfferState(Offers.GetOffer("hero_offer")!));
            Assert.False(ScreenReader.Shows("$4.99"));
            Assert.Null(ScreenReader.Find("starter_offer/face"));
        }
    }

    [Fact]
    public void A_broken_offers_file_is_logged_shows_no_offer_and_costs_the_player_nothing()
    {
        File.WriteAllText(Path.Combine(data, "offers.json"), """{ "ver": 2, "data": [ { "name": "starter_offer", """);
        using var driver = Launch();
        var gold = Gold();
        driver.Wait(6f);

        Assert.False(ScreenReader.Shows("$4.99"));
        Assert.Null(ScreenReader.Find("starter_offer/face"));
        Assert.Null(Offers.GetOffer("starter_offer"));
        Assert.Contains(driver.Application.Logbook.Errors, error => error.Message.Contains("offer"));
        Assert.Equal(gold, Gold());

        // The rest of the game goes on: the shop still sells.
        driver.Tap("SkillsOpenPopup/panel/actions/ok");
        driver.Tap("skillsPanel/panel/close");
        driver.Tap("gold/plus");
        driver.Tap("$0.99");
        driver.Wait(0.5f);
        driver.Tap("Buy");
        driver.WaitUntil(() => Gold() == gold + 500, "the pack's gold");
    }

    private static OfferManager Offers => D.I<OfferManager>()!;

    private static OfferModel Starter => Offers.GetOffer("starter_offer")!;

    // The skills' introduction of this level comes first in the lobby's queue, with their tab; the offer follows it.
    private static void AwaitOffer(Driver driver)
    {
        driver.WaitUntil(() => ScreenReader.Shows("$4.99") || ScreenReader.Shows("Skills"), "the lobby's popups");
        if (!ScreenReader.Shows("$4.99"))
        {
            driver.Tap("SkillsOpenPopup/panel/actions/ok");
            driver.Tap("skillsPanel/panel/close");
        }
        driver.WaitUntil(() => ScreenReader.Shows("$4.99"), "the offer's popup");
    }
}
