using System.Text.Json.Nodes;
using Quillmere.Server.Http;

namespace Quillmere.Server.Storage;

/// <summary>One change to a player's data: a new value or a delta for one field of one model.</summary>
public sealed record JournalEntry(
    string DeviceId,
    long Id,
    string ModelType,
    string ModelName,
    string FieldName,
    string FieldValue,
    string FieldDelta,
    long ApplyTime,
    bool IsString
)
{
    /// <summary>
    /// An entry as a game pushed it. Its texts are bounded, and a resource's amounts are whole numbers the boards can
    /// add up: one entry out of range is refused with its batch, so that nobody's data can break a board for others.
    /// </summary>
    internal static JournalEntry FromJson(JsonObject json, ServerLimits limits)
    {
        var names = limits.JournalNameLength;
        var entry = new JournalEntry(
            json.RequireText("device_id").Bounded(names, "device_id"),
            json["id"].Number(),
            json.RequireText("model_type").Bounded(names, "model_type"),
            json["model_name"].Text().Bounded(names, "model_name"),
            json.RequireText("field_name").Bounded(names, "field_name"),
            json["field_value"].Text().Bounded(limits.JournalValueLength, "field_value"),
            json["field_delta"].Text().Bounded(names, "field_delta"),
            json["apply_time"]?.Number() ?? 0,
            json["is_string"].Flag()
        );
        if (entry.ModelType == "Resources" && entry.FieldName == "count")
        {
            Amount(entry.FieldDelta, limits);
            Amount(entry.FieldValue, limits);
        }
        return entry;
    }

    private static void Amount(string text, ServerLimits limits)
    {
        if (
            text.Length > 0
            && Math.Abs(Math.Clamp(text.Number(), -long.MaxValue, long.MaxValue)) > limits.JournalAmount
        )
            throw Refusal.Malformed($"a resource's amount lies within ±{limits.JournalAmount}");
    }

    internal JsonObject ToJson() =>
        new()
        {
            ["device_id"] = DeviceId,
            ["id"] = Id,
            ["model_name"] = ModelName,
            ["model_type"] = ModelType,
            ["field_name"] = FieldName,
            ["field_value"] = FieldValue,
            ["field_delta"] = FieldDelta,
            ["apply_time"] = ApplyTime,
            ["is_string"] = IsString,
        };
}
