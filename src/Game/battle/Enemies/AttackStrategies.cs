using Quillmere.Battle.Battle;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Weapons;
using Quillmere.UI.Screens;

namespace Quillmere.Battle.Enemies;

/// <summary>Picks one target among the caller's candidates. Strategies may sort the list in place.</summary>
public interface IAttackStrategy
{
    IDamageableByWeapon? GetEnemyToDamage(IWeapon? weapon, List<IDamageableByWeapon> candidates);
}

/// <summary>Sorts candidates by their distance along the battle axis from a reference point.</summary>
internal sealed class AxisDistanceComparer(ITransformProvider reference, bool vertical, bool farthestFirst)
    : IComparer<IDamageableByWeapon>
{
    public float Distance(IDamageableByWeapon candidate)
    {
        var a = candidate.Transform.Position;
        var b = reference.Transform.Position;
        return vertical ? MathF.Abs(a.Y - b.Y) : MathF.Abs(a.X - b.X);
    }

    public int Compare(IDamageableByWeapon? x, IDamageableByWeapon? y)
    {
        var order = Distance(x!).CompareTo(Distance(y!));
        return farthestFirst ? -order : order;
    }
}

/// <summary>The nearest candidate; exact ties with it, up to <c>n</c> in all, are broken at random.</summary>
public sealed class AttackStrategyClosestEnemy(ITransformProvider me, int n) : IAttackStrategy
{
    private readonly AxisDistanceComparer comparer = new(me, RPGSettings.Current.VerticalDirection, false);
    private readonly float maxDistanceFromTheNearest = float.Epsilon;

    public IDamageableByWeapon? GetEnemyToDamage(IWeapon? weapon, List<IDamageableByWeapon> candidates)
    {
        if (candidates.Count == 0)
            return null;
        if (candidates.Count == 1)
            return candidates[0];
        candidates.Sort(comparer);
        var nearest = comparer.Distance(candidates[0]);
        var k = 1;
        while (k < n && k < candidates.Count && comparer.Distance(candidates[k]) - nearest < maxDistanceFromTheNearest)
            k++;
        return candidates[Dice.Range(0, k)];
    }
}

/// <summary>Near the reference, one of the candidates level with the nearest; farther away, one of the five nearest.</summary>
public sealed class AttackStrategySomeClosestEnemies(ITransformProvider heroView) : IAttackStrategy
{
    private readonly float nearDistance = 2.3f;
    private readonly AxisDistanceComparer comparer = new(heroView, RPGSettings.Current.VerticalDirection, false);

    public IDamageableByWeapon? GetEnemyToDamage(IWeapon? weapon, List<IDamageableByWeapon> candidates)
    {
        if (candidates.Count == 0)
            return null;
        candidates.Sort(comparer);
        var d0 = comparer.Distance(candidates[0]);
        if (d0 > nearDistance)
            return candidates[Dice.Range(0, Math.Min(5, candidates.Count))];
        var c = 0;
        while (c < candidates.Count && MathF.Abs(comparer.Distance(candidates[c]) - d0) <= 0.1f)
            c++;
        return candidates[Dice.Range(0, Math.Min(Math.Max(c, 1), candidates.Count))];
    }
}

/// <summary>One of the farthest candidates on screen, or the farthest when even that one is near.</summary>
public sealed class AttackStrategySomeFurthestEnemies : IAttackStrategy
{
    private const float E = 1.5f;
    private const float ScreenGap = 0.1f;
    private readonly ITransformProvider heroView;
    private readonly AxisDistanceComparer comparer;
    private readonly Camera? heroCamera;
    private readonly float nearDistance = 2.5f;

    public AttackStrategySomeFurthestEnemies(ITransformProvider heroView)
    {
        this.heroView = heroView;
        comparer = new AxisDistanceComparer(heroView, RPGSettings.Current.VerticalDirection, true);
        heroCamera = UITools.FindCameraForLayer(heroView.Transform.SceneObject.Layer);
    }

