using Quillmere.Core.Json;
using Quillmere.Data.Prefs;

namespace Quillmere.Events.Chests;

/// <summary>Which level the wave chests follow and which of its three were taken, under "levelProgressChests".</summary>
public sealed class LevelProgressRewardStorage(PersistentPrefsManager prefs)
{
    public const string Key = "levelProgressChests";

    private JSONClass Read() =>
        JSON.TryParseComplete(prefs.Get(Key, "{}") is { Length: > 0 } text ? text : "{}", out var node)
        && node is JSONClass data
            ? data
            : [];

    public int LevelIndex
    {
        get => Read().GetInt("lvl", 0);
        set
        {
            var data = Read();
            data["lvl"] = new JSONData(value);
            prefs.Set(Key, data.ToString());
        }
    }

    public bool GetChestStatus(int index) => Read()["c" + (index + 1)].AsBool;

    public void SetChestStatus(int index, bool taken) => prefs.Set(Key, WithChest(index, taken));

    /// <summary>The text of the storage with one chest's mark changed, for a caller that writes it with the chest's grant.</summary>
    public string WithChest(int index, bool taken)
    {
        var data = Read();
        data["c" + (index + 1)] = new JSONData(taken);
        return data.ToString();
    }

    /// <summary>The next level, with all three chests closed again.</summary>
    public void MoveOn()
    {
        var data = new JSONClass { ["lvl"] = new JSONData(Read().GetInt("lvl", 0) + 1) };
        for (var i = 1; i <= 3; i++)
            data["c" + i] = new JSONData(false);
        prefs.Set(Key, data.ToString());
    }
}
