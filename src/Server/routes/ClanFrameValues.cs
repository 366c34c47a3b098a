/*
 * Builds the JSON text of clan chat frames and records, and reads values back out of what clients
 * send. Reading comes in two kinds: the strict readers throw a FrameRefusal on text that does not
 * fit, while the lenient ones take a missing or wrong node as zero or false. No state is kept
 * between calls.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmere.Clans.Chat;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Routes;

/// <summary>How the clan chat's frames and records read and write their values.</summary>
internal static class ClanFrameValues
{
    /// <summary>
    /// Caps the limit that History returns: a request for 1000 lines gives 200, one for -5 gives 0.
    /// </summary>
    public const int MaxLines = 200;
    public const int MaxTextLength = 500;

    public static string Frame(int id, int userId, int type, ClanMessageRequestType verb, string data) =>
        new JsonObject
        {
            ["Id"] = id,
            ["UserId"] = userId,
            ["Type"] = type,
            ["RequestType"] = (int)verb,
            ["Data"] = data,
        }.ToJsonString();

    /// <summary>A history request: from ≤ time &lt; to, at most the limit, from the newest end when reversed.</summary>
    public static (long From, long To, int Limit, bool NewestFirst) History(JsonObject request) =>
        (
            Long(request["From"]),
            request["To"] is null ? long.MaxValue : Long(request["To"]),
            (int)Math.Clamp(request["Limit"] is null ? 20 : Long(request["Limit"]), 0, MaxLines),
            Flag(request["ReverseOrder"])
        );

    public static string Array(IEnumerable<ClanRecord> list) => new JsonArray([.. list.Select(Record)]).ToJsonString();

    public static JsonObject Record(ClanRecord record)
    {
        var json = new JsonObject { ["Id"] = record.Id, ["UserId"] = record.Author };
        if (record.Clan is { } clan)
            json["ClanId"] = clan;
        if (record.Friend is { } friend)
            json["FriendId"] = friend;
        json["TimeStamp"] = record.Time;
        // Names starting with an underscore are held back from the players. A JsonNode can have
        // only one parent, so each value is cloned; adding the record's own node would throw.
        foreach (var (name, value) in record.Body)
            if (!name.StartsWith('_'))
                json[name] = value?.DeepClone();
        return json;
    }

    public static JsonObject Object(string data)
    {
        try
        {
            // Valid JSON that is no object, such as [1], 5 or null, fails the cast and is refused
            // here; only malformed text reaches the catch.
            return JsonNode.Parse(data) as JsonObject ?? throw new FrameRefusal("the data must be an object");
        }
        catch (JsonException)
        {
            throw new FrameRefusal("the data is no JSON");
        }
    }

    public static long Integer(string data) =>
        long.TryParse(data.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)
            ? number
            : throw new FrameRefusal("a whole number was expected");

    /// <summary>
    /// Tries a whole number, then text, then a real: 7 and "7" both give 7, 7.9 is cut to 7, and
    /// the text "7.9" gives 0.
    /// </summary>
    public static long Long(JsonNode? node) =>
        node is JsonValue value
            ? value.TryGetValue(out long number)
                ? number
                : value.TryGetValue(out string? text)
                && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out number)
                    ? number
                    : value.TryGetValue(out double real)
                        ? (long)real
                        : 0
            : 0;

    public static bool Flag(JsonNode? node) => node is JsonValue value && value.TryGetValue(out bool flag) && flag;
}

/// <summary>A frame the server will not carry out; its text goes back in an error frame.</summary>
internal sealed class FrameRefusal(string message) : Exception(message);
