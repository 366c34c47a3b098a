/*
 * Gives typed access to one JSON node that holds the month, the rewards, the progress and the
 * level assigned to each day. The constructor reads the node and copies the completed levels and
 * the assigned levels into fields; from then on the copies and the node must change together.
 * Property setters end in Save, which writes the whole node. SetUnsaved changes memory only, for a
 * caller that stores the ToString text together with other data.
 */
using Quillmere.Core.Json;
using Quillmere.Data.Prefs;

namespace Quillmere.Events.Monthly;

/// <summary>
/// The calendar's record of the current month, one JSON object in the preference "calendar". Every change is written at
/// once; a missing or unreadable key reads as its default.
/// </summary>
public sealed class CalendarProgress
{
    public const int AssignedEntries = 31;

    private const string MonthKey = "month";
    private const string YearKey = "year";
    private const string LevelsKey = "levels";
    private const string AssignedKey = "assignedLevels";
    private const string LastRewardKey = "lastReward";
    private const string ProgressKey = "p";
    private const string LastShowedKey = "LastShowedProgress";
    private const string PopupKey = "Popup";
    private const string CountAssignedKey = "CountAssignedLevel";

    private readonly PersistentPrefsManager prefs;
    private readonly string prefsKey;
    private readonly JSONClass node;
    private readonly List<int> assignedLevels = [];
    /// <summary>
    /// Copy of the node's "levels" value; the getter reads this field, so code that changes the
    /// node entry must change it too.
    /// </summary>
    private uint completedLevels;

    public CalendarProgress(PersistentPrefsManager prefs, string prefsKey)
    {
        this.prefs = prefs;
        this.prefsKey = prefsKey;
        // A missing preference starts as an empty object, and the constructor itself writes
        // nothing back.
        node = prefs.GetObject(prefsKey) ?? [];
        completedLevels = node.ContainsKey(LevelsKey) ? node[LevelsKey].AsUInt : 0;
        // Anything but an array here is skipped, which leaves every entry at -1. A stored array of
        // 10 gets 21 more entries of -1 below; a longer one keeps its length.
        if (node[AssignedKey] is JSONArray stored)
            foreach (var entry in stored.Childs)
                assignedLevels.Add(entry.AsInt);
        // Entry d belongs to day d; entry 0 stays unused.
        while (assignedLevels.Count < AssignedEntries)
            assignedLevels.Add(-1);
    }

    public string PrefsKey => prefsKey;

    public int Month
    {
        get => ReadInt(MonthKey);
        set => WriteInt(MonthKey, value);
    }

    public int Year
    {
        get => ReadInt(YearKey);
        set => WriteInt(YearKey, value);
    }

    public int LastReward
    {
        get => ReadInt(LastRewardKey);
        set => WriteInt(LastRewardKey, value);
    }

    public int Progress
    {
        get => ReadInt(ProgressKey);
        set => WriteInt(ProgressKey, value);
    }

    public int LastShowedProgress
    {
        get => ReadInt(LastShowedKey);
        set => WriteInt(LastShowedKey, value);
    }

    public bool PopupHasBeenShown
    {
        get => node.ContainsKey(PopupKey) && node[PopupKey].AsBool;
        set
        {
            node[PopupKey].AsBool = value;
            Save();
        }
    }

    public int CountAssignedLevel
    {
        get => ReadInt(CountAssignedKey);
        private set => WriteInt(CountAssignedKey, value);
    }

    public uint CompletedLevels
    {
        get => completedLevels;
        set
        {
            completedLevels = value;
            node[LevelsKey].AsUInt = value;
            Save();
        }
    }

    /// <summary>
    /// A day outside the list gives -1, the same answer as a day with no level yet, so callers need
    /// no range check.
    /// </summary>
    public int GetAssignedLevel(int day) => day >= 0 && day < assignedLevels.Count ? assignedLevels[day] : -1;

    public void SetAssignedLevel(int day, int level)
    {
        if (day < 0 || day >= assignedLevels.Count)
            return;
        // Set on the node and not through the property, whose setter would save at once;
        // WriteAssigned then stores the count and the level in a single write. Assigning the same
        // day twice counts as two.
        node[CountAssignedKey].AsInt = CountAssignedLevel + 1;
        assignedLevels[day] = level;
        WriteAssigned();
    }

    public void ClearAssignedLevels()
    {
        assignedLevels.Clear();
        for (var i = 0; i < AssignedEntries; i++)
            assignedLevels.Add(-1);
        WriteAssigned();
    }

    /// <summary>The record as it stands, for a step that writes it together with a grant.</summary>
    public override string ToString() => node.ToString();

    /// <summary>Changes values in memory only; the caller writes them with <see cref="ToString"/> in one step.</summary>
    public void SetUnsaved(int? lastReward = null, uint? completed = null, int? progress = null)
    {
        // Null means "leave as it is", so a 0 is still stored: SetUnsaved(progress: 0) resets the
        // progress and touches nothing else.
        if (lastReward is { } reward)
            node[LastRewardKey].AsInt = reward;
        if (completed is { } mask)
        {
            completedLevels = mask;
            node[LevelsKey].AsUInt = mask;
        }
        if (progress is { } p)
            node[ProgressKey].AsInt = p;
    }

    /// <summary>
    /// Writes everything in the node, so values changed earlier through SetUnsaved go out with the
    /// next save of any property.
    /// </summary>
    public void Save() => prefs.SetObject(prefsKey, node);

    private int ReadInt(string key) => node.ContainsKey(key) ? node[key].AsInt : 0;

    private void WriteInt(string key, int value)
    {
        node[key].AsInt = value;
        Save();
    }

    private void WriteAssigned()
    {
        // The node holds a separate JSON array, not the list itself, so the array is rebuilt from
        // the list after each change.
        var array = new JSONArray();
        foreach (var level in assignedLevels)
            array.Add(new JSONData(level));
        node[AssignedKey] = array;
        Save();
    }
}
