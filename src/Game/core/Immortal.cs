namespace Quillmere.Core;

/// <summary>Keeps its object's hierarchy across scene loads. A singleton that dies beside it takes that for quitting.</summary>
public sealed class Immortal : Component
{
    protected override void OnStart() => SceneObject.KeepAcrossScenes();
}
