using Quillmere.UI.Popups;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Rewards;

namespace Quillmere.Lobby.Views;

/// <summary>
/// Coins that fly from a popup to the gold counter one after another; the counter shows its new sum as they land.
/// Input stays locked for the flight's length.
/// </summary>
public sealed class CoinsTopPanelFlyAnimation : Component
{
    private const string Gold = "gold";

    [Authored]
    private FlyingRewardDescriptionComponent?[] coins = [];

    [Authored]
    private float delayBetweenFlyings = 0.5f;

    [Authored]
    private float flyingTime = 1f;

    private int inFlight;
    private bool locking;

    /// <summary>Whether the flight still runs or a coin is still on its way; the counter has its sum once not.</summary>
    public bool IsFlying => locking || inFlight > 0;

    public void StartAnimation()
    {
        locking = true;
        Run(Fly());
    }

    private IEnumerator Fly()
    {
        var locker = D.I<IUILocker>();
        locker?.LockGui(isInvisibleLocker: true);
        Tweens.Delay(flyingTime, () => D.I<IUIFreezeResourceController>()?.Unfreeze(Gold));
        for (var i = 0; i < coins.Length; i++)
        {
            // An empty slot keeps its place in the line: the coins after it are not moved up.
            if (coins[i] is not { } coin || !coin.Exists())
                continue;
            var copy = Instantiate(coin.SceneObject, coin.Transform.Parent);
            copy.SetActive(true);
            var flight = new ToDestinationTween()
                .Init(coin)
                .SetFactoryMethod(() => copy)
                .SetDisposeMethod(Land)
                .SetDelay(delayBetweenFlyings * i);
            inFlight++;
            CoroutineRunner.Instance.OrNull()?.RunCoroutine(flight.Run(unscaled: true));
        }
        yield return Wait.RealSeconds(flyingTime);
        locker?.UnlockGui(isInvisibleLocker: true);
        locking = false;
    }

    private void Land(SceneObject flown)
    {
        inFlight--;
        Destroy(flown);
    }
}
