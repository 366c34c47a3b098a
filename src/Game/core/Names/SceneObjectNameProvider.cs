namespace Quillmere.Core.Names;

/// <summary>Gives the current name of its object.</summary>
public sealed class SceneObjectNameProvider : Component, INameProvider
{
    public string Name => SceneObject.Name;
}
