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
        Assert.Equal(2, lose.PossibleActions.Count);
        Assert.False(lose.ShowsNothingThisRun);

        Spawn<BonusPackOfferScenarioItem>(("specialOfferName", "bonus_pack"));
        Step();
        Assert.True(lose.CheckCondition());
        Assert.Single(lose.PossibleActions);
    }
}
