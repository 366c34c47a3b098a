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
    internal static JournalEntry FromJson(JsonObject json) =>
        new(
            json.RequireText("device_id"),
            json["id"].Number(),
            json.RequireText("model_type"),
            json["model_name"].Text(),
            json.RequireText("field_name"),
            json["field_value"].Text(),
            json["field_delta"].Text(),
            json["apply_time"]?.Number() ?? 0,
            json["is_string"].Flag()
        );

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