    public IDamageableByWeapon? GetEnemyToDamage(IWeapon? weapon, List<IDamageableByWeapon> candidates)
    {
        if (candidates.Count == 0)
            return null;
        candidates.Sort(comparer);
        var anchor = -1;
        var dA = 0f;
        var v = 0;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (IsOffScreen(candidates[i]))
                continue;
            var d = comparer.Distance(candidates[i]);
            if (anchor < 0)
            {
                anchor = i;
                dA = d;
                if (dA <= nearDistance)
                    return candidates[i];
                v = 1;
                continue;
            }
            if (MathF.Abs(d - dA) > E)
                break;
            v++;
        }
        if (anchor < 0)
            return null;
        // With off-screen candidates before the anchor, the pick stays among the ones counted from the anchor on.
        return candidates[anchor + Dice.Range(0, Math.Min(v, candidates.Count - anchor))];
    }

    private bool IsOffScreen(IDamageableByWeapon candidate)
    {
        if (heroCamera is null)
            return false;
        var screen = heroCamera.WorldToScreen(candidate.Transform.Position);
        var size = heroCamera.PixelSize;
        return screen.X < -ScreenGap * size.X
            || screen.X > (1f + ScreenGap) * size.X
            || screen.Y < -ScreenGap * size.Y
            || screen.Y > (1f + ScreenGap) * size.Y;
    }
}

/// <summary>The wave enemy with the most predicted health above 0; the first of equals.</summary>
public sealed class AttackStrategyHighestHp : IAttackStrategy
{
    public IDamageableByWeapon? GetEnemyToDamage(IWeapon? weapon, List<IDamageableByWeapon> candidates)
    {
        BaseEnemy? best = null;
        foreach (var candidate in candidates)
            if (
                candidate is BaseEnemy { PredictedHealth: > 0f } enemy
                && (best is null || enemy.PredictedHealth > best.PredictedHealth)
            )
                best = enemy;
        return best;
    }
}

/// <summary>The wave enemy with the least predicted health; the first of equals.</summary>
public sealed class AttackStrategyLowestHp : IAttackStrategy
{
    public IDamageableByWeapon? GetEnemyToDamage(IWeapon? weapon, List<IDamageableByWeapon> candidates)
    {
        BaseEnemy? best = null;
        foreach (var candidate in candidates)
            if (
                candidate is BaseEnemy { PredictedHealth: < 2147483648f } enemy
                && (best is null || enemy.PredictedHealth < best.PredictedHealth)
            )
                best = enemy;
        return best;
    }
}

/// <summary>The wave enemy that stops nearest to the hero; the first of equals.</summary>
public sealed class AttackStrategyLowestAttackRangeEnemy : IAttackStrategy
{
    public IDamageableByWeapon? GetEnemyToDamage(IWeapon? weapon, List<IDamageableByWeapon> candidates)
    {
        BaseEnemy? best = null;
        foreach (var candidate in candidates)
            if (candidate is BaseEnemy enemy && (best is null || enemy.AttackDistance < best.AttackDistance))
                best = enemy;
        return best;
    }
}

public sealed class AttackStrategyRandomEnemy : IAttackStrategy
{
    public IDamageableByWeapon? GetEnemyToDamage(IWeapon? weapon, List<IDamageableByWeapon> candidates) =>
        candidates.Count == 0 ? null : candidates[Dice.Range(0, candidates.Count)];
}

/// <summary>Always the hero, whatever the list holds: the enemies' own rule.</summary>
public sealed class AttackStrategyHero(IDamageableByWeapon? hero) : IAttackStrategy
{
    public IDamageableByWeapon? GetEnemyToDamage(IWeapon? weapon, List<IDamageableByWeapon> candidates) => hero;
}

/// <summary>One strategy object of each kind, for one owner.</summary>
public sealed class AttackStrategyFactory
{
    private readonly Dictionary<AttackItemType, IAttackStrategy> strategyDictionary = [];

    public AttackStrategyFactory(IHeroView? heroView, ITransformProvider reference)
    {
        strategyDictionary[AttackItemType.ClosestEnemy] = new AttackStrategyClosestEnemy(reference, 5);
        strategyDictionary[AttackItemType.SomeClosest] = new AttackStrategySomeClosestEnemies(reference);
        strategyDictionary[AttackItemType.SomeFurthest] = new AttackStrategySomeFurthestEnemies(reference);
        strategyDictionary[AttackItemType.HighestHP] = new AttackStrategyHighestHp();
        strategyDictionary[AttackItemType.LowestHP] = new AttackStrategyLowestHp();
        strategyDictionary[AttackItemType.Random] = new AttackStrategyRandomEnemy();
        strategyDictionary[AttackItemType.Hero] = new AttackStrategyHero(heroView?.Health);
        strategyDictionary[AttackItemType.LowestAttackRangeEnemy] = new AttackStrategyLowestAttackRangeEnemy();
    }

    /// <summary>An unknown type falls back to the closest enemy.</summary>
    public IAttackStrategy GetStrategyByType(AttackItemType type) =>
        strategyDictionary.TryGetValue(type, out var strategy)
            ? strategy
            : strategyDictionary[AttackItemType.ClosestEnemy];
}
