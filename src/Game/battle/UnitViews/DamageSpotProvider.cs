/*
 * Spreads attackers around a target by giving each a point on a half circle. DamageSpotProvider
 * keeps one Data per target, with the place each attacker holds and the collection those places
 * come from, both made when first asked for. GetSpotFor assigns a place once and then returns the
 * same one, moved along with the target. A place's count rises in GetSpot and falls in Release,
 * and HasFreeSpotFor relies on that pairing. A wave change or a dead target drops whole entries,
 * counts included.
 */
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Units;
using Quillmere.Battle.Waves;
using Quillmere.Battle.Weapons;
using Quillmere.Level.Services;

namespace Quillmere.Battle.UnitViews;

/// <summary>Places around a target for the units that attack it, so that they do not all stand on one point.</summary>
public interface IDamageSpotProvider
{
    Vector3 GetSpotFor(IBattleUnit? attacker, IDamageableByWeapon? target, IWeapon? weapon);

    bool HasFreeSpotFor(IBattleUnit attacker, IDamageableByWeapon target);

    void Release(IBattleUnit unit);
}

/// <summary>A place at a target and how many attackers hold it.</summary>
public sealed class DamageSpot(Vector3 position)
{
    /// <summary>
    /// Goes above one when attackers outnumber the places and have to share.
    /// </summary>
    public int unitsInSpot;

    /// <summary>
    /// An offset from the target, not a point in the world; GetSpotFor adds the target's current
    /// position.
    /// </summary>
    public Vector3 position = position;

    public bool IsOccupied => unitsInSpot > 0;
}

public interface ISpotProvider
{
    bool HasFreeSpots { get; }

    DamageSpot GetSpot();
}

/// <summary>A half circle of places around a target, in an order shuffled once.</summary>
public sealed class DamageSpotCollection : ISpotProvider
{
    private readonly List<DamageSpot> damageSpots = [];

    /// <summary>
    /// Places fan out from startAngle to both sides, up to 90 degrees each way. A step of 30 gives
    /// the start, then 30, 60 and 90 to either side: seven places. The step must be above zero, or
    /// the loop would not end.
    /// </summary>
    public DamageSpotCollection(float distance, float startAngle, float angleStep)
    {
        damageSpots.Add(Spot(distance, startAngle));
        for (var s = angleStep; s <= 90f; s += angleStep)
        {
            damageSpots.Add(Spot(distance, startAngle + s));
            damageSpots.Add(Spot(distance, startAngle - s));
        }
        // A Fisher-Yates shuffle: each index from the last down to 1 swaps with a random one at or
        // below it. GetSpot prefers earlier places, so this order decides how the half circle
        // fills.
        for (var i = damageSpots.Count - 1; i > 0; i--)
        {
            var j = Dice.Range(0, i + 1);
            (damageSpots[i], damageSpots[j]) = (damageSpots[j], damageSpots[i]);
        }
    }

    public IReadOnlyList<DamageSpot> Spots => damageSpots;

    public int TotalSpots => damageSpots.Count;

    public bool HasFreeSpots
    {
        get
        {
            foreach (var spot in damageSpots)
                if (spot.unitsInSpot <= 0)
                    return true;
            return false;
        }
    }

    /// <summary>The least crowded place, shared once every place is held.</summary>
    public DamageSpot GetSpot()
    {
        // The list is never empty, since the constructor always adds the start angle. The strict
        // comparison keeps the earliest of equals: counts of 1, 0, 0 pick the second place and
        // become 1, 1, 0.
        var best = damageSpots[0];
        foreach (var spot in damageSpots)
            if (spot.unitsInSpot < best.unitsInSpot)
                best = spot;
        best.unitsInSpot++;
        return best;
    }

    private static DamageSpot Spot(float distance, float angle)
    {
        var radians = angle * MathF.PI / 180f;
        return new DamageSpot(new Vector3(MathF.Cos(radians) * distance, MathF.Sin(radians) * distance, 0f));
    }
}

