using System.Reflection;

namespace Quillmere.Level.Services;

/// <summary>An object offered to a player's level under one type.</summary>
public sealed record ProvidedService(Type type, object service);

/// <summary>A field of a component that waits for a service.</summary>
public sealed class RequiredDependencyItem(Type type, FieldInfo field, bool required = true)
{
    public Type type { get; } = type;
    public FieldInfo field { get; } = field;
    public bool required { get; } = required;
}

/// <summary>What one component still waits for, and whether it was enabled before it was made to wait.</summary>
public sealed class RequiredDependency(Component mono, bool wasEnabled)
{
    public Component mono { get; } = mono;
    public bool wasEnabled { get; } = wasEnabled;
    public List<RequiredDependencyItem> deps { get; } = [];

    /// <summary>Set once the component has been reported as left waiting.</summary>
    internal bool Reported { get; set; }
}
