using Quillmere.Level.Services;

namespace Quillmere.Battle.Bullets;

/// <summary>Where every bullet in flight lives in the scene.</summary>
[Service(typeof(BulletsContainer))]
public sealed class BulletsContainer : Component
{
    [Authored]
    private Transform? bulletsParent;

    public Transform Parent => bulletsParent.OrNull() ?? Transform;

    protected override void OnCreate() => this.RequireServiceResolver();
}

/// <summary>Where bullet effects are placed.</summary>
[Service(typeof(BulletsFxContainer))]
public sealed class BulletsFxContainer : Component
{
    public Transform Parent => Transform;

    protected override void OnCreate() => this.RequireServiceResolver();
}
