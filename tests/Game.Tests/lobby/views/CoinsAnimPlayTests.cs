/*
 * Checks how CoinsAnimPlay switches a coin button between its glowing and plain look as the
 * player's gold changes. Each test sets the balance relative to _minResourceAmount, spawns the
 * component, steps so that it takes its first look, and reads the active objects and the tweener.
 */
using Quillmere.Lobby.Views;

namespace Quillmere.Game.Tests.Lobby.Views;

public sealed class CoinsAnimPlayTests : PlayerDataFixture
{
    [Fact]
    public void The_coin_button_glows_from_the_least_amount_on_and_stops_at_the_first_spending()
    {
        // Grant adds a difference, so this brings the balance to exactly 500, the threshold
        // itself, which must already glow.
        Player.Grant("gold", 500 - Player.Count("gold"));
        var notify = new SceneObject("notify");
        var standard = new SceneObject("standard");
        var glow = notify.AddComponent<ScaleTweener>(created => created.Enabled = false);
        Spawn<CoinsAnimPlay>(
            ("resourceName", "gold"),
            ("_tweenObject", glow),
            ("notifyButton", notify),
            ("standartButton", standard),
            ("_minResourceAmount", 500)
        );
        Step();
        Assert.True(notify.ActiveSelf && standard.ActiveSelf && glow.Enabled);

        Player.Grant("gold", 20);
        Assert.True(notify.ActiveSelf);
        // The balance goes from 520 to 519, still above 500, so it is the spending that ends the
        // glow, not the threshold.
        Player.Grant("gold", -1);
        Assert.False(notify.ActiveSelf || glow.Enabled);
        Assert.True(standard.ActiveSelf);
        // Even at 619 the glow stays off once something has been spent.
        Player.Grant("gold", 100);
        Assert.False(notify.ActiveSelf);
    }

    [Fact]
    public void Short_of_the_least_amount_the_coin_button_looks_plain()
    {
        var notify = new SceneObject("notify");
        var glow = notify.AddComponent<ScaleTweener>();
        Spawn<CoinsAnimPlay>(
            ("resourceName", "gold"),
            ("_tweenObject", glow),
            ("notifyButton", notify),
            ("_minResourceAmount", Player.Count("gold") + 1)
        );
        Step();
        Assert.False(notify.ActiveSelf || glow.Enabled);
    }
}
