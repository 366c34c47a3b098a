using System.Runtime.CompilerServices;
using Quillmere.Core.Json;
using Quillmere.Data.UserData;

namespace Quillmere.Data.Strategies;

/// <summary>The compact form of the save file: under each entry's name, only the fields that are off their defaults.</summary>
public sealed class GEUserDataThinJsonStrategy : AbstractModelProviderStrategy
{
    // The entry last written for each player's data, with the values it was written from. Every star a fight hands
    // out saves the whole file, and encoding the hundreds of entries that had not moved made most of a save's bytes.
    // The written form depends only on those values, so an entry whose values are the same is handed out again.
    private readonly ConditionalWeakTable<GEUserData, Written> written = [];

    public override IList LoadModels(Type modelType, object? inputData, object? filter = null)
    {
        var filled = new List<GEUserData>();
        if (inputData is not JSONClass section)
            return filled;
        var models = PackGEModelsByName(filter);
        foreach (var (name, json) in section)
        {
            if (models.GetValueOrDefault(name)?.userData is not { } data)
                continue;
            foreach (var field in data.Fields)
                ParseUserDataField(field, json);
            filled.Add(data);
        }
        return filled;
    }

    public override IList? PrepareModels(Type modelType, IList models, object? dataPointer, bool isDeletion = false)
    {
        if (isDeletion)
            throw new NotImplementedException("Player data cannot be deleted.");
        var section = dataPointer as JSONClass ?? throw new ArgumentException("dataPointer should be JSONClass");
        if (ConvertAll(models.Cast<object>(), AsUserData) is not { } all)
            return null;
        var written = new List<JSONClass>();
        foreach (var data in all)
        {
            if (Write(data) is not { Count: > 0 } json)
                continue;
            section[data.Model.Name] = json;
            written.Add(json);
        }
        return written;
    }

    /// <summary>
    /// The entry's written form, the same object for as long as its values stay; empty when every field is at its
    /// default. Never change it: saves share it.
    /// </summary>
    public JSONClass Entry(GEUserData data) => Write(data);

    /// <summary>Older saves kept texts inside a pair of single quotes.</summary>
    internal static string Unquote(string text) => text is ['\'', _, .., '\''] ? text[1..^1] : text;

    private static void ParseUserDataField(GEUDField field, JSONNode udJson)
    {
        if (JSON.IsNull(udJson, field.Name))
            return;
        var member = udJson[field.Name];
        if (field is GEUDFieldNumeric number)
            number.Init(member.AsInt);
        else if (field is not GEUDFieldString text)
            Log.Error("Wat? unknown type: " + field.GetType().Name);
        else if (member.ContainsKey("v"))
            text.Init(Unquote(member["v"].Value), member.GetInt("lm"));
    }

    private JSONClass Write(GEUserData data)
    {
        if (written.TryGetValue(data, out var last) && last.WrittenFrom(data))
            return last.Json;
        var json = new JSONClass();
        var values = new FieldValue[data.Fields.Count];
        var index = 0;
        foreach (var field in data.Fields)
        {
            values[index++] = FieldValue.Of(field);
            if (field.IsDefault)
                continue;
            if (field is GEUDFieldNumeric number)
                json[field.Name] = new JSONData(number.Value);
            else if (field is GEUDFieldString text)
                json[field.Name] = new JSONClass
                {
                    ["v"] = text.Value,
                    ["lm"] = new JSONData(text.LastModificationTime),
                };
        }
        written.AddOrUpdate(data, new Written(json, values));
        return json;
    }

    private sealed record Written(JSONClass Json, FieldValue[] Values)
    {
        public bool WrittenFrom(GEUserData data)
        {
            if (data.Fields.Count != Values.Length)
                return false;
            var index = 0;
            foreach (var field in data.Fields)
                if (FieldValue.Of(field) != Values[index++])
                    return false;
            return true;
        }
    }

    /// <summary>What a field's written form is made of: a number, or a text with the time of its last change.</summary>
    private readonly record struct FieldValue(int Number, string? Text)
    {
        public static FieldValue Of(GEUDField field) =>
            field switch
            {
                GEUDFieldNumeric number => new(number.Value, null),
                GEUDFieldString text => new(text.LastModificationTime, text.Value),
                _ => default,
            };
    }
}
