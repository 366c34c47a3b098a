using Quillmere.Engine.Playing;
using Quillmere.Pilot;

namespace Quillmere.Playthroughs.Support;

/// <summary>What a player does to buy a pack for money on the desktop's purchase sheet.</summary>
internal static class Shopping
{
    /// <summary>Taps the price twice, as an eager player does, and confirms the one sheet that opens.</summary>
    public static void BuyAtPrice(Driver driver, string price)
    {
        // A sale that opened by itself takes no tap for its first moments.
        driver.WaitUntil(() => ScreenReader.Find(price) is not null, "the price within reach");
        var buy = ScreenReader.Find(price)!.Position;
        driver.Hand.Tap(buy);
        driver.Hand.Tap(buy);
        driver.Wait(0.5f);
        driver.Tap("Buy");
    }
}
