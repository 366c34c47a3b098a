namespace Quillmere.Engine.Objects;

/// <summary>
/// Marks a field or settable property that content sets and that copies carry along. On a class or struct it marks
/// all of its public fields and settable properties.
/// </summary>
[AttributeUsage(
    AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Class | AttributeTargets.Struct,
    Inherited = false
)]
public sealed class AuthoredAttribute : Attribute;
