namespace Quillmere.Core.Models;

/// <summary>The name under which a model's property is stored.</summary>
[AttributeUsage(AttributeTargets.Property)]
public class ModelFieldAttribute(string? fieldName) : Attribute
{
    public string? fieldName { get; } = fieldName;
}
