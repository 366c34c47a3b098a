namespace Quillmere.UI.Controls.Animation;

/// <summary>Removes its object when its animation says so, telling whoever asked first.</summary>
public sealed class ItselfDestroyer : Component
{
    public Action? DestroyHandler;

    public void destroySelf()
    {
        var handler = DestroyHandler;
        DestroyHandler = null;
        handler?.Invoke();
        Destroy(SceneObject);
    }
}
