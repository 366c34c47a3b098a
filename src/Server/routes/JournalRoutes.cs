/*
 * Exchanges journal entries between the devices of one account. Push stores what a device sends;
 * Pull answers with the entries that device lacks, judged by the marks it sends along, one for
 * each device it has heard from.
 */
using System.Text.Json.Nodes;
using Quillmere.Server.Http;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Routes;

/// <summary>Takes a device's modifications and hands it those of the player's other devices.</summary>
internal sealed class JournalRoutes(JournalStore journal)
{
    public void Map(RouteTable routes)
    {
        routes.Put("/mobile/modifications", Push);
        routes.Post("/mobile/modifications", Pull);
    }

    // Repeats count as received: the client resends a batch until it hears this very number.
    private JsonObject Push(Call call)
    {
        var items = call.DataArray();
        if (items.Count > call.Limits.EntriesPerPush)
            throw Refusal.Malformed($"a push holds at most {call.Limits.EntriesPerPush} entries");
        // The list is built in full before the append, so an entry that fails to parse throws
        // while nothing of the batch is stored.
        var entries = items.Select(item => JournalEntry.FromJson(item.RequireObject(), call.Limits)).ToList();
        journal.Append(call.AccountId, entries);
        return new JsonObject { ["received"] = entries.Count };
    }

    private JsonObject Pull(Call call)
    {
        var applied = new Dictionary<string, long>();
        // Of two marks for the same device, the later one in the request wins.
        foreach (var mark in call.DataArray().Select(JsonFields.RequireObject))
            applied[DeviceKey.Named(mark.RequireText("device_id"))] = mark["last_modification"].Number();

        var full = call.Query("full") == "1";
        var entries = journal.Entries(call.AccountId).Where(entry => full || IsNews(entry));
        return new JsonObject { ["modifications"] = entries.Select(entry => entry.ToJson()).ToJsonArray() };

        // With a mark of 7, entry 7 is left out and 8 is sent. A device without a mark counts as
        // -1, so its entries from 0 up are news. Only full=1 brings back the caller's own entries.
        bool IsNews(JournalEntry entry) =>
            entry.DeviceId != call.Caller.DeviceId && entry.Id > applied.GetValueOrDefault(entry.DeviceId, -1);
    }
}
