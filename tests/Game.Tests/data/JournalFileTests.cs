/*
 * Checks that a change to the player's data keeps its meaning as journal and server JSON. One test
 * sends a single change out and reads it back; the other fills the storage with forty changes,
 * offers them in batches, and compares the file and the pushed text with trees built entry by
 * entry. It also bounds what a write may allocate, so marking a batch as sent must not rebuild the
 * whole journal text.
 */
using Quillmere.Core.Json;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Journal;
using Quillmere.Data.Prefs;
using Quillmere.Data.Saves;
using Quillmere.Data.Wallet;

namespace Quillmere.Game.Tests.Data;

public sealed class JournalFileTests : GameFixture
{
    [Theory]
    [InlineData(typeof(ResourceModel), "Resources")]
    [InlineData(typeof(PersistentPrefModel), "PersistentPrefs")]
    [InlineData(typeof(Quillmere.Level.Models.LevelModel), "Levels")]
    [InlineData(typeof(Sales.OfferModel), "Offers")]
    [InlineData(typeof(Quillmere.Battle.Weapons.WeaponGEModel), "Weapons")]
    public void Changes_of_the_player_s_entities_reach_the_server_and_come_back_as_the_same_kind(
        Type modelType,
        string serverType
    )
    {
        // An absolute value of 2 with no delta, so the number that returns can be compared
        // directly.
        var change = UDModification.createUDModification(modelType, "one", "level", 2, null);

        var sent = new ModificationInfo(change, 0).ToJson("device");
        var pulled = new ModificationInfo(sent).ToUDModification();

        Assert.Equal((serverType, modelType, 2), (sent["model_type"].Value, pulled?.modelType, pulled?.field_value));
    }

    [Fact]
    public void The_journal_and_its_pushes_read_as_their_trees_and_offering_a_batch_rewrites_no_entry()
    {
        Relaunch();
        var offers = new List<ModificationInfo[]>();
        // Each offered batch lands in offers through the callback, so the last element is always
        // the newest batch.
        var journal = new FileModificationsStorage("device", [], offers.Add);
        List<UDModification> changes = [];
        // Three shapes take turns: a delta from -20 to 19, an absolute count, and a text. In the
        // raw literal, \t and \U0001F600 stay as written, so the text tests quotes and backslashes
        // as well as non-ASCII letters.
        for (var number = 0; number < 40; number++)
            changes.Add(
                (number % 3) switch
                {
                    0 => UDModification.createUDModification(typeof(ResourceModel), "gold", "count", null, number - 20),
                    1 => UDModification.createUDModification(typeof(ResourceModel), "star", "count", number, null),
                    _ => UDModification.createStringUDModification(
                        typeof(PersistentPrefModel),
                        null,
                        $"pref{number}",
                        "data",
                        $$"""{"lvl":"{{number}}", "note":"ещё \t"quoted" \U0001F600"}"""
                    ),
                }
            );
        journal.StoreModifications(changes, flush: false);
        journal.WriteAhead();
        ((ISaveCompanion)journal).EndSave(new JSONClass { ["next"] = new JSONData(30) }, saved: true);
        // Offers the first twenty, so the later request for thirty covers them again and adds ten
        // new ones.
        journal.GetStoredModifications(20);
        journal.WriteAhead();

        // Ten more entries offered: each is marked, and nothing else in the journal changes.
        journal.GetStoredModifications(30);
        // Counted for this thread only, and only around the write that marks the new batch.
        var before = GC.GetAllocatedBytesForCurrentThread();
        journal.WriteAhead();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var file = File.ReadAllText(Path.Combine(StoragePath, FileModificationsStorage.DATA_FILE_NAME));
        // The file as one string would take two bytes a character, so this limit is a quarter of
        // that.
        Assert.InRange(allocated, 0, file.Length / 2);
        var entries = offers[^1].ToDictionary(entry => entry.id);
        Assert.Equal([.. Enumerable.Range(0, 30)], entries.Keys);
        var tree = new JSONClass();
        // Ids follow the order of storing. Entries 0 to 29 come from the last offer, and 30 to 39,
        // which were never offered, are made afresh from their change.
        foreach (var entry in changes.Select((change, id) => entries.GetValueOrDefault(id) ?? new(change, id)))
        {
            var json = entry.ToJson(entry.device_id);
            if (entry.id < 30)
                json["sent"] = new JSONData(true);
            tree[entry.id.ToString()] = json;
        }
        Assert.Equal(tree.ToString(), file);

        // The pushed array carries no sent mark, unlike the same entries in the journal file.
        var pushed = new JSONArray();
        foreach (var entry in offers[^1])
            pushed.Add(entry.ToJson("device"));
        Assert.Equal(pushed.ToString(), ModificationInfo.ToJsonArray(offers[^1], "device"));
    }
}
