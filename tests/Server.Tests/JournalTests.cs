/*
 * Checks the journal of changes that devices send: what is stored, in what order, what a pull
 * returns, and the rank worked out from won levels. An entry is known by its device and the number
 * given as first argument to Gold or Level, so sending that number again is a repeat. Tests push
 * through a device, then look at the answer, at a pull or straight into the server's journal. The
 * sealed classes at the end choose the store.
 */
namespace Quillmere.Server.Tests;

public abstract class JournalTests(Store store) : ServerTest(store)
{
    [StoreFact]
    public async Task A_modification_is_stored_once_however_often_it_is_sent()
    {
        var device = await LoggedIn("a");
        // Eight simultaneous sends of entry 0 are each answered with 1, so the count covers
        // entries received, repeats included.
        var counts = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => device.Push(device.Gold(0, 50))));
        Assert.All(counts, count => Assert.Equal(1, count));
        Restart();

        // Entry 0 is sent again after a restart: the answer is 2, yet the journal holds two
        // entries and not three.
        Assert.Equal(2, await device.Push(device.Gold(0, 50), device.Gold(1, -20)));
        Assert.Equal(["50", "-20"], Server.Journal.Entries(device.UserId).Select(entry => entry.FieldDelta));
    }

    [StoreFact]
    public async Task A_long_batch_is_stored_whole_in_the_order_it_was_sent()
    {
        var device = await LoggedIn("a");
        // Longer than the rows one statement takes, so that it is written in several, with repeats among them.
        string[] batch = [.. Enumerable.Range(0, 1201).Select(i => device.Gold(i, i + 1)), device.Gold(600, 601)];

        // 1201 entries and one repeat are counted as 1202, but 1201 are stored. Entry i carries
        // the amount i + 1, so the amounts 1 to 1201 also prove the order.
        Assert.Equal(1202, await device.Push(batch));
        Assert.Equal(
            Enumerable.Range(1, 1201).Select(amount => $"{amount}"),
            Server.Journal.Entries(device.UserId).Select(entry => entry.FieldDelta)
        );
    }

    [StoreFact]
    public async Task A_batch_with_a_bad_entry_stores_nothing()
    {
        var device = await LoggedIn("a");
        // The doubled braces yield an empty object. It follows a good entry, so a partial write
        // would show in the pull.
        var (status, _) = await device.Send("put", "/mobile/modifications", $"[{device.Gold(0, 5)},{{}}]");
        Assert.Equal(400, status);
        Assert.Empty(await device.Pull(full: true));
    }

    [StoreFact]
    public async Task A_pull_brings_the_news_of_the_players_other_devices_and_a_full_pull_everything()
    {
        // With social ids trusted, both devices can log in as "ann" and share one account.
        Restart(trustSocialIds: true);
        var first = await LoggedIn("a", "ann");
        var second = Stranger("b");
        await second.LogIn("ann", "use_server");
        await first.Push(first.Gold(0, 1), first.Gold(1, 2));
        await second.Push(second.Gold(0, 3));
        const string applied = """[{"device_id":"a","last_modification":"0"}]""";

        // Without full, the second device's own b:0 is left out, and the applied list drops a:0;
        // with full, neither filter counts.
        Assert.Equal(["a:0", "a:1"], await second.Pull());
        Assert.Equal(["a:1"], await second.Pull(applied));
        Assert.Equal(["a:0", "a:1", "b:0"], await second.Pull(applied, full: true));
        Assert.Empty(await (await LoggedIn("c")).Pull(applied, full: true));
    }

    [StoreFact]
    public async Task Rank_is_the_highest_level_still_won_with_every_level_before_it()
    {
        var device = await LoggedIn("a");
        // Level 11 is won and then lost by a later entry, so the unbroken run is 1 to 10 and level
        // 50 lies beyond the gap.
        await device.Push([
            .. Enumerable.Range(1, 10).Select(level => device.Level(level, level)),
            device.Level(11, 11),
            device.Level(12, 11, won: false),
            // A far level named won does not take the road past the ones never won.
            device.Level(13, 50),
        ]);

        var cards = await device.Ask("post", "/mobile/users", $$"""{"ids":[{{device.UserId}},999]}""");
        Assert.Equal(10, (int)Assert.Single(cards.AsArray())!["rank"]!);
        Assert.Equal(10, (int)(await device.LogIn())["rank"]!);
    }
}

public sealed class JournalTestsOnSqlite() : JournalTests(Store.Sqlite);

public sealed class JournalTestsOnPostgres() : JournalTests(Store.Postgres);
