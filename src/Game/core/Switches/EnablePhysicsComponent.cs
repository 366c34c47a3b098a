namespace Quillmere.Core.Switches;

/// <summary>Lets solid bodies move for as long as it exists.</summary>
public sealed class EnablePhysicsComponent : Component
{
    protected override void OnCreate() => Collisions.AutoSimulation = true;

    protected override void OnDestroy() => Collisions.AutoSimulation = false;
}
