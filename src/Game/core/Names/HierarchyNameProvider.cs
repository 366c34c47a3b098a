namespace Quillmere.Core.Names;

/// <summary>Gives the path to its object from an ancestor, or else from the root.</summary>
public sealed class HierarchyNameProvider : CustomNameProvider
{
    [Authored]
    private Transform? parent;

    protected override void OnCreate()
    {
        customName = SceneObject.Name;
        for (var above = Transform.Parent; above is not null; above = above == parent ? null : above.Parent)
            customName = $"{above.SceneObject.Name}/{customName}";
    }
}
