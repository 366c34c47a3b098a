/*
 * Holds what journal storages share: a counter that numbers modifications and a map from each
 * device to its latest applied id. Both are kept in Preferences, the counter being read afresh at
 * each use and the map loaded once by the constructor. Derived classes store the entries
 * themselves and answer through the callbacks.
 */
using Quillmere.Core.Json;
using Quillmere.Data.Catalogue;

namespace Quillmere.Data.Journal;

/// <summary>Keeps this device's modifications until the server has confirmed them, and how far other devices' have been applied.</summary>
public abstract class BaseModificationsStorage
{
    private const string NextIdKey = "nextModificationKey";
    private const string AppliedKey = "latestAppliedMods";

    protected readonly string deviceID;
    protected readonly Action<ModificationInfo[]> getModificationsCallback;
    protected readonly Action<List<int>>? deleteModificationsCallback;
    protected readonly Dictionary<string, int> currentLatestAppliedIDs = [];

    protected BaseModificationsStorage(
        string deviceID,
        Action<ModificationInfo[]> getModificationsCallback,
        Action<List<int>>? deleteModificationsCallback
    )
    {
        this.deviceID = deviceID;
        this.getModificationsCallback = getModificationsCallback;
        this.deleteModificationsCallback = deleteModificationsCallback;
        // Missing or unreadable text gives null, which leaves the map empty.
        ReadAppliedIDs(JSON.TryParseComplete(Preferences.GetString(AppliedKey), out var stored) ? stored : null);
    }

    /// <summary>Every read takes an id.</summary>
    protected static int NextModificationID
    {
        get
        {
            // With 5 stored, this returns 5 and stores 6, so the next read cannot repeat it.
            var id = FirstUnusedID;
            Preferences.SetInt(NextIdKey, id + 1);
            return id;
        }
    }

    protected static int FirstUnusedID => Preferences.GetInt(NextIdKey);

    public void StoreModification(UDModification modification, bool flush) => StoreModifications([modification], flush);

    public abstract void StoreModifications(IReadOnlyList<UDModification> modifications, bool flush);

    /// <summary>
    /// Hands out the live map, so a caller's changes to it would show here.
    /// </summary>
    public virtual Dictionary<string, int> GetLastestAppliedIDs() => currentLatestAppliedIDs;

    public virtual void SetLatestAppliedIDs(IReadOnlyDictionary<string, int> ids)
    {
        // Merges: devices missing from the argument keep their ids.
        foreach (var (device, id) in ids)
            currentLatestAppliedIDs[device] = id;
        Preferences.SetString(AppliedKey, WriteAppliedIDs().ToString());
        Preferences.Save();
    }

    public abstract void FlushModifications();

    /// <summary>Hands the oldest entries, or all for -1, to the entries callback.</summary>
    public abstract void GetStoredModifications(int amount);

    public abstract void DeleteModificationsFromStorage(List<int> ids);

    public abstract void DeleteAllModificationsFromStorage();

    /// <summary>
    /// Only ever raises the counter: at 8, a call with 5 leaves 8 and one with 12 makes it 12.
    /// Lowering it would hand out ids already in use.
    /// </summary>
    protected static void SkipIDsBelow(int id) => Preferences.SetInt(NextIdKey, Math.Max(FirstUnusedID, id));

    protected void ReadAppliedIDs(JSONNode? json)
    {
        // Replaces the map in memory only, unlike SetLatestAppliedIDs, which also writes
        // Preferences.
        currentLatestAppliedIDs.Clear();
        foreach (var (device, id) in json as JSONClass ?? [])
            currentLatestAppliedIDs[device] = id.AsInt;
    }

    /// <summary>
    /// Must stay in the form that ReadAppliedIDs reads: one member per device.
    /// </summary>
    protected JSONClass WriteAppliedIDs()
    {
        var json = new JSONClass();
        foreach (var (device, id) in currentLatestAppliedIDs)
            json[device] = new JSONData(id);
        return json;
    }
}
