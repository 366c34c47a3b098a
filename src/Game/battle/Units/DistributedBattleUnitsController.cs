/*
 * Hands out targets so that attackers spread over the opposing side. Each target has a set of the
 * units going for it, and these sets are the record of who attacks what. GetTargetFor returns the
 * living target whose set holds the caller; failing that, the strategy picks one, the caller joins
 * its set, and Improve may trade places with another attacker. The partner is not told and finds
 * its new target at its own next call.
 */
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Weapons;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Units;

/// <summary>
/// The register that spreads the attackers: a unit keeps its target while it lives, new targets are sought among
/// those with fewer than <c>maxAttackers</c>, and two attackers swap targets when that shortens their combined way.
/// </summary>
[Service(typeof(IBattleUnitsController))]
public sealed class DistributedBattleUnitsController : InGameCycleObserver, IBattleUnitsController
{
    [Authored]
    private int maxAttackers = 4;

    private readonly Dictionary<BattleUnitType, UnitsCollection> allUnits = new()
    {
        [BattleUnitType.Enemy] = new(),
        [BattleUnitType.Ally] = new(),
    };
    private readonly Stack<List<IDamageableByWeapon>> listPool = new();
    private readonly Stack<HashSet<IBattleUnit>> damages = new();

    public event Action<IBattleUnit>? NewUnitCreatedEvent;

    protected override void Init() => AddHandler(InGameState.Finished, Clear);

    public void AddUnit(IBattleUnit unit)
    {
        // A unit without health cannot be a target, so it is not listed and no event is raised.
        if (unit.Health is not { } health)
            return;
        var collection = allUnits[unit.Type];
        collection.units.Add(health);
        collection.attackers[health] = damages.Count > 0 ? damages.Pop() : [];
        NewUnitCreatedEvent?.Invoke(unit);
    }

    public void RemoveUnit(IBattleUnit unit)
    {
        var collection = allUnits[unit.Type];
        // Removing the set also shows whether the unit was registered, so a repeated call cannot
        // push one set into the pool twice.
        if (unit.Health is not { } health || !collection.attackers.Remove(health, out var set))
            return;
        collection.units.Remove(health);
        set.Clear();
        damages.Push(set);
    }

    /// <summary>How many units go for the target now.</summary>
    public int AttackersOf(IDamageableByWeapon target)
    {
        foreach (var collection in allUnits.Values)
            if (collection.attackers.TryGetValue(target, out var set))
                return set.Count;
        return 0;
    }

    public IDamageableByWeapon? GetTargetFor(IBattleUnit unit, IAttackStrategy strategy, IWeapon weapon)
    {
        var collection = allUnits[BattleUnitSides.Opposing(unit.Type)];
        foreach (var health in collection.units)
            if (collection.attackers[health].Contains(unit))
            {
                if (!health.IsDead)
                    return health;
                break;
            }
        if (weapon.Description is not { } description)
            return null;
        var candidates = listPool.Count > 0 ? listPool.Pop() : [];
        // Targets with room left. With maxAttackers at 4, targets with 4 and 3 attackers leave
        // only the second; with 4 and 4 this stays empty and all candidates are offered, so the
        // limit can be passed.
        var free = listPool.Count > 0 ? listPool.Pop() : [];
        foreach (var health in collection.units)
            if (!health.IsDead && health.IsAbleToBeDamagedBy(description) && weapon.IsAbleToDamage(health))
            {
                candidates.Add(health);
                if (collection.attackers[health].Count < maxAttackers)
                    free.Add(health);
            }
        IDamageableByWeapon? answer = null;
        if (candidates.Count > 0 && strategy.GetEnemyToDamage(weapon, free.Count > 0 ? free : candidates) is { } chosen)
        {
            // Joined before Improve, which may trade the unit out of this set. The strategy must
            // return a registered target, as attackers is indexed by it.
            collection.attackers[chosen].Add(unit);
            answer = Improve(unit, chosen, collection);
        }
        candidates.Clear();
        free.Clear();
        listPool.Push(candidates);
        listPool.Push(free);
        return answer;
    }

    /// <summary>
    /// A single pass: after a trade, c and sc move to the new target and later ones are compared
    /// with that.
    /// </summary>
    private static IDamageableByWeapon Improve(IBattleUnit a, IDamageableByWeapon c, UnitsCollection collection)
    {
        var sc = collection.attackers[c];
        var position = Position(a);
        foreach (var (other, set) in collection.attackers)
        {
            if (other == c || set.Count == 0 || other.IsDead)
                continue;
            var b = Vector3.DistanceSquared(position, c.Transform.Position);
            var toOther = Vector3.DistanceSquared(position, other.Transform.Position);
            IBattleUnit? partner = null;
            foreach (var u in set)
            {
                if (u.Health is not { IsDead: false })
                    continue;
                var up = Position(u);
                // Sums of squares make one long way weigh more. On a line with a at 0, u at 1, c
                // at 3 and other at 2, 9 + 1 > 4 + 4 gives a trade, though the plain sums are both
                // 4.
                if (
                    b + Vector3.DistanceSquared(up, other.Transform.Position)
                    > toOther + Vector3.DistanceSquared(up, c.Transform.Position)
                )
                {
                    // Only noted here: adding to the set while it is enumerated could make the
                    // enumeration throw.
                    partner = u;
                    break;
                }
            }
            if (partner is null)
                continue;
            sc.Remove(a);
            set.Add(a);
            set.Remove(partner);
            sc.Add(partner);
            c = other;
            sc = set;
        }
        return c;
    }

    private static Vector3 Position(IBattleUnit unit) => unit.Health!.Transform.Position;

    private void Clear()
    {
        foreach (var collection in allUnits.Values)
        {
            collection.units.Clear();
            // The sets return to the pool first, since clearing attackers would lose them.
            foreach (var set in collection.attackers.Values)
            {
                set.Clear();
                damages.Push(set);
            }
            collection.attackers.Clear();
        }
    }

    /// <summary>
    /// Both members hold the same targets and must change together: GetTargetFor indexes attackers
    /// with each entry of units.
    /// </summary>
    private sealed class UnitsCollection
    {
        public readonly List<IDamageableByWeapon> units = [];
        public readonly Dictionary<IDamageableByWeapon, HashSet<IBattleUnit>> attackers = [];
    }
}
