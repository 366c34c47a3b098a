namespace Quillmere.Battle.Bullets;

/// <summary>A bullet left, a bullet's flight ended; the argument is the bullet's transform.</summary>
public interface IBulletEvents
{
    event Action<Transform>? FireBulletEvent;

    event Action<Transform>? BulletStoppedEvent;
}
