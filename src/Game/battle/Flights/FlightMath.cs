using Quillmere.Battle.Enemies;
using Quillmere.Battle.Weapons;
using Quillmere.Core.Routines;

namespace Quillmere.Battle.Flights;

/// <summary>The small sums the flights share: headings, sideways vectors and hitting several enemies at once.</summary>
public static class FlightMath
{
    private const float Tiny = 0.00001f;

    /// <summary>The angle that turns a picture pointing along its local up to face a direction.</summary>
    public static float Facing(float x, float y) => MathF.Atan2(y, x) * (180f / MathF.PI) - 90f;

    /// <summary>The left-hand unit vector of a direction in x and y, or zero for a direction too short to have one.</summary>
    public static Vector3 Side(Vector3 d)
    {
        var length = MathF.Sqrt(d.X * d.X + d.Y * d.Y);
        return length > Tiny ? new Vector3(-d.Y / length, d.X / length, 0f) : Vector3.Zero;
    }

    /// <summary>The shorter way round from one angle to another, by a share of the turn capped at the whole.</summary>
    public static float TurnTowards(float from, float to, float share) =>
        from + Maths.DeltaAngle(from, to) * Maths.Clamp01(share);

    public static IEnumerator Damage(IDamageableByWeapon enemy, IWeaponDescription description)
    {
        yield return enemy.GetDamageBy(enemy.PrepareForDamaging(description));
    }

    /// <summary>
    /// Books and lands a hit on each enemy of the list side by side. The list is the caller's; it is read at once,
    /// so the caller may clear it for the next hand-over.
    /// </summary>
    public static IEnumerator DamageTogether(
        Component owner,
        List<IDamageableByWeapon> picked,
        IWeaponDescription description
    )
    {
        if (picked.Count == 0)
            return Empty();
        var routines = new IEnumerator[picked.Count];
        for (var i = 0; i < picked.Count; i++)
            routines[i] = Damage(picked[i], description);
        return owner.WaitAll(routines);
    }

    private static IEnumerator Empty()
    {
        yield break;
    }
}
