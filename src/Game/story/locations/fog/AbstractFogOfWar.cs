namespace Quillmere.Story.Locations.Fog;

/// <summary>
/// A patch of fog over the lobby's map. A duration that is not a number means at once, and every change the manager
/// makes by itself is at once; only a story scene lifts a fog slowly.
/// </summary>
public abstract class AbstractFogOfWar : Component
{
    public abstract bool ShouldBeActive();

    public virtual void Init()
    {
        if (ShouldBeActive())
            EnableFog(float.NaN);
        else
            DisableFog(float.NaN);
    }

    public abstract void EnableFog(float duration);

    public abstract void DisableFog(float duration);
}
