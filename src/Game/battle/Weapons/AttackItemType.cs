namespace Quillmere.Battle.Weapons;

/// <summary>The rule by which a weapon picks its target among the candidates.</summary>
public enum AttackItemType
{
    ClosestEnemy = 0,
    LowestHP = 1,
    HighestHP = 2,
    Random = 3,
    LowestAttackRangeEnemy = 4,
    Hero = 5,
    SomeClosest = 6,
    SomeFurthest = 7,
}
