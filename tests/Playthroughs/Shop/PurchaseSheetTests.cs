/*
 * Runs purchases against a DesktopStore directly, with the nested Game taking the store's
 * callbacks. Connected opens a store; a test then starts a purchase, gives the sheet half a second
 * to appear and answers it. Most outcomes are checked by comparing the lines that Game wrote down
 * in Heard with the exact list expected, so an extra or missing callback fails the test.
 */
using Quillmere.Desktop.Platform;
using Quillmere.Engine.Playing;
using Quillmere.Pilot;
using Quillmere.Platform.Store;

namespace Quillmere.Playthroughs.Shop;

/// <summary>The practice store on its sheet, with the game's content and a player's hand.</summary>
public sealed class PurchaseSheetTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-store-").FullName;
    private readonly Driver driver;
    private readonly Game game = new();

    public PurchaseSheetTests() => driver = new Driver(new PilotOptions { Data = data, Offline = true });

    public void Dispose()
    {
        // The driver goes first, since it works in the folder that is deleted next.
        driver.Dispose();
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void The_sheet_says_no_money_is_charged_and_a_tap_on_buy_delivers_the_purchase()
    {
        var store = Connected();

        store.Purchase(store.Find("gold_pack_1")!);
        driver.Wait(0.5f);
        Assert.Contains("No money is charged.", driver.Describe());
        driver.Tap("Buy");
        driver.Wait(0.2f);

        Assert.Equal(["delivered gold_pack_1"], game.Heard);
        Assert.Null(ScreenReader.Find("Buy"));
    }

    [Fact]
    public void The_sheet_names_the_pack_in_the_language_chosen_after_the_store_connected()
    {
        Quillmere.Pilot.Verbs.BootVerb.Boot(driver, []);
        var store = Connected();
        // Changed after the connection, so a name fixed at connecting time would still be the
        // English one and fail the checks below.
        driver.Application.Invoke(() => Localization.Language = "Russian");

        store.Purchase(store.Find("gold_pack_1")!);
        driver.Wait(0.5f);
        Assert.True(ScreenReader.Shows("Мешочек золота"));
        Assert.False(ScreenReader.Shows("Pouch of Gold"));
        driver.Hand.Back();
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("back")]
    public void Cancel_and_the_back_key_each_end_the_purchase_as_cancelled(string how)
    {
        var store = Connected();

        store.Purchase(store.Find("gold_pack_1")!);
        driver.Wait(0.5f);
        if (how == "cancel")
            driver.Tap("Cancel");
        else
            driver.Hand.Back();
        driver.Wait(0.2f);

        Assert.Equal(["failed gold_pack_1 UserCancelled"], game.Heard);
    }

    [Fact]
    public void A_purchase_the_game_did_not_finish_is_delivered_again_at_the_next_connection_until_it_does()
    {
        var store = Connected();
        // The game will answer the delivery with false, which leaves the purchase unfinished.
        game.Grants = false;
        store.Purchase(store.Find("gold_pack_1")!);
        driver.Wait(0.5f);
        driver.Tap("Buy");
        driver.Wait(0.2f);

        game.Grants = true;
        // The first connection delivers again and is answered with true, so the second must stay
        // silent: two lines in Heard, not three. Each call builds a new store, so the unfinished
        // purchase has to outlive the store object.
        Connected();
        Connected();

        Assert.Equal(["delivered gold_pack_1", "delivered gold_pack_1"], game.Heard);
    }

    private DesktopStore Connected()
    {
        var store = new DesktopStore();
        store.Connect(
            [new StoreProductDefinition("gold_pack_1", StoreProductKind.Consumable, new Dictionary<string, string>())],
            game
        );
        driver.Wait(0.1f);
        Assert.NotNull(game.Shelf);
        return store;
    }

    private sealed class Game : IStoreCallbacks
    {
        public List<string> Heard { get; } = [];
        public IStoreShelf? Shelf { get; private set; }
        public bool Grants { get; set; } = true;

        public void OnStoreReady(IStoreShelf shelf) => Shelf = shelf;

        public void OnStoreFailed(StoreStartFailure reason, string? message) => Heard.Add($"start failed {reason}");

        /// <summary>
        /// The answer tells the store whether the purchase is finished; the delivery is written
        /// down either way, so refused ones count in Heard too.
        /// </summary>
        public bool OnPurchaseDelivered(StoreProduct product)
        {
            Heard.Add($"delivered {product.Id}");
            return Grants;
        }

        public void OnPurchaseFailed(StoreProduct product, StorePurchaseFailure reason) =>
            Heard.Add($"failed {product.Id} {reason}");
    }
}