/// <summary>
/// Gives each attacker of a target the least crowded place on the half circle that faces the first attacker, and
/// forgets every place when a wave is beaten.
/// </summary>
[Service(typeof(IDamageSpotProvider))]
public sealed class DamageSpotProvider : Component, IDamageSpotProvider
{
    private const float Distance = 0.5f;
    private const float Step = 30f;

    [Service(canBeNull: true)]
    private IEnemiesWaveService? waveService;

    /// <summary>
    /// Targets are told apart by reference, whatever equality their own type defines.
    /// </summary>
    private readonly Dictionary<IDamageableByWeapon, Data> dataByTarget = new(ReferenceEqualityComparer.Instance);
    private Action<int>? onWave;
    private IEnemiesWaveService? subscribed;

    /// <summary>The places of one target and who holds which.</summary>
    public sealed class Data(IDamageableByWeapon target)
    {
        public readonly IDamageableByWeapon target = target;
        public readonly Dictionary<IBattleUnit, DamageSpot> unitSpots = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// The provider uses only key 0, so a target has a single half circle.
        /// </summary>
        public readonly Dictionary<int, ISpotProvider> collections = [];
    }

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnEnable()
    {
        // The handler stays on while disabled and comes off only in OnDestroy, so enabling again
        // must not add it twice.
        if (waveService is null || subscribed == waveService)
            return;
        onWave ??= _ => dataByTarget.Clear();
        waveService.OnValueChanged += onWave;
        subscribed = waveService;
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null)
            subscribed.OnValueChanged -= onWave;
    }

    public Vector3 GetSpotFor(IBattleUnit? attacker, IDamageableByWeapon? target, IWeapon? weapon)
    {
        var own = attacker?.Health?.Transform.Position ?? Vector3.Zero;
        // Only a living attacker with a living target takes a place. With no target or a dead one
        // the attacker gets its own position back, and a missing or dead attacker gets the
        // target's position without being counted.
        if (target is null)
            return own;
        if (target.IsDead)
        {
            dataByTarget.Remove(target);
            return own;
        }
        if (attacker is null || attacker.Health is not { IsDead: false })
            return target.Transform.Position;
        var data = DataOf(target);
        if (!data.unitSpots.TryGetValue(attacker, out var spot))
        {
            spot = Collection(data, attacker).GetSpot();
            data.unitSpots[attacker] = spot;
        }
        return target.Transform.Position + spot.position;
    }

    /// <summary>
    /// Asks without reserving anything. A target nobody has asked about has room, and an attacker
    /// that already holds a place is told yes even when every place is taken.
    /// </summary>
    public bool HasFreeSpotFor(IBattleUnit attacker, IDamageableByWeapon target)
    {
        if (!dataByTarget.TryGetValue(target, out var data))
            return true;
        return data.unitSpots.ContainsKey(attacker)
            || !data.collections.TryGetValue(0, out var collection)
            || collection.HasFreeSpots;
    }

    public void Release(IBattleUnit unit)
    {
        foreach (var data in dataByTarget.Values)
            if (data.unitSpots.Remove(unit, out var spot))
            {
                // The count falls only when an entry was really removed, so a unit that holds no
                // place leaves the counts alone.
                spot.unitsInSpot--;
                return;
            }
    }

    private Data DataOf(IDamageableByWeapon target)
    {
        if (!dataByTarget.TryGetValue(target, out var data))
            dataByTarget[target] = data = new Data(target);
        return data;
    }

    /// <summary>The half circle that faces where the first attacker came from: above when level or higher.</summary>
    private static ISpotProvider Collection(Data data, IBattleUnit attacker)
    {
        // The side is settled once per target: with a first attacker at height 2 and a target at 1
        // the half circle lies above, and later attackers from below share it.
        if (data.collections.TryGetValue(0, out var collection))
            return collection;
        var attackerY = attacker.Health?.Transform.Position.Y ?? 0f;
        var above = attackerY >= data.target.Transform.Position.Y;
        collection = new DamageSpotCollection(Distance, above ? 90f : -90f, Step);
        data.collections[0] = collection;
        return collection;
    }
}
