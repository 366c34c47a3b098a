using Quillmere.Battle.Battle;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Weapons;

namespace Quillmere.Battle.Enemies;

/// <summary>
/// Whatever a weapon can hit. A hit is first booked (<see cref="PrepareForDamaging"/>) and then applied
/// (<see cref="GetDamageBy"/>), so no weapon picks a target that the hits on their way will already kill.
/// </summary>
public interface IDamageableByWeapon : ITransformProvider
{
    bool IsDead { get; }

    void ApplyBuff(IBuff buff, IWeaponDescription source);

    bool IsAbleToBeDamagedBy(IWeaponDescription weapon);

    /// <summary>Rolls the hit's critical and insta-kill chances, fixes its amount and books it.</summary>
    DamageDescription PrepareForDamaging(IWeaponDescription weapon);

    IEnumerator GetDamageBy(DamageDescription damage);

    /// <summary>The aim point less the start point.</summary>
    Vector3 GetDamagePointDistance(Vector3 startPoint);

    /// <summary>Kills at once where that is allowed; the caller follows with <see cref="SilentDestroy"/>.</summary>
    bool MarkAsDead();

    /// <summary>Removes the body without a kill.</summary>
    void SilentDestroy();
}

/// <summary>Tells of every hit a body takes.</summary>
public interface IDamageDescriptionEvent
{
    event Action<ITransformProvider, DamageDescription>? DamagedEvent;
}
