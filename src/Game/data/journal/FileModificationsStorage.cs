using System.Globalization;
using System.Text;
using Quillmere.Core.Files;
using Quillmere.Core.Json;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Saves;

namespace Quillmere.Data.Journal;

/// <summary>The journal in a JSON file, kept in step with the save file.</summary>
/// <remarks>
/// Two rules make every change count exactly once. The journal reaches the disk before the save file does, and only
/// entries that the save file includes are offered: a launch drops the others. And an entry is never altered once it has
/// been offered, since the server may hold it even though its answer never came.
/// </remarks>
public sealed class FileModificationsStorage(
    string deviceID,
    IReadOnlyList<IModificationCompactificator> compactificators,
    Action<ModificationInfo[]> getModificationsCallback,
    Action<List<int>>? deleteModificationsCallback = null
) : BaseModificationsStorage(deviceID, getModificationsCallback, deleteModificationsCallback), ISaveCompanion
{
    public const string DATA_FILE_NAME = "unsynced.json";

    private const string OfferedKey = "sent";
    private const string SaveFailure = "Error saving modifications: ";

    // How an offered entry's text ends: the mark is its last member.
    private static ReadOnlySpan<byte> OfferedMark => ", \"sent\":true}"u8;

    private readonly string path = FileUtils.GetSandBoxPathToFile(DATA_FILE_NAME);
    private readonly OrderedDictionary<int, ModificationInfo> storedModifications = [];
    private readonly HashSet<int> offered = [];
    private readonly Lock storedModificationsLock = new();
    private readonly Lock fileLock = new();
    private readonly Dictionary<int, KeptText> entryTexts = [];
    private readonly StringBuilder entryText = new(256);
    private byte[] journalBytes = new byte[4096];
    private int journalLength;
    private int version;
    private volatile int writtenVersion;
    private int firstUnsavedID = int.MaxValue;
    private int savesUnderWay;
    private bool loaded;

    /// <summary>Entries are about to become ready to be offered.</summary>
    public bool IsSaveUnderWay => savesUnderWay > 0;

    private bool storedModificationsSaved => writtenVersion == version;

    public override void StoreModifications(IReadOnlyList<UDModification> modifications, bool flush)
    {
        Change(() =>
        {
            foreach (var modification in modifications)
            {
                var id = NextModificationID;
                storedModifications[id] = new ModificationInfo(modification, id);
            }
        });
        if (flush)
            SaveState();
    }

    public override void FlushModifications() => SaveState();

    /// <summary>Tells, on the main thread, whether the file holds the journal as it is now.</summary>
    public void FlushModifications(Action<bool> done) => Background.Attempt(WriteAhead, done, SaveFailure);

    public override void GetStoredModifications(int amount)
    {
        TryShrink();
        var ready = storedModifications.Values.Where(entry => entry.id < firstUnsavedID);
        var batch = (amount > 0 ? ready.Take(amount) : ready).ToArray();
        if (batch.Length > 0)
            Change(() => offered.UnionWith(batch.Select(entry => entry.id)));
        SaveState();
        getModificationsCallback(batch);
    }

    public override void DeleteModificationsFromStorage(List<int> ids)
    {
        Change(() => ids.ForEach(Remove));
        SaveState();
        deleteModificationsCallback?.Invoke(ids);
    }

    public override void DeleteAllModificationsFromStorage()
    {
        Change(() =>
        {
            storedModifications.Clear();
            offered.Clear();
        });
        SaveState();
    }

    /// <summary>Compacts the entries that may still be altered, and tells whether any entry is ready to be offered.</summary>
    public bool TryShrink()
    {
        LoadState();
        var open = storedModifications.Keys.Where(id => id < firstUnsavedID && !offered.Contains(id)).ToList();
        if (open.Count > 0)
            Change(() =>
            {
                var keys = new LinkedList<int>(open);
                foreach (var compactificator in compactificators)
                    compactificator.TryShrink(storedModifications, keys);
            });
        return storedModifications.Keys.Any(id => id < firstUnsavedID);
    }

    void ISaveCompanion.Restore(JSONNode? mark)
    {
        LoadState();
        if (mark is not null)
        {
            var next = mark.GetInt("next");
            SkipIDsBelow(next);
            ReadAppliedIDs(mark["applied"]);
            if (
                storedModifications.Keys.Where(id => id >= next && !offered.Contains(id)).ToList() is [_, ..] neverSaved
            )
                Change(() => neverSaved.ForEach(Remove));
        }
        firstUnsavedID = FirstUnusedID;
    }

    JSONClass ISaveCompanion.BeginSave()
    {
        savesUnderWay++;
        return new JSONClass { ["next"] = new JSONData(FirstUnusedID), ["applied"] = WriteAppliedIDs() };
    }

    void ISaveCompanion.EndSave(JSONClass mark, bool saved)
    {
        savesUnderWay--;
        if (saved)
            firstUnsavedID = mark.GetInt("next");
    }

    public void WriteAhead()
    {
        // One writer at a time: a worker that waited for another finds the journal written and has nothing to do.
        lock (fileLock)
        {
            int snapshot,
                length;
            lock (storedModificationsLock)
            {
                if (storedModificationsSaved)
                    return;
                snapshot = version;
                length = EncodeJournal();
                if (entryTexts.Count > storedModifications.Count)
                    foreach (var id in entryTexts.Keys.Where(id => !storedModifications.ContainsKey(id)).ToList())
                        entryTexts.Remove(id);
            }
            AtomicFile.Write(path, journalBytes.AsSpan(0, length));
            writtenVersion = snapshot;
        }
    }

    // Under the entries' lock: the same compact form as the whole journal written as one JSON object, each entry's
    // part kept, into a buffer that is kept too, so that a journal written at every save makes no copies of itself.
    private int EncodeJournal()
    {
        journalLength = 0;
        Put("{"u8);
        foreach (var (id, entry) in storedModifications)
        {
            Put(journalLength > 1 ? ", \""u8 : "\""u8);
            Room(11);
            id.TryFormat(journalBytes.AsSpan(journalLength), out var digits, default, CultureInfo.InvariantCulture);
            journalLength += digits;
            Put("\":"u8);
            var text = EntryText(id, entry);
            // Offering a batch marks each of its entries, which changes nothing else in them.
            if (offered.Contains(id))
                Put(text.AsSpan(0, text.Length - 1)).Put(OfferedMark);
            else
                Put(text);
        }
        Put("}"u8);
        return journalLength;
    }

    private FileModificationsStorage Put(ReadOnlySpan<byte> bytes)
    {
        Room(bytes.Length);
        bytes.CopyTo(journalBytes.AsSpan(journalLength));
        journalLength += bytes.Length;
        return this;
    }

    // With room to spare, as a journal grows by a little at a time, a mark or an entry at each save; but not twice
    // its size, since an offline player's journal can weigh megabytes and the buffer is kept for the launch.
    private void Room(int more)
    {
        var needed = journalLength + more;
        if (needed > journalBytes.Length)
            Array.Resize(ref journalBytes, needed + needed / 4 + 1024);
    }

    // Under the entries' lock. Entries wait in the journal until the server takes them, so a fight that pays a star a
    // kill wrote every waiting entry again at each one; the text of an entry that has not changed is written as before.
    private byte[] EntryText(int id, ModificationInfo entry)
    {
        if (
            entryTexts.TryGetValue(id, out var kept)
            && ReferenceEquals(kept.Entry, entry)
            && kept.Value == entry.field_value
            && kept.Delta == entry.field_delta
            && kept.ApplyTime == entry.apply_time
        )
            return kept.Text;
        var text = Encoding.UTF8.GetBytes(entry.AppendJson(entryText.Clear(), entry.device_id).ToString());
        entryTexts[id] = new(entry, entry.field_value, entry.field_delta, entry.apply_time, text);
        return text;
    }

    private sealed record KeptText(ModificationInfo Entry, string Value, string Delta, int ApplyTime, byte[] Text);

    private void Remove(int id)
    {
        storedModifications.Remove(id);
        offered.Remove(id);
    }

    private void Change(Action change)
    {
        LoadState();
        lock (storedModificationsLock)
        {
            change();
            version++;
        }
    }

    private void SaveState()
    {
        if (!storedModificationsSaved)
            FlushModifications(_ => { });
    }

    private void LoadState()
    {
        if (loaded)
            return;
        if (File.Exists(path) && !TryRead(File.ReadAllText(path)))
            Log.Error($"{DATA_FILE_NAME} is damaged and was kept as {AtomicFile.KeepAside(path)}");
        loaded = true;
        Application.Current.PauseChanged += _ => SaveState();
    }

    private bool TryRead(string text)
    {
        if (!JSON.TryParseComplete(text, out var parsed) || parsed is not JSONClass entries)
            return false;
        foreach (var (key, json) in entries)
        {
            if (!int.TryParse(key, out var id) || json is not JSONClass || json.GetInt("id", -1) != id)
            {
                // What could be read is written anew, as the file is about to be moved away.
                version++;
                return false;
            }
            storedModifications[id] = new ModificationInfo(json);
            if (json.ContainsKey(OfferedKey))
                offered.Add(id);
            SkipIDsBelow(id + 1);
        }
        return true;
    }
}
