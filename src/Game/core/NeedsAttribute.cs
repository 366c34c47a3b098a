namespace Quillmere.Core;

/// <summary>
/// The services a component cannot work without, each registered before its scene loads. A scene whose components
/// name one that is missing fails as it loads, naming it, rather than leaving a null to be met later.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = true)]
public sealed class NeedsAttribute(params Type[] services) : Attribute
{
    public Type[] Services { get; } = services;
}
