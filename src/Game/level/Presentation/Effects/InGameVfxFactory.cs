using Quillmere.UI.Pools;

namespace Quillmere.Level.Presentation.Effects;

/// <summary>
/// The level's short visual effects, pooled and handed out by name. An effect appears where it is asked for and goes
/// back to its pool by itself once it is done.
/// </summary>
public sealed class InGameVfxFactory : PoolableFactory
{
    protected override void OnCreate()
    {
        base.OnCreate();
        ComponentProvider.RegisterComponent(this);
    }

    /// <summary>The effect placed at <paramref name="place"/>, or null for a name this factory does not make.</summary>
    public override DisposablePoolableComponent? Create(string? resourceName, Transform? place)
    {
        var made = base.Create(resourceName, Transform);
        if (made is null)
            return null;
        if (place.Exists())
        {
            made.Transform.Position = place.Position;
            made.Transform.LocalEuler = place.LocalEuler;
        }
        made.Transform.LocalScale = Vector3.One;
        made.SceneObject.SetActive(true);
        return made;
    }
}
