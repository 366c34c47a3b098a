namespace Quillmere.Engine.Assets;

/// <summary>Marks the authored member that is set when content gives a single value in place of a map.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ShorthandAttribute : Attribute;
