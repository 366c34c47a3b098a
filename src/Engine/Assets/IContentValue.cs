namespace Quillmere.Engine.Assets;

/// <summary>A value with a YAML form of its own, such as a curve.</summary>
public interface IContentValue<TSelf>
    where TSelf : IContentValue<TSelf>
{
    /// <summary>Throws <see cref="ContentNode.Fault"/> for what it cannot read.</summary>
    static abstract TSelf Read(ContentNode node, ContentReader reader);
}
