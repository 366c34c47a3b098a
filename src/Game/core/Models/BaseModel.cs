using Quillmere.Core.Json;
using Quillmere.Core.Types;

namespace Quillmere.Core.Models;

/// <summary>The root of the data models: an id, equality by type, and a JSON form that can name its class.</summary>
public class BaseModel : ICloneable
{
    public const string CLASS_TYPE_FIELD_NAME = "ClassType";
    public const string ASSEMBLY_NAME_FIELD = "AssemblyName";
    public const string ID_FIELD_NAME = "id";

    public virtual int Id { get; set; }
    public virtual bool HasIdField => true;
    public virtual bool HasNameField => true;

    public static BaseModel FromTypedJson(JSONClass json)
    {
        var name = json[CLASS_TYPE_FIELD_NAME].Value;
        // Checked before anything is constructed: the name comes from a file.
        if (TypeUtils.FindType(name) is not { } type || !type.IsAssignableTo(typeof(BaseModel)))
            throw new FormatException($"\"{name}\" is not a model class.");
        var model = (BaseModel)Activator.CreateInstance(type)!;
        model.FromJson(json);
        return model;
    }

    public static BaseModel? FromTypedJson(string? text) =>
        JSON.Parse(text) is JSONClass json ? FromTypedJson(json) : null;

    public static int GetNewModelId(IEnumerable<BaseModel> models) =>
        models.Aggregate(-1, (largest, model) => Math.Max(largest, model.Id)) + 1;

    public virtual BaseModel Clone() => (BaseModel)MemberwiseClone();

    object ICloneable.Clone() => Clone();

    public virtual JSONClass ToJson(bool saveClassType = false)
    {
        var json = new JSONClass();
        if (saveClassType)
        {
            json[CLASS_TYPE_FIELD_NAME] = GetType().FullName;
            json[ASSEMBLY_NAME_FIELD] = GetType().AssemblyQualifiedName;
        }
        json[ID_FIELD_NAME].AsInt = Id;
        return json;
    }

    public virtual void FromJson(JSONNode json) => Id = json[ID_FIELD_NAME].AsInt;

    /// <summary>Compares types only; subclasses add their own fields.</summary>
    public override bool Equals(object? other) => other?.GetType() == GetType();

    public override int GetHashCode() => 0;
}
