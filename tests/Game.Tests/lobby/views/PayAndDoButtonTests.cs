/*
 * Checks PayAndDoButton, which takes a set of resources from the player and then runs a callback,
 * and PayButtonsFactory, which makes such buttons from a template. When the player is short, the
 * button takes nothing and passes its second callback an action that tries the payment again. The
 * factory test follows one button from Create to a successful payment.
 */
using Quillmere.Lobby.Views;
using Quillmere.Startup.Bundles;

namespace Quillmere.Game.Tests.Lobby.Views;

public sealed class PayAndDoButtonTests : PlayerDataFixture
{
    [Fact]
    public void Short_of_gold_the_button_hands_over_a_retry_that_pays_once_the_player_has_bought_more()
    {
        var tap = new SceneObject("pay", rect: true).AddComponent<Button>();
        var button = tap.SceneObject.Add<PayAndDoButton>(("button", tap)).Init();
        Player.Grant("gold", 650 - Player.Count("gold"));
        Action? retry = null;
        var paid = 0;
        button
            .AddResourceToPay("gold", 300)
            .AddResourceToPay("gold", 400)
            .AddResourceToPay("", 5)
            .AddResourceToPay("no_such_resource", 1)
            .SetCallbacks(() => paid++, again => retry = again);
        // Amounts for the same resource add up, 300 and 400 here, instead of the later one
        // replacing the earlier.
        Assert.Equal(700, button.ResourcesToPay["gold"]);

        tap.Click();
        Assert.NotNull(retry);
        retry();
        // 650 is still short of 700, so the retry takes nothing, not even a part.
        Assert.Equal((650, 0), (Player.Count("gold"), paid));

        Player.Grant("gold", 250);
        retry();
        // 900 less 700 leaves 200. The unknown resource added above does not block the payment.
        Assert.Equal((200, 1), (Player.Count("gold"), paid));
        tap.Click();
        Assert.Equal((200, 1), (Player.Count("gold"), paid));
    }

    [Fact]
    public void A_factory_makes_ready_buttons_from_its_template_under_the_given_parent()
    {
        var template = new SceneObject("payTemplate", rect: true);
        var tap = template.AddComponent<Button>();
        template.Add<PayAndDoButton>(("button", tap));
        var reference = new AssetReference(template)
        {
            PathToAsset = new PathAndBundleNamePair("PayButton", "ui/PayButton", "ui.hd"),
        };
        var factory = Spawn<PayButtonsFactory>(("reference", reference));
        Step();
        var row = new SceneObject("row", rect: true).Transform;
        var paid = 0;

        var made = factory.Create(() => paid++, _ => { }, row)!;
        Assert.Same(row, made.Transform.Parent);
        Assert.Equal(Vector3.Zero, made.Transform.LocalPosition);
        // The spawned factory can also be reached through D.
        Assert.Same(factory, D.I<PayButtonsFactory>());
        made.AddResourceToPay("gold", 1);
        Player.Grant("gold", 5);
        made.Button!.Click();
        Assert.Equal((4, 1), (Player.Count("gold"), paid));
        // The copy's button field points to the Button on the copy itself, not to the template's.
        Assert.Same(made.SceneObject, made.Button.SceneObject);
    }
}
