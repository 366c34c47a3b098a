/*
 * Checks which offers ShowPurchasableOfferOnLoseScenarioItem can draw from after a lost level,
 * first among special offers alone and then with a piggy bank beside them. Both classes take the
 * same path: register the offer manager and the lobby passer, add offers, spawn the item, announce
 * the loss on the bus and step. Only then do they read CheckCondition and PossibleActions. The
 * passer shares the bus, so it has to be registered before the loss is announced.
 */
using Quillmere.Game.Tests.Shop.Offers.Special;
using Quillmere.Game.Tests.UI.Popups;
using Quillmere.Level;
using Quillmere.Level.Loading;
using Quillmere.Lobby.Scenarios.Rewards;
using Quillmere.Shop.Offers.Special;
using Quillmere.Shop.Offers.Special.Lobby;

namespace Quillmere.Game.Tests.Lobby.Scenarios;

/// <summary>The offer drawn after a lost level, among the special offers on sale.</summary>
public sealed class LoseOfferTests : PopupSystemFixture
{
    private readonly SpecialOfferManager offers;

    public LoseOfferTests()
    {
        PlayerData.Load(Host);
        offers = Register(new SpecialOfferManager());
        Register<ILobbyToInGamePasser>(new LobbyToInGamePasser(Bus));
        Step();
    }

    /// <summary>
    /// Adds an offer whose sale window spans centuries, so it is on sale whatever the clock says.
    /// The offers differ only in name and popup; type, duration and product stay the same, so these
    /// cannot explain why one is drawn and another is not.
    /// </summary>
    private void Offer(string name, string popup) =>
        offers.AddSpecialOffer(
            SpecialOfferJson.Parse(
                $$"""
                { "name": "{{name}}", "popupName": "{{popup}}", "type": "oneProduct", "durationSeconds": 3600,
                  "startDateTime": "2020-01-01 00:00:00", "endDateTime": "2999-01-01 00:00:00",
                  "productNames": [ { "product": "gold_pack_1" } ] }
                """
            ),
            false
        );

    [Fact]
    public void A_loss_never_draws_the_bonus_pack_which_only_a_pack_just_bought_can_fill()
    {
        Offer("tickets", "TicketOfferPopup");
        Offer("bonus_pack", "BonusPackOfferPopup");
        var lose = Spawn<ShowPurchasableOfferOnLoseScenarioItem>();
        Bus.Notify("LoseScenario.lose");
        Step(2);
        Assert.True(lose.CheckCondition());
        // No item in the lobby claims bonus_pack yet, so both offers are candidates.
        Assert.Equal(2, lose.PossibleActions.Count);
        Assert.False(lose.ShowsNothingThisRun);

        // This item names bonus_pack as its own offer, which takes that offer out of the draw: two
        // candidates become one. No new loss is announced in between, so the candidates must
        // follow what stands in the lobby now, not what stood there when the level was lost.
        Spawn<BonusPackOfferScenarioItem>(("specialOfferName", "bonus_pack"));
        Step();
        Assert.True(lose.CheckCondition());
        Assert.Single(lose.PossibleActions);
    }
}

/// <summary>What a loss may draw from, on a player whose piggy bank is full enough to buy.</summary>
public sealed class LoseOfferDrawTests() : Quillmere.Game.Tests.Shop.ShopFixture(shippedContent: true)
{
    /// <summary>
    /// The event starts with the week and ends half an hour before the week does, and it repeats
    /// weekly, so the bank is open for nearly the whole time. gold_pack_1 is listed as a billing
    /// product because the special offer below sells it.
    /// </summary>
    private const string Settings = """
        { "billing_products": ["piggy_bank", "gold_pack_1"],
          "singlePlayerEventsCalendar": { "zeroDay": "2026-01-05 00:00:00", "weeksInterval": 1,
            "events": [ { "name": "piggyBank", "start": "0 00:00:00", "end": "6 23:30:00" } ] },
          "piggyBank": { "maxProgress": 5000, "minProgress": 3000, "multiplier": 4, "eventCooldown": 60, "eventDuration": 4320 } }
        """;

    [Fact]
    public void The_sales_come_before_the_piggy_bank_among_the_offers_a_loss_draws_from()
    {
        EngineObject.Instantiate(Resources.Load<SceneObject>("ui/PopupManager")!, Root.Transform);
        Parameter = Settings;
        StartBilling();
        Parameters.Replace(Settings);
        Spawn<Quillmere.Data.UserData.BaseUserDataBinder>();
        var manager = EventCalendar.Open(
            "piggy",
            Quillmere.Game.Tests.Events.Piggybank.PiggyBankTests.Bank,
            out var bank
        );
        // The order matters here: the calendar must be ready before its event can be activated,
        // and the activation is run to its end before progress goes into the bank.
        RunUntil(() => manager.IsInited);
        Finish(manager.TryActivateEvents());
        // 3000 is exactly the minProgress in the settings, the lowest amount at which the bank can
        // be bought.
        bank.AddProgress(3000);
        var offers = Register(new SpecialOfferManager());
        offers.AddSpecialOffer(
            SpecialOfferJson.Parse(
                """
                { "name": "tickets", "popupName": "TicketOfferPopup", "type": "oneProduct", "durationSeconds": 3600,
                  "startDateTime": "2020-01-01 00:00:00", "endDateTime": "2999-01-01 00:00:00",
                  "productNames": [ { "product": "gold_pack_1" } ] }
                """
            ),
            false
        );
        Register<ILobbyToInGamePasser>(new LobbyToInGamePasser(Bus));
        var lose = Spawn<ShowPurchasableOfferOnLoseScenarioItem>();
        Bus.Notify("LoseScenario.lose");
        Step(2);

        Assert.True(lose.CheckCondition());
        // Each candidate is reduced to the name of its special offer and whether it carries a
        // bank. The list comparison then checks kind and order together: the sale first, then a
        // bank without a special offer.
        Assert.Equal(
            [("tickets", false), ("", true)],
            lose.PossibleActions.Select(candidate => (candidate.Special?.name ?? "", candidate.Bank is not null))
        );
    }
}
