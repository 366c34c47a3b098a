namespace Quillmere.Engine.Assets;

/// <summary>Marks an authored text, or list of them, as keys that the content build looks up in every language.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TextKeyAttribute : Attribute;
