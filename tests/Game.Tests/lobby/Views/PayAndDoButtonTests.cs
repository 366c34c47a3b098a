/*
 * Checks a button that takes its price on a click, or hands over a retry when the player is short.
 */
using Quillmere.Lobby.Views;

namespace Quillmere.Game.Tests.Lobby.Views;

public sealed class PayAndDoButtonTests : PlayerDataFixture
{
    [Fact]
    public void Short_of_gold_the_button_hands_over_a_retry_that_pays_once_the_player_has_bought_more()
    {
        var tap = new SceneObject("pay", rect: true).AddComponent<Button>();
        var button = tap.SceneObject.Add<PayAndDoButton>(("button", tap)).Init();
        // Tops the player up to exactly 650, 50 short of the price.
        Player.Grant("gold", 650 - Player.Count("gold"));
        Action? retry = null;
        var paid = 0;
        button
            .AddResourceToPay("gold", 300)
            .AddResourceToPay("gold", 400)
            .AddResourceToPay("", 5)
            .AddResourceToPay("no_such_resource", 1)
            .SetCallbacks(() => paid++, again => retry = again);
        // Amounts of one resource add up, 300 + 400 = 700.
        Assert.Equal(700, button.ResourcesToPay["gold"]);

        tap.Click();
        Assert.NotNull(retry);
        retry();
        Assert.Equal((650, 0), (Player.Count("gold"), paid));

        // 650 + 250 - 700 leaves 200, too little for the last click to pay again.
        Player.Grant("gold", 250);
        retry();
        Assert.Equal((200, 1), (Player.Count("gold"), paid));
        tap.Click();
        Assert.Equal((200, 1), (Player.Count("gold"), paid));
    }
}
