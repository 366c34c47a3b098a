/*
 * Reads and writes player data as JSON objects that name their catalogue entry. Loading looks the
 * name up among the models given as the filter and fills the user data which that model already
 * holds, so no new data objects are made. Saving builds one object for each user data and adds it
 * to the target node. The base class finds the key names and decides, in Take, how a loaded value
 * enters a field.
 */
using Quillmere.Core.Json;
using Quillmere.Data.Catalogue;
using Quillmere.Data.UserData;

namespace Quillmere.Data.Strategies;

/// <summary>The verbose JSON form of player data: an array of objects, each with its entry's name and every field.</summary>
public sealed class GEUserDataJsonModelProviderStrategy : GEUserDataModelProviderStrategy<JSONNode>
{
    /// <summary>
    /// A single object is wrapped in an array, so that DeserializeModel can walk the children in
    /// both cases.
    /// </summary>
    protected override JSONNode? CastData(object? data) =>
        data is JSONArray or null ? (JSONNode?)data : new JSONArray { (JSONNode)data };

    /// <summary>
    /// The list keeps one place for each element, with null where an element could not be read, so
    /// a caller must expect nulls. ToList makes the parsing, which changes the user data, happen
    /// now.
    /// </summary>
    protected override IList DeserializeModel(
        JSONNode data,
        Dictionary<string, GEModel> modelsByName,
        string idField,
        string nameField
    ) => data.Childs.Select(json => parseJson(json, idField, nameField, modelsByName)).ToList();

    protected override IList? SerializeModel(JSONNode dataPointer, string idField, string nameField, IList models)
    {
        // A model that is not user data makes the result null before anything is added to the
        // target.
        var written = ConvertAll(models.Cast<object>(), AsUserData)?.ConvertAll(data => getModelJson(data, nameField));
        written?.ForEach(dataPointer.include);
        return written;
    }

    /// <summary>
    /// A numeric field Stars at 3 becomes "Stars": {"value": 3}; a text also carries the time of
    /// its last change. Fields at their defaults are written too.
    /// </summary>
    private static JSONClass getModelJson(GEUserData data, string nameField)
    {
        var json = new JSONClass { [nameField] = data.Model.Name };
        foreach (var field in data.Fields)
            if (field is GEUDFieldNumeric number)
                json[field.Name] = new JSONClass { ["value"] = new JSONData(number.Value) };
            else if (field is GEUDFieldString text)
                json[field.Name] = new JSONClass
                {
                    ["value"] = text.Value,
                    ["lastModification"] = new JSONData(text.LastModificationTime),
                };
        return json;
    }

    private GEUserData? parseJson(
        JSONNode json,
        string idField,
        string nameField,
        Dictionary<string, GEModel> modelsByName
    )
    {
        // Only the name ties the object to its entry, so an object without an id is still read.
        if (JSON.IsNull(json, nameField))
        {
            Log.Warning($"udJson has not {idField} and {nameField} fields! udType:");
            return null;
        }
        // A name that is not in the catalogue is dropped without a message.
        if (!modelsByName.TryGetValue(json[nameField].Value, out var model))
            return null;
        if (model.userData is not { } data)
        {
            Log.Error(
                $"can not find UserData! udType:{model.GetType().Name} modelId:{model.Id} modelName:{model.Name}"
            );
            return null;
        }
        foreach (var field in data.Fields)
            ParseUserDataField(data, field, json);
        return data;
    }

    private void ParseUserDataField(GEUserData data, GEUDField field, JSONNode json)
    {
        // A missing field, or one that is not an object, leaves the current value in place and
        // does not stop the others.
        if (JSON.IsNull(json, field.Name) || json[field.Name] is not JSONClass member)
            Log.Warning($"udJson has not {field.Name} field! udType:{data.GetType().Name}");
        else if (field is GEUDFieldNumeric number)
            Take(number, member.GetInt("value"));
        else if (field is GEUDFieldString text)
            Take(text, GEUserDataThinJsonStrategy.Unquote(member["value"].Value), member.GetInt("lastModification"));
        else
            Log.Error("Wat? unknown type: " + field.GetType().Name);
    }
}
