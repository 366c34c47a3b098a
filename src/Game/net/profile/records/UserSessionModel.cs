/*
 * Reads and writes one play session as JSON, with its dates as text. FromJson gives null for
 * anything but a JSON object and fills missing members with defaults, and ToJson writes the same
 * member names back. An unset date is default(DateTime), which ToJson treats differently for the
 * start and the end.
 */
using System.Globalization;
using Quillmere.Core.Dates;
using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;

namespace Quillmere.Net.Profile.Records;

/// <summary>One stretch of play, and where the player was when it ended.</summary>
public sealed class UserSessionModel
{
    public const int UNKNOWN_ID = -1;

    public int LocalID = UNKNOWN_ID;
    public DateTime StartTime;
    public DateTime EndTime;
    public string? ExitSceneName;
    public int LifeCount;
    public string? ExitLevel;

    public static UserSessionModel? FromJson(JSONNode json) =>
        json is JSONClass
            ? new()
            {
                LocalID = json.GetInt("ID", UNKNOWN_ID),
                StartTime = TryParseDateNode(json.Member("StartTime")),
                EndTime = TryParseDateNode(json.Member("EndTime")),
                ExitSceneName = json.Member("ExitSceneName")?.Value,
                LifeCount = json.GetInt("LifeCount", 0),
                ExitLevel = json.Member("ExitLevel")?.Value,
            }
            : null;

    /// <summary>Older files hold day-first dates. That form is tried first, or 3.4.2021 would be read as March.</summary>
    public static DateTime TryParseDateNode(JSONNode? node)
    {
        // A missing node ends here as default, which ToJson takes for a date that was not set.
        if (node is not { Value: var text })
            return default;
        var culture = CultureInfo.InvariantCulture;
        // "3.4.2021 10:00:00" fits the exact form and becomes 3 April. "2021-04-03 10:00:00" does
        // not, so the culture's general parse takes it, and text that fails both goes to
        // TimeUtils.
        return
            DateTime.TryParseExact(text, "d.M.yyyy H:m:s", culture, DateTimeStyles.AssumeLocal, out var time)
            || DateTime.TryParse(text, culture, DateTimeStyles.AssumeLocal, out time)
            ? time
            : TimeUtils.TryParseDateTime(text);
    }

    public JSONClass ToJson()
    {
        var json = new JSONClass { ["ID"] = new JSONData(LocalID) };
        if (StartTime != default)
            json["StartTime"] = TimeUtils.DateTimeToMySQLString(StartTime);
        // An unset end is written as the present moment, while the EndTime field itself stays
        // unset.
        json["EndTime"] = TimeUtils.DateTimeToMySQLString(EndTime == default ? DateTimeProvider.Now : EndTime);
        json["ExitSceneName"] = ExitSceneName ?? "";
        json["LifeCount"] = new JSONData(LifeCount);
        json["ExitLevel"] = ExitLevel ?? "";
        return json;
    }
}
