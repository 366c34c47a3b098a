using Quillmere.Pilot.Kills;
using Quillmere.Server.Storage;

namespace Quillmere.Pilot.Tests;

public sealed class EventLedgerTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("quillmere-event-ledger-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private void Disk(params string[] lines) =>
        File.WriteAllText(Path.Combine(folder, "events.txt"), string.Concat(lines.Select(line => line + "\n")));

    private static string Line(int id, string name, string args) => $"{id}\u0001{name}\u00011700000000\u0001{args}";

    private static AnalyticsEvent Sent(string name, string args) => new("d", "1", name, "1700000000", args);

    [Fact]
    public void A_record_is_lost_when_neither_server_nor_folder_has_it_and_doubled_when_the_server_counts_it_twice()
    {
        var ledger = new EventLedger();
        // A kill leaves four records, one of them cut mid-write; the next launch's kill leaves the fourth and a fifth.
        Disk(Line(0, "a", """{"k": "1"}"""), Line(1, "b", "{}"), Line(2, "c", "{}"), Line(3, "cut", """{"k":"""));
        ledger.Found(folder);
        Disk(Line(2, "c", "{}"), Line(3, "d", "{}"));
        ledger.Found(folder);
        Disk(Line(0, "d", "{}"));

        // "a" arrives with the server's spacing; "b" arrives twice; "c" never arrives; "d" still waits.
        ledger.Settle([Sent("a", """{"k":"1"}"""), Sent("b", "{}"), Sent("b", "{}")], folder);

        Assert.Equal(4, ledger.Records);
        Assert.Equal(["analytics record lost: c 1700000000 {}"], ledger.Lost);
        Assert.Equal(["analytics record kept 2 times, made 1: b 1700000000 {}"], ledger.Doubled);
    }
}
