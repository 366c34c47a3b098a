namespace Quillmere.Data.Catalogue;

/// <summary>The name under which modifications and the journal refer to a model class.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class GEModelAttribute(string geModelSynonym) : Attribute
{
    public string geModelSynonym { get; } = geModelSynonym;
}
