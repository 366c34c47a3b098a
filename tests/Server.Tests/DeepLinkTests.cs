/*
 * Checks gift links, whose content is a JSON file named after the link and written before the
 * server is asked.
 */
namespace Quillmere.Server.Tests;

public abstract class DeepLinkTests : ServerTest
{
    protected DeepLinkTests(Store store)
        : base(store) => WriteFile("assets/deeplinks/spring.json", """{"reward":"gems","count":5}""");

    [StoreFact]
    public async Task A_link_is_described_until_used_and_gives_its_gift_once_however_many_ask_at_once()
    {
        var ann = await LoggedIn("a");
        Assert.Equal(5, (int)(await ann.Ask("get", "/deeplink/:a/spring"))["count"]!);

        // Eight requests race for one gift. Their order is open, so the statuses are sorted: one
        // 200, then seven 403. A used link answers 403, an unknown one 404.
        var used = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => ann.Send("post", "/deeplink/a/spring")));
        Assert.Equal([200, 403, 403, 403, 403, 403, 403, 403], used.Select(answer => answer.Status).Order());
        Assert.Equal(403, (await ann.Send("get", "/deeplink/:a/spring")).Status);
        Assert.Equal(404, (await ann.Send("post", "/deeplink/a/autumn")).Status);
    }
}

public sealed class DeepLinkTestsOnSqlite() : DeepLinkTests(Store.Sqlite);

public sealed class DeepLinkTestsOnPostgres() : DeepLinkTests(Store.Postgres);
