namespace Quillmere.Battle.Buffs;

/// <summary>A buff that lives as an object of the scene, and leaves with it when taken back.</summary>
public abstract class ComponentBuff : Component, IBuffHandler
{
    public abstract int Id { get; }

    public abstract void Activate();

    public void Dispose() => Destroy(SceneObject);
}
