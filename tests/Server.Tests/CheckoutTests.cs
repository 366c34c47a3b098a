/*
 * Checks the shop's answers over HTTP: prices come from a JSON file in the assets folder, a
 * checkout session is reported as unpaid, and there are no purchases to redeem. Both stores run
 * the same test.
 */
namespace Quillmere.Server.Tests;

public abstract class CheckoutTests(Store store) : ServerTest(store)
{
    [StoreFact]
    public async Task The_checkout_lists_the_prices_file_and_never_reports_a_paid_session()
    {
        var device = await LoggedIn("a");
        Assert.Equal("{}", await device.Text("get", "/stripe/prices"));

        // Written after the first request, so the server must notice the file without a restart.
        WriteFile("assets/checkout_prices.json", """{"gold_pack_1":{"price":0.99,"currency":"USD","price_id":"p1"}}""");

        Assert.Equal("p1", (string?)(await device.Ask("get", "/stripe/prices"))["gold_pack_1"]!["price_id"]);
        var session = await device.Ask("get", "/stripe/verify-checkout?session_id=cs_7");
        // The id is the one from the query, handed back with no items.
        Assert.Equal(
            ("cs_7", "unpaid", 0),
            ((string?)session["id"], (string?)session["payment_status"], session["line_items"]!.AsArray().Count)
        );
        Assert.Equal("[]", await device.Text("get", "/stripe/redeem-purchases"));
    }
}

public sealed class CheckoutTestsOnSqlite() : CheckoutTests(Store.Sqlite);

public sealed class CheckoutTestsOnPostgres() : CheckoutTests(Store.Postgres);
