using Quillmere.Level.Services;

namespace Quillmere.Battle.Bullets;

/// <summary>The scene's answer to where a weapon's bullets start.</summary>
public interface IBulletParentProvider
{
    Transform? GetParentFor(string weaponName);
}

/// <summary>Bullet start points by weapon name, with a default for the rest.</summary>
[Service(typeof(IBulletParentProvider))]
public sealed class BulletParentProvider : Component, IBulletParentProvider
{
    [Authored]
    private Transform? bulletParent;

    [Authored]
    private BulletParent[] bulletParents = [];

    private readonly Dictionary<string, Transform> byName = [];

    protected override void OnCreate()
    {
        foreach (var record in bulletParents)
            if (record.bulletParent.Exists())
                byName[record.weaponName] = record.bulletParent;
        this.RequireServiceResolver();
    }

    public Transform? GetParentFor(string weaponName) =>
        !string.IsNullOrEmpty(weaponName) && byName.TryGetValue(weaponName, out var parent)
            ? parent
            : bulletParent.OrNull();

    [Authored]
    public sealed class BulletParent
    {
        public string weaponName = "";
        public Transform? bulletParent;
    }
}

/// <summary>Every weapon's bullets start here.</summary>
[Service(typeof(IBulletParentProvider))]
public sealed class BulletOneParentProviderService : Component, IBulletParentProvider
{
    protected override void OnCreate() => this.RequireServiceResolver();

    public Transform? GetParentFor(string weaponName) => Transform;
}

/// <summary>Where the bullets of one weapon start.</summary>
public abstract class BulletWeaponParentProvider : Component
{
    public abstract Transform? GetParentFor(string weaponName);
}

public sealed class SerializedBulletWeaponParentProvider : BulletWeaponParentProvider
{
    [Authored]
    private Transform? bulletParent;

    public override Transform? GetParentFor(string weaponName) => bulletParent.OrNull();
}

public sealed class ThisTransformBulletParentProvider : BulletWeaponParentProvider
{
    public override Transform? GetParentFor(string weaponName) => Transform;
}

/// <summary>Bullets start from whichever barrel was pointed at last.</summary>
public class TurretBulletWeaponParentProvider : BulletWeaponParentProvider
{
    protected Transform? parent;

    public void SetBulletsParent(Transform? value) => parent = value;

    public override Transform? GetParentFor(string weaponName) => parent.OrNull();
}

/// <summary>Takes its start points in turn, for every shot that uses it.</summary>
public sealed class BulletManyParentProvider : TurretBulletWeaponParentProvider
{
    private Transform[]? parents;
    private int index;

    public void SetBulletsParents(Transform[]? points) => parents = points;

    public override Transform? GetParentFor(string weaponName)
    {
        if (parents is not { Length: > 0 })
            return null;
        var point = parents[index % parents.Length];
        index++;
        return point;
    }
}

/// <summary>A muzzle of its own: pointing the weapon's provider at it makes the bullets leave from here.</summary>
public class LocalWeaponParentProvider : Component
{
    [Authored]
    protected TurretBulletWeaponParentProvider? bulletParentProvider;

    public virtual void Activate() => bulletParentProvider.OrNull()?.SetBulletsParent(Transform);
}

/// <summary>Several muzzles that fire in turn.</summary>
public sealed class WeaponManyParentProvider : LocalWeaponParentProvider
{
    [Authored]
    private Transform[] points = [];

    public override void Activate()
    {
        if (bulletParentProvider is BulletManyParentProvider many)
            many.SetBulletsParents(points);
        else
            base.Activate();
    }
}
