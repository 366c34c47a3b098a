/*
 * Describes one play of a level and converts it to and from JSON. UserProfileLevelInfoController
 * creates the record and fills in its result, while UseResourcesUserProfileInfoController adds
 * what the player spends while it is the last record.
 */
using System.Globalization;
using Quillmere.Core.Dates;
using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;

namespace Quillmere.Net.Profile.Records;

/// <summary>One attempt at a level.</summary>
public sealed class UserLevelModel
{
    public bool IsCompleted;
    public string? Episode;
    public int Level;
    public DateTime StartTime;
    /// <summary>
    /// The default value means that no end is known; the next level start closes such records.
    /// </summary>
    public DateTime EndTime;
    public bool IsWin;
    public int stars;
    /// <summary>
    /// A win sets this to 1, and a loss takes it from the event.
    /// </summary>
    public float progress;
    public int movesTotal;
    public int movesUsed;
    public Dictionary<string, int> UsedResources = [];
    public List<string> UsedBoosts = [];

    public static UserLevelModel? FromJson(JSONNode json)
    {
        if (json is not JSONClass)
            return null;

        // Missing members fall back to zero, false, null or an empty list, so a partial record
        // still loads.
        var level = new UserLevelModel
        {
            IsCompleted = json.Member("IsCompleted")?.AsBool ?? false,
            Episode = json.Member("Episode")?.Value,
            Level = json.GetInt("Level", 0),
            StartTime = json.Date("StartTime") ?? default,
            EndTime = json.Date("EndTime") ?? default,
            IsWin = json.Member("IsWin")?.AsBool ?? false,
            stars = json.GetInt("stars", 0),
            progress = json.GetFloat("progress", 0),
            UsedBoosts = json.Records("UsedBoosts", boost => boost.Value),
            movesTotal = json.GetInt("movesTotal", 0),
            movesUsed = json.GetInt("movesUsed", 0),
        };
        // UsedResources is stored under "resources". If that is missing or not an object, the
        // dictionary stays empty.
        if (json.Member("resources") is JSONClass resources)
        {
            foreach (var (name, amount) in resources)
                level.UsedResources[name] = amount.AsInt;
        }
        return level;
    }

    public JSONClass ToJson()
    {
        // The invariant culture writes 0.5 with a point whatever the device's language, so the
        // file reads the same everywhere.
        var culture = CultureInfo.InvariantCulture;
        var json = new JSONClass
        {
            ["IsCompleted"] = IsCompleted.ToString(),
            ["Episode"] = Episode ?? "",
            ["Level"] = new JSONData(Level),
        };
        // An unset time is left out, and FromJson turns the missing member back into the default,
        // so it is still unset after a reload.
        if (StartTime != default)
            json["StartTime"] = TimeUtils.DateTimeToMySQLString(StartTime);
        if (EndTime != default)
            json["EndTime"] = TimeUtils.DateTimeToMySQLString(EndTime);
        json["IsWin"] = IsWin.ToString();
        json["stars"] = stars.ToString(culture);
        json["progress"] = progress.ToString(culture);
        json["UsedBoosts"] = UsedBoosts.ToJson();
        json["movesTotal"] = movesTotal.ToString(culture);
        json["movesUsed"] = movesUsed.ToString(culture);

        var resources = new JSONClass();
        foreach (var (name, amount) in UsedResources)
            resources[name] = new JSONData(amount);
        json["resources"] = resources;
        return json;
    }
}
