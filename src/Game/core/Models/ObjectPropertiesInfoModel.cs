namespace Quillmere.Core.Models;

/// <summary>The property types of a model, by stored name.</summary>
public sealed class ObjectPropertiesInfoModel
{
    public Dictionary<string, Type>? ModelPropertyTyps;
}
