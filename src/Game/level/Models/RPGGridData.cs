using Quillmere.Data.Prefs;

namespace Quillmere.Level.Models;

/// <summary>The board cells the player has opened, kept in one persistent preference under "grid".</summary>
public sealed class RPGGridData
{
    public const string GridKey = "grid";

    private readonly PersistentJsonData data;
    private readonly HashSet<int> unlocked;

    public RPGGridData(PersistentPrefsManager manager, string prefsKey)
    {
        data = new PersistentJsonData(manager, prefsKey);
        unlocked = [.. data.GetList<int>(GridKey).Value ?? []];
    }

    public bool IsUnlocked(int index) => unlocked.Contains(index);

    public void Unlock(int index)
    {
        unlocked.Add(index);
        data.GetList<int>(GridKey).Value = [.. unlocked];
    }
}
