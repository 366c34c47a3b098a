/*
 * Checks how a lost level resource is restored, by configured steps or by paying gold. Both tests
 * enter a level without the fixture's restorer and work on the level's health. The first runs the
 * restorer's routine repeatedly and reads its step counter. The second clicks a real pay button in
 * the popup, with a recording popup manager in place of the shop, and follows the gold and health
 * through a failed and a repeated payment.
 */
using Quillmere.Core.EventIds;
using Quillmere.Level.Cycle;
using Quillmere.Level.Popups;
using Quillmere.Level.Resources;
using Quillmere.Level.Restore;
using Quillmere.Level.Results;
using Quillmere.Lobby.Views;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Level;

public sealed class ContinueRestorerTests : LevelFixture
{
    [Fact]
    public void Each_loss_uses_up_one_step_until_the_steps_run_out()
    {
        var level = Enter(restorer: false);
        var name = level.Health.ResourceName!;
        var restorer = new SceneObject("Continue", level.Root.Transform).Add<AdsInGameResourceRestorer>(
            (
                "restoringSettings",
                new[]
                {
                    new RestoringSchema
                    {
                        // Must equal the name of the health resource, as the restorer's steps are
                        // looked up by resource name.
                        inGameResource = name,
                        steps =
                        [
                            new RestoringStep { to = [new InGameResourceAmountPair { resource = name, amount = 1 }] },
                            new RestoringStep { to = [new InGameResourceAmountPair { resource = name, amount = 2 }] },
                        ],
                    },
                }
            )
        );
        RunUntil(() => level.State == InGameState.Resumed);

        // Three losses against two steps: the counter goes to 2 and stays there, so the last
        // attempt does not move past the end. Each attempt finishes before the next one starts.
        for (var i = 0; i < 3; i++)
        {
            var attempt = CoroutineRunner.ImmortalInstance.RunCoroutine(restorer.TryRestore(level.Health));
            RunUntil(() => attempt.IsDone);
        }
        Assert.Equal(2, restorer.StepOf(name));
    }

    [Fact]
    public void Gold_buys_the_offered_amounts_and_short_of_gold_the_shop_opens_and_the_payment_is_tried_again()
    {
        var level = Enter(restorer: false);
        RunUntil(() => level.State == InGameState.Resumed);
        // Takes health down to 0, so the 2 seen at the end comes entirely from the purchase.
        level.Health.Hit(3);
        var popups = new RecordingPopups();
        Register<IPopupManager>(popups);
        Spawn<ShopPopupNameProvider>(
            (
                "popups",
                new[]
                {
                    new ShopPopupNameProvider.ResourcePopupNamePair
                    {
                        resourceName = "gold",
                        shopPopupName = "GoldShop",
                    },
                }
            )
        );
        var purchases = RecordEvents(PurchaseEvents.SuccessPurchasing.name);
        var tap = new SceneObject("pay", rect: true).AddComponent<Button>();
        var pay = tap.SceneObject.Add<PayAndDoButton>(("button", tap));
        var popup = new SceneObject("InGameAdsPopup").Add<InGameAdsPopup>(("payAndDoButton", pay));
        popup.ObjectiveInit([new InGameResourceAmountPair { resource = level.Health.ResourceName, amount = 2 }]);
        Assert.Equal(InGameAdsPopup.DefaultPrice, pay.ResourcesToPay["gold"]);

        // Brings gold to exactly 500 whatever the player started with, which is less than the
        // default price. The click therefore opens the shop and changes neither gold nor health.
        Player.Grant("gold", 500 - Player.Count("gold"));
        tap.Click();
        Assert.Equal(["GoldShop"], popups.Opened);
        Assert.Equal((500, 0), (Player.Count("gold"), level.Health.Value));

        Player.Grant("gold", 300);
        // Closing the shop repeats the payment without another click: 500 + 300 = 800 gold, and
        // the 100 left shows that 700 was paid.
        popups.CloseLast();
        Step();
        Assert.Equal((100, 2), (Player.Count("gold"), level.Health.Value));
        var (_, args) = Assert.Single(purchases);
        // Paying with gold is still reported as a purchase, but marked as not made with real
        // money.
        Assert.Equal(false, args.GetArg(PurchaseEvents.SuccessPurchasing.Args.isRealCurency));
    }
}
