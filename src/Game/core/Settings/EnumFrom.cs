namespace Quillmere.Core.Settings;

/// <summary>Tells an authoring tool where the choices for a field come from.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class EnumFrom(Type type, string? assetName = null) : Attribute
{
    public Type type { get; } = type;
    public string? assetName { get; } = assetName;
}
