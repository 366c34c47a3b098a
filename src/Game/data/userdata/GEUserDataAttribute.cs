namespace Quillmere.Data.UserData;

/// <summary>The keys under which a stored row of this user data names its catalogue entry.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class GEUserDataAttribute(string geModelIdFieldName, string geModelNameFieldName) : Attribute
{
    public string geModelIdFieldName { get; } = geModelIdFieldName;
    public string geModelNameFieldName { get; } = geModelNameFieldName;
}
